/*
 * Plays stages through StageSimulator and compares the result lines field by field, so a failure
 * names the values that moved. Simulate gives each run its own new profile folder and lists it for
 * Dispose, Head cuts off the wall-clock tail, and Moved pairs two sets of lines by stage and seed.
 * One test holds the runs against the kept file; another plays each stage twice and holds the two
 * runs against each other, so it needs no file.
 */
using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>
/// The simulator's lines (up to " wall_s=") for every default stage and seeds 1 to 3, as kept in
/// SimulatorLines.txt: a change made for speed must not move one. A change of the default data or of
/// a game rule that moves them on purpose writes the new lines there (the failure prints them all).
/// </summary>
public sealed class SimulatorLinesTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// With seeds 1 to 3 this makes 33 runs. A stage added here without kept lines is reported as
    /// "not kept", and one taken out as "not played".
    /// </summary>
    private static readonly string[] Stages = ["STG_01", "STG_02", "STG_03", "STG_04", "STG_05", "STG_06", "STG_07", "STG_08", "STG_09", "STG_10", "EVT_01"];

    private readonly List<string> profiles = [];

    public void Dispose()
    {
        foreach (var profile in profiles)
        {
            // The try sits inside the loop so that one folder still held does not stop the others
            // from being deleted.
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // The database file may still be held for a moment; the temporary folder is the system's to clear.
            }
        }
    }

    [Fact]
    public async Task Every_default_stage_gives_its_kept_line_for_seeds_1_to_3()
    {
        // Blank lines are dropped because they have no stage or seed: two of them would share the
        // key "? seed ?" and make ToDictionary throw.
        var kept = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Road", "SimulatorLines.txt")).Where(l => l.Length > 0).ToList();
        var played = new List<string>();
        foreach (var stage in Stages)
        {
            for (var seed = 1; seed <= 3; seed++)
            {
                played.Add(Head((await Simulate(new SimulateOptions { Stage = stage, Seed = seed })).Line));
            }
        }

        var moved = Moved(kept, played);
        Assert.True(moved.Count == 0, string.Join('\n', moved) + "\nthe lines played now:\n" + string.Join('\n', played.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public async Task Every_default_stage_plays_the_same_with_and_without_the_picture_skips()
    {
        var moved = new List<string>();
        foreach (var stage in Stages)
        {
            var skipped = Head((await Simulate(new SimulateOptions { Stage = stage, Seed = 1 })).Line);
            var full = Head((await Simulate(new SimulateOptions { Stage = stage, Seed = 1, SkipPictureWork = false })).Line);
            // The full run stands on the kept side, so a report reads as full -> skipped.
            moved.AddRange(Moved([full], [skipped]));
        }

        Assert.True(moved.Count == 0, string.Join('\n', moved));
    }

    [Theory]
    [InlineData("SIMULATE stage=A seed=1 result=won hits=3", "SIMULATE stage=A seed=1 result=won hits=3", "")]
    [InlineData("SIMULATE stage=A seed=1 result=won hits=3", "SIMULATE stage=A seed=1 result=lost hits=4", "A seed 1: result won -> lost, hits 3 -> 4")]
    [InlineData("SIMULATE stage=A seed=1 hits=3", "SIMULATE stage=B seed=1 hits=3", "A seed 1: not played\nB seed 1: not kept")]
    public void A_moved_line_names_each_field_that_moved(string kept, string played, string report) =>
        Assert.Equal(report, string.Join('\n', Moved([kept], [played])));

    /// <summary>For each stage and seed, the fields whose values differ ("A seed 1: hits 3 -> 4"), or that a line is missing.</summary>
    private static List<string> Moved(IReadOnlyList<string> kept, IReadOnlyList<string> played)
    {
        // Skip(1) drops the leading SIMULATE word, and a piece without "=" is ignored. The split
        // stops at the first "=", so "parts=3/3" gives parts and 3/3.
        static Dictionary<string, string> Fields(string line) => line.Split(' ').Skip(1).Select(f => f.Split('=', 2))
            .Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1], StringComparer.Ordinal);
        static string Key(Dictionary<string, string> f) =>
            f.GetValueOrDefault("stage", "?") + " seed " + f.GetValueOrDefault("seed", "?");

        // Two lines for the same stage and seed throw here, so a duplicate fails the test instead
        // of hiding a line.
        var keptByRun = kept.Select(Fields).ToDictionary(Key, StringComparer.Ordinal);
        var playedByRun = played.Select(Fields).ToDictionary(Key, StringComparer.Ordinal);
        var moved = new List<string>();
        foreach (var (run, fields) in keptByRun)
        {
            if (!playedByRun.TryGetValue(run, out var now))
            {
                moved.Add(run + ": not played");
                continue;
            }

            // The union also catches a field that only one side has; its missing value shows as
            // "-", as in "misses - -> 0".
            var changes = fields.Keys.Union(now.Keys).Where(k => fields.GetValueOrDefault(k) != now.GetValueOrDefault(k))
                .Select(k => k + " " + (fields.GetValueOrDefault(k) ?? "-") + " -> " + (now.GetValueOrDefault(k) ?? "-")).ToList();
            if (changes.Count > 0)
            {
                moved.Add(run + ": " + string.Join(", ", changes));
            }
        }

        moved.AddRange(playedByRun.Keys.Where(run => !keptByRun.ContainsKey(run)).Select(run => run + ": not kept"));
        return moved;
    }

    private async Task<SimulationOutcome> Simulate(SimulateOptions options)
    {
        var profile = Path.Combine(Path.GetTempPath(), "velmorra-lines-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        // Listed before the run starts, so the folder is deleted even when the run throws.
        profiles.Add(profile);
        var outcome = await StageSimulator.RunAsync(options, profile);
        output.WriteLine(outcome.Line);
        return outcome;
    }

    private static string Head(string line)
    {
        var end = line.IndexOf(" wall_s=", StringComparison.Ordinal);
        // A line without the mark is kept whole, since a range ending at -1 would throw.
        return end < 0 ? line : line[..end];
    }
}
