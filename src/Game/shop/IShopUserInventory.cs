namespace Game.Shop;

/// <summary>The inventory grids on "Canvas" that a grant redraws.</summary>
public interface IShopUserInventory
{
    /// <summary>Redraws the passive grid, marking <paramref name="newItemId"/> as new when given.</summary>
    void DrawPassiveItems(string? newItemId, bool immediate);

    void DrawActiveItems(string? newItemId, bool immediate);

    void DrawSubWeapons(string? newWeapon, bool immediate);

    /// <summary>Redraws the three stage quick slots.</summary>
    void DrawItemsOnPosition();
}
