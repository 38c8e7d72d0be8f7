/*
 * Gathers result lines from the benchmark targets, the two simulator checks and the server load
 * check, then prints them with a verdict and returns an exit status. An empty filter runs
 * everything.
 */
using System.Globalization;

namespace Benchmarks.Check;

/// <summary>The <c>--check</c> run: the benchmarks' targets, then the simulator's, each line printed again together at the end.</summary>
internal static class Checks
{
    public static int Run(string filter, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var lines = BenchmarkChecks.Run(BenchmarkChecks.Classes(filter));
        // The filter is sought inside the fixed word, so "sim" runs these checks but
        // "BattleSimulator" does not.
        if (filter.Length == 0 || "simulator".Contains(filter, StringComparison.OrdinalIgnoreCase))
        {
            lines.AddRange(SimulatorCheck.Run());
            lines.AddRange(BattleSimulatorCheck.Run());
        }

        if (filter.Length == 0 || "serverload".Contains(filter, StringComparison.OrdinalIgnoreCase))
        {
            lines.AddRange(ServerLoadCheck.Run());
        }

        output.WriteLine();
        foreach (var line in lines)
        {
            output.WriteLine(line);
        }

        var missed = lines.Count(l => !l.Held);
        output.WriteLine(lines.Count == 0 ? "no target matched" : missed == 0 ? "every target held"
            : missed.ToString(CultureInfo.InvariantCulture) + " of " + lines.Count.ToString(CultureInfo.InvariantCulture) + " targets missed");
        // Returns 0 only when something was checked and all of it held, so a filter matching
        // nothing gives 1.
        return lines.Count > 0 && missed == 0 ? 0 : 1;
    }
}
