/*
 * Runs the real Socket.IO client against real servers on loopback, so time here is wall-clock time
 * and the work happens on background threads. Channel records callbacks in got, and Until drains
 * the MainThreadQueue, which carries them to the test, until a condition holds. The tests follow a
 * match into a battle room, then the ways a connection ends: refused, silent, stopped by the
 * server, or closed by the game.
 */
using System.Net;
using DevServer.BattleNet;
using Engine;
using Engine.Net;
using Engine.SocketIo;

namespace Game.Tests.BattleNet;

/// <summary>The desktop's Socket.IO client against the development match server and a battle room, over loopback.</summary>
public sealed class RealSocketTests : IAsyncLifetime
{
    private readonly MainThreadQueue queue = new();
    private readonly List<(string Event, string Text)> got = [];
    private MatchServer? match;

    /// <summary>
    /// Port 0 lets the system pick a free one, read back through BaseAddress, and the bot comes
    /// after 0.2 s to keep the real wait short.
    /// </summary>
    public async Task InitializeAsync() => match = await MatchServer.StartAsync(new BattleNetOptions
    {
        Address = IPAddress.Loopback,
        MatchServerPort = 0,
        ConditionPort = null,
        BotsAfterSeconds = 0.2,
    });

    public async Task DisposeAsync() => await match!.DisposeAsync();

    private ISocketChannel Channel(string url, params string[] events)
    {
        var channel = new SocketIoFactory(queue).Create(url);
        channel.OnConnect(() => got.Add(("connect", string.Empty)));
        channel.OnDisconnect(reason => got.Add(("lost", reason)));
        foreach (var e in events)
        {
            channel.On(e, text => got.Add((e, text)));
        }

        return channel;
    }

    /// <summary>
    /// Callbacks wait in the queue until someone drains it, so a plain sleep would see nothing. The
    /// condition is checked before each drain, and after ten seconds the failure lists everything
    /// received so far.
    /// </summary>
    private void Until(Func<bool> condition, string what)
    {
        var end = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                throw new Xunit.Sdk.XunitException("never happened: " + what + "; got " + string.Join(" ", got));
            }

