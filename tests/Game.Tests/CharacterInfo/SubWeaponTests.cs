/*
 * Drives the character window by taps and checks three places that must agree: the equipped id in
 * memory, the stored user_character row and the stored stock quantity. Equipping moves one piece
 * out of stock and unequipping moves it back, so a refused move has to leave both sides as they
 * were. The sale test opens the info popup directly and checks the payment, the remaining stock
 * and the moment the popup closes.
 */
using System.Globalization;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>Putting a sub-weapon on by role, taking it off into stock, and selling one, by pointer.</summary>
public sealed class SubWeaponTests
{
    private const string Toast = "Canvas/WindowsFull/Alert/Anim/NotifyMessage";
    private const string List = "Canvas/WindowsFull/CharacterInfo/Inventory/SubWeaponInventory/Viewport/Content";
    private const string Slot = "Canvas/WindowsFull/CharacterInfo/Info/Slots/Item10";
    /// <summary>
    /// One piece of each sub-weapon, so a successful equip leaves quantity 0 and a refusal leaves
    /// 1.
    /// </summary>
    private const string Stock = "SW040,U,1,WeaponSlot0,,\nSW020,U,1,WeaponSlot1,,\nSW070,U,1,WeaponSlot2,,";

    // Roster slot (DL010, TK020, HL010), equipped before, sub-weapon tapped, toast key (empty: equipped).
    [Theory]
    [InlineData(2, "", "SW040", "")]         // kept for healers, on a healer
    [InlineData(1, "", "SW040", "NT1073")]   // kept for healers, on a tanker
    [InlineData(1, "", "SW020", "")]         // for anyone
    [InlineData(0, "SW010", "SW020", "NT1071")]
    [InlineData(0, "", "SW070", "")]         // no row: refused with a log line only
    public void A_sub_weapon_goes_on_a_character_of_its_role_that_holds_none(int slot, string before, string weapon, string refusal)
    {
        using var host = new WindowHost(Stock);
        CM.subWeaponId[slot] = before;
        if (weapon == "SW070")
        {
            // Takes the SW070 row out of the stored table and out of the loaded one, while the
            // stock still lists the item; the tap then meets an item with no data.
            Game.State.Utils.WriteStoredTable("sub_weapons", string.Join("\n", CharacterWindowFixture.DefaultData("sub_weapons").Split('\n').Where(r => !r.StartsWith("SW070", StringComparison.Ordinal))));
            CM._sub_weapons = Game.State.Utils.GetData("sub_weapons");
            CM._sub_weapons.Remove("SW070");
        }

        host.Open(slot);
        // A filled slot is tapped on its SubWeapon child, an empty one on the sibling object whose
        // path is the slot's with Limit added, Item10Limit.
        host.Tap(Slot + (before.Length > 0 ? "/SubWeapon" : "Limit"));
        host.Tap(ItemActionsTests.ApplyButton(host, List, weapon));

        // The SW070 case has no toast key but is refused too, so an empty key alone does not mean
        // equipped.
        var equipped = refusal.Length == 0 && weapon != "SW070";
        Assert.Equal(equipped ? weapon : before, CM.subWeaponId[slot]);
        Assert.Equal(equipped ? "0" : "1", ItemActionsTests.StoredQuantity(weapon));
        if (refusal.Length > 0)
        {
            Assert.Equal(CM.Langs.GetScript(refusal), host.Text(Toast));
        }

        if (equipped)
        {
            // In a stored row column 1 is the roster slot and column 18 the sub-weapon held.
            Assert.Contains(WindowHost.Rows("user_character"), r => r.Split(',')[1] == slot.ToString(CultureInfo.InvariantCulture) && r.Split(',')[18] == weapon);
            Assert.False(host.Shown(Slot + "Limit"));
        }
    }

    [Fact]
    public void Taking_it_off_returns_it_to_stock_stores_the_character_and_lets_another_go_on()
    {
        using var host = new WindowHost(Stock);
        host.Open(0);
        Assert.Equal("SW010", CM.subWeaponId[0]);
        host.Tap(Slot + "/Button");

        Assert.Equal(string.Empty, CM.subWeaponId[0]);
        // SW010 is not in the starting stock, so this one piece can only have come off the
        // character.
        Assert.Equal("1", ItemActionsTests.StoredQuantity("SW010"));
        // The stored row no longer holds it, so a roster refilled from the rows does not duplicate it.
        Assert.Contains(WindowHost.Rows("user_character"), r => r.Split(',')[1] == "0" && r.Split(',')[18].Length == 0);
        Assert.True(host.Shown(List));
        host.Tap(ItemActionsTests.ApplyButton(host, List, "SW020"));
        Assert.Equal("SW020", CM.subWeaponId[0]);
    }

    [Fact]
    public void Taking_it_off_into_a_full_stock_keeps_it_on()
    {
        var full = string.Join("\n", Enumerable.Range(0, 18).Select(n => "SW020,U,1,WeaponSlot" + n.ToString(CultureInfo.InvariantCulture) + ",,"));
        using var host = new WindowHost(full.Replace("SW020,U,1,WeaponSlot1,", "SW030,U,1,WeaponSlot1,", StringComparison.Ordinal));
        // Fills the list in memory with 18 different ids, SW020 to SW037, one for each of
        // WeaponSlot0 to WeaponSlot17. SW010 is not among them, so the piece taken off finds no
        // entry of its own id.
        CM.inventory.inventorySubWeapon = [.. Enumerable.Range(0, 18).Select(n => new Game.Items.InventorySubWeaponsData { id = "SW0" + (20 + n).ToString(CultureInfo.InvariantCulture), quantity = 1, slot_info = "WeaponSlot" + n.ToString(CultureInfo.InvariantCulture) })];
        host.Open(0);
        host.Tap(Slot + "/Button");

        Assert.Equal("SW010", CM.subWeaponId[0]);
        Assert.Equal(CM.Langs.GetScript("NT1030"), host.Text(Toast));
        Assert.Contains(WindowHost.Rows("user_character"), r => r.Split(',')[1] == "0" && r.Split(',')[18] == "SW010");
    }

    [Fact]
    public void A_sale_takes_one_pays_the_diamond_share_and_closes_the_popup_a_quarter_second_later()
    {
        using var host = new WindowHost("SW040,U,2,WeaponSlot0,,", diamonds: 3);
        CM.sellItemRate = 0.5f;
        host.Buttons.ButtonSubWeaponInfo(null, "SW040", 2);
        host.Step(2);
        host.Tap("Canvas/WindowsFull/SubWeaponInfo/SellButton");

        var price = CM.shop.GetShopSubWeaponInfoByItemId("SW040").diamond;
        // The cast drops the fraction: at a price of 5, half is 2.5, the sale pays 2 and the
        // balance goes from 3 to 5.
        Assert.Equal(3 + (int)(0.5f * price), CM.userDiamond);
        Assert.Equal("1", ItemActionsTests.StoredQuantity("SW040"));
        // At 30 frames a second this is 6 frames and the next step 3 more, which puts the quarter
        // second between the two checks.
        host.Seconds(0.2f);
        Assert.True(host.Shown("Canvas/WindowsFull/SubWeaponInfo"));
        host.Seconds(0.1f);
        Assert.False(host.Shown("Canvas/WindowsFull/SubWeaponInfo"));
    }
}
