using System.Numerics;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// Turns one pointer's frames into UI events: enter and leave, down, up and click, drag begin,
/// move and end past a threshold, and drop (delivered before the drag's end). A drag cancels the click.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly PointerInfo info = new();
    private SceneObject? hovered;
    private bool seen;
    private Vector2 last;

    public PointerInfo Info => info;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Called with the object a press hit, before its handlers run.</summary>
    public Action<SceneObject?>? Pressing { get; set; }

    public void Reset()
    {
        hovered = null;
        seen = false;
        info.Position = Vector2.Zero;
        info.Delta = Vector2.Zero;
        EndPress();
        info.Entered = null;
        info.UnderPointer = null;
    }

    /// <summary>One frame of the pointer; without <paramref name="hover"/> nothing is looked for under a pointer that is not down.</summary>
    public void Route(InputFrame frame, Func<Vector2, SceneObject?> hitAt, bool hover = true)
    {
        var pos = frame.PointerPosition;
        info.Delta = seen ? pos - last : Vector2.Zero;
        info.Position = pos;
        info.Scroll = frame.Wheel;
        last = pos;
        seen = true;

        if (!SceneObject.Alive(hovered))
        {
            hovered = null;
        }

        var idle = !frame.PointerPressed && !frame.PointerReleased && !info.IsHeld && frame.Wheel == 0f;
        var under = hover || !idle ? hitAt(pos) : hovered;
        info.UnderPointer = under;

        if (under != hovered)
        {
            Hover(hovered, under);
            hovered = under;
            info.Entered = under;
        }

        if (frame.PointerPressed)
        {
            if (info.IsHeld)
            {
                Release(under);
            }

            Press(under);
        }

        if (info.IsHeld)
        {
            Move();
        }

        if (info.IsHeld && (frame.PointerReleased || !frame.PointerHeld))
        {
            Release(under);
        }

        if (frame.Wheel != 0f && UiEvents.FindHandler<IScrollHandler>(under) is { } scrolled)
        {
            UiEvents.Send<IScrollHandler>(scrolled, info, static (h, p) => h.OnScroll(p));
        }
    }

    private void Hover(SceneObject? from, SceneObject? to)
    {
        // Objects under both keep their hover: leave goes up from the old one, enter up from the new one.
        for (var o = from; o is not null && !IsAncestorOrSelf(o, to); o = o.Parent)
        {
            UiEvents.Send<IPointerLeaveHandler>(o, info, static (h, p) => h.OnPointerLeave(p));
        }

        for (var o = to; o is not null && !IsAncestorOrSelf(o, from); o = o.Parent)
        {
            UiEvents.Send<IPointerEnterHandler>(o, info, static (h, p) => h.OnPointerEnter(p));
        }
    }

    private static bool IsAncestorOrSelf(SceneObject candidate, SceneObject? of)
    {
        for (var o = of; o is not null; o = o.Parent)
        {
            if (o == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private void Press(SceneObject? under)
    {
        info.IsHeld = true;
        info.IsDragging = false;
        info.EligibleForClick = true;
        info.PressPosition = info.Position;
        info.PressedRaw = under;
        Pressing?.Invoke(under);
        var down = UiEvents.FindHandler<IPointerDownHandler>(under);
        if (down is not null)
        {
            UiEvents.Send<IPointerDownHandler>(down, info, static (h, p) => h.OnPointerDown(p));
        }

        info.Pressed = down ?? UiEvents.FindHandler<IPointerClickHandler>(under);
        info.Dragged = UiEvents.FindDragHandler(under);
    }

    private void Move()
    {
        var dragged = info.Dragged;
        if (!SceneObject.Alive(dragged))
        {
            info.Dragged = null;
            return;
        }

        if (!info.IsDragging && Vector2.Distance(info.Position, info.PressPosition) >= DragThreshold)
        {
            info.IsDragging = true;
            info.EligibleForClick = false;
            UiEvents.Send<IDragBeginHandler>(dragged!, info, static (h, p) => h.OnDragBegin(p));

            // The press now belongs to the drag: a button under a scrolling list lets go.
            if (info.Pressed is { } pressed && pressed != dragged)
            {
                UiEvents.Send<IPointerUpHandler>(pressed, info, static (h, p) => h.OnPointerUp(p));
                info.Pressed = null;
            }
        }

        if (info.IsDragging && info.Delta != Vector2.Zero && SceneObject.Alive(info.Dragged))
        {
            UiEvents.Send<IDragHandler>(info.Dragged!, info, static (h, p) => h.OnDrag(p));
        }
    }

    private void Release(SceneObject? under)
    {
        var pressed = info.Pressed;
        if (SceneObject.Alive(pressed))
        {
            UiEvents.Send<IPointerUpHandler>(pressed!, info, static (h, p) => h.OnPointerUp(p));
            if (info.EligibleForClick && UiEvents.FindHandler<IPointerClickHandler>(under) == pressed)
            {
                UiEvents.Send<IPointerClickHandler>(pressed!, info, static (h, p) => h.OnPointerClick(p));
            }
        }

        if (info.IsDragging)
        {
            if (UiEvents.FindHandler<IDropHandler>(under) is { } target)
            {
                UiEvents.Send<IDropHandler>(target, info, static (h, p) => h.OnDrop(p));
            }

            if (SceneObject.Alive(info.Dragged))
            {
                UiEvents.Send<IDragEndHandler>(info.Dragged!, info, static (h, p) => h.OnDragEnd(p));
            }
        }

        EndPress();
    }

    private void EndPress()
    {
        info.IsHeld = false;
        info.IsDragging = false;
        info.EligibleForClick = false;
        info.Pressed = null;
        info.PressedRaw = null;
        info.Dragged = null;
    }
}
