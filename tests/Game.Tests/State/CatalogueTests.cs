/*
 * Feeds comma-separated rows to the catalogue, the shop and the inventory, and checks the typed
 * lists and lookups built from them. The constructor loads five catalogue items before each test,
 * since the kind of an owned or granted item is looked up there. Some tests use a Shop or
 * Inventory of their own; the others work on the shared ones in ConstantManager. The last test
 * follows a grant through slot choice to the stored inventory table.
 */
using Game.Items;
using Game.Shop;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

/// <summary>The item catalogue, the shop's typed offer lists and the owned-item lists built from their tables.</summary>
public sealed class CatalogueTests : StateTestBase
{
    /// <summary>
    /// The sixth column is the kind: P, A, S or B. IT_X and UNKNOWN, used further down, are left
    /// out on purpose to act as unknown items.
    /// </summary>
    public CatalogueTests() => CM.items.SetItemsData(Utils.ParseOrdered(string.Join('\n',
        "IT_P1,Ring,ring,i,il,P,HP,10,+,0,,d",
        "IT_P2,Belt,belt,i,il,P,DF,10,+,0,,d",
        "IT_A1,Potion,potion,i,il,A,HE,50,+,10,,d",
        "IT_S1,Drone,drone,i,il,S,WP,1,+,0,,d",
        "IT_B1,Bomb,bomb,i,il,B,PW,1,+,0,,d")));

    [Fact]
    public void Shop_lists_keep_a_place_per_row_of_their_type_with_live_rows_first_in_row_order()
    {
        // Keys deliberately out of insertion order: the lists follow the row numbers.
        var table = Rows(
            (5, "S6,IT_P2,P,1,1,1,20200101,old"),
            (2, "S3,IT_P2,P,1,3,300,,d3"),
            (0, "S1,IT_P1,P,1,1,100,,d1"),
            (1, "S2,IT_A1,A,1,2,200,20200101,old"),
            (3, "S4,IT_S1,S,1,1,50,,d4"),
            (4, "S5,IT_B1,B,1,4,70,,d5"));

        var shop = new Game.Shop.Shop();
        shop.SetShopData(table);

        // Three rows are of type P: S1 and S3 are live and S6 has expired. The expired one still
        // takes a place, as a default entry at the end with a null id and 0 gold.
        Assert.Equal(["S1", "S3", null], shop.GetShopPassiveList().Select(o => o.id));
        Assert.Equal([100, 300, 0], shop.GetShopPassiveList().Select(o => o.gold));
        // The only A row has expired, so the list holds one default entry instead of being empty.
        Assert.Equal([default(ShopActiveItemsData)], shop.GetShopActiveList());
        var drone = Assert.Single(shop.GetShopSubWeaponList());
        // The sixth column is the price: it lands in diamond for this S row, but in gold for the P
        // and B rows.
        Assert.Equal(("S4", "IT_S1", 50, ""), (drone.id, drone.item_id, drone.diamond, drone.expire_dt));
        var bomb = Assert.Single(shop.GetShopBomberList());
        Assert.Equal(("S5", 4, 70, "d5"), (bomb.id, bomb.quantity, bomb.gold, bomb.description));
    }

    [Fact]
    public void Cash_products_keep_every_row_and_shop_ids_resolve_to_their_item_kind()
    {
        var shop = CM.shop;
        shop.SetShopData(Rows((0, "S1,IT_P1,P,1,1,100,,d"), (1, "S4,IT_S1,S,1,1,50,,d")));
        shop.SetShopCashData(Rows(
            (1, "C2,IT_B1,G,500,1.99,1.99,2500,2500,IT_B1;IT_A1,20200101,old"),
            (0, "C1,IT_A1,G,100,0.99,0.99,1200,1200,IT_A1,,d")));

        // C2 stays although its date has passed, unlike in the typed lists, and the order follows
        // the row keys, not the order of insertion.
        Assert.Equal(["C1", "C2"], shop.GetShopCashList().Select(c => c.id));
        var first = shop.GetShopCashList()[0];
        Assert.Equal((100, 0.99f, 1200f, "IT_A1"), (first.gold, first.price_usd, first.price_won, first.items));

        Assert.Equal("P", shop.GetTypeFromId("S1"));
        Assert.Equal("S", shop.GetTypeFromId("S4"));
        // The C2 row says G in its own third column, so B can only come from the catalogue entry
        // of its item.
        Assert.Equal("B", shop.GetTypeFromId("C2"));
        Assert.Null(shop.GetTypeFromId("NONE"));
    }

