namespace Game.Lobby;

/// <summary>What the lobby asks of the promotion offers on the object tagged "Promotion".</summary>
public interface ILobbyPromotionManager
{
    /// <summary>Starts the package offer "ItemPackageA" by name.</summary>
    void ItemPackageA();
}
