namespace Engine.Platform;

/// <summary>
/// The device's screen: the virtual screen size and density the host was made with, and the
/// render-target size the game may lower. The window scales the render target to fit.
/// </summary>
public static class DeviceScreen
{
    private static EngineHost Host => EngineHost.Current;

    /// <summary>Render-target width in pixels.</summary>
    public static int Width => EngineHost.CurrentOrNull?.RenderWidth ?? 1080;

    public static int Height => EngineHost.CurrentOrNull?.RenderHeight ?? 1920;

    /// <summary>The screen's own size, whatever the render target is.</summary>
    public static int NativeWidth => EngineHost.CurrentOrNull?.ScreenWidth ?? 1080;

    public static int NativeHeight => EngineHost.CurrentOrNull?.ScreenHeight ?? 1920;

    public static float Dpi => EngineHost.CurrentOrNull?.Dpi ?? 480f;

    /// <summary>Landscape turns the screen and the window.</summary>
    public static ScreenOrientation Orientation
    {
        get => EngineHost.CurrentOrNull?.Orientation ?? ScreenOrientation.Portrait;
        set => Host.Orientation = value;
    }

    /// <summary>A desktop never dims; kept so the game can state its wish.</summary>
    public static bool NeverSleep { get; set; }

    public static void SetResolution(int width, int height, bool fullScreen) => Host.SetResolution(width, height);

    /// <summary>The 3D render target's size; the interface keeps the render size.</summary>
    public static void SetWorldResolution(int width, int height) => Host.SetWorldResolution(width, height);

    public static int WorldWidth => EngineHost.CurrentOrNull?.WorldWidth ?? 0;

    public static int WorldHeight => EngineHost.CurrentOrNull?.WorldHeight ?? 0;
}
