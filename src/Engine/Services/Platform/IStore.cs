namespace Engine.Platform;

/// <summary>
/// The store's purchasing service for consumable products ("sc011", ...). It lives for the whole
/// process. A completed purchase stays pending, and is delivered again at the next set-up, until
/// the game confirms it, so a grant that did not finish is not lost. Callbacks arrive on the main thread.
/// </summary>
public interface IStore
{
    bool IsReady { get; }

    /// <summary>A purchase the store has charged; confirm it once it is granted and saved.</summary>
    event Action<StorePurchase>? Completed;

    /// <summary>Product id and the store's reason, such as "UserCancelled" or "PaymentDeclined".</summary>
    event Action<string, string>? Failed;

    /// <summary>Registers the products; <paramref name="failed"/> gets a reason such as "PurchasingUnavailable".</summary>
    void Init(IReadOnlyList<string> products, Action ready, Action<string> failed);

    void Buy(string productId);

    void Confirm(string transactionId);
}
