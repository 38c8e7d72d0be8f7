/*
 * Brings the stage into a named shop, advert, roulette or promotion state for the layout and
 * picture tests. Callers run Boot first, which stores tables and preferences and then starts the
 * stage, and Enter next, which opens or triggers what the state shows. Both must get the same
 * state name, since some states are prepared in one and some in the other. Rebuild serves states
 * whose settings the shop lists read only while being built.
 */
using Engine;
using Engine.Platform;
using Game.Hud;
using Game.Platform;
using Game.SceneBuilders;
using Game.Shop;
using Game.State;
using Game.Tests.Hud;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>The stage screen's shop, advert, roulette and promotion states, as a player or the flow reaches them.</summary>
internal static class ShopScreenStates
{
    /// <summary>
    /// A name needs either a case in Enter or a preparation in Boot. The two button states have no
    /// case, and a misspelt name would end in the default branch and show the plain stage without
    /// an error.
    /// </summary>
    public static readonly string[] States =
    [
        "buttons-ready", "buttons-cooling", "shop-passive", "shop-active", "shop-sub", "shop-cash", "shop-cash-event", "shop-cash-cover",
        "store-dialog", "advert-window", "roulette", "roulette-spinning", "roulette-paying", "reward-button1", "reward-button1-gold",
        "reward-button2", "reward-items3", "reward-item1", "reward-package-a", "reward-two", "reward-heal4", "reward-heal3",
        "popup-package", "popup-gold",
    ];

    /// <summary>Stores the default design tables the shop parts read, then boots the stage in the language.</summary>
    public static void Boot(ScreenHost screen, int language, string state)
    {
        // Storing the defaults gives every state the same tables, whatever an earlier test stored
        // under these names.
        foreach (var table in new[] { "items", "shop", "shop_cash", "roulette", "item_drop", "sub_weapons", "globals", "ad_info" })
        {
            Utils.WriteStoredTable(table, DefaultData(table));
        }

        if (state == "buttons-cooling")
        {
            // Button 1 watched 10 minutes ago (30 to wait), button 2 an hour ago (60 to wait: one minute left).
            Utils.SetPrefsData("ClickableAd1Time", ScreenHost.Now.AddMinutes(-10).ToString(ClickableADController.TimeFormat, System.Globalization.CultureInfo.InvariantCulture));
            // After 59.5 of 60 minutes, 30 seconds remain, so the button is still waiting but near
            // its end.
            Utils.SetPrefsData("ClickableAd2Time", ScreenHost.Now.AddMinutes(-59.5).ToString(ClickableADController.TimeFormat, System.Globalization.CultureInfo.InvariantCulture));
        }

        // The boot comes last because the tables and watch times must be in place when the stage
        // starts.
        StageScreenFixture.BootIn(screen, language);
    }

