using System.Globalization;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>The inventory cell a granted item takes.</summary>
public sealed partial class Shop
{
    private const int PassiveSlots = 18;
    private const int ActiveSlots = 9;
    private const int WeaponSlots = 18;

    /// <summary>
    /// The cell for an item of the kind ("P", "A" or "S"): a held id keeps its record (its list
    /// position names it), a new one takes the lowest free cell; null when the kind's list is over
    /// its size or no cell is free. A cell is taken only by its whole name ("PassiveSlot12" does not take "PassiveSlot1").
    /// </summary>
    public string? GetSlotId(string type, string itemId)
    {
        var (prefix, size, owned) = Owned(type);
        if (prefix is null || owned.Length > size)
        {
            return null;
        }

        var held = Array.FindIndex(owned, r => string.Equals(r.Id, itemId, StringComparison.Ordinal));
        if (held >= 0)
        {
            return prefix + held.ToString(CultureInfo.InvariantCulture);
        }

        var free = FreeSlots(type);
        return free.Count > 0 ? free[0] : null;
    }

    /// <summary>The free cells of the kind, lowest first.</summary>
    internal static List<string> FreeSlots(string type)
    {
        var (prefix, size, owned) = Owned(type);
        var free = new List<string>();
        if (prefix is null)
        {
            return free;
        }

        var taken = owned.Select(r => r.Slot).ToHashSet(StringComparer.Ordinal);
        for (var n = 0; n < size; n++)
        {
            var slot = prefix + n.ToString(CultureInfo.InvariantCulture);
            if (!taken.Contains(slot))
            {
                free.Add(slot);
            }
        }

        return free;
    }

    private static (string? Prefix, int Size, (string? Id, string? Slot)[] Owned) Owned(string type)
    {
        var inventory = CM.inventory;
        return type switch
        {
            "P" => ("PassiveSlot", PassiveSlots, [.. (inventory.inventoryPassive ?? []).Select(r => (r.id, r.slot_info))]),
            "A" => ("ActiveSlot", ActiveSlots, [.. (inventory.inventoryActive ?? []).Select(r => (r.id, r.slot_info))]),
            "S" => ("WeaponSlot", WeaponSlots, [.. (inventory.inventorySubWeapon ?? []).Select(r => (r.id, r.slot_info))]),
            _ => (null, 0, []),
        };
    }
}
