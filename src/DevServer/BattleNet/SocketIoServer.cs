/*
 * Accepts Socket.IO clients in one of two ways, each building a SocketIoClient around the same
 * handler, gate and log. StartAsync hosts a web application whose route checks the handshake,
 * upgrades the request and keeps it open while the client runs. InProcess builds an instance
 * without a web application, and Attach then opens clients over a link. Both ways enter clients in
 * one list, which StopAsync uses to disconnect them before any host shuts down.
 */
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace DevServer.BattleNet;

/// <summary>
/// A development Socket.IO server on one loopback address and port: WebSocket transport only
/// (polling gets engine.io's "Transport unknown"), one handler for every client. One made
/// <see cref="InProcess"/> listens nowhere: its clients attach by <see cref="Attach"/>.
/// </summary>
public sealed class SocketIoServer : IAsyncDisposable
{
    private readonly WebApplication? app;
    /// <summary>
    /// Request threads share this list, so every access locks the list itself.
    /// </summary>
    private readonly List<SocketIoClient> clients = [];
    /// <summary>
    /// Set only by InProcess, as app is only by StartAsync; Attach takes null here to mean that no
    /// links are accepted.
    /// </summary>
    private readonly (ISocketIoHandler Handler, object Gate, Action<string> Log)? inProcess;
    private bool stopped;

    private SocketIoServer(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    private SocketIoServer(Uri baseAddress, ISocketIoHandler handler, object gate, Action<string> log)
    {
        BaseAddress = baseAddress;
        inProcess = (handler, gate, log);
    }

    public SocketIoCounters Counters { get; } = new();

    /// <summary>"http://IP:port/".</summary>
    public Uri BaseAddress { get; }

    public int Port => BaseAddress.Port;

    /// <summary>
    /// Starts listening. Every handler call holds <paramref name="gate"/>, so a handler never runs twice
    /// at once; <paramref name="extra"/> adds routes on the same port (the match server's probe page).
    /// </summary>
    public static async Task<SocketIoServer> StartAsync(IPAddress address, int port, ISocketIoHandler handler, object gate, Action<string> log,
        SocketIoTimings? timings = null, Action<WebApplication>? extra = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(handler);
        if (!IPAddress.IsLoopback(address))
        {
            throw new ArgumentException("the development servers listen on loopback addresses only", nameof(address));
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        // Registered after the builder's defaults, so this lifetime is the one resolved and Ctrl+C
        // stays with the embedding program.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(address, port);
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        // Zero turns off the WebSocket layer's own keep-alive frames, leaving the heartbeat to the
        // Engine.IO timings.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        // The route captures this variable rather than a value, because the instance can be made
        // only after start, when the bound port is known.
        SocketIoServer? server = null;
        app.Map("/socket.io/", async (HttpContext http) =>
        {
            var query = http.Request.Query;
            // Checked before the transport, so EIO=3 with polling gets code 5, not 0; a missing
            // EIO is refused too.
            if (query["EIO"] != "4")
            {
                await Refuse(http, 5, "Unsupported protocol version").ConfigureAwait(false);
                return;
            }

            // The query alone proves nothing: accepting a request that is not a WebSocket upgrade
            // would throw.
            if (query["transport"] != "websocket" || !http.WebSockets.IsWebSocketRequest)
            {
                await Refuse(http, 0, "Transport unknown").ConfigureAwait(false);
                return;
            }

            using var socket = await http.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
            var client = new SocketIoClient(socket, handler, gate, log, timings ?? SocketIoTimings.Default, server!.Counters);
            lock (server!.clients)
            {
                server.clients.Add(client);
            }

            try
            {
                // Awaiting here keeps the request, and with it the socket, alive until the client
                // ends; the finally block delists it even after an exception.
                await client.RunAsync().ConfigureAwait(false);
            }
            finally
            {
                lock (server.clients)
                {
                    server.clients.Remove(client);
                }
            }
        });
        extra?.Invoke(app);
        await app.StartAsync(cancellationToken).ConfigureAwait(false);
        // With port 0 the system picks a free port, say 50123, and only the bound address tells
        // which, so BaseAddress is built from it.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Select(a => new Uri(a)).First();
        server = new SocketIoServer(app, new Uri("http://" + address + ":" + bound.Port.ToString(CultureInfo.InvariantCulture) + "/"));
        return server;
    }

    /// <summary>A server at the address and port that takes in-process clients only; every handler call holds <paramref name="gate"/>.</summary>
    public static SocketIoServer InProcess(IPAddress address, int port, ISocketIoHandler handler, object gate, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(handler);
        return new SocketIoServer(new Uri("http://" + address + ":" + port.ToString(CultureInfo.InvariantCulture) + "/"), handler, gate, log);
    }

    /// <summary>Connects an in-process client, on the calling thread; null when this server takes none or has stopped.</summary>
    public SocketIoLinkSession? Attach(ISocketIoLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (inProcess is not { } serving || stopped)
        {
            return null;
        }

        var client = new SocketIoClient(link, serving.Handler, serving.Gate, serving.Log, Counters);
        lock (clients)
        {
            clients.Add(client);
        }

        client.LinkOpen();
        return new SocketIoLinkSession(client);
    }

    private static Task Refuse(HttpContext http, int code, string message)
    {
        http.Response.StatusCode = 400;
        http.Response.ContentType = "application/json";
        // The message is not escaped, so it must hold no quotes or backslashes.
        return http.Response.WriteAsync("{\"code\":" + code.ToString(CultureInfo.InvariantCulture) + ",\"message\":\"" + message + "\"}");
    }

    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }

        stopped = true;
        SocketIoClient[] open;
        lock (clients)
        {
            // Copied under the lock and disconnected outside it, since a client that ends removes
            // itself from the list, which would break a loop over the live one.
            open = [.. clients];
        }

        foreach (var c in open)
        {
            c.Disconnect();
        }

        if (app is not null)
        {
            // Stopping the host waits for running requests up to its shutdown timeout, so clients
            // are disconnected first.
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
