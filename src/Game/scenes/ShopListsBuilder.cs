using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Shop;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The shop screen's four lists: the stage menu's four shop tabs, or any window with four list
/// panels (the lobby's "Shop"), each a scroll whose content is the list's container; the
/// real-money list scrolls sideways.
/// </summary>
public static class ShopListsBuilder
{
    public const string ContentPath = "Shop/Mask/Viewport/Content";

    /// <summary>
    /// The stage menu's tabs: the lists go into the tabs' scrolls; the screen sits on "Canvas/ShopManager",
    /// awake from the scene's start, so the stage buttons find it when they build the lists.
    /// </summary>
    public static ShopManager BuildStage(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var menu = canvas.Find("MenuUI/Menu") ?? throw new InvalidOperationException("the stage menu is built first");
        var host = UiKit.Node(canvas, "ShopManager", UiPlace.Fill);
        return Build(host, menu.Find("PassiveItemShop"), menu.Find("ActiveItemShop"), menu.Find("SubWeaponShop"), menu.Find("CashItemShop"));
    }

    /// <summary>
    /// Puts the lists into the four panels (a vertical scroll each, the real-money one sideways) and
    /// the screen on <paramref name="host"/> (the stage's "Canvas/ShopManager", the lobby's "Shop").
    /// </summary>
    public static ShopManager Build(SceneObject host, SceneObject? passive, SceneObject? active, SceneObject? subWeapon, SceneObject? cash)
    {
        ArgumentNullException.ThrowIfNull(host);
        ShopRowTemplates.Register();
        var shop = host.Add<ShopManager>();
        shop.PassivePanel = Content(passive, true);
        shop.ActivePanel = Content(active, true);
        shop.SubWeaponPanel = Content(subWeapon, true);
        shop.CashPanel = Content(cash, false);
        shop.ItemOnCash = Assets.LoadTemplate(ShopRowTemplates.CashPath);
        shop.IAPManager = host.Scene.FindWithTag(IAPManager.Tag)?.Get<IAPManager>();
        return shop;
    }

    /// <summary>A fresh scroll in the panel, replacing the one it had; its content is the list's container.</summary>
    private static SceneObject? Content(SceneObject? panel, bool vertical)
    {
        if (panel is null)
        {
            return null;
        }

        panel.Find("Shop")?.DestroyNow();
        // It ends above the menu's counters, which sit over the foot of the tab panels.
        var holder = UiKit.Node(panel, "Shop", UiPlace.Stretch(0f, 90f, 0f, 0f));
        var scroll = UiKit.Scroll(holder, "Mask", UiPlace.Fill, vertical, "Viewport", "Content", 0f);
        var content = scroll.Content!.Object;
        if (!vertical)
        {
            // Sideways: the cards run from the left edge at the viewport's full height.
            new UiPlace(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero).ApplyTo(scroll.Content);
        }

        return content;
    }
}
