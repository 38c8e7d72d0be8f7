using System.Net;
using System.Net.Sockets;

namespace Game.Kit;

/// <summary>
/// Developer near copy of <see cref="TransportTCP"/> (it uses a TCP stream despite its name): a
/// client that refuses a second connection, and a server role that binds a socket without
/// listening, so nothing can reach it.
/// </summary>
public sealed class TransportUDP : SocketTransport
{
    // The socket the server role binds; kept apart from the connection so a stop can close it.
    private volatile Socket? m_boundSocket;

    /// <summary>Address the server role binds to. Loopback unless a developer opens it on purpose.</summary>
    public IPAddress ListenAddress { get; set; } = IPAddress.Loopback;

    /// <summary>How long <see cref="Connect"/> waits for the peer to answer.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(5);

    protected override bool HasServerSocket => m_boundSocket is not null;

    public override bool StartServer(int port, int connectionNum)
    {
        Print("StartServer called.!");
        if (m_boundSocket is not null || m_socket is not null)
        {
            Print("StartServer fail");
            return false;
        }

        Socket? socket = null;
        try
        {
            socket = new Socket(ListenAddress.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(ListenAddress, port));
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            socket?.Close();
            Print("StartServer fail");
            return false;
        }

        m_boundSocket = socket;
        m_isServer = true;
        return LaunchThread();
    }

    public override bool Connect(string address, int port)
    {
        Print("TransportTCP connect called.");
        if (m_socket is not null || m_boundSocket is not null)
        {
            return false;
        }

        Socket? socket = null;
        try
        {
            socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(address, port, timeout.Token).AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            socket?.Close();
            socket = null;
        }

        var connected = false;
        if (socket is null)
        {
            Print("Connect fail");
        }
        else
        {
            ReplaceSocket(socket, connected: false);
            if (LaunchThread() && MarkConnected(socket))
            {
                connected = true;
                Print("Connection success.");
            }
            else
            {
                DropSocket(socket);
                Print("Connect fail");
            }
        }

        if (m_handler.Count > 0)
        {
            RaiseEvent(new NetEventState(NetEventType.Connect, connected ? NetEventResult.Success : NetEventResult.Failure));
            Print("event handler called");
        }

        return m_isConnected;
    }

    public override void StopServer()
    {
        StopThread();
        Disconnect();
        CloseServerSockets();
        m_isServer = false;
        Print("Server stopped.");
    }

    protected override void CloseServerSockets()
    {
        var socket = m_boundSocket;
        m_boundSocket = null;
        socket?.Close();
    }
}
