using Engine;
using Game.Server;

namespace Game.Tests.Server;

/// <summary>
/// Posts of one table reach the server in the order they were made: a later whole-table copy waits
/// for the earlier one's answer, so an older copy can never land last and overwrite a newer one.
/// </summary>
public sealed class SetOrderTests
{
    [Fact]
    public void A_second_post_of_a_table_waits_for_the_first_answer_and_other_tables_do_not()
    {
        using var harness = new ServerHarness();
        harness.Http.WhenAny().Reply("1").Held();

        HttpController.CallHTTPConnection("user_inventory", "copy-1");
        HttpController.CallHTTPConnection("user_inventory", "copy-2");
        HttpController.CallHTTPConnection("user_gold", "120");
        harness.Host.Step(2);
        Assert.Equal(["copy-1"], Prms(harness, "user_inventory"));
        Assert.Single(harness.DataRequests("user_gold"));

        harness.Http.ReleaseAll();
        harness.Host.Step(2);
        Assert.Equal(["copy-1", "copy-2"], Prms(harness, "user_inventory"));
    }

    [Fact]
    public void A_failed_post_or_one_whose_scene_closed_still_lets_the_next_go()
    {
        using var harness = new ServerHarness();
        harness.Http.WhenField("prm", "copy-1").Fail("refused").Held();
        harness.Http.WhenAny().Reply("1").Held();

        HttpController.CallHTTPConnection("user_inventory", "copy-1");
        HttpController.CallHTTPConnection("user_inventory", "copy-2");
        HttpController.CallHTTPConnection("user_inventory", "copy-3");
        harness.Host.Step(2);
        harness.Http.ReleaseAll();
        harness.Host.Step(2);
        Assert.Equal(["copy-1", "copy-2"], Prms(harness, "user_inventory"));

        // The scene closes while copy-2 is unanswered: its reply is dropped, and copy-3 still goes.
        Scenes.Register("set-order-next", ServerHarness.GatewayScene);
        Scenes.Load("set-order-next");
        harness.Host.Step(2);
        harness.Http.ReleaseAll();
        harness.Host.Step(3);
        Assert.Equal(["copy-1", "copy-2", "copy-3"], Prms(harness, "user_inventory"));
    }

    private static string[] Prms(ServerHarness harness, string table) =>
        [.. harness.DataRequests(table).Select(r => r.FieldValue("prm") ?? string.Empty)];
}
