/*
 * Boots from loading to the intro with a stored player id that the server refuses, and records
 * when each start-up request goes out. The gaps between those times are then held against the
 * retry limits of IntroManager. A second test checks the pause formula by itself.
 */
using Engine;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using Game.Tests.Server;

namespace Game.Tests.Replies;

/// <summary>A stored id the server does not know: the id stays, the gate alerts and tries again ever more slowly.</summary>
public sealed class IntroGateTests
{
    [Fact]
    public void An_unknown_player_is_alerted_at_the_gate_and_retried_with_growing_pauses_up_to_30_seconds()
    {
        using var harness = new ServerHarness(boot: false);
        Utils.data.SetPreferenceStringUTF8("userId", "UNKNOWNPLAYERID1");
        harness.Http.WhenAny().Reply("1");
        harness.Http.WhenField("table", "data_load_transaction").FailStatus(500, "no such player");
        LoadingScene.Register();
        IntroScene.Register();
        harness.Host.Boot("LOADING_XK");

        var sendTimes = new List<float>();
        var seen = 0;
        var gateAlerted = false;
        // Pauses of 3, 6, 12, 24 and then 30 seconds put the sends at about 0, 3, 9, 21, 45, 75,
        // 105, 135, 165 and 195, so 200 seconds hold about ten. Small delays push the last one
        // out, hence the range of 8 to 10.
        while (Clock.RealNow < 200f)
        {
            harness.Host.Step();
            var sent = harness.DataRequests("data_load_transaction").Count;
            if (sent > seen)
            {
                seen = sent;
                sendTimes.Add(Clock.RealNow);
            }

            // Looked at on every step and remembered, because the intro scene does not exist at
            // first and a later alert state may differ.
            gateAlerted |= harness.Host.ActiveScene?.Find("SceneScript")?.Get<IntroManager>()?.LastAlert is { Ok: false };
        }

        Assert.True(gateAlerted);
        Assert.Equal("UNKNOWNPLAYERID1", Utils.data.GetPreferenceStringUTF8("userId"));
        var gaps = sendTimes.Zip(sendTimes.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(sendTimes.Count, 8, 10);
        Assert.All(gaps, gap => Assert.InRange(gap, IntroManager.GateRetryFirstSeconds - 0.5f, IntroManager.GateRetryMaxSeconds + 2f));
        Assert.True(gaps[^1] >= IntroManager.GateRetryMaxSeconds - 0.5f, "the pauses reach the cap");
        for (var i = 1; i < gaps.Count; i++)
        {
            Assert.True(gaps[i] >= gaps[i - 1] - 0.5f, "the pauses never shrink");
        }
    }

    /// <summary>
    /// The pause is 3 seconds doubled for each further wait: the fourth gives 3 x 8 = 24, the fifth
    /// would give 48 and is held at 30. Fifty waits show that the cap still holds far beyond that
    /// point.
    /// </summary>
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(2, 6f)]
    [InlineData(4, 24f)]
    [InlineData(5, 30f)]
    [InlineData(50, 30f)]
    public void The_gate_pause_doubles_up_to_its_cap(int waits, float seconds) =>
        Assert.Equal(seconds, IntroManager.GateRetryDelay(waits));
}
