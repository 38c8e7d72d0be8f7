using System.Globalization;
using Engine;
using Engine.Testing;

namespace Game.Tests.KitComponents;

/// <summary>A stepped host at 50 frames a second whose scenes are built by the test.</summary>
public sealed class KitHost : IDisposable
{
    private static int counter;

    public KitHost(Action<Scene> build, int width = 1080, int height = 1920)
    {
        Log.Console = null;
        Clock.Scale = 1f;
        Host = new EngineHost(new HostOptions
        {
            Backend = new NullBackend(),
            ThrowOnException = true,
            TargetFrameRate = 50,
            RngSeed = 5,
            ScreenWidth = width,
            ScreenHeight = height,
            Systems = DefaultSystems.Create(),
        });
        Host.Boot(Register(build));
    }

    public EngineHost Host { get; }

    public Scene Scene => Host.ActiveScene!;

    public static string Register(Action<Scene> build)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"kit-{Interlocked.Increment(ref counter)}");
        Scenes.Register(name, build);
        return name;
    }

    public void Load(string scene)
    {
        Scenes.Load(scene);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
