/*
 * Moves a strip of buttons along one axis until the button nearest to the centre is settled, then
 * enlarges that button. OnStart measures the spacing and sizes the distance array, so btn has to
 * be filled before it runs. Each frame OnFrame measures the buttons, picks the nearest and, unless
 * a drag is on, lets LerpToBtn move the panel. StartDrag and EndDrag bracket a drag, and
 * messageSend holds the enlarging to one time between drags.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Hud;

/// <summary>A pager for either axis that settles on the nearest button and enlarges it once there.</summary>
public sealed class ScrollRectSnap : Component
{
    public UiRect? scrollPanel;
    public UiRect? center;
    public int startButton = 1;
    public bool isVertical;
    public int margin = 200;
    public float nomalScale = 1f;
    public float scaleSelected = 1.05f;
    public UiButton?[] btn = [];
    public float[] distance = [];
    public bool dragging;
    public int btnDistance;
    public int minButtonNum;
    public bool messageSend;
    public float lerpSpeed = 5f;

    protected override void OnStart()
    {
        distance = new float[btn.Length];
        // With fewer than two measurable buttons btnDistance keeps its value, 0 unless set
        // elsewhere. The cast drops any fraction of the spacing.
        if (btn.Length > 1 && btn[0]?.Object.Get<UiRect>() is { } a && btn[1]?.Object.Get<UiRect>() is { } b)
        {
            btnDistance = (int)MathF.Abs(isVertical ? b.AnchoredPosition.Y - a.AnchoredPosition.Y : b.AnchoredPosition.X - a.AnchoredPosition.X);
        }

        if (scrollPanel is not null)
        {
            // startButton counts from 1, unlike minButtonNum: with margin 200, button 3 starts at
            // x = -400, or at y = 400 when vertical.
            scrollPanel.AnchoredPosition = isVertical ? new Vector2(0f, margin * (startButton - 1)) : new Vector2((startButton - 1) * -margin, 0f);
        }
    }

    protected override void OnFrame()
    {
        // The lengths differ when btn was replaced after OnStart; the loop below would then index
        // distance wrongly.
        if (btn.Length == 0 || distance.Length != btn.Length)
        {
            return;
        }

        var c = center?.ScreenPosition ?? Vector2.Zero;
        for (var i = 0; i < btn.Length; i++)
        {
            var p = btn[i]?.Object.Get<UiRect>()?.ScreenPosition ?? Vector2.Zero;
            distance[i] = MathF.Abs(isVertical ? c.Y - p.Y : c.X - p.X);
        }

        // Equal distances go to the higher index: 120, 80, 80 gives 2.
        minButtonNum = ScrollSnapController.Nearest(distance);
        if (!dragging)
        {
            // The strip moves against the button order, left for horizontal and up for vertical:
            // with spacing 200, button 2 settles at -400 or 400.
            LerpToBtn(isVertical ? btnDistance * minButtonNum : -btnDistance * minButtonNum);
        }
    }

    public void LerpToBtn(int position)
    {
        if (scrollPanel is null)
        {
            return;
        }

        var at = scrollPanel.AnchoredPosition;
        var current = isVertical ? at.Y : at.X;
        // The clamp stops a long frame from overshooting; at speed 5 a frame of 0.02 s covers a
        // tenth of the remaining gap.
        var v = float.Lerp(current, position, Math.Clamp(Clock.Delta * lerpSpeed, 0f, 1f));
        // Easing alone only creeps towards the target, so the last 10 units are taken in one step.
        // The raised speed lasts until the next StartDrag.
        if (MathF.Abs(position - v) < 10f)
        {
            lerpSpeed = 10f;
            v = position;
        }

        // The enlarged button is minButtonNum as OnFrame last set it, not one worked out from
        // position.
        if (MathF.Abs(MathF.Abs(v) - MathF.Abs(position)) <= 3f && !messageSend)
        {
            messageSend = true;
            SendMessageFromButton(minButtonNum);
        }

        scrollPanel.AnchoredPosition = isVertical ? new Vector2(at.X, v) : new Vector2(v, at.Y);
    }

    /// <summary>The settled button enlarged, the others back to normal.</summary>
    public void SendMessageFromButton(int btnIndex)
    {
        for (var i = 0; i < btn.Length; i++)
        {
            if (btn[i] is { } b)
            {
                var s = i == btnIndex ? scaleSelected : nomalScale;
                b.Object.LocalScale = new Vector3(s, s, 0f);
            }
        }
    }

    /// <summary>
    /// Clearing messageSend lets the next settle enlarge a button again. While dragging is true
    /// OnFrame still measures but leaves the panel alone.
    /// </summary>
    public void StartDrag()
    {
        messageSend = false;
        lerpSpeed = 5f;
        dragging = true;
        foreach (var b in btn)
        {
            if (b is not null)
            {
                b.Object.LocalScale = new Vector3(nomalScale, nomalScale, 0f);
            }
        }
    }

    public void EndDrag() => dragging = false;
}
