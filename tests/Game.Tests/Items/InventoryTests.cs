/*
 * Checks the bookkeeping of owned items through the static state in CM. GrantHarness fills the
 * user_inventory table with rows that hold the item id first, the quantity third and the slot
 * fourth; a call on CM.inventory then changes the records, and the test compares balances, stored
 * rows and the posts to the server. As that state is shared by all tests, each one creates its own
 * harness before it touches anything. The last test loads the tables itself, to see which rows the
 * parsers accept.
 */
using Engine;
using Engine.Ui;
using Game.Server;
using Game.State;
using Game.Tests.Server;
using Game.Tests.Shop;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Items;

/// <summary>Using, selling and combining owned items: quantities, icons, proceeds and what is saved.</summary>
public sealed class InventoryTests
{
    // Shop price (gold), quantity held, gold gained at the rate 0.5.
    [Theory]
    [InlineData("IT021", 4, 70)]    // SH002: 35 gold
    [InlineData("IT031", 1, 16)]    // SH003: 33 gold
    public void Selling_a_passive_stack_pays_half_its_price_and_posts_the_stack_and_the_gold(string item, int held, long gain)
    {
        using var h = new GrantHarness();
        GrantHarness.Fill(item + ",U1," + held + ",PassiveSlot0,,");
        // A balance that is not zero shows that the proceeds are added to it and do not replace
        // it.
        CM.userGold = 1;

        Assert.True(CM.inventory.PassiveItemSellAll(item));

        // The proceeds lose their fraction: one IT031 at 33 gold gives 16.5, paid as 16.
        Assert.Equal(1 + gain, CM.userGold);
        Assert.Equal(0, CM.inventory.GetItemCount(item));
        Assert.Equal(["user_inventory", "user_gold"], h.Posts);
        Assert.Equal((1 + gain).ToString(System.Globalization.CultureInfo.InvariantCulture), h.PostsOf("user_gold")[0].FieldValue("prm"));
        // The emptied record stays in the table with quantity 0 and no slot, so a second sale
        // finds the id but nothing to sell and returns false.
        Assert.Contains(item + ",U1,0,,", ServerHarness.Stored("user_inventory"), StringComparison.Ordinal);
        Assert.False(CM.inventory.PassiveItemSellAll(item));
    }

