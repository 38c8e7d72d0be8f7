namespace Engine;

/// <summary>A clock that stands still until a test sets or advances it.</summary>
public sealed class FixedWallClock(DateTime now) : IWallClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;
}
