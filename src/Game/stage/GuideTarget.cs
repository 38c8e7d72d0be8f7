using Engine;
using Engine.Ui;

namespace Game.Stage;

/// <summary>
/// A tutorial tap target under "Canvas/GuidePointButtons": it lies over the control it stands for,
/// following that control's screen rectangle (the formation plates move with the camera), and says
/// whether the control is on screen at all, so the pointer never marks an empty spot.
/// </summary>
public sealed class GuideTarget : Component
{
    /// <summary>Paths under the canvas of the control's parts; the target covers the shown ones.</summary>
    public string[] Controls = [];

    /// <summary>Screen pixels the glow reaches past the control on every side.</summary>
    public float Margin = 6f;

    /// <summary>True when some part of the control is shown on screen.</summary>
    public bool ControlShown => ControlRect() is not null;

    /// <summary>The screen rectangle around the shown parts of the control, or null when none shows.</summary>
    public RectF? ControlRect()
    {
        var canvas = Scene.Find("Canvas");
        var host = EngineHost.CurrentOrNull;
        var screen = new RectF(0f, 0f, host?.RenderWidth ?? float.MaxValue, host?.RenderHeight ?? float.MaxValue);
        RectF? union = null;
        foreach (var path in Controls)
        {
            if (canvas?.Find(path) is not { ActiveInScene: true } part || part.Get<UiRect>() is not { } rect
                || rect.ScreenRect is not { Width: > 0f, Height: > 0f } r || r.Intersect(screen) is not { Width: > 0f, Height: > 0f })
            {
                continue;
            }

            union = union is { } u
                ? new RectF(MathF.Min(u.X, r.X), MathF.Min(u.Y, r.Y), MathF.Max(u.XMax, r.XMax) - MathF.Min(u.X, r.X), MathF.Max(u.YMax, r.YMax) - MathF.Min(u.Y, r.Y))
                : r;
        }

        return union;
    }

    /// <summary>Lays the target over the control; a control that is not shown leaves it where it is.</summary>
    public void FitOverControl()
    {
        if (ControlRect() is not { } control || Object.Get<UiRect>() is not { } own || own.ScreenRect.Width <= 0f || own.Size.X <= 0f)
        {
            return;
        }

        // Canvas units per screen pixel, from the target's own rectangle.
        var scale = own.Size.X / own.ScreenRect.Width;
        own.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        own.SizeDelta = (control.Size + new System.Numerics.Vector2(2f * Margin)) * scale;
        own.ScreenPosition = control.Center;
    }

    protected override void OnFrame()
    {
        if (Object.ActiveInScene)
        {
            FitOverControl();
        }
    }
}
