using System.Globalization;
using Engine;
using Game.Items;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>
/// The grant operation: the one road by which bought, acquired, dropped and paid items and
/// currencies reach the player. Room and money are checked before anything is taken, and what a
/// grant changed is posted at once, marked as unsent until the server has answered.
/// </summary>
public sealed partial class Shop
{
    public bool BuyItem(string id) => GetItem(id, "Buy", -1);

    public bool AcquiredItem(string id) => AcquiredItem(id, -1);

    /// <summary>A reward (stage, rank, daily, advert...): granted like any item, and counted for the stage simulator.</summary>
    public bool AcquiredItem(string id, int cnt)
    {
        var granted = GetItem(id, "Acquired", cnt);
        if (granted)
        {
            PlayCounters.RewardsGranted++;
        }

        return granted;
    }

    public bool DropItem(string id) => GetItem(id, "Drop", -1);

    public bool PaidItem(string id) => GetItem(id, "Paid", -1);

    /// <summary>
    /// Grants <paramref name="id"/> by the grant type ("Buy": a shop id; "Acquired", "Drop",
    /// "Paid": an item id) <paramref name="cnt"/> times (-1 stands for one); true when granted.
    /// Unknown ids and grant types, and counts below one, grant nothing.
    /// </summary>
    public bool GetItem(string id, string type, int cnt)
    {
        if (type is not ("Buy" or "Acquired" or "Drop" or "Paid"))
        {
            Log.Warn("GetItem: grant type " + type + " is not one of Buy, Acquired, Drop, Paid; " + id + " not granted");
            return false;
        }

        if (cnt != -1 && cnt < 1)
        {
            Log.Warn("GetItem: count " + cnt.ToString(CultureInfo.InvariantCulture) + " refused for " + id);
            return false;
        }

        var kind = type == "Buy" ? GetTypeFromId(id) : CM.items.GetItemInfo(id).type;
        return kind switch
        {
            "P" or "A" or "S" => GrantItem(kind, id, type, cnt),
            "C" => GrantCurrency(id, type),
            _ => false,
        };
    }

    private bool GrantItem(string kind, string id, string type, int cnt)
    {
        var (item, count, price) = type == "Buy" ? Offer(kind, id) : (id, cnt == -1 ? 1 : cnt, 0);
        if (item is null || count < 1 || price < 0)
        {
            // An empty record (row type and catalogue kind disagree), or a count or price no sale can have.
            Log.Warn("GetItem: " + type + " of " + id + " refused: no offer of kind " + kind + " with a count and a price");
            return false;
        }

        var slot = GetSlotId(kind, item);
        var check = slot is not null && (type != "Buy" || (kind == "S" ? CheckDiamond(price) : CheckGold(price)));
        if (slot is null || !check)
        {
            if (kind == "A")
            {
                Utils.Log("chkSlot:" + (slot is not null) + " chkGold:" + check + " payGold:" + false);
            }

            Alert(slot is null ? "NT1030" : kind == "S" ? "NT1070" : "NT1014");
            return false;
        }

        UnsentGrants.Mark();
        if (type == "Buy" && !(kind == "S" ? PayDiamond(price) : PayGold(price)))
        {
            return false;
        }

        AddToInventory(kind, item, count);
        HttpController.SetUserData("user_inventory", "save");
        Redraw(kind, item, type);
        return true;
    }

    /// <summary>The item, count and price of a "shop" offer; the item is null when the offer list of the kind has no such id.</summary>
    private (string? Item, int Count, int Price) Offer(string kind, string id)
    {
        switch (kind)
        {
            case "P":
                var p = GetShopPassiveInfo(id);
                return (p.item_id, p.quantity, p.gold);
            case "A":
                var a = GetShopActiveInfo(id);
                return (a.item_id, a.quantity, a.gold);
            default:
                var s = GetShopSubWeaponInfo(id);
                return (s.item_id, s.quantity, s.diamond);
        }
    }

