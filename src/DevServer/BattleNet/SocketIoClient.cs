/*
 * Runs one client's session with a handler, over a WebSocket or an in-process link. On a
 * WebSocket, RunAsync sends the open packet, starts the pinger and reads frames; Packet peels off
 * the Engine.IO digit, Message the Socket.IO digit, and Event parses the JSON and calls the
 * handler. On a link, LinkOpen, LinkEvent and LinkClose call the handler directly on the calling
 * thread. Both ways call the handler under the shared gate, and both end by flipping the closed
 * flag, so the handler hears Closed once.
 */
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace DevServer.BattleNet;

/// <summary>
/// One client of a development Socket.IO server: Engine.IO 4 over a WebSocket (open packet, server
/// pings, frames up to 64 KiB) carrying Socket.IO 5 connect, event and disconnect on "/". Binary
/// packets and acknowledgements are refused with a log line. A client made in process has a link
/// in place of the WebSocket: events go both ways as name and text, with no framing and no pings.
/// </summary>
public sealed class SocketIoClient
{
    /// <summary>
    /// The limit counts received bytes of one whole message: 65536 pass, 65537 close the
    /// connection. The open packet announces it as maxPayload.
    /// </summary>
    public const int MaxFrame = 64 * 1024;

    /// <summary>
    /// Shared by all clients of the process, so ids stay distinct across servers.
    /// </summary>
    private static int counter;

    private readonly WebSocket? socket;
    private readonly ISocketIoLink? link;
    private readonly ISocketIoHandler handler;
    /// <summary>
    /// Held around every handler call, which keeps calls for one server from overlapping. The lock
    /// is re-entrant, so a handler may call Disconnect on a link client from inside its own
    /// callback.
    /// </summary>
    private readonly object gate;
    private readonly Action<string> log;
    /// <summary>
    /// A WebSocket allows one outstanding send at a time, while events, pongs and pings may come
    /// from different threads.
    /// </summary>
    private readonly SemaphoreSlim sending = new(1, 1);
    /// <summary>
    /// Cancelled by CloseAsync to wake the receive loop and the pinger's delays.
    /// </summary>
    private readonly CancellationTokenSource stop = new();
    private readonly SocketIoCounters counters;
    /// <summary>
    /// Tick count of the last non-empty packet of whatever type, not of pongs alone.
    /// </summary>
    private long lastPong = Environment.TickCount64;
    /// <summary>
    /// 0 while open, 1 once ended. Whoever swaps it first does the closing work and supplies the
    /// reason; later callers return.
    /// </summary>
    private int closed;

    internal SocketIoClient(WebSocket socket, ISocketIoHandler handler, object gate, Action<string> log, SocketIoTimings timings, SocketIoCounters counters)
        : this(handler, gate, log, timings, counters) => this.socket = socket;

    internal SocketIoClient(ISocketIoLink link, ISocketIoHandler handler, object gate, Action<string> log, SocketIoCounters counters)
        : this(handler, gate, log, SocketIoTimings.Default, counters) => this.link = link;

    private SocketIoClient(ISocketIoHandler handler, object gate, Action<string> log, SocketIoTimings timings, SocketIoCounters counters)
    {
        this.counters = counters;
        this.handler = handler;
        this.gate = gate;
        this.log = log;
        Timings = timings;
        Id = "c" + Interlocked.Increment(ref counter).ToString(CultureInfo.InvariantCulture);
    }

    public string Id { get; }

    /// <summary>
    /// Set by the Socket.IO connect, which comes after the transport opens, and not reset on close;
    /// IsClosed tells the end.
    /// </summary>
    public bool IsConnected { get; private set; }

    public bool IsClosed => Volatile.Read(ref closed) != 0;

    internal SocketIoTimings Timings { get; }

    /// <summary>Sends an event with one text argument.</summary>
    public void Emit(string name, string text)
    {
        if (link is not null)
        {
            LinkSend(name, text);
            return;
        }

        // "4" marks an Engine.IO message and "2" a Socket.IO event, so Emit("host", "hi") goes out
        // as 42["host","hi"]. The serializer escapes quotes in the text.
        Send("42" + JsonSerializer.Serialize(new object[] { name, text }));
    }

