using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>
/// The player's owned items in three lists, rebuilt from the stored "user_inventory" table, and
/// the operations that use, sell and combine them. Every change is saved at once.
/// </summary>
public sealed class Inventory : IStateInventory
{
    /// <summary>The heal packages: using the last one offers an advert package.</summary>
    private static readonly string[] HealPackages = ["IT511", "IT512", "IT519"];

    public InventoryPassiveItemsData[]? inventoryPassive;
    public InventoryActiveItemsData[]? inventoryActive;
    public InventorySubWeaponsData[]? inventorySubWeapon;

    public InventoryPassiveItemsData[]? GetItemPassiveList() => inventoryPassive;

    public InventoryActiveItemsData[]? GetItemActiveList() => inventoryActive;

    public InventorySubWeaponsData[]? GetItemSubWeaponList() => inventorySubWeapon;

    /// <summary>
    /// Rebuilds the three lists from the rows whose expire date (column 4) is empty, sorted by the
    /// catalogue type of the row's item; used-up rows, unknown ids and other types are skipped, and
    /// a short row or one whose quantity is not a whole number is left out with a warning.
    /// Needs the item catalogue loaded first.
    /// </summary>
    public void SetInventoryData(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var passive = new List<InventoryPassiveItemsData>();
        var active = new List<InventoryActiveItemsData>();
        var subWeapons = new List<InventorySubWeaponsData>();
        foreach (var (row, quantity, type) in LiveRows(table))
        {
            switch (type)
            {
                case "P":
                    passive.Add(new InventoryPassiveItemsData { id = row[UserInventoryColumns.id], user_id = row[UserInventoryColumns.user_id], quantity = quantity, slot_info = row[UserInventoryColumns.slot_info], expire_dt = row[UserInventoryColumns.expire_dt], description = row[UserInventoryColumns.description] });
                    break;
                case "A":
                    active.Add(Active(row, quantity));
                    break;
                case "S":
                    subWeapons.Add(new InventorySubWeaponsData { id = row[UserInventoryColumns.id], user_id = row[UserInventoryColumns.user_id], quantity = quantity, slot_info = row[UserInventoryColumns.slot_info], expire_dt = row[UserInventoryColumns.expire_dt], description = row[UserInventoryColumns.description] });
                    break;
                default:
                    break;
            }
        }

        inventoryPassive = [.. passive];
        inventoryActive = [.. active];
        inventorySubWeapon = [.. subWeapons];
    }

    /// <summary>Rebuilds the active list only; the other lists and their icons stay.</summary>
    public void SetInventoryDataForActiveItem(OrderedTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        inventoryActive = [.. LiveRows(table).Where(r => r.Type == "A").Select(r => Active(r.Row, r.Quantity))];
    }

    /// <summary>The quantity of the first record with the id (passive, then active, then sub-weapons); 0 when none.</summary>
    public int GetItemCount(string id) =>
        FirstQuantity(inventoryPassive, id) ?? FirstQuantity(inventoryActive, id) ?? FirstQuantity(inventorySubWeapon, id) ?? 0;

    /// <summary>
    /// Takes one passive item out of stock to apply it. One use takes from one record only, the
    /// first held one, even when the id is held twice.
    /// </summary>
    public bool SetItemPassive(string id) => TakeFirstHeld(inventoryPassive, id, 1) >= 0;

    /// <summary>Takes one sub-weapon out of stock to equip it; the first held record only.</summary>
    public bool SetSubWeapon(string id) => TakeFirstHeld(inventorySubWeapon, id, 1) >= 0;

    /// <summary>
    /// Uses one active item (first held record only). The last heal package asks the promotion
    /// offers for their heal-package advert, once, a second later. The caller redraws.
    /// </summary>
    public bool SetItemActive(string id)
    {
        var list = inventoryActive ?? [];
        var i = FirstHeld(list.Select(r => (r.id, r.quantity)), id, 1);
        if (i < 0)
        {
            return false;
        }

        list[i].quantity--;
        Save();
        if (list[i].quantity == 0 && Array.IndexOf(HealPackages, id) >= 0)
        {
            var promotion = ItemsScene.Active?.FindWithTag("Promotion");
            if (Seams.Find<IItemsPromotionManager>(promotion, "Promotion") is Component offers)
            {
                offers.CallLater(nameof(IItemsPromotionManager.EmptyHealPackageAD), 1f);
            }
        }

        return true;
    }

