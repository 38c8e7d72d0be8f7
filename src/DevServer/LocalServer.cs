/*
 * Runs the development server inside the calling process. StartAsync is the way to get an
 * instance: it checks the options, loads the design data, opens the player store, maps each path
 * to its page handler and returns once the host is listening, so BaseAddress holds the port really
 * bound. The data, log and push pages share one PlayerStore and one ServerLog. StopAsync, which
 * DisposeAsync also runs, shuts the host down before it lets go of the store's files.
 */
using System.Net;
using DevServer.Design;
using DevServer.Protocol;
using DevServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DevServer;

/// <summary>
/// The development server, hosted in process: the data page, the log page, the probe pages and the
/// push stand-in, bound to the loopback address only.
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    /// <summary>
    /// Served by the same handler as ProductionDataPagePath, so a form gets the same treatment on
    /// either path.
    /// </summary>
    public const string DataPagePath = "/initializeData.jsp";
    public const string ProductionDataPagePath = "/game/velmorra/initializeData.jsp";
    public const string LogPagePath = "/setLog.jsp";
    public const string ConditionPath = "/condition";
    public const string PushPath = "/dev/push";
    public const string PushTakePath = "/dev/push/take";

    private readonly WebApplication app;
    private readonly PlayerStore store;
    private bool stopped;

    private LocalServer(WebApplication app, PlayerStore store, Uri baseAddress)
    {
        this.app = app;
        this.store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>
    /// The port in use, which differs from the requested one when the options ask for port 0.
    /// </summary>
    public int Port => BaseAddress.Port;

    /// <summary>The development data page the game posts its requests to.</summary>
    public Uri DataPageAddress => new(BaseAddress, DataPagePath);

    public Uri LogPageAddress => new(BaseAddress, LogPagePath);

    /// <summary>Where tests queue push data messages for a player.</summary>
    public Uri PushAddress => new(BaseAddress, PushPath);

    /// <summary>Where the desktop push service takes a player's queued messages.</summary>
    public Uri PushTakeAddress => new(BaseAddress, PushTakePath);

    /// <summary>
    /// The caller owns the returned server and must stop or dispose it to free the port and the
    /// store's files. Null options or a port outside 0 to 65535 throw before anything is opened, so
    /// those failures leave nothing to undo.
    /// </summary>
    public static async Task<LocalServer> StartAsync(LocalServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Port is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "port must be 0 to 65535");
        }

        var data = DesignData.Load(options.DesignDirectory, options.DataVersion, options.AppVersion);
        var store = new PlayerStore(options.DatabasePath);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (options.ConsoleLogging)
        {
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        }

        // Dependency injection hands out the last registration of a service, so this one takes the
        // place of the builder's default lifetime, which reacts to Ctrl+C and SIGTERM. It must
        // therefore be added before Build.
        if (!options.StopsOnConsoleSignals)
        {
            builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, EmbeddedLifetime>();
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, options.Port);
            // Binding one port twice would make the start fail, so a probe port equal to the main
            // port adds no second listener; "/condition" is mapped there already.
            if (options.MatchProbePort is { } probe && probe != options.Port)
            {
                kestrel.Listen(IPAddress.Loopback, probe);
            }

            kestrel.Limits.MaxRequestBodySize = options.MaxFormBytes;
            kestrel.AddServerHeader = false;
        });

        var app = builder.Build();
        var log = new ServerLog(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("DevServer"), options.LogSink);
        var dataPage = new DataPage(store, data, options, log);
        var logPage = new LogPage(store, options, log);
        var pushPage = new PushPage(store, options, log);

        // Each page object is created once and serves all its requests, so anything kept in its
        // fields is shared between concurrent requests.
        app.MapPost(ProductionDataPagePath, dataPage.HandleAsync);
        app.MapPost(DataPagePath, dataPage.HandleAsync);
        app.MapPost(LogPagePath, logPage.HandleAsync);
        app.MapPost(PushPath, pushPage.QueueAsync);
        app.MapPost(PushTakePath, pushPage.TakeAsync);
        app.MapGet(ConditionPath, (HttpContext http) => Reply.WriteAsync(http, 200, "OK"));
        app.MapGet("/", (HttpContext http) => Reply.WriteAsync(http, 200, "Velmorra development server " + data.DataVersion));
        app.MapFallback((HttpContext http) => Reply.WriteAsync(http, 404, "ERROR: no such page"));

        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            // When the start fails, for example because the port is taken, no LocalServer exists
            // to own the host and the store, so both are released here before the exception goes
            // on.
            await app.DisposeAsync().ConfigureAwait(false);
            store.ReleaseFiles();
            throw;
        }

        // Read after the start, because a port of 0 is replaced by the real one only on binding.
        // With port 5000 and probe port 6000 two addresses are listed and the filter picks 5000;
        // with port 0 the filter accepts whatever comes first.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.Select(a => new Uri(a))
            .First(a => options.Port == 0 || a.Port == options.Port);
        log.Info("listening on " + address + " with data version " + data.DataVersion);
        return new LocalServer(app, store, new Uri("http://127.0.0.1:" + address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"));
    }

    /// <summary>Resolves when the host shuts down (Ctrl+C for the standalone program).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => app.WaitForShutdownAsync(cancellationToken);

    public async Task StopAsync()
    {
        if (stopped)
        {
            return;
        }

        // Set before the first await, so a second call, such as DisposeAsync after StopAsync,
        // returns at once instead of stopping a disposed host.
        stopped = true;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        // Comes last, since requests still finishing during the shutdown may be using the store.
        store.ReleaseFiles();
    }

    public ValueTask DisposeAsync() => new(StopAsync());
}
