using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Hud;

/// <summary>A vertical pager without marks or automatic advance: it settles on the nearest button after a drag.</summary>
public sealed class ScrollSnapVerticalController : Component
{
    public UiRect? panel;
    public UiRect? center;
    public UiButton?[] button = [];
    public bool isUpdate;
    public float[] distance = [];
    public bool dragging;
    public int buttonDistance;
    public int minButtonNum;
    public int _buttonIdx;
    public bool _isPageMode = true;
    public bool _isMoveToUpward = true;

    public const float Speed = 10f;

    /// <summary>Measures the spacing from the first two buttons (0 with one button).</summary>
    public void DoStart()
    {
        distance = new float[button.Length];
        buttonDistance = button.Length > 1 && button[0]?.Object.Get<UiRect>() is { } a && button[1]?.Object.Get<UiRect>() is { } b
            ? (int)MathF.Abs(b.AnchoredPosition.Y - a.AnchoredPosition.Y)
            : 0;
    }

    protected override void OnFrame()
    {
        if (!isUpdate || button.Length == 0 || distance.Length != button.Length)
        {
            return;
        }

        for (var i = 0; i < button.Length; i++)
        {
            distance[i] = MathF.Abs((center?.ScreenPosition.Y ?? 0f) - (button[i]?.Object.Get<UiRect>()?.ScreenPosition.Y ?? 0f));
        }

        minButtonNum = _isPageMode ? _buttonIdx : ScrollSnapController.Nearest(distance);
        if (!dragging)
        {
            LerpToButton(buttonDistance * minButtonNum, minButtonNum);
        }
    }

    public void LerpToButton(int position, int buttonIdx)
    {
        if (panel is not null)
        {
            var p = panel.AnchoredPosition;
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

    public void EndDrag() => dragging = false;
}
