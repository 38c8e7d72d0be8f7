/*
 * Boots a stepped engine host on one scene that the test's delegate fills, and passes through its
 * engine, active scene, scene loading and disposal.
 */
using Engine;
using Engine.Testing;

namespace Game.Tests.KitComponents;

/// <summary>A stepped host at 50 frames a second whose scenes are built by the test.</summary>
public sealed class KitHost : IDisposable
{
    public KitHost(Action<Scene> build, int width = 1080, int height = 1920)
    {
        // TestHost must be set before the boot, because Host reads through it. At 50 frames a
        // second one step is 0.02 s.
        TestHost = new GameTestHost(new GameTestSetup { Backend = new NullBackend(), FrameRate = 50, RngSeed = 5, ScreenWidth = width, ScreenHeight = height });
        Host.Boot(Register(build));
    }

    internal GameTestHost TestHost { get; }

    public EngineHost Host => TestHost.Host;

    public Scene Scene => Host.ActiveScene!;

    public static string Register(Action<Scene> build) => GameTestHost.Register("kit", build);

    public void Load(string scene) => TestHost.Load(scene);

    public void Dispose() => TestHost.Dispose();
}
