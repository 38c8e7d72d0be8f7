namespace Engine;

/// <summary>The wall clock the game reads for dates and cool-downs; tests swap in a <see cref="FixedWallClock"/>.</summary>
public static class WallClock
{
    private static IWallClock current = new SystemWallClock();

    public static IWallClock Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime Now => current.Now;
}
