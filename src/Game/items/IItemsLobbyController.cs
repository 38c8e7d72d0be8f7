namespace Game.Items;

/// <summary>The lobby's controller on "SceneScript", which keeps its own gold counter and toast where no stage screen is.</summary>
public interface IItemsLobbyController
{
    void SetUserGold();

    void ShowAlert(string text);
}
