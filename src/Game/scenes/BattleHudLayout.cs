using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Kit;

namespace Game.SceneBuilders;

/// <summary>
/// Keeps the battle's own panels clear of the stage's controls on any window shape. A tall window
/// keeps the stage's places, with the minimap over the deck cards and the pad's rest place over the
/// quick bar. A wide one (the battle's own landscape screen) keeps the field's middle (the centre
/// 40 % of the width and 30 % of the height) for the squads: the status rows go under the timer on
/// the left, the minimap to the upper right beside the advert discs, the pad rests in the lower
/// left corner under the members' rows, and the deck cards run from beside the pad to the right
/// column's buttons, shrunk where the quick bar has to stand over them clear of the middle.
/// The status rows shown are stacked without gaps, so the panel is as tall as its players.
/// </summary>
public sealed class BattleHudLayout : Component
{
    /// <summary>Space kept between the battle's panels and the controls next to them, in canvas units.</summary>
    public const float Margin = 20f;

    /// <summary>The right column's buttons with their margin: the deck cards end left of it in a wide window.</summary>
    public const float RightColumn = 156f;

    /// <summary>The left edge and size of the pad's base at rest, and the right edge of the members' rows.</summary>
    public const float PadLeft = 24f;

    public const float PadSize = 208f;

    public const float HudRight = 320f;

    /// <summary>The share of the height below the field's middle.</summary>
    public const float BelowMiddle = 0.35f;

    private const float DeckBottom = 16f;
    /// <summary>The kill count's box, wide enough for four digits at its size.</summary>
    public const float KilledCountWidth = 160f;

    public const float EnemyBarShift = 14f;

    private static readonly UiPlace WideStatus = UiPlace.TopLeft(24f, -130f, 440f, 1400f);
    private static readonly UiPlace WideMinimap = UiPlace.TopRight(-384f, -24f, 300f, 300f);
    private static readonly UiPlace WideKilledCount = UiPlace.TopLeft(330f, -36f, 240f, 60f);
    private static readonly UiPlace WideKilledIcon = UiPlace.TopLeft(284f, -46f, 40f, 40f);
    private static readonly UiPlace WideKillTop = UiPlace.Top(0f, -220f, 540f, 60f);
    private static readonly UiPlace WideKillCenter = UiPlace.Top(0f, -330f, 800f, 140f);
    private static readonly UiPlace WideGoldPlus = UiPlace.Top(0f, -480f, 600f, 80f);

    private readonly List<(SceneObject Group, SceneObject[] Rows)> statusGroups = [];
    private Vector2 laidOutFor;
    private Vector2 tallPadRest;
    private bool padWasHeld;
    private TovikVirtualPad? pad;
    private UiRect? screenRect;
    private Placed? status;
    private Placed? minimap;
    private Placed? quickBar;
    private Placed? decks;
    private Placed? killedCount;
    private Placed? killedIcon;
    private Placed? enemyBar;
    private Placed? killTop;
    private Placed? killCenter;
    private Placed? goldPlus;

    /// <summary>The height of one status row with its gap, and the gap after a group, in canvas units.</summary>
    public float RowStep { get; set; } = 86f;

    public float GroupGap { get; set; } = 10f;

    /// <summary>"UserStatus/&lt;mode&gt;" as its path under "Canvas/ScreenUI".</summary>
    public string StatusPath { get; set; } = string.Empty;

    public bool IsWide { get; private set; }

    protected override void OnWake()
    {
        var screen = Scene.Find("Canvas/ScreenUI");
        var buttons = Scene.Find("Canvas/ScreenButtons");
        screenRect = screen?.Get<UiRect>();
        status = Take(screen?.Find(StatusPath));
        minimap = Take(buttons?.Find("BattleNetMap"));
        quickBar = Take(screen?.Find("ActiveItemOnScreen"));
        decks = Take(screen?.Find("CharacterDecks"));
        killedCount = Take(screen?.Find("EnemyKilledCount"));
        killedIcon = Take(screen?.Find("EnemyKilledIcon"));
        enemyBar = Take(screen?.Find("EnemyBar"));
        killTop = Take(screen?.Find("BattleNotice/KillInfoTop"));
        killCenter = Take(screen?.Find("BattleNotice/KillInfoCenter"));
        goldPlus = Take(screen?.Find("BattleNotice/GoldPlus"));
        pad = buttons?.Find("VRPad")?.Get<TovikVirtualPad>();
        tallPadRest = pad?.autoLayoutPOS_SlidePad ?? Vector2.Zero;
        if (status is not null)
        {
            foreach (var group in status.Object.Children)
            {
                var rows = new List<SceneObject>();
                foreach (var row in group.Children)
                {
                    rows.Add(row);
                }

                statusGroups.Add((group, [.. rows]));
            }
        }
    }

