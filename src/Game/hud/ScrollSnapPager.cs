using Engine;
using Engine.Ui;

namespace Game.Hud;

/// <summary>
/// What the horizontal and vertical pagers share: the strip they move, the buttons they settle
/// on, the distance of each button to the centre and the page they are on.
/// </summary>
public abstract class ScrollSnapPager : Component
{
    public UiRect? panel;
    public UiRect? center;
    public UiButton?[] button = [];
    public float[] distance = [];
    public bool dragging;
    public int buttonDistance;
    public int minButtonNum;
    public int _buttonIdx;
    public bool _isPageMode = true;
    public bool _isMoveToUpward = true;

    public void EndDrag() => dragging = false;

    /// <summary>The spacing of the first two buttons on the strip's axis; 0 with fewer than two, as one button has no neighbour to measure.</summary>
    protected int FirstSpacing(bool vertical) =>
        button.Length > 1 && button[0]?.Object.Get<UiRect>() is { } a && button[1]?.Object.Get<UiRect>() is { } b
            ? (int)MathF.Abs(vertical ? b.AnchoredPosition.Y - a.AnchoredPosition.Y : b.AnchoredPosition.X - a.AnchoredPosition.X)
            : 0;
}
