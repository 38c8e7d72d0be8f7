/*
 * Checks TransportUDP, which despite its name talks over a TCP stream, against a plain
 * TcpListener. Each test gets a started transport whose events are recorded from before the first
 * Connect. The tests pin where it differs from TransportTCP: a second Connect is refused instead
 * of replacing the first, and StartServer binds a port without listening on it, so peers can't
 * connect.
 */
using System.Net.Sockets;
using Game.Kit;

namespace Game.Tests.Kit.Tcp;

/// <summary>The near copy of the transport: one connection only, and a server role nothing can reach.</summary>
public sealed class TransportUdpTests : IDisposable
{
    private readonly TcpListener listener = RawPeer.Listen();

    private readonly TransportUDP transport = new();

    private readonly TransportEvents events;

    public TransportUdpTests()
    {
        transport.Start();
        events = new TransportEvents(transport);
    }

    private int Port => RawPeer.PortOf(listener);

    public void Dispose()
    {
        transport.Dispose();
        listener.Stop();
    }

    [Fact]
    public void A_second_connect_is_refused_and_the_first_connection_keeps_working()
    {
        Assert.True(transport.Connect("127.0.0.1", Port));
        using var peer = RawPeer.AcceptFrom(listener);

        Assert.False(transport.Connect("127.0.0.1", Port));

        // Nothing is waiting at the listener, so the refused call opened no second connection.
        Assert.False(listener.Pending());
        Assert.True(transport.IsConnected());
        Assert.Equal([(NetEventType.Connect, NetEventResult.Success, Environment.CurrentManagedThreadId)], events.All);
        transport.Send([1, 2, 3], 3);
        Assert.Equal(new byte[] { 1, 2, 3 }, RawPeer.ReadExactly(peer, 3));
        peer.GetStream().Write([9, 8]);
        Assert.Equal(new byte[] { 9, 8 }, RawPeer.ReceiveAll(transport, 2));
    }

    [Fact]
    public void A_failed_connect_leaves_the_transport_free_for_the_next_one()
    {
        using var log = new LogLines();

        Assert.False(transport.Connect("127.0.0.1", RawPeer.ClosedPort()));
        Assert.True(log.Contains("Connect fail"));

        Assert.True(transport.Connect("127.0.0.1", Port));
        using var peer = RawPeer.AcceptFrom(listener);
        // The failure and the later success are both recorded, in that order.
        Assert.Equal(
            [(NetEventType.Connect, NetEventResult.Failure), (NetEventType.Connect, NetEventResult.Success)],
            events.All.Select(e => (e.Type, e.Result)));
    }

    [Fact]
    public void The_server_role_binds_without_listening_and_a_stop_releases_the_port()
    {
        var port = RawPeer.ClosedPort();

        Assert.True(transport.StartServer(port, 1));
        Assert.True(transport.IsServer());
        // The port is bound but not listening, so dialling it is refused; Dispose runs only if the
        // connect unexpectedly succeeds.
        var refused = Assert.Throws<SocketException>(() => RawPeer.ConnectTo(port).Dispose());
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        // While in the server role, both a second StartServer and a Connect return false.
        Assert.False(transport.StartServer(port, 1));
        Assert.False(transport.Connect("127.0.0.1", Port));

        transport.StopServer();

        Assert.False(transport.IsServer());
        Assert.Null(transport.WorkerThread);
        using var again = new Socket(SocketType.Stream, ProtocolType.Tcp);
        // Bind throws while another socket holds the port, so reaching the end proves the release.
        again.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port));
    }
}
