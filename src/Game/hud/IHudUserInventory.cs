namespace Game.Hud;

/// <summary>What the button controller asks of the inventory grids.</summary>
public interface IHudUserInventory
{
    void DrawPassiveItems();

    void DrawSubWeapons();

    /// <summary>The stage's quick slots.</summary>
    void DrawItemsOnPosition();

    void DrawActiveItems();
}
