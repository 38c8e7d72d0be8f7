using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>
/// The lobby's character pager: it settles on one card after a drag, shows paging dots and arrows,
/// jumps to a page on a deck tap, and walks the pages back and forth on its own until the first drag.
/// </summary>
public sealed class ScrollSnapController : ScrollSnapPager
{
    public const float FirstAdvance = 3f;

    public const float AdvanceEvery = 5f;

    public UiRect? centerL;
    public UiRect? centerR;
    public float _firstX;
    public bool isSet;
    public float pagingSpeed = 5f;
    public SceneObject? paging;

    /// <summary>The dots' names, made once: the walk repaints them every few seconds.</summary>
    private string[] dotNames = [];

    /// <summary>Binds the cards the lobby drew and starts the automatic advance.</summary>
    public void ManualStart()
    {
        paging = Scene.Find("Canvas/Characters/Paging");
        SetMark("PagingPoint1Over", true);
        var strip = Scene.Find("Canvas/Characters/Scroll/Panel");
        var count = Math.Max(0, CM.characterCnt);
        button = new UiButton?[count];
        for (var i = 0; i < count; i++)
        {
            button[i] = strip?.Find("Character" + i.ToString(CultureInfo.InvariantCulture))?.Get<UiButton>();
        }

        distance = new float[count];
        dotNames = new string[count + 1];
        for (var d = 1; d <= count; d++)
        {
            dotNames[d] = "PagingPoint" + d.ToString(CultureInfo.InvariantCulture) + "Over";
        }

        buttonDistance = FirstSpacing(vertical: false);

        // A single card has no page to walk to.
        if (count > 1)
        {
            CallRepeating(nameof(AdvancePage), FirstAdvance, AdvanceEvery);
        }

        isSet = true;
    }

    protected override void OnFrame()
    {
        if (!isSet || button.Length == 0)
        {
            return;
        }

        for (var i = 0; i < button.Length; i++)
        {
            if (i == 0 && dragging)
            {
                center = _firstX > WorldX(0) ? centerR : centerL;
            }

            center ??= centerL;
            distance[i] = MathF.Abs((center?.ScreenPosition.X ?? 0f) - WorldX(i));
        }

        minButtonNum = Nearest(distance);
        if (_isPageMode)
        {
            minButtonNum = _buttonIdx;
        }

        if (!dragging)
        {
            LerpToButton(-buttonDistance * minButtonNum, minButtonNum);
        }
    }

    /// <summary>The index of the smallest distance; on equal distances the highest index.</summary>
    public static int Nearest(IReadOnlyList<float> distances)
    {
        ArgumentNullException.ThrowIfNull(distances);
        var best = 0;
        for (var i = 1; i < distances.Count; i++)
        {
            if (distances[i] <= distances[best])
            {
                best = i;
            }
        }

        return best;
    }

    public void LerpToButton(int position, int buttonIdx)
    {
        if (panel is not null)
        {
            var p = panel.AnchoredPosition;
            panel.AnchoredPosition = new Vector2(float.Lerp(p.X, position, Math.Clamp(Clock.Delta * pagingSpeed, 0f, 1f)), p.Y);
        }

        if (buttonIdx != _buttonIdx)
        {
            _buttonIdx = buttonIdx;
            Paging();
        }
    }

    /// <summary>Arrows and the dot of the current page.</summary>
    public void Paging()
    {
        var n = button.Length;
        SetMark("LeftArrowOver", false);
        SetMark("RightArrowOver", false);
        for (var d = 1; d <= n; d++)
        {
            SetMark(DotName(d), false);
        }

        var page = _buttonIdx;
        if (page == 0)
        {
            SetMark("RightArrowOver", n > 1);
            SetMark("PagingPoint1Over", true);
            return;
        }

        SetMark("LeftArrowOver", true);
        if (page + 1 == n)
        {
            SetMark(DotName(n), true);
            return;
        }

        SetMark("RightArrowOver", true);
        SetMark(DotName(page + 1), true);
    }

    /// <summary>One step of the back-and-forth walk; a repeating call by name.</summary>
    public void AdvancePage()
    {
        (_buttonIdx, _isMoveToUpward) = NextPage(_buttonIdx, _isMoveToUpward, button.Length);
        Paging();
    }

    /// <summary>The walk 0, 1, ..., n - 1, n - 2, ..., 0, 1 ...; one card stays on page 0.</summary>
    public static (int Page, bool Upward) NextPage(int page, bool upward, int count)
    {
        if (count <= 1)
        {
            return (0, upward);
        }

        if (upward)
        {
            return page < count - 1 ? (page + 1, true) : (page - 1, false);
        }

        return page > 0 ? (page - 1, false) : (1, true);
    }

    public void StartDrag()
    {
        _firstX = WorldX(0);
        dragging = true;
        CancelCalls(nameof(AdvancePage));
        _isPageMode = false;
    }

    /// <summary>A deck tap: the strip goes to that page and stays; the automatic advance ends.</summary>
    public void TabDeckForMovingPage(int page)
    {
        _isPageMode = true;
        dragging = false;
        CancelCalls(nameof(AdvancePage));
        _buttonIdx = page;
        Paging();
    }

    private string DotName(int d) => d < dotNames.Length ? dotNames[d] : "PagingPoint" + d.ToString(CultureInfo.InvariantCulture) + "Over";

    private UiRect? Rect(int i) => i < button.Length ? button[i]?.Object.Get<UiRect>() : null;

    private float WorldX(int i) => Rect(i)?.ScreenPosition.X ?? 0f;

    private void SetMark(string name, bool on)
    {
        if (paging?.Find(name)?.Get<UiImage>() is { } image)
        {
            image.Enabled = on;
        }
    }
}
