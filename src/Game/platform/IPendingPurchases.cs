using Engine.Platform;

namespace Game.Platform;

/// <summary>A store that lists the purchases it has charged and the game has not confirmed yet.</summary>
public interface IPendingPurchases
{
    /// <summary>Charged and unconfirmed purchases, oldest first.</summary>
    IReadOnlyList<StorePurchase> Pending { get; }
}
