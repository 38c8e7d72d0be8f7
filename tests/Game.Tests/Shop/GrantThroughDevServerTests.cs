/*
 * Plays grants through ProtocolClient against a running development server instead of canned
 * replies. A test signs up a guest, grants items, lets the traffic settle, then launches again and
 * compares what the download brings back. FreshDevice clears the local copy in between, so
 * whatever is owned afterwards must have come from the server.
 */
using Game.Server;
using Game.State;
using Game.Tests.Protocol;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>Grants against the in-process development server: they survive a relaunch, on a fresh device and after the server was down.</summary>
public sealed class GrantThroughDevServerTests
{
    [Fact]
    public async Task An_item_a_stack_and_gold_granted_are_still_owned_on_a_fresh_device_with_the_same_id()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        UseShopSlots();
        // Totals are compared with these starting values, so the test does not depend on what a
        // new guest is given.
        var gold = CM.userGold;
        var (items, stack) = (CM.inventory.GetItemCount("IT012"), CM.inventory.GetItemCount("IT510"));

        Assert.True(CM.shop.AcquiredItem("IT012"));
        Assert.True(CM.shop.AcquiredItem("IT510", 3));
        Assert.True(CM.shop.AcquiredItem("CA115"));
        // The posts must be answered before the device is wiped, or the grant could be lost with
        // it.
        client.Settle();
        Assert.False(UnsentGrants.IsSet);

        FreshDevice(client);
        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();

        Assert.Equal(items + 1, CM.inventory.GetItemCount("IT012"));
        Assert.Equal(stack + 3, CM.inventory.GetItemCount("IT510"));
        Assert.Equal(gold + 500, CM.userGold);
        EveryKindTests.AssertNoFailure(client);
    }

    [Fact]
    public async Task A_grant_made_while_the_server_was_down_is_sent_again_before_the_next_download()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        UseShopSlots();
        var gold = CM.userGold;

        // Points the game at an address where the development server is not listening, so the
        // grants change memory but their posts fail.
        ServerSettings.UseServer("http://127.0.0.1:9");
        Assert.True(CM.shop.AcquiredItem("IT012"));
        Assert.True(CM.shop.AcquiredItem("CA115"));
        client.Settle();
        // The mark is what tells the next launch that local grants have not reached the server.
        Assert.True(UnsentGrants.IsSet);

        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();

        var tables = client.Transport.Exchanges.Select(e => e.Type + ":" + e.Table).ToList();
        // The server lacks the grants until they are sent again, so downloading first would bring
        // back a state without them.
        Assert.True(tables.IndexOf("set:user_inventory") < tables.IndexOf("get:data_load_transaction"));
        Assert.True(tables.IndexOf("set:user_gold") < tables.IndexOf("get:data_load_transaction"));
        Assert.False(UnsentGrants.IsSet);
        // One and not two: the resent row and the downloaded one are the same item, not added
        // together.
        Assert.Equal(1, CM.inventory.GetItemCount("IT012"));
        Assert.Equal(gold + 500, CM.userGold);

        // The server holds them now: a fresh device gets them back.
        FreshDevice(client);
        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();
        Assert.Equal(1, CM.inventory.GetItemCount("IT012"));
        Assert.Equal(gold + 500, CM.userGold);
    }

    /// <summary>The game's own wiring: a new inventory row takes the cell the shop chooses.</summary>
    private static void UseShopSlots() => HttpController.FreeSlot = static (type, itemId) => CM.shop.GetSlotId(type, itemId) ?? string.Empty;

    /// <summary>Everything stored on the device is gone but the player's id.</summary>
    private static void FreshDevice(ProtocolClient client)
    {
        // Read before DeleteAll, which removes it too; without the id the next launch could not
        // find the same account.
        var id = Utils.data.GetPreferenceStringUTF8("userId");
        client.Prefs.DeleteAll();
        Utils.data.SetPreferenceStringUTF8("userId", id);
    }
}
