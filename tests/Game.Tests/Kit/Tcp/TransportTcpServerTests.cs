/*
 * Checks a started TransportTCP in its server role against plain TcpClient peers on loopback. The
 * constructor starts the transport and listens on a port the system picks, which tests read from
 * LocalPort. Peers are accepted in the background, so after RawPeer.ConnectTo a test waits for
 * IsConnected, or for a byte to arrive, before it relies on the connection. Accepting raises no
 * event; a peer that closes is reported on the worker, and StopServer reports on its caller's
 * thread.
 */
using System.Net;
using System.Net.Sockets;
using Game.Kit;

namespace Game.Tests.Kit.Tcp;

/// <summary>Our transport as the server, a plain standard-library client as its peer.</summary>
public sealed class TransportTcpServerTests : IDisposable
{
    private readonly TransportTCP server = new();

    public TransportTcpServerTests()
    {
        server.Start();
        // Port 0 asks the system for a free port, so tests don't collide on a fixed number.
        Assert.True(server.StartServer(0, 1));
    }

    public void Dispose() => server.Dispose();

    [Fact]
    public void Server_listens_on_loopback_only_by_default()
    {
        Assert.True(server.IsServer());
        Assert.NotEqual(0, server.LocalPort);
        Assert.Equal(IPAddress.Loopback, server.ListenAddress);
    }

    [Fact]
    public void Hundreds_of_packets_arrive_whole_and_in_order_both_ways()
    {
        var events = new TransportEvents(server);
        using var peer = RawPeer.ConnectTo(server.LocalPort);
        Eventually.True(server.IsConnected, "the peer accepted");

        // Peer to server: 400 writes of varied sizes; the transport promises bytes, not borders.
        var upstream = RawPeer.Pattern(400 * 257, seed: 1);
        var stream = peer.GetStream();
        // Sizes run 1, 2, 4, 8 and so on up to 512, then 324, because each depends on the offset
        // reached; they stay within 1 to 700. Min cuts the last write to what is left of the
        // 102,800 bytes.
        for (var offset = 0; offset < upstream.Length;)
        {
            var size = Math.Min(1 + (offset % 700), upstream.Length - offset);
            stream.Write(upstream, offset, size);
            offset += size;
        }

        Assert.Equal(upstream, RawPeer.ReceiveAll(server, upstream.Length));

        // Server to peer: 300 packets, each sent the moment the last was queued.
        var downstream = RawPeer.Pattern(300 * 333, seed: 2);
        for (var i = 0; i < 300; i++)
        {
            var packet = downstream.AsSpan(i * 333, 333).ToArray();
            // The peer starts reading only after all 300 sends, 99,900 bytes, so each Send must
            // take its packet without waiting for a read.
            Assert.Equal(333, server.Send(packet, packet.Length));
        }

        Assert.Equal(downstream, RawPeer.ReadExactly(peer, downstream.Length));

        // An accepted peer raises no event.
        Assert.Empty(events.All);
    }

    [Theory]
    [InlineData(1400)]
    [InlineData(1401)]
    [InlineData(3000)]
    [InlineData(200_000)]
    public void A_packet_longer_than_the_mtu_reaches_the_peer_whole(int size)
    {
        using var peer = RawPeer.ConnectTo(server.LocalPort);
        Eventually.True(server.IsConnected, "the peer accepted");

        var packet = RawPeer.Pattern(size, seed: 5);
        Assert.Equal(size, server.Send(packet, size));
        // A marker byte behind the packet: it must turn up at index size, so extra or missing
        // bytes ahead of it show.
        server.Send([0xAB], 1);

        var received = RawPeer.ReadExactly(peer, size + 1);
        Assert.Equal(packet, received.AsSpan(0, size).ToArray());
        Assert.Equal(0xAB, received[size]);
    }

