namespace ServerLoad;

/// <summary>
/// One endpoint under load: its request (client index, sequence number) and its target, if any, as a
/// share of the bare endpoint's rate in the same run.
/// </summary>
internal sealed record LoadScenario(string Name, double? TargetOfBare, Func<int, long, CancellationToken, Task<bool>> Request);
