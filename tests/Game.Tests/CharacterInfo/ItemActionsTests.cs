/*
 * Seeds a WindowHost with inventory records, adjusts the shared ConstantManager state, taps
 * controls by scene path and compares three places: the state in memory, the stored rows and the
 * text on screen. Values that decide an outcome, such as level, gold, rates or the random roll,
 * are set before the tap that reads them. Timed effects are checked just before and just after
 * their moment with Seconds. The path and quantity helpers at the end turn an item id into a
 * tappable row path or a stored count.
 */
using System.Globalization;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>Applying, buying and applying, selling and combining passive items from the character window, by pointer.</summary>
public sealed class ItemActionsTests
{
    private const string Toast = "Canvas/WindowsFull/Alert/Anim/NotifyMessage";
    private const string Passive = "Canvas/WindowsFull/PassiveItemInfo";
    private const string List = "Canvas/WindowsFull/CharacterInfo/Inventory/PassiveItemInventory/Viewport/Content";
    private const string Recommended = "Canvas/WindowsFull/CharacterInfo/Shop/List/Viewport/Content";

    // Item slots, items applied, level, slot to replace (-1 new), toast key (empty: applied).
    [Theory]
    [InlineData(4, 3, 25, -1, "NT1048")]
    [InlineData(4, 3, 30, -1, "")]
    [InlineData(4, 4, 90, -1, "NT1047")]
    [InlineData(4, 3, 1, 2, "")]
    [InlineData(4, 0, 1, -1, "")]
    [InlineData(4, 1, 9, -1, "NT1048")]
    public void A_new_item_needs_a_free_and_opened_slot_and_a_replacement_needs_neither(int ag, int applied, int level, int itemNum, string refusal)
    {
        // A record is comma separated: the item id comes first, the quantity third and the cell
        // name fourth. Two are owned here, so one remains after a successful application.
        using var host = new WindowHost("IT011,U,2,PassiveSlot0,,");
        CM.characterAg[0] = ag;
        CM.characterLevel[0] = level;
        // Applied items are one string joined by semicolons: three give IT012;IT012;IT012 and zero
        // gives an empty string.
        CM.characterAppliedItems[0] = string.Join(";", Enumerable.Repeat("IT012", applied));
        host.Open(0);
        // Tapping an occupied slot first selects it for replacement. With -1 nothing is selected
        // and the item has to go into a new slot.
        if (itemNum >= 0)
        {
            host.Tap("Canvas/WindowsFull/CharacterInfo/Info/Slots/Item" + itemNum.ToString(CultureInfo.InvariantCulture));
        }

        host.Tap(ApplyButton(host, List, "IT011"));

        var items = CM.characterAppliedItems[0] ?? string.Empty;
        if (refusal.Length > 0)
        {
            Assert.Equal(CM.Langs.GetScript(refusal), host.Text(Toast));
            // Splitting an empty string still yields one element, so an empty list is counted as 0
            // separately.
            Assert.Equal(applied, items.Length == 0 ? 0 : items.Split(';').Length);
            Assert.Equal("2", StoredQuantity("IT011"));
            return;
        }

        Assert.Equal(itemNum >= 0 ? "IT011" : "IT011", items.Split(';')[itemNum >= 0 ? itemNum : applied]);
        // A new item is appended: three applied become four, with the new one at index 3. A
        // replacement at index 2 leaves the count at three.
        Assert.Equal(itemNum >= 0 ? applied : applied + 1, items.Split(';').Length);
        Assert.Equal("1", StoredQuantity("IT011"));
        // In the stored row, field 1 is the roster slot and field 14 the applied list, which must
        // equal the one in memory.
        Assert.Contains(WindowHost.Rows("user_character"), r => r.Split(',')[1] == "0" && r.Split(',')[14] == items);
        Assert.Equal(1, PlayCounters.ItemsApplied);
        // The window opened again with fresh lists: the slot shows the item, the list one less.
        Assert.True(host.Shown("Canvas/WindowsFull/CharacterInfo/Inventory"));
        Assert.Equal("x 1", host.Text(RowPath(host, List, "IT011") + "/ApplyButton/Count"));
    }

