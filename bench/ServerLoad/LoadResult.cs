namespace ServerLoad;

/// <summary>What one measured run counted.</summary>
internal sealed record LoadResult(LoadScenario Scenario, long Succeeded, long Failed, TimeSpan Elapsed, double P50Ms, double P99Ms)
{
    public double PerSecond => Elapsed > TimeSpan.Zero ? Succeeded / Elapsed.TotalSeconds : 0;

    /// <summary>The rate over the bare endpoint's of the same run.</summary>
    public double OfBare(LoadResult bare) => bare.PerSecond > 0 ? PerSecond / bare.PerSecond : 0;

    /// <summary>Null for an endpoint without a target.</summary>
    public bool? MetTarget(LoadResult bare) => Scenario.TargetOfBare is { } target ? OfBare(bare) >= target : null;
}
