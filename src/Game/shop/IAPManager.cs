using Engine;
using Engine.Platform;
using Game.Items;
using Game.Platform;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>
/// The store purchases of the shop's three real-money products. The store is set up once per
/// process and its callbacks reach one process-wide listener, whatever scene is current. A charged
/// purchase is confirmed to the store only once it was granted; until then it stays pending and
/// the next store component in a scene with stage buttons hands it to the grant.
/// </summary>
public sealed class IAPManager : Component
{
    public const string Tag = "IAPManager";

    /// <summary>The history texts of a completed purchase, by product index.</summary>
    public static readonly string[] PurchaseTexts =
    [
        "IAP purchased item: Buy Gold (SC011) ",
        "IAP purchased item: Remove AD (SC012) ",
        "IAP purchased item: Buy Diamond (SC014) ",
    ];

    /// <summary>The store's controller once set up; null before and after a failed set-up.</summary>
    public static IStore? storeController;

    public static string[] sProductIds = [];

    /// <summary>The store the process-wide listener is subscribed to.</summary>
    private static IStore? listening;

    public ShopManager? ShopManager;
    public int nCoin;

    /// <summary>Forgets the store and unsubscribes the listener; part of the game's one reset.</summary>
    public static void ResetStatics()
    {
        if (listening is not null)
        {
            listening.Completed -= ProcessPurchase;
            listening.Failed -= OnPurchaseFailed;
        }

        listening = null;
        storeController = null;
        sProductIds = [];
    }

    public static void InitStore()
    {
        if (EngineHost.CurrentOrNull?.Service<IStore>() is not { } store)
        {
            OnInitializeFailed("PurchasingUnavailable");
            return;
        }

        if (!ReferenceEquals(listening, store))
        {
            ResetListener();
            listening = store;
            store.Completed += ProcessPurchase;
            store.Failed += OnPurchaseFailed;
        }

        store.Init(sProductIds, () => OnInitialized(store), OnInitializeFailed);
    }

    /// <summary>Starts the purchase of product 0 to 2; nothing but a debug line while the store is not set up.</summary>
    public void OnBtnPurchaseClicked(int idx)
    {
        if (storeController is null)
        {
            Utils.Log("Failed purchase:failed init");
            return;
        }

        if (idx < 0 || idx >= sProductIds.Length)
        {
            Log.Warn("Store purchase of an unknown product index " + idx.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        CM.isADIAP = true;
        storeController.Buy(sProductIds[idx]);
    }

    public static void OnInitialized(IStore controller)
    {
        storeController = controller;
        Utils.Log("IAP initialized");
    }

    public static void OnInitializeFailed(string reason)
    {
        Utils.Log("OnInitializeFailed" + reason);
        HttpController.ErrLog("IAP OnInitializeFailed:" + reason);
    }

    /// <summary>
    /// A charged purchase: recorded, granted through the current scene's stage buttons and then
    /// confirmed; one granted before (delivered again) is only confirmed; one that finds no stage
    /// buttons stays pending. An unknown product is recorded and confirmed, with nothing granted.
    /// </summary>
    public static void ProcessPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        CM.isADIAP = false;
        Utils.Log("Completed purchase " + purchase.ProductId);
        var index = Array.IndexOf(sProductIds, purchase.ProductId);
        if (index < 0)
        {
            HttpController.ErrLog("IAP ProcessPurchase:1205 " + purchase.ProductId);
            listening?.Confirm(purchase.TransactionId);
            return;
        }

        if (StorePurchaseClaims.WasGranted(purchase.TransactionId))
        {
            listening?.Confirm(purchase.TransactionId);
            return;
        }

        if (!Utils.IsTestId())
        {
            HttpController.IAPLog(PurchaseTexts[index] + "Android");
        }

        Grant(ShopManager.StoreShopIds[index]);
    }

    public static void OnPurchaseFailed(string productId, string reason)
    {
        CM.isADIAP = false;
        if (reason == DesktopStore.UserCancelled)
        {
            if (!Utils.IsTestId())
            {
                HttpController.IAPLog("IAP OnPurchaseFailed: UserCancelled");
            }

            return;
        }

        Utils.Log("구매 실패 : " + reason);
        HttpController.ErrLog("IAP OnPurchaseFailed:" + reason);
        ShopManager.ShowAlert(ItemsScene.Active, CM.Langs.GetScript("PMT001") + "ERR:9342");
    }

    /// <summary>The purchases charged and not granted yet, handed to the grant of this scene's stage buttons.</summary>
    public static void GrantPending()
    {
        if (listening is not IPendingPurchases pending)
        {
            return;
        }

        foreach (var purchase in pending.Pending.ToList())
        {
            var index = Array.IndexOf(sProductIds, purchase.ProductId);
            if (index >= 0 && !StorePurchaseClaims.WasGranted(purchase.TransactionId))
            {
                Grant(ShopManager.StoreShopIds[index]);
            }
        }

        ConfirmGranted();
    }

    protected override void OnWake()
    {
        if (storeController is null)
        {
            sProductIds = ["sc011", "sc012", "sc014"];
            InitStore();
        }

        nCoin = 0;
    }

    protected override void OnStart()
    {
        if (storeController is not null)
        {
            GrantPending();
        }
    }

    private static void Grant(string shopId)
    {
        if (!ShopManager.GrantCashItem(ItemsScene.Active, shopId))
        {
            Log.Info("Store purchase of " + shopId + " waits: no stage buttons in this scene to grant it");
            return;
        }

        ConfirmGranted();
    }

    /// <summary>Confirms every pending purchase the grant has taken.</summary>
    private static void ConfirmGranted()
    {
        if (listening is not IPendingPurchases pending)
        {
            return;
        }

        foreach (var purchase in pending.Pending.ToList())
        {
            if (StorePurchaseClaims.WasGranted(purchase.TransactionId))
            {
                listening.Confirm(purchase.TransactionId);
            }
        }
    }

    private static void ResetListener()
    {
        if (listening is not null)
        {
            listening.Completed -= ProcessPurchase;
            listening.Failed -= OnPurchaseFailed;
        }
    }
}