    [Theory]
    [InlineData(3000L, true)]
    [InlineData(2999L, false)]
    public void Buying_and_applying_costs_the_shop_price_and_a_gold_short_changes_nothing(long gold, bool bought)
    {
        using var host = new WindowHost(string.Empty, gold: gold);
        CM.characterLevel[1] = 25;
        // Level 25 lies between the limits 20 and 40, which puts the grade 2 item IT012 among the
        // recommendations; without its row the path lookup below would throw.
        CM.shopItemRecommededStandard = [20, 40];
        CM.userGold = gold;
        host.Open(1);
        var row = RowPath(host, Recommended, "IT012");
        host.Tap(row + "/ApplyButton");

        Assert.Equal(bought, (CM.characterAppliedItems[1] ?? string.Empty).Contains("IT012", StringComparison.Ordinal));
        // The price is 3000: exactly that much gold ends at 0, while 2999 stays untouched in
        // memory and in the stored row.
        Assert.Equal(bought ? 0L : gold, CM.userGold);
        var storedGold = WindowHost.Rows("user")[0].Split(',')[UserColumns.userGold];
        Assert.Equal(bought ? "0" : gold.ToString(CultureInfo.InvariantCulture), storedGold);
        if (!bought)
        {
            Assert.Equal(CM.Langs.GetScript("NT1014"), host.Text(Toast));
        }
    }

    [Fact]
    public void A_sale_pays_the_stack_and_closes_the_popup_a_quarter_second_later()
    {
        using var host = new WindowHost("IT012,U,3,PassiveSlot0,,");
        CM.sellItemRate = 0.5f;
        var gold = CM.userGold;
        host.Buttons.MenuOpen();
        host.Step(2);
        // The icon's name is read from the cell at run time, as the tap needs a full path.
        host.Tap("Canvas/MenuUI/Menu/PassiveItemShop/Inventory/List/PassiveSlot0/" + host.Find("Canvas/MenuUI/Menu/PassiveItemShop/Inventory/List/PassiveSlot0").Child(0).Name);
        Assert.True(host.Shown(Passive));
        Assert.Equal("3", host.Text(Passive + "/ItemImage/Text"));
        // Three pieces at 3000 each and a rate of 0.5 make 4500, which the button shortens to 4K
        // although the full 4500 is paid.
        Assert.Contains("4K", host.Text(Passive + "/SellButton/Text"), StringComparison.Ordinal);

        host.Tap(Passive + "/SellButton");
        Assert.Equal(gold + 4500, CM.userGold);
        Assert.Equal("0", StoredQuantity("IT012"));
        // Still open after 0.2 seconds and closed after 0.3, which brackets the quarter second.
        host.Seconds(0.2f);
        Assert.True(host.Shown(Passive));
        host.Seconds(0.1f);
        Assert.False(host.Shown(Passive));
    }

