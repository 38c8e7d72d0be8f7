using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Protocol;

/// <summary>The requests the gateway sends outside the save dispatcher, each through the client call that sends it in the game.</summary>
public sealed class OtherRequestTests
{
    /// <summary>Tables the dispatcher posts under a name other than its kind ("gold_save" posts "user_gold", ...).</summary>
    private static readonly string[] PostedByDispatcherKinds = ["user_gold", "user_diamond", "user_language", "user_flag"];

    /// <summary>Requests whose round trips the transaction tests drive.</summary>
    private static readonly string[] Transactions = ["data_load_transaction", "data_stage_transaction"];

    private static readonly Dictionary<string, Action<ProtocolClient>> Senders = new(StringComparer.Ordinal)
    {
        ["languages"] = _ => HttpController.GetUserData("languages", "2"),
        ["http_ping"] = _ => HttpController.HttpPing("IntroPing"),
        ["user_character"] = _ => HttpController.GetUserData("user_character"),
        ["user_character_get"] = _ => HttpController.ChangeCharacter("TK010"),
        ["notice"] = _ => HttpController.GetUserData("notice"),
        ["stages_event"] = _ => HttpController.GetUserData("stages_event"),
        ["user_buddies"] = c =>
        {
            // A player without buddies gets an empty table, which the client takes for a failed download.
            KindCases.BecomeMember(c);
            KindCases.Register(c, "Bram");
            KindCases.Send(c, "make_buddy", Utils.EncStr("Bram"), "1");
            HttpController.GetUserData("user_buddies");
        },
        ["user_payments"] = _ => HttpController.CallHTTPConnection("user_payments", CM.userId + ",SC011,USD,0.99,20240307090530"),
    };

    public static TheoryData<string> Requests() => [.. Senders.Keys];

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Request_is_answered_and_a_get_is_stored_as_sent(string table)
    {
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        var mark = client.Transport.Count;

        Senders[table](client);
        client.Settle();

        var sent = client.Transport.Exchanges.Skip(mark).Where(e => !e.ToLogPage).ToList();
        var own = sent.Last(e => e.Table == table);
        Assert.True(own.Result is { Failed: false, Status: 200 }, table + " was answered " + own.Result);
        Assert.All(sent, e => Assert.True(e.Result is { Failed: false, Status: 200 }, e.Table + " was answered " + e.Result));
        if (own.Type == "get" && table != "http_ping")
        {
            // Stored as received, without the blank ends.
            Assert.Equal(own.Result!.Text.Trim(), ProtocolClient.Stored(table));
        }

        if (table == "languages")
        {
            // The options panel asked for Korean: the texts of that column arrive.
            Assert.Contains("\nITR001,게스트\n", "\n" + ProtocolClient.Stored("languages") + "\n", StringComparison.Ordinal);
        }

        if (table == "user_character_get")
        {
            // The swap is answered by a fresh download of the roster.
            Assert.Contains(sent.SkipWhile(e => e.Table != table), e => e.Table == "user_character" && e.Type == "get");
        }

        EveryKindTests.AssertNoFailure(client);
    }

    [Fact]
    public void Every_request_table_in_the_client_code_is_exercised()
    {
        var covered = ClientSource.DispatcherKinds().Concat(Senders.Keys).Concat(PostedByDispatcherKinds).Concat(Transactions).ToHashSet(StringComparer.Ordinal);
        Assert.DoesNotContain(ClientSource.RequestTables(), t => !covered.Contains(t));
    }
}
