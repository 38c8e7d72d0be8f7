using Engine.Net;

namespace Engine.Testing;

/// <summary>One in-memory channel: the game's side is <see cref="ISocketChannel"/>, the test's the rest.</summary>
public sealed class MemorySocketChannel : ISocketChannel
{
    private readonly Dictionary<string, Action<string>> handlers = new(StringComparer.Ordinal);
    private readonly List<string> handlerOrder = [];
    private readonly List<(string Event, string Text)> sent = [];
    private Action? connected;
    private Action<string>? disconnected;

    public MemorySocketChannel(string url) => Url = url;

    public string Url { get; }

    public bool IsConnected { get; private set; }

    /// <summary>The game asked to connect.</summary>
    public bool ConnectCalled { get; private set; }

    /// <summary>The game closed the channel (disconnect or dispose).</summary>
    public bool Closed { get; private set; }

    /// <summary>Event names in the order the game registered them, "connect" included.</summary>
    public IReadOnlyList<string> HandlerOrder => handlerOrder;

    /// <summary>What the game emitted, in order.</summary>
    public IReadOnlyList<(string Event, string Text)> Sent => sent;

    public IEnumerable<string> SentOf(string evt) => sent.Where(s => s.Event == evt).Select(s => s.Text);

    public void OnConnect(Action handler)
    {
        connected = handler;
        handlerOrder.Add("connect");
    }

    public void OnDisconnect(Action<string> handler) => disconnected = handler;

    public void On(string evt, Action<string> handler)
    {
        if (handlers.TryAdd(evt, handler))
        {
            handlerOrder.Add(evt);
        }
        else
        {
            handlers[evt] = handler;
        }
    }

    public void Emit(string evt, string text)
    {
        if (!Closed)
        {
            sent.Add((evt, text));
        }
    }

    public void Connect() => ConnectCalled = true;

    public void Disconnect() => Closed = true;

    public void Dispose() => Closed = true;

    /// <summary>The server accepts the connection.</summary>
    public void Accept()
    {
        if (Closed || !ConnectCalled)
        {
            return;
        }

        IsConnected = true;
        connected?.Invoke();
    }

    /// <summary>The server sends an event; nothing arrives on a closed channel.</summary>
    public void Deliver(string evt, string text)
    {
        if (!Closed && handlers.TryGetValue(evt, out var handler))
        {
            handler(text);
        }
    }

    /// <summary>The transport is lost.</summary>
    public void Lose(string reason)
    {
        if (Closed)
        {
            return;
        }

        IsConnected = false;
        disconnected?.Invoke(reason);
    }
}
