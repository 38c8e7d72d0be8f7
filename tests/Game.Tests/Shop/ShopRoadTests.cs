using Engine;
using Engine.Platform;
using Engine.Ui;
using Game.Platform;
using Game.Shop;
using Game.Tests.Road;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>
/// A guest in the first stage, by mouse against the in-process development server: gold bought in
/// the store's dialog (then a cancel and a decline), an item bought with it, the first advert
/// button watched to its end, a promotion advert and a roulette spin; the server then holds what
/// the game holds.
/// </summary>
public sealed class ShopRoadTests
{
    private const string Menu = "Canvas/MenuUI/Menu/";

    [Fact]
    public async Task A_guest_buys_in_the_store_and_the_shop_watches_adverts_and_spins_the_wheel_by_mouse()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest();
        var store = (DesktopStore)road.Host.Service<IStore>()!;
        var adverts = (DesktopAdverts)road.Host.Service<IAdverts>()!;
        var gold = CM.userGold;

        road.Tap("Canvas/ScreenUI/MenuButton");
        road.Tap(Menu + "MenuButtons/CashItemShop");
        var cash = road.Scene.Find(Menu + "CashItemShop/Shop/Mask/Viewport/Content")!.Children[0];
        TapAt(road, cash.Find("BuyButton")!);
        road.Tap(PurchaseDialog.BuyPath);
        road.Step(3);
        Assert.Equal(gold + 50000, CM.userGold);
        Assert.Contains("user_payments", road.Transport.Tables);
        Assert.Empty(store.Pending);

        TapAt(road, cash.Find("BuyButton")!);
        road.Tap(PurchaseDialog.CancelPath);
        TapAt(road, cash.Find("BuyButton")!);
        road.Tap(PurchaseDialog.DeclinePath);
        road.Step(2);
        Assert.Equal(gold + 50000, CM.userGold);
        Assert.Equal("The purchase failed.ERR:9342", road.Scene.Find("Canvas/WindowsFull/Alert/Anim/NotifyMessage")!.Get<UiText>()!.Text);

        road.Tap(Menu + "MenuButtons/PassiveItemShop");
        var row = road.Scene.Find(Menu + "PassiveItemShop/Shop/Mask/Viewport/Content")!.Children[0];
        var held = CM.inventory.GetItemCount("IT011");
        TapAt(road, row.Find("BuyButton")!);
        Assert.Equal(gold + 50000 - 800, CM.userGold);
        Assert.Equal(held + 1, CM.inventory.GetItemCount("IT011"));
        road.Tap(Menu + "Close");

        // The first advert button, watched to its end in the stand-in's window.
        var cards = CM.rouletteCard;
        road.Tap("Canvas/ScreenButtons/ClickableAD1");
        Assert.True(adverts.IsShowing);
        road.StepUntil(() => !adverts.IsShowing, 400, "the advert's countdown");
        road.Step(2);
        Assert.True(road.Scene.Find(AdvertRewardWindow.Path)!.ActiveSelf);
        Assert.Equal(cards + 1, CM.rouletteCard);

        // A promotion advert: the low-gold offer of the scan, if it shows, or package B by name.
        road.Tap(AdvertRewardWindow.Path + "/ButtonClose");
        var promotion = road.Scene.FindWithTag(PromotionManager.Tag)!.Get<PromotionManager>()!;
        if (!promotion.isPromoting)
        {
            promotion.TriggerByName("ItemPackageB");
        }

        road.StepUntil(() => road.IsShown("Canvas/PromotionManager/Popup/ADButton"), 900, "a promotion popup");
        road.Tap("Canvas/PromotionManager/Popup/ADButton");
        Assert.True(adverts.IsShowing);
        road.StepUntil(() => !adverts.IsShowing, 400, "the promotion advert");
        road.Step(2);
        Assert.True(road.Scene.Find(AdvertRewardWindow.Path)!.ActiveSelf);
        Assert.Equal(cards + 2, CM.rouletteCard);
        road.Tap(AdvertRewardWindow.Path + "/ButtonClose");

        // A spin of the wheel with one of the cards the adverts gave.
        road.Tap("Canvas/ScreenUI/MenuButton");
        road.Tap(Menu + "MenuButtons/Roulette");
        road.Tap(Menu + "Roulette/ButtonSpin");
        Assert.Equal(cards + 1, CM.rouletteCard);
        road.StepUntil(() => road.Scene.Find(AdvertRewardWindow.Path)!.ActiveSelf, 400, "the wheel's reward");

        road.Step(90);
        road.QuitSave();
        Assert.Empty(road.Differences());
        Assert.Contains("user_promotion_status", road.Transport.Tables);
    }

    private static void TapAt(RoadSession road, SceneObject target)
    {
        road.Input.Tap(target.Get<UiRect>()!.ScreenRect.Center);
        road.Step(3);
    }
}
