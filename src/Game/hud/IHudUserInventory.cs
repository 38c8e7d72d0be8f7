namespace Game.Hud;

/// <summary>What the button controller asks of the inventory grids, popups and application lists on "Canvas".</summary>
public interface IHudUserInventory
{
    void DrawPassiveItems();

    void DrawSubWeapons();

    /// <summary>The stage's quick slots, in full: every cool-down ends.</summary>
    void DrawItemsOnPosition();

    /// <summary>The quick slots after <paramref name="itemId"/> was used: its icon starts cooling.</summary>
    void DrawItemsOnPosition(string? itemId);

    void DrawActiveItems();

    void ShowPassiveItemInfo(string itemId, int itemAmount);

    void ShowActiveItemInfo(string itemId);

    void ShowSubWeaponInfo(string itemId, int itemAmount);

    void DrawPassiveItemsOnApplication(int characterId, int itemNum);

    void DrawSubWeaponsOnApplication(int characterId);

    void DrawRecommededItemsOnApplication(int characterId, int itemNum);
}
