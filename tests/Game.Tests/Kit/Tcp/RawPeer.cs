using System.Net;
using System.Net.Sockets;
using Game.Kit;

namespace Game.Tests.Kit.Tcp;

/// <summary>Plain standard-library socket helpers for the far end of a transport test.</summary>
internal static class RawPeer
{
    public static TcpClient ConnectTo(int port)
    {
        var client = new TcpClient { ReceiveTimeout = 5000, SendTimeout = 5000 };
        client.Connect(IPAddress.Loopback, port);
        return client;
    }

    public static TcpListener Listen()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return listener;
    }

    public static int PortOf(TcpListener listener) => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Accepts one pending client, waiting at most the test timeout.</summary>
    public static TcpClient AcceptFrom(TcpListener listener)
    {
        Eventually.True(listener.Pending, "a pending connection");
        var client = listener.AcceptTcpClient();
        client.ReceiveTimeout = 5000;
        client.SendTimeout = 5000;
        return client;
    }

    /// <summary>A port nobody listens on: bound by the system, then released.</summary>
    public static int ClosedPort()
    {
        var listener = Listen();
        var port = PortOf(listener);
        listener.Stop();
        return port;
    }

    /// <summary>Reads exactly <paramref name="count"/> bytes; the socket's receive timeout bounds the wait.</summary>
    public static byte[] ReadExactly(TcpClient client, int count)
    {
        var data = new byte[count];
        client.GetStream().ReadExactly(data);
        return data;
    }

    /// <summary>True when the peer closed the connection (a read returns end of stream or fails).</summary>
    public static bool SeesClose(TcpClient client)
    {
        try
        {
            return client.GetStream().Read(new byte[256]) == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Bytes 0..n-1 of a pattern that shows reordering and loss.</summary>
    public static byte[] Pattern(int count, int seed = 0)
    {
        var data = new byte[count];
        for (var i = 0; i < count; i++)
        {
            data[i] = (byte)((i * 31) + (i / 251) + seed);
        }

        return data;
    }

    /// <summary>Reads everything the transport has queued until <paramref name="count"/> bytes arrived.</summary>
    public static byte[] ReceiveAll(SocketTransport transport, int count)
    {
        var received = new List<byte>(count);
        var buffer = new byte[SocketTransport.s_mtu];
        Eventually.True(
            () =>
            {
                int n;
                while ((n = transport.Receive(buffer, buffer.Length)) >= 0)
                {
                    Assert.InRange(n, 0, SocketTransport.s_mtu);
                    received.AddRange(buffer.AsSpan(0, n));
                }

                return received.Count >= count;
            },
            $"{count} bytes received");
        return [.. received];
    }
}
