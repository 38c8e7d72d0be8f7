/*
 * Lays out the lobby's menu layer on a canvas: the side menu with its panels, the shop, four empty
 * holders, the tab row and three pop-up windows. Build runs once through them in drawing order,
 * with Panel and Popup making the shared frames and LobbyPanels, StageCanvasRanking and
 * LobbyCatalogue filling some of them. The canvas must already hold "BottomLine", because the tab
 * row is built inside it. Panels, shop and holders start inactive, so other code has to find them
 * by name and switch them on.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.State;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The lobby's side menu (tag "MenuUI") with its five panels and tab row, the shop's holders, and
/// the three pop-up panels: catalogue, buddies and rank.
/// </summary>
public static class LobbyMenuBuilder
{
    /// <summary>
    /// Node names of the tab buttons, matched by index with TabCaptions. Tabs divides the row by a
    /// fixed 5, so a change in length must be made in all three places.
    /// </summary>
    public static readonly string[] MenuTabs = ["Hunters", "Clan", "Ranking", "Shop", "CharacterList"];

    private static readonly string[] TabCaptions = ["HUNTERS", "CLAN", "RANKING", "SHOP", "CHARACTERS"];

    /// <summary>Where the side menu's panels stand: between the bars.</summary>
    public static UiPlace PanelArea => UiPlace.Stretch(16f, LobbyCanvasBuilder.BottomHeight + 10f, 16f, LobbyCanvasBuilder.TopHeight + 10f);

    public static void Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var backdrop = UiKit.Image(canvas, "MenuBG", UiPlace.Stretch(0f, LobbyCanvasBuilder.BottomHeight, 0f, LobbyCanvasBuilder.TopHeight), Look.Dim);
        backdrop.Enabled = false;
        backdrop.CatchesPointer = false;

        var menu = UiKit.Node(canvas, "Menu", UiPlace.Fill);
        menu.Tag = "MenuUI";
        // The group's alpha is what both clips drive, so it fades everything under "Menu" at once.
        var group = menu.Add<UiGroup>();
        var bg = UiKit.Image(menu, "BG", UiPlace.Center(-625f, -59f, 160f, 1300f), new Color(0.57f, 0.69f, 0.78f, 0.12f));
        bg.Radius = 30f;
        bg.CatchesPointer = false;
        // Parked off the screen until a menu slot places it.
        bg.Enabled = false;
        Clips(menu, group);

        var hunters = Panel(menu, "MenuHunters");
        // The width of -240 leaves 120 free on either side, enough for the close button, which
        // takes 16 + 90 = 106 from the right edge.
        var heading = UiKit.Node(hunters, "CharacterWeaponList", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-240f, 120f)));
        var headingBg = UiKit.Node(heading, "BG", UiPlace.Fill);
        Look.Title(headingBg, "Text1", UiPlace.Fill, string.Empty, 44f);
        var clan = Panel(menu, "MenuClan");
        LobbyPanels.BuddyList(clan);
        var ranking = Panel(menu, "MenuRanking");
        var mask = UiKit.Node(ranking, "RankingMask", UiPlace.Stretch(0f, 0f, 0f, 110f));
        mask.Add<UiImage>(i => i.Color = Color.Clear);
        mask.Add<UiClip>();
        var ids = Utils.GetStageId();
        // One gap more than there are entries: two entries need two heights and three gaps, above,
        // between and below. With no stages only a single gap remains.
        var rankingPanel = UiKit.Node(mask, "Panel", UiPlace.TopBand(StageCanvasRanking.EntryGap + (ids.Length * (StageCanvasRanking.EntryHeight + StageCanvasRanking.EntryGap))));
        for (var i = 0; i < ids.Length; i++)
        {
            StageCanvasRanking.Entry(rankingPanel, ids[i], i);
        }

        mask.Add<UiScrollView>(s =>
        {
            s.Vertical = true;
            s.Horizontal = false;
            s.Viewport = mask.Get<UiRect>();
            s.Content = rankingPanel.Get<UiRect>();
        });
        // Created after the mask, so it is drawn over the ranking entries.
        var glass = UiKit.Image(ranking, "HourGlass", UiPlace.Center(0f, 0f, 120f, 120f), Color.White);
        glass.CatchesPointer = false;
        Panel(menu, "MenuCharacterList");

        // The shop's list buttons run across its top; its tab closes it.
        var shop = Panel(canvas, "Shop", closeButton: false);
        // The shop hangs on the canvas and not on "Menu", so the menu's fade and slide don't touch
        // it.
        UiKit.Image(shop, "BG", UiPlace.Fill, Look.Night).CatchesPointer = false;
        shop.Find("BG")!.SetActive(false);
        // Holders the shop and the roster fill; empty, they show nothing over the shop.
        foreach (var holder in new[] { "ShopButtons", "Inventory", "CharactersPosition", "Deck" })
        {
            UiKit.Node(canvas, holder, PanelArea).SetActive(false);
        }

        Tabs(canvas.Find("BottomLine")!);
        // The catalogue is built on the window itself, not on its "Body", so its tabs and lists
        // come after the body and are drawn over it.
        LobbyCatalogue.Build(Popup(canvas, "CharacterWeaponList"));
        Popup(canvas, "BuddyList");
        var rank = Popup(canvas, "Rank");
        // The body starts 120 down and its title ends 110 below that, at 230, so a top inset of
        // 240 clears the title.
        LobbyPanels.RankPanel(UiKit.Node(rank, "Panel", UiPlace.Stretch(40f, 140f, 40f, 240f)));
    }

    /// <summary>The slide clips of the side menu: in from below, out by fading.</summary>
    private static void Clips(SceneObject menu, UiGroup group)
    {
        var player = menu.Add<ClipPlayer>(p => p.PlayOnEnable = false);
        player.AddClip("MenuShowUp", 0.2f, ClipWrap.Once, t =>
        {
            // Halfway, at t = 0.1, k is 0.5: alpha 0.5 and 60 below the resting place. The clamp
            // makes a late last frame land exactly on alpha 1 and offset 0.
            var k = Math.Clamp(t / 0.2f, 0f, 1f);
            group.Alpha = k;
            menu.LocalPosition = new Vector3(0f, -120f * (1f - k), 0f);
        });
        // Only the alpha changes: the menu keeps its position and stays active at alpha 0, until
        // "MenuShowUp" raises it again.
        player.AddClip("MenuHide", 0.1f, ClipWrap.Once, t => group.Alpha = 1f - Math.Clamp(t / 0.1f, 0f, 1f));
    }

    private static SceneObject Panel(SceneObject parent, string name, bool closeButton = true)
    {
        var panel = Look.Box(parent, name, PanelArea, Look.Night, 26f);
        if (closeButton)
        {
            Look.Button(panel, "Close", UiPlace.TopRight(-16f, -16f, 90f, 90f), Look.Neutral, "X", 40f);
        }

        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the outer window, so callers add their content beside "Body" and not inside it.
    /// </summary>
    private static SceneObject Popup(SceneObject canvas, string name)
    {
        var window = Look.Window(canvas, name);
        var box = Look.Box(window, "Body", UiPlace.Stretch(24f, 120f, 24f, 120f));
        Look.Title(box, "Title", UiPlace.TopBand(100f, -10f), string.Empty, 44f);
        Look.Button(box, "Close", UiPlace.TopRight(-16f, -16f, 90f, 90f), Look.Neutral, "X", 40f);
        return window;
    }

    /// <summary>The five tab buttons along the bottom bar, each with its background "BG".</summary>
    private static void Tabs(SceneObject bottom)
    {
        var row = UiKit.Node(bottom, "Menu", UiPlace.BottomBand(150f, 16f));
        for (var i = 0; i < MenuTabs.Length; i++)
        {
            // Each tab takes a fifth of the row: tab 2 is anchored from 0.4 to 0.6, less 12 for
            // the gap.
            var at = new Vector2(i / 5f, 0.5f);
            var place = new UiPlace(at, at + new Vector2(0.2f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12f, 140f));
            var tab = UiKit.Node(row, MenuTabs[i], place);
            tab.Add<UiButton>();
            // The background takes the tap for the tab's button above it.
            var face = UiKit.Image(tab, "BG", UiPlace.Fill, Color.White);
            face.Radius = 18f;
            // Inset by 4 on each side, so the white "BG" beneath shows as a thin rim around the
            // tab.
            var shade = UiKit.Image(tab, "Face", UiPlace.Stretch(4f, 4f, 4f, 4f), Look.NightLight);
            shade.Radius = 16f;
            shade.CatchesPointer = false;
            Look.Label(tab, "Text", UiPlace.Stretch(6f, 0f, 6f, 0f), TabCaptions[i], 26f, Look.Body);
        }
    }
}
