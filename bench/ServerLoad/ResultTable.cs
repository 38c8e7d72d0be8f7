/*
 * Formats finished load runs as a text table with aligned columns. Write first turns the header
 * and each result into string cells, then measures the widest cell of each column and only then
 * prints, because no width is known until the last row exists. Ratios and verdicts come from
 * LoadResult, measured against the one bare result passed in.
 */
using System.Globalization;

namespace ServerLoad;

/// <summary>Prints the runs as a table, each rate also as a ratio to the bare endpoint of the same run.</summary>
internal static class ResultTable
{
    public static void Write(TextWriter output, IReadOnlyList<LoadResult> results, LoadResult bare)
    {
        string[] header = ["endpoint", "ok", "failed", "seconds", "req/s", "p50 ms", "p99 ms", "vs bare", "target", "result"];
        var rows = new List<string[]> { header };
        foreach (var r in results)
        {
            var target = r.Scenario.TargetOfBare;
            // With a bare rate of 0 the ratio cell shows "-", but OfBare gives 0, so an endpoint
            // with a target above 0 still reads FAIL.
            rows.Add(
            [
                r.Scenario.Name,
                r.Succeeded.ToString("N0", CultureInfo.InvariantCulture),
                r.Failed.ToString("N0", CultureInfo.InvariantCulture),
                r.Elapsed.TotalSeconds.ToString("F2", CultureInfo.InvariantCulture),
                r.PerSecond.ToString("N0", CultureInfo.InvariantCulture),
                r.P50Ms.ToString("F2", CultureInfo.InvariantCulture),
                r.P99Ms.ToString("F2", CultureInfo.InvariantCulture),
                bare.PerSecond > 0 ? r.OfBare(bare).ToString("P1", CultureInfo.InvariantCulture) : "-",
                target is { } t ? ">= " + t.ToString("P0", CultureInfo.InvariantCulture) : "-",
                r.MetTarget(bare) switch { true => "PASS", false => "FAIL", null => "-" },
            ]);
        }

        // The header is one of the rows, so Max has a cell to measure even when results is empty.
        var widths = Enumerable.Range(0, header.Length).Select(c => rows.Max(row => row[c].Length)).ToArray();
        foreach (var (row, index) in rows.Select((row, index) => (row, index)))
        {
            // The name is left aligned, the figures right aligned.
            output.WriteLine(string.Join("  ", row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))));
            if (index == 0)
            {
                output.WriteLine(string.Join("  ", widths.Select(w => new string('-', w))));
            }
        }
    }
}
