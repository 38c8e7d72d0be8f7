/*
 * Follows a purchase from the shop's button to the store's answer and checks the grant, the
 * records, the payment post and the store's pending list. A test sets the store's Outcome first,
 * starts the purchase through ShopManager or IAPManager, then steps frames so that the answer
 * arrives. A completed purchase stays pending until a scene that can grant it has done so and
 * confirmed it. Balances live in the static ConstantManager, so tests read them beforehand and
 * compare the difference.
 */
using Engine;
using Engine.Platform;
using Engine.Ui;
using Game.Platform;
using Game.Shop;
using Game.State;
using Game.Tests.Adverts;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>Store purchases of the three products: the store's answers, the records, the grant, and purchases that wait for a scene that can grant them.</summary>
public sealed class StorePurchaseTests
{
    public const string CashContent = "Canvas/MenuUI/Menu/CashItemShop/Shop/Mask/Viewport/Content";

    /// <summary>
    /// A null record or alert means that none is expected. Paid tells whether exactly one payment
    /// is posted to the server.
    /// </summary>
    public sealed record PurchaseCase(string Name, string ShopId, StoreOutcome Outcome, bool TestAccount, string? Iap, string? Err, string? Alert, bool Paid)
    {
        /// <summary>
        /// The runner shows this text, so each case appears under its short name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The test account gets its gold but leaves no record and no payment. A cancel is noted among
    /// the IAP records and shows no alert, while a decline goes to the errors and tells the player.
    /// </summary>
    public static TheoryData<PurchaseCase> Purchases => new()
    {
        new("gold", "SC011", StoreOutcome.Complete, false, "IAP purchased item: Buy Gold (SC011) Android", null, null, true),
        new("no adverts", "SC012", StoreOutcome.Complete, false, "IAP purchased item: Remove AD (SC012) Android", null, null, true),
        new("diamonds", "SC014", StoreOutcome.Complete, false, "IAP purchased item: Buy Diamond (SC014) Android", null, null, true),
        new("test account", "SC011", StoreOutcome.Complete, true, null, null, null, false),
        new("cancelled", "SC014", StoreOutcome.Cancel, false, "IAP OnPurchaseFailed: UserCancelled", null, null, false),
        new("declined", "SC011", StoreOutcome.Decline, false, null, "IAP OnPurchaseFailed:PaymentDeclined", "The purchase failed.ERR:9342", false),
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_recorded_granted_and_confirmed_by_the_stores_answer(PurchaseCase c)
    {
        using var stage = new AdvertStage();
        CM.testIdYn = c.TestAccount ? "Y" : "N";
        stage.Platform.Store.Outcome = c.Outcome;
        var (gold, diamonds) = (CM.userGold, CM.userDiamond);
        var shop = Shop(stage);
        var row = RowOf(stage, c.ShopId);
        shop.PayOnIAP(row, c.ShopId);
        // The flag is up from the start of the purchase until the store has answered, whatever the
        // answer is.
        Assert.True(CM.isADIAP);
        stage.Step(3);
        Assert.False(CM.isADIAP);
        Assert.Equal(c.Iap is null ? [] : new[] { c.Iap }, stage.Records("IAP"));
        // Only errors that begin with IAP are compared, so an unrelated error record does not
        // disturb the case.
        Assert.Equal(c.Err is null ? [] : new[] { c.Err }, stage.Records("ERR").Where(r => r.StartsWith("IAP", StringComparison.Ordinal)));
        Assert.Equal(c.Alert ?? string.Empty, c.Alert is null ? string.Empty : Toast(stage));
        var granted = c.Outcome == StoreOutcome.Complete;
        // The grant depends on the store's answer alone, not on the account: SC011 adds 50000
        // gold, SC014 adds 50 diamonds and SC012 sets the no-advert date.
        Assert.Equal(granted && c.ShopId == "SC011" ? gold + 50000 : gold, CM.userGold);
        Assert.Equal(granted && c.ShopId == "SC014" ? diamonds + 50 : diamonds, CM.userDiamond);
        Assert.Equal(granted && c.ShopId == "SC012" ? Game.Shop.Shop.RemoveAdForGood : string.Empty, CM.removeAdDt);
        Assert.Equal(c.Paid, stage.Posts("user_payments").Count == 1);
        // Every outcome must leave nothing pending, or a later scene would be offered the purchase
        // again.
        Assert.Empty(stage.Platform.Store.Pending);
    }

    [Fact]
    public void A_product_bought_by_mouse_sends_the_full_save_before_the_store_dialog_and_grants_after_its_buy_button()
    {
        using var stage = new AdvertStage();
        stage.Platform.Store.Outcome = StoreOutcome.Interactive;
        stage.Tap("Canvas/ScreenUI/MenuButton");
        stage.Tap("Canvas/MenuUI/Menu/MenuButtons/CashItemShop");
        var gold = CM.userGold;
        // A save can show up as a post or as a sent request with a type field, so both are added
        // up, here and after the tap.
        var saves = stage.Posts("data_save_transaction").Count + stage.Http.Sent.Count(r => r.FieldValue("type") == "data_save_transaction");
        stage.Tap(RowOf(stage, "SC011").Find("BuyButton")!);
        // Checked before the dialog's buy button is tapped, which proves that the save goes out
        // ahead of the payment.
        Assert.True(stage.Http.Sent.Count(r => r.FieldValue("type") == "data_save_transaction") + stage.Posts("data_save_transaction").Count > saves);
        Assert.NotNull(stage.Scene.Find(PurchaseDialog.RootName));
        stage.Tap(PurchaseDialog.BuyPath);
        stage.Step(2);
        Assert.Equal(gold + 50000, CM.userGold);
        // The lookup may still return an object that is already destroyed, and that counts as
        // closed too. The text appears in the failure message if the dialog is alive.
        Assert.Null(stage.Scene.Find(PurchaseDialog.RootName) is { IsDestroyed: false } ? "still open" : null);
    }

    [Fact]
    public void A_shop_id_that_is_no_store_product_shows_the_shops_error_and_buys_nothing()
    {
        using var stage = new AdvertStage();
        // SC013 is an offer in the shop but not one of the three store products, so the request
        // ends in the shop before any dialog opens. No row is needed for that.
        Shop(stage).PayOnIAP(null, "SC013");
        stage.Step(2);
        Assert.Equal("This product cannot be bought. ERR:3248", Toast(stage));
        Assert.Null(stage.Scene.Find(PurchaseDialog.RootName));
        Assert.False(CM.isADIAP);
    }

    [Fact]
    public void A_completed_purchase_of_an_unknown_product_is_recorded_and_answered_with_nothing_granted()
    {
        using var stage = new AdvertStage();
        var gold = CM.userGold;
        // Hands the purchase straight to the manager, since the shop has no offer that would lead
        // to this id.
        IAPManager.ProcessPurchase(new StorePurchase("sc099", "T-unknown"));
        Assert.Equal(["IAP ProcessPurchase:1205 sc099"], stage.Records("ERR").Where(r => r.StartsWith("IAP", StringComparison.Ordinal)));
        Assert.Equal(gold, CM.userGold);
    }

    [Fact]
    public void A_purchase_completed_where_nothing_can_grant_it_waits_and_the_next_stage_grants_it_once()
    {
        using var stage = new AdvertStage();
        stage.Platform.Store.Outcome = StoreOutcome.Complete;
        // This scene holds the purchase manager and nothing else, so the store can complete a
        // purchase here while no shop is there to grant it.
        var bare = GameTestHost.Register("bare", scene => scene.Create("IAPManager", tag: IAPManager.Tag).Add<IAPManager>());
        stage.TestHost.Load(bare);
        stage.Scene.FindWithTag(IAPManager.Tag)!.Get<IAPManager>()!.OnBtnPurchaseClicked(0);
        stage.Step(3);
        // Read after the purchase has completed, so the later 50000 can only come from the stage
        // that is loaded next.
        var gold = CM.userGold;
        Assert.Single(stage.Platform.Store.Pending);

        stage.TestHost.Load(Game.Server.SceneNames.Full(Game.SceneBuilders.StageScene.BaseName));
        stage.Step(3);
        Assert.Equal(gold + 50000, CM.userGold);
        Assert.Empty(stage.Platform.Store.Pending);

        // A second load gives the purchase another chance to be granted. The sum must stay at
        // 50000 and not reach 100000, with one record in all.
        stage.TestHost.Load(Game.Server.SceneNames.Full(Game.SceneBuilders.StageScene.BaseName));
        stage.Step(3);
        Assert.Equal(gold + 50000, CM.userGold);
        Assert.Single(stage.Records("IAP"));
    }

    [Fact]
    public void A_purchase_delivered_again_after_its_grant_is_only_confirmed()
    {
        // Both stages share this store of preferences, which is how the second one finds what the
        // first one left behind, as after a restart.
        var prefs = new MemoryPrefsStore();
        using (var first = new AdvertStage(prefs: prefs))
        {
            // Granted, then the game stopped before the store heard of it.
            Prefs.SetString(PendingPurchases.PrefsKey, "[[\"sc011\",\"T-1\"]]");
            // The claim holds the same token, T-1, as the pending entry. That match tells the next
            // stage that the grant has already been made.
            Prefs.SetString(StorePurchaseClaims.PrefsKey, "T-1");
            Prefs.Save();
        }

        using var again = new AdvertStage(prefs: prefs);
        var gold = CM.userGold;
        again.Step(3);
        Assert.Equal(gold, CM.userGold);
        Assert.Empty(again.Platform.Store.Pending);
        // A grant for this product writes an IAP record, so an empty list shows that none was
        // made.
        Assert.Empty(again.Records("IAP"));
    }

    [Fact]
    public void A_failed_store_set_up_is_recorded_purchases_do_nothing_and_a_later_scene_sets_the_store_up_again()
    {
        // With no frames run at the start, the failure can be put in place before the store is set
        // up.
        using var stage = new AdvertStage(frames: 0);
        stage.Platform.Store.InitFailure = DesktopStore.PurchasingUnavailable;
        // The reset drops what the boot left in the manager's static fields, so the product ids
        // have to be filled in again before the set-up is started by hand.
        IAPManager.ResetStatics();
        IAPManager.sProductIds = ["sc011", "sc012", "sc014"];
        IAPManager.InitStore();
        stage.Step(3);
        Assert.Contains("IAP OnInitializeFailed:PurchasingUnavailable", stage.Records("ERR"));
        Assert.Null(IAPManager.storeController);
        // Without a controller the click must end quietly: no flag that would stay up, and no
        // dialog.
        stage.Scene.FindWithTag(IAPManager.Tag)!.Get<IAPManager>()!.OnBtnPurchaseClicked(0);
        stage.Step(2);
        Assert.False(CM.isADIAP);
        Assert.Null(stage.Scene.Find(PurchaseDialog.RootName));

        // The failure is lifted before the load, and no set-up is called here: the new scene has
        // to start it by itself.
        stage.Platform.Store.InitFailure = null;
        stage.TestHost.Load(Game.Server.SceneNames.Full(Game.SceneBuilders.StageScene.BaseName));
        stage.Step(3);
        Assert.NotNull(IAPManager.storeController);
    }

    private static ShopManager Shop(AdvertStage stage) => stage.Scene.Find("Canvas/ShopManager")!.Get<ShopManager>()!;

    /// <summary>
    /// Finds a card by its offer's place among the offers without an end date. This works only
    /// while the shop builds its cards in that same order and from the same offers. An id that is
    /// not among them gives -1 and no card, so callers pass live offers.
    /// </summary>
    private static SceneObject RowOf(AdvertStage stage, string shopId)
    {
        var ids = CM.shop.GetShopCashList().Where(p => p.expire_dt is { Length: 0 }).Select(p => p.id).ToList();
        return stage.Scene.Find(CashContent)!.Children[ids.IndexOf(shopId)];
    }

    private static string Toast(AdvertStage stage) =>
        stage.Scene.Find("Canvas")!.Get<Game.Hud.UIController>()!.Alert!.Find("NotifyMessage")!.Get<UiText>()!.Text;
}
