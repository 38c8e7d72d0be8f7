using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in reference units with y up
/// (anchor (0, 0) is the parent's lower-left corner). The anchors pick a point or a stretch of the
/// parent; <see cref="AnchoredPosition"/> places the pivot relative to the anchors, and
/// <see cref="SizeDelta"/> is the size beyond the anchors' span. The object's local scale
/// (x and y) and z rotation apply about the pivot and carry to the children.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var shift = value - OffsetMin;
            SizeDelta -= shift;
            AnchoredPosition += shift * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var shift = value - OffsetMax;
            SizeDelta += shift;
            AnchoredPosition += shift * Pivot;
        }
    }

    /// <summary>Fills the parent, inset by the given offsets (all zero: exactly the parent).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The size in reference units, as laid out in the parent now.</summary>
    public Vector2 Size => UiLayout.Resolve(Object).Local.Size;

    /// <summary>Sets the size along one axis, keeping the anchors (0 = x, 1 = y).</summary>
    public void SetSize(int axis, float size)
    {
        var current = Size;
        SizeDelta = axis == 0
            ? SizeDelta with { X = SizeDelta.X + (size - current.X) }
            : SizeDelta with { Y = SizeDelta.Y + (size - current.Y) };
    }

    /// <summary>The rectangle on screen in pixels (origin top-left), before rotation.</summary>
    public RectF ScreenRect => UiLayout.Resolve(Object).ScreenRect;

    /// <summary>Clockwise rotation on screen in degrees, summed over the ancestors.</summary>
    public float ScreenRotation => UiLayout.Resolve(Object).Rotation;

    /// <summary>
    /// Where the pivot is on screen, in pixels from the top-left. Setting it moves the anchored
    /// position so the pivot lands there (plates that follow a world point use this).
    /// </summary>
    public Vector2 ScreenPosition
    {
        get => UiLayout.Resolve(Object).PivotOnScreen;
        set
        {
            var parent = Object.Parent is { } p ? UiLayout.Resolve(p) : UiLayout.ScreenNode();
            if (!Matrix3x2.Invert(parent.World, out var toParent))
            {
                return;
            }

            var target = Vector2.Transform(value, toParent);
            var current = UiLayout.PivotInParent(this, parent.Local);
            AnchoredPosition += target - current;
        }
    }

    /// <summary>True when the screen point falls inside this rectangle (rotation included).</summary>
    public bool Contains(Vector2 screenPoint) => UiLayout.Resolve(Object).Contains(screenPoint);

    /// <summary>Layouts kept from before the change no longer hold.</summary>
    private void Set(ref Vector2 field, Vector2 value)
    {
        // The same bits change nothing: plates that follow a point write their place every frame.
        if (BitConverter.SingleToInt32Bits(field.X) == BitConverter.SingleToInt32Bits(value.X)
            && BitConverter.SingleToInt32Bits(field.Y) == BitConverter.SingleToInt32Bits(value.Y))
        {
            return;
        }

        field = value;
        Object?.Scene.NoteLayoutChanged(Object);
        UiChanged();
    }
}
