using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>
/// One stepped frame of a busy scene: 2,000 objects with a per-frame component each, 500 pending
/// repeating calls, 200 running routines and 200 looping tweens, against the same number of bare
/// delegate calls. Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class HostFrameBenchmark
{
    private const int Objects = 2000;
    private const int Calls = 500;
    private const int RoutineCount = 200;
    private const int Tweens = 200;

    private EngineHost host = null!;
    private Action[] bare = [];
    private int sink;

    [GlobalSetup]
    public void Setup()
    {
        Log.Console = null;
        Scenes.Register("bench-frame", scene =>
        {
            for (var i = 0; i < Objects; i++)
            {
                scene.Create("o" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Add<Ticker>();
            }
        });
        host = new EngineHost(new HostOptions { Backend = new Engine.Testing.NullBackend(), RngSeed = 1 });
        host.Boot("bench-frame");
        host.Step(1);

        var tickers = Scenes.Active.FindAll<Ticker>();
        for (var i = 0; i < Calls; i++)
        {
            // Periods from a frame to a second: a few dozen calls come due each frame.
            tickers[i].CallRepeating(nameof(Ticker.Tick), 0f, (1 + (i % 30)) / 30f);
        }

        for (var i = 0; i < RoutineCount; i++)
        {
            tickers[i].StartRoutine(Ticker.Loop(i % 2 == 0 ? Wait.NextFrame : Wait.Seconds(0.1f)));
        }

        for (var i = 0; i < Tweens; i++)
        {
            var t = tickers[i];
            Tween.Custom(t.Object, 0f, 1f, 0.5f, v => t.Value = v).Ease(Ease.OutQuint).Loops(-1, LoopKind.Yoyo);
        }

        var count = Objects + Calls + RoutineCount + Tweens;
        bare = new Action[count];
        for (var i = 0; i < count; i++)
        {
            bare[i] = () => sink++;
        }

        // Let every list reach its working size before measuring.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int BareDelegateCalls()
    {
        var calls = bare;
        for (var i = 0; i < calls.Length; i++)
        {
            calls[i]();
        }

        return sink;
    }

    [Benchmark]
    public long SteppedFrame()
    {
        host.Step(1);
        return Clock.Frame;
    }

    public sealed class Ticker : Component
    {
        public float Value { get; set; }

        public int Ticks { get; private set; }

        public void Tick() => Ticks++;

        public static IEnumerator<Wait> Loop(Wait wait)
        {
            while (true)
            {
                yield return wait;
            }
        }

        protected internal override void OnFrame() => Value += 0.001f;
    }
}
