using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>
/// A player who comes back to a profile with progress: the second launch gets the reply without
/// newer tables, which is stored like the first, and the stage plays again from its start.
/// </summary>
public sealed class ReturningPlayerRoadTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly string profile = Path.Combine(Path.GetTempPath(), "velmorra-returning-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; the temporary folder is the system's to clear.
        }
    }

    [Fact]
    public async Task A_second_launch_after_a_cleared_stage_stores_its_download_and_plays_the_stage_again()
    {
        Directory.CreateDirectory(profile);
        var options = new SimulateOptions { Stage = "STG_01", Seed = 7 };
        var first = await StageSimulator.RunAsync(options, profile);
        var again = await StageSimulator.RunAsync(options, profile);
        output.WriteLine(first.Line);
        output.WriteLine(again.Line);
        output.WriteLine(string.Join('\n', again.Warnings));

        Assert.Contains(" result=won parts=3/3 ", first.Line, StringComparison.Ordinal);
        Assert.DoesNotContain(again.Warnings, w => w.Contains("download refused", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(" result=won parts=3/3 ", again.Line, StringComparison.Ordinal);
        Assert.DoesNotContain(" spawned=- ", again.Line, StringComparison.Ordinal);
        Assert.Contains(" sync=ok ", again.Line, StringComparison.Ordinal);
    }
}
