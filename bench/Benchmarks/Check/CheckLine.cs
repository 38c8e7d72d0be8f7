using System.Globalization;

namespace Benchmarks.Check;

/// <summary>One target's outcome: the figure, the baseline of the same run, their ratio and the target.</summary>
public sealed record CheckLine(string Name, string Figure, string Baseline, double Ratio, string Target, bool Held)
{
    public override string ToString() =>
        "CHECK " + Name + "  figure=" + Figure + "  baseline=" + Baseline + "  ratio=" + Ratio.ToString("0.00", CultureInfo.InvariantCulture)
        + "  target=" + Target + "  " + (Held ? "held" : "MISSED");

    /// <summary>A target that could not be measured: a miss, with the reason where the figure would be.</summary>
    public static CheckLine NotMeasured(string name, string target, string reason) => new(name, "(" + reason + ")", "-", double.NaN, target, false);
}
