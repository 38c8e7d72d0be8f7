using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>
/// The batch form plays each seed in one process as a fresh process would: every run after the first
/// gives the line a single run of that seed gives (the statics are reset, the profile is new), then the
/// summary adds the runs up.
/// </summary>
public sealed class SimulatorBatchTests : IDisposable
{
    private readonly string parent = Path.Combine(Path.GetTempPath(), "velmorra-batch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(parent, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; the temporary folder is the system's to clear.
        }
    }

    [Fact]
    public void A_batch_prints_each_seed_as_its_single_run_does_then_the_sum()
    {
        var output = new StringWriter();
        var code = SimulationBatch.Run(new SimulateOptions { Stage = "STG_01", Seed = 1, LastSeed = 2, Profile = parent }, output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var kept = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Road", "SimulatorLines.txt"));
        Assert.Equal(0, code);
        Assert.Equal(3, lines.Length);
        Assert.Equal(kept.First(l => l.StartsWith("SIMULATE stage=STG_01 seed=1 ", StringComparison.Ordinal)), Head(lines[0]));
        Assert.Equal(kept.First(l => l.StartsWith("SIMULATE stage=STG_01 seed=2 ", StringComparison.Ordinal)), Head(lines[1]));
        Assert.StartsWith("BATCH stage=STG_01 seeds=1-2 won=2 lost=0 game_s=" + Sum(lines[0], lines[1]) + " wall_s=", lines[2], StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(parent, "seed-1")) && Directory.Exists(Path.Combine(parent, "seed-2")), "one profile a seed");
    }

    private static string Head(string line) => line[..line.IndexOf(" wall_s=", StringComparison.Ordinal)];

    private static string Sum(params string[] lines) =>
        lines.Sum(l => double.Parse(l.Split(' ').First(f => f.StartsWith("game_s=", StringComparison.Ordinal))[7..], System.Globalization.CultureInfo.InvariantCulture))
            .ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}
