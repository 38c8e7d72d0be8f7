using System.Numerics;
using Engine;

namespace Game.Kit;

/// <summary>
/// A template slide bar: a slider whose knob jumps to the pointer, or (<see cref="scorllMode"/>) a
/// scroller whose content is dragged and flung with a decay per frame. <see cref="curosorPosition"/>
/// runs 0 to 1 per axis along the travel from <see cref="anchorStart"/> (left, upper) to
/// <see cref="anchorEnd"/> (right, lower); receivers get "Slidebar_Init" and "Slidebar_Drag".
/// Positions are screen pixels, y downwards.
/// </summary>
public sealed class MenuObject_Slidebar : Component
{
    public SceneObject? scriptObject;

    public string label = string.Empty;

    public SceneObject? slideObject;

    public SceneObject? anchorStart;

    public SceneObject? anchorEnd;

    public bool scorllMode;

    public bool slideMoveX = true;

    public bool slideMoveY;

    public float SlideMoveAcceleX = 1f;

    public float SlideMoveAcceleY = 1f;

    public float SlideBreakeX = 0.9f;

    public float SlideBreakeY = 0.9f;

    public Vector2 curosorPosition;

    public Vector2 movSt;

    public Vector2 movNow;

    public Vector2 slideSize;

    protected override void OnStart()
    {
        if (slideObject is null || anchorStart is null || anchorEnd is null)
        {
            return;
        }

        var start = MenuPointer.PositionOf(anchorStart);
        MenuPointer.MoveTo(slideObject, start);
        slideSize = MenuPointer.PositionOf(anchorEnd) - start;
        if (scorllMode)
        {
            // The content then rests at the end of a travel one slide size long.
            MenuPointer.MoveTo(anchorStart, start - slideSize);
            MenuPointer.MoveTo(anchorEnd, MenuPointer.PositionOf(anchorEnd) - slideSize);
        }

        Init();
    }

    protected override void OnFrame()
    {
        if (slideObject is null || anchorStart is null || anchorEnd is null)
        {
            return;
        }

        var point = MenuPointer.Position;
        if (!scorllMode)
        {
            if (MenuPointer.Held)
            {
                SetSlide(point);
            }
        }
        else if (MenuPointer.Held)
        {
            if (MenuPointer.Hits(Object, point))
            {
                if (MenuPointer.Pressed)
                {
                    movSt = point;
                }

                MoveSlide(point - movSt);
                movSt = point;
            }
        }
        else
        {
            MoveSlide(new Vector2(movNow.X * SlideBreakeX, movNow.Y * SlideBreakeY));
        }

        CheckSlide();
    }

    public void Init() => scriptObject?.Send("Slidebar_Init", this);

    public void MoveSlide(Vector2 mov)
    {
        movNow = mov;
        if (slideObject is not null)
        {
            var step = new Vector2(slideMoveX ? SlideMoveAcceleX * mov.X : 0f, slideMoveY ? SlideMoveAcceleY * mov.Y : 0f);
            MenuPointer.MoveTo(slideObject, MenuPointer.PositionOf(slideObject) + step);
        }

        scriptObject?.Send("Slidebar_Drag", this);
    }

    /// <summary>Moves the knob to a point on the bar; every call reports a drag, hit or not.</summary>
    public void SetSlide(Vector2 pos)
    {
        if (anchorStart is not null && HitsChild(pos))
        {
            var offset = pos - MenuPointer.PositionOf(anchorStart);
            SetPosition(new Vector2(Ratio(offset.X, slideSize.X), Ratio(offset.Y, slideSize.Y)));
        }

        scriptObject?.Send("Slidebar_Drag", this);
    }

    public void SetPosition(Vector2 pos)
    {
        curosorPosition = pos;
        if (slideObject is not null && anchorStart is not null)
        {
            MenuPointer.MoveTo(slideObject, MenuPointer.PositionOf(anchorStart) + (slideSize * pos));
        }

        CheckSlide();
    }

    /// <summary>Keeps the slide object on the travel and recomputes the cursor from where it is.</summary>
    public void CheckSlide()
    {
        if (slideObject is null || anchorStart is null || anchorEnd is null)
        {
            return;
        }

        var start = MenuPointer.PositionOf(anchorStart);
        var end = MenuPointer.PositionOf(anchorEnd);
        var p = MenuPointer.PositionOf(slideObject);
        var kept = Vector2.Clamp(p, start, end);
        if (kept != p)
        {
            MenuPointer.MoveTo(slideObject, kept);
        }

        var cursor = new Vector2(Ratio(kept.X - start.X, slideSize.X), Ratio(kept.Y - start.Y, slideSize.Y));
        if (scorllMode)
        {
            cursor = Vector2.One - cursor;
        }

        curosorPosition = Vector2.Clamp(cursor, Vector2.Zero, Vector2.One);
    }

    private bool HitsChild(Vector2 pos)
    {
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (MenuPointer.Hits(children[i], pos))
            {
                return true;
            }
        }

        return false;
    }

    private static float Ratio(float offset, float size) => size == 0f ? 0f : offset / size;
}
