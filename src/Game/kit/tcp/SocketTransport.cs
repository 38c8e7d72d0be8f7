using System.Net;
using System.Net.Sockets;
using Engine;

namespace Game.Kit;

/// <summary>
/// What the two developer transports share: a connected socket moved to and from two packet
/// queues by a worker thread of its own, and the connect and disconnect events.
/// Every public operation is called on the main thread; the worker owns the send and receive steps.
/// </summary>
/// <remarks>
/// The transport adds no framing. A packet given to <see cref="Send"/> may arrive split or merged,
/// and every read of up to <see cref="s_mtu"/> bytes is queued as one received packet.
/// </remarks>
public abstract class SocketTransport : IDisposable
{
    /// <summary>Size of every send and receive buffer.</summary>
    public const int s_mtu = 1400;

    /// <summary>How long a stop waits for the worker before it closes the sockets under it.</summary>
    internal static readonly TimeSpan s_joinTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Callback for transport events; handlers run in registration order.</summary>
    public delegate void EventHandler(NetEventState state);

    // The connected socket: the server's accepted peer or the client's connection. Written by both
    // threads, always together with m_isConnected under socketLock, so that a thread that lost
    // the socket to the other never closes or reports the one that replaced it.
    protected Socket? m_socket;

    protected PacketQueue? m_sendQueue;

    protected PacketQueue? m_recvQueue;

    protected volatile bool m_isServer;

    protected volatile bool m_isConnected;

    // Replaced whole on every change, so the worker can run the handlers while the main thread registers.
    protected volatile IReadOnlyList<EventHandler> m_handler = [];

    protected volatile bool m_threadLoop;

    protected Thread? m_thread;

    private readonly Lock socketLock = new();

    // Worker-only buffers: the worker is the single sender and the single receiver.
    private readonly byte[] sendBuffer = new byte[s_mtu];

    private readonly byte[] recvBuffer = new byte[s_mtu];

    /// <summary>
    /// Where handlers of events caused on the worker (a peer that closed) run. Null runs them on
    /// the worker itself; the scene glue sets the engine's main-thread queue.
    /// </summary>
    public MainThreadQueue? EventQueue { get; set; }

    /// <summary>Address the server role binds to. Loopback unless a developer opens it on purpose.</summary>
    public IPAddress ListenAddress { get; set; } = IPAddress.Loopback;

    /// <summary>How long <see cref="Connect"/> waits for the peer to answer.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>The worker, while one runs.</summary>
    internal Thread? WorkerThread => m_thread;

    /// <summary>Creates the packet queues; the transport sends and receives nothing before this.</summary>
    public void Start()
    {
        m_sendQueue ??= new PacketQueue();
        m_recvQueue ??= new PacketQueue();
    }

    public abstract bool StartServer(int port, int connectionNum);

    public abstract bool Connect(string address, int port);

    /// <summary>The only operation that ends the worker, for a client as well as for a server.</summary>
    public void StopServer()
    {
        StopThread();
        Disconnect();
        CloseServerSockets();
        m_isServer = false;
        Print("Server stopped.");
    }

    /// <summary>Drops the connection and tells the handlers. The worker keeps running.</summary>
    public void Disconnect()
    {
        Socket? socket;
        lock (socketLock)
        {
            m_isConnected = false;
            socket = m_socket;
            m_socket = null;
        }

        if (socket is not null)
        {
            CloseSocket(socket);
        }

        RaiseEvent(new NetEventState(NetEventType.Disconnect, NetEventResult.Success));
    }

