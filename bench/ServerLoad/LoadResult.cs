namespace ServerLoad;

/// <summary>What one measured run counted.</summary>
internal sealed record LoadResult(LoadScenario Scenario, long Succeeded, long Failed, TimeSpan Elapsed, double P50Ms, double P99Ms)
{
    public double PerSecond => Elapsed > TimeSpan.Zero ? Succeeded / Elapsed.TotalSeconds : 0;

    public bool? MetTarget => Scenario.TargetPerSecond is { } target ? PerSecond >= target : null;
}
