namespace ServerLoad;

/// <summary>One endpoint under load: its request (client index, sequence number) and its target rate, if any.</summary>
internal sealed record LoadScenario(string Name, double? TargetPerSecond, Func<int, long, CancellationToken, Task<bool>> Request);