            queue.Drain();
            Thread.Sleep(5);
        }
    }

    private string Last(string evt) => got.Last(g => g.Event == evt).Text;

    [Fact]
    public async Task A_lone_registration_meets_a_bot_and_the_room_gives_a_bare_slot_and_lists_both()
    {
        var address = match!.BaseAddress.ToString().TrimEnd('/');
        using var lobby = Channel(address, "host", "rspUserRegist");
        lobby.Connect();
        Until(() => got.Any(g => g.Event == "host"), "host");
        lobby.Emit("rqsUserRegist", "dXNlcjE.|T1");
        Until(() => got.Any(g => g.Event == "rspUserRegist"), "the match answer");
        var answer = Last("rspUserRegist").Split('|');
        // The port in answer[1] is left out because it isn't fixed here; it is only used to reach
        // the room.
        Assert.Equal(["dXNlcjE.", "T1", "G1", "0"], new[] { answer[0], answer[2], answer[3], answer[4] });

        var room = Channel("http://127.0.0.1:" + answer[1] + "/", "rspSetUserId", "rspCreateUser", "rspUserStatus", "rspNotSetUserId");
        room.Connect();
        // Both channels record the same connect entry, so the room's is recognised as the second
        // one.
        Until(() => got.Count(g => g.Event == "connect") == 2, "room connect");
        room.Emit("rqsSetUserId", "T3du|G1");
        Until(() => got.Any(g => g.Event == "rspSetUserId"), "the slot");
        Assert.Equal("0", Last("rspSetUserId"));
        const string F = "10/1.5/8/0.9/1/0/2.5";
        room.Emit("rqsSetUserCharacters", "0|TK010;DL010;HL010|Y;Y;Y|5;12;1;");
        room.Emit("rqsSetUserStatusInit", "0|T3du|G1|1;0;2;90|Point01;Point02;Point03|30/5/0;30/5/0;30/5/0|N;N;N|" + F + ";" + F + ";" + F);
        Until(() => got.Any(g => g.Event == "rspCreateUser"), "the listing");
        var ids = Last("rspCreateUser").Split('|')[0].Split(',');
        Assert.Equal("T3du", ids[0]);
        Assert.NotEqual(string.Empty, ids[9]);
        Until(() => got.Any(g => g.Event == "rspUserStatus"), "a relay");
        // Checked before the two closes below, so it speaks only of the time the connections were
        // meant to stay up.
        Assert.DoesNotContain(got, g => g.Event == "lost");
        room.Disconnect();
        lobby.Disconnect();
        await Task.Yield();
    }

    [Fact]
    public async Task Polling_gets_engine_io_s_transport_unknown()
    {
        using var http = new HttpClient();
        // The server takes WebSocket only; a client that asks for long polling must get
        // Engine.IO's own error body with status 400, not a plain failure.
        var reply = await http.GetAsync(new Uri(match!.BaseAddress, "/socket.io/?EIO=4&transport=polling"));
        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Equal("{\"code\":0,\"message\":\"Transport unknown\"}", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public void A_refused_connection_is_reported_as_lost()
    {
        // Binding to port 0 and stopping again yields a port that was free a moment ago, so
        // nothing should be listening when the channel connects.
        using var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var channel = Channel("http://127.0.0.1:" + port);
        channel.Connect();
        Until(() => got.Any(g => g.Event == "lost"), "the loss");
        Assert.DoesNotContain(got, g => g.Event == "connect");
    }

    [Fact]
    public async Task A_transport_that_goes_quiet_is_lost_once_after_the_heartbeat_its_open_packet_named()
    {
        // The peer opens with a 1 s ping interval and a 1 s timeout, then stalls: the channel gives up
        // after their sum, long before its own fallback.
        await using var peer = await StallingSocketIoPeer.StartAsync(1000, 1000);
        // The one-minute fallback is far longer than the ten seconds Until allows, so a loss seen
        // in time can only come from the announced heartbeat.
        using var channel = new SocketIoFactory(queue) { Silence = TimeSpan.FromMinutes(1) }.Create(peer.Address);
        channel.OnConnect(() => got.Add(("connect", string.Empty)));
        channel.OnDisconnect(reason => got.Add(("lost", reason)));
        channel.Connect();
        Until(() => got.Any(g => g.Event == "connect"), "connect");
        // 1000 ms interval plus 1000 ms timeout makes 2 s, already in force when the connect is
        // reported.
        Assert.Equal(TimeSpan.FromSeconds(2), ((SocketIoChannel)channel).Silence);
        Until(() => got.Any(g => g.Event == "lost"), "the loss");
        Assert.Equal("nothing received for 2 s", Last("lost"));
        // A further wait and drain give a second report the chance to show up before the count is
        // taken.
        Thread.Sleep(1200);
        queue.Drain();
        Assert.Single(got, g => g.Event == "lost");
    }

    [Fact]
    public async Task The_silence_is_the_development_server_s_announced_heartbeat_and_the_fallback_until_it_is_read()
    {
        // 7 s and 4 s add up to 11 s, a sum that can't be mistaken for the 30 s fallback set on
        // the factory.
        var timings = new SocketIoTimings(TimeSpan.FromSeconds(7), TimeSpan.FromSeconds(4));
        await using var server = await SocketIoServer.StartAsync(IPAddress.Loopback, 0, new Silent(), new object(), _ => { }, timings);
        using var channel = (SocketIoChannel)new SocketIoFactory(queue) { Silence = TimeSpan.FromSeconds(30) }.Create(server.BaseAddress.GetLeftPart(UriPartial.Authority));
        channel.OnConnect(() => got.Add(("connect", string.Empty)));
        // Before the connect no open packet has been read, so the fallback holds.
        Assert.Equal(TimeSpan.FromSeconds(30), channel.Silence);
        channel.Connect();
        Until(() => got.Any(g => g.Event == "connect"), "connect");
        Assert.Equal(TimeSpan.FromSeconds(11), channel.Silence);
    }

    [Fact]
    public async Task A_server_that_goes_and_a_close_by_the_game_end_quietly_with_one_loss_and_no_unobserved_fault()
    {
        var faults = new List<string>();
        void Note(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            // The event is raised away from the test's thread, on the finalizer thread, so the
            // list is locked here and when it is read.
            lock (faults)
            {
                faults.Add(e.Exception.InnerException?.Message ?? e.Exception.Message);
            }
        }

        TaskScheduler.UnobservedTaskException += Note;
        try
        {
            var server = await SocketIoServer.StartAsync(IPAddress.Loopback, 0, new Silent(), new object(), _ => { });
            using var channel = Channel(server.BaseAddress.GetLeftPart(UriPartial.Authority));
            channel.Connect();
            Until(() => got.Any(g => g.Event == "connect"), "connect");
            // The loss isn't awaited here: the sends below go to a connection that is going down
            // or gone, and must neither throw nor leave a faulted task behind.
            await server.StopAsync();

            // The status loop goes on sending four times a second until the scene ends.
            for (var i = 0; i < 8; i++)
            {
                channel.Emit("rqsUserStatus", "0|x");
                // Eight sends 50 ms apart take about 0.4 s with no drain, so a loss in that time
                // stays queued until Until runs.
                Thread.Sleep(50);
            }

            Until(() => got.Any(g => g.Event == "lost"), "the loss");

            // The game's own close at the scene's end, with the server still there.
            await using var other = await SocketIoServer.StartAsync(IPAddress.Loopback, 0, new Silent(), new object(), _ => { });
            var closed = Channel(other.BaseAddress.GetLeftPart(UriPartial.Authority));
            closed.Connect();
            Until(() => got.Count(g => g.Event == "connect") == 2, "the second connect");
            closed.Emit("rqsUserStatus", "0|x");
            // Closing right after the send can catch it still under way, the case most likely to
            // leave a fault nobody observes.
            closed.Dispose();
            await other.StopAsync();
            Thread.Sleep(500);
            // An unobserved fault is raised only when its task is finalized, so the half second
            // lets background work end and the collection then forces any fault out.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            queue.Drain();
            // The one loss is from the stopped server; the game's own close added none.
            Assert.Single(got, g => g.Event == "lost");
            lock (faults)
            {
                // The event covers the whole process, so only messages that speak of a WebSocket
                // or a disposed object are counted, not faults from other tests.
                Assert.DoesNotContain(faults, f => f.Contains("WebSocket", StringComparison.Ordinal) || f.Contains("disposed", StringComparison.Ordinal));
            }
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= Note;
        }
    }

    /// <summary>
    /// The server needs a handler; this one accepts clients and never answers, so what the tests
    /// see comes from the connection itself.
    /// </summary>
    private sealed class Silent : ISocketIoHandler
    {
        public void Connected(SocketIoClient client)
        {
        }

        public void Event(SocketIoClient client, string name, string text)
        {
        }

        public void Closed(SocketIoClient client, string reason)
        {
        }
    }
}
