namespace Engine;

/// <summary>The date and time of day, as the device's clock reads it (local time).</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
