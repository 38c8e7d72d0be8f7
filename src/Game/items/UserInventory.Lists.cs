/*
 * Fills the lists from which an item is applied to a character, using the inventory or the shop as
 * it stands at the call. The two inventory lists share one path: records are sorted by cell
 * number, then the row loop asks for one row per record, and a row already standing in the same
 * place for the same cell is refilled instead of rebuilt. The recommended list first picks its
 * offers, then reuses rows by position alone. Taps are passed to the button controller; nothing
 * here changes quantities or gold.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Shop;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Items;

/// <summary>The character window's application lists: owned passive items, owned sub-weapons and up to three recommended shop items.</summary>
public sealed partial class UserInventory
{
    /// <summary>
    /// Both the height of an inventory row's holder and the distance between rows, so holders touch
    /// without a gap.
    /// </summary>
    public const float RowStep = 125f;

    /// <summary>Gold at or below this lets grade 2 rows be recommended whatever the level.</summary>
    public const long LowGold = 698_999;

    public const int Recommended = 3;

    /// <summary>
    /// itemNum plays no part in the drawing; it only travels to the tap handler. A missing
    /// inventory counts as an empty list, so old rows are removed and the no-data text appears.
    /// </summary>
    public void DrawPassiveItemsOnApplication(int characterId, int itemNum)
    {
        var list = CM.inventory?.inventoryPassive ?? [];
        // Has to run before the rows are filled, because rows are matched to records by index and
        // cell name. It reorders the very array that was handed over, not a copy.
        SortByCell(list, "PassiveSlot");
        Rows(PassiveItemListOnApplication, list.Length, k =>
        {
            var record = list[k];
            var id = record.id ?? string.Empty;
            var item = CM.items.GetItemInfo(id);
            var row = Row(PassiveItemListOnApplication, record.slot_info, k, id);
            if (row is null)
            {
                return;
            }

            SetText(row.Find("ItemDesc"), Text(id + "_inven_desc").Replace("$T1", item.apply_add ?? string.Empty, StringComparison.Ordinal));
            SetText(row.Find("ApplyButton/Count"), "x " + record.quantity.ToString(CultureInfo.InvariantCulture));
            row.Find("Guide")?.SetActive(true);
            var to = item.apply_to;
            // "HP" lights the tanker alone, "PW" the dealer alone, "HE" the healer alone, and "SW"
            // all three.
            Roles(row, to is "HP" or "DF" or "SW", to is "PW" or "SC" or "SW", to is "SW" or "HE");
            Tap(row.Find("ApplyButton"), () => ButtonController?.ButtonPassiveItemApplication(characterId, id, itemNum));
        });
        NoData(PassiveItemListOnApplication, list.Length == 0, "LOB090");
    }

    public void DrawSubWeaponsOnApplication(int characterId)
    {
        var list = CM.inventory?.inventorySubWeapon ?? [];
        SortByCell(list, "WeaponSlot");
        Rows(SubWeaponListOnApplication, list.Length, k =>
        {
            var record = list[k];
            var id = record.id ?? string.Empty;
            var row = Row(SubWeaponListOnApplication, record.slot_info, k, id);
            if (row is null)
            {
                return;
            }

            SetText(row.Find("ItemDesc"), Text(id + "_inven_desc"));
            SetText(row.Find("ApplyButton/Count"), "x " + record.quantity.ToString(CultureInfo.InvariantCulture));
            var role = SubWeaponRole(id);
            // Only "HL" and "TK" narrow the marks to a single class. Any other role, including the
            // empty one of an unknown weapon, lights all three.
            Roles(row, role is not "HL", role is not ("HL" or "TK"), role is not "TK");
            Tap(row.Find("ApplyButton"), () => ButtonController?.ButtonSubWeaponApplication(characterId, id));
        });
        NoData(SubWeaponListOnApplication, list.Length == 0, "NT1072");
    }

    /// <summary>
    /// Rows are direct children of the list, without a holder. An existing child is reused for
    /// whatever offer now has its index, so every part that depends on the offer must be set again.
    /// </summary>
    public void DrawRecommededItemsOnApplication(int characterId, int itemNum)
    {
        if (PassiveRecommendedItemListOnApplication is not { } list)
        {
            return;
        }

        var picked = Recommend(characterId);
        Trim(list, picked.Count);
        for (var k = 0; k < picked.Count; k++)
        {
            var offer = picked[k];
            var id = offer.item_id ?? string.Empty;
            var row = k < list.ChildCount ? list.Child(k) : Scene.Instantiate(ItemOnApplication, list);
            if (row is null)
            {
                return;
            }

            row.Get<Item>()?.SetItemById(id);
            SetPicture(row, id);
            // Each pass overwrites the height, so the last row decides it: three rows give 145 +
            // 250 = 395. With no offers the old height stays.
            Height(list, 145f + (RowStep * k));
            Put(row, k);
            SetText(row.Find("ItemName"), Text(id + "_inven_title"));
            SetText(row.Find("ItemDesc"), Text(id + "_inven_desc").Replace("$T1", Utils.RemoveMinus(CM.items.GetItemInfo(id).apply_add ?? string.Empty), StringComparison.Ordinal));
            row.Find("ApplyButton/Count")?.SetActive(false);
            row.Find("ApplyButton/Info")?.SetActive(true);
            SetText(row.Find("ApplyButton/Info/RequiredGold"), Utils.getNumberOfK(offer.gold));
            // The handler captures locals declared inside the loop body, one set per row. The
            // loop's own k is shared by all passes and would have moved on by the time of a tap.
            var gold = offer.gold;
            Tap(row.Find("ApplyButton"), () => ButtonController?.ButtonPassiveItemBuyAndApplication(row, characterId, id, gold, itemNum));
            row.Find("Guide")?.SetActive(true);
            var to = CM.items.GetItemInfo(id).apply_to;
            Roles(row, to is "HP" or "DF", to is "PW" or "SC" or "SW", to is "SW" or "HE");
        }
    }

    /// <summary>The shop's passive rows for the character: by its level's tier (or low gold for grade 2) and its class, at most three, in table order.</summary>
    public static List<ShopPassiveItemsData> Recommend(int characterId)
    {
        var picked = new List<ShopPassiveItemsData>(Recommended);
        if (characterId < 0 || characterId >= CM.characterLevel.Length)
        {
            return picked;
        }

        // Only the length of characterLevel bounds the index, so characterWeaponId must be at
        // least as long.
        var tier = Utils.ShopItemFromStandardForCharacter(CM.characterLevel[characterId]);
        var cw = CM.characterWeaponId[characterId] ?? string.Empty;
        foreach (var offer in CM.shop.GetShopPassiveList())
        {
            // Only an offer whose expire_dt is present but empty gets through; null is skipped
            // just like a filled-in date.
            if (!string.IsNullOrEmpty(offer.expire_dt) || offer.expire_dt is null)
            {
                continue;
            }

            var grade = Grade(offer.item_id ?? string.Empty);
            // Tiers 0, 5 and 10 open grades 1, 2 and 3, and low gold adds grade 2 to any tier. At
            // tier 10, 500,000 gold admits grades 2 and 3, while 700,000 admits grade 3 only.
            var gradeOk = (grade.Contains('1', StringComparison.Ordinal) && tier == 0)
                || (grade.Contains('2', StringComparison.Ordinal) && (tier == 5 || CM.userGold <= LowGold))
                || (grade.Contains('3', StringComparison.Ordinal) && tier == 10);
            if (!gradeOk || !SuitsClass(cw, CM.items.GetItemInfo(offer.item_id).apply_to))
            {
                continue;
            }

            picked.Add(offer);
            if (picked.Count == Recommended)
            {
                break;
            }
        }

        return picked;
    }

    /// <summary>
    /// The more specific "TK020" is tested first because such an id also contains "TK" and would
    /// otherwise get the general tanker set, losing "SW" and "SC". An id with none of the class
    /// marks suits no item, so that character gets no recommendations.
    /// </summary>
    private static bool SuitsClass(string cw, string? to)
    {
        if (cw.Contains("TK020", StringComparison.Ordinal))
        {
            return to is "HP" or "SW" or "SC";
        }

        if (cw.Contains("TK", StringComparison.Ordinal))
        {
            return to is "HP" or "DF" or "PW";
        }

        if (cw.Contains("DL", StringComparison.Ordinal))
        {
            return to is "PW" or "SC" or "SW";
        }

        return cw.Contains("HL", StringComparison.Ordinal) && to is "HE" or "SW" or "SC";
    }

    /// <summary>Column 3 of the sub-weapon's row: the role it is kept for, empty for any.</summary>
    public static string SubWeaponRole(string weaponId)
    {
        // The table is fetched by name only while the cached one is missing or empty.
        var table = CM._sub_weapons is { Count: > 0 } cached ? cached : Utils.GetData("sub_weapons");
        return table.TryGetValue(weaponId, out var row) ? row.Get(3) : string.Empty;
    }

    /// <summary>Sorts the stored list in place by the number after the cell prefix; a cell without a number sorts last.</summary>
    public static void SortByCell<T>(T[] list, string prefix)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(list);
        // The keys are computed once and the records are moved along with them. The sort is not
        // stable, so records with equal keys, such as several without a number, may come out in
        // any order.
        var keys = list.Select(r => CellNumber(SlotOf(r), prefix)).ToArray();
        Array.Sort(keys, list);
    }

    /// <summary>
    /// Comparing numbers puts "PassiveSlot2" before "PassiveSlot10", which a text sort would not.
    /// Text without the prefix is parsed whole, and null or anything that does not fit an int
    /// becomes the largest key.
    /// </summary>
    private static long CellNumber(string? slotInfo, string prefix)
    {
        var text = slotInfo is not null && slotInfo.StartsWith(prefix, StringComparison.Ordinal) ? slotInfo[prefix.Length..] : slotInfo;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : long.MaxValue;
    }

    /// <summary>
    /// A record type not listed here yields null, which gives all its records the same key and so
    /// no meaningful order. A new inventory type needs its own case.
    /// </summary>
    private static string? SlotOf<T>(T record) => record switch
    {
        InventoryPassiveItemsData p => p.slot_info,
        InventorySubWeaponsData s => s.slot_info,
        InventoryActiveItemsData a => a.slot_info,
        _ => null,
    };

    /// <summary>Empties the list, then makes one holder per record (named by its cell) and fills each.</summary>
    private void Rows(SceneObject? list, int count, Action<int> fill)
    {
        if (list is null)
        {
            return;
        }

        // The last pass decides the height: three rows give 225 + 250 = 475. A count of zero
        // leaves the height as it was.
        for (var k = 0; k < count; k++)
        {
            Height(list, 225f + (RowStep * k));
        }

        // Must run in ascending order, since making row k first removes everything from k on.
        for (var k = 0; k < count; k++)
        {
            fill(k);
        }

        Trim(list, count);
    }

    /// <summary>
    /// Returns the row for record k with its item, picture and name set; the caller fills the rest.
    /// Null means there is no list or the row could not be made.
    /// </summary>
    private SceneObject? Row(SceneObject? list, string? slotInfo, int k, string id)
    {
        if (list is null)
        {
            return null;
        }

        var name = slotInfo ?? string.Empty;
        SceneObject? row = null;
        // The child count check rejects a holder left empty by a failed instantiation, so the next
        // draw builds it again.
        if (k < list.ChildCount && string.Equals(list.Child(k).Name, name, StringComparison.Ordinal) && list.Child(k).ChildCount == 1)
        {
            // The same record in the same place: its row is filled again instead of made again.
            row = list.Child(k).Child(0);
        }
        else
        {
            // The first mismatch clears the rest of the list, so the new holder takes index k.
            // With cells 1, 2 and 5, losing cell 2 keeps row 0, while cell 5 is rebuilt at index
            // 1.
            Trim(list, k);
            var holder = Scene.Create(name, list);
            var place = holder.Add<UiRect>();
            // Anchors and pivot at the top centre make the offset count down from the list's upper
            // edge, so row 2 sits at -250.
            place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(0.5f, 1f);
            place.SizeDelta = new Vector2(880f, RowStep);
            place.AnchoredPosition = new Vector2(0f, -RowStep * k);
            row = Scene.Instantiate(ItemOnApplication, holder);
        }

        if (row is null)
        {
            return null;
        }

        row.Get<Item>()?.SetItemById(id);
        SetPicture(row, id);
        SetText(row.Find("ItemName"), Text(id + "_inven_title"));
        return row;
    }

    private void SetPicture(SceneObject row, string id)
    {
        if (row.Find("ItemImage")?.Get<UiImage>() is { } image)
        {
            image.Sprite = Sprites?.GetItemSprite(id);
        }
    }

    /// <summary>A recommended row at its place in the list.</summary>
    private static void Put(SceneObject row, int k)
    {
        if (row.Get<UiRect>() is { } place)
        {
            place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(0.5f, 1f);
            place.AnchoredPosition = new Vector2(0f, -8f - (RowStep * k));
        }
    }

    private static void Roles(SceneObject row, bool tanker, bool dealer, bool healer)
    {
        Mark(row.Find("Guide/TankerGray/Tanker"), tanker);
        Mark(row.Find("Guide/DealerGray/Dealer"), dealer);
        Mark(row.Find("Guide/HealerGray/Healer"), healer);
    }

    /// <summary>
    /// Switches only the inner image, so the gray one around it keeps showing for a class the item
    /// does not suit.
    /// </summary>
    private static void Mark(SceneObject? o, bool on)
    {
        if (o?.Get<UiImage>() is { } image)
        {
            image.Enabled = on;
        }
    }

    private static void NoData(SceneObject? list, bool empty, string key)
    {
        // The no-data object is a sibling of the list, not a child, so trimming the rows cannot
        // remove it.
        if (list?.Parent?.Find("NoData") is not { } noData)
        {
            return;
        }

        noData.SetActive(empty);
        if (empty)
        {
            SetText(noData, Text(key));
        }
    }

    /// <summary>Removes, at once, every row of the list from position <paramref name="keep"/> on.</summary>
    private static void Trim(SceneObject list, int keep)
    {
        // Removal has to be immediate: the loop reads the child count again, and a deferred
        // destroy would leave it unchanged and never let the loop end.
        while (list.ChildCount > keep)
        {
            list.Child(list.ChildCount - 1).DestroyNow();
        }
    }

    /// <summary>The list's height; its width follows the panel.</summary>
    private static void Height(SceneObject list, float height)
    {
        if (list.Get<UiRect>() is { } rect)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }
}
