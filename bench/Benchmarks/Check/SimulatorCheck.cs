using System.Globalization;

namespace Benchmarks.Check;

/// <summary>
/// The simulator as a user runs it, in processes of its own: a cold single run of STG_01 and the batch
/// of seeds 1 to 20, each held to its speed (game seconds per wall second); each is the other's baseline.
/// </summary>
internal static class SimulatorCheck
{
    public const double BatchTarget = 500;
    public const double ColdTarget = 150;
    public const string Seeds = "1-20";

    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(30);

    public static IEnumerable<CheckLine> Run()
    {
        var cold = Speed(["--simulate", "STG_01", "--seed", "1"], "SIMULATE ", out var coldProblem);
        var batch = Speed(["--simulate", "STG_01", "--seeds", Seeds], "BATCH ", out var batchProblem);
        yield return Line("Simulator.Batch STG_01 seeds " + Seeds, batch, batchProblem, cold, "cold single", BatchTarget);
        yield return Line("Simulator.Cold STG_01 seed 1", cold, coldProblem, batch, "batch", ColdTarget);
    }

    private static CheckLine Line(string name, double speed, string? problem, double against, string againstName, double target)
    {
        var wanted = "speed>=" + target.ToString("0", CultureInfo.InvariantCulture) + "x";
        if (problem is not null)
        {
            return CheckLine.NotMeasured(name, wanted, problem);
        }

        return new CheckLine(name, X(speed), (against > 0 ? X(against) : "-") + " " + againstName, against > 0 ? speed / against : double.NaN, wanted, speed >= target);
    }

    private static string X(double speed) => speed.ToString("0", CultureInfo.InvariantCulture) + "x";

    /// <summary>The speed= of the output line that starts with the prefix; 0 and a reason when the run failed.</summary>
    internal static double Speed(string[] args, string prefix, out string? problem)
    {
        var run = ChildProcess.Run(ChildProcess.Beside("Velmorra"), args, Bound);
        var line = run.LastLine(prefix);
        var field = line?.Split(' ').FirstOrDefault(f => f.StartsWith("speed=", StringComparison.Ordinal));
        if (run.ExitCode != 0 || field is null
            || !double.TryParse(field["speed=".Length..].TrimEnd('x'), NumberStyles.Float, CultureInfo.InvariantCulture, out var speed))
        {
            problem = run.Problem(line);
            return 0;
        }

        problem = null;
        return speed;
    }
}
