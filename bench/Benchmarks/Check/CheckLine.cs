using System.Globalization;

namespace Benchmarks.Check;

/// <summary>One target's outcome: the figure, the baseline of the same run, their ratio and the target.</summary>
internal sealed record CheckLine(string Name, string Figure, string Baseline, double Ratio, string Target, bool Held)
{
    public override string ToString() =>
        "CHECK " + Name + "  figure=" + Figure + "  baseline=" + Baseline + "  ratio=" + Ratio.ToString("0.00", CultureInfo.InvariantCulture)
        + "  target=" + Target + "  " + (Held ? "held" : "MISSED");

    /// <summary>A line as <see cref="ToString"/> printed it (another process's); its ratio is not read back.</summary>
    public static CheckLine Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string Field(string name)
        {
            var start = line.IndexOf("  " + name + "=", StringComparison.Ordinal);
            if (start < 0)
            {
                return string.Empty;
            }

            start += name.Length + 3;
            var end = line.IndexOf("  ", start, StringComparison.Ordinal);
            return end < 0 ? line[start..] : line[start..end];
        }

        var ratio = double.TryParse(Field("ratio"), NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : double.NaN;
        var name = line.Split(' ')[1];
        return new CheckLine(name, Field("figure"), Field("baseline"), ratio, Field("target"), line.EndsWith("  held", StringComparison.Ordinal));
    }

    /// <summary>A target that could not be measured: a miss, with the reason where the figure would be.</summary>
    public static CheckLine NotMeasured(string name, string target, string reason) => new(name, "(" + reason + ")", "-", double.NaN, target, false);
}