    /// <summary>Adds through the save dispatcher (which rewrites the stored inventory) and rebuilds the lists from what it stored.</summary>
    private static void AddToInventory(string kind, string item, int count)
    {
        HttpController.SetUserData("get_item", kind, item, count.ToString(CultureInfo.InvariantCulture));
        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));
    }

    private static void Redraw(string kind, string item, string type)
    {
        var grids = Seams.At<IShopUserInventory>(ItemsScene.Active, "Canvas");
        if (grids is null)
        {
            return;
        }

        switch (kind)
        {
            case "P":
                grids.DrawPassiveItems(item, type != "Drop");
                break;
            case "S":
                grids.DrawSubWeapons(item, type != "Drop");
                break;
            case "A" when type == "Buy":
                grids.DrawActiveItems(item, true);
                grids.DrawItemsOnPosition();
                break;
            case "A" when type == "Acquired":
                grids.DrawItemsOnPosition();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Kind "C": currencies and real-money products. A "Buy" grants only against a charged store
    /// purchase of the product that was not granted before.
    /// </summary>
    private bool GrantCurrency(string id, string type)
    {
        var currency = CurrencyKind(id, type);
        if (currency == "A")
        {
            // No active item set is sold for money: refused before the store purchase is taken.
            Utils.Log("Active Item-Set");
            return false;
        }

        if (currency is null || !AmountIsValid(id, type, currency))
        {
            return false;
        }

        if (type == "Buy")
        {
            if (currency == "P" && !PassiveSetHasRoom(id))
            {
                return false;
            }

            if (StorePurchaseClaims.Claim(id) is null)
            {
                return false;
            }
        }

        switch (currency)
        {
            case "D" or "F":
                SetRemoveAd(id, type, currency);
                return true;
            case "G":
                return GetGold(id, type);
            case "R":
                return SetRouletteCard(id, type);
            case "M":
                return GetDiamond(id, type);
            default:
                GrantPassiveSet(id);
                return true;
        }
    }

    /// <summary>The currency kind: the product's type for "Buy", the item's target for an acquired or dropped item.</summary>
    private string? CurrencyKind(string id, string type)
    {
        if (type == "Buy")
        {
            return GetShopCashInfo(id).type is { } t && t is "G" or "D" or "F" or "M" or "R" or "P" or "A" ? t : null;
        }

        if (type is not ("Acquired" or "Drop"))
        {
            return null;
        }

        return CM.items.GetItemInfo(id).apply_to switch
        {
            "Gold" => "G",
            "RouletteCard" => "R",
            "Diamond" => "M",
            _ => null,
        };
    }

    /// <summary>A grant of a negative or unreadable amount, or a product with a negative price, is refused.</summary>
    private bool AmountIsValid(string id, string type, string currency)
    {
        var ok = true;
        if (type == "Buy")
        {
            var row = GetShopCashInfo(id);
            ok = row.id is not null && row.price_usd >= 0f && (currency is not ("G" or "M") || row.gold >= 0)
                && (currency != "R" || ItemAmount(row.item_id) is >= 0);
        }
        else
        {
            ok = ItemAmount(id) is >= 0;
        }

        if (!ok)
        {
            Log.Warn("GetItem: " + type + " of " + id + " refused: its amount or price is negative or not a number");
        }

        return ok;
    }

    /// <summary>The whole amount in an item's "apply_add"; null when it is not a whole number.</summary>
    private static long? ItemAmount(string? itemId) =>
        long.TryParse(CM.items.GetItemInfo(itemId).apply_add, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>
    /// A passive set grants only when the members not held yet find as many distinct free slots;
    /// otherwise "NT1030" and nothing is granted.
    /// </summary>
    private bool PassiveSetHasRoom(string id)
    {
        var members = SetMembers(id);
        Utils.Log("tmpItemIdArr[0]:" + (members.Length > 0 ? members[0] : string.Empty));
        var held = (CM.inventory.inventoryPassive ?? []).Select(r => r.id).ToHashSet(StringComparer.Ordinal);
        var newOnes = members.Where(m => !held.Contains(m)).Distinct(StringComparer.Ordinal).Count();
        var passiveOnly = members.Length > 0 && members.All(m => CM.items.GetItemInfo(m).type == "P");
        if (passiveOnly && newOnes <= FreeSlots("P").Count && held.Count + newOnes <= PassiveSlots)
        {
            return true;
        }

        Utils.Log("chkSlot:" + false + " chkPay:" + true);
        Alert("NT1030");
        return false;
    }

    private void GrantPassiveSet(string id)
    {
        UnsentGrants.Mark();
        foreach (var member in SetMembers(id))
        {
            Utils.Log("Before Item Cnt:" + CM.inventory.GetItemCount(member).ToString(CultureInfo.InvariantCulture));
            AddToInventory("P", member, 1);
            Utils.Log("After Item Cnt:" + CM.inventory.GetItemCount(member).ToString(CultureInfo.InvariantCulture));
        }

        HttpController.SetUserData("user_inventory", "save");

        // A set is a real-money product like the others, so it leaves its payment record too.
        PaymentUnlessTest(id);
        Seams.At<IShopUserInventory>(ItemsScene.Active, "Canvas")?.DrawPassiveItems(null, true);
        Utils.Log("Passive Item-Set");
    }

    private string[] SetMembers(string id) => (GetShopCashInfo(id).items ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries);
}