    /// <summary>
    /// Sells every held stack of a passive item for gold (rate × shop price × quantity, whole
    /// part). The gold is saved and posted at once with the emptied stacks, so neither side is
    /// lost alone.
    /// </summary>
    public bool PassiveItemSellAll(string id)
    {
        var list = inventoryPassive ?? [];
        var sold = false;
        for (var i = 0; i < list.Length; i++)
        {
            if (!string.Equals(list[i].id, id, StringComparison.Ordinal) || list[i].quantity < 1)
            {
                continue;
            }

            Utils.Log("Inventory.PassiveItemSellAll inventoryPassive:" + list.Length.ToString(CultureInfo.InvariantCulture));
            var price = CM.shop.GetShopPassiveInfoByItemId(id).gold;
            var gain = (long)(CM.sellItemRate * (float)((long)price * list[i].quantity));
            CurrencyTotals.AddGold(gain);
            ItemsCanvas.SetUserGold();
            list[i].quantity = 0;
            RemoveIcon(list[i].item);
            sold = true;
        }

        if (sold)
        {
            UnsentGrants.Mark();
            Save();
            HttpController.SetUserData("gold_save");
        }

        return sold;
    }

    /// <summary>Sells one sub-weapon for diamonds (rate × shop price, whole part); saved and posted at once.</summary>
    public bool SubWeaponSell(string id)
    {
        var list = inventorySubWeapon ?? [];
        var i = FirstHeld(list.Select(r => (r.id, r.quantity)), id, 1);
        if (i < 0)
        {
            return false;
        }

        var gain = (long)(CM.sellItemRate * CM.shop.GetShopSubWeaponInfoByItemId(id).diamond);
        CurrencyTotals.AddDiamond(gain);
        ItemsCanvas.SetUserDiamond();
        list[i].quantity--;
        UnsentGrants.Mark();
        Save();
        HttpController.SetUserData("diamond_save");
        ShowQuantity(list[i].item, list[i].quantity);
        return true;
    }

    /// <summary>Takes two of a passive item for a combine (first record holding two); the quantity left, or -1.</summary>
    public int PassiveItemCombineProc(string id) => TakeFirstHeld(inventoryPassive, id, 2);

    private static InventoryActiveItemsData Active(TableRow row, int quantity) =>
        new() { id = row[UserInventoryColumns.id], user_id = row[UserInventoryColumns.user_id], quantity = quantity, slot_info = row[UserInventoryColumns.slot_info], expire_dt = row[UserInventoryColumns.expire_dt], description = row[UserInventoryColumns.description] };

    /// <summary>The rows that are owned now, in row order, with their quantity and catalogue type.</summary>
    private static IEnumerable<(TableRow Row, int Quantity, string? Type)> LiveRows(OrderedTable table)
    {
        foreach (var k in table.Keys.Order())
        {
            var row = table[k];
            if (row.Count < UserInventoryColumns.Count || !int.TryParse(row[UserInventoryColumns.quantity], NumberStyles.Integer, CultureInfo.InvariantCulture, out var quantity))
            {
                // An all-empty row is the stored form of an empty table, not a fault.
                if (row.Values.Any(v => v.Length > 0))
                {
                    TableWarning.Skipped("user_inventory", k, row);
                }

                continue;
            }

            if (row[UserInventoryColumns.expire_dt].Length == 0)
            {
                yield return (row, quantity, CM.items.GetItemInfo(row[UserInventoryColumns.id]).type);
            }
        }
    }

    private static int? FirstQuantity<T>(T[]? list, string id)
        where T : struct, IInventoryRecord
    {
        foreach (var r in list ?? [])
        {
            if (string.Equals(r.Id, id, StringComparison.Ordinal))
            {
                return r.Quantity;
            }
        }

        return null;
    }

    private static int FirstHeld(IEnumerable<(string? Id, int Quantity)> records, string id, int atLeast)
    {
        var i = 0;
        foreach (var (recordId, quantity) in records)
        {
            if (string.Equals(recordId, id, StringComparison.Ordinal) && quantity >= atLeast)
            {
                return i;
            }

            i++;
        }

        return -1;
    }

    /// <summary>
    /// Takes the count from the first record of the id that holds that many, saves and redraws its
    /// icon; the quantity left, or -1 when no record holds enough.
    /// </summary>
    private static int TakeFirstHeld<T>(T[]? list, string id, int count)
        where T : struct, IInventoryRecord
    {
        var records = list ?? [];
        var i = FirstHeld(records.Select(r => (r.Id, r.Quantity)), id, count);
        if (i < 0)
        {
            return -1;
        }

        ref var record = ref records[i];
        record.Quantity -= count;
        Save();
        ShowQuantity(record.Icon, record.Quantity);
        return record.Quantity;
    }

    private static void Save() => HttpController.SetUserData("user_inventory");

    /// <summary>Writes the new quantity on the grid icon; an emptied icon goes at once.</summary>
    private static void ShowQuantity(SceneObject? icon, int quantity)
    {
        if (!SceneObject.Alive(icon))
        {
            return;
        }

        if (icon!.Find("ItemQuantity")?.Get<UiText>() is { } text)
        {
            text.Text = quantity.ToString(CultureInfo.InvariantCulture);
        }

        if (quantity == 0)
        {
            RemoveIcon(icon);
        }
    }

    private static void RemoveIcon(SceneObject? icon)
    {
        if (SceneObject.Alive(icon))
        {
            icon!.DestroyNow();
        }
    }
}
