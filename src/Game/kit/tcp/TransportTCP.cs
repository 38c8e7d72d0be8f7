using System.Net;
using System.Net.Sockets;

namespace Game.Kit;

/// <summary>
/// Developer TCP transport: a server for one peer at a time, or a client. A newly accepted peer
/// (or a new client connection) replaces the previous one, which is closed.
/// </summary>
public sealed class TransportTCP : SocketTransport
{
    // The listening socket of a server.
    private volatile Socket? m_listener;

    /// <summary>Address the server listens on. Loopback unless a developer opens it on purpose.</summary>
    public IPAddress ListenAddress { get; set; } = IPAddress.Loopback;

    /// <summary>How long <see cref="Connect"/> waits for the peer to answer.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The port the server listens on (the system's pick when started on port 0); 0 when not listening.</summary>
    public int LocalPort => (m_listener?.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    protected override bool HasServerSocket => m_listener is not null;

    public override bool StartServer(int port, int connectionNum)
    {
        Print("StartServer called.!");
        if (m_listener is not null)
        {
            // One listener per transport: the worker polls it, so it is never swapped under it.
            Print("StartServer fail");
            return false;
        }

        Socket? listener = null;
        try
        {
            listener = new Socket(ListenAddress.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            listener.Bind(new IPEndPoint(ListenAddress, port));
            listener.Listen(connectionNum);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            listener?.Close();
            Print("StartServer fail");
            return false;
        }

        m_listener = listener;
        m_isServer = true;
        return LaunchThread();
    }

    public override bool Connect(string address, int port)
    {
        Print("TransportTCP connect called.");
        if (m_listener is not null)
        {
            return false;
        }

        var socket = OpenConnection(address, port);
        var connected = false;
        if (socket is null)
        {
            Print("Connect fail");
        }
        else
        {
            // The new connection replaces (and closes) an earlier one.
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
        var listener = m_listener;
        m_listener = null;
        listener?.Close();
    }

    protected override bool AcceptClient()
    {
        var listener = m_listener;
        if (listener is null)
        {
            return true;
        }

        try
        {
            if (!listener.Poll(0, SelectMode.SelectRead))
            {
                return true;
            }

            var accepted = listener.Accept();
            ReplaceSocket(accepted, connected: true);
            Print("Connected from client.");
            return true;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            return false;
        }
    }

    private Socket? OpenConnection(string address, int port)
    {
        Socket? socket = null;
        try
        {
            socket = new Socket(SocketType.Stream, ProtocolType.Tcp)
            {
                NoDelay = true,
                SendBufferSize = 0,
            };
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(address, port, timeout.Token).AsTask().GetAwaiter().GetResult();
            return socket;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException)
        {
            socket?.Close();
            return null;
        }
    }
}
