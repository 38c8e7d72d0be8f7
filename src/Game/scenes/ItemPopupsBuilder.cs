/*
 * Builds three item popups as children of the given window layer and leaves their names,
 * descriptions and amounts empty. Each popup starts in Common, which lays out the frame, picture,
 * texts and close button from a height; Passive and Build then add a sell button through Sale
 * where the item can be sold. Passive goes on to add the combine box, three points, a loading
 * shade and a result box, all created hidden. Creation order matters, because later siblings draw
 * over earlier ones.
 */
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>The item info popups "PassiveItemInfo" (sale, combine, its loading and result), "ActiveItemInfo" and "SubWeaponInfo".</summary>
public static class ItemPopupsBuilder
{
    /// <summary>
    /// Throws on a null layer before anything is created. Sale needs the popup that Common returns,
    /// so the sub-weapon window is built and extended in one expression, while the active-item
    /// window gets no sell button.
    /// </summary>
    public static void Build(SceneObject windowsFull)
    {
        ArgumentNullException.ThrowIfNull(windowsFull);
        Passive(windowsFull);
        Common(windowsFull, "ActiveItemInfo", 620f);
        // In a popup 760 high the description ends at -100 and the close button starts at -275, so
        // a sell button 130 high centred on -170 (-105 to -235) fits between them.
        Sale(Common(windowsFull, "SubWeaponInfo", 760f), -170f);
    }

    /// <summary>
    /// From the top down the popup holds Common's texts, the sell button (75 to -55), the combine
    /// box (-95 to -425) and the close button. The loading shade takes the combine box's exact
    /// rectangle and is created after it, so it covers that box and nothing else.
    /// </summary>
    private static void Passive(SceneObject windowsFull)
    {
        var popup = Common(windowsFull, "PassiveItemInfo", 1180f);
        Sale(popup, 10f);
        var combine = Look.Box(popup, "ItemCombine", UiPlace.Center(0f, -260f, 840f, 330f), Look.NightLight, 20f);
        Look.Label(combine, "Text", UiPlace.TopBand(60f, -10f), string.Empty, 28f).Wrap = true;
        Look.Label(combine, "TextMyth", UiPlace.TopBand(50f, -70f), string.Empty, 26f).Wrap = true;
        // The button takes the lower 186 of the box's 330 units; the two text bands end 120 below
        // the top, which leaves a gap of 24.
        var button = UiKit.Image(combine, "CombineButton", UiPlace.Bottom(0f, 16f, 640f, 170f), Color.Parse("#3771CD"));
        button.Radius = 20f;
        button.Object.Add<UiButton>();
        // The pictures let the pointer through, so a press on them still reaches the button
        // behind.
        UiKit.Image(button.Object, "ItemImageA", UiPlace.Left(20f, 20f, 100f, 100f), Color.White).CatchesPointer = false;
        Look.Label(button.Object, "Plus", UiPlace.Left(124f, 20f, 40f, 100f), "+", 44f);
        UiKit.Image(button.Object, "ItemImageB", UiPlace.Left(168f, 20f, 100f, 100f), Color.White).CatchesPointer = false;
        // The insets keep the caption off its neighbours: 280 on the left clears the second
        // picture, which ends at 268, and 170 on the right clears the price box, which starts at
        // 160.
        Look.Label(button.Object, "Text", UiPlace.Stretch(280f, 70f, 170f, 20f), string.Empty, 36f, Color.White);
        var price = UiKit.Image(button.Object, "ItemImageC", UiPlace.Right(-20f, 20f, 140f, 80f), new Color(0f, 0f, 0f, 0.35f));
        price.Radius = 16f;
        price.CatchesPointer = false;
        UiKit.Image(price.Object, "Diamond", UiPlace.Left(6f, 0f, 60f, 60f), Color.White, HudIcons.Diamond).CatchesPointer = false;
        Look.Label(price.Object, "Text", UiPlace.Stretch(66f, 0f, 6f, 0f), string.Empty, 36f, Color.White);
        combine.SetActive(false);

        var over = UiKit.Node(popup, "ItemApplyOver", UiPlace.Fill);
        var bg = UiKit.Node(over, "BG", UiPlace.Fill);
        for (var n = 0; n < 3; n++)
        {
            // The factor (n - 1) centres the row: the points stand at -120, 0 and 120.
            var point = UiKit.Image(bg, "Point" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.Center((n - 1) * 120f, -520f, 40f, 40f), Look.Gold);
            point.Radius = 20f;
            point.CatchesPointer = false;
            point.Object.SetActive(false);
        }

        // The loading shade lets taps through: the popup's buttons stay live while a combine loads.
        var loading = UiKit.Panel(popup, "BuffLoading", UiPlace.Center(0f, -260f, 840f, 330f), new Color(0f, 0f, 0f, 0.6f));
        loading.Get<UiImage>()!.CatchesPointer = false;
        var circle = UiKit.Node(loading, "Circle", UiPlace.Center(0f, 40f, 140f, 140f));
        // A clear fill with a 12 wide border leaves just the ring, and a radius of 70, half of the
        // 140 side, makes it round.
        var ring = UiKit.Image(circle, "Ring", UiPlace.Fill, Color.Clear);
        ring.Radius = 70f;
        ring.BorderWidth = 12f;
        ring.BorderColor = Look.Gold;
        ring.CatchesPointer = false;
        StageCanvasClips.Spin(circle, "BuffLoading");
        loading.SetActive(false);

        // The result holds two alternative contents, an item picture or a coin with an amount.
        // Both are hidden along with the box itself, so showing a result takes two steps: activate
        // the box and one of its contents.
        var result = Look.Box(popup, "GetItem", UiPlace.Center(0f, 0f, 620f, 520f), Look.Night, 24f);
        var item = UiKit.Node(result, "Item", UiPlace.Fill);
        var frame = UiKit.Node(item, "Item", UiPlace.Center(0f, 30f, 260f, 260f));
        UiKit.Image(frame, "Image", UiPlace.Fill, Color.White).CatchesPointer = false;
        item.SetActive(false);
        var gold = UiKit.Node(result, "Gold", UiPlace.Fill);
        var coins = UiKit.Node(gold, "Gold", UiPlace.Center(0f, 30f, 400f, 300f));
        UiKit.Image(coins, "Image", UiPlace.Top(0f, 0f, 200f, 200f), Color.White, HudIcons.Coin).CatchesPointer = false;
        Look.Label(coins, "Text", UiPlace.Bottom(0f, 0f, 400f, 80f), string.Empty, 56f, Look.Gold);
        gold.SetActive(false);
        result.SetActive(false);
    }

