/*
 * Eases a vertical strip to a page, either a held one or the one nearest to the centre. The button
 * array has to be filled before DoStart, which sizes distance and measures the spacing, and
 * OnFrame does nothing until isUpdate is set. Page mode is on at first and holds _buttonIdx;
 * StartDrag ends it, and from then on the nearest button decides.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Hud;

/// <summary>A vertical pager without marks or automatic advance: it settles on the nearest button after a drag.</summary>
public sealed class ScrollSnapVerticalController : ScrollSnapPager
{
    public bool isUpdate;

    public const float Speed = 10f;

    /// <summary>Measures the spacing from the first two buttons (0 with one button).</summary>
    public void DoStart()
    {
        distance = new float[button.Length];
        buttonDistance = FirstSpacing(vertical: true);
    }

    protected override void OnFrame()
    {
        // A length mismatch means DoStart has not run for the present buttons.
        if (!isUpdate || button.Length == 0 || distance.Length != button.Length)
        {
            return;
        }

        for (var i = 0; i < button.Length; i++)
        {
            distance[i] = MathF.Abs((center?.ScreenPosition.Y ?? 0f) - (button[i]?.Object.Get<UiRect>()?.ScreenPosition.Y ?? 0f));
        }

        // Distances are measured in page mode too, but the held page wins over them.
        minButtonNum = _isPageMode ? _buttonIdx : ScrollSnapController.Nearest(distance);
        if (!dragging)
        {
            // Positive because the strip moves up to reach later buttons: spacing 300 and button 2
            // give y = 600.
            LerpToButton(buttonDistance * minButtonNum, minButtonNum);
        }
    }

    public void LerpToButton(int position, int buttonIdx)
    {
        if (panel is not null)
        {
            var p = panel.AnchoredPosition;
            // Each frame covers a share of the remaining gap, a fifth at 0.02 s, and the clamp
            // keeps it from passing the target.
            panel.AnchoredPosition = new Vector2(p.X, float.Lerp(p.Y, position, Math.Clamp(Clock.Delta * Speed, 0f, 1f)));
        }

        _buttonIdx = buttonIdx;
    }

    public void StartDrag()
    {
        dragging = true;
        _isPageMode = false;
        CancelCalls("AdvancePage");
    }
}
