namespace Game.Items;

/// <summary>What the inventory's use and combine operations read and change on an owned record of any list.</summary>
internal interface IInventoryRecord
{
    string? Id { get; }

    int Quantity { get; set; }

    /// <summary>The record's icon in the inventory grid, when drawn.</summary>
    Engine.SceneObject? Icon { get; }
}
