using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>
/// A player who comes back to a profile with progress: the second launch gets the reply without
/// newer tables, which is stored like the first, and the stage plays again from its start; the last
/// stage, which stays the current one after its hand-out, plays again from its start too.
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

    [Fact]
    public async Task The_last_stage_cleared_and_entered_again_spawns_its_parts_and_hands_its_reward_out_once_more()
    {
        Directory.CreateDirectory(profile);
        var options = new SimulateOptions { Stage = "STG_10", Seed = 1 };
        var first = await StageSimulator.RunAsync(options, profile);
        var again = await StageSimulator.RunAsync(options, profile);
        output.WriteLine(first.Line);
        output.WriteLine(again.Line);

        Assert.Contains(" result=won parts=6/6 spawned=200 killed=200 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" result=won parts=6/6 spawned=200 killed=200 ", again.Line, StringComparison.Ordinal);
        Assert.Contains(" saves=6 ranking=1 reward=granted ", again.Line, StringComparison.Ordinal);
        Assert.Contains(" sync=ok ", again.Line, StringComparison.Ordinal);
    }
}
