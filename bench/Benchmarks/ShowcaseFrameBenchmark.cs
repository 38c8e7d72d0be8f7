using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Raylib;
using Engine.Render;
using Game.SceneBuilders;

namespace Benchmarks;

/// <summary>
/// Whole frames of the running engine in a 540 x 960 window: the showcase scene with 300 moving
/// shapes and a full canvas against an empty scene in the same run, each through the same host,
/// systems and raylib backend. Op/s is frames per second. Needs a display: run under xvfb-run -a.
/// Each case runs in its own process, so each owns its window and its thread.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
[OperationsPerSecond]
public class ShowcaseFrameBenchmark
{
    private const string EmptyScene = "bench-empty-frame";
    private RaylibBackend? backend;

    /// <summary>Width of the render target: the phone's reference 1080 x 1920, or the window's own 540 x 960.</summary>
    [Params(1080, 540)]
    public int RenderWidth { get; set; } = 1080;

    private EngineHost? host;

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetupEmpty() => Start(EmptyScene);

    [GlobalSetup(Target = nameof(ShowcaseFrame))]
    public void SetupShowcase() => Start(ShowcaseScene.BusyName);

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => host!.Step();

    [Benchmark]
    public void ShowcaseFrame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        backend?.Dispose();
    }

    private void Start(string scene)
    {
        if (!RaylibBackend.DisplayAvailable)
        {
            throw new InvalidOperationException("no display: run the benchmark under 'xvfb-run -a'");
        }

        Scenes.Register(EmptyScene, _ => { });
        ShowcaseScene.Register();
        backend = new RaylibBackend();
        host = new EngineHost(new HostOptions
        {
            Backend = backend,
            Systems = DefaultSystems.Create(),
            Window = new WindowOptions { Title = "showcase frames", Width = 540, Height = 960 },
        });
        host.Boot(scene);
        host.SetResolution(RenderWidth, RenderWidth * 16 / 9);
        backend.SetTargetFps(0); // measure the work, not the frame limiter
        host.Step(5); // fonts, icons and meshes are built outside the measured frames
    }
}
