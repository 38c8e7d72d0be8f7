namespace Game.Shop;

/// <summary>The lobby's own toast on "SceneScript", used by grants made in the lobby.</summary>
public interface IShopLobbyController
{
    void ShowAlert(string text);
}
