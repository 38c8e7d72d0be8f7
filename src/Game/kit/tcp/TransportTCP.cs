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

        var listener = BindServerSocket(port, backlog: connectionNum);
        if (listener is null)
        {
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

        // A new connection replaces (and closes) an earlier one.
        return CompleteConnect(OpenConnection(address, port, noSendBuffer: true));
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
}
