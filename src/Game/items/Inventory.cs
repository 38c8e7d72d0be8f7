using System.Globalization;
using Game.State;

namespace Game.Items;

/// <summary>
/// The player's owned items in three lists, rebuilt from the stored "user_inventory" table.
/// Consuming, selling and combining come with the character screens.
/// </summary>
public sealed class Inventory
{
    public InventoryPassiveItemsData[]? inventoryPassive;
    public InventoryActiveItemsData[]? inventoryActive;
    public InventorySubWeaponsData[]? inventorySubWeapon;

    /// <summary>
    /// Rebuilds the three lists from the rows whose expire date (column 4) is empty, sorted by the
    /// catalogue type of the row's item; used-up rows, unknown ids and other types are skipped.
    /// Needs the item catalogue loaded first.
    /// </summary>
    public void SetInventoryData(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var passive = new List<InventoryPassiveItemsData>();
        var active = new List<InventoryActiveItemsData>();
        var subWeapons = new List<InventorySubWeaponsData>();
        foreach (var k in table.Keys.Order())
        {
            var row = table[k];
            if (row.Get(4).Length != 0)
            {
                continue;
            }

            switch (ConstantManager.items.GetItemInfo(row.Get(0)).type)
            {
                case "P":
                    passive.Add(new InventoryPassiveItemsData { id = row[0], user_id = row[1], quantity = Quantity(row), slot_info = row[3], expire_dt = row[4], description = row[5] });
                    break;
                case "A":
                    active.Add(new InventoryActiveItemsData { id = row[0], user_id = row[1], quantity = Quantity(row), slot_info = row[3], expire_dt = row[4], description = row[5] });
                    break;
                case "S":
                    subWeapons.Add(new InventorySubWeaponsData { id = row[0], user_id = row[1], quantity = Quantity(row), slot_info = row[3], expire_dt = row[4], description = row[5] });
                    break;
                default:
                    break;
            }
        }

        inventoryPassive = [.. passive];
        inventoryActive = [.. active];
        inventorySubWeapon = [.. subWeapons];
    }

    /// <summary>The quantity of the first record with the id (passive, then active, then sub-weapons); 0 when none.</summary>
    public int GetItemCount(string id)
    {
        foreach (var r in inventoryPassive ?? [])
        {
            if (string.Equals(r.id, id, StringComparison.Ordinal))
            {
                return r.quantity;
            }
        }

        foreach (var r in inventoryActive ?? [])
        {
            if (string.Equals(r.id, id, StringComparison.Ordinal))
            {
                return r.quantity;
            }
        }

        foreach (var r in inventorySubWeapon ?? [])
        {
            if (string.Equals(r.id, id, StringComparison.Ordinal))
            {
                return r.quantity;
            }
        }

        return 0;
    }

    private static int Quantity(TableRow row) => int.Parse(row[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
}
