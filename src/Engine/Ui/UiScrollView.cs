using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging or the wheel, kept within bounds.
/// Normalized position: x 0 shows the content's left edge, y 1 shows its top.
/// After a drag the content glides on (inertia) and slows by <see cref="DecelerationRate"/> per second.
/// </summary>
public sealed class UiScrollView : Component, IDragBeginHandler, IDragHandler, IDragEndHandler, IScrollHandler, IUiPlayRefresh
{
    private Vector2 velocity;
    private bool dragging;

    public UiRect? Content { get; set; }

    /// <summary>The visible window; defaults to the scroll view's own rectangle.</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Pixels the content moves per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity => velocity;

    public bool IsDragging => dragging;

    public event Action? DragBegan;

    public event Action? DragEnded;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            var before = NormalizedPosition;
            MoveTo(0, value.X);
            MoveTo(1, value.Y);
            Changed(before);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => NormalizedPosition = new Vector2(value, VerticalNormalizedPosition);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => NormalizedPosition = new Vector2(HorizontalNormalizedPosition, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnDragBegin(PointerInfo pointer)
    {
        dragging = true;
        velocity = Vector2.Zero;
        DragBegan?.Invoke();
    }

    public void OnDrag(PointerInfo pointer)
    {
        if (!dragging)
        {
            return;
        }

        var before = NormalizedPosition;
        var moved = MoveBy(pointer.Delta);
        var dt = Clock.RealDelta;
        if (dt > 0f)
        {
            // Smooth the release speed over the last few frames, as a finger's flick feels.
            velocity = Vector2.Lerp(velocity, moved / dt, MathF.Min(1f, dt * 10f));
        }

        Changed(before);
    }

    public void OnDragEnd(PointerInfo pointer)
    {
        dragging = false;
        if (!Inertia)
        {
            velocity = Vector2.Zero;
        }

        DragEnded?.Invoke();
    }

    public void OnScroll(PointerInfo pointer)
    {
        var before = NormalizedPosition;
        var step = pointer.Scroll * ScrollSensitivity;
        MoveBy(Vertical ? new Vector2(0f, step) : new Vector2(step, 0f));
        Changed(before);
    }

    protected internal override void OnFrame()
    {
        if (dragging || velocity == Vector2.Zero)
        {
            return;
        }

        var dt = Clock.RealDelta;
        var before = NormalizedPosition;
        var moved = MoveBy(velocity * dt);
        velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        velocity = new Vector2(
            Blocked(moved.X, velocity.X * dt) ? 0f : velocity.X,
            Blocked(moved.Y, velocity.Y * dt) ? 0f : velocity.Y);
        if (velocity.LengthSquared() < 1f)
        {
            velocity = Vector2.Zero;
        }

        Changed(before);
    }

    /// <summary>Keeps the content within bounds when its size or the viewport changed.</summary>
    public void Refresh()
    {
        if (!dragging && Content is not null)
        {
            MoveBy(Vector2.Zero);
        }
    }

    private static bool Blocked(float moved, float wanted) => MathF.Abs(moved) < MathF.Abs(wanted) * 0.5f;

    private RectF ViewRect => (Viewport ?? Object.Get<UiRect>())?.ScreenRect ?? UiLayout.Resolve(Object).ScreenRect;

    private float Hidden(int axis, RectF view, RectF content) =>
        axis == 0 ? content.Width - view.Width : content.Height - view.Height;

    private float Normalized(int axis)
    {
        if (Content is null)
        {
            return axis == 0 ? 0f : 1f;
        }

        var view = ViewRect;
        var content = Content.ScreenRect;
        var hidden = Hidden(axis, view, content);
        if (hidden <= 0f)
        {
            return axis == 0 ? 0f : 1f;
        }

        return axis == 0 ? (view.X - content.X) / hidden : (content.YMax - view.YMax) / hidden;
    }

    /// <summary>Puts the content at a normalized position along one axis (0 = x, 1 = y).</summary>
    private void MoveTo(int axis, float n)
    {
        if (Content is null)
        {
            return;
        }

        var view = ViewRect;
        var content = Content.ScreenRect;
        var hidden = Hidden(axis, view, content);
        if (hidden <= 0f)
        {
            n = axis == 0 ? 0f : 1f;
        }

        n = float.IsFinite(n) ? Math.Clamp(n, 0f, 1f) : 0f;
        var shift = axis == 0
            ? new Vector2(view.X - (n * hidden) - content.X, 0f)
            : new Vector2(0f, view.YMax + (n * hidden) - content.YMax);
        ShiftContent(shift);
    }

    /// <summary>Moves the content by a screen delta along the enabled axes, clamped; returns the move made.</summary>
    private Vector2 MoveBy(Vector2 screenDelta)
    {
        if (Content is null)
        {
            return Vector2.Zero;
        }

        var view = ViewRect;
        var content = Content.ScreenRect;
        var shift = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var enabled = axis == 0 ? Horizontal : Vertical;
            var wanted = enabled ? (axis == 0 ? screenDelta.X : screenDelta.Y) : 0f;
            var hidden = Hidden(axis, view, content);
            float lo, hi, at;
            if (axis == 0)
            {
                // Content left edge: from view.X - hidden (right end shown) to view.X (left end shown).
                at = content.X;
                lo = hidden > 0f ? view.X - hidden : view.X;
                hi = view.X;
            }
            else
            {
                // Content bottom edge: from view.YMax (bottom shown) to view.YMax + hidden (top shown);
                // content shorter than the view stays at the top.
                at = content.YMax;
                lo = hidden > 0f ? view.YMax : view.YMax + hidden;
                hi = view.YMax + hidden;
            }

            var target = Math.Clamp(at + wanted, MathF.Min(lo, hi), MathF.Max(lo, hi));
            if (axis == 0)
            {
                shift.X = target - at;
            }
            else
            {
                shift.Y = target - at;
            }
        }

        ShiftContent(shift);
        return shift;
    }

    private void ShiftContent(Vector2 screenShift)
    {
        if (Content is null || screenShift == Vector2.Zero)
        {
            return;
        }

        var parent = Content.Object.Parent is { } p ? UiLayout.Resolve(p) : UiLayout.ScreenNode();
        if (Matrix3x2.Invert(parent.World, out var toParent))
        {
            Content.AnchoredPosition += Vector2.TransformNormal(screenShift, toParent);
        }
    }

    private void Changed(Vector2 before)
    {
        var now = NormalizedPosition;
        if (now != before)
        {
            OnValueChanged.Fire(now);
        }
    }
}
