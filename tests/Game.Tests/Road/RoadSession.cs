using DevServer;
using Engine;
using Engine.Net;
using Engine.Testing;
using Engine.Ui;
using Game.Desktop;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.State;
using Game.Tests.Server;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>
/// One player's road through the real game on the stepped host against the in-process development
/// server: launches (the preference store survives a relaunch), the guest sign-up, and a player
/// who uses only the mouse: pointer presses at the centres of the buttons' screen rectangles,
/// routed like any other pointer. Every frame waits for the replies already asked for, so a run
/// depends on its frames alone.
/// </summary>
internal sealed class RoadSession : IAsyncDisposable
{
    public const string GuestButton = "Canvas/UIPanel/MemberRegistration/GuestButton/Button";
    public const string FailureDialog = "Canvas/WindowsFull/Notify/Alert/AutoRestart";
    public const string FailureText = "Canvas/WindowsFull/Notify/Alert/NotifyMessage";
    public const string SpeedUpButton = "Canvas/ScreenUI/SpeedUp";
    public const string AutoBattleButton = "Canvas/ScreenUI/AutoBattle";
    public const string ReplayButton = "Canvas/ScreenUI/Repeat";

    /// <summary>The hand-out window's close button, which leads to the next-stage notice.</summary>
    public const string WinRankingClose = "Canvas/WindowsFull/WinRanking/ButtonClose";

    /// <summary>Game frames a stage may take before a test gives up on it (an hour at 30 fps).</summary>
    public const int StageFrames = 30 * 3600;

    private static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(10);

    private readonly string folder;
    private readonly HttpClientTransport network = new(ReplyWait);
    private LocalServer? server;
    private GameTestHost? game;
    private SimulatedPlayer? player;
    private float winRankingSince = -1f;

    private RoadSession(string folder) => this.folder = folder;

    public MemoryPrefsStore Prefs { get; } = new();

    /// <summary>The device's date and time; the machine's when a test sets none.</summary>
    public FixedWallClock? WallClock { get; set; }

    public RecordingTransport Transport { get; private set; } = null!;

    public ScriptedInput Input { get; private set; } = null!;

    public EngineHost Host => game?.Host ?? throw new InvalidOperationException("not launched");

    public Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("no scene");

    public Uri Server => server?.BaseAddress ?? throw new InvalidOperationException("no server");

    /// <summary>Every log line of warning level or worse, with the exceptions, since the first launch.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Names of the scenes the road went through, each once per visit.</summary>
    public List<string> Visited { get; } = [];

    /// <summary>The prompts the player tapped, by path.</summary>
    public IReadOnlyList<string> Tapped => player?.Tapped ?? [];

    /// <param name="servers">The "servers" table the server hands out; null keeps the default data's.</param>
    public static async Task<RoadSession> StartAsync(string? servers = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmorra-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var session = new RoadSession(folder);
        session.server = await LocalServer.StartAsync(new LocalServerOptions { Port = 0, PlayerDataDirectory = folder, ConsoleLogging = false, ServersTable = servers });
        return session;
    }

    /// <summary>Starts the game as a fresh process would, on this session's preference store.</summary>
    public void Launch(int seed = 7, bool realSockets = false)
    {
        game?.Dispose();
        Input = new ScriptedInput();
        Transport = new RecordingTransport(network);
        game = new GameTestHost(new GameTestSetup
        {
            Http = Transport,
            Prefs = Prefs,
            Input = Input,
            RngSeed = seed,
            ScreenWidth = 540,
            ScreenHeight = 960,
            SteppedReplyWait = ReplyWait,
            WallClock = WallClock,
            RealSockets = realSockets,
        });
        Log.Message -= Record;
        Log.Message += Record;
        ServerSettings.UseServer(Server.ToString());
        DeviceInfo.SystemLanguageName = "English";
        GameScenes.RegisterAll();
        DesktopServices.Install(Host, Server);
        player = new SimulatedPlayer(Input);
        HttpController.NetworkAlertShown += Alerts.Add;
        Host.Boot(GameScenes.FirstScene);
        Visited.Clear();
    }

    /// <summary>Alerts the gateway showed (the network failure toast among them).</summary>
    public List<string> Alerts { get; } = [];

    /// <summary>
    /// Taps the guest button once it shows and steps until the first stage scene has started;
    /// the fixture runs on the built stage scene before its first frame.
    /// </summary>
    public void SignUpAsGuest(Action<Scene>? beforeFirstFrame = null)
    {
        StepUntil(() => IsShown(GuestButton), 3000, "the guest button shows");
        Tap(GuestButton);
        EnterStage(beforeFirstFrame);
    }

    /// <summary>Steps until the stage scene is built, runs the fixture on it, then its first frames.</summary>
    public void EnterStage(Action<Scene>? beforeFirstFrame = null)
    {
        StepUntil(() => InStage, 3000, "the stage scene");
        beforeFirstFrame?.Invoke(Scene);
        Step(2);
    }