    /// <summary>Sends an event with one number argument.</summary>
    public void EmitNumber(string name, int value)
    {
        if (link is not null)
        {
            // A client hands a number argument over as its digits.
            LinkSend(name, value.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // The value stays unquoted, so the client receives a JSON number: 42["n",5].
        Send("42[" + JsonSerializer.Serialize(name) + "," + value.ToString(CultureInfo.InvariantCulture) + "]");
    }

    /// <summary>Sends a Socket.IO disconnect and closes the transport.</summary>
    public void Disconnect()
    {
        if (link is not null)
        {
            // The link is told only when the server ends a session still open; one that already
            // closed hears nothing more.
            if (!IsClosed)
            {
                link.Disconnected("io server disconnect");
            }

            LinkClose("server disconnect");
            return;
        }

        // Must come before CloseAsync, because SendAsync drops everything once the closed flag is
        // set.
        Send("41");
        _ = CloseAsync("server disconnect");
    }

    /// <summary>An in-process client connects: as the Socket.IO connect of a WebSocket client.</summary>
    internal void LinkOpen()
    {
        IsConnected = true;
        // The link hears of the connection before the handler does, so events the handler emits
        // from Connected arrive after it.
        link!.Connected();
        lock (gate)
        {
            handler.Connected(this);
        }
    }

    /// <summary>An event from an in-process client.</summary>
    internal void LinkEvent(string name, string text)
    {
        if (IsClosed)
        {
            return;
        }

        lock (gate)
        {
            handler.Event(this, name, text);
        }

        // Counted after the handler returns, so events it emitted meanwhile are already in the
        // sent count.
        counters.CountHandled();
    }

    /// <summary>The in-process connection ends, once.</summary>
    internal void LinkClose(string reason)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        lock (gate)
        {
            handler.Closed(this, reason);
        }
    }

    private void LinkSend(string name, string text)
    {
        if (IsClosed)
        {
            return;
        }

        counters.CountSent();
        // Delivered on the emitting thread; when a handler emits, the link's code therefore runs
        // with the gate held.
        link!.Event(name, text);
    }

    /// <summary>
    /// Lives as long as the WebSocket session and returns only after the handler has been told and
    /// the pinger has stopped, unless another caller is still closing.
    /// </summary>
    internal async Task RunAsync()
    {
        var open = "0{\"sid\":\"" + Id + "\",\"upgrades\":[],\"pingInterval\":" + Ms(Timings.PingInterval)
            + ",\"pingTimeout\":" + Ms(Timings.PingTimeout) + ",\"maxPayload\":" + MaxFrame.ToString(CultureInfo.InvariantCulture) + "}";
        await SendAsync(open).ConfigureAwait(false);
        var pinger = PingAsync();
        // The spare byte reveals an oversized message: 65537 bytes fill the buffer and fail the
        // length check, while 65536 still pass.
        var buffer = new byte[MaxFrame + 1];
        var reason = "transport close";
        try
        {
            while (socket!.State == WebSocketState.Open)
            {
                var length = 0;
                var result = await socket.ReceiveAsync(new ArraySegment<byte>(buffer), stop.Token).ConfigureAwait(false);
                length += result.Count;
                // A message may arrive in fragments; they are joined until its end or until the
                // buffer is full.
                while (!result.EndOfMessage && length < buffer.Length)
                {
                    result = await socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), stop.Token).ConfigureAwait(false);
                    length += result.Count;
                }

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }

                if (length > MaxFrame)
                {
                    log("Socket.IO " + Id + ": frame over " + MaxFrame.ToString(CultureInfo.InvariantCulture) + " bytes; closing");
                    reason = "frame too large";
                    // Sends the close frame without waiting for the client's. The socket is then
                    // no longer Open, so CloseAsync below skips its own closing handshake.
                    await socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, "too large", CancellationToken.None).ConfigureAwait(false);
                    break;
                }

                if (result.MessageType == WebSocketMessageType.Binary)
                {
                    log("Socket.IO " + Id + ": binary frame refused");
                    continue;
                }

                if (!Packet(Encoding.UTF8.GetString(buffer, 0, length)))
                {
                    reason = "client disconnect";
                    break;
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The token is cancelled only by CloseAsync, after it set the closed flag. On
            // cancellation the first closer's reason therefore stands and this one is not
            // reported.
            reason = e is OperationCanceledException ? "ping timeout" : "transport error";
        }

