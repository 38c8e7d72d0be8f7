/*
 * Finds benchmark classes carrying target attributes, runs them through BenchmarkDotNet in
 * shortened jobs and turns each target into CheckLine results. Run drives the work: Shortened
 * trims the cases, the runner returns summaries, and Hold pairs each target's figure with its
 * baseline. Time and rate targets are judged on mean times from the reports. Byte targets go
 * through HoldBytes, which takes a separate per-thread count and caches it in a static dictionary.
 */
using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Benchmarks.Check;

/// <summary>Runs every benchmark class that states a target, in short jobs, and holds each target against its baseline.</summary>
internal static class BenchmarkChecks
{
    /// <summary>The classes with targets whose name contains the filter (all when it is empty).</summary>
    public static Type[] Classes(string filter) =>
    [
        .. typeof(BenchmarkChecks).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.GetCustomAttributes<TargetAttribute>().Any())
            .Where(t => filter.Length == 0 || t.Name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .OrderBy(t => t.Name, StringComparer.Ordinal),
    ];

    /// <summary>
    /// An empty class list returns an empty list without starting the runner. The caller can add
    /// its own lines to the returned list.
    /// </summary>
    public static List<CheckLine> Run(IReadOnlyList<Type> classes)
    {
        // A shared machine builds slowly: the default two minutes for the generated project are not enough there.
        var config = ManualConfig.CreateMinimumViable().AddDiagnoser(MemoryDiagnoser.Default).WithOptions(ConfigOptions.DisableLogFile)
            .WithBuildTimeout(TimeSpan.FromMinutes(10));
        var runs = classes.Select(t => Shortened(BenchmarkConverter.TypeToBenchmarks(t, config))).ToArray();
        var summaries = runs.Length == 0 ? [] : BenchmarkRunner.Run(runs);
        var lines = new List<CheckLine>();
        foreach (var summary in summaries)
        {
            var type = summary.BenchmarksCases.FirstOrDefault()?.Descriptor.Type;
            if (type is null)
            {
                continue;
            }

            foreach (var target in type.GetCustomAttributes<TargetAttribute>())
            {
                lines.AddRange(Hold(summary, type, target));
            }
        }

        return lines;
    }

    /// <summary>Every case once, in a short job of the class's own kind (its run strategy and toolchain kept).</summary>
    private static BenchmarkRunInfo Shortened(BenchmarkRunInfo run)
    {
        // Keeps the first case for each method and parameter set, so a class with two jobs and
        // three methods runs three cases, not six.
        var cases = run.BenchmarksCases
            .GroupBy(c => c.Descriptor.WorkloadMethod.Name + "|" + c.Parameters.DisplayInfo, StringComparer.Ordinal)
            .Select(g => g.First())
            .Select(c => BenchmarkCase.Create(c.Descriptor, Short(c.Job), c.Parameters, c.Config))
            .ToArray();
        return new BenchmarkRunInfo(cases, run.Type, run.Config);
    }

    /// <summary>
    /// The copy is unfrozen because a frozen job rejects changes. Only the counts and the id are
    /// replaced, and other settings of the class's job carry over.
    /// </summary>
    private static Job Short(Job job) => job.UnfreezeCopy().WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(5).WithId("Check");

    private static IEnumerable<CheckLine> Hold(Summary summary, Type type, TargetAttribute target)
    {
        // Parameter sets are held apart, so a figure is compared only with the baseline run under
        // the same values. Without parameters there is one group with an empty key, and the name
        // gets no suffix.
        var byParameters = summary.Reports.GroupBy(r => r.BenchmarkCase.Parameters.DisplayInfo, StringComparer.Ordinal);
        foreach (var group in byParameters)
        {
            var name = type.Name + "." + target.Figure + (group.Key.Length > 0 ? " " + group.Key : string.Empty);
            var figure = group.FirstOrDefault(r => Is(r, target.Figure));
            // A target that names a method in Against is compared with that method, otherwise with
            // the case marked as baseline.
            var baseline = group.FirstOrDefault(r => target.Against is { } against ? Is(r, against) : r.BenchmarkCase.Descriptor.Baseline);
            var wanted = Wanted(target);
            // Requiring positive means keeps the ratios below from dividing by zero.
            if (figure?.ResultStatistics is not { } f || baseline?.ResultStatistics is not { } b || f.Mean <= 0 || b.Mean <= 0)
            {
                yield return CheckLine.NotMeasured(name, wanted, figure is null || baseline is null ? "no such case" : "the case did not run");
                continue;
            }

            var baselineName = baseline.BenchmarkCase.Descriptor.WorkloadMethod.Name;
            switch (target.Kind)
            {
                case TargetKind.TimeAtMost:
                    yield return new CheckLine(name, Time(f.Mean), Time(b.Mean) + " " + baselineName, f.Mean / b.Mean, wanted, f.Mean / b.Mean <= target.Limit);
                    break;
                case TargetKind.RateAtLeast:
                    // Rates are inverted times, so the ratio is too: 2 ms against a baseline of 6
                    // ms gives 3, which holds a limit of 3.
                    yield return new CheckLine(name, Rate(f.Mean), Rate(b.Mean) + " " + baselineName, b.Mean / f.Mean, wanted, b.Mean / f.Mean >= target.Limit);
                    break;
                default:
                    yield return HoldBytes(name, wanted, type, target, figure, baseline);
                    break;
            }
        }
    }

