/*
 * Checks a started TransportTCP in its client role against a real loopback listener from RawPeer.
 * xUnit builds a new instance for each test, so each gets its own listener, transport and event
 * record. A test connects, accepts the other end with RawPeer.AcceptFrom, then moves bytes or
 * breaks the connection and compares the outcome with the recorded events. Connect raises its
 * events on the calling thread, while a lost connection is reported from the transport's worker,
 * so a test has to poll for the latter.
 */
using Game.Kit;

namespace Game.Tests.Kit.Tcp;

/// <summary>Our transport as the client, a plain standard-library listener as its peer.</summary>
public sealed class TransportTcpClientTests : IDisposable
{
    private readonly System.Net.Sockets.TcpListener listener = RawPeer.Listen();

    private readonly TransportTCP client = new();

    private readonly TransportEvents events;

    public TransportTcpClientTests()
    {
        client.Start();
        // Registered before a test connects, so the record holds its first Connect event.
        events = new TransportEvents(client);
    }

    private int Port => RawPeer.PortOf(listener);

    public void Dispose()
    {
        client.Dispose();
        listener.Stop();
    }

    [Fact]
    public void Connect_raises_success_on_the_caller_and_data_flows_both_ways()
    {
        Assert.True(client.Connect("127.0.0.1", Port));
        // The event is raised before Connect returns and on the calling thread, so no waiting is
        // needed here.
        Assert.Equal([(NetEventType.Connect, NetEventResult.Success, Environment.CurrentManagedThreadId)], events.All);
        Assert.True(client.IsConnected());
        Assert.False(client.IsServer());
        using var peer = RawPeer.AcceptFrom(listener);

        // 249,750 bytes in 250 slices of 999; each byte depends on its position, so a lost or
        // swapped slice breaks the comparison.
        var upstream = RawPeer.Pattern(250 * 999, seed: 3);
        for (var i = 0; i < 250; i++)
        {
            client.Send(upstream.AsSpan(i * 999, 999).ToArray(), 999);
        }

        Assert.Equal(upstream, RawPeer.ReadExactly(peer, upstream.Length));

        var downstream = RawPeer.Pattern(20_000, seed: 4);
        peer.GetStream().Write(downstream);
        Assert.Equal(downstream, RawPeer.ReceiveAll(client, downstream.Length));
    }

    [Fact]
    public void A_failed_connect_returns_false_and_raises_failure()
    {
        using var log = new LogLines();

        Assert.False(client.Connect("127.0.0.1", RawPeer.ClosedPort()));

        Assert.False(client.IsConnected());
        Assert.Equal([(NetEventType.Connect, NetEventResult.Failure, Environment.CurrentManagedThreadId)], events.All);
        Assert.True(log.Contains("Connect fail"));
    }

    [Fact]
    public void After_a_disconnect_the_same_worker_serves_the_next_connection()
    {
        Assert.True(client.Connect("127.0.0.1", Port));
        // Taken before the disconnect, so that it can be compared with the thread serving the
        // second connection.
        var worker = client.WorkerThread!;
        using var first = RawPeer.AcceptFrom(listener);

        client.Disconnect();
        Assert.True(RawPeer.SeesClose(first));
        Assert.True(worker.IsAlive);

        Assert.True(client.Connect("127.0.0.1", Port));
        using var second = RawPeer.AcceptFrom(listener);
        Assert.Same(worker, client.WorkerThread);
        client.Send([7, 8], 2);
        Assert.Equal(new byte[] { 7, 8 }, RawPeer.ReadExactly(second, 2));
        Assert.Equal(
            [NetEventType.Connect, NetEventType.Disconnect, NetEventType.Connect],
            events.All.Select(e => e.Type));
    }

    [Fact]
    public void Connecting_again_while_connected_closes_the_replaced_connection()
    {
        Assert.True(client.Connect("127.0.0.1", Port));
        using var first = RawPeer.AcceptFrom(listener);

        // No Disconnect comes in between: Connect itself must drop the first socket and carry on
        // with the second.
        Assert.True(client.Connect("127.0.0.1", Port));
        using var second = RawPeer.AcceptFrom(listener);

        Assert.True(RawPeer.SeesClose(first));
        client.Send([5], 1);
        Assert.Equal(new byte[] { 5 }, RawPeer.ReadExactly(second, 1));
    }

    [Fact]
    public void A_peer_that_goes_away_while_the_game_keeps_sending_leaves_the_transport_healthy()
    {
        Assert.True(client.Connect("127.0.0.1", Port));
        var worker = client.WorkerThread!;
        using (var peer = RawPeer.AcceptFrom(listener))
        {
            peer.Client.LingerState = new System.Net.Sockets.LingerOption(true, 0); // close with a reset
        }

        var packet = RawPeer.Pattern(1000);
        // The worker notices the loss some time after the reset, so sending repeats until the
        // Disconnect event is recorded.
        Eventually.True(
            () =>
            {
                client.Send(packet, packet.Length);
                return events.All.Any(e => e.Type == NetEventType.Disconnect);
            },
            "the lost connection noticed");

        Assert.False(client.IsConnected());

        Assert.Equal(NetEventType.Disconnect, events.All[^1].Type);
        Assert.Equal(worker.ManagedThreadId, events.All[^1].ThreadId);
        Assert.True(worker.IsAlive);

        // Still usable afterwards.
        Assert.True(client.Connect("127.0.0.1", Port));
        using var next = RawPeer.AcceptFrom(listener);
        Assert.True(client.IsConnected());
    }

    [Fact]
    public void Stop_ends_a_clients_worker()
    {
        Assert.True(client.Connect("127.0.0.1", Port));
        var worker = client.WorkerThread!;
        using var peer = RawPeer.AcceptFrom(listener);

        // Works for a transport that never listened, too; the worker has already ended when the
        // call returns.
        client.StopServer();

        Assert.False(worker.IsAlive);
        Assert.False(client.IsConnected());
        Assert.True(RawPeer.SeesClose(peer));
    }

    [Fact]
    public void Before_start_nothing_is_sent_or_received()
    {
        // Receive tells two idle states apart: 0 before Start, -1 after it when nothing is queued.
        // RawPeer.ReceiveAll leaves its inner loop only on a negative value, so it needs a started
        // transport.
        var idle = new TransportTCP();

        Assert.Equal(0, idle.Send([1, 2, 3], 3));
        Assert.Equal(0, idle.Receive(new byte[8], 8));

        idle.Start();
        Assert.Equal(-1, idle.Receive(new byte[8], 8));
    }
}
