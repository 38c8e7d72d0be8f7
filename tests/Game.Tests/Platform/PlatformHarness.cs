using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Testing;
using Engine.Ui;
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>A stepped host with the UI system, scripted input and HTTP, and the desktop stand-ins installed.</summary>
internal sealed class PlatformHarness : IDisposable
{
    public const string ServerBase = "http://127.0.0.1:5999";

    private static int sceneCounter;

    public PlatformHarness(IPrefsStore? prefs = null, Action<Scene>? build = null, string userId = "")
    {
        UserId = userId;
        Input = new ScriptedInput();
        var queue = new MainThreadQueue();
        Http = new ScriptedHttpTransport(queue);
        Host = new EngineHost(new HostOptions
        {
            Input = Input,
            Systems = [new UiSystem()],
            MainThread = queue,
            Http = Http,
            Prefs = prefs ?? new MemoryPrefsStore(),
            ThrowOnException = true,
        });
        Platform = DesktopPlatform.Install(Host, ServerBase, () => UserId);
        FirstScene = Register(build ?? (_ => { }));
        Host.Boot(FirstScene);
    }

    public string UserId { get; set; }

    public ScriptedInput Input { get; }

    public ScriptedHttpTransport Http { get; }

    public EngineHost Host { get; }

    public DesktopPlatform Platform { get; }

    public string FirstScene { get; }

    public Scene Scene => Host.ActiveScene!;

    public static string Register(Action<Scene> build)
    {
        var name = "platform-" + Interlocked.Increment(ref sceneCounter).ToString(CultureInfo.InvariantCulture);
        Scenes.Register(name, build);
        return name;
    }

    public bool Exists(string path) => Scene.Find(path) is { IsDestroyed: false };

    public Vector2 CenterOf(string path) =>
        (Scene.Find(path)?.Get<UiRect>() ?? throw new InvalidOperationException("nothing at " + path)).ScreenRect.Center;

    /// <summary>Taps the widget at that path and plays the taps out.</summary>
    public void Tap(string path)
    {
        Input.Tap(CenterOf(path));
        Play();
    }

    /// <summary>Runs frames until the script is played, plus one.</summary>
    public void Play()
    {
        var guard = 0;
        while (Input.PendingFrames > 0 && guard++ < 1000)
        {
            Host.Step();
        }

        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
