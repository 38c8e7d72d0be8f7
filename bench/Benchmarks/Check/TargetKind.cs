namespace Benchmarks.Check;

/// <summary>How a target compares a benchmark's figure with its baseline of the same run.</summary>
public enum TargetKind
{
    /// <summary>The figure's time per operation over the baseline's is at most the limit.</summary>
    TimeAtMost,

    /// <summary>The figure's operations per second over the baseline's are at least the limit.</summary>
    RateAtLeast,

    /// <summary>
    /// The figure allocates at most the limit in bytes per operation on the benchmark's own thread, counted in a
    /// run of its own (the baseline's bytes and the whole process's are shown beside it).
    /// </summary>
    BytesAtMost,
}
