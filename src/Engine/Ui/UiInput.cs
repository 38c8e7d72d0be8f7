using System.Numerics;

namespace Engine.Ui;

/// <summary>The current host's UI pointer and back key, for game code that polls them.</summary>
public static class UiInput
{
    private static UiSystem? System => UiSystem.Current;

    /// <summary>Escape, the phone's back key, went down this frame (and no text field took it).</summary>
    public static bool BackPressed => System?.BackPressed ?? false;

    public static bool BackHeld => System?.BackHeld ?? false;

    public static Vector2 PointerPosition => System?.Pointer.Position ?? Vector2.Zero;

    /// <summary>The topmost pointer-catching object under the pointer.</summary>
    public static SceneObject? UnderPointer => System?.Pointer.UnderPointer;

    public static bool IsPointerOverUi => UnderPointer is not null;

    public static bool IsDragging => System?.Pointer.IsDragging ?? false;

    public static float DragThreshold
    {
        get => System?.DragThreshold ?? 10f;
        set
        {
            if (System is { } s)
            {
                s.DragThreshold = value;
            }
        }
    }

    /// <summary>Sets the drag threshold from a distance on the screen's glass, through the screen's dpi.</summary>
    public static void SetDragThresholdCentimetres(float centimetres)
    {
        var dpi = EngineHost.CurrentOrNull?.Dpi ?? 480f;
        DragThreshold = centimetres * dpi / 2.54f;
    }

    /// <summary>The screen centre of the object at <paramref name="path"/> in the active scene (tests tap it); null when absent.</summary>
    public static Vector2? CenterOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return EngineHost.CurrentOrNull?.ActiveScene?.Find(path) is { } o ? UiLayout.Resolve(o).ScreenRect.Center : null;
    }

    public static IReadOnlyList<SceneObject> HitsAt(Vector2 screenPoint) => System?.HitsAt(screenPoint) ?? [];
}
