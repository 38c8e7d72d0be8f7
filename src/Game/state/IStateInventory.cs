namespace Game.State;

/// <summary>What the state needs of the player's inventory: its fill from the stored rows.</summary>
public interface IStateInventory
{
    /// <summary>Replaces the inventory by the rows of table "user_inventory".</summary>
    void SetInventoryData(OrderedTable table);
}
