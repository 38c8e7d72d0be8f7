using System.Globalization;
using Engine;
using Engine.Net;
using Engine.Render;
using Engine.Testing;
using Game.Server;

namespace Game.Tests;

/// <summary>
/// The one stepped host of the game tests: every game static reset before and after, no drawing
/// device unless the test brings one, requests to a scripted transport unless the test brings the
/// in-process development server's, and the frame loops every test needs.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    private static int counter;

    public GameTestHost(GameTestSetup? setup = null)
    {
        setup ??= new GameTestSetup();
        Log.Console = null;
        Clock.Scale = 1f;
        GameStatics.Reset();
        Queue = new MainThreadQueue();
        Http = setup.Http is null ? new ScriptedHttpTransport(Queue) : null;
        Input = setup.Input;
        var systems = setup.Systems ?? DefaultSystems.Create();

        // Every game test also checks the interface walk: each frame it is made afresh too, and must agree with the reusing one.
        Ui = systems.OfType<Engine.Ui.UiSystem>().FirstOrDefault();
        Ui?.ChecksWalks = true;
        Host = new EngineHost(new HostOptions
        {
            Backend = setup.Backend,
            Input = setup.Input,
            Audio = setup.Audio,
            Systems = systems,
            MainThread = Queue,
            Http = setup.Http ?? Http,
            Prefs = setup.Prefs ?? new MemoryPrefsStore(),
            WallClock = setup.WallClock,
            Sockets = setup.Sockets ?? (setup.RealSockets ? new Engine.SocketIo.SocketIoFactory(Queue) : null),
            RngSeed = setup.RngSeed,
            ThrowOnException = true,
            TargetFrameRate = setup.FrameRate,
            ScreenWidth = setup.ScreenWidth,
            ScreenHeight = setup.ScreenHeight,
            Window = setup.Window ?? new WindowOptions(),
            SteppedReplyWait = setup.SteppedReplyWait,
        });
    }

    public EngineHost Host { get; }

    /// <summary>The interface system, when the host runs one.</summary>
    public Engine.Ui.UiSystem? Ui { get; }

    public MainThreadQueue Queue { get; }

    /// <summary>The scripted transport, when the test brought none of its own.</summary>
    public ScriptedHttpTransport? Http { get; }

    public ScriptedInput? Input { get; }

    public Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("no scene");

    /// <summary>Registers a scene under a fresh name with that prefix and returns the name.</summary>
    public static string Register(string prefix, Action<Scene> build)
    {
        var name = prefix + "-" + Interlocked.Increment(ref counter).ToString(CultureInfo.InvariantCulture);
        Scenes.Register(name, build);
        return name;
    }

    public void Boot(string scene, int frames = 0)
    {
        Host.Boot(scene);
        Host.Step(frames);
    }

    /// <summary>Loads a scene and runs the frame that applies the load.</summary>
    public void Load(string scene)
    {
        Scenes.Load(scene);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        if (!Host.RunUntil(condition, maxFrames))
        {
            throw new Xunit.Sdk.XunitException("never happened: " + (what ?? "condition") + " (scene " + Host.ActiveScene?.Name + ")");
        }
    }

    /// <summary>Runs frames until the condition holds, giving replies over a real network a bounded time to arrive.</summary>
    public void StepUntilReal(Func<bool> condition, TimeSpan limit, string what)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new Xunit.Sdk.XunitException("never happened: " + what + " (scene " + Host.ActiveScene?.Name + ")");
            }

            Host.Step();
            if (Host.MainThread.Count == 0)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Runs frames until the scripted input is played, plus one.</summary>
    public void Play()
    {
        var input = Input ?? throw new InvalidOperationException("the host has no scripted input");
        for (var guard = 0; input.PendingFrames > 0 && guard < 1000; guard++)
        {
            Host.Step();
        }

        Host.Step();
    }

    public void Dispose()
    {
        // No error record may be posted while the scene closes.
        ExceptionManager.Unsubscribe();
        Host.Dispose();
        GameStatics.Reset();
        Clock.Scale = 1f;
        if (Ui?.WalkFault is { } fault)
        {
            throw new Xunit.Sdk.XunitException("the reusing interface walk gave another picture than a fresh one: " + fault);
        }
    }
}

/// <summary>What a test changes of the game test host; everything else is the plain stepped default.</summary>
internal sealed class GameTestSetup
{
    /// <summary>Drawing device; null draws nothing (the host still runs every system).</summary>
    public IRenderBackend? Backend { get; init; }

    public ScriptedInput? Input { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The engine systems; null is the full default set.</summary>
    public IList<EngineSystem>? Systems { get; init; }

    /// <summary>A transport of the test's own (the development server's network); null is a scripted one.</summary>
    public IHttpTransport? Http { get; init; }

    public IPrefsStore? Prefs { get; init; }

    public IWallClock? WallClock { get; init; }

    /// <summary>Socket.IO channels (an in-memory set, normally); null leaves the host without any.</summary>
    public ISocketFactory? Sockets { get; init; }

    /// <summary>Real Socket.IO channels on the host's queue, when <see cref="Sockets"/> is null.</summary>
    public bool RealSockets { get; init; }

    public int? RngSeed { get; init; } = 7;

    public int FrameRate { get; init; } = 30;

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    public WindowOptions? Window { get; init; }

    /// <summary>Each frame waits this long for the replies already asked for; null does not wait.</summary>
    public TimeSpan? SteppedReplyWait { get; init; }
}
