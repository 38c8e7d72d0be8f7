using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.Ui;
using Engine.World;
using UiKit = Engine.Ui.Ui;

namespace Benchmarks;

/// <summary>
/// One stepped frame of a busy scene: 2,000 objects with a per-frame component each, 500 pending
/// repeating calls, 200 running routines and 200 looping tweens, against the same number of bare
/// delegate calls to distinct objects of four kinds (one lambda called 2,900 times would be turned
/// into near-inline code by the JIT, and the ratio would then depend on the machine). Steady state must not allocate. A second frame adds the world and the canvas:
/// two cameras over moving shapes, particles and animators, and a canvas of panels, bars, buttons,
/// plain and rich texts and a clipped list, composed into the draw list each frame.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(SteppedFrame), TargetKind.BytesAtMost, 0)]
[Target(nameof(SteppedWorldAndCanvasFrame), TargetKind.BytesAtMost, 0)]
public class HostFrameBenchmark
{
    private const int Objects = 2000;
    private const int Calls = 500;
    private const int RoutineCount = 200;
    private const int Tweens = 200;

    private EngineHost host = null!;
    private Action[] bare = [];

    private const int Shapes = 300;
    private const int Rows = 40;

    private static readonly AnimatorDef Walker = new AnimatorDef("Walker")
        .Layer("Base", l => l
            .State("Idle", 1f, loop: true)
            .State("Walk", 1f, loop: true)
            .OnTrigger("Hit", "Idle")
            .When("Idle", "Walk", AnimCondition.Greater("Speed", 0.1f))
            .When("Walk", "Idle", AnimCondition.Less("Speed", 0.1f)));

    [GlobalSetup(Targets = [nameof(BareDelegateCalls), nameof(SteppedFrame)])]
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
            bare[i] = (i % 4) switch
            {
                0 => new AddOne().Run,
                1 => new AddTwo().Run,
                2 => new Flip().Run,
                _ => new TakeOne().Run,
            };
        }

        // Let every list reach its working size before measuring.
        host.Step(120);
    }

    [GlobalSetup(Target = nameof(SteppedWorldAndCanvasFrame))]
    public void SetupWorldAndCanvas()
    {
        Log.Console = null;
        Scenes.Register("bench-world-canvas", BuildWorldAndCanvas);
        host = new EngineHost(new HostOptions
        {
            Backend = new Engine.Testing.NullBackend(),
            RngSeed = 1,
            Systems = [new WorldSystem(), new UiSystem()],
        });
        host.Boot("bench-world-canvas");

        // Long enough for the particle lists and every cache to reach their working size.
        host.Step(240);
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

        return calls.Length;
    }

    [Benchmark]
    public long SteppedFrame()
    {
        host.Step(1);
        return Clock.Frame;
    }

    [Benchmark]
    public long SteppedWorldAndCanvasFrame()
    {
        host.Step(1);
        return Clock.Frame;
    }

    private static void BuildWorldAndCanvas(Scene scene)
    {
        scene.Create("Main Camera", tag: "MainCamera").Add<ViewCamera>(c => c.Object.Position = new Vector3(0f, 10f, -20f));
        scene.Create("Overlay").Add<ViewCamera>(c =>
        {
            c.Depth = -1;
            c.ClearBackground = false;
        });
        for (var i = 0; i < Shapes; i++)
        {
            var o = scene.Create("Shape" + i.ToString(CultureInfo.InvariantCulture));
            o.Position = new Vector3((i % 20) - 10f, 0f, i / 20);
            o.Add<ShapeRenderer>(r => r.Kind = (Engine.Render.ShapeKind)(i % 4));
            o.Add<Mover>();
            if (i % 10 == 0)
            {
                o.Add<StateAnimator>(a => a.Controller = Walker);
            }
        }

        for (var i = 0; i < 4; i++)
        {
            scene.Create("Fx" + i.ToString(CultureInfo.InvariantCulture)).Add<ParticleEffect>(p => p.Loop = true);
        }

        var canvas = UiKit.Root(scene, "Canvas");
        var top = UiKit.Panel(canvas, "Top", UiPlace.TopBand(200f), new Color(0f, 0f, 0f, 0.5f));
        UiKit.Bar(top, "Hp", UiPlace.TopLeft(20f, -20f, 400f, 40f), Color.Red, amount: 0.6f);
        UiKit.Text(top, "Title", UiPlace.Center(0f, 0f, 600f, 80f), "Stage 3", 48f);
        UiKit.Text(top, "Gold", UiPlace.TopRight(-20f, -20f, 300f, 60f), "<color=#FFD700>1,250</color> <size=24>gold</size>");
        UiKit.Slider(top, "Loading", UiPlace.BottomBand(20f), Color.Green, value: 0.4f, handle: true);
        var list = UiKit.Scroll(canvas, "List", UiPlace.Stretch(40f, 200f, 40f, 240f), contentLength: Rows * 120f);
        var content = list.Content!.Object;
        for (var i = 0; i < Rows; i++)
        {
            var row = UiKit.Button(content, "Row" + i.ToString(CultureInfo.InvariantCulture), UiPlace.TopBand(110f, -i * 120f), Color.Gray, "Item " + i.ToString(CultureInfo.InvariantCulture));
            row.Object.Add<UiOutline>();
        }
    }

    private abstract class Work
    {
        protected int Count { get; set; }
    }

    private sealed class AddOne : Work
    {
        public void Run() => Count++;
    }

    private sealed class AddTwo : Work
    {
        public void Run() => Count += 2;
    }

    private sealed class Flip : Work
    {
        public void Run() => Count ^= 1;
    }

    private sealed class TakeOne : Work
    {
        public void Run() => Count--;
    }

    public sealed class Mover : Component
    {
        private StateAnimator? animator;

        protected internal override void OnStart() => animator = Object.Get<StateAnimator>();

        protected internal override void OnFrame()
        {
            var t = Clock.Now;
            Object.LocalRotation = Quaternion.CreateFromYawPitchRoll(t, 0f, 0f);
            animator?.SetFloat("Speed", MathF.Sin(t) + 0.5f);
        }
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
