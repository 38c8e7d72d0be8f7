/*
 * Checks socket.io compatibility in both directions, with NodePeer running the reference side. Two
 * tests start a MatchServer in this process and judge the node clients by exit code and printed
 * JSON lines. The third lets a node script serve and connects our channel to it; its events reach
 * the test through a MainThreadQueue, which Until must keep draining.
 */
using System.Net;
using System.Text.Json;
using DevServer.BattleNet;
using Engine;
using Engine.SocketIo;

namespace Game.Tests.Conformance;

/// <summary>Our servers under the reference socket.io client, and our client under the reference socket.io server.</summary>
public sealed class ReferencePeerTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Port 0 lets the system pick a free port, so runs do not collide; Url then reads the real one
    /// from BaseAddress. A null for bots sets no bot delay.
    /// </summary>
    private static Task<MatchServer> Match(double? bots) => MatchServer.StartAsync(new BattleNetOptions
    {
        Address = IPAddress.Loopback,
        MatchServerPort = 0,
        ConditionPort = null,
        BotsAfterSeconds = bots,
    });

    private static string Url(MatchServer m) => m.BaseAddress.GetLeftPart(UriPartial.Authority);

    [SkippableFact]
    public async Task The_reference_client_goes_through_every_event_and_garbage_and_the_room_goes_on()
    {
        // Called before the server starts, so a machine without node skips without opening a port.
        NodePeer.Folder();
        await using var match = await Match(0.2);
        using var node = NodePeer.Start("drive-servers.js", Url(match), "dXNlcjE.", "T3du", "solo");
        var code = node.Wait(Limit);
        Assert.True(code == 0, string.Join(" | ", node.Lines));
        Assert.Contains(node.Lines, l => l.Contains("\"slot\":0", StringComparison.Ordinal));
        Assert.Contains(node.Lines, l => l.Contains("survived garbage", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task Two_processes_meet_on_one_match_server_and_the_one_who_stays_sees_the_other_leave()
    {
        NodePeer.Folder();
        await using var match = await Match(null);
        using var stay = NodePeer.Start("drive-servers.js", Url(match), "c3RheQ..", "U3RheQ..", "stay");
        // The second client starts only once the first has reported its host step, which fixes who
        // is there first.
        stay.WaitLine("\"step\":\"host\"", Limit);
        using var leave = NodePeer.Start("drive-servers.js", Url(match), "bGVhdmU.", "TGVhdmU.", "leave");
        // On failure both outputs are shown, since the cause may lie with either process.
        Assert.True(leave.Wait(Limit) == 0, string.Join(" | ", leave.Lines) + " ## " + string.Join(" | ", stay.Lines));
        Assert.True(stay.Wait(Limit) == 0, string.Join(" | ", stay.Lines));
        // The staying client prints the slot as a JSON string and the leaver prints its own as a
        // number, hence the conversion before they are compared.
        var left = JsonDocument.Parse(stay.WaitLine("other left", Limit)).RootElement.GetProperty("slot").GetString();
        var leaverSlot = JsonDocument.Parse(leave.WaitLine("\"step\":\"slot\"", Limit)).RootElement.GetProperty("slot").GetInt32();
        Assert.Equal(leaverSlot.ToString(System.Globalization.CultureInfo.InvariantCulture), left);
        Assert.Contains(stay.Lines, l => l.Contains("\"group\":\"G1\"", StringComparison.Ordinal) || l.Contains("\"group\":\"G2\"", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Our_client_reads_a_bare_number_and_korean_text_from_the_reference_server_and_notices_its_disconnect()
    {
        using var node = NodePeer.Start("serve.js");
        var port = JsonDocument.Parse(node.WaitLine("\"port\"", Limit)).RootElement.GetProperty("port").GetInt32();
        var queue = new MainThreadQueue();
        var got = new List<(string, string)>();
        using var channel = new SocketIoFactory(queue).Create("http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        channel.OnConnect(() => got.Add(("connect", string.Empty)));
        channel.OnDisconnect(reason => got.Add(("lost", reason)));
        // Handlers are registered before Connect, so an event sent right after connecting is not
        // missed.
        foreach (var e in new[] { "host", "rspSetUserId", "rspQuitMySelf", "echo" })
        {
            channel.On(e, text => got.Add((e, text)));
        }

        channel.Connect();
        // Nothing is emitted until the server's host event has arrived, which shows that the
        // connection carries events.
        Until(queue, () => got.Any(g => g.Item1 == "host"), got);
        channel.Emit("rqsSetUserId", "T3du|G1");
        channel.Emit("chat", "안녕 hello");
        // Waits for both echoes and the chat reply, since the checks below read all of them.
        Until(queue, () => got.Count(g => g.Item1 == "echo") >= 2 && got.Any(g => g.Item1 == "rspQuitMySelf"), got);
        Assert.Contains(("rspSetUserId", "3"), got);
        Assert.Contains(("rspQuitMySelf", "안녕 hello"), got);
        // The server echoes event=argument, which shows what it received and in which order.
        Assert.Equal(["rqsSetUserId=T3du|G1", "chat=안녕 hello"], got.Where(g => g.Item1 == "echo").Select(g => g.Item2).Take(2));

        channel.Emit("bye", string.Empty);
        Until(queue, () => got.Any(g => g.Item1 == "lost"), got);
        // One disconnect must be reported once.
        Assert.Single(got, g => g.Item1 == "lost");
    }

    /// <summary>
    /// Drains the queue about every 5 milliseconds until the condition holds, and after 15 seconds
    /// throws with the events received so far. The condition is tested first, so one already met
    /// returns without draining.
    /// </summary>
    private static void Until(MainThreadQueue queue, Func<bool> condition, List<(string, string)> got)
    {
        var end = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                throw new Xunit.Sdk.XunitException("never happened; got " + string.Join(" ", got));
            }

            queue.Drain();
            Thread.Sleep(5);
        }
    }
}
