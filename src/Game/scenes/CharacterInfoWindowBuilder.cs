/*
 * Builds the object tree of the character window under "WindowsFull" and returns its root; it lays
 * out and names things, and fills in no character data. Build makes three stacked areas: Info with
 * its rows, slots and glows at a fixed height from the top, then the owned-item lists and the
 * recommendations, which share the remaining height through Lower. Most labels start empty, and
 * the parts that depend on state start inactive or disabled. Object names and child order act as
 * the interface: CharacterInfoPart and CharacterInfoBindings reach the lists and close buttons by
 * path, so a rename here must be repeated there.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// "WindowsFull/CharacterInfo": the character's figures over its posing model, the ten level-gated
/// item slots and the sub-weapon slot on top; the owned items with their two tabs and the
/// recommended shop items below.
/// </summary>
public static class CharacterInfoWindowBuilder
{
    /// <summary>The rows of "Info/Spec", in order.</summary>
    public static readonly string[] SpecRows = ["Hp", "Df", "Pw", "Sc", "Sw", "Dt", "He", "Tpw"];

    /// <summary>The sub-weapon slot's kind icons.</summary>
    public static readonly string[] SubWeaponIcons = ["Icon", "IconSheild", "IconLeaveOut", "IconSleep", "IconSteal"];

    /// <summary>
    /// Must hold everything placed from the info panel's top by fixed offsets. The lowest row is
    /// the slots, which start at 944 and are 84 high, so they end at 1028 and leave 12 units. Lower
    /// also subtracts this height, so a change here moves the owned-item panel as well.
    /// </summary>
    public const float InfoHeight = 1040f;
    /// <summary>
    /// Eight rows of 48 take 384 units. Starting at 496 they end at 880, just above the slot title
    /// at 890; another row or a taller one would run into it.
    /// </summary>
    public const float SpecRowHeight = 48f;
    public const float SlotSize = 84f;
    /// <summary>
    /// Slot size plus a gap of 8. The tenth slot starts at 16 + 9 * 92 = 844 and ends at 928, the
    /// same right edge as the sub-weapon slot (432 + 496).
    /// </summary>
    public const float SlotStep = 92f;

    /// <summary>The share of the window's height the recommendations take.</summary>
    public const float ShopShare = 0.2f;

    /// <summary>Where the preview model stands in the window (reference units from the window's top-left).</summary>
    public static readonly RectF PreviewArea = new(16f, 84f, 400f, 400f);

    public static SceneObject Build(SceneObject windowsFull)
    {
        ArgumentNullException.ThrowIfNull(windowsFull);
        var window = Look.Window(windowsFull, "CharacterInfo");
        Info(window);
        Inventory(window);
        Shop(window);
        // Made last so that it lies over the panels it overlaps. It has no action yet:
        // CharacterInfoBindings finds it by path and adds one, and skips it silently if the path
        // no longer matches.
        Look.Button(window, "ButtonClose", UiPlace.TopRight(-10f, -10f, 90f, 70f), Look.Neutral, "X", 40f);
        return window;
    }

    private static void Info(SceneObject window)
    {
        var info = Look.Box(window, "Info", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(-16f, InfoHeight)));
        Look.Label(info, "HeroName", UiPlace.Top(-40f, -10f, 820f, 66f), string.Empty, 50f);

        // PreviewArea counts Y downwards while the placement counts it upwards, hence the minus.
        // The level and experience bar are made later and so draw over the lower edge of this
        // backdrop.
        var stage = UiKit.Image(info, "Stage", UiPlace.TopLeft(PreviewArea.X, -PreviewArea.Y, PreviewArea.Width, PreviewArea.Height), Look.Night);
        stage.Radius = 20f;
        stage.CatchesPointer = false;
        UiKit.Image(info, "Mark", UiPlace.TopLeft(28f, -96f, 52f, 52f), Color.White).CatchesPointer = false;
        Look.Label(info, "Type", UiPlace.TopLeft(88f, -96f, 316f, 52f), string.Empty, 30f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(info, "Level", UiPlace.TopLeft(28f, -420f, 200f, 50f), string.Empty, 36f, Color.White, TextAlign.MiddleLeft);
        var exp = UiKit.Image(info, "Exp", UiPlace.TopLeft(28f, -468f, 376f, 14f), new Color(0f, 0f, 0f, 0.6f));
        exp.Radius = 7f;
        exp.CatchesPointer = false;
        var bar = UiKit.Bar(exp.Object, "Bar", UiPlace.Fill, Look.Gold, FillKind.Horizontal, 0f);
        bar.Radius = 7f;
        bar.CatchesPointer = false;

        UiKit.Image(info, "Skill", UiPlace.TopLeft(432f, -84f, 96f, 96f), Color.White).CatchesPointer = false;
        Look.Label(info, "SkillInfo", UiPlace.TopLeft(540f, -84f, 380f, 48f), string.Empty, 30f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(info, "HeroInfo", UiPlace.TopLeft(540f, -136f, 380f, 150f), string.Empty, 24f, Look.Body, TextAlign.UpperLeft).Wrap = true;

        Spec(info);
        Look.Label(UiKit.Node(info, "SlotTitle", UiPlace.TopLeft(16f, -890f, 300f, 44f)), "Text", UiPlace.Fill, string.Empty, 30f, Look.Gold, TextAlign.MiddleLeft);
        Look.Label(info, "SlotInfo", UiPlace.TopLeft(320f, -890f, 610f, 44f), string.Empty, 22f, Look.Body, TextAlign.MiddleLeft);
        Slots(info);

        var effect = UiKit.Node(info, "Effect", UiPlace.Fill);
        // Nine glows, "Effect10" to "Effect90", named in the same steps as the levels on the slot
        // limits. All share the preview's rectangle and start inactive; being translucent and deaf
        // to the pointer, they tint the model's area without blocking it.
        for (var n = 10; n <= 90; n += 10)
        {
            var glow = UiKit.Image(effect, "Effect" + n.ToString(CultureInfo.InvariantCulture), UiPlace.TopLeft(PreviewArea.X, -PreviewArea.Y, PreviewArea.Width, PreviewArea.Height), new Color(1f, 0.85f, 0.3f, 0.25f));
            glow.Radius = 20f;
            glow.CatchesPointer = false;
            glow.Object.SetActive(false);
        }
    }

    private static void Spec(SceneObject info)
    {
        var spec = UiKit.Node(info, "Spec", UiPlace.TopLeft(16f, -496f, 920f, SpecRowHeight * SpecRows.Length));
        for (var k = 0; k < SpecRows.Length; k++)
        {
            // The name serves three ends: "Hp" names the row, prefixes its children "HpTitle" and
            // "HpValue", and gives the visible title "HP". Changing an entry of SpecRows therefore
            // changes object paths as well as text.
            var name = SpecRows[k];
            var row = UiKit.Node(spec, name, UiPlace.TopLeft(0f, -k * SpecRowHeight, 920f, SpecRowHeight));
            if (k % 2 == 0)
            {
                var band = UiKit.Image(row, "Band", UiPlace.Fill, new Color(1f, 1f, 1f, 0.05f));
                band.CatchesPointer = false;
            }

            Look.Label(row, name + "Title", UiPlace.Left(10f, 0f, 500f, SpecRowHeight), name.ToUpperInvariant(), 28f, Look.Body, TextAlign.MiddleLeft);
            Look.Label(row, name + "Value", UiPlace.Right(-10f, 0f, 400f, SpecRowHeight), string.Empty, 36f, Color.White, TextAlign.MiddleRight);
        }
    }

    private static void Slots(SceneObject info)
    {
        var slots = UiKit.Node(info, "Slots", UiPlace.Fill);
        // "Item0" to "Item9" are the first ten children: the window marks a slot by its child position.
        for (var n = 0; n < 10; n++)
        {
            var slot = UiKit.Image(slots, "Item" + n.ToString(CultureInfo.InvariantCulture), SlotPlace(n), Color.White);
            slot.Radius = 14f;
            slot.Object.Add<UiButton>();
            UiKit.Image(slot.Object, "ItemOver", UiPlace.Fill, Color.White).CatchesPointer = false;
            // The fill is clear, so only the red border shows once the image is enabled. It
            // reaches 6 units past the slot on each side, which still leaves 2 of the 8-unit gap
            // to the next slot.
            var over = UiKit.Image(slot.Object, "Over", UiPlace.Stretch(-6f, -6f, -6f, -6f), Color.Clear);
            over.Radius = 18f;
            over.BorderWidth = 6f;
            over.BorderColor = Look.Danger;
            over.CatchesPointer = false;
            over.Enabled = false;
            slot.Object.SetActive(false);
        }

        // A second loop, because a limit made beside its slot would shift the child positions of
        // the slots after it. Being later children, the limits also draw over the slots. Counting
        // starts at 1, so "Item0" has no level gate; slot 1 reads "LV.10" and slot 9 "LV.90".
        for (var n = 1; n < 10; n++)
        {
            var limit = UiKit.Image(slots, "Item" + n.ToString(CultureInfo.InvariantCulture) + "Limit", SlotPlace(n), new Color(0f, 0f, 0f, 0.75f));
            limit.Radius = 14f;
            limit.CatchesPointer = false;
            UiKit.Image(limit.Object, "Lock", UiPlace.Center(0f, 8f, 40f, 40f), new Color(1f, 1f, 1f, 0.7f), HudIcons.Lock).CatchesPointer = false;
            Look.Label(limit.Object, "Text", UiPlace.BottomBand(28f, 2f), "LV." + (10 * n).ToString(CultureInfo.InvariantCulture), 20f, Look.Body);
        }

        SubWeaponSlot(slots);
    }

    private static UiPlace SlotPlace(int n) => UiPlace.TopLeft(16f + (n * SlotStep), -944f, SlotSize, SlotSize);

    /// <summary>"Item10": the sub-weapon, its kind icon, value and remove button; "Item10Limit" covers it all while none is equipped.</summary>
    private static void SubWeaponSlot(SceneObject slots)
    {
        // Shared by the slot and its limit so that the cover fits exactly. It ends 476 units down,
        // above the figures that start at 496.
        var place = UiPlace.TopLeft(432f, -296f, 496f, 180f);
        // A bare holder: the closing tints every slot's own image white, and this one has none.
        var slot = UiKit.Node(slots, "Item10", place);
        Look.Box(slot, "Frame", UiPlace.Fill, Look.NightLight, 18f).Get<UiImage>()!.CatchesPointer = false;
        var sub = UiKit.Image(slot, "SubWeapon", UiPlace.Left(14f, 0f, 140f, 140f), Look.Night);
        sub.Radius = 16f;
        sub.Object.Add<UiButton>();
        UiKit.Image(sub.Object, "Image", UiPlace.Stretch(10f, 10f, 10f, 10f), Color.White).CatchesPointer = false;
        foreach (var icon in SubWeaponIcons)
        {
            var image = UiKit.Image(slot, icon, UiPlace.TopLeft(170f, -18f, 48f, 48f), Look.Gold, icon == "Icon" ? HudIcons.Guide : HudIcons.Alert);
            image.CatchesPointer = false;
            // Every kind icon sits on the same spot and starts disabled; enabling more than one
            // would draw them on top of each other.
            image.Enabled = false;
        }

        Look.Label(slot, "Value", UiPlace.TopLeft(226f, -14f, 250f, 56f), string.Empty, 36f, Color.White, TextAlign.MiddleLeft);
        Look.Label(slot, "Desc", UiPlace.TopLeft(170f, -76f, 200f, 50f), string.Empty, 28f, Look.Gold, TextAlign.MiddleLeft);
        Look.Button(slot, "Button", UiPlace.BottomRight(-12f, 12f, 100f, 70f), Look.Danger, "X", 36f);

        // Made after "Item10" so that it draws over it, and it carries its own button, so while it
        // is active it takes the presses meant for the slot beneath.
        var limit = Look.Box(slots, "Item10Limit", place, Look.NightLight, 18f);
        limit.Add<UiButton>();
        UiKit.Image(limit, "Plus", UiPlace.Left(50f, 0f, 80f, 80f), Look.Gold, HudIcons.Guide).CatchesPointer = false;
        Look.Label(limit, "Text", UiPlace.Stretch(150f, 10f, 16f, 10f), string.Empty, 34f, Look.Gold, TextAlign.MiddleLeft);
    }

    private static void Inventory(SceneObject window)
    {
        var inventory = Look.Box(window, "Inventory", Lower(false));
        var title = UiKit.Node(inventory, "Title", UiPlace.TopBand(80f, -6f));
        // The selected tab and the visible list must agree: the passive tab starts lit and its
        // list active, while the sub-weapon list is switched off below.
        Tab(title, "PassiveItemButton", -230f, selected: true);
        Tab(title, "SubWeaponButton", 130f, selected: false);
        Look.Button(inventory, "ButtonClose", UiPlace.TopRight(-10f, -10f, 80f, 66f), Look.Neutral, "X", 36f);
        List(inventory, "PassiveItemInventory");
        List(inventory, "SubWeaponInventory").SetActive(false);
    }

    private static void Tab(SceneObject title, string name, float x, bool selected)
    {
        // Takes the colours from ButtonController's own tab constants, so the first look of a tab
        // matches the colours defined there.
        var tint = Color.Parse(selected ? ButtonController.TabOn : ButtonController.TabOff);
        var tab = UiKit.Image(title, name, UiPlace.Center(x, 0f, 340f, 70f), Look.Night);
        tab.Radius = 16f;
        tab.Object.Add<UiButton>();
        var glow = UiKit.Image(tab.Object, "BackGlow", UiPlace.Fill, new Color(0.95f, 0.45f, 0.45f, 0.35f));
        glow.Radius = 16f;
        glow.CatchesPointer = false;
        glow.Enabled = selected;
        UiKit.Image(tab.Object, "Icon", UiPlace.Left(12f, 0f, 48f, 48f), tint, HudIcons.Guide).CatchesPointer = false;
        Look.Label(tab.Object, "Text", UiPlace.Stretch(68f, 4f, 10f, 4f), string.Empty, 30f, tint);
    }

    /// <summary>A tab's scrolling list: the scroll view is the tab panel, its content the list, "NoData" beside the list.</summary>
    private static SceneObject List(SceneObject parent, string name)
    {
        var scroll = UiKit.Scroll(parent, name, UiPlace.Stretch(10f, 10f, 10f, 92f), true, "Viewport", "Content", 0f);
        // Hangs on the viewport rather than on the content, so it stays in place when the list
        // scrolls and is not counted among the item rows. It starts inactive.
        Look.Label(scroll.Viewport!.Object, "NoData", UiPlace.Center(0f, 0f, 820f, 90f), string.Empty, 32f, Look.Body).Wrap = true;
        scroll.Viewport.Object.Find("NoData")!.SetActive(false);
        return scroll.Object;
    }

    private static void Shop(SceneObject window)
    {
        var shop = Look.Box(window, "Shop", Lower(true));
        var title = UiKit.Node(shop, "Title", UiPlace.TopBand(64f, -6f));
        Look.Title(title, "Text", UiPlace.Left(24f, 0f, 520f, 64f), string.Empty, 34f).Align = TextAlign.MiddleLeft;
        var gold = Look.Box(shop, "Gold", UiPlace.TopRight(-16f, -8f, 300f, 60f), Look.NightLight, 16f);
        UiKit.Image(gold, "Icon", UiPlace.Left(8f, 0f, 48f, 48f), Color.White, HudIcons.Coin).CatchesPointer = false;
        Look.Label(gold, "Value", UiPlace.Stretch(60f, 0f, 58f, 0f), "0", 34f, Look.Gold, TextAlign.MiddleRight);
        Look.Label(gold, "K", UiPlace.Right(-8f, 0f, 40f, 60f), string.Empty, 34f, Look.Gold, TextAlign.MiddleLeft);
        // The names lead to "Shop/List/Viewport/Content", the path under which CharacterInfoPart
        // looks up the recommended-item list. The top inset of 76 clears both the title band and
        // the gold box.
        UiKit.Scroll(shop, "List", UiPlace.Stretch(10f, 10f, 10f, 76f), true, "Viewport", "Content", 0f);
    }

    /// <summary>
    /// The recommendations take the lowest fifth of the window, the owned items the room between
    /// them and the info panel: a taller phone gives both more rows.
    /// </summary>
    private static UiPlace Lower(bool shop)
    {
        // Both panels anchor to this split and keep 4 units from it. In a window 2000 high the
        // split is at 400: the shop spans 12 to 396 from the bottom, the owned items 404 to 940,
        // and the info panel begins at 952. The owned items get 0.8 of the height less 1064, so a
        // window of 1330 or lower leaves them no room.
        var split = new Vector2(1f, ShopShare);
        return shop
            ? new UiPlace(Vector2.Zero, split, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(-16f, -16f))
            : new UiPlace(new Vector2(0f, ShopShare), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -(InfoHeight + 16f) / 2f), new Vector2(-16f, -(InfoHeight + 24f)));
    }
}