    protected override void OnFrame()
    {
        var screen = UiSystem.Current?.ScreenSize ?? Vector2.Zero;
        if (screen != laidOutFor && screen.X > 0f && screen.Y > 0f)
        {
            laidOutFor = screen;
            Arrange(screen.X > screen.Y);
        }

        if (IsWide)
        {
            // The deck bar fits itself to the whole width again whenever it is drawn anew.
            FitWide();
        }

        StackStatusRows();
        // A released pad goes back to its rest place rather than staying where the last drag began.
        var held = pad is { movPadEnable: true };
        if (padWasHeld && !held)
        {
            pad!.RunAutoLayout();
        }

        padWasHeld = held;
    }

    /// <summary>Places every panel for a wide or a tall window; a tall one gets the stage's own places back.</summary>
    public void Arrange(bool wide)
    {
        IsWide = wide;
        status?.Put(wide ? WideStatus : null);
        minimap?.Put(wide ? WideMinimap : null);
        quickBar?.Put(null);
        // The count is a few digits: its box stops short of the status rows.
        killedCount?.Put(wide ? WideKilledCount : killedCount.Original with { SizeDelta = killedCount.Original.SizeDelta with { X = KilledCountWidth } });
        killedIcon?.Put(wide ? WideKilledIcon : null);
        // The notices follow each other down under the enemy count, clear of the minimap.
        killTop?.Put(wide ? WideKillTop : null);
        killCenter?.Put(wide ? WideKillCenter : null);
        goldPlus?.Put(wide ? WideGoldPlus : null);
        // A little left of the middle, so its end stays clear of the gold box on a narrow phone.
        enemyBar?.Put(enemyBar.Original with { Position = enemyBar.Original.Position - new Vector2(EnemyBarShift, 0f) });
        decks?.Put(null);
        if (wide)
        {
            FitWide();
        }
        else if (decks?.Object.Get<UiRect>() is { } bar && Canvas() is { X: > 0f } size)
        {
            // The deck bar's own fit: the whole width.
            var needed = DeckRowWidth(bar);
            var scale = needed > size.X - 40f ? (size.X - 40f) / needed : 1f;
            decks.Object.LocalScale = new Vector3(scale, scale, 1f);
        }

        PlacePad(wide);
    }

    /// <summary>
    /// The pad's rest place: beside the quick bar in a wide window; in a tall one straight above the
    /// quick bar (the stage's fractions lower, when they would sit on it).
    /// </summary>
    private void PlacePad(bool wide)
    {
        if (pad is null || pad.movPadEnable)
        {
            return;
        }

        pad.autoLayoutPOS_SlidePad = wide ? WidePadRest() : tallPadRest;
        pad.RunAutoLayout();
        if (!wide && quickBar?.Object.Get<UiRect>() is { } bar && pad.sprSlidePadBack?.Object.Get<UiRect>() is { } back
            && pad.uicam?.Get<UiRect>() is { } cam && CanvasScale() is var scale && scale > 0f)
        {
            var top = bar.ScreenRect.Y - (Margin * scale);
            var half = back.ScreenRect.Height / 2f;
            var view = cam.ScreenRect;
            var middle = view.Center.Y;
            if (back.ScreenRect.YMax > top && middle - view.Y > 0f)
            {
                pad.autoLayoutPOS_SlidePad = tallPadRest with { Y = (top - half - middle) / (middle - view.Y) };
                pad.RunAutoLayout();
            }
        }
    }

