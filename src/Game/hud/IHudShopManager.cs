namespace Game.Hud;

/// <summary>What the button controller asks of the menu's shop lists.</summary>
public interface IHudShopManager
{
    /// <summary>Builds the shop lists once per scene.</summary>
    void MakeItemList();
}
