namespace Engine.Platform;

/// <summary>A charged purchase: which product, and the store's transaction id that names it once.</summary>
public sealed record StorePurchase(string ProductId, string TransactionId);
