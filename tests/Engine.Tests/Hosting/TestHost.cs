/*
 * Gives each test a host of its own: Register stores the build under a new scene name, and Boot
 * creates a host with a fixed random seed and boots that name. The caller owns and disposes the
 * returned host.
 */
using System.Globalization;
using Engine.Testing;

namespace Engine.Tests.Hosting;

/// <summary>Stepped hosts on a null backend, each booting its own freshly registered scene.</summary>
internal static class TestHost
{
    private static int counter;

    static TestHost() => Log.Console = null;

    public static string Register(Action<Scene> build)
    {
        // The atomic increment keeps names distinct even when two threads register at once.
        var name = string.Create(CultureInfo.InvariantCulture, $"test-{Interlocked.Increment(ref counter)}");
        Scenes.Register(name, build);
        return name;
    }

    public static EngineHost Boot(Action<Scene> build, int fps = 30, bool throwOnException = true, NullBackend? backend = null, IList<EngineSystem>? systems = null)
    {
        var name = Register(build);
        var host = new EngineHost(new HostOptions
        {
            Backend = backend ?? new NullBackend(),
            ThrowOnException = throwOnException,
            TargetFrameRate = fps,
            RngSeed = 7,
            Systems = systems ?? [],
        });
        host.Boot(name);
        return host;
    }
}
