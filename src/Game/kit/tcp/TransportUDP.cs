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

    protected override bool HasServerSocket => m_boundSocket is not null;

    public override bool StartServer(int port, int connectionNum)
    {
        Print("StartServer called.!");
        if (m_boundSocket is not null || m_socket is not null)
        {
            Print("StartServer fail");
            return false;
        }

        // Bound but never listening: connectionNum has nothing to size.
        var socket = BindServerSocket(port, backlog: null);
        if (socket is null)
        {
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

        return CompleteConnect(OpenConnection(address, port, noSendBuffer: false));
    }

    protected override void CloseServerSockets()
    {
        var socket = m_boundSocket;
        m_boundSocket = null;
        socket?.Close();
    }
}
