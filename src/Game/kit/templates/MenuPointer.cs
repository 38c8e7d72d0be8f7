using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Kit;

/// <summary>
/// What the template widgets read of the pointer each frame, and their hit test. The widgets live
/// on the canvas, so a "collider" is the rectangle of an active object, and positions are screen
/// pixels from the top-left corner.
/// </summary>
public static class MenuPointer
{
    public static Vector2 Position => EngineHost.Current.CurrentInput.PointerPosition;

    /// <summary>The pointer went down in this frame.</summary>
    public static bool Pressed => EngineHost.Current.CurrentInput.PointerPressed;

    public static bool Held => EngineHost.Current.CurrentInput.PointerHeld;

    /// <summary>True when <paramref name="point"/> lies inside the active rectangle of <paramref name="o"/>.</summary>
    public static bool Hits(SceneObject? o, Vector2 point) =>
        o is { ActiveInScene: true } && o.Get<UiRect>() is { } rect && rect.Contains(point);

    /// <summary>Where the pivot of <paramref name="o"/> is on screen.</summary>
    public static Vector2 PositionOf(SceneObject o) => o.Get<UiRect>()?.ScreenPosition ?? Vector2.Zero;

    public static void MoveTo(SceneObject o, Vector2 screen)
    {
        if (o.Get<UiRect>() is { } rect)
        {
            rect.ScreenPosition = screen;
        }
    }
}