    [Fact]
    public void A_closing_peer_raises_one_disconnect_on_the_worker_and_the_server_takes_the_next()
    {
        using var log = new LogLines();
        var events = new TransportEvents(server);
        var worker = server.WorkerThread!;
        using (var first = RawPeer.ConnectTo(server.LocalPort))
        {
            // Wait for the accept before the using block closes the peer, so that the close ends a
            // connection the server already holds.
            Eventually.True(server.IsConnected, "the first peer accepted");
        }

        Eventually.True(() => events.Count == 1, "the disconnect event");
        Assert.Equal((NetEventType.Disconnect, NetEventResult.Success, worker.ManagedThreadId), events.All[0]);
        Assert.False(server.IsConnected());
        Assert.True(log.Contains("Disconnect recv from client."));

        Assert.True(server.IsServer());
        using var second = RawPeer.ConnectTo(server.LocalPort);
        Eventually.True(server.IsConnected, "the second peer accepted");
        second.GetStream().Write([1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, RawPeer.ReceiveAll(server, 3));
        // Still one event, so the second accept added none.
        Assert.Single(events.All);
    }

    [Fact]
    public void A_second_peer_replaces_the_first_which_is_closed()
    {
        using var first = RawPeer.ConnectTo(server.LocalPort);
        Eventually.True(server.IsConnected, "the first peer accepted");
        // The byte's arrival proves that the first peer holds the connection before the second one
        // dials in.
        server.Send([1], 1);
        Assert.Equal(new byte[] { 1 }, RawPeer.ReadExactly(first, 1));

        using var second = RawPeer.ConnectTo(server.LocalPort);

        // The replaced socket is shut down, so the first peer reads the end of the stream.
        Assert.True(RawPeer.SeesClose(first));
        server.Send([2], 1);
        Assert.Equal(new byte[] { 2 }, RawPeer.ReadExactly(second, 1));
        Assert.True(server.IsConnected());
    }

    [Fact]
    public void Stop_ends_the_worker_closes_the_peer_and_frees_the_port()
    {
        using var log = new LogLines();
        var events = new TransportEvents(server);
        var port = server.LocalPort;
        // WorkerThread is null after the stop, so the thread is kept here to check that it ended.
        var worker = server.WorkerThread!;
        using var peer = RawPeer.ConnectTo(port);
        Eventually.True(server.IsConnected, "the peer accepted");

        server.StopServer();

        Assert.False(worker.IsAlive);
        Assert.Null(server.WorkerThread);
        Assert.False(server.IsServer());
        Assert.False(server.IsConnected());
        Assert.Equal(0, server.LocalPort);
        // Unlike a close by the peer, a stop raises Disconnect on the thread that calls
        // StopServer.
        Assert.Equal([(NetEventType.Disconnect, NetEventResult.Success, Environment.CurrentManagedThreadId)], events.All);
        Assert.True(log.Contains("Dispatch thread ended."));
        Assert.True(log.Contains("Server stopped."));
        Assert.True(RawPeer.SeesClose(peer));

        // Start throws if the port is still taken, so this passes only when the stop released it.
        var again = new TcpListener(IPAddress.Loopback, port);
        again.Start();
        again.Stop();
    }

    [Fact]
    public void Stop_returns_while_the_worker_is_blocked_on_a_peer_that_never_reads()
    {
        using var peer = RawPeer.ConnectTo(server.LocalPort);
        peer.ReceiveBufferSize = 1024;
        Eventually.True(server.IsConnected, "the peer accepted");
        var worker = server.WorkerThread!;

        // Far more than the socket buffers hold: once the first byte arrives, the worker's send soon blocks.
        var flood = new byte[64 * 1024 * 1024];
        server.Send(flood, flood.Length);
        // One byte received proves the worker is already sending; StopServer must then break that
        // send instead of waiting for it to finish.
        RawPeer.ReadExactly(peer, 1);

        server.StopServer();

        Assert.False(worker.IsAlive);
    }

    [Fact]
    public void Connect_while_listening_is_refused_without_an_event()
    {
        var events = new TransportEvents(server);

        // A refused Connect returns false and stays silent, whereas a client's failed attempt
        // raises a Failure event.
        Assert.False(server.Connect("127.0.0.1", server.LocalPort));
        Assert.Empty(events.All);
    }

    [Fact]
    public void A_second_listen_on_the_same_transport_is_refused()
    {
        var port = server.LocalPort;

        // The refusal must leave the first listener untouched: same port, and peers still get in.
        Assert.False(server.StartServer(0, 1));
        Assert.Equal(port, server.LocalPort);
        using var peer = RawPeer.ConnectTo(port);
        Eventually.True(server.IsConnected, "the peer accepted by the first listener");
    }
}