    /// <summary>
    /// The deck row from beside the pad's corner to the right column. When that leaves the quick bar
    /// no room at the bottom, the row shrinks until the quick bar fits over it, right of the members' rows
    /// and below the field's middle.
    /// </summary>
    private void FitWide()
    {
        if (decks?.Object.Get<UiRect>() is not { } bar || quickBar?.Object.Get<UiRect>() is not { } quick || Canvas() is not { X: > 0f } size)
        {
            return;
        }

        var needed = DeckRowWidth(bar);
        var left = PadLeft + PadSize + Margin;
        var room = size.X - RightColumn - left;
        var scale = needed > room ? room / needed : 1f;
        var quickSize = quickBar.Original.SizeDelta;
        var beside = size.X - RightColumn - (needed * scale) >= left + quickSize.X + Margin;
        var cardHeight = bar.SizeDelta.Y;
        if (!beside && cardHeight > 0f)
        {
            var under = (size.Y * BelowMiddle) - DeckBottom - Margin - quickSize.Y - Margin;
            scale = MathF.Min(scale, under / cardHeight);
        }

        var place = new Vector2(-RightColumn, DeckBottom);
        if (bar.AnchoredPosition != place || decks.Object.LocalScale.X != scale)
        {
            bar.AnchoredPosition = place;
            decks.Object.LocalScale = new Vector3(scale, scale, 1f);
        }

        var at = beside ? new Vector2(left, PadLeft) : new Vector2(HudRight + Margin, DeckBottom + (cardHeight * scale) + Margin);
        if (quick.AnchoredPosition != at)
        {
            UiPlace.BottomLeft(at.X, at.Y, quickSize.X, quickSize.Y).ApplyTo(quick);
        }
    }

    /// <summary>The pad's rest place in a wide window: its base in the lower left corner, as the pad's layout fractions.</summary>
    private Vector2 WidePadRest()
    {
        if (Canvas() is not { X: > 0f, Y: > 0f } size)
        {
            return tallPadRest;
        }

        var half = size / 2f;
        var centre = new Vector2(PadLeft + (PadSize / 2f), size.Y - DeckBottom - (PadSize / 2f));
        return new Vector2(1f - (centre.X / half.X), (centre.Y / half.Y) - 1f);
    }

    /// <summary>The width of the deck row at full size: the spacing of its cards and one card.</summary>
    private static float DeckRowWidth(UiRect bar) => (UIController.DeckSpacing * Math.Max(0, bar.Object.ChildCount - 1)) + bar.SizeDelta.X;

    /// <summary>The screen in canvas units.</summary>
    private Vector2? Canvas() => screenRect?.Size;

    private float CanvasScale()
    {
        var r = quickBar?.Object.Get<UiRect>();
        return r is null || r.SizeDelta.Y <= 0f ? 0f : r.ScreenRect.Height / r.SizeDelta.Y;
    }

    /// <summary>Shown groups follow each other down from the panel's top, each as tall as its shown rows.</summary>
    private void StackStatusRows()
    {
        var y = 0f;
        foreach (var (group, rows) in statusGroups)
        {
            if (group.Get<UiRect>() is not { } g)
            {
                continue;
            }

            var shown = 0;
            foreach (var row in rows)
            {
                if (row.ActiveSelf && row.Get<UiRect>() is { } r)
                {
                    MoveTo(r, -shown * RowStep);
                    shown++;
                }
            }

            MoveTo(g, -y);
            if (group.ActiveSelf && shown > 0)
            {
                y += (shown * RowStep) + GroupGap;
            }
        }
    }

    /// <summary>Sets the height only when it changes: a set marks the canvas for layout again.</summary>
    private static void MoveTo(UiRect rect, float y)
    {
        if (rect.AnchoredPosition.Y != y)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        }
    }

    private static Placed? Take(SceneObject? o)
    {
        if (o?.Get<UiRect>() is not { } rect)
        {
            return null;
        }

        return new Placed(o, new UiPlace(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
    }

    /// <summary>A panel and the place the stage gave it.</summary>
    private sealed class Placed(SceneObject o, UiPlace original)
    {
        public SceneObject Object { get; } = o;

        public UiPlace Original { get; } = original;

        /// <summary>Puts the panel at <paramref name="place"/>, or back at its own place.</summary>
        public void Put(UiPlace? place)
        {
            if (Object.Get<UiRect>() is { } rect)
            {
                (place ?? Original).ApplyTo(rect);
            }
        }
    }
}
