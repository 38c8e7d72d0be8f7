namespace Game.Server;

/// <summary>The four fields of an inventory record the stored rows carry, whatever its block.</summary>
internal readonly record struct InventoryRow(string Id, int Quantity, string Slot, string Description);