    /// <summary>
    /// Needs a booted stage: the four components are looked up for every state, so a scene without
    /// one of them fails even where the state does not use it.
    /// </summary>
    public static void Enter(ScreenHost screen, string state)
    {
        var scene = screen.Scene;
        var buttons = scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;
        var ads = scene.FindWithTag(ADManager.Tag)!.Get<ADManager>()!;
        var promotion = scene.FindWithTag(PromotionManager.Tag)!.Get<PromotionManager>()!;
        var roulette = scene.Find("Canvas/MenuUI/Menu/Roulette/Wheel")!.Get<RouletteManager>()!;
        switch (state)
        {
            case "shop-passive":
                buttons.MenuOpen();
                buttons.TabShopPassive();
                break;
            case "shop-active":
                buttons.MenuOpen();
                buttons.TabShopActive();
                break;
            case "shop-sub":
                buttons.MenuOpen();
                buttons.TabShopSubWeapon();
                break;
            case "shop-cash":
                buttons.MenuOpen();
                buttons.TabShopCash();
                break;
            case "shop-cash-event":
                // The lists were built at boot without the event, so the flag has no effect on the
                // cards until the rebuild.
                CM.shopEvent = "Y";
                Rebuild(scene);
                buttons.MenuOpen();
                buttons.TabShopCash();
                break;
            case "shop-cash-cover":
                // A date ten days ahead of the test clock keeps the no-advert time running, which
                // puts the cover on its cards.
                CM.removeAdDt = ScreenHost.Now.AddDays(10).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
                Rebuild(scene);
                buttons.MenuOpen();
                buttons.TabShopCash();
                break;
            case "store-dialog":
                // The dialog is opened directly and its answer thrown away, so this state shows
                // the dialog without starting a purchase.
                PurchaseDialog.Open(scene, "sc011", StoreOutcome.Interactive, _ => { });
                break;
            case "advert-window":
                AdvertOverlay.Open(scene, "Video advert", 5f, AdvertOutcome.Interactive, _ => { });
                break;
            case "roulette":
                buttons.MenuOpen();
                buttons.TabRoulette();
                break;
            case "roulette-spinning":
                // A spin uses up one card, so there must be some before the wheel is turned.
                CM.rouletteCard = 3;
                buttons.MenuOpen();
                buttons.TabRoulette();
                roulette.TurnWheel();
                // After 60 frames the wheel is still on its way. The next state uses the same
                // start but runs until the reward window opens.
                screen.Host.Step(60);
                break;
            case "roulette-paying":
                CM.rouletteCard = 3;
                buttons.MenuOpen();
                buttons.TabRoulette();
                roulette.TurnWheel();
                // Waiting for the window instead of a fixed number of frames allows for spins of
                // different length. The wait gives up after 400 frames.
                screen.TestHost.StepUntil(() => scene.Find(AdvertRewardWindow.Path)!.ActiveSelf, 400, "the roulette's reward");
                break;
            case "reward-button1":
                // With a single row there is only one item to draw, so the window shows the same
                // reward each time. The callback is called directly and no advert plays.
                CM.itemDropData = Table("A,ADITMRWD,IT511,100,");
                ads.TabAD1CallBack();
                break;
            case "reward-button1-gold":
                // An empty drop table leaves no item to draw, which leads to the gold reward.
                CM.itemDropData = Table(string.Empty);
                ads.TabAD1CallBack();
                break;
            case "reward-button2":
                ads.TabAD2CallBack();
                break;
            case "reward-items3":
                // Several items travel in one string, separated by semicolons, here three for the
                // window's three places.
                roulette.Reward("I", "IT011;IT021;IT031");
                break;
            case "reward-item1":
                roulette.Reward("M", "IT511");
                break;
            case "reward-package-a":
                promotion.TabPromotionCallBack("ItemPackageA");
                break;
            case "reward-two":
                promotion.TabPromotionCallBack("ItemPackageC");
                break;
            case "reward-heal4":
                promotion.TabPromotionCallBack("HealPackageA");
                break;
            case "reward-heal3":
                promotion.TabPromotionCallBack("EmptyHealPackageAD");
                break;
            case "popup-package":
                promotion.TriggerByName("ItemPackageB");
                // The popup needs some frames to come up after the trigger. The callers step 12
                // more before they look.
                screen.Host.Step(45);
                break;
            case "popup-gold":
                promotion.TriggerByName("LessGold35KAD");
                screen.Host.Step(45);
                break;
            default:
                break;
        }
    }

    /// <summary>Builds the shop's lists again, after a setting they read at build time was changed.</summary>
    public static void Rebuild(Scene scene)
    {
        var shop = scene.Find("Canvas/ShopManager")!.Get<ShopManager>()!;
        foreach (var panel in new[] { shop.PassivePanel, shop.ActivePanel, shop.SubWeaponPanel, shop.CashPanel })
        {
            // The children are copied first because destroying a row changes the collection being
            // walked. DestroyNow takes the rows away at once, so the new ones start again at index
            // 0.
            foreach (var row in panel!.Children.ToList())
            {
                row.DestroyNow();
            }
        }

        // MakeItemList does nothing while this flag is set, so leaving it would keep the emptied
        // lists empty.
        shop.isMaked = false;
        shop.MakeItemList();
    }

    /// <summary>
    /// Trimming removes the line break at the end of the file. A missing file throws here, before
    /// the stage boots.
    /// </summary>
    public static string DefaultData(string table) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", table + ".txt")).Trim();

    /// <summary>
    /// Rows get the keys 0, 1, 2 and so on. Empty lines are dropped, so an empty string gives a
    /// table with no rows instead of one blank row. Empty fields are kept: A,ADITMRWD,IT511,100,
    /// becomes five fields, the last one empty.
    /// </summary>
    private static OrderedTable Table(string rows)
    {
        var table = new OrderedTable();
        var lines = rows.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < lines.Length; i++)
        {
            table[i] = new TableRow(lines[i].Split(','));
        }

        return table;
    }
}
