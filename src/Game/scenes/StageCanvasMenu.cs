/*
 * Builds the in-stage menu as a tree of named nodes under the canvas and returns its layer
 * switched off. Build lays out the tab buttons first, then one panel per entry of Tabs, then the
 * parts those panels share: wallet, ranking list, character list and Close button. Later siblings
 * draw over earlier ones, so the order of these calls is also the drawing order. Most texts start
 * empty and the panels start inactive, so this code fixes only structure, names and places. Node
 * names act as lookup paths, so renaming one also means changing the code that finds it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Server;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>"Canvas/MenuUI/Menu" (tag "MenuUI"): the nine-tab in-stage menu with its panels, the ranking list and the character list.</summary>
public static class StageCanvasMenu
{
    /// <summary>
    /// The position in this array ties three lists together: Captions and SpriteCatalogue.MenuImg
    /// are read with the same index, so an insertion or a reorder must be made in all of them. Each
    /// name is used twice, for the button under "MenuButtons" and for the panel directly under
    /// "Menu".
    /// </summary>
    public static readonly string[] Tabs = ["PassiveItemShop", "ActiveItemShop", "SubWeaponShop", "CashItemShop", "Roulette", "DailyReward", "Ranking", "Clan", "Setting"];

    /// <summary>
    /// Sets both the number of cards built and the scroll content's height, 11 * 330 = 3630.
    /// </summary>
    public const int CharacterCards = 11;


    /// <summary>
    /// Pitch of one tab row, not the visible height, which is 10 less. Two rows make 260, and the
    /// panels below start at 260 + 30 = 290 from the menu's top.
    /// </summary>
    public const float TabHeight = 130f;

    private static readonly SpriteRef SquadIcon = HudItemIcons.Badge("menu-squad", Color.Parse("#E8843A"), "Q");

    /// <summary>Short tab captions; the Parts give the tabs no language keys.</summary>
    private static readonly string[] Captions = ["Items", "Active", "Sub", "Cash", "Roulette", "Daily", "Ranking", "Clan", "Setting"];

    /// <summary>
    /// Returns the outer "MenuUI" layer, not the "Menu" box inside it; the box is the one that
    /// carries the tag.
    /// </summary>
    public static SceneObject Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var layer = UiKit.Panel(canvas, "MenuUI", UiPlace.Fill, Look.Dim);
        var menu = Look.Box(layer, "Menu", UiPlace.Stretch(20f, 20f, 20f, 20f));
        menu.Tag = "MenuUI";

        // The band holds exactly two rows of five, filled by the nine tabs and the squad tab. An
        // eleventh button would land in a third row, over the top of the panels.
        var buttons = UiKit.Node(menu, "MenuButtons", UiPlace.TopBand(TabHeight * 2f, -16f));
        for (var i = 0; i < Tabs.Length; i++)
        {
            Tab(buttons, Tabs[i], i, Captions[i], SpriteCatalogue.MenuImg[i]);
        }

        // The roster's cards take the free place after the nine tabs.
        Tab(buttons, ButtonController.CharacterListTab, Tabs.Length, "Squad", SquadIcon);

        // Insets run left, bottom, right, top. The 150 at the bottom clears the Close button,
        // which stands 24 above the foot and is 110 high, so it ends at 134.
        var area = UiPlace.Stretch(16f, 150f, 16f, (TabHeight * 2f) + 30f);
        foreach (var tab in Tabs)
        {
            var panel = UiKit.Node(menu, tab, area);
            if (tab is "PassiveItemShop" or "ActiveItemShop" or "SubWeaponShop" or "CashItemShop")
            {
                // The four shop tabs get the same scroll view, reached under the panel by the path
                // "Shop/Mask".
                var shop = UiKit.Node(panel, "Shop", UiPlace.Fill);
                UiKit.Scroll(shop, "Mask", UiPlace.Fill, true, "Viewport", "Content", 3600f);
            }

            if (tab == "Ranking")
            {
                panel.Add<RankingTabList>();
            }

            if (tab == "Setting")
            {
                Setting(panel);
            }

            // Runs for each tab once the nodes above exist and while the panel is still active.
            LobbyStageMenuPanels.Build(tab, panel);

            panel.SetActive(false);
        }

        // One wallet serves all the tabs. It comes after the panels so that it draws over them:
        // their area reaches down to 150, while the wallet's band spans 140 to 224.
        Wallet(menu);
        // The list scrolls, so it ends above the wallet instead of running under it.
        StageCanvasRanking.Build(menu, LobbyStageMenuPanels.RankingListPlace((TabHeight * 2f) + 30f));
        // Not an entry of Tabs, so the loop above makes no panel for it; it takes the same area as
        // the tab panels.
        CharacterList(menu, area);
        Look.Button(menu, "Close", UiPlace.Bottom(0f, 24f, 420f, 110f), Look.Neutral, "X", 44f);
        layer.SetActive(false);
        return layer;
    }

    /// <summary>The shop's counters along the menu's foot.</summary>
    private static void Wallet(SceneObject menu)
    {
        var wallet = UiKit.Node(menu, "Wallet", UiPlace.BottomBand(84f, 140f));
        Counter(wallet, "Gold", 0, HudIcons.Coin, true);
        Counter(wallet, "Diamond", 1, HudIcons.Diamond, true);
        Counter(wallet, "RouletteCard", 2, HudIcons.Card, false);
    }

    /// <summary>One of three counters, each centred in its third of the foot.</summary>
    private static void Counter(SceneObject wallet, string name, int third, SpriteRef icon, bool mark)
    {
        // Both anchors sit on this one point, so the box keeps its 296 by 80 size and only its
        // centre moves with the menu's width. The thirds 0, 1 and 2 give 1/6, 1/2 and 5/6.
        var at = new Vector2((third + 0.5f) / 3f, 0.5f);
        var box = Look.Box(wallet, name, new UiPlace(at, at, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(296f, 80f)), Look.NightLight, 18f);
        UiKit.Image(box, "Icon", UiPlace.Left(8f, 0f, 62f, 62f), Color.White, icon).CatchesPointer = false;
        // With a mark, the right inset of 60 leaves room for the "K" label, which is 44 wide and
        // 12 from the edge, 56 together.
        Look.Label(box, "Value", UiPlace.Stretch(76f, 0f, mark ? 60f : 14f, 0f), "0", 36f, Look.Gold, TextAlign.MiddleRight);
        if (mark)
        {
            // Starts empty. "RouletteCard" is made without this child, so code that writes the
            // mark must not expect it there.
            Look.Label(box, "K", UiPlace.Right(-12f, 0f, 44f, 80f), string.Empty, 36f, Look.Gold, TextAlign.MiddleLeft);
        }
    }

    private static void Tab(SceneObject buttons, string name, int index, string caption, SpriteRef? icon)
    {
        // Each tab takes a fifth of the band, so a narrower canvas (a taller phone) keeps the row on screen.
        const int perRow = 5;
        // Index 7, for example, gives column 2 and row 1, so y is -130 and the anchors run from
        // 0.4 to 0.6 of the band. The row comes from integer division, while the anchors need the
        // cast to float or they would be cut to 0.
        var column = index % perRow;
        var y = -(index / perRow) * TabHeight;
        // The size is relative to the anchors across and absolute down: 10 less than a fifth of
        // the band, and 120 high, which leaves a gap of 10 both ways.
        var place = new UiPlace(new Vector2((float)column / perRow, 1f), new Vector2((float)(column + 1) / perRow, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(-10f, TabHeight - 10f));
        var tab = UiKit.Node(buttons, name, place);
        tab.Add<UiButton>();
        var bg = UiKit.Image(tab, "BG", UiPlace.Fill, Color.Parse("#031A18"));
        bg.Radius = 16f;
        var line = UiKit.Image(bg.Object, "Line", UiPlace.BottomBand(6f), Look.Edge);
        line.CatchesPointer = false;
        // Lies exactly over "Line" and is added after it, so switching this one node on is enough
        // to turn the underline gold.
        var over = UiKit.Image(bg.Object, "LineOver", UiPlace.BottomBand(6f), Look.Gold);
        over.CatchesPointer = false;
        over.Object.SetActive(false);
        var image = UiKit.Image(tab, "Image", UiPlace.Top(0f, -10f, 64f, 64f), Color.Parse("#71CC43"), icon);
        image.CatchesPointer = false;
        Look.Label(tab, "Text", UiPlace.BottomBand(40f, 6f), caption, 24f, Look.Body);
    }

    /// <summary>
    /// Fills the settings panel in rows 150 apart: three switches, then quit at row 3, the request
    /// button at row 4 and the sign-up button at row 5. A new row must not reuse one of these
    /// numbers.
    /// </summary>
    private static void Setting(SceneObject panel)
    {
        var holder = UiKit.Node(panel, "Options", UiPlace.Fill);
        // Nested under a node of the same name, so the rows' path from the panel is
        // "Options/Options". Both nodes fill the panel, which lets "Require", a child of the outer
        // one, line up with the rows of the inner one.
        var options = UiKit.Node(holder, "Options", UiPlace.Fill);
        Switch(options, "OptionBGMSound", 0, "BGM");
        Switch(options, "OptionFXSound", 1, "SE");
        Switch(options, "Language", 2, "LANG");
        var quit = UiKit.Node(options, "QuitGame", UiPlace.Top(0f, -3f * 150f, 900f, 130f));
        Look.Button(quit, "ButtonQuit", UiPlace.Center(0f, 0f, 520f, 110f), Look.Danger, "QUIT");
        UiKit.Node(holder, "Languages", UiPlace.Fill).SetActive(false);
        UiKit.Node(holder, "Flags", UiPlace.Fill).SetActive(false);

        var require = UiKit.Node(holder, "Require", UiPlace.Fill);
        var requireButton = UiKit.Node(require, "RequireButton", UiPlace.Top(0f, -4f * 150f, 900f, 130f));
        Look.Button(requireButton, "Button", UiPlace.Center(0f, 0f, 520f, 110f), Look.Secondary, string.Empty);
        var form = Look.Box(require, "RequireForm", UiPlace.Center(0f, 0f, 920f, 760f));
        Look.Title(form, "Title", UiPlace.Top(0f, -24f, 860f, 70f), string.Empty, 44f);
        Look.Label(form, "Info", UiPlace.Top(0f, -100f, 860f, 110f), string.Empty, 30f).Wrap = true;
        var fields = UiKit.Node(form, "Form", UiPlace.Center(0f, 10f, 860f, 300f));
        UiKit.Input(fields, "Field", UiPlace.Fill, string.Empty, 32f, 500);
        Look.Button(form, "YesBtn", UiPlace.Bottom(-200f, 30f, 360f, 110f), Look.Primary, string.Empty);
        Look.Button(form, "NoBtn", UiPlace.Bottom(200f, 30f, 360f, 110f), Look.Neutral, string.Empty);
        // Only the form is hidden; "Require" itself stays active so that its button shows.
        form.SetActive(false);

        // This "Regist" under the outer node is the sign-up form. The button made further down has
        // the same name but sits under the inner "Options", so a lookup has to use the full path.
        var regist = UiKit.Node(holder, "Regist", UiPlace.Fill);
        Look.Title(regist, "Title", UiPlace.Top(0f, -24f, 860f, 70f), string.Empty, 44f);
        var registForm = UiKit.Node(regist, "Form", UiPlace.Center(0f, 60f, 860f, 240f));
        UiKit.Input(registForm, "Id", UiPlace.Top(0f, 0f, 860f, 100f), string.Empty, 34f, 16);
        Look.Label(registForm, "IdGuide", UiPlace.Bottom(0f, 0f, 860f, 110f), string.Empty, 28f).Wrap = true;
        Look.Button(regist, "YesBtn", UiPlace.Bottom(0f, 30f, 360f, 110f), Look.Primary, string.Empty);
        regist.SetActive(false);
        // The guest's sign-up button: the row is the button and "Signup" its caption, where the panel writes it.
        var signup = UiKit.Image(options, "Regist", UiPlace.Top(0f, -5f * 150f, 520f, 110f), Look.Primary);
        signup.Radius = 18f;
        signup.BorderWidth = 3f;
        signup.BorderColor = Color.Lerp(Look.Primary, Color.White, 0.35f);
        Look.Caption(signup.Object, "Signup", UiPlace.Stretch(8f, 4f, 8f, 4f), string.Empty, 36f);
        signup.Object.Add<UiButton>();
        signup.Object.SetActive(false);
        // Added last, when the whole settings tree is in place.
        holder.Add<Options>();
    }

    private static void Switch(SceneObject options, string name, int row, string label)
    {
        // Row 2, for example, starts 300 below the top; a height of 130 in a pitch of 150 leaves
        // 20 between rows.
        var line = UiKit.Node(options, name, UiPlace.Top(0f, -row * 150f, 900f, 130f));
        Look.Label(line, "Title", UiPlace.Left(20f, 0f, 420f, 110f), label, 36f, Look.Body, TextAlign.MiddleLeft);
        Look.Button(line, "Button", UiPlace.Right(-20f, 0f, 300f, 110f), Look.Secondary, string.Empty);
    }

    private static void CharacterList(SceneObject menu, UiPlace area)
    {
        var list = UiKit.Node(menu, "MenuCharacterList", area);
        var scroll = UiKit.Scroll(list, "Scroll", UiPlace.Fill, true, "Viewport", "Content", CharacterCards * 330f);
        _ = scroll;
        var panel = UiKit.Node(list, "Panel", UiPlace.Fill);
        for (var i = 0; i < CharacterCards; i++)
        {
            CharacterCard(panel, i);
        }

        list.SetActive(false);
    }

    /// <summary>
    /// Builds one hidden card. Cards are 300 high and 320 apart, so the last one, index 10, starts
    /// 3200 down and ends at 3500.
    /// </summary>
    private static void CharacterCard(SceneObject panel, int index)
    {
        // The list's width less a margin, so the cards stay inside the menu on a narrower canvas.
        var place = new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -index * 320f), new Vector2(-8f, 300f));
        // Names count from 0, "CharacterInfo0" to "CharacterInfo10", unlike the slots and stat
        // columns inside the card, which count from 1.
        var card = Look.Box(panel, "CharacterInfo" + index.ToString(CultureInfo.InvariantCulture), place, Look.NightLight, 18f);
        var icons = UiKit.Node(card, "Icons", UiPlace.TopLeft(14f, -14f, 60f, 60f));
        UiKit.Image(icons, "Mark", UiPlace.Fill, Color.White).CatchesPointer = false;
        var image = UiKit.Image(card, "CharacterImg", UiPlace.Left(14f, -10f, 200f, 200f), Look.Night);
        image.Radius = 16f;
        image.Object.Add<UiButton>();
        var type = UiKit.Node(image.Object, "CharacterType", UiPlace.BottomBand(40f));
        Look.Label(type, "Text", UiPlace.Fill, string.Empty, 24f, Look.Body);
        var mask = UiKit.Node(image.Object, "Mask", UiPlace.Fill);
        mask.Add<UiClip>();
        UiKit.Image(mask, "Img", UiPlace.Fill, Color.White).CatchesPointer = false;
        // The insets keep the stats clear of their neighbours: the portrait ends at 214 on the
        // left, the power-up button takes 104 on the right, and the slots reach 72 up from the
        // foot.
        var spec = UiKit.Node(card, "Spec", UiPlace.Stretch(230f, 80f, 110f, 10f));
        Look.Label(spec, "Name", UiPlace.TopBand(44f), string.Empty, 32f, Look.Gold, TextAlign.MiddleLeft);
        var text = UiKit.Node(spec, "SpecText", UiPlace.Stretch(0f, 0f, 0f, 48f));
        // Three columns of two lines each (health and cycle, defence and skill wait, power and range), the total below.
        // Each column takes a third of the stat block's width, so none runs under the power-up button on a narrower card.
        for (var c = 0; c < 3; c++)
        {
            // Column c = 1 spans 1/3 to 2/3 of the block, less a gap of 5. Dividing by 3f matters,
            // as integer division would give 0 here.
            var column = new UiPlace(new Vector2(c / 3f, 1f), new Vector2((c + 1) / 3f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-5f, 100f));
            Look.Label(text, "Text" + (c + 1).ToString(CultureInfo.InvariantCulture), column, string.Empty, 24f, Look.Body, TextAlign.UpperLeft);
        }

        // Starts 4 below the 100-high columns and ends at 154, within the 162 left by a 300-high
        // card after the insets of 80, 10 and 48.
        Look.Label(text, "Text", UiPlace.TopLeft(0f, -104f, 430f, 50f), string.Empty, 24f, Look.Body, TextAlign.MiddleLeft);
        var heal = UiKit.Node(card, "Heal", UiPlace.TopRight(-14f, -14f, 90f, 40f));
        Look.Label(heal, "Text1", UiPlace.Fill, string.Empty, 24f, Color.Parse("#4CB36B"));
        heal.SetActive(false);
        var slots = UiKit.Node(card, "Slots", UiPlace.BottomBand(64f, 8f));
        for (var k = 1; k <= 10; k++)
        {
            // Slots are 52 wide with a pitch of 58. Slot1 starts at 230, level with the stats, and
            // Slot10 starts at 752 and ends at 804.
            var slot = UiKit.Image(slots, "Slot" + k.ToString(CultureInfo.InvariantCulture), UiPlace.BottomLeft(230f + ((k - 1) * 58f), 0f, 52f, 52f), Look.Night);
            slot.Radius = 10f;
            slot.CatchesPointer = false;
        }

        UiKit.Image(card, "Skill", UiPlace.BottomRight(-14f, 8f, 64f, 64f), Color.White).CatchesPointer = false;
        var power = Look.Button(card, "PowerUpButton", UiPlace.Right(-14f, 30f, 90f, 90f), Look.Primary, string.Empty, 24f);
        _ = power;
        // Made last so that, once switched on, it darkens everything else on the card.
        var cover = UiKit.Image(card, "CoverImage", UiPlace.Fill, new Color(0f, 0f, 0f, 0.7f));
        cover.Radius = 18f;
        cover.Object.SetActive(false);
        card.SetActive(false);
    }
}
