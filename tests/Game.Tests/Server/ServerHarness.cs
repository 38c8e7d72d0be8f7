using Engine;
using Engine.Net;
using Engine.Ui;
using Game.Server;
using Game.State;

namespace Game.Tests.Server;

/// <summary>
/// A stepped host whose requests go to a scripted transport, with a fresh global state, a
/// memory preference store, a fixed wall clock, and a scene holding a gateway and an alert panel.
/// </summary>
internal sealed class ServerHarness : IDisposable
{
    public static readonly DateTime Now = new(2024, 3, 7, 9, 5, 30, DateTimeKind.Local);

    public ServerHarness(Action<Scene>? build = null, IPrefsStore? prefs = null, bool boot = true)
    {
        Prefs = prefs ?? new MemoryPrefsStore();
        TestHost = new GameTestHost(new GameTestSetup { Systems = [], Prefs = Prefs, WallClock = new FixedWallClock(Now) });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        HttpController.NetworkAlertShown += text => Alerts.Add(text);
        if (boot)
        {
            Host.Boot(GameTestHost.Register("server-test", build ?? (scene => GatewayScene(scene))));
        }
    }

    public GameTestHost TestHost { get; }

    public MainThreadQueue Queue => TestHost.Queue;

    public ScriptedHttpTransport Http => TestHost.Http!;

    public IPrefsStore Prefs { get; }

    public EngineHost Host => TestHost.Host;

    public List<string> Alerts { get; } = [];

    /// <summary>The requests to the data page of that table.</summary>
    public IReadOnlyList<HttpRequest> DataRequests(string table) =>
        [.. Http.Sent.Where(r => r.Url.EndsWith(ServerSettings.DataPagePath, StringComparison.Ordinal) && r.FieldValue("table") == table)];

    /// <summary>Every post to the log page.</summary>
    public IReadOnlyList<HttpRequest> LogPosts => [.. Http.Sent.Where(r => r.Url.EndsWith(ServerSettings.LogPagePath, StringComparison.Ordinal))];

    /// <summary>The history records posted, as their eight fields.</summary>
    public IReadOnlyList<string[]> History => [.. LogPosts.Where(r => r.FieldValue("type") == "history").Select(r => HistoryRecord.Split(r.FieldValue("data")!)!)];

    public static string Stored(string table) => Utils.data.GetPreferenceStringUTF8(table);

    public static void Store(string table, string text) => Utils.data.SetPreferenceStringUTF8(table, text);

    /// <summary>A gateway, an alert panel and a "SceneScript" object.</summary>
    public static void GatewayScene(Scene scene)
    {
        scene.Create("Gateway").Add<HttpController>();
        AlertPanel(scene);
    }

    public static void AlertPanel(Scene scene)
    {
        var canvas = scene.Find("Canvas") ?? scene.Create("Canvas");
        var full = scene.Create("WindowsFull", canvas);
        var alert = scene.Create("Alert", full);
        var anim = scene.Create("Anim", alert);
        scene.Create("NotifyMessage", anim).Add<UiText>();
        anim.SetActive(false);
    }

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null) => TestHost.StepUntil(condition, maxFrames, what);

    public void Dispose() => TestHost.Dispose();
}