    /// <summary>True in the stage scene (every stage, "STG" or "EVT", plays in it).</summary>
    public bool InStage => Host.ActiveScene?.Name is { } n && (n.StartsWith("STG_", StringComparison.Ordinal) || n.StartsWith("EVT", StringComparison.Ordinal));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Note();
        }
    }

    /// <summary>Steps until the condition holds; fails the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Host.Step();
            Note();
        }

        if (!condition())
        {
            throw new Xunit.Sdk.XunitException("never happened: " + what + " (" + State() + ")");
        }
    }

    /// <summary>
    /// Steps at the game's own pace in wall time (a frame, then its length of sleep) until the
    /// condition holds: servers on the other end of a socket keep the wall clock.
    /// </summary>
    public void StepPaced(Func<bool> condition, TimeSpan limit, string what)
    {
        var end = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                throw new Xunit.Sdk.XunitException("never happened: " + what + " (" + State() + ")");
            }

            Host.Step();
            Note();
            Thread.Sleep(1000 / 30);
        }
    }

    /// <summary>Plays as the mouse player: every stage prompt shown for a second is tapped, until the condition holds.</summary>
    public void PlayUntil(Func<bool> condition, string what, int maxFrames = StageFrames, Action? eachFrame = null)
    {
        StepUntil(() =>
        {
            eachFrame?.Invoke();
            if (condition())
            {
                return true;
            }

            if (Host.ActiveScene is { } scene && Input.PendingFrames == 0 && player!.Look(scene, Clock.Now) is null)
            {
                LookAtTheHandOut();
            }

            return false;
        }, maxFrames, what);
    }

    /// <summary>The simulator's player stops at the hand-out window; a player closes it after a second to go on.</summary>
    private void LookAtTheHandOut()
    {
        if (!IsShown(WinRankingClose))
        {
            winRankingSince = -1f;
            return;
        }

        if (winRankingSince < 0f)
        {
            winRankingSince = Clock.Now;
        }
        else if (Clock.Now - winRankingSince >= SimulatedPlayer.TapAfter)
        {
            winRankingSince = -1f;
            Input.Tap(Scene.Find(WinRankingClose)!.Get<UiRect>()!.ScreenRect.Center);
            HandOutClosed = true;
        }
    }

    /// <summary>True once the player closed the hand-out window.</summary>
    public bool HandOutClosed { get; private set; }

    public bool IsShown(string path)
    {
        var target = Host.ActiveScene?.Find(path);
        return target is { ActiveInScene: true } && target.Get<UiRect>() is { } rect && rect.ScreenRect.Width > 0f
            && target.Get<UiButton>() is not { IsInteractable: false };
    }

    /// <summary>A mouse press and release at the centre of the button's screen rectangle, played out.</summary>
    public void Tap(string path)
    {
        var target = Scene.Find(path) ?? throw new Xunit.Sdk.XunitException("no button " + path + " in " + Scene.Name);
        var rect = target.Get<UiRect>() ?? throw new Xunit.Sdk.XunitException(path + " has no screen rectangle");
        Assert.True(target.ActiveInScene, path + " is on screen");
        Input.Tap(rect.ScreenRect.Center);
        for (var guard = 0; Input.PendingFrames > 0 && guard < 10; guard++)
        {
            Step();
        }

        Step();
    }

    /// <summary>The squad's auto battle, once the squad is on the field.</summary>
    public AICombat? AutoBattle => InStage && Scene.Find("SceneScript")?.Get<Game.Stage.StageManager>() is { isPlay: true }
        ? Scene.FindAll<AICombat>().FirstOrDefault() : null;

    /// <summary>Plays on until the squad is on the field, then switches its auto battle on through the stage screen's button.</summary>
    public void TapAutoBattleWhenReady()
    {
        PlayUntil(() => AutoBattle is not null && IsShown(AutoBattleButton), "the auto-battle button");
        Tap(AutoBattleButton);
        Assert.True(AutoBattle!.isAutoBattle, "the auto battle is on");
    }

    /// <summary>The quit path's full save, with its reply in.</summary>
    public void QuitSave()
    {
        HttpController.SetUserData("data_save_transaction");
        Step(5);
    }

    /// <summary>The player's tables as a fresh device downloads them.</summary>
    public Dictionary<string, string> Download() => StageSimulator.FreshDownload(ReplyWait);

    /// <summary>The synced tables whose download differs from the local copy.</summary>
    public List<string> Differences() => StageSimulator.Differences(Download(), Utils.data.GetPreferenceStringUTF8);

    public async ValueTask DisposeAsync()
    {
        Log.Message -= Record;
        game?.Dispose();
        network.Dispose();
        if (server is not null)
        {
            await server.DisposeAsync();
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; the temporary folder is the system's to clear.
        }
    }

    /// <summary>Where the road stands, for a failure's message.</summary>
    public string State()
    {
        var stage = Host.ActiveScene?.Find("SceneScript")?.Get<Game.Stage.StageManager>();
        var open = Host.ActiveScene?.Find("Canvas/WindowsFull")?.Children.Where(c => c.ActiveSelf).Select(c => c.Name) ?? [];
        return "scene " + Host.ActiveScene?.Name + ", frame " + Clock.Frame + ", stage " + CM.stageId + " part " + stage?.partNum
            + (stage?.isPlay == true ? " playing" : string.Empty) + ", saves " + PlayCounters.Saves + ", died " + PlayCounters.Died
            + ", failures " + CM.userStageInfo[3] + ", open: " + string.Join(' ', open)
            + ", taps: " + string.Join(' ', Tapped.TakeLast(8).Select(t => t[(t.LastIndexOf('/') + 1)..]))
            + (Problems.Count > 0 ? ", problems: " + string.Join(" | ", Problems.Take(3)) : string.Empty);
    }

    private void Note()
    {
        if (Host.ActiveScene?.Name is { } name && (Visited.Count == 0 || !string.Equals(Visited[^1], name, StringComparison.Ordinal)))
        {
            Visited.Add(name);
        }
    }

    private void Record(string message, string stack, LogKind kind)
    {
        if (kind is LogKind.Exception or LogKind.Error)
        {
            Problems.Add(kind + ": " + message);
        }
    }
}
