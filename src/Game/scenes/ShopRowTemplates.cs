/*
 * Builds the two kinds of row the shop lists are filled with, as object trees whose children carry
 * fixed names. ShopListsBuilder calls Register before it loads the cash template, and the
 * registered builders, OnSale and OnCash, then shape an empty row object. Texts start empty and
 * the alternative states start inactive, so a row has to be filled in after it is built. Renaming
 * or re-nesting a child breaks code that looks it up by path.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The shop's row templates: "Common/ItemOnSale" (a gold or diamond offer, a row as tall as its list
/// makes it) and "Common/ItemOnCash" (a real-money product, a card 600 wide).
/// </summary>
public static class ShopRowTemplates
{
    public const string CashPath = "Common/ItemOnCash";
    /// <summary>
    /// Shared by the card and its RemoveAdCover so the two stay the same size. The lowest content,
    /// the buy button, ends 680 + 150 = 830 below the top, inside the card's foot at 10 + 880 =
    /// 890.
    /// </summary>
    public const float CashHeight = 880f;

    /// <summary>
    /// Checks each path separately and skips one that already has a template, because the lists can
    /// be built more than once while the templates stay registered.
    /// </summary>
    public static void Register()
    {
        if (!Assets.HasTemplate(Shop.ShopManager.ItemOnSalePath))
        {
            Assets.Template(Shop.ShopManager.ItemOnSalePath, OnSale);
        }

        if (!Assets.HasTemplate(CashPath))
        {
            Assets.Template(CashPath, OnCash);
        }
    }

    public static void OnSale(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Anchored to both top corners, so the zero width means "as wide as the parent"; only the
        // height is a real size.
        Place(row, new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, Shop.ShopManager.PassiveRowHeight)));
        row.Add<Item>();
        var back = UiKit.Image(row, "Back", UiPlace.Stretch(4f, 4f, 4f, 4f), Look.NightLight);
        back.Radius = 16f;
        back.CatchesPointer = false;
        // Two units larger than the item image on each side (76 against 72), so it shows as a rim
        // when switched on.
        var bg = UiKit.Image(row, "ItemBG", UiPlace.Left(10f, 0f, 76f, 76f), Look.Night);
        bg.Radius = 14f;
        bg.CatchesPointer = false;
        bg.Object.SetActive(false);
        UiKit.Image(row, "ItemImage", UiPlace.Left(12f, 0f, 72f, 72f), Color.White).CatchesPointer = false;
        // Sits over the foot of the item image and stays hidden until a row needs it.
        var type = Look.Box(row, "ActiveItemType", UiPlace.Left(10f, -26f, 76f, 26f), Color.Parse("#1F3C5A"), 8f);
        type.Get<UiImage>()!.CatchesPointer = false;
        Look.Label(type, "Text", UiPlace.Fill, string.Empty, 18f, Look.Body);
        type.SetActive(false);
        // Takes the row's upper half. The width is the row's minus 440 and starts at 100, so the
        // name ends 340 from the right edge, just clear of the guide marks, which begin at 236 +
        // 96 = 332. The description below may run on to 240 from the edge, clear of the 222 the
        // button takes.
        var name = Look.Label(row, "ItemName", new UiPlace(new Vector2(0f, 0.5f), Vector2.One, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(-440f, 0f)), string.Empty, 28f, Look.Gold, TextAlign.MiddleLeft);
        name.Wrap = false;
        Look.Label(row, "ItemDesc", new UiPlace(Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(-340f, 0f)), string.Empty, 22f, Look.Body, TextAlign.MiddleLeft);

        var guide = UiKit.Node(row, "Guide", UiPlace.TopRight(-236f, -8f, 96f, 28f));
        Mark(guide, "TankerGray", "Tanker", 0, SpriteCatalogue.Marks[1]);
        Mark(guide, "DealerGray", "Dealer", 1, SpriteCatalogue.Marks[2]);
        Mark(guide, "HealerGray", "Healer", 2, SpriteCatalogue.Marks[3]);

        var buy = Look.Button(row, "BuyButton", UiPlace.Right(-12f, 0f, 210f, 66f), Look.Primary);
        // The button's own label goes because the icon and price under "Info" take its place.
        buy.Object.Find("Text")!.DestroyNow();
        var info = UiKit.Node(buy.Object, "Info", UiPlace.Fill);
        UiKit.Image(info, "Icon", UiPlace.Left(12f, 0f, 46f, 46f), Color.White, HudIcons.Coin).CatchesPointer = false;
        Look.Label(info, "RequiredGold", UiPlace.Stretch(64f, 0f, 12f, 0f), string.Empty, 30f, Color.White).Wrap = false;

        // Shares the buy button's exact rectangle, so only one of the two should be active at a
        // time; the row starts with the buy button.
        var combine = Look.Button(row, "CombineAlert", UiPlace.Right(-12f, 0f, 210f, 66f), Look.Secondary, string.Empty, 28f);
        combine.Object.SetActive(false);
    }

    public static void OnCash(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // Anchored to the left edge at full height: here the width is the real size and the zero
        // height follows the sideways list's content.
        Place(row, new UiPlace(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Shop.ShopManager.CashRowWidth, 0f)));
        row.Add<Item>();
        var card = Look.Box(row, "Card", UiPlace.Top(0f, -10f, 560f, CashHeight), Look.NightLight, 28f);
        card.Get<UiImage>()!.CatchesPointer = false;
        var item = UiKit.Node(row, "Item", UiPlace.Top(0f, -50f, 320f, 320f));
        UiKit.Image(item, "Image", UiPlace.Fill, Color.White).CatchesPointer = false;
        Look.Label(row, "ItemName", UiPlace.Top(0f, -390f, 520f, 70f), string.Empty, 40f, Look.Gold).Wrap = false;
        Look.Label(row, "ItemDesc", UiPlace.Top(0f, -470f, 520f, 150f), string.Empty, 30f, Look.Body).Wrap = true;

        var buy = Look.Button(row, "BuyButton", UiPlace.Top(0f, -680f, 420f, 150f), Look.Primary);
        buy.Object.Find("Text")!.DestroyNow();
        var info = UiKit.Node(buy.Object, "Info", UiPlace.Fill);
        UiKit.Image(info, "GoldIcon", UiPlace.Left(16f, 0f, 56f, 56f), Color.White, HudIcons.Coin).CatchesPointer = false;
        Look.Label(info, "RequiredGold", UiPlace.Center(0f, 0f, 380f, 80f), string.Empty, 44f, Color.White).Wrap = false;
        // A second face for the button, with the struck-out price above the one to pay. It fills
        // the same area as "Info", so showing it means hiding "Info".
        var onEvent = UiKit.Node(buy.Object, "InfoForEvent", UiPlace.Fill);
        Look.Label(onEvent, "RequiredGoldDisplay", UiPlace.Top(0f, -8f, 380f, 50f), string.Empty, 30f, new Color(1f, 1f, 1f, 0.6f)).Wrap = false;
        var strike = UiKit.Image(onEvent, "Strike", UiPlace.Top(0f, -32f, 160f, 4f), new Color(1f, 1f, 1f, 0.7f));
        strike.CatchesPointer = false;
        Look.Label(onEvent, "RequiredGold", UiPlace.Bottom(0f, 10f, 380f, 70f), string.Empty, 44f, Look.Gold).Wrap = false;
        onEvent.SetActive(false);

        // Created last, with the card's rectangle, so it lies over the whole card when active.
        var cover = UiKit.Image(row, "RemoveAdCover", UiPlace.Top(0f, -10f, 560f, CashHeight), new Color(0f, 0f, 0f, 0.72f));
        cover.Radius = 28f;
        Look.Label(cover.Object, "Text", UiPlace.Bottom(0f, 14f, 520f, 70f), string.Empty, 38f, Look.Gold).Wrap = false;
        cover.Object.SetActive(false);
    }

    private static void Mark(SceneObject guide, string gray, string lit, int index, SpriteRef? icon)
    {
        // Marks step by 34, so the third ends at 68 + 28 = 96, the guide's full width. The lit
        // image is a child of the faint one and covers it, so switching the child on or off is
        // enough to change the mark.
        var back = UiKit.Image(guide, gray, UiPlace.Left(index * 34f, 0f, 28f, 28f), new Color(1f, 1f, 1f, 0.25f), icon);
        back.CatchesPointer = false;
        var on = UiKit.Image(back.Object, lit, UiPlace.Fill, Color.White, icon);
        on.CatchesPointer = false;
        on.Object.SetActive(false);
    }

    private static void Place(SceneObject row, UiPlace place)
    {
        // Reuses a rect the row already has, so that placing it does not add a second one.
        var rect = row.Get<UiRect>() ?? row.Add<UiRect>();
        place.ApplyTo(rect);
    }
}
