namespace Benchmarks.Check;

/// <summary>
/// A target of the benchmark class it is put on: <c>--check</c> runs the class in a short job and
/// holds the figure case against the baseline case of the same run.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class TargetAttribute(string figure, TargetKind kind, double limit) : Attribute
{
    /// <summary>The benchmark method whose figure is held to the target.</summary>
    public string Figure { get; } = figure;

    public TargetKind Kind { get; } = kind;

    public double Limit { get; } = limit;

    /// <summary>The benchmark method measured against; the class's baseline when null.</summary>
    public string? Against { get; set; }
}
