/*
 * Builds the lobby's canvas in two phases around the sections that other builders add. Root
 * creates the ground, the bars, the carousel and an early window layer; Finish then reorders the
 * layers, adds the tutorial, notice, options and quit windows, and wires the result. Drawing
 * follows sibling order, so the order of calls decides what covers what. Finish finds the bottom
 * bar and the window layer by name and throws if Root has not made them. The remaining methods
 * each build one part, with windows and pages that open later left inactive.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Lobby;
using Game.Server;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The lobby's canvas: the top bar with the gold counter, the character carousel, the bottom bar,
/// the options, the quit dialog and the window layer with the toast. The other lobby parts add
/// their sections between <see cref="Root"/> and <see cref="Finish"/>.
/// </summary>
public static class LobbyCanvasBuilder
{
    public const float TopHeight = 130f;
    /// <summary>
    /// Measured from the top of the screen: the carousel starts 10 below the top bar and ends at
    /// 840.
    /// </summary>
    public const float CarouselTop = 140f;
    public const float CarouselHeight = 700f;
    public const float BottomHeight = 300f;

    public static readonly Color Backdrop = Color.Parse("#121728");

    /// <summary>
    /// Call this first and pass the returned canvas to the other parts, then to Finish. The ground
    /// is created before the bars, so it lies behind them.
    /// </summary>
    public static SceneObject Root(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Root(scene, "Canvas");
        canvas.Add<LobbyCanvas>();
        canvas.Add<Sprites>();
        canvas.Add<UIEffect>();
        StartupLook.Ground(canvas, "Ground");
        TopLine(canvas);
        Characters(canvas);
        BottomLine(canvas);
        // The window layer exists before the other parts add their windows to it; it goes on top at the finish.
        Windows(canvas);
        return canvas;
    }

    /// <summary>The layers that draw over the sections, the button controller, and the developer panel last.</summary>
    public static ButtonController Finish(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // The bottom bar's request form opens over the sections and the menu, so the bar draws after them
        // and before the pop-up panels, which cover it.
        var bottom = canvas.Find("BottomLine")!;
        // Taking the bar out of its earlier place moves the later siblings down by one, hence the
        // - 1. With the bar at 3 and the list at 8, the bar goes to 7 and the list stays at 8,
        // directly after it. Without that list the bar goes last for now, and the windows created
        // below still land over it.
        bottom.SiblingIndex = canvas.Find("CharacterWeaponList") is { } firstPopup ? firstPopup.SiblingIndex - 1 : canvas.ChildCount - 1;
        Tutorial(canvas);
        Options(canvas);
        Quit(canvas);
        // Root made this layer early, so it has to move over the options and quit windows just
        // added; otherwise they would cover the toast and the rewards.
        canvas.Find("WindowsFull")!.SiblingIndex = canvas.ChildCount - 1;
        var buttons = UiKit.Node(canvas, "ButtonController", UiPlace.Fill).Add<ButtonController>();
        AdminPanel.Build(canvas);
        // Wiring comes last because it works on the finished canvas.
        LobbyWiring.Wire(canvas.Scene, canvas);
        return buttons;
    }

    /// <summary>
    /// The gold amount and its suffix "K" are separate labels: the amount is right-aligned and ends
    /// 84 from the box's edge, the suffix is left-aligned and starts at 70, so they read as one
    /// number whatever its length.
    /// </summary>
    private static void TopLine(SceneObject canvas)
    {
        var top = Look.Box(canvas, "TopLine", UiPlace.TopBand(TopHeight), Look.Night, 0f);
        var gold = Look.Box(top, "Gold", UiPlace.Left(20f, 0f, 330f, 96f), Look.NightLight, 20f);
        UiKit.Image(gold, "Icon", UiPlace.Left(12f, 0f, 72f, 72f), Color.White, HudIcons.Coin).CatchesPointer = false;
        Look.Label(gold, "Gold", UiPlace.Stretch(96f, 0f, 84f, 0f), "0", 44f, Look.Gold, TextAlign.MiddleRight);
        Look.Label(gold, "K", UiPlace.Right(-14f, 0f, 56f, 96f), string.Empty, 44f, Look.Gold, TextAlign.MiddleLeft);
        string[] buttons = ["AutoPlay", "Rank", "Catalogue", "Buddy", "Option"];
        // Paired with the button names by index, so both arrays must keep the same length and
        // order.
        string[] captions = ["AUTO", "RANK", "BOOK", "CLAN", "MENU"];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Right-aligned and narrow, so the row stays clear of the gold on a narrower phone.
            var x = -20f - ((buttons.Length - 1 - i) * 112f);
            // Buttons 104 wide at steps of 112 leave gaps of 8. The last button gets x = -20 and
            // the offset -72, the first x = -468 and the offset -520.
            Look.Button(top, buttons[i], UiPlace.Right(x - 52f, 0f, 104f, 96f), i == 0 ? Look.Primary : Look.Secondary, captions[i], 24f);
        }
    }

    /// <summary>
    /// The pager and the drag handler work on the same strip, so both are given the rect of
    /// "Panel". The pager is created first because the handler holds a reference to it.
    /// </summary>
    private static void Characters(SceneObject canvas)
    {
        // As wide as the screen, so its mask cuts the neighbouring cards at the screen's edges.
        var characters = UiKit.Node(canvas, "Characters", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -CarouselTop), new Vector2(0f, CarouselHeight)));
        var scroll = UiKit.Node(characters, "Scroll", UiPlace.Stretch(0f, 60f, 0f, 0f));
        // A clear image gives the scroll area a face without drawing anything, and the clip then
        // cuts the strip at that area's edges.
        scroll.Add<UiImage>(i => i.Color = Color.Clear);
        scroll.Add<UiClip>();
        // Anchored to the middle of the scroll area and stretched over its height; the width of
        // 100 is a starting value for an empty strip.
        var panel = UiKit.Node(scroll, "Panel", new UiPlace(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(100f, 0f)));
        // The strip starts half a card left of the centre, so the first card stands in the middle.
        panel.Get<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        // The paging dots stand 414 above this node, under the cards.
        UiKit.Node(characters, "Paging", UiPlace.Center(0f, -764f, 10f, 10f));
        // Both centre marks of the pager are this one node, so left and right share a single
        // snapping point.
        var centre = UiKit.Node(characters, "Center", UiPlace.Center(0f, 0f, 10f, 10f));
        var pager = characters.Add<ScrollSnapController>(p =>
        {
            p.panel = panel.Get<UiRect>();
            p.centerL = centre.Get<UiRect>();
            p.centerR = centre.Get<UiRect>();
        });
        scroll.Add<CarouselDrag>(d =>
        {
            d.Strip = panel.Get<UiRect>();
            d.Pager = pager;
        });
    }

    private static void BottomLine(SceneObject canvas)
    {
        var bottom = Look.Box(canvas, "BottomLine", UiPlace.BottomBand(BottomHeight), Look.Night, 0f);
        var info = UiKit.Node(bottom, "UserInfo", UiPlace.TopLeft(24f, -16f, 560f, 100f));
        var user = UiKit.Image(info, "Button", UiPlace.Fill, Look.NightLight);
        user.Radius = 18f;
        var userButton = user.Object.Add<UiButton>();
        // The name plate starts as a plain label; its button does nothing until other code enables
        // it.
        userButton.Enabled = false;
        Look.Label(info, "UserId", UiPlace.Stretch(20f, 0f, 20f, 0f), string.Empty, 36f, Look.Body, TextAlign.MiddleLeft);
        var require = UiKit.Node(bottom, "RequireButton", UiPlace.TopRight(-24f, -16f, 420f, 100f));
        Look.Button(require, "Button", UiPlace.Fill, Look.Secondary, string.Empty, 30f);
        // The form is a child of the bar, so it draws at the bar's place in the sibling order.
        // That is why Finish has to move the bar over the sections.
        RequireForm(bottom);
    }

    private static void RequireForm(SceneObject bottom)
    {
        // The form opens over the whole screen though it belongs to the bottom bar.
        var form = Look.Box(bottom, "RequireForm", UiPlace.Bottom(0f, 360f, 960f, 900f));
        Look.Title(form, "Title", UiPlace.Top(0f, -24f, 880f, 80f), string.Empty, 46f);
        Look.Label(form, "Info", UiPlace.Top(0f, -110f, 880f, 120f), string.Empty, 30f).Wrap = true;
        // The insets leave 450 of the form's 900 for the field: the buttons reach 150 from the
        // bottom against an inset of 200, and the info text ends 230 from the top against 250.
        var fields = UiKit.Node(form, "Form", UiPlace.Stretch(40f, 200f, 40f, 250f));
        var field = UiKit.Input(fields, "Field", UiPlace.Fill, string.Empty, 32f, 500);
        field.Object.Get<UiImage>()!.Radius = 14f;
        Look.Button(form, "YesBtn", UiPlace.Bottom(-210f, 40f, 380f, 110f), Look.Primary, string.Empty);
        Look.Button(form, "NoBtn", UiPlace.Bottom(210f, 40f, 380f, 110f), Look.Neutral, "X", 40f);
        form.SetActive(false);
    }

    /// <summary>
    /// One holder carries four pages of the same centre: the options, the languages, the flags and
    /// the sign-up page. The last three are hidden inside it, so activating the holder shows the
    /// options page first.
    /// </summary>
    private static void Options(SceneObject canvas)
    {
        var holder = Look.Window(canvas, "Options");
        // The holder is kept active while its pages are built and is hidden in the last line,
        // after the Options component has been added with its pages in place.
        holder.SetActive(true);
        var options = Look.Box(holder, "Options", UiPlace.Center(0f, 0f, 920f, 1100f));
        Look.Title(options, "Title", UiPlace.Top(0f, -30f, 640f, 80f), string.Empty, 48f);
        var rows = new[] { "OptionBGMSound", "OptionFXSound", "Language" };
        for (var i = 0; i < rows.Length; i++)
        {
            // The rows stand at -150, -300 and -450; the quit, flag and sign-up lines follow at
            // -620, -770 and -920, so another row here would run into them.
            OptionRow(options, rows[i], -150f - (i * 150f), Look.Secondary, string.Empty);
        }

        OptionRow(options, "QuitGame", -620f, Look.Danger, "QUIT");
        // Uses the same offsets as OptionRow, so its button lines up with the column above
        // although this line has no label.
        var flag = UiKit.Node(options, "Flag", UiPlace.Top(-200f, -770f, 440f, 130f));
        Look.Button(flag, "Button", UiPlace.Right(320f, 0f, 280f, 110f), Look.Neutral, "FLAG");
        var regist = UiKit.Node(options, "Regist", UiPlace.Top(0f, -920f, 840f, 130f));
        Look.Button(regist, "Signup", UiPlace.Center(0f, 0f, 520f, 110f), Look.Primary, string.Empty);
        // The sign-up line stays hidden until other code offers it.
        regist.SetActive(false);
        Look.Button(options, "Close", UiPlace.TopRight(-20f, -20f, 90f, 90f), Look.Neutral, "X", 40f);

        var languages = Look.Box(holder, "Languages", UiPlace.Center(0f, 0f, 920f, 1100f));
        var langOptions = UiKit.Node(languages, "Options", UiPlace.Fill);
        Look.Title(langOptions, "Title", UiPlace.Top(0f, -30f, 640f, 80f), string.Empty, 48f);
        // The number becomes part of the button's name, giving "Language1" and "Language2". It has
        // to stay with its language when the list is reordered, as the position on the page comes
        // from the index instead.
        var labels = new[] { ("English", 1), ("한국어", 2) };
        for (var i = 0; i < labels.Length; i++)
        {
            Look.Button(langOptions, "Language" + labels[i].Item2.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.Top(0f, -150f - (i * 150f), 600f, 120f), Look.Secondary, labels[i].Item1);
        }

        Look.Button(languages, "Close", UiPlace.TopRight(-20f, -20f, 90f, 90f), Look.Neutral, "X", 40f);
        languages.SetActive(false);

        var flags = Look.Box(holder, "Flags", UiPlace.Center(0f, 0f, 920f, 1100f));
        Look.Title(flags, "Title", UiPlace.Top(0f, -30f, 640f, 80f), "FLAG", 48f);
        Look.Button(flags, "Close", UiPlace.TopRight(-20f, -20f, 90f, 90f), Look.Neutral, "X", 40f);
        flags.SetActive(false);

        var registPage = Look.Box(holder, "Regist", UiPlace.Center(0f, 0f, 920f, 700f));
        Look.Title(registPage, "Title", UiPlace.Top(0f, -24f, 860f, 70f), string.Empty, 44f);
        var registForm = UiKit.Node(registPage, "Form", UiPlace.Center(0f, 60f, 860f, 240f));
        // The limit equals IntroScene.NameFieldLimit, so a name can be typed to the same length on
        // both sign-up pages; change them together.
        UiKit.Input(registForm, "Id", UiPlace.Top(0f, 0f, 860f, 100f), string.Empty, 34f, 16);
        Look.Label(registForm, "IdGuide", UiPlace.Bottom(0f, 0f, 860f, 110f), string.Empty, 28f).Wrap = true;
        Look.Button(registPage, "YesBtn", UiPlace.Bottom(0f, 30f, 360f, 110f), Look.Primary, string.Empty);
        registPage.SetActive(false);
        holder.Add<Options>();
        holder.SetActive(false);
    }

    /// <summary>An options line: its label is the line's own text (the labels are written to the line), its button beside it on the right.</summary>
    private static void OptionRow(SceneObject options, string name, float y, Color face, string caption)
    {
        // The label spans -420 to 20 about the page's middle. The button's right edge lies 320
        // beyond the label, so it spans 60 to 340, leaving a gap of 40.
        var line = Look.Label(options, name, UiPlace.Top(-200f, y, 440f, 130f), string.Empty, 36f, Look.Body, TextAlign.MiddleLeft);
        Look.Button(line.Object, "Button", UiPlace.Right(320f, 0f, 280f, 110f), face, caption);
    }

    /// <summary>
    /// The title and buttons are children of the window, not of the box, and must be created after
    /// it to draw over it. At 200 either side of the middle, the two 360 wide buttons stand 40
    /// apart.
    /// </summary>
    private static void Quit(SceneObject canvas)
    {
        var quit = Look.Window(canvas, "Quit");
        var body = Look.Box(quit, "Body", UiPlace.Center(0f, 0f, 860f, 420f));
        _ = body;
        Look.Title(quit, "Title", UiPlace.Center(0f, 100f, 780f, 90f), string.Empty, 44f);
        Look.Button(quit, "Quit", UiPlace.Center(-200f, -100f, 360f, 110f), Look.Danger, string.Empty);
        Look.Button(quit, "Cancel", UiPlace.Center(200f, -100f, 360f, 110f), Look.Neutral, string.Empty);
    }

    /// <summary>The tutorial window (nothing in the lobby opens it) and the notice window.</summary>
    private static void Tutorial(SceneObject canvas)
    {
        var tutorial = Look.Window(canvas, "Tutorial");
        var box = Look.Box(tutorial, "Panel", UiPlace.Center(0f, 0f, 920f, 900f));
        Look.Title(box, "Title", UiPlace.Top(0f, -30f, 840f, 80f), "TUTORIAL", 48f);
        Look.Button(box, "Close", UiPlace.Bottom(0f, 30f, 300f, 110f), Look.Neutral, "OK");

        var notice = Look.Window(canvas, "Notice");
        var panel = Look.Box(notice, "Panel", UiPlace.Center(0f, 0f, 940f, 1100f));
        var intro = UiKit.Node(panel, "Introduce", UiPlace.Fill);
        Look.Title(intro, "TitlePublic", UiPlace.Top(0f, -30f, 860f, 80f), string.Empty, 44f);
        // Both titles share one place, so just one may be active at a time; the public one is
        // visible at first.
        Look.Title(intro, "TitlePersonal", UiPlace.Top(0f, -30f, 860f, 80f), string.Empty, 44f).Object.SetActive(false);
        // The insets keep long text clear of the close button, which reaches 140 from the bottom,
        // and of the title, which ends 110 from the top.
        var contents = UiKit.Node(intro, "Contents", UiPlace.Stretch(40f, 170f, 40f, 140f));
        Look.Label(contents, "Text", UiPlace.Fill, string.Empty, 32f, Look.Body, TextAlign.UpperLeft).Wrap = true;
        Look.Button(panel, "Close", UiPlace.Bottom(0f, 30f, 300f, 110f), Look.Neutral, "OK");
    }

    /// <summary>
    /// The message and button belong to the window rather than the panel, so the panel is created
    /// first to lie behind them.
    /// </summary>
    private static void PromotionFriends(SceneObject full)
    {
        var window = Look.Window(full, "PromotionFriends");
        var box = Look.Box(window, "Panel", UiPlace.Center(0f, 0f, 920f, 720f));
        _ = box;
        Look.Label(window, "NotifyMessage", UiPlace.Center(0f, 60f, 840f, 460f), string.Empty, 34f).Wrap = true;
        Look.Button(window, "Button", UiPlace.Center(0f, -260f, 360f, 110f), Look.Primary, string.Empty);
    }

    /// <summary>
    /// The frame comes before the daily reward content, which LobbyPanels adds to the same window
    /// and which would otherwise be covered by it.
    /// </summary>
    private static void Calendar(SceneObject full)
    {
        var window = Look.Window(full, "DailyReward");
        Look.Box(window, "Frame", UiPlace.Center(0f, 0f, 1040f, 1000f));
        LobbyPanels.DailyReward(window, UiPlace.Center(0f, 430f, 900f, 90f));
        Look.Button(window, "Close", UiPlace.Center(0f, -420f, 300f, 100f), Look.Neutral, "OK");
    }

    /// <summary>
    /// Builds a message window with one button. The name must be unique in the layer, since windows
    /// are told apart by it.
    /// </summary>
    private static void PushWindow(SceneObject full, string name, bool withImage)
    {
        var window = Look.Window(full, name);
        Look.Box(window, "Panel", UiPlace.Center(0f, 0f, 900f, 640f));
        if (withImage)
        {
            UiKit.Image(window, "ItemImage", UiPlace.Center(0f, 170f, 120f, 120f), Color.White).CatchesPointer = false;
        }

        // The text makes room for the picture: with one it spans 90 to -110, below the picture's
        // lower edge at 110; without one it spans 240 to -120. Either way it ends above the
        // button, whose top is at -165.
        Look.Label(window, "NotifyMessage", UiPlace.Center(0f, withImage ? -10f : 60f, 820f, withImage ? 200f : 360f), string.Empty, 34f).Wrap = true;
        Look.Button(window, "Button", UiPlace.Center(0f, -220f, 360f, 110f), Look.Primary, string.Empty);
    }

    /// <summary>
    /// Fills the layer from back to front: the shade, the windows, then the toast, which therefore
    /// draws over any window open in the layer.
    /// </summary>
    private static void Windows(SceneObject canvas)
    {
        var full = UiKit.Panel(canvas, "WindowsFull", UiPlace.Fill);
        var dim = UiKit.Image(full, "BG", UiPlace.Fill, Look.Dim);
        // The shade is off twice, by its component and by its object, so showing it takes both
        // switches. Even then presses go through it.
        dim.Enabled = false;
        dim.CatchesPointer = false;
        dim.Object.SetActive(false);
        var levelUp = Look.Window(full, "StageLevelUp");
        Look.Box(levelUp, "Alert", UiPlace.Center(0f, 0f, 800f, 360f));
        Look.Title(levelUp, "Title", UiPlace.Center(0f, 70f, 740f, 120f), string.Empty, 48f);
        Look.Button(levelUp, "Close", UiPlace.Center(0f, -90f, 300f, 110f), Look.Primary, "OK");

        PromotionFriends(full);
        Calendar(full);
        PushWindow(full, "PushReward", withImage: true);
        PushWindow(full, "PushRequest", withImage: false);

        // This node stays active and just holds the toast; its child "Anim" is what gets shown and
        // hidden.
        var alert = UiKit.Node(full, "Alert", UiPlace.Fill);
        var anim = Look.Box(alert, "Anim", UiPlace.Center(0f, 240f, 900f, 170f), new Color(0.1f, 0.12f, 0.2f, 0.96f));
        UiKit.Image(anim, "Mark", UiPlace.Left(28f, 0f, 96f, 96f), Color.White, HudIcons.Alert).CatchesPointer = false;
        Look.Label(anim, "NotifyMessage", UiPlace.Stretch(140f, 12f, 24f, 12f), string.Empty, 36f, Look.Body, TextAlign.MiddleLeft).Wrap = true;
        // Added after the mark and the message, so the toast is complete when the component
        // arrives, and then hidden until there is something to announce.
        anim.Add<AlertAnimation>();
        anim.SetActive(false);
    }
}
