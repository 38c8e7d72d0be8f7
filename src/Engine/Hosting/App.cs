namespace Engine.Platform;

/// <summary>The application as the game sees it: quitting, the frame rate, focus.</summary>
public static class App
{
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    /// <summary>Vertical sync; the backend applies it before the next frame is shown.</summary>
    public static bool VSync
    {
        get => EngineHost.CurrentOrNull?.VSync ?? false;
        set
        {
            if (EngineHost.CurrentOrNull is { } host)
            {
                host.VSync = value;
            }
        }
    }

    public static bool IsFocused => EngineHost.CurrentOrNull?.IsFocused ?? true;

    public static bool IsQuitting => EngineHost.CurrentOrNull?.QuitRequested ?? false;

    /// <summary>Ends the windowed run after this frame.</summary>
    public static void Quit() => EngineHost.CurrentOrNull?.Quit();
}
