namespace Game.Desktop;

/// <summary>A clock the simulation moves with its stepped frames, for the servers it runs beside the game.</summary>
public sealed class SteppedTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private long ticks;

    public override DateTimeOffset GetUtcNow() => Start.AddTicks(Interlocked.Read(ref ticks));

    /// <summary>Sets the time since the start, in seconds.</summary>
    public void Set(double seconds) => Interlocked.Exchange(ref ticks, (long)(seconds * TimeSpan.TicksPerSecond));
}