    /// <summary>
    /// A bytes target holds the count of the case's own thread (<see cref="ThreadBytes"/>), never the
    /// whole process's that BenchmarkDotNet gives; that one is printed beside it.
    /// </summary>
    private static CheckLine HoldBytes(string name, string wanted, Type type, TargetAttribute target, BenchmarkReport figure, BenchmarkReport baseline)
    {
        var figureName = figure.BenchmarkCase.Descriptor.WorkloadMethod.Name;
        var baselineName = baseline.BenchmarkCase.Descriptor.WorkloadMethod.Name;
        var own = Counted(type, figureName, out var problem);
        if (own is not { } f)
        {
            return CheckLine.NotMeasured(name, wanted, "thread bytes: " + problem);
        }

        // The maximum value marks a missing count, which Bytes prints as ?B.
        var process = figure.GcStats.GetBytesAllocatedPerOperation(figure.BenchmarkCase) ?? long.MaxValue;
        // The baseline's problem is dropped because the verdict rests on the figure's own bytes
        // against the limit. A failed baseline count only changes the printed text and ratio.
        var b = Counted(type, baselineName, out _);
        var baseText = (b is { } counted ? Bytes(counted.PerOperation) + " on its thread" : "?B") + " " + baselineName;
        // With a baseline of zero bytes or none counted, the ratio is NaN, yet the target can
        // still be held.
        return new CheckLine(name, Bytes(f.PerOperation) + " on its thread (" + f + "; whole process " + Bytes(process) + ")", baseText,
            b is { PerOperation: > 0 } c ? (double)f.PerOperation / c.PerOperation : double.NaN, wanted, f.PerOperation <= target.Limit);
    }

    /// <summary>
    /// Keyed by class and method for the life of the process. Failures are kept as well, so a case
    /// that could not be counted is not tried again. Access is not locked, so calls must not
    /// overlap.
    /// </summary>
    private static readonly Dictionary<(Type, string), (ThreadBytes.Count? Count, string? Problem)> ThreadCounts = [];

    /// <summary>Each case counted once, however many targets read it.</summary>
    private static ThreadBytes.Count? Counted(Type type, string method, out string? problem)
    {
        if (!ThreadCounts.TryGetValue((type, method), out var known))
        {
            var count = ThreadBytes.Measure(type, method, out var why);
            ThreadCounts[(type, method)] = known = (count, why);
        }

        problem = known.Problem;
        return known.Count;
    }

    private static bool Is(BenchmarkReport report, string method) =>
        string.Equals(report.BenchmarkCase.Descriptor.WorkloadMethod.Name, method, StringComparison.Ordinal);

    /// <summary>
    /// The default arm covers bytes, matching the default branch in Hold, so a new kind needs a
    /// case in both.
    /// </summary>
    private static string Wanted(TargetAttribute t) => t.Kind switch
    {
        TargetKind.TimeAtMost => "time<=" + t.Limit.ToString("0.##", CultureInfo.InvariantCulture) + "x",
        TargetKind.RateAtLeast => "rate>=" + t.Limit.ToString("0.##", CultureInfo.InvariantCulture) + "x",
        _ => "alloc<=" + t.Limit.ToString("0", CultureInfo.InvariantCulture) + "B/op on its thread",
    };

    /// <summary>
    /// Picks the unit by size, so 1500 ns prints as 1.500us and 999 ns as 999.0ns.
    /// </summary>
    private static string Time(double nanoseconds) => nanoseconds switch
    {
        >= 1e6 => (nanoseconds / 1e6).ToString("0.000", CultureInfo.InvariantCulture) + "ms",
        >= 1e3 => (nanoseconds / 1e3).ToString("0.000", CultureInfo.InvariantCulture) + "us",
        _ => nanoseconds.ToString("0.0", CultureInfo.InvariantCulture) + "ns",
    };

    /// <summary>
    /// Operations per second from nanoseconds per operation: 250000 ns gives 4000.0/s.
    /// </summary>
    private static string Rate(double nanoseconds) => (1e9 / nanoseconds).ToString("0.0", CultureInfo.InvariantCulture) + "/s";

    private static string Bytes(long bytes) => bytes == long.MaxValue ? "?B" : bytes.ToString(CultureInfo.InvariantCulture) + "B";
}
