namespace Game.Items;

/// <summary>An owned passive item (a row of "user_inventory").</summary>
public struct InventoryPassiveItemsData : IInventoryRecord
{
    public string? id;
    public string? user_id;
    public int quantity;
    public string? slot_info;
    public string? expire_dt;
    public string? description;

    /// <summary>The item's icon in the inventory grid; set by the grid drawer, empty after a rebuild.</summary>
    public Engine.SceneObject? item;

    readonly string? IInventoryRecord.Id => id;

    int IInventoryRecord.Quantity
    {
        readonly get => quantity;
        set => quantity = value;
    }

    readonly Engine.SceneObject? IInventoryRecord.Icon => item;
}
