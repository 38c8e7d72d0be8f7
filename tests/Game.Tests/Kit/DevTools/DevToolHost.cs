using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.SceneBuilders;

namespace Game.Tests.Kit.DevTools;

/// <summary>
/// A stepped host at 50 frames a second with scripted pointer input, an in-memory preference store
/// and the developer scenes registered; the developer option is on unless a test turns it off.
/// </summary>
internal sealed class DevToolHost : IDisposable
{
    public DevToolHost(string firstScene, bool developer = true, Action? before = null)
    {
        Input = new ScriptedInput();
        Prefs = new CountingPrefsStore();
        TestHost = new GameTestHost(new GameTestSetup { Backend = new NullBackend(), Input = Input, Prefs = Prefs, FrameRate = 50, RngSeed = 3 });
        Game.Kit.DevTools.DeveloperOption = developer;
        TcpTestSceneBuilder.Register();
        PortraitToolSceneBuilder.Register();
        TemplateMenuSceneBuilder.Register();
        before?.Invoke();
        TestHost.Boot(firstScene, 1);
    }

    public GameTestHost TestHost { get; }

    public EngineHost Host => TestHost.Host;

    public ScriptedInput Input { get; }

    public CountingPrefsStore Prefs { get; }

    public Scene Scene => Host.ActiveScene!;

    public string SceneName => Scene.Name;

    public SceneObject At(string name) => Scene.FindByName(name) ?? throw new InvalidOperationException("no object " + name);

    public Vector2 CenterOf(string name) =>
        (At(name).Get<UiRect>() ?? throw new InvalidOperationException(name + " has no rectangle")).ScreenRect.Center;

    /// <summary>Taps the middle of the named object and plays the frames out.</summary>
    public void Tap(string name)
    {
        Input.Tap(CenterOf(name));
        Play();
    }

    public void Play() => TestHost.Play();

    public void Seconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 50f));

    public void Dispose() => TestHost.Dispose();
}
