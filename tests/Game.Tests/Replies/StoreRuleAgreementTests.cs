using Game.Server;
using Game.State;

namespace Game.Tests.Replies;

/// <summary>
/// The client stores a downloaded value only when its own server would take it back in a save:
/// otherwise one bad download blocks every later save. Each value goes to the development server
/// as a post and into a downloaded row through the client's check, and both must agree.
/// </summary>
public sealed class StoreRuleAgreementTests : IAsyncLifetime
{
    private static readonly string UserId = Utils.EncStr("AGREE1234567");
    private DevServerRun? dev;

    public async Task InitializeAsync()
    {
        dev = await DevServerRun.StartAsync("velmorra-agree-");
        Assert.Equal("1", await dev.PostData("set", "user_regist_guest", string.Empty, ",,1,G," + UserId + ",N,English,Android,6"));
    }

    public async Task DisposeAsync()
    {
        if (dev is not null)
        {
            await dev.DisposeAsync();
        }
    }

    public static TheoryData<string> Values() =>
    [
        "0", "5", "+5", "3000", "-1", "-5000", "-2344", "2147483647", "2147483648", "9223372036854775807",
        "9223372036854775808", "-9223372036854775808", " 5", "5 ", "1.5", "1e3", "abc", "", "0x10",
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public async Task The_client_stores_a_currency_or_quantity_exactly_when_the_server_would_take_it(string value)
    {
        var download = (await dev!.PostData("get", "data_load_transaction", UserId, "202001010;Y")).Split('^');
        var user = download[2];
        var inventoryRow = "IT010," + UserId + "," + value + ",,,";

        // (request kind, the table its value is downloaded in, that table with the value in place, the value's column)
        (string Kind, string Table, string Downloaded, int Column)[] cases =
        [
            ("user_gold", "user", WithColumn(user, 8, value), 8),
            ("user_diamond", "user", WithColumn(user, 40, value), 40),
            ("user_roulette_card", "user", WithColumn(user, 9, value), 9),
            ("user_reward_gold_cnt", "user", WithColumn(user, 15, value), 15),
            ("user_stage_restart_cnt", "user", WithColumn(user, 38, value), 38),
            ("user_inventory", "user_inventory", inventoryRow, 2),
        ];

        foreach (var c in cases)
        {
            // What a save sends back is the cell as stored (a stored table is trimmed as a whole).
            var stored = HttpController.NormaliseTable(c.Downloaded, appendRowNumbers: false);
            var prm = c.Kind == "user_inventory" ? stored : stored.Split(',')[c.Column];
            var serverTakes = await dev.PostData("set", c.Kind, UserId, prm) == "1";
            var clientStores = TableShapes.Problem(c.Table, c.Downloaded, UserId) is null;
            Assert.True(serverTakes == clientStores, c.Kind + " \"" + value + "\": server takes " + serverTakes + ", client stores " + clientStores);
        }
    }

    private static string WithColumn(string row, int column, string value)
    {
        var cells = row.Split(',');
        cells[column] = value;
        return string.Join(',', cells);
    }
}
