using System.Numerics;

namespace Engine.Ui;

/// <summary>The size in pixels the UI lays out against: the current host's render size.</summary>
internal static class UiScreen
{
    public static readonly Vector2 Default = new(1080f, 1920f);

    public static Vector2 Size => UiSystem.Current?.ScreenSize ?? Default;
}
