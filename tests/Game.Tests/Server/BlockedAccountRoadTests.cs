using Game.Server;
using Game.State;
using Game.Tests.Protocol;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>
/// A download with a value the server itself refuses used to be stored, and from then on every
/// launch re-posted it and every save was refused: the account never synced again. On the real
/// client against the in-process development server, behind a proxy that poisons replies.
/// </summary>
public sealed class BlockedAccountRoadTests
{
    private static readonly string[] PlayerTables = ["user", "user_character", "user_stage", "user_inventory"];

    [Fact]
    public async Task A_poisoned_download_is_not_stored_and_the_next_honest_launch_syncs()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        var before = PlayerTables.ToDictionary(t => t, ProtocolClient.Stored);

        client.Proxy = client.NewProxy().Rewrite("data_load_transaction", HostileProxy.Section(2, HostileProxy.Cell(8, "-5000")));
        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();
        Assert.All(PlayerTables, t => Assert.Equal(before[t], ProtocolClient.Stored(t)));

        client.Proxy = null;
        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();
        await AssertSynced(client);
    }

    [Fact]
    public async Task A_stored_total_the_server_refuses_is_dropped_once_and_the_servers_copy_wins()
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        var serverGold = CM.userGold;

        // As an older build left such a profile: a poisoned row stored and a grant marked unsent.
        var user = ProtocolClient.Stored("user").Split(',');
        user[8] = "-5000";
        Utils.data.SetPreferenceStringUTF8("user", string.Join(',', user));
        client.Prefs.SetString(UnsentGrants.PrefsKey, "1");

        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();

        Assert.False(UnsentGrants.IsSet);
        Assert.Equal(serverGold, CM.userGold);
        Assert.Contains(client.History, r => r[1] == "ERR" && r[4].Contains("unsentGrant", StringComparison.Ordinal));
        var tables = client.Transport.Exchanges.Select(e => e.Type + ":" + e.Table).ToList();
        Assert.Equal(1, tables.Count(t => t == "set:user_gold"));
        Assert.True(tables.IndexOf("set:user_gold") < tables.IndexOf("get:data_load_transaction"));

        // Saves are taken again: the quit save answers "1" and the stored tables match the server's.
        HttpController.SetUserData("data_save_transaction");
        client.Settle();
        Assert.Equal("1", client.Transport.Exchanges.Last(e => e.Table == "data_save_transaction").Result!.Text);
        await AssertSynced(client);

        // And the next launch goes straight to the download.
        client.Launch();
        client.StepUntilScene("STG_XK");
        client.Settle();
        Assert.DoesNotContain(client.Transport.Exchanges, e => e.Table == "user_gold");
    }

    /// <summary>The player's stored tables are what a new device would download now.</summary>
    private static async Task AssertSynced(ProtocolClient client)
    {
        var fresh = await client.FreshDownload();
        foreach (var table in PlayerTables)
        {
            Assert.True(Rows(fresh[table]).SequenceEqual(Rows(ProtocolClient.Stored(table))), table + " differs from the server's");
        }
    }

    private static string[] Rows(string text) => [.. text.Split('\n').Select(r => r.Trim()).Where(r => r.Length > 0).Order(StringComparer.Ordinal)];
}
