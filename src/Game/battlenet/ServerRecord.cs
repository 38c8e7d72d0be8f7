namespace Game.Battlenet;

/// <summary>A probed match server that answered: base address, latency in 100 ns ticks, display name.</summary>
public sealed record ServerRecord(string Address, long Latency, string Name);