    /// <summary>A popup window with its frame, picture (and the owned count), name, description and close button.</summary>
    private static SceneObject Common(SceneObject windowsFull, string name, float height)
    {
        var popup = Look.Window(windowsFull, name);
        Look.Box(popup, "Frame", UiPlace.Center(0f, 0f, 900f, height));
        // Offsets count from the popup's middle, so half the height is the frame's top edge. For
        // 620 that is 310, which puts the picture at 160, the name at 10 and the description at
        // -100; a taller popup gains its extra room below the description.
        var top = height / 2f;
        var image = UiKit.Image(popup, "ItemImage", UiPlace.Center(0f, top - 150f, 200f, 200f), Color.White);
        image.CatchesPointer = false;
        Look.Label(image.Object, "Text", UiPlace.BottomRight(10f, -10f, 90f, 50f), string.Empty, 36f, Color.White, TextAlign.MiddleRight);
        Look.Title(popup, "ItemName", UiPlace.Center(0f, top - 300f, 820f, 64f), string.Empty, 42f);
        Look.Label(popup, "ItemDesc", UiPlace.Center(0f, top - 410f, 820f, 140f), string.Empty, 30f).Wrap = true;
        // 60 - top is 60 above the lower edge: -250 for a height of 620.
        Look.Button(popup, "ButtonClose", UiPlace.Center(0f, 60f - top, 300f, 90f), Look.Neutral, "X", 40f);
        return popup;
    }

    /// <summary>
    /// Adds a sell button with two lines of text, centred at the given height. It relies on
    /// Look.Button creating a child named "Text"; without that child the lookups here would throw.
    /// </summary>
    private static void Sale(SceneObject popup, float y)
    {
        var sell = Look.Button(popup, "SellButton", UiPlace.Center(0f, y, 600f, 130f), Look.Warning, string.Empty);
        sell.Object.Find("Text")!.Get<UiText>()!.Text = string.Empty;
        // The button's own text is held to the lower 45 percent, 58.5 of 130 units, just under the
        // "BtnText" band, which starts at 130 - 4 - 66 = 60.
        sell.Object.Find("Text")!.Get<UiRect>()!.AnchorMax = new System.Numerics.Vector2(1f, 0.45f);
        Look.Label(sell.Object, "BtnText", UiPlace.TopBand(66f, -4f), string.Empty, 36f, Color.White);
        sell.Object.Find("Text")!.Get<UiText>()!.FontSize = 26f;
    }
}
