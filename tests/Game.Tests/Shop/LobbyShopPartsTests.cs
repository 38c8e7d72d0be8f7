/*
 * Boots the whole lobby scene and checks that its shop parts are mounted and can be reached by
 * scene path, tag and interface. Stored tables and the in-memory catalogue are filled first, as if
 * the player came from a stage. The test then builds the lists, opens package A and looks up the
 * roulette, reward window and advert service.
 */
using Engine;
using Game.Lobby;
using Game.SceneBuilders;
using Game.Shop;
using Game.State;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>The lobby with its shop parts mounted: the shop panel's lists, package A by name, the roulette window and the advert service.</summary>
public sealed class LobbyShopPartsTests
{
    [Fact]
    public void The_lobbys_shop_builds_its_lists_once_package_a_opens_by_name_and_the_roulette_and_adverts_are_there()
    {
        using var screen = new ScreenHost();
        foreach (var table in new[] { "items", "shop", "shop_cash", "roulette", "item_drop", "sub_weapons", "languages" })
        {
            Utils.WriteStoredTable(table, ShopScreenStates.DefaultData(table));
        }

        // Reached from a stage: the lobby keeps the state and the catalogue the stage filled.
        Game.Tests.Hud.StageScreenFixture.Store();
        CM.gameMode = "S";
        CM.items.SetItemsData(Utils.GetDataByOrder("items"));
        CM.shop.SetShopData(Utils.GetDataByOrder("shop"));
        CM.shop.SetShopCashData(Utils.GetDataByOrder("shop_cash"));
        // The lobby mounts its shop parts itself.
        var name = GameTestHost.Register("lobby-shop", LobbyScene.Build);
        screen.Boot(name, 5);
        var scene = screen.Scene;
        Assert.Equal(name, scene.Name);
        var shop = Seams.At<ILobbyShopManager>(scene, "Canvas/Shop")!;
        shop.MakeItemList();
        // Called a second time on purpose: the child counts below would double if the lists were
        // built again.
        shop.MakeItemList();
        var passive = scene.Find("Canvas/Shop/PassiveItemShop/Shop/Mask/Viewport/Content")!;
        // Only rows with an empty expire_dt are expected in the list; the pattern also leaves out
        // rows where it is null.
        Assert.Equal(CM.shop.GetShopPassiveList().Count(r => r.expire_dt is { Length: 0 }), passive.ChildCount);
        Assert.Equal(3, scene.Find("Canvas/Shop/CashItemShop/Shop/Mask/Viewport/Content")!.ChildCount);

        Seams.Find<ILobbyPromotionManager>(scene.FindWithTag("Promotion"), "Promotion")!.ItemPackageA();
        // Taken right after the call, so the check below measures the popup's delay on the game
        // clock: about ten seconds, with a little slack for step size.
        var asked = Clock.Now;
        screen.TestHost.StepUntil(() => scene.Find("Canvas/PromotionManager/Popup")!.ActiveSelf, 3000, "package A's popup");
        Assert.InRange(Clock.Now - asked, 9.9f, 10.2f);
        Assert.True(CM.promotionStatus[0]);

        Assert.NotNull(scene.Find("Canvas/WindowsFull/Roulette/Body/Wheel")!.Get<RouletteManager>());
        Assert.NotNull(scene.Find("Canvas/WindowsFull/GetADItem/Gold/Item1/Image"));
        // The service is looked up by tag and interface, not by path, so it may sit anywhere in
        // the scene.
        Assert.NotNull(scene.FindWithTag(ADManager.Tag)!.Get<IAdvertStart>());
    }
}
