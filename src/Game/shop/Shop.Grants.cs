using System.Globalization;
using Game.Server;
using Game.State;

namespace Game.Shop;

/// <summary>The grants: the one road by which items and currencies reach the player, and the slot an item takes.</summary>
public sealed partial class Shop
{
    /// <summary>
    /// Grants an item: the save dispatcher rewrites the stored inventory first, and memory is
    /// reloaded from that stored text, so the two never disagree. The item's kind letter comes
    /// from its catalogue record, and a count of -1 stands for one. Currencies and shop bundles,
    /// which have no inventory row, are not granted here.
    /// </summary>
    public void GetItem(string id, string grantType, int count)
    {
        if (grantType is not ("Acquired" or "Drop" or "Paid"))
        {
            Utils.Log("GetItem: grant type " + grantType + " is not handled for " + id);
            return;
        }

        var kind = ConstantManager.items.GetItemInfo(id).type;
        if (kind is not ("P" or "A" or "S"))
        {
            Utils.Log("GetItem: " + id + " has no inventory kind");
            return;
        }

        var n = count == -1 ? 1 : count;
        HttpController.SetUserData("get_item", kind, id, n.ToString(CultureInfo.InvariantCulture));
        ConstantManager.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
    }

    public void AcquiredItem(string itemId) => GetItem(itemId, "Acquired", 1);

    public void DropItem(string itemId) => GetItem(itemId, "Drop", -1);

    /// <summary>The lowest free inventory slot name for an item of the kind ("P", "A" or "S"); null when none is free.</summary>
    public string? GetSlotId(string type, string itemId)
    {
        var (prefix, max, owned) = type switch
        {
            "P" => ("PassiveSlot", 17, ConstantManager.inventory.inventoryPassive?.Select(r => r.slot_info)),
            "A" => ("ActiveSlot", 8, ConstantManager.inventory.inventoryActive?.Select(r => r.slot_info)),
            "S" => ("WeaponSlot", 17, ConstantManager.inventory.inventorySubWeapon?.Select(r => r.slot_info)),
            _ => (string.Empty, -1, null),
        };

        if (max < 0)
        {
            return null;
        }

        var taken = string.Join(";", owned ?? []);
        for (var n = 0; n <= max; n++)
        {
            var slot = prefix + n.ToString(CultureInfo.InvariantCulture);

            // A slot name is taken when it occurs in the owned slots, but "Slot1" inside "Slot10" is not an occupant.
            if (!ContainsSlot(taken, slot))
            {
                return slot;
            }
        }

        return null;
    }

    private static bool ContainsSlot(string taken, string slot)
    {
        var at = taken.IndexOf(slot, StringComparison.Ordinal);
        while (at >= 0)
        {
            var end = at + slot.Length;
            if (end >= taken.Length || !char.IsAsciiDigit(taken[end]))
            {
                return true;
            }

            at = taken.IndexOf(slot, end, StringComparison.Ordinal);
        }

        return false;
    }
}