    [Fact]
    public void Selling_a_sub_weapon_pays_half_its_diamonds_whole_part_and_posts_them()
    {
        using var h = new GrantHarness();
        GrantHarness.Fill("SW010,U1,2,WeaponSlot0,,");

        // Sells a single unit, unlike PassiveItemSellAll: one of the two is left, and the record
        // keeps its slot.
        Assert.True(CM.inventory.SubWeaponSell("SW010"));

        Assert.Equal(2, CM.userDiamond);   // 0.5 × 5
        Assert.Equal(1, CM.inventory.GetItemCount("SW010"));
        Assert.Equal(["user_diamond"], h.Posts);   // a stack not used up is stored locally only
        Assert.Contains("SW010,U1,1,WeaponSlot0,,", ServerHarness.Stored("user_inventory"), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_stack_of_an_id_is_sold_but_one_use_takes_from_the_first_held_record_only()
    {
        using var h = new GrantHarness();
        // The first IT021 record is empty on purpose: a use has to pass over it and take from the
        // second, which goes from 2 to 1.
        GrantHarness.Fill("IT021,U1,0,PassiveSlot0,,\nIT021,U1,2,PassiveSlot1,,\nIT021,U1,3,PassiveSlot2,,\nSW010,U1,1,WeaponSlot0,,\nSW010,U1,1,WeaponSlot1,,");

        Assert.True(CM.inventory.SetItemPassive("IT021"));
        Assert.Equal([0, 1, 3], CM.inventory.inventoryPassive!.Select(r => r.quantity));
        Assert.True(CM.inventory.SetSubWeapon("SW010"));
        Assert.Equal([0, 1], CM.inventory.inventorySubWeapon!.Select(r => r.quantity));

        Assert.True(CM.inventory.PassiveItemSellAll("IT021"));
        // Rounding per stack shows in the sum: 17.5 and 52.5 become 17 and 52, together 69, where
        // the four units sold as one stack would bring 70.
        Assert.Equal(17 + 52, CM.userGold);   // each stack on its own: 1 × 35 × 0.5, 3 × 35 × 0.5, whole parts
    }

    // Quantity held, result of taking two, icon still there.
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(1, -1, true)]
    public void Combining_takes_two_and_an_emptied_icon_goes_at_once(int held, int left, bool iconKept)
    {
        // Holding one is too few to combine: the call returns -1 and leaves quantity and icon
        // alone. Holding two returns 0 and destroys the icon; holding three returns 1 and rewrites
        // the number on it.
        using var h = new GrantHarness();
        GrantHarness.Fill("IT021,U1," + held + ",PassiveSlot0,,");
        var icon = h.Server.Host.ActiveScene!.Create("Icon");
        h.Server.Host.ActiveScene!.Create("ItemQuantity", icon).Add<UiText>().Text = held.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The icon is tied to the record by hand after the fill, since the combine finds the icon
        // and its ItemQuantity child through the record.
        CM.inventory.inventoryPassive![0].item = icon;

        Assert.Equal(left, CM.inventory.PassiveItemCombineProc("IT021"));

        Assert.Equal(iconKept, SceneObject.Alive(icon));
        // After a refusal left is -1, which is no quantity, so the count is compared with what was
        // held.
        Assert.Equal(left >= 0 ? left : held, CM.inventory.GetItemCount("IT021"));
        if (iconKept && left >= 0)
        {
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), icon.Find("ItemQuantity")!.Get<UiText>()!.Text);
        }
    }

    [Fact]
    public void Using_the_last_heal_package_offers_the_heal_package_advert_once_a_second_later()
    {
        using var h = new GrantHarness();
        GrantHarness.Fill("IT512,U1,2,ActiveSlot0,,\nIT510,U1,1,ActiveSlot1,,");

        Assert.True(CM.inventory.SetItemActive("IT510"));     // not a heal package: no offer
        Assert.True(CM.inventory.SetItemActive("IT512"));
        Assert.True(CM.inventory.SetItemActive("IT512"));
        // The stack of two is used up by now, so this third use is refused, and it must not add a
        // second offer.
        Assert.False(CM.inventory.SetItemActive("IT512"));
        // The offer is delayed: it is still missing after 20 steps and has come by step 50.
        h.Server.Host.Step(20);
        Assert.Equal(0, h.Promotion.HealPackageOffers);
        h.Server.Host.Step(30);

        Assert.Equal(1, h.Promotion.HealPackageOffers);
        // Reading the stored table again shows that used-up active items are not loaded: both ids
        // stand at 0 and no record comes back.
        CM.inventory.SetInventoryDataForActiveItem(Utils.GetDataByOrder("user_inventory"));
        Assert.Empty(CM.inventory.inventoryActive!);
    }

    [Fact]
    public void Short_or_non_numeric_rows_of_the_four_tables_are_left_out()
    {
        // Each table mixes a good row with one whose number is a word and one that ends too early.
        // An empty number is judged by table: IT510 is kept without an effect figure, while SH002
        // is dropped for its missing price.
        using var h = new GrantHarness();
        ServerHarness.Store("items", "IT011,HP+,0,,,P,HP,5,,,,\nIT012,HP+,0,,,P,HP,ten,,,,\nIT013,HP+,0,,,P,HP\nIT510,Heal,0,,,A,HP,,,,,");
        ServerHarness.Store("shop", "SH001,IT011,P,,1,800,,\nSH002,IT011,P,,1,,,\nSH003,IT011,P,,x,5,,\nSH004,IT011,P");
        ServerHarness.Store("shop_cash", "SC011,CA250,G,50000,0.99,1.99,1200,2500,,,\nSC012,IT900,F,0,free,4.99,3900,6500,,,\nSC013,IT900");
        ServerHarness.Store("user_inventory", "IT011,U1,2,PassiveSlot0,,\nIT011,U1,many,PassiveSlot1,,\nIT011,U1");
        LoadingManager.InitTempConstant();

        CM.items.SetItemsData(Utils.GetDataByOrder("items"));
        CM.shop.SetShopData(Utils.GetDataByOrder("shop"));
        CM.shop.SetShopCashData(Utils.GetDataByOrder("shop_cash"));
        CM.inventory.SetInventoryData(Utils.GetDataByOrder("user_inventory"));

        Assert.Equal(["IT011", "IT510"], CM.items.items!.Select(i => i.id));
        Assert.Equal(["SH001"], CM.shop.shopPassive.Select(o => o.id));
        Assert.Equal(["SC011"], CM.shop.shopCash.Select(o => o.id));
        Assert.Equal([2], CM.inventory.inventoryPassive!.Select(r => r.quantity));
    }
}
