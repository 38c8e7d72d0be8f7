/*
 * Boots an EngineHost on a scene made by the test's build action, so widgets can be looked up by
 * path right after construction. A test queues actions on Input, then calls Play or steps Host
 * itself, and reads the results from System, Host or the widgets. Disposing the harness disposes
 * the host.
 */
using System.Globalization;
using System.Numerics;
using Engine.Testing;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A stepped host with the UI system, scripted input and one scene built by the test.</summary>
internal sealed class UiHarness : IDisposable
{
    /// <summary>
    /// Scenes are registered by name in a static registry, so each harness takes a new name; the
    /// interlocked count keeps names distinct across threads.
    /// </summary>
    private static int sceneCounter;

    public UiHarness(Action<Scene> build, int width = 1080, int height = 1920)
    {
        Input = new ScriptedInput();
        System = new UiSystem();
        Host = new EngineHost(new HostOptions
        {
            Input = Input,
            Systems = [System],
            ScreenWidth = width,
            ScreenHeight = height,
            ThrowOnException = true,
        });
        var name = "ui-harness-" + Interlocked.Increment(ref sceneCounter).ToString(CultureInfo.InvariantCulture);
        Scenes.Register(name, build);
        Host.Boot(name);
    }

    public ScriptedInput Input { get; }

    public UiSystem System { get; }

    public EngineHost Host { get; }

    public Scene Scene => Host.ActiveScene!;

    /// <summary>
    /// A missing object and a missing component end in the same exception.
    /// </summary>
    public T Get<T>(string path) where T : class =>
        Scene.Find(path)?.Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public Vector2 CenterOf(string path) => Get<UiRect>(path).ScreenRect.Center;

    /// <summary>Runs frames until the script is played, plus one.</summary>
    public void Play()
    {
        // Ends the loop after 1000 frames if the script never runs out.
        var guard = 0;
        while (Input.PendingFrames > 0 && guard++ < 1000)
        {
            Host.Step();
        }

        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
