namespace Engine;

/// <summary>The machine's own clock in local time.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}