    /// <summary>
    /// Queues <paramref name="size"/> bytes of <paramref name="data"/> for the worker to send.
    /// Data longer than <see cref="s_mtu"/> is queued as several pieces of at most that size, so
    /// every byte goes out in order; the stream carries no packet borders anyway.
    /// </summary>
    /// <returns>The bytes queued; 0 before <see cref="Start"/>.</returns>
    public int Send(byte[] data, int size)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, data.Length);
        if (m_sendQueue is not { } queue)
        {
            return 0;
        }

        for (var offset = 0; offset < size; offset += s_mtu)
        {
            queue.Enqueue(data.AsSpan(offset, Math.Min(s_mtu, size - offset)));
        }

        return size;
    }

    /// <summary>Takes the oldest received packet, cut to <paramref name="size"/> bytes.</summary>
    /// <returns>The bytes copied; -1 when nothing is waiting; 0 before <see cref="Start"/>.</returns>
    public int Receive(byte[] buffer, int size)
    {
        if (m_recvQueue is not { } queue)
        {
            return 0;
        }

        return queue.Dequeue(buffer, size);
    }

    public void RegisterEventHandler(EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        m_handler = [.. m_handler, handler];
    }

    public void UnregisterEventHandler(EventHandler handler)
    {
        var handlers = m_handler.ToList();
        if (handlers.Remove(handler))
        {
            m_handler = handlers;
        }
    }

    public bool IsServer() => m_isServer;

    public bool IsConnected() => m_isConnected;

    /// <summary>Starts the worker unless one is already running; a running worker serves the new socket.</summary>
    public bool LaunchThread()
    {
        Start();
        if (m_thread is { IsAlive: true })
        {
            m_threadLoop = true;
            return true;
        }

        try
        {
            m_threadLoop = true;
            var thread = new Thread(Dispatch)
            {
                IsBackground = true,
                Name = GetType().Name + " dispatch",
            };
            thread.Start();
            m_thread = thread;
            return true;
        }
        catch (Exception e) when (e is ThreadStateException or OutOfMemoryException)
        {
            m_threadLoop = false;
            Log.Info("Cannot launch thread.");
            return false;
        }
    }

    /// <summary>Stops and closes everything; the same as <see cref="StopServer"/> when anything is running.</summary>
    public void Dispose()
    {
        if (m_thread is not null || m_socket is not null || HasServerSocket)
        {
            StopServer();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>True while the transport holds a socket of its server role.</summary>
    protected abstract bool HasServerSocket { get; }

    /// <summary>The accept step of the worker; false ends the worker loop.</summary>
    protected virtual bool AcceptClient() => true;

    /// <summary>Closes the server-role sockets so a worker blocked on them returns.</summary>
    protected abstract void CloseServerSockets();

    /// <summary>Logs a transport line on the debug console.</summary>
    protected static void Print(string line) => Log.Info(line);

    /// <summary>
    /// A stream socket bound to <see cref="ListenAddress"/> at <paramref name="port"/>, listening
    /// when a backlog is given; null when it cannot be bound.
    /// </summary>
    protected Socket? BindServerSocket(int port, int? backlog)
    {
        Socket? socket = null;
        try
        {
            socket = new Socket(ListenAddress.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(ListenAddress, port));
            if (backlog is { } connections)
            {
                socket.Listen(connections);
            }

            return socket;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            socket?.Close();
            return null;
        }
    }

    /// <summary>Opens a stream to the peer within <see cref="ConnectTimeout"/>; null when it cannot.</summary>
    /// <param name="address">The peer's host name or address.</param>
    /// <param name="port">The peer's port.</param>
    /// <param name="noSendBuffer">Sends straight from the caller's buffer (send buffer size 0).</param>
    protected Socket? OpenConnection(string address, int port, bool noSendBuffer)
    {
        Socket? socket = null;
        try
        {
            socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            if (noSendBuffer)
            {
                socket.SendBufferSize = 0;
            }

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

    /// <summary>
    /// The end of a client connect: installs <paramref name="socket"/> (null when opening failed)
    /// in place of an earlier one, starts the worker and tells the handlers.
    /// </summary>
    /// <returns>Whether the transport is now connected.</returns>
    protected bool CompleteConnect(Socket? socket)
    {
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

    /// <summary>Installs a newly connected socket; the one it replaces is closed.</summary>
    protected void ReplaceSocket(Socket socket, bool connected)
    {
        Socket? previous;
        lock (socketLock)
        {
            previous = m_socket;
            m_socket = socket;
            m_isConnected = connected;
        }

        if (previous is not null && !ReferenceEquals(previous, socket))
        {
            CloseSocket(previous);
        }
    }

    /// <summary>Marks the transport connected, unless <paramref name="socket"/> has been replaced or dropped meanwhile.</summary>
    protected bool MarkConnected(Socket socket)
    {
        lock (socketLock)
        {
            if (!ReferenceEquals(m_socket, socket))
            {
                return false;
            }

            m_isConnected = true;
            return true;
        }
    }

    /// <summary>Drops <paramref name="socket"/> if it is still the connection; true when it was.</summary>
    protected bool DropSocket(Socket socket)
    {
        lock (socketLock)
        {
            if (!ReferenceEquals(m_socket, socket))
            {
                return false;
            }

            m_socket = null;
            m_isConnected = false;
        }

        CloseSocket(socket);
        return true;
    }

    /// <summary>Clears the loop flag and waits, bounded, for the worker to end.</summary>
    protected void StopThread()
    {
        m_threadLoop = false;
        var thread = m_thread;
        if (thread is null)
        {
            return;
        }

        if (thread != Thread.CurrentThread && !thread.Join(s_joinTimeout))
        {
            // A send blocked on a peer that does not read: closing the sockets makes it return.
            Socket? socket;
            lock (socketLock)
            {
                socket = m_socket;
            }

            if (socket is not null)
            {
                CloseSocket(socket);
            }

            CloseServerSockets();
            if (!thread.Join(s_joinTimeout))
            {
                Log.Warn("Dispatch thread did not end.");
            }
        }

        m_thread = null;
    }

    /// <summary>Calls every handler with <paramref name="state"/>; a failing handler is logged and the rest still run.</summary>
    protected void RaiseEvent(NetEventState state)
    {
        var handlers = m_handler;
        if (handlers.Count == 0)
        {
            return;
        }

        foreach (var handler in handlers)
        {
            try
            {
                handler(state);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    protected static void CloseSocket(Socket socket)
    {
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Already reset or closed by the other side: closing is all that is left.
        }

        socket.Close();
    }

    private void Dispatch()
    {
        Print("Dispatch thread started.");
        try
        {
            while (m_threadLoop)
            {
                if (!AcceptClient())
                {
                    break;
                }

                Socket? socket;
                bool connected;
                lock (socketLock)
                {
                    socket = m_socket;
                    connected = m_isConnected;
                }

                if (socket is not null && connected)
                {
                    DispatchSend(socket);
                    DispatchReceive(socket);
                }

                Thread.Sleep(5);
            }
        }
        catch (Exception e)
        {
            // Nothing may escape the worker: an unhandled exception here would end the process.
            Log.Exception(e);
        }

        Print("Dispatch thread ended.");
    }

    private void DispatchSend(Socket socket)
    {
        var queue = m_sendQueue!;
        try
        {
            if (!socket.Poll(0, SelectMode.SelectWrite))
            {
                return;
            }

            var size = queue.Dequeue(sendBuffer, sendBuffer.Length);
            while (size > 0)
            {
                var sent = 0;
                while (sent < size)
                {
                    sent += socket.Send(sendBuffer, sent, size - sent, SocketFlags.None);
                }

                size = queue.Dequeue(sendBuffer, sendBuffer.Length);
            }
        }
        catch (ObjectDisposedException)
        {
            // Closed by the main thread meanwhile; the step ends.
        }
        catch (SocketException e) when (IsTransient(e))
        {
            // Try again next cycle.
        }
        catch (SocketException e)
        {
            ConnectionLost(socket, e);
        }
    }

    private void DispatchReceive(Socket socket)
    {
        var queue = m_recvQueue!;
        try
        {
            while (socket.Poll(0, SelectMode.SelectRead))
            {
                var size = socket.Receive(recvBuffer, 0, recvBuffer.Length, SocketFlags.None);
                if (size == 0)
                {
                    Print("Disconnect recv from client.");
                    if (DropSocket(socket))
                    {
                        RaiseFromWorker(new NetEventState(NetEventType.Disconnect, NetEventResult.Success));
                    }

                    return;
                }

                queue.Enqueue(recvBuffer.AsSpan(0, size));
            }
        }
        catch (ObjectDisposedException)
        {
            // Closed by the main thread meanwhile; the step ends.
        }
        catch (SocketException e) when (IsTransient(e))
        {
            // Try again next cycle.
        }
        catch (SocketException e)
        {
            ConnectionLost(socket, e);
        }
    }

    // A reset or broken connection can never carry data again: drop it rather than poll it forever.
    private void ConnectionLost(Socket socket, SocketException e)
    {
        if (DropSocket(socket))
        {
            Print("Connection lost: " + e.SocketErrorCode.ToString());
            RaiseFromWorker(new NetEventState(NetEventType.Disconnect, NetEventResult.Failure));
        }
    }

    private void RaiseFromWorker(NetEventState state)
    {
        if (EventQueue is { } queue)
        {
            queue.Post(() => RaiseEvent(state));
        }
        else
        {
            RaiseEvent(state);
        }
    }

    private static bool IsTransient(SocketException e) =>
        e.SocketErrorCode is SocketError.WouldBlock or SocketError.Interrupted or SocketError.TryAgain or SocketError.NoBufferSpaceAvailable;
}
