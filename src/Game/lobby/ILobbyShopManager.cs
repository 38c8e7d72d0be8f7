namespace Game.Lobby;

/// <summary>What the lobby's shop tab asks of the shop lists.</summary>
public interface ILobbyShopManager
{
    /// <summary>Builds the shop's four lists, once.</summary>
    void MakeItemList();
}
