/*
 * Seeds a WindowHost with owned records, has a popup, grid or list drawn from them, and checks
 * names, order, texts and visibility in the scene. The application lists are drawn by opening the
 * character window, the grid by calling DrawPassiveItems and the popup through Buttons.
 * Recommendations depend on the shared ConstantManager state for level, gold, thresholds and
 * weapon, so tests set what they rely on before asking for them. Some checks also compare the
 * drawn rows with the list or the recommendation behind them.
 */
using System.Globalization;
using Engine.Ui;
using Game.Items;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>The grids, the item popups and the application lists as they are drawn from the owned records.</summary>
public sealed class ItemListsTests
{
    private const string Passive = "Canvas/WindowsFull/PassiveItemInfo/";
    private const string Grid = "Canvas/MenuUI/Menu/PassiveItemShop/Inventory/List/";
    private const string List = "Canvas/WindowsFull/CharacterInfo/Inventory/PassiveItemInventory/Viewport/Content";
    private const string Recommended = "Canvas/WindowsFull/CharacterInfo/Shop/List/Viewport/Content";

    // Item, owned, sale text, sell shown, combine shown, diamonds, myth line shown.
    [Theory]
    [InlineData("IT012", 3, "4K", true, true, "1", false)]
    [InlineData("IT011", 1, "400", true, false, "", false)]
    [InlineData("IT013", 2, "12K", true, true, "2", true)]
    [InlineData("IT014", 2, "50K", false, true, "4", false)]
    [InlineData("IT015", 3, "300K", false, false, "", false)]
    public void The_passive_popup_prices_the_stack_and_offers_a_combine_by_grade(string id, int owned, string sale, bool sell, bool combine, string diamonds, bool myth)
    {
        using var host = new WindowHost(id + ",U," + owned.ToString(CultureInfo.InvariantCulture) + ",PassiveSlot0,,");
        CM.sellItemRate = 0.5f;
        host.Buttons.ButtonPassiveItemInfo(null, id, owned);
        host.Step(2);
        // The price text is checked even where the button is hidden, as for IT014 and IT015, so it
        // has to be filled in regardless.
        Assert.Contains(sale, host.Text(Passive + "SellButton/Text"), StringComparison.Ordinal);
        Assert.Equal(sell, host.Shown(Passive + "SellButton"));
        Assert.Equal(combine, host.Shown(Passive + "ItemCombine"));
        if (combine)
        {
            Assert.Equal(diamonds, host.Text(Passive + "ItemCombine/CombineButton/ItemImageC/Text"));
            Assert.Equal(myth, host.Shown(Passive + "ItemCombine/TextMyth"));
            // The digit from index 4 of the id is the grade, which selects the rate: IT013 gives 3
            // and so index 2, while grade 4 reads index 4.
            Assert.Contains(CM.itemCombineRate[int.Parse(id[4..], CultureInfo.InvariantCulture) switch { 1 => 0, 2 => 1, 3 => 2, _ => 4 }].ToString(CultureInfo.InvariantCulture) + "%", host.Text(Passive + "ItemCombine/Text"), StringComparison.Ordinal);
        }

        Assert.DoesNotContain("N/A", host.Text(Passive + "ItemName"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_owned_list_goes_by_cell_number_and_reorders_the_stored_list_a_cell_without_a_number_last()
    {
        // The cells are chosen so that text order would fail: as text PassiveSlot10 sorts before
        // PassiveSlot2, by number it comes after 7. PassiveSlotX has no number to sort by.
        using var host = new WindowHost("IT011,U,1,PassiveSlot10,,\nIT012,U,1,PassiveSlotX,,\nIT013,U,1,PassiveSlot2,,\nIT021,U,1,PassiveSlot7,,");
        host.Open(0);
        // Rows carry the name of their record's cell, not the item id.
        var order = host.Find(List).Children.Select(h => h.Name).ToArray();
        Assert.Equal(["PassiveSlot2", "PassiveSlot7", "PassiveSlot10", "PassiveSlotX"], order);
        // Opening the window also reorders the list in memory, not just the drawn rows.
        Assert.Equal(["IT013", "IT021", "IT011", "IT012"], CM.inventory.inventoryPassive!.Select(r => r.id));
        Assert.False(host.Find("Canvas/WindowsFull/CharacterInfo/Inventory/PassiveItemInventory/Viewport/NoData").ActiveSelf);
    }

    [Fact]
    public void An_empty_list_says_so()
    {
        using var host = new WindowHost(string.Empty);
        host.Open(0);
        var noData = "Canvas/WindowsFull/CharacterInfo/Inventory/PassiveItemInventory/Viewport/NoData";
        Assert.True(host.Shown(noData));
        Assert.Equal(CM.Langs.GetScript("LOB090"), host.Text(noData));
        Assert.Empty(host.Find(List).Children);
    }

    // Roster slot, level, gold, grades that may be recommended.
    [Theory]
    [InlineData(0, 5, 1_000_000L, "1")]
    [InlineData(0, 5, 100_000L, "12")]
    [InlineData(0, 25, 1_000_000L, "2")]
    [InlineData(0, 45, 1_000_000L, "3")]
    public void At_most_three_shop_items_of_the_levels_tier_and_the_characters_class_are_recommended(int slot, int level, long gold, string grades)
    {
        using var host = new WindowHost(string.Empty, gold: gold);
        // The two limits divide levels into three tiers: 5 falls in grade 1, 25 in grade 2 and 45
        // in grade 3.
        CM.shopItemRecommededStandard = [20, 40];
        CM.characterLevel[slot] = level;
        CM.userGold = gold;
        host.Open(slot);
        var rows = host.Find(Recommended).Children.Select(r => r.Get<Item>()!).ToList();
        // At least one row is required first, because Assert.All passes on an empty collection.
        Assert.InRange(rows.Count, 1, 3);
        // The character at index 4 of the id is the grade, looked up in the case's string: "12"
        // accepts either grade, as in the case with less gold.
        Assert.All(rows, r => Assert.Contains(r.id![4], grades));
        Assert.All(rows, r => Assert.Contains(r.apply_to, new[] { "PW", "SC", "SW" }));
        Assert.All(host.Find(Recommended).Children, r => Assert.False(r.Find("ApplyButton/Count")!.ActiveSelf));
        // Recommend is called a second time here, so the same state has to give the same picks in
        // the same order.
        Assert.Equal(UserInventory.Recommend(slot).Select(o => o.item_id), rows.Select(r => r.id));
    }

    [Fact]
    public void A_shield_tanker_is_recommended_cycle_items_but_no_defence()
    {
        using var host = new WindowHost(string.Empty);
        CM.characterWeaponId[1] = "TK020";
        var picks = UserInventory.Recommend(1).Select(o => CM.items.GetItemInfo(o.item_id).apply_to).ToList();
        Assert.DoesNotContain("DF", picks);
        Assert.All(picks, p => Assert.Contains(p, new[] { "HP", "SW", "SC" }));
        // Only the weapon of the same roster slot changes, and with it the allowed kinds: DF and
        // PW come in, SW and SC go out.
        CM.characterWeaponId[1] = "TK010";
        Assert.All(UserInventory.Recommend(1), o => Assert.Contains(CM.items.GetItemInfo(o.item_id).apply_to, new[] { "HP", "DF", "PW" }));
    }

    [Fact]
    public void A_grid_draws_each_record_in_its_own_cell_and_a_stored_cell_name_reaches_no_deeper()
    {
        // Two records share cell 3, and one cell name contains a slash. Read as a path, that name
        // would lead to a child inside PassiveSlot0; the cell must stay empty instead.
        using var host = new WindowHost("IT011,U,2,PassiveSlot3,,\nIT012,U,1,PassiveSlot3,,\nIT013,U,1,PassiveSlot0/ItemImage,,\nIT021,U,4,PassiveSlot17,,");
        host.Inventory.DrawPassiveItems("IT021", true);
        host.Step();
        Assert.Equal(2, host.Find(Grid + "PassiveSlot3").Children.Count(c => c.Get<Item>() is not null));
        Assert.Empty(host.Find(Grid + "PassiveSlot0").Children);
        Assert.Equal("4", host.Text(Grid + "PassiveSlot17/" + host.Find(Grid + "PassiveSlot17").Child(0).Name + "/ItemQuantity"));
        // IT021 was the id passed to the draw call, and its icon is playing its clip afterwards.
        Assert.True(host.Find(Grid + "PassiveSlot17").Child(0).Get<Engine.World.ClipPlayer>()!.IsPlaying());

        // A redraw leaves one icon per record, whatever the cell held.
        host.Inventory.DrawPassiveItems();
        // Counts every child of the cell, so an icon left over from the first draw would show up
        // as a third.
        Assert.Equal(2, host.Find(Grid + "PassiveSlot3").ChildCount);
    }

    [Fact]
    public void The_flash_ends_invisible_and_off_whatever_the_line_was()
    {
        using var host = new WindowHost();
        host.Inventory.DrawPassiveItems();
        var icon = host.Find(Grid + "PassiveSlot0").Child(0);
        var line = icon.Find("LineHighLight")!.Get<UiImage>()!;
        // Starts the line fully opaque, so the zero alpha at the end must come from the flash
        // itself.
        line.Color = new Engine.Color(1f, 1f, 1f, 1f);
        icon.Get<Item>()!.ItemFlash();
        host.Step();
        Assert.True(line.Enabled);
        // The line is still on after 0.2 seconds and off by 0.7, with the flash ending somewhere
        // between.
        host.Seconds(0.2f);
        Assert.True(line.Enabled);
        host.Seconds(0.5f);
        Assert.False(line.Enabled);
        Assert.Equal(0f, line.Color.A);
    }
}
