using System.Diagnostics;
using System.Globalization;

namespace Game.Desktop;

/// <summary>
/// A stage played for a range of seeds in one process (<c>--simulate STAGE --seeds A-B</c>): each seed
/// on a fresh profile with every game static reset, its own line as a single run prints it, then one
/// BATCH line. One process pays its start-up once for the whole range.
/// </summary>
public static class SimulationBatch
{
    /// <summary>Plays the seeds in order; the exit code is 0 when every run's was, else that of the first that was not.</summary>
    public static int Run(SimulateOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var last = options.LastSeed ?? options.Seed;
        var wall = Stopwatch.StartNew();
        var played = new List<SimulationFacts>();
        var exitCode = 0;
        for (var seed = options.Seed; seed <= last; seed++)
        {
            // A profile of the caller's is the parent of the runs' own, one folder a seed.
            var run = options with
            {
                Seed = seed,
                LastSeed = null,
                Profile = options.Profile is { } parent ? Path.Combine(parent, "seed-" + seed.ToString(CultureInfo.InvariantCulture)) : null,
            };
            var code = StageSimulator.Run(run, output, played.Add);
            if (exitCode == 0)
            {
                exitCode = code;
            }

            if (code == 2)
            {
                // Bad options or an unusable profile are the same for every seed.
                break;
            }
        }

        wall.Stop();
        output.WriteLine(FormatLine(options.Stage, options.Seed, last, played, wall.Elapsed.TotalSeconds));
        return exitCode;
    }

    /// <summary>The culture-invariant summary line: how many runs ended won and lost, and their game time over the batch's wall time.</summary>
    public static string FormatLine(string stage, int first, int last, IReadOnlyList<SimulationFacts> played, double wallSeconds)
    {
        ArgumentNullException.ThrowIfNull(played);
        var inv = CultureInfo.InvariantCulture;
        var gameSeconds = played.Sum(f => (double)f.GameSeconds);
        var speed = wallSeconds > 0 ? (gameSeconds / wallSeconds).ToString("0", inv) + "x" : "-";
        return "BATCH stage=" + stage + " seeds=" + first.ToString(inv) + "-" + last.ToString(inv)
            + " won=" + played.Count(f => f.Result == "won").ToString(inv) + " lost=" + played.Count(f => f.Result == "lost").ToString(inv)
            + " game_s=" + gameSeconds.ToString("0.00", inv) + " wall_s=" + wallSeconds.ToString("0.00", inv) + " speed=" + speed;
    }
}
