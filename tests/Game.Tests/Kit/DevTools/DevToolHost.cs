using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Kit;
using Game.SceneBuilders;
using Game.State;

namespace Game.Tests.Kit.DevTools;

/// <summary>
/// A stepped host at 50 frames a second with scripted pointer input, an in-memory preference store
/// and the developer scenes registered; the developer option is on unless a test turns it off.
/// </summary>
internal sealed class DevToolHost : IDisposable
{
    public DevToolHost(string firstScene, bool developer = true, Action? before = null)
    {
        Log.Console = null;
        Clock.Scale = 1f;
        ConstantManager.ResetToDefaults();
        SaveData.ResetToDefaults();
        AppSound.ResetStatics();
        Game.Kit.DevTools.DeveloperOption = developer;
        Input = new ScriptedInput();
        Prefs = new CountingPrefsStore();
        Host = new EngineHost(new HostOptions
        {
            Backend = new NullBackend(),
            Input = Input,
            Prefs = Prefs,
            ThrowOnException = true,
            TargetFrameRate = 50,
            RngSeed = 3,
            Systems = DefaultSystems.Create(),
        });
        TcpTestSceneBuilder.Register();
        PortraitToolSceneBuilder.Register();
        TemplateMenuSceneBuilder.Register();
        before?.Invoke();
        Host.Boot(firstScene);
        Host.Step();
    }

    public EngineHost Host { get; }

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

    public void Play()
    {
        for (var guard = 0; Input.PendingFrames > 0 && guard < 1000; guard++)
        {
            Host.Step();
        }

        Host.Step();
    }

    public void Seconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 50f));

    public void Dispose()
    {
        Host.Dispose();
        Game.Kit.DevTools.DeveloperOption = false;
        AppSound.ResetStatics();
        ConstantManager.ResetToDefaults();
        SaveData.ResetToDefaults();
    }
}