    // Held, roll, item granted (or the consolation), popup after: refilled with the count left, or closed.
    [Theory]
    [InlineData("IT012", 5, 30, "IT013", "3")]
    [InlineData("IT012", 5, 31, "CA202", "3")]
    [InlineData("IT012", 2, 0, "IT013", "")]
    [InlineData("IT013", 5, 2, "IT015", "3")]    // grade 3: the myth rate first
    [InlineData("IT013", 5, 3, "IT014", "3")]
    [InlineData("IT013", 5, 20, "IT014", "3")]
    [InlineData("IT013", 5, 21, "CA230", "3")]
    public void A_combine_loads_two_seconds_rolls_shows_its_result_and_then_refills_or_closes(string item, int held, int roll, string granted, string after)
    {
        using var host = new WindowHost(item + ",U," + held.ToString(CultureInfo.InvariantCulture) + ",PassiveSlot0,,", diamonds: 5);
        // Rolls up to and including the rate succeed. Grade 2 uses the 30 at index 1, so 30 wins
        // and 31 does not. For grade 3 a roll up to 2 gives IT015, up to 20 gives IT014, and 21
        // falls through to the consolation.
        CM.itemCombineRate = [30, 30, 20, 2, 20];
        // Replaces the random source and ignores its bounds, so the outcome depends on the case's
        // roll alone.
        host.Buttons.RandomRange = (_, _) => roll;
        var gold = CM.userGold;
        host.Buttons.ButtonPassiveItemInfo(null, item, held);
        host.Step(2);
        var price = item == "IT012" ? 1 : 2;
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), host.Text(Passive + "/ItemCombine/CombineButton/ItemImageC/Text"));

        host.Tap(Passive + "/ItemCombine/CombineButton");
        Assert.True(host.Shown(Passive + "/BuffLoading"));
        // 1.9 and then 0.2 seconds bracket the two second loading.
        host.Seconds(1.9f);
        Assert.True(host.Shown(Passive + "/BuffLoading"));
        host.Seconds(0.2f);
        Assert.False(host.Shown(Passive + "/BuffLoading"));
        Assert.True(host.Shown(Passive + "/GetItem"));
        var consolation = granted.StartsWith("CA", StringComparison.Ordinal);
        Assert.Equal(!consolation, host.Shown(Passive + "/GetItem/Item"));
        Assert.Equal(5 - price, CM.userDiamond);
        // A combine consumes two pieces whether it succeeds or not: five leave 3, two leave 0.
        Assert.Equal((held - 2).ToString(CultureInfo.InvariantCulture), StoredQuantity(item));
        if (consolation)
        {
            // A consolation is itself an item record whose apply_add holds the gold amount as
            // text.
            var amount = long.Parse(CM.items.GetItemInfo(granted).apply_add!, CultureInfo.InvariantCulture);
            Assert.Equal(gold + amount, CM.userGold);
            Assert.Equal(Utils.getNumberOfK(amount), host.Text(Passive + "/GetItem/Gold/Gold/Text"));
        }
        else
        {
            Assert.Equal("1", StoredQuantity(granted));
        }

        host.Seconds(1.7f);
        Assert.False(host.Shown(Passive + "/GetItem"));
        // With nothing left of the item the popup closes together with the result; otherwise it
        // comes back showing the remaining count.
        Assert.Equal(after.Length > 0, host.Shown(Passive));
        if (after.Length > 0)
        {
            Assert.Equal(after, host.Text(Passive + "/ItemImage/Text"));
        }
    }

    [Fact]
    public void A_second_combine_tapped_during_the_loading_without_the_diamonds_consumes_nothing()
    {
        using var host = new WindowHost("IT012,U,6,PassiveSlot0,,", diamonds: 1);
        host.Buttons.RandomRange = (_, _) => 99;
        host.Buttons.ButtonPassiveItemInfo(null, "IT012", 6);
        host.Step(2);
        host.Tap(Passive + "/ItemCombine/CombineButton");
        // Tapped while the first combine is still loading; the single diamond covers only one
        // combine of this grade.
        host.Tap(Passive + "/ItemCombine/CombineButton");
        host.Seconds(2.2f);

        Assert.Equal(0, CM.userDiamond);
        // Six minus the two of one combine. A second one going through would have left 2.
        Assert.Equal("4", StoredQuantity("IT012"));
        Assert.Equal(CM.Langs.GetScript("NT1070"), host.Text(Toast));
    }

    [Fact]
    public void A_combine_whose_result_would_find_no_cell_is_refused_at_the_tap()
    {
        // Eighteen records fill the passive grid; three of grade 3 leave one after a combine.
        var rows = Enumerable.Range(0, 17).Select(n => "IT011,U,1,PassiveSlot" + (n + 1).ToString(CultureInfo.InvariantCulture) + ",,").Prepend("IT013,U,3,PassiveSlot0,,");
        // The prepended record takes cell 0 and the others cells 1 to 17. Combining two of the
        // three IT013 leaves its record in place, so no cell comes free for the result.
        using var host = new WindowHost(string.Join("\n", rows), diamonds: 5);
        host.Buttons.ButtonPassiveItemInfo(null, "IT013", 3);
        host.Step(2);
        host.Tap(Passive + "/ItemCombine/CombineButton");

        Assert.Equal(CM.Langs.GetScript("NT1030"), host.Text(Toast));
        Assert.False(host.Shown(Passive + "/BuffLoading"));
        // The refusal comes before anything is paid: diamonds and pieces are as they were.
        Assert.Equal(5, CM.userDiamond);
        Assert.Equal("3", StoredQuantity("IT013"));
    }

    internal static string ApplyButton(WindowHost host, string list, string itemId) => RowPath(host, list, itemId) + "/ApplyButton";

    /// <summary>The path of an item's row in an application list.</summary>
    internal static string RowPath(WindowHost host, string list, string itemId)
    {
        // A missing row throws with the item and list named, rather than failing later on a path
        // that leads nowhere.
        var row = CharacterWindowFixture.RowOf(host.Find(list), itemId) ?? throw new Xunit.Sdk.XunitException(itemId + " has no row in " + list);
        var parts = new List<string>();
        // Climbs from the row to the list and puts each name in front, so a row nested below a
        // cell still gets its whole path.
        for (var o = row; o is not null && o != host.Find(list); o = o.Parent)
        {
            parts.Insert(0, o.Name);
        }

        return list + "/" + string.Join("/", parts);
    }

    /// <summary>
    /// Reads the quantity from field 2 of the first stored row with this id. A missing row also
    /// reads as 0, so a result of 0 does not tell a removed record from an emptied one.
    /// </summary>
    internal static string StoredQuantity(string itemId) =>
        WindowHost.Rows("user_inventory").Select(r => r.Split(',')).FirstOrDefault(c => c[0] == itemId)?[2] ?? "0";
}