    [Fact]
    public void Owned_items_are_sorted_by_catalogue_kind_skipping_used_up_and_unknown_rows()
    {
        var inventory = new Inventory();
        inventory.SetInventoryData(Rows(
            (0, "IT_P1,u,3,PassiveSlot0,,d"),
            (1, "IT_A1,u,2,ActiveSlot0,,d"),
            (2, "IT_S1,u,1,WeaponSlot1,,d"),
            (3, "IT_P2,u,5,PassiveSlot1,20200101,d"),
            (4, "IT_X,u,9,,,d"),
            (5, "IT_B1,u,7,,,d")));

        // IT_P2 is dropped because its sixth column is filled, and IT_X because the catalogue
        // lacks it.
        Assert.Equal(["IT_P1"], inventory.inventoryPassive!.Select(r => r.id));
        Assert.Equal(["IT_A1"], inventory.inventoryActive!.Select(r => r.id));
        Assert.Equal(["WeaponSlot1"], inventory.inventorySubWeapon!.Select(r => r.slot_info));
        Assert.Equal(3, inventory.GetItemCount("IT_P1"));
        Assert.Equal(2, inventory.GetItemCount("IT_A1"));
        Assert.Equal(0, inventory.GetItemCount("IT_P2"));
        Assert.Equal(0, inventory.GetItemCount("IT_X"));
        // The row holds 7, but kind B has no owned list, so the count is 0.
        Assert.Equal(0, inventory.GetItemCount("IT_B1"));
    }

    [Theory]
    [InlineData("P", "PassiveSlot0;PassiveSlot10", "PassiveSlot1")]
    [InlineData("P", "PassiveSlot1;PassiveSlot0", "PassiveSlot2")]
    [InlineData("S", "WeaponSlot1", "WeaponSlot0")]
    [InlineData("A", "ActiveSlot0;ActiveSlot1;ActiveSlot2;ActiveSlot3;ActiveSlot4;ActiveSlot5;ActiveSlot6;ActiveSlot7;ActiveSlot8", null)]
    [InlineData("B", "", null)]
    public void The_slot_for_a_new_item_is_the_lowest_free_one_of_its_kind(string kind, string owned, string? expected)
    {
        // Splitting an empty text gives one empty string, which would add an item with a blank
        // slot, so that case is handled apart.
        var slots = owned.Length == 0 ? [] : owned.Split(';');
        // All three lists are set each time, because the inventory is shared and must hold only
        // what the case names.
        CM.inventory.inventoryPassive = kind == "P" ? [.. slots.Select(s => new InventoryPassiveItemsData { slot_info = s })] : [];
        CM.inventory.inventoryActive = kind == "A" ? [.. slots.Select(s => new InventoryActiveItemsData { slot_info = s })] : [];
        CM.inventory.inventorySubWeapon = kind == "S" ? [.. slots.Select(s => new InventorySubWeaponsData { slot_info = s })] : [];

        // Null means no slot: all nine active slots are taken, or the kind, like B, has none.
        Assert.Equal(expected, CM.shop.GetSlotId(kind, "IT_ANY"));
    }

    /// <summary>
    /// The key is the row number and is passed explicitly, so a test can insert rows out of order.
    /// </summary>
    private static OrderedTable Rows(params (int Key, string Line)[] rows)
    {
        var table = new OrderedTable();
        foreach (var (key, line) in rows)
        {
            table[key] = new TableRow(line.Split(','));
        }

        return table;
    }

    [Fact]
    public void Granted_items_reach_the_stored_inventory_under_their_catalogue_kind()
    {
        CM.userId = "U1";
        Store("user_inventory", string.Empty);
        // The hook must return text, so a missing slot becomes an empty string.
        Game.Server.HttpController.FreeSlot = static (type, itemId) => CM.shop.GetSlotId(type, itemId) ?? string.Empty;
        try
        {
            // The two single grants of IT_P1 add up in one row with count 2 and keep the slot
            // chosen first.
            CM.shop.AcquiredItem("IT_P1");
            CM.shop.DropItem("IT_P1");
            CM.shop.GetItem("IT_S1", "Paid", 2);
            CM.shop.GetItem("IT_P2", "Buy", 1);   // shop ids and currencies are not items
            CM.shop.AcquiredItem("UNKNOWN");

            var rows = Utils.ReadStoredTable("user_inventory").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("IT_P1,U1,2,PassiveSlot0,,", rows);
            Assert.Contains("IT_S1,U1,2,WeaponSlot0,,", rows);
            // Exactly two rows prove that the Buy call and the unknown id stored nothing.
            Assert.Equal(2, rows.Length);
            Assert.Equal(2, CM.inventory.GetItemCount("IT_P1"));
        }
        finally
        {
            // The hook is static, so it is cleared even when an assertion fails, or later tests
            // would inherit it.
            Game.Server.HttpController.ResetStatics();
        }
    }
}
