using Engine;
using Engine.Platform;
using Game.Platform;

namespace Game.Shop;

/// <summary>
/// Ties every real-money grant to one charged store purchase: the oldest unconfirmed purchase of
/// the product that was not granted yet. Granted transaction ids are kept in the preferences, so
/// a purchase the store delivers again is never granted twice.
/// </summary>
public static class StorePurchaseClaims
{
    public const string PrefsKey = "grantedPurchases";

    /// <summary>How many granted ids are kept; stores re-deliver only recent purchases.</summary>
    private const int Kept = 200;

    /// <summary>The store product id of a "shop_cash" row: the shop id in lower case ("SC011" is "sc011").</summary>
    public static string ProductOf(string shopId) => (shopId ?? string.Empty).ToLowerInvariant();

    /// <summary>Whether an ungranted charged purchase of the product waits; nothing is taken.</summary>
    public static bool HasClaimable(string shopId) => Find(shopId) is not null;

    /// <summary>Takes the purchase for a grant and records its id before the grant runs; null when there is none.</summary>
    public static string? Claim(string shopId)
    {
        if (Find(shopId) is not { } purchase)
        {
            Log.Warn("Buy of " + shopId + " refused: no charged store purchase of " + ProductOf(shopId) + " waits to be granted");
            return null;
        }

        var granted = Granted();
        granted.Add(purchase.TransactionId);
        if (granted.Count > Kept)
        {
            granted.RemoveRange(0, granted.Count - Kept);
        }

        Prefs.SetString(PrefsKey, string.Join(";", granted));
        Prefs.Save();
        return purchase.TransactionId;
    }

    /// <summary>True when the transaction was granted already.</summary>
    public static bool WasGranted(string transactionId) => Granted().Contains(transactionId);

    private static StorePurchase? Find(string shopId)
    {
        var store = EngineHost.CurrentOrNull?.Service<IStore>() as IPendingPurchases;
        if (store is null)
        {
            return null;
        }

        var product = ProductOf(shopId);
        var granted = Granted();
        return store.Pending.FirstOrDefault(p => string.Equals(p.ProductId, product, StringComparison.Ordinal) && !granted.Contains(p.TransactionId));
    }

    private static List<string> Granted() =>
        [.. Prefs.GetString(PrefsKey).Split(';', StringSplitOptions.RemoveEmptyEntries)];
}
