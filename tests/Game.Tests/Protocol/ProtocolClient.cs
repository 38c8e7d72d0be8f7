using DevServer;
using Engine;
using Engine.Net;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Protocol;

/// <summary>
/// The real client on the stepped host against a real in-process development server on a free
/// loopback port, with its own temporary player folder. Every request and reply is kept, and so
/// is every line the server logs about refused or failed requests.
/// </summary>
internal sealed class ProtocolClient : IAsyncDisposable
{
    /// <summary>The device's wall clock, fixed so that every request that carries a date is exact.</summary>
    public static readonly DateTime DeviceNow = new(2024, 3, 7, 9, 5, 30, DateTimeKind.Local);

    private static readonly TimeSpan RealLimit = TimeSpan.FromSeconds(30);

    private readonly HttpClientTransport network = new(TimeSpan.FromSeconds(10));
    private readonly List<string> serverLog = [];
    private GameTestHost? host;
    private DevServerRun dev = null!;

    private ProtocolClient()
    {
    }

    public LocalServer Server => dev.Server;

    /// <summary>The running server's settings; its test accounts are read at every request.</summary>
    public LocalServerOptions Options => dev.Options;

    public ProtocolTransport Transport { get; private set; } = null!;

    /// <summary>What stands between the client and the server at the next launch; null for nothing.</summary>
    public HostileProxy? Proxy { get; set; }

    public MemoryPrefsStore Prefs { get; } = new();

    public EngineHost Host => (host ?? throw new InvalidOperationException("not launched")).Host;

    public List<string> Alerts { get; } = [];

    /// <summary>The id of a second player a case signed up, for the checks that follow.</summary>
    public string OtherPlayerId { get; set; } = string.Empty;

    public string DatabasePath => Path.Combine(dev.Folder, "player.db");

    /// <summary>The server's lines about refused or failed requests so far.</summary>
    public IReadOnlyList<string> ServerLog
    {
        get
        {
            lock (serverLog)
            {
                return [.. serverLog.Where(l => l.StartsWith("refused ", StringComparison.Ordinal) || l.StartsWith("fault ", StringComparison.Ordinal))];
            }
        }
    }

    /// <summary>The history records the client posted, as their eight fields.</summary>
    public IEnumerable<string[]> History => Transport.Exchanges
        .Where(e => e.ToLogPage && e.Type == "history")
        .Select(e => HistoryRecord.Split(e.Data) ?? [e.Data]);

    /// <summary>The player's tables as a new device would download them now, past any proxy, by table name.</summary>
    public async Task<Dictionary<string, string>> FreshDownload()
    {
        var sections = (await dev.PostData("get", "data_load_transaction", CM.userId, "202001010;Y")).Split('^');
        return StartupTables.Names.Select((name, i) => (name, i)).ToDictionary(t => t.name, t => sections[t.i + 1]);
    }

    /// <summary>A proxy in front of the real network, for <see cref="Proxy"/>.</summary>
    public HostileProxy NewProxy() => new(network);

    public static async Task<ProtocolClient> StartAsync()
    {
        var client = new ProtocolClient();
        client.dev = await DevServerRun.StartAsync("velmorra-protocol-", line =>
        {
            lock (client.serverLog)
            {
                client.serverLog.Add(line);
            }
        });
        return client;
    }

    /// <summary>A fresh profile: loading, a guest sign-up in the intro scene, the table download, on to the stage scene.</summary>
    public void SignUpGuest()
    {
        Launch();
        StepUntilScene("INTRO_XK");
        var intro = Host.ActiveScene!.Find("SceneScript")!.Get<IntroManager>()!;
        StepUntil(() => intro.GuestButtonShown, "the guest button shows");
        intro.SetGuest();
        StepUntilScene("STG_XK");
        Settle();
    }

    /// <summary>Starts the client again on the same profile; a known player downloads its tables at once.</summary>
    public void Launch()
    {
        host?.Dispose();
        Transport = new ProtocolTransport(Proxy is null ? network : Proxy);
        host = new GameTestHost(new GameTestSetup { Systems = [], Http = Transport, Prefs = Prefs, WallClock = new FixedWallClock(DeviceNow), RngSeed = 5 });
        ServerSettings.UseServer(Server.BaseAddress.ToString());
        DeviceInfo.SystemLanguageName = "English";
        LoadingScene.Register();
        IntroScene.Register();
        TransitScene.Register();
        StageScene.Register();
        HttpController.NetworkAlertShown += Alerts.Add;
        host.Boot("LOADING_XK");
    }

    public void StepUntilScene(string name) => StepUntil(() => Host.ActiveScene?.Name == name, "scene " + name);

    /// <summary>Steps until nothing is on the wire and nothing waits on the main thread for a few frames running.</summary>
    public void Settle()
    {
        var quiet = 0;
        StepUntil(() =>
        {
            quiet = Transport.InFlight == 0 && Host.MainThread.Count == 0 ? quiet + 1 : 0;
            return quiet >= 5;
        }, "every reply handled");
    }

    /// <summary>Steps frames until the condition holds, giving real replies a bounded time to arrive.</summary>
    public void StepUntil(Func<bool> condition, string what) =>
        (host ?? throw new InvalidOperationException("not launched")).StepUntilReal(condition, RealLimit, what);

    /// <summary>Downloads a table again through the client's "get", which stores the server's copy over the local one.</summary>
    public string Download(string table, string prm = "")
    {
        var before = HttpController.GetsFinished(table);
        HttpController.GetUserData(table, prm);
        StepUntil(() => HttpController.GetsFinished(table) > before, "download of " + table);
        Settle();
        return Stored(table);
    }

    /// <summary>The kind and data of every row of one of the server's log tables ("history_log" or "admin_log").</summary>
    public IReadOnlyList<(string Kind, string Data)> ServerRecords(string logTable)
    {
        Assert.Contains(logTable, (string[])["history_log", "admin_log"]);
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DatabasePath + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT kind, data FROM " + logTable + " ORDER BY id";
        using var rows = read.ExecuteReader();
        var records = new List<(string, string)>();
        while (rows.Read())
        {
            records.Add((rows.GetString(0), rows.GetString(1)));
        }

        return records;
    }

    public static string Stored(string table) => Utils.data.GetPreferenceStringUTF8(table);

    public async ValueTask DisposeAsync()
    {
        host?.Dispose();
        await dev.DisposeAsync();
        network.Dispose();
    }
}
