using System.Diagnostics;
using Engine;
using Engine.Net;
using Game.Server;

namespace Game.Tests.Server;

/// <summary>
/// A post the server holds longer than the client's time-out used to be given up: the next post of
/// its table went out, landed, and then the held older one landed after it and stayed. A data-page
/// post now ends only with its reply or a transport error, and only then does the next one go.
/// </summary>
public sealed class HeldPostTests
{
    [Fact]
    public void A_post_held_past_the_time_out_still_lands_before_the_newer_one()
    {
        using var server = new HoldingServer("3328", TimeSpan.FromSeconds(1.5));
        using var network = new HttpClientTransport(TimeSpan.FromMilliseconds(300), ServerSettings.IsDataPage);
        using var game = new GameTestHost(new GameTestSetup { Systems = [], Http = network });
        ServerSettings.UseServer(server.BaseAddress);
        game.Boot(GameTestHost.Register("held-post", ServerHarness.GatewayScene));

        HttpController.CallHTTPConnection("user_gold", "3328");
        HttpController.CallHTTPConnection("user_gold", "4328");

        // Well past the transport's time-out the held post is still open, and the newer one waits.
        var watch = Stopwatch.StartNew();
        game.StepUntilReal(() => watch.Elapsed > TimeSpan.FromSeconds(0.8), TimeSpan.FromSeconds(5), "past the time-out");
        Assert.True(HttpController.SetsOpen);
        Assert.Empty(server.Taken);

        game.StepUntilReal(() => !HttpController.SetsOpen, TimeSpan.FromSeconds(10), "both posts end");
        Assert.Equal(["3328", "4328"], server.Taken);
        Assert.Equal(0, HttpController.NetworkAlertCount);
    }

    [Fact]
    public void Other_requests_keep_the_transports_time_out()
    {
        using var server = new HoldingServer("slow", TimeSpan.FromSeconds(3));
        using var network = new HttpClientTransport(TimeSpan.FromMilliseconds(300), ServerSettings.IsDataPage);
        using var game = new GameTestHost(new GameTestSetup { Systems = [], Http = network });
        game.Boot(GameTestHost.Register("held-other", _ => { }));

        var request = HttpRequest.PostForm(server.BaseAddress + "/dev/push/take", [new("prm", "slow")]);
        game.StepUntilReal(() => request.IsDone, TimeSpan.FromSeconds(2), "the time-out");
        Assert.True(request.Failed);
    }

    [Fact]
    public void A_post_sent_from_a_scene_without_a_gateway_still_holds_back_the_next_until_it_ends()
    {
        using var harness = new ServerHarness(build: _ => { });
        harness.Http.WhenAny().Reply("1").Held();

        HttpController.CallHTTPConnection("user_inventory", "copy-1");
        HttpController.CallHTTPConnection("user_inventory", "copy-2");
        harness.Host.Step(3);
        Assert.Single(harness.DataRequests("user_inventory"));
        Assert.True(HttpController.SetsOpen);

        harness.Http.ReleaseAll();
        harness.Host.Step(3);
        Assert.Equal(2, harness.DataRequests("user_inventory").Count);
        Assert.True(HttpController.SetsOpen);

        harness.Http.ReleaseAll();
        harness.Host.Step(3);
        Assert.False(HttpController.SetsOpen);
    }
}
