/*
 * Builds panels that are filled with data later: the daily calendar, the rank panel and the buddy
 * list, plus the templates for a buddy row and a calendar day. The three panel methods create
 * their named nodes first and attach the component that works on them afterwards, then return the
 * node that carries it. BuddyRow and RewardDay dress an object handed to them and attach no
 * manager. Texts mostly start empty and alternative faces start hidden, so node names and the
 * initial active states are the contract with the code that fills them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Lobby;
using Game.State;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The panels the lobby shares with the in-stage menu: the 28-day calendar, the rank panel with
/// its stage lines, and the buddy list, each with the component that fills it.
/// </summary>
public static class LobbyPanels
{
    /// <summary>
    /// RewardDay gives a day exactly this size, with no gap taken off, so any spacing between days
    /// must come from whoever places them.
    /// </summary>
    public const float DayWidth = 130f;
    public const float DayHeight = 160f;
    /// <summary>
    /// Distance from one stage line to the next; the box itself is 12 shorter, 138 high.
    /// </summary>
    public const float RankLinePitch = 150f;
    /// <summary>
    /// Height of the standing in the default layout. The stage lines begin 10 below it.
    /// </summary>
    public const float RankHeader = 560f;

    private static readonly Color Muted = Color.Parse("#AEB8CF");

    /// <summary>The calendar: "Title/Text" over the controller's object, whose "Calendar" holds the days.</summary>
    public static SceneObject DailyReward(SceneObject window) => DailyReward(window, UiPlace.Top(0f, -30f, 900f, 90f));

    public static SceneObject DailyReward(SceneObject window, UiPlace titlePlace)
    {
        ArgumentNullException.ThrowIfNull(window);
        LobbyTemplates.Register();
        // The title belongs to the window and is a sibling of the returned panel, so it can't be
        // found beneath that panel.
        var title = UiKit.Node(window, "Title", titlePlace);
        Look.Title(title, "Text", UiPlace.Fill, string.Empty, 50f);
        var panel = UiKit.Node(window, "Panel", UiPlace.Center(0f, -20f, 1000f, 760f));
        UiKit.Node(panel, "Calendar", UiPlace.Fill);
        // Attached once "Calendar" exists under the same object.
        panel.Add<DailyRewardController>();
        return panel;
    }

    /// <summary>The rank panel filling its parent: the standing on top, the stage lines below, the cover over both.</summary>
    public static SceneObject RankPanel(SceneObject parent) =>
        RankPanel(parent, UiPlace.TopBand(RankHeader), UiPlace.Stretch(0f, 0f, 0f, RankHeader + 10f), UiPlace.Fill);

    /// <summary>"RankingInfo" with the player's standing, "TutorialCover" over it, and "RankingMask/Panel" with a line per stage from the ninth.</summary>
    public static SceneObject RankPanel(SceneObject parent, UiPlace infoPlace, UiPlace linesPlace, UiPlace coverPlace)
    {
        // The three places are free for the caller to choose, but the inner offsets are fixed: the
        // standing needs more than 220 in height, since its figures start 210 down and keep 10
        // below.
        ArgumentNullException.ThrowIfNull(parent);
        var info = UiKit.Node(parent, "RankingInfo", infoPlace);
        var flag = Look.Box(info, "Falg", UiPlace.TopLeft(16f, -10f, 330f, 190f), Look.NightLight, 20f);
        Look.Label(flag, "Title", UiPlace.TopBand(50f, -8f), string.Empty, 28f, Muted);
        Look.Title(flag, "Grade", UiPlace.Stretch(10f, 10f, 10f, 60f), string.Empty, 48f);
        // Stretches over the width the flag leaves. A width of -378 shifted by 173 puts the left
        // edge at 173 + 189 = 362, 16 past the flag's end at 346, and the right edge 16 inside the
        // parent.
        var count = Look.Box(info, "EnemyCount", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(173f, -10f), new Vector2(-378f, 190f)), Look.NightLight, 20f);
        Look.Label(count, "Title", UiPlace.TopBand(50f, -8f), string.Empty, 28f, Muted);
        Look.Label(count, "Score", UiPlace.Stretch(20f, 52f, 20f, 58f), string.Empty, 40f, Look.Gold);
        // The band passed to the slider is replaced at once by the stretch. In the 190 high box,
        // 190 - 20 - 146 keeps the bar 24 high and 20 off the bottom, now with side margins of 30.
        UiKit.Slider(count, "Slider", UiPlace.BottomBand(24f, 20f), Look.Gold, Look.Night).Object.Get<UiRect>()!.Stretch(30f, 20f, 30f, 146f);
        var figures = UiKit.Node(info, "Info", UiPlace.Stretch(16f, 10f, 16f, 210f));
        string[] parts = ["Top", "TopRange", "Named", "Boss"];
        for (var i = 0; i < parts.Length; i++)
        {
            // Four equal columns: "Named" at index 2 is anchored from 0.5 to 0.75 and, less 12 for
            // the gap, fills the full height.
            var at = new Vector2(i * 0.25f, 0f);
            var box = Look.Box(figures, parts[i], new UiPlace(at, at + new Vector2(0.25f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12f, 0f)), Look.NightLight, 18f);
            Look.Label(box, "Title", UiPlace.TopBand(64f, -6f), string.Empty, 24f, Muted).Wrap = true;
            Look.Label(box, "Value", UiPlace.Stretch(8f, 8f, 8f, 72f), string.Empty, 32f, Look.Body);
        }

        // The mask is created after the cover and would be drawn over it, which is why the cover
        // is moved to the last place further down. It starts hidden.
        var cover = UiKit.Image(parent, "TutorialCover", coverPlace, new Color(0.04f, 0.05f, 0.09f, 0.88f));
        cover.Radius = 20f;
        var coverBg = UiKit.Node(cover.Object, "BG", UiPlace.Center(0f, 0f, 860f, 300f));
        Look.Label(coverBg, "Text", UiPlace.Fill, string.Empty, 36f).Wrap = true;
        cover.Object.SetActive(false);

        var mask = UiKit.Node(parent, "RankingMask", linesPlace);
        mask.Add<UiImage>(i => i.Color = Color.Clear);
        mask.Add<UiClip>();
        var ids = Utils.GetStageId();
        // Stages before FirstLine get no line here. With three stages from FirstLine on, the panel
        // is 450 high; with none, the count stops at zero and the height at 1, so the scrolled
        // content never has a zero or negative height.
        var lines = Math.Max(0, ids.Length - RankManager.FirstLine);
        var panel = UiKit.Node(mask, "Panel", UiPlace.TopBand(Math.Max(1f, lines * RankLinePitch)));
        mask.Add<UiScrollView>(s =>
        {
            s.Vertical = true;
            s.Horizontal = false;
            s.Viewport = mask.Get<UiRect>();
            s.Content = panel.Get<UiRect>();
        });
        for (var k = RankManager.FirstLine; k < ids.Length; k++)
        {
            // The index restarts at zero, so the first stage shown sits at the top of the panel
            // whatever FirstLine is.
            RankLine(panel, ids[k], k - RankManager.FirstLine);
        }

        // The cover is drawn over the standing and the lines.
        cover.Object.SiblingIndex = parent.ChildCount - 1;
        // Attached last, when the standing, the cover and the lines all exist. It sits on
        // "RankingInfo", while the cover and the mask are that node's siblings.
        info.Add<RankManager>();
        return info;
    }

    /// <summary>
    /// The line's node is named after the stage id, so ids must be distinct for a lookup by name to
    /// find the right line. Index 2 hangs 300 below the panel's top.
    /// </summary>
    private static void RankLine(SceneObject panel, string stageId, int index)
    {
        var place = new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -index * RankLinePitch), new Vector2(-16f, RankLinePitch - 12f));
        var line = Look.Box(panel, stageId, place, Look.NightLight, 18f);
        line.Get<UiImage>()!.CatchesPointer = false;
        // A clear fill with a gold border draws only a frame around the line, hidden until the
        // line is to stand out.
        var focus = UiKit.Image(line, "Focus", UiPlace.Fill, Color.Clear);
        focus.Radius = 18f;
        focus.BorderWidth = 5f;
        focus.BorderColor = Look.Gold;
        focus.CatchesPointer = false;
        focus.Object.SetActive(false);
        var stage = UiKit.Node(line, "Stage", UiPlace.Left(16f, 0f, 260f, 120f));
        Look.Label(stage, "Name", UiPlace.Fill, string.Empty, 30f, Look.Gold, TextAlign.MiddleLeft).Wrap = true;
        // "Top" and "NonTop" fill the same space, so just one should be active; "Top" is at the
        // start. The right inset of 200 clears the play button, which takes 16 + 170 = 186.
        var top = UiKit.Node(line, "Top", UiPlace.Stretch(290f, 8f, 200f, 8f));
        Holder(top, "Top", 0f, 1f);
        var nonTop = UiKit.Node(line, "NonTop", UiPlace.Stretch(290f, 8f, 200f, 8f));
        Holder(nonTop, "Top", 0f, 0.5f);
        Holder(nonTop, "Record", 0.5f, 1f);
        nonTop.SetActive(false);
        Look.Button(line, "PlayButton", UiPlace.Right(-16f, 0f, 170f, 100f), Look.Primary, "PLAY", 32f);
        // Created after the play button and as large as the line, so when shown it covers the
        // button too.
        var locked = UiKit.Image(line, "Lock", UiPlace.Fill, new Color(0.04f, 0.05f, 0.09f, 0.8f));
        locked.Radius = 18f;
        UiKit.Image(locked.Object, "Icon", UiPlace.Center(0f, 0f, 80f, 80f), Color.White, HudIcons.Lock).CatchesPointer = false;
        locked.Object.SetActive(false);
    }

    /// <summary>
    /// Takes a share of the parent's width, from and to being fractions of 0 to 1. Names repeat
    /// down the tree: "NonTop/Record" is a holder and "NonTop/Record/Record" its label, so look
    /// them up by path.
    /// </summary>
    private static void Holder(SceneObject parent, string name, float from, float to)
    {
        var box = UiKit.Node(parent, name, new UiPlace(new Vector2(from, 0f), new Vector2(to, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8f, 0f)));
        Look.Label(box, "Record", UiPlace.TopBand(60f), string.Empty, 34f, Look.Body);
        Look.Label(box, "UserId", UiPlace.BottomBand(54f), string.Empty, 26f, Muted);
    }

    /// <summary>"BuddyList": the heading, the rows, the empty note and the request form with its button.</summary>
    public static SceneObject BuddyList(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        LobbyTemplates.Register();
        var list = UiKit.Node(parent, "BuddyList", UiPlace.Fill);
        // The heading keeps clear of a close button in the panel's corner.
        var bg = UiKit.Node(list, "BG", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-240f, 100f)));
        Look.Title(bg, "Text", UiPlace.Fill, string.Empty, 44f);
        // The insets keep the list clear of its neighbours: the form below ends at 20 + 130 = 150
        // against 170, the heading above at 100 against 110.
        var mask = UiKit.Node(list, "ListMask", UiPlace.Stretch(16f, 170f, 16f, 110f));
        mask.Add<UiImage>(i => i.Color = Color.Clear);
        mask.Add<UiClip>();
        // Starts one row high; it has to grow with the number of buddies for the scroll view to
        // reach them all.
        var panel = UiKit.Node(mask, "Panel", UiPlace.TopBand(BuddyListManager.RowHeight));
        mask.Add<UiScrollView>(s =>
        {
            s.Vertical = true;
            s.Horizontal = false;
            s.Viewport = mask.Get<UiRect>();
            s.Content = panel.Get<UiRect>();
        });
        // Lies on the list and not in the scrolled panel, so it stays put and isn't clipped.
        var none = Look.Label(list, "NoData", UiPlace.Center(0f, 40f, 900f, 100f), string.Empty, 34f, Muted);
        none.Object.SetActive(false);
        var make = UiKit.Node(list, "MakeABuddy", UiPlace.BottomBand(130f, 20f));
        // The right inset of 260 leaves room for the button, which takes 20 + 220 = 240. The last
        // argument passes on the manager's limit for a name.
        var input = UiKit.Input(make, "InputId", UiPlace.Stretch(20f, 10f, 260f, 10f), string.Empty, 34f, BuddyListManager.LongestName);
        input.Object.Get<UiImage>()!.Radius = 14f;
        // Must come before the button, whose click handler is bound to this very instance.
        var manager = list.Add<BuddyListManager>();
        Look.Button(make, "Button", UiPlace.Right(-20f, 0f, 220f, 110f), Look.Primary, "+", 52f).OnClick.Add(manager.MakeABuddy);
        return list;
    }

    /// <summary>The buddy row: name, and either the request state, the accept button or the buddy's figures.</summary>
    public static void BuddyRow(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-8f, BuddyListManager.RowHeight - 10f))
            .ApplyTo(row.Get<UiRect>() ?? row.Add<UiRect>());
        row.Add<UiImage>(i =>
        {
            i.Color = Look.NightLight;
            i.Radius = 16f;
            i.CatchesPointer = false;
        });
        Look.Label(row, "BuddyID", UiPlace.Left(20f, 0f, 330f, 90f), string.Empty, 34f, Look.Body, TextAlign.MiddleLeft);
        // "Confirm" and "Info" share one area and both start hidden. Within "Confirm" the request
        // text and the accept button are hidden as well, so showing either takes two switches: the
        // holder and the child.
        var confirm = UiKit.Node(row, "Confirm", UiPlace.Stretch(360f, 0f, 12f, 0f));
        Look.Label(confirm, "Request", UiPlace.Fill, string.Empty, 30f, Muted, TextAlign.MiddleRight).Object.SetActive(false);
        Look.Button(confirm, "Accept", UiPlace.Right(0f, 0f, 260f, 84f), Look.Primary, string.Empty, 30f).Object.SetActive(false);
        confirm.SetActive(false);
        var info = UiKit.Node(row, "Info", UiPlace.Stretch(360f, 0f, 12f, 0f));
        // The figures split the width into 0.3, 0.3 and 0.4, the widest share going to the total
        // score.
        var ranking = UiKit.Node(info, "Ranking", new UiPlace(Vector2.Zero, new Vector2(0.3f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
        Look.Label(ranking, "Value", UiPlace.Fill, string.Empty, 30f, Look.Gold);
        Figure(info, "RankTopAndRange", 0.3f, 0.6f);
        Figure(info, "RankTotalScore", 0.6f, 1f);
        info.SetActive(false);
    }

    private static void Figure(SceneObject info, string name, float from, float to)
    {
        var box = UiKit.Node(info, name, new UiPlace(new Vector2(from, 0f), new Vector2(to, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-6f, 0f)));
        Look.Label(box, "Text", UiPlace.TopBand(44f, -4f), string.Empty, 20f, Muted);
        Look.Label(box, "Value", UiPlace.BottomBand(50f, 4f), string.Empty, 30f, Look.Body);
    }

    /// <summary>A calendar day: its number, the received mark, and one of the three reward faces.</summary>
    public static void RewardDay(SceneObject day)
    {
        ArgumentNullException.ThrowIfNull(day);
        UiPlace.Center(0f, 0f, DayWidth, DayHeight).ApplyTo(day.Get<UiRect>() ?? day.Add<UiRect>());
        var anim = Look.Box(day, "Anim", UiPlace.Fill, Look.NightLight, 16f);
        Look.Label(anim, "Day", UiPlace.TopBand(36f, -2f), string.Empty, 26f, Muted);
        // The three reward faces share one area and all start hidden, so a day shows no reward
        // until one is switched on. The top inset of 38 clears the day number, which takes 2 + 36.
        var g = UiKit.Node(anim, "RewardG", UiPlace.Stretch(6f, 6f, 6f, 38f));
        UiKit.Image(g, "Image", UiPlace.Center(0f, 14f, 64f, 64f), Color.White).CatchesPointer = false;
        Look.Label(g, "Text", UiPlace.BottomBand(34f), string.Empty, 26f, Look.Gold);
        g.SetActive(false);
        var i = UiKit.Node(anim, "RewardI", UiPlace.Stretch(6f, 6f, 6f, 38f));
        UiKit.Image(i, "Item1", UiPlace.Center(0f, 0f, 80f, 80f), Color.White).CatchesPointer = false;
        Look.Label(i, "Count", UiPlace.BottomRight(-2f, 0f, 50f, 30f), "x3", 22f, Look.Body);
        i.SetActive(false);
        var ix = UiKit.Node(anim, "RewardIx", UiPlace.Stretch(6f, 6f, 6f, 38f));
        UiKit.Image(ix, "Item", UiPlace.Center(0f, 10f, 72f, 72f), Color.White).CatchesPointer = false;
        var type = UiKit.Node(ix, "ActiveItemType", UiPlace.TopLeft(0f, 0f, 60f, 30f));
        Look.Label(type, "Text", UiPlace.Fill, string.Empty, 20f, Color.Parse("#4CB36B"));
        Look.Label(ix, "ItemQuantity", UiPlace.BottomBand(30f), string.Empty, 22f, Look.Body);
        ix.SetActive(false);
        // Created last so that it is drawn over whichever face is showing.
        var got = UiKit.Image(anim, "GotMark", UiPlace.Center(0f, -6f, 90f, 90f), Look.Primary, HudIcons.Ok);
        got.CatchesPointer = false;
        got.Object.SetActive(false);
    }

    /// <summary>
    /// Used to build node names such as "Spec1"; the invariant culture keeps those names the same
    /// whatever the player's locale.
    /// </summary>
    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
