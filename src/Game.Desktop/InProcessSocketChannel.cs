using DevServer.BattleNet;
using Engine.Net;

namespace Game.Desktop;

/// <summary>
/// One channel of <see cref="InProcessSockets"/>. It behaves as the real channel does: an event
/// nobody handles is dropped, handlers run on the main thread and not once the game closed the
/// channel, and the disconnect handler runs when the server ends the connection or none is there.
/// </summary>
internal sealed class InProcessSocketChannel(string url, InProcessSockets sockets) : ISocketChannel, ISocketIoLink
{
    private readonly Dictionary<string, Action<string>> handlers = new(StringComparer.Ordinal);
    private Action? connected;
    private Action<string>? disconnected;
    private SocketIoLinkSession? session;
    private bool connecting;
    private bool lost;
    private bool closed;

    public string Url { get; } = url;

    public bool IsConnected { get; private set; }

    public void OnConnect(Action handler) => connected = handler;

    public void OnDisconnect(Action<string> handler) => disconnected = handler;

    public void On(string evt, Action<string> handler) => handlers[evt] = handler;

    public void Emit(string evt, string text)
    {
        if (!closed)
        {
            sockets.Later(() => session?.Emit(evt, text));
        }
    }

    public void Connect()
    {
        if (connecting || closed)
        {
            return;
        }

        connecting = true;
        sockets.Later(() =>
        {
            if (closed)
            {
                return;
            }

            session = Uri.TryCreate(Url, UriKind.Absolute, out var address) ? sockets.Connect(address, this) : null;
            if (session is null)
            {
                Lose("connect failed: nothing listens at " + Url);
            }
        });
    }

    public void Disconnect()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        IsConnected = false;

        // After every event already emitted.
        sockets.Later(() => session?.Close());
    }

    public void Dispose() => Disconnect();

    void ISocketIoLink.Connected()
    {
        IsConnected = true;
        sockets.Post(() =>
        {
            if (!closed)
            {
                connected?.Invoke();
            }
        });
    }

    void ISocketIoLink.Event(string name, string text)
    {
        // Looked up on arrival, as the client library does.
        if (!handlers.TryGetValue(name, out var handler))
        {
            return;
        }

        sockets.Post(() =>
        {
            if (!closed)
            {
                handler(text);
            }
        });
    }

    void ISocketIoLink.Disconnected(string reason) => Lose("disconnected: " + reason);

    private void Lose(string reason)
    {
        IsConnected = false;
        if (closed || lost)
        {
            return;
        }

        lost = true;
        sockets.Post(() => disconnected?.Invoke(reason));
    }
}