        // Closing comes before the wait for the pinger, since it cancels the delay the pinger may
        // be sleeping in.
        await CloseAsync(reason).ConfigureAwait(false);
        await pinger.ConfigureAwait(false);
    }

    /// <summary>Handles one Engine.IO packet; false when the client ended the session.</summary>
    private bool Packet(string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        // Any packet proves the client alive, so a busy client passes the ping check even before
        // its pong arrives.
        Interlocked.Exchange(ref lastPong, Environment.TickCount64);
        switch (text[0])
        {
            case '1':
                return false;
            case '2':
                // A pong repeats the ping's payload: "2probe" is answered with "3probe".
                Send("3" + text[1..]);
                return true;
            case '3':
            case '6':
                return true;
            case '4':
                return Message(text[1..]);
            default:
                log("Socket.IO " + Id + ": unknown packet type '" + text[0] + "'");
                return true;
        }
    }

    /// <summary>
    /// Takes the text after the "4", such as 2["name","text"]. Returns false only for a disconnect,
    /// which ends the receive loop; refused input leaves the session open.
    /// </summary>
    private bool Message(string text)
    {
        if (text.Length == 0)
        {
            return true;
        }

        var type = text[0];
        var rest = text[1..];
        if (rest.StartsWith('/'))
        {
            // Only the main namespace is served.
            var comma = rest.IndexOf(',', StringComparison.Ordinal);
            // For 0/chat,{} this gives "/chat", which is refused; for 2/,["a"] it gives "/" and
            // the rest becomes ["a"].
            var nsp = comma < 0 ? rest : rest[..comma];
            if (nsp != "/")
            {
                log("Socket.IO " + Id + ": namespace " + nsp + " refused");
                // Only a connect gets an error reply; other packets for a foreign namespace are
                // just logged.
                if (type == '0')
                {
                    Send("44" + nsp + ",{\"message\":\"Invalid namespace\"}");
                }

                return true;
            }

            rest = comma < 0 ? string.Empty : rest[(comma + 1)..];
        }

        switch (type)
        {
            case '0':
                // A repeated connect is ignored, so the handler sees Connected once per client.
                if (!IsConnected)
                {
                    IsConnected = true;
                    // The reply is sent before the handler runs, so the client is accepted before
                    // the handler's first event. Its sid differs from the one in the open packet:
                    // c7 there, c7s here.
                    Send("40{\"sid\":\"" + Id + "s\"}");
                    lock (gate)
                    {
                        handler.Connected(this);
                    }
                }

                return true;
            case '1':
                return false;
            case '2':
                Event(rest);
                // Counts events that were dropped as well, since Event returns normally for them.
                counters.CountHandled();
                return true;
            case '3':
                log("Socket.IO " + Id + ": acknowledgements are not served");
                return true;
            case '5':
            case '6':
                log("Socket.IO " + Id + ": binary packets are not served");
                return true;
            default:
                log("Socket.IO " + Id + ": unknown message type '" + type + "'");
                return true;
        }
    }

    private void Event(string body)
    {
        if (!IsConnected)
        {
            log("Socket.IO " + Id + ": event before connect dropped");
            return;
        }

        // Digits before the array are an acknowledgement id, as in 12["name"]; the whole event is
        // dropped, not just the id.
        if (body.Length > 0 && char.IsAsciiDigit(body[0]))
        {
            log("Socket.IO " + Id + ": event with an acknowledgement refused");
            return;
        }

        string name;
        string argument;
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.String)
            {
                log("Socket.IO " + Id + ": malformed event dropped");
                return;
            }

            name = root[0].GetString()!;
            // A missing argument becomes an empty string, and arguments after the first are
            // ignored.
            if (root.GetArrayLength() == 1)
            {
                argument = string.Empty;
            }
            else
            {
                var arg = root[1];
                switch (arg.ValueKind)
                {
                    case JsonValueKind.String:
                        argument = arg.GetString()!;
                        break;
                    case JsonValueKind.Number:
                        // The number keeps the client's own spelling: 1.50 stays "1.50".
                        argument = arg.GetRawText();
                        break;
                    default:
                        log("Socket.IO " + Id + ": event " + Short(name) + " with a " + arg.ValueKind + " argument dropped");
                        return;
                }
            }
        }
        catch (JsonException)
        {
            log("Socket.IO " + Id + ": malformed event dropped");
            return;
        }

        lock (gate)
        {
            handler.Event(this, name, argument);
        }
    }

    private static string Short(string text) => text.Length > 40 ? text[..40] + "…" : text;

    /// <summary>
    /// One round waits the interval, pings, then waits the timeout, so a silent client is closed at
    /// the end of that round.
    /// </summary>
    private async Task PingAsync()
    {
        try
        {
            while (!IsClosed)
            {
                await Task.Delay(Timings.PingInterval, stop.Token).ConfigureAwait(false);
                // Taken before the ping goes out, so a quick reply cannot look older than it. With
                // sent at 1000, a packet at 1000 or later keeps the session.
                var sent = Environment.TickCount64;
                Send("2");
                await Task.Delay(Timings.PingTimeout, stop.Token).ConfigureAwait(false);
                if (Interlocked.Read(ref lastPong) < sent)
                {
                    log("Socket.IO " + Id + ": ping timeout");
                    await CloseAsync("ping timeout").ConfigureAwait(false);
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Does not wait for the write; SendAsync swallows socket failures, so callers get no sign that
    /// an event was lost.
    /// </summary>
    private void Send(string text)
    {
        // Counted when asked for, so a waiter never takes an event still on its way for none.
        if (!IsClosed && text.StartsWith("42", StringComparison.Ordinal))
        {
            counters.CountSent();
        }

        _ = SendAsync(text);
    }

    private async Task SendAsync(string text)
    {
        if (IsClosed)
        {
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        await sending.WaitAsync().ConfigureAwait(false);
        try
        {
            // Checked after the wait, as the socket may have closed while another send held the
            // semaphore.
            if (socket!.State == WebSocketState.Open)
            {
                await socket.SendAsync(bytes, WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            sending.Release();
        }
    }

    private async Task CloseAsync(string reason)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        await stop.CancelAsync().ConfigureAwait(false);
        try
        {
            if (socket is { State: WebSocketState.Open })
            {
                // Waits at most one second for the client's side of the handshake; a timeout is
                // caught, and the handler is still told.
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, reason, timeout.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
        }

        // Comes after the transport work, so the gate is not held while waiting on the network.
        lock (gate)
        {
            handler.Closed(this, reason);
        }
    }

    /// <summary>
    /// Whole milliseconds, fractions cut off: 1.5 seconds gives "1500".
    /// </summary>
    private static string Ms(TimeSpan t) => ((long)t.TotalMilliseconds).ToString(CultureInfo.InvariantCulture);
}
