/*
 * Turns the expectations in KindCases into theory rows: one with an empty variant for each kind
 * read from the client source, and one for each named variant. A row runs in a fixed order: guest
 * sign-up, setup, the kind itself, then replies, table agreement and the case's own check. Setup
 * traffic is settled before the exchanges are counted, so it is not judged as the kind's own.
 */
using Game.Server;

namespace Game.Tests.Protocol;

/// <summary>
/// Every kind of the save dispatcher, sent by the real client to the real development server
/// after a guest sign-up: the server answers it in a form the client takes without an alert or a
/// failure record, and where the kind changes stored data both sides hold the same afterwards.
/// </summary>
public sealed class EveryKindTests
{
    public static TheoryData<string, string> Kinds()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in ClientSource.DispatcherKinds())
        {
            data.Add(kind, "");
        }

        foreach (var (kind, variant, _) in KindCases.Variants)
        {
            data.Add(kind, variant);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Kind_is_answered_and_leaves_client_and_server_agreeing(string kind, string variant)
    {
        var kindCase = variant.Length == 0 ? KindCases.For(kind) : KindCases.Variants.First(v => v.Kind == kind && v.Variant == variant).Case;
        await using var client = await ProtocolClient.StartAsync();
        client.SignUpGuest();
        // The setup's result supplies the three parameters and nothing else; Reply, Agree, Check
        // and LocalOnly are still read from kindCase.
        var prms = kindCase.Setup?.Invoke(client) ?? kindCase;
        client.Settle();
        var mark = client.Transport.Count;

        HttpController.SetUserData(kind, prms.Prm1, prms.Prm2, prms.Prm3);
        client.Settle();

        var sent = client.Transport.Exchanges.Skip(mark).ToList();
        var dataPage = sent.Where(e => !e.ToLogPage).ToList();
        foreach (var e in sent)
        {
            Assert.True(e.Result is { Failed: false, Status: 200 }, e.Table + e.Type + " was answered " + e.Result);
        }

        if (kindCase.LocalOnly)
        {
            Assert.Empty(dataPage);
        }
        else if (kind != "history")
        {
            Assert.NotEmpty(dataPage);
            if (kindCase.Reply is { } reply)
            {
                Assert.Equal(reply, dataPage[0].Result!.Text);
            }
        }

        AssertNoFailure(client);
        // The local texts are copied before the loop because Download stores the server's copy
        // over the local one; read afterwards, the table would be compared with itself.
        var local = kindCase.Agree.ToDictionary(t => t, ProtocolClient.Stored);
        foreach (var (table, text) in local)
        {
            Assert.Equal(text, client.Download(table));
        }

        kindCase.Check?.Invoke(client);
        AssertNoFailure(client);
    }

    [Fact]
    public void The_test_covers_every_kind_it_gives_a_setup()
    {
        var kinds = ClientSource.DispatcherKinds();
        Assert.True(kinds.Count >= 40, "only " + kinds.Count + " kinds were read from the dispatcher");
        Assert.Empty(KindCases.Cases.Keys.Except(kinds, StringComparer.Ordinal));
    }

    internal static void AssertNoFailure(ProtocolClient client)
    {
        Assert.Empty(client.Alerts);
        // A record that could not be split arrives as a one-element array, hence the length test
        // before r[1].
        Assert.DoesNotContain(client.History, r => r.Length > 1 && r[1] == "NL");
        Assert.Empty(client.ServerLog);
    }

}
