using System.Text.Json;
using Engine.Net;
using SocketIOClient;
using SocketIOClient.Transport;

namespace Engine.SocketIo;

/// <summary>
/// One Socket.IO connection over SocketIOClient. The library calls back on pool threads, so every
/// callback only queues work for the main thread. An argument that is not one string or number,
/// or is longer than 64 KiB, is dropped with a log line. The transport counts as lost on the
/// library's disconnect or error, or when nothing at all (pings included) arrived for the ping
/// interval plus ping timeout of the server's open packet (<see cref="SocketIoFactory.Silence"/>
/// until that packet is read); then the disconnect handler runs once.
/// </summary>
public sealed class SocketIoChannel : ISocketChannel
{
    public const int MaxText = 64 * 1024;

    private readonly SocketIOClient.SocketIO client;
    private readonly MainThreadQueue queue;
    private long silenceMs;
    private readonly object sendGate = new();
    private readonly SocketIoTraffic traffic;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> handled = new(StringComparer.Ordinal);
    private int settled = 1;
    private Task sending = Task.CompletedTask;
    private Action? connected;
    private Action<string>? disconnected;
    private Timer? watch;
    private long lastPacket = Environment.TickCount64;
    private int lost;
    private int closed;

    internal SocketIoChannel(string url, MainThreadQueue queue, TimeSpan silence, SocketIoTraffic traffic)
    {
        this.traffic = traffic;
        Url = url;
        this.queue = queue;
        silenceMs = (long)silence.TotalMilliseconds;
        client = new SocketIOClient.SocketIO(url, new SocketIOOptions
        {
            EIO = 4,
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            Reconnection = false,
            ConnectionTimeout = TimeSpan.FromSeconds(10),
        });
        // The library keeps the open packet to itself; the frames of its web socket show it.
        client.ClientWebSocketProvider = () =>
        {
            var socket = new SystemNetWebSocketsClientWebSocket(client.Options.EIO);
            socket.TextObservable.Subscribe(new Frames<string>(Heard));
            socket.BytesObservable.Subscribe(new Frames<byte[]>(_ => Touch()));
            return new GuardedClientWebSocket(socket);
        };
        client.OnConnected += (_, _) =>
        {
            Touch();
            IsConnected = true;
            queue.Post(() =>
            {
                // A connect that lands after the close belongs to nobody.
                if (Volatile.Read(ref closed) == 0)
                {
                    connected?.Invoke();
                }
            });
            Settle();
        };
        client.OnDisconnected += (_, reason) => Lose("disconnected: " + reason);
        client.OnError += (_, error) => Lose("error: " + error);
        client.OnPing += (_, _) => Touch();
        client.OnPong += (_, _) => Touch();
        client.OnAny((name, _) =>
        {
            Touch();
            // An event nobody handles still counts as received; handled ones count once queued.
            if (!handled.ContainsKey(name))
            {
                traffic.CountReceived();
            }
        });
    }

    public string Url { get; }

    /// <summary>How long the transport may stay quiet before it counts as lost.</summary>
    public TimeSpan Silence => TimeSpan.FromMilliseconds(Interlocked.Read(ref silenceMs));

    private void Heard(string frame)
    {
        Touch();
        if (frame.Length > 0 && frame[0] == '0' && EngineIoHeartbeat.FromOpenPacket(frame) is { } heartbeat)
        {
            Interlocked.Exchange(ref silenceMs, (long)heartbeat.TotalMilliseconds);
        }
    }

    public bool IsConnected { get; private set; }

    public void OnConnect(Action handler) => connected = handler;

    public void OnDisconnect(Action<string> handler) => disconnected = handler;

    public void On(string evt, Action<string> handler)
    {
        handled[evt] = true;
        client.On(evt, response =>
        {
            Touch();
            if (!TryText(response, out var text, out var why))
            {
                queue.Post(() => Log.Warn("Socket.IO " + evt + " dropped: " + why));
                traffic.CountReceived();
                return;
            }

            queue.Post(() =>
            {
                if (Volatile.Read(ref closed) == 0)
                {
                    handler(text);
                }
            });
            traffic.CountReceived();
        });
    }

    private static bool TryText(SocketIOResponse response, out string text, out string why)
    {
        text = string.Empty;
        why = string.Empty;
        if (response.Count == 0)
        {
            return true;
        }

        JsonElement value;
        try
        {
            value = response.GetValue(0);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            why = "unreadable argument";
            return false;
        }

        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                text = value.GetString() ?? string.Empty;
                break;
            case JsonValueKind.Number:
                text = value.GetRawText();
                break;
            default:
                why = "a " + value.ValueKind + " argument";
                return false;
        }

        if (text.Length > MaxText)
        {
            text = string.Empty;
            why = "longer than 64 KiB";
            return false;
        }

        return true;
    }

    public void Emit(string evt, string text)
    {
        if (Volatile.Read(ref closed) != 0)
        {
            return;
        }

        // One after another, so events leave in the order they were sent.
        lock (sendGate)
        {
            // Counted when asked for, so a waiter never takes an event still on its way for none.
            traffic.CountSent();
            sending = sending.ContinueWith(_ => SendOne(evt, text), TaskScheduler.Default).Unwrap();
        }
    }

    private async Task SendOne(string evt, string text)
    {
        try
        {
            await client.EmitAsync(evt, text).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A send on a transport that has gone is that loss, reported once; left unobserved it
            // would come back from the finalizer as one fault per event the game went on sending.
            Lose("send failed: " + e.Message);
        }
    }

    public void Connect()
    {
        watch ??= new Timer(_ => Watch(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        Touch();
        if (Interlocked.Exchange(ref settled, 0) == 1)
        {
            traffic.CountConnecting(1);
        }

        _ = Task.Run(async () =>
        {
            try
            {
                await client.ConnectAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Lose("connect failed: " + e.Message);
            }
        });
    }

    private void Touch() => Interlocked.Exchange(ref lastPacket, Environment.TickCount64);

    private void Watch()
    {
        // A receiving loop that stalled delivers nothing and says nothing: time it out.
        var silence = Silence;
        if (IsConnected && Environment.TickCount64 - Interlocked.Read(ref lastPacket) > (long)silence.TotalMilliseconds)
        {
            Lose("nothing received for " + silence.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
    }

    private void Lose(string reason)
    {
        IsConnected = false;
        if (Volatile.Read(ref closed) != 0 || Interlocked.Exchange(ref lost, 1) != 0)
        {
            return;
        }

        queue.Post(() => disconnected?.Invoke(reason));
        Settle();
    }

    private void Settle()
    {
        if (Interlocked.Exchange(ref settled, 1) == 0)
        {
            traffic.CountConnecting(-1);
        }
    }

    /// <summary>Closes after every event already emitted has gone out.</summary>
    public void Disconnect()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        Settle();
        watch?.Dispose();
        Task last;
        lock (sendGate)
        {
            last = sending;
        }

        _ = last.ContinueWith(async _ =>
        {
            try
            {
                await client.DisconnectAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warn("Socket.IO close: " + e.Message);
            }
            finally
            {
                client.Dispose();
            }
        }, TaskScheduler.Default);
    }

    public void Dispose() => Disconnect();

    private sealed class Frames<T>(Action<T> next) : IObserver<T>
    {
        public void OnNext(T value) => next(value);

        public void OnError(Exception error)
        {
            // The library reports the same failure through its own error event.
        }

        public void OnCompleted()
        {
        }
    }
}
