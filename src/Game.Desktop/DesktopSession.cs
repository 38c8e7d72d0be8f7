using DevServer;
using Engine;
using Engine.Net;
using Engine.Raylib;
using Game.SceneBuilders;
using Game.Server;

namespace Game.Desktop;

/// <summary>Everything a run of the game holds: the embedded server, the preferences, the network, the window and the host.</summary>
public sealed class DesktopSession : IAsyncDisposable
{
    private DesktopSession(LocalServer? server, EmbeddedBattleNet? battleNet, FilePrefsStore prefs, HttpClientTransport transport, RaylibBackend backend, EngineHost host)
    {
        Server = server;
        BattleNet = battleNet;
        Prefs = prefs;
        Transport = transport;
        Backend = backend;
        Host = host;
    }

    public LocalServer? Server { get; }

    /// <summary>The match and battle servers started with the game; null with --match-server.</summary>
    public EmbeddedBattleNet? BattleNet { get; }

    public FilePrefsStore Prefs { get; }

    public HttpClientTransport Transport { get; }

    public RaylibBackend Backend { get; }

    public EngineHost Host { get; }

    public static async Task<DesktopSession> StartAsync(DesktopOptions options, string profile, IRunMode mode)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(mode);
        var battleNet = options.MatchServer is null ? await EmbeddedBattleNet.StartAsync(options.MatchAddress).ConfigureAwait(false) : null;
        var servers = options.MatchServer is { } match ? EmbeddedBattleNet.ServersRow(match)
            : options.MatchAddress.Equals(System.Net.IPAddress.Loopback) ? null : EmbeddedBattleNet.ServersRow(options.MatchAddress);
        var server = options.Server is null ? await StartEmbeddedServer(profile, servers).ConfigureAwait(false) : null;
        var baseAddress = options.Server ?? server!.BaseAddress;
        ServerSettings.UseServer(baseAddress.ToString());

        var prefs = new FilePrefsStore(profile, ["userId"]);
        var transport = new HttpClientTransport(HttpClientTransport.DefaultTimeout, ServerSettings.IsDataPage);
        var queue = new MainThreadQueue();
        var backend = new RaylibBackend();
        var window = new Engine.Render.WindowOptions { Title = GameInfo.Title, Hidden = mode.HiddenWindow, Icon = StartupLook.GameIcon };
        var host = new EngineHost(new HostOptions
        {
            Backend = backend,
            Systems = DefaultSystems.Create(),
            Http = transport,
            MainThread = queue,
            Sockets = new Engine.SocketIo.SocketIoFactory(queue),
            Prefs = prefs,
            Window = window,
            SteppedReplyWait = mode.ReplyWait,
            // The canvas scales from its 1080 x 1920 reference, so drawing at the window's own size
            // loses nothing on screen and costs a quarter of the pixels.
            ScreenWidth = window.Width,
            ScreenHeight = window.Height,
        });

        var session = new DesktopSession(server, battleNet, prefs, transport, backend, host);
        try
        {
            _ = Game.Art.Sound.SoundLibrary.Shared.WarmUpAsync();
            Game.Kit.DevTools.DeveloperOption = options.DevTools;
            DesktopServices.Install(host, baseAddress);
            host.Boot(options.Scene ?? GameScenes.FirstScene);
            return session;
        }
        catch
        {
            // A window that does not open still leaves nothing running: the server stops, the files close.
            await session.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Prefs.Save();
        Host.Dispose();
        Backend.Dispose();
        Transport.Dispose();
        if (Server is not null)
        {
            await Server.DisposeAsync().ConfigureAwait(false);
        }

        if (BattleNet is not null)
        {
            await BattleNet.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static async Task<LocalServer> StartEmbeddedServer(string profile, string? servers)
    {
        var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            PlayerDataDirectory = Path.Combine(profile, "server"),
            // The game owns Ctrl+C and SIGTERM: it quits through its own path and stops the server then.
            StopsOnConsoleSignals = false,
            ServersTable = servers,
        }).ConfigureAwait(false);
        Log.Info($"Embedded server at {server.BaseAddress}");
        return server;
    }
}
