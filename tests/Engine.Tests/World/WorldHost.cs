/*
 * Boots one scene, built by the caller's delegate, on an engine host with null backends, so a test
 * can step frames by hand and then read the draw list or the scene. The scene's objects exist once
 * the constructor returns.
 */
using Engine.Testing;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>A stepped host at 30 frames (and fixed steps) per second with the world system and a built scene.</summary>
internal sealed class WorldHost : IDisposable
{
    private static int sceneCount;

    public WorldHost(Action<Scene> build, int? seed = 7)
    {
        Audio = new NullAudio();
        Backend = new NullBackend(audio: Audio);
        World = new WorldSystem();
        Host = new EngineHost(new HostOptions
        {
            Backend = Backend,
            Systems = [World],
            ThrowOnException = true,
            RngSeed = seed,
        });
        // Scenes register under a name shared by the whole process, so the interlocked counter
        // gives each host its own.
        var name = "world-test-" + Interlocked.Increment(ref sceneCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Scenes.Register(name, build);
        Host.Boot(name);
    }

    public EngineHost Host { get; }

    public NullBackend Backend { get; }

    public NullAudio Audio { get; }

    public WorldSystem World { get; }

    public Scene Scene => Host.ActiveScene!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
