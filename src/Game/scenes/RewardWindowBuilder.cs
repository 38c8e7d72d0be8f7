/*
 * Lays out the parts of the reward window "GetADItem", either in a new window (CreateWindow) or in
 * one the canvas already has (Build). Both go through Fill, which first destroys the parts it owns
 * and then makes them anew, so it can run on a window that was filled before. Texts start empty,
 * and the bonus line, gold part and item groups start hidden. Group lays out a row of holders, and
 * Holder makes a single icon with its text.
 */
using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Shop;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The reward window "WindowsFull/GetADItem" as the adverts, promotions and roulette fill it: a
/// title, the bonus line, the gold part with the next tier, and one item group per reward kind.
/// </summary>
public static class RewardWindowBuilder
{
    public const float BodyWidth = 900f;
    public const float BodyHeight = 860f;
    public const float IconSize = 150f;

    /// <summary>A whole reward window "GetADItem" with its close button under <paramref name="windowsFull"/>, for a scene that has none (the lobby).</summary>
    public static SceneObject CreateWindow(SceneObject windowsFull)
    {
        ArgumentNullException.ThrowIfNull(windowsFull);
        var window = Look.Window(windowsFull, "GetADItem");
        // The character part and the close button are made before Fill: it leaves the first alone
        // and looks up the second to raise it over the rest.
        UiKit.Node(window, "Character", UiPlace.Center(0f, 60f, 400f, 360f)).SetActive(false);
        Look.Button(window, "ButtonClose", UiPlace.Center(0f, -300f, 420f, 120f), Look.Primary, "OK").OnClick.Add(() => window.SetActive(false));
        Fill(window);
        return window;
    }

    /// <summary>Gives the window of <paramref name="canvas"/> its title, bonus line, gold part and item groups; the character part stays.</summary>
    public static void Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // A canvas without this window is left as it is, with no error.
        if (canvas.Find("WindowsFull/GetADItem") is { } window)
        {
            Fill(window);
        }
    }

    private static void Fill(SceneObject window)
    {
        // These go at once, not later, because the new parts reuse the names and "BodyShadow" is
        // looked up by name just below.
        foreach (var old in new[] { "Line", "Gold", "Item", "Title", "Body", "BodyShadow" })
        {
            window.Find(old)?.DestroyNow();
        }

        var body = StageRewardWindowBuilder.Shadowed(window, "Body", UiPlace.Center(0f, 0f, BodyWidth, BodyHeight));
        // The shadow goes to the very back and the body right over it, so parts the window already
        // had, such as the character, stay in front of both.
        window.Find("BodyShadow")!.SiblingIndex = 0;
        body.SiblingIndex = 1;
        var title = UiKit.Node(window, "Title", UiPlace.Center(0f, 340f, 820f, 90f));
        Look.Title(title, "Text", UiPlace.Fill, string.Empty, 48f);

        var line = Look.Box(window, "Line", UiPlace.Center(0f, -170f, 620f, 90f), Look.NightLight, 20f);
        UiKit.Image(line, "RouletteIcon", UiPlace.Left(30f, 0f, 64f, 64f), Color.White, HudIcons.Card).CatchesPointer = false;
        Look.Label(line, "RouletteText", UiPlace.Left(104f, 0f, 180f, 70f), string.Empty, 36f, Look.Body, TextAlign.MiddleLeft);
        UiKit.Image(line, "DiamondIcon", UiPlace.Left(330f, 0f, 64f, 64f), Color.White, HudIcons.Diamond).CatchesPointer = false;
        Look.Label(line, "DiamondText", UiPlace.Left(404f, 0f, 180f, 70f), string.Empty, 36f, Look.Body, TextAlign.MiddleLeft);
        line.SetActive(false);

        var gold = UiKit.Node(window, "Gold", UiPlace.Center(0f, 90f, 820f, 320f));
        // The gold icon is larger than the item icons: 200 plus the frame's 16 just fits the
        // holder's width of 220.
        Holder(gold, "Item1", UiPlace.Center(0f, 0f, 220f, 300f), 200f, false);
        var next = Look.Box(gold, "Next", UiPlace.Center(270f, 20f, 240f, 200f), Look.NightLight, 20f);
        Look.Label(next, "InfoText", UiPlace.TopBand(70f, -14f), string.Empty, 30f, Look.Body);
        Look.Label(next, "Text", UiPlace.Stretch(10f, 20f, 10f, 90f), string.Empty, 48f, Look.Gold);
        // Hidden apart from its parent, so showing the gold part alone does not bring up the next
        // tier.
        next.SetActive(false);
        gold.SetActive(false);

        var items = UiKit.Node(window, "Item", UiPlace.Center(0f, 90f, 820f, 320f));
        // Each item count has its own ready-made row, and all of them fill the same area, so only
        // one should be shown at a time.
        Group(items, "PassiveItemCnt01", 1, false);
        Group(items, "PassiveItemCnt02", 2, false);
        Group(items, "PassiveItemCnt03", 3, false);
        Group(items, "PassiveItemCnt04", 4, false);
        Group(items, "ActiveItemCnt03", 3, true);
        Group(items, "ActiveItemCnt04", 4, true);
        items.SetActive(false);

        // The close button stays above the parts.
        if (window.Find("ButtonClose") is { } close)
        {
            close.SiblingIndex = window.ChildCount - 1;
        }
    }

    private static void Group(SceneObject items, string name, int count, bool active)
    {
        var group = UiKit.Node(items, name, UiPlace.Fill);
        const float step = 190f;
        // Centres the row on zero: four holders stand at -285, -95, 95 and 285, a single one at 0.
        var first = -(count - 1) * step / 2f;
        for (var i = 0; i < count; i++)
        {
            Holder(group, "Item" + (i + 1).ToString(CultureInfo.InvariantCulture), UiPlace.Center(first + (i * step), 0f, 180f, 280f), IconSize, active);
        }

        group.SetActive(false);
    }

    /// <summary>One icon holder: the frame, "Image" and "Text" below, or the active type badge and quantity.</summary>
    private static void Holder(SceneObject parent, string name, UiPlace place, float icon, bool active)
    {
        var holder = UiKit.Node(parent, name, place);
        var frame = Look.Box(holder, "Frame", UiPlace.Top(0f, 0f, icon + 16f, icon + 16f), Look.NightLight, 20f);
        frame.Get<UiImage>()!.CatchesPointer = false;
        // The frame is 16 larger than the icon, and the drop of 8 leaves an even border of 8
        // around it.
        UiKit.Image(holder, "Image", UiPlace.Top(0f, -8f, icon, icon), Color.White).CatchesPointer = false;
        if (active)
        {
            // For an icon of 150 the badge covers 124 to 164 below the top, so it overlaps the
            // icon's lower edge and ends inside the 166 high frame.
            var type = Look.Box(holder, "ActiveItemType", UiPlace.Top(0f, -(icon - 26f), icon - 20f, 40f), Color.Parse("#1F3C5A"), 12f);
            Look.Label(type, "Text", UiPlace.Fill, string.Empty, 28f, Look.Body);
            var quantity = UiKit.Node(holder, "ItemQuantity", UiPlace.Bottom(0f, 0f, 180f, 60f));
            Look.Label(quantity, "Text", UiPlace.Fill, string.Empty, 36f, Look.Gold);
            // An active holder has no "Text" of its own; its amount is at "ItemQuantity/Text", so
            // the two kinds are filled through different paths.
            return;
        }

        Look.Label(holder, "Text", UiPlace.Bottom(0f, 0f, 180f, 60f), string.Empty, 36f, Look.Gold);
    }
}
