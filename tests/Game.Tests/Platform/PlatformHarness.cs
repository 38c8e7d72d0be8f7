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

    public PlatformHarness(IPrefsStore? prefs = null, Action<Scene>? build = null, string userId = "")
    {
        UserId = userId;
        Input = new ScriptedInput();
        TestHost = new GameTestHost(new GameTestSetup { Input = Input, Systems = [new UiSystem()], Prefs = prefs, RngSeed = null });
        Platform = DesktopPlatform.Install(Host, ServerBase, () => UserId);
        FirstScene = Register(build ?? (_ => { }));
        Host.Boot(FirstScene);
    }

    public GameTestHost TestHost { get; }

    public string UserId { get; set; }

    public ScriptedInput Input { get; }

    public ScriptedHttpTransport Http => TestHost.Http!;

    public EngineHost Host => TestHost.Host;

    public DesktopPlatform Platform { get; }

    public string FirstScene { get; }

    public Scene Scene => Host.ActiveScene!;

    public static string Register(Action<Scene> build) => GameTestHost.Register("platform", build);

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
    public void Play() => TestHost.Play();

    public void Dispose() => TestHost.Dispose();
}
