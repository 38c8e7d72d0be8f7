using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Benchmarks.Check;
using Engine;
using Engine.Net;
using Engine.Raylib;
using Engine.Render;
using Engine.Testing;
using Game;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;
using TestSupport;
using CM = Game.State.ConstantManager;
using UC = Game.State.UserCharacterColumns;
using U = Game.State.UserColumns;

namespace Benchmarks;

/// <summary>
/// Whole drawn frames of the densest default part, STG_10's sixth (14 enemies on the field, both
/// bosses among them), with a squad of 11 and the stage screen's canvas, in a 540 x 960 window,
/// against an empty scene through the same host, systems and raylib backend in the same run, and
/// against the floor of any drawn frame here: a bare raylib clear of the window plus one draw of a
/// 540 x 960 render texture, the least a frame of the game's picture costs.
/// Op/s is frames per second; the memory columns give the allocation of a steady frame. The stage
/// is the stored default data, as a player who reached the part would have it; once both bosses
/// are out, nobody dies any more (health out of reach, enemy strikes for nothing) and nobody levels
/// up, so every measured frame is the same fight. Level-ups on the way there read the squad's health
/// from the tables again, so it is held after every set-up frame. Needs a display: run under xvfb-run -a.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
[OperationsPerSecond]
[MemoryDiagnoser]
[Target(nameof(DensestPartFrame), TargetKind.RateAtLeast, 0.5, Against = nameof(RenderTextureFloorFrame))]
[Target(nameof(DensestPartTenSeconds), TargetKind.BytesAtMost, 0)]
public class StageRenderBenchmark
{
    public const int TenSeconds = 300;

    private const string EmptyScene = "bench-render-empty";

    private RaylibBackend? backend;
    private EngineHost? host;

    /// <summary>The window's backend and the host, once a set-up has run.</summary>
    internal RaylibBackend Backend => backend ?? throw new InvalidOperationException("not set up");

    internal EngineHost Host => host ?? throw new InvalidOperationException("not set up");
    private Raylib_cs.RenderTexture2D floor;

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetupEmpty()
    {
        Start();
        Scenes.Register(EmptyScene, _ => { });
        host!.Boot(EmptyScene);
        Window();
        host.Step(5);
    }

    [GlobalSetup(Target = nameof(RenderTextureFloorFrame))]
    public void SetupFloor()
    {
        SetupEmpty();
        floor = Raylib_cs.Raylib.LoadRenderTexture(540, 960);
        Raylib_cs.Raylib.BeginTextureMode(floor);
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
        Raylib_cs.Raylib.EndTextureMode();
    }

    /// <summary>The densest part drawn the plain way, every saving of the backend off: what the savings win, in the same run.</summary>
    [GlobalSetup(Target = nameof(DensestPartPlainFrame))]
    public void SetupDensestPlain()
    {
        SetupSteadyDensest();
        backend!.Tuning.Plain();
    }

    /// <summary>
    /// The densest part as <see cref="SetupDensest"/> leaves it, then held still for the measured frames
    /// (<see cref="DensestPart.HoldLevelsAndMeters"/>) and fought on until what the hold changes has grown: a steady
    /// frame then allocates nothing, so the memory column does not depend on which frames it caught.
    /// </summary>
    [GlobalSetup(Targets = [nameof(DensestPartFrame), nameof(DensestPartTenSeconds)])]
    public void SetupSteadyDensest()
    {
        SetupDensest();
        var scene = host!.ActiveScene!;
        DensestPart.HoldLevelsAndMeters(scene);

        // A minute: every card's meter is drawn again at its new length (two arrays, one each time it
        // changes), and the trigger pairs, timed calls and kept routines reach the sizes they keep.
        DensestPart.FightOn(scene, scene.Find("Enemies")!, 1800, host.Step);
    }

    /// <summary>The densest part on screen after forty seconds of its frozen fight; the frame the fragment counts read.</summary>
    public void SetupDensest()
    {
        Start();
        DensestPart.StoreDefaultData("Bench");
        host!.Boot(SceneNames.Full(StageScene.BaseName));
        Window();
        var scene = host.ActiveScene!;
        var enemies = DensestPart.BringOut(scene, host.Step);

        // Forty seconds of the frozen fight: every pool, number and list at its steady size.
        DensestPart.FightOn(scene, enemies, 1200, host.Step);

        CountOneFrame("plain");
        CountOneFrame("tuned");

        var members = scene.FindAll<CharacterController>().Count;
        if (!ReferenceEquals(host.ActiveScene, scene) || !DensestPart.Dense(enemies) || members != DensestPart.Members)
        {
            throw new InvalidOperationException("the densest part is not on screen: scene " + host.ActiveScene?.Name + ", enemies "
                + enemies.ChildCount.ToString(CultureInfo.InvariantCulture) + ", bosses " + DensestPart.Bosses(enemies).ToString(CultureInfo.InvariantCulture)
                + ", members " + members.ToString(CultureInfo.InvariantCulture));
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => host!.Step();

    /// <summary>Straight raylib, no host: clear the window, draw the render texture over all of it, swap.</summary>
    [Benchmark]
    public void RenderTextureFloorFrame()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.DrawTextureRec(floor.Texture, new Raylib_cs.Rectangle(0, 0, 540, -960), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndDrawing();
    }

    [Benchmark]
    public void DensestPartFrame() => host!.Step();

    [Benchmark]
    public void DensestPartPlainFrame() => host!.Step();

    /// <summary>
    /// The same frames 300 at a time (ten seconds of the fight): the memory column then averages over
    /// every member's skill, level-up, meter and the bosses' skills, which one short iteration may miss.
    /// </summary>
    [Benchmark(OperationsPerInvoke = TenSeconds)]
    public void DensestPartTenSeconds()
    {
        for (var i = 0; i < TenSeconds; i++)
        {
            host!.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (floor.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(floor);
        }

        host?.Dispose();
        backend?.Dispose();
    }

    private void Start()
    {
        if (!RaylibBackend.DisplayAvailable)
        {
            throw new InvalidOperationException("no display: run the benchmark under 'xvfb-run -a'");
        }

        backend = new RaylibBackend();
        host = new EngineHost(StageSceneFrameBenchmark.QuietStageHostOptions(backend, new WindowOptions { Title = "stage frames", Width = 540, Height = 960 }));
    }

    /// <summary>The window is open once a scene is booted: the phone's size, and no frame limiter (the work is measured).</summary>
    private void Window()
    {
        host!.SetResolution(540, 960);
        backend!.SetTargetFps(0);
    }

    /// <summary>Prints what one frame sends to the driver, drawn the plain way or with every saving on.</summary>
    private void CountOneFrame(string way)
    {
        var b = backend!;
        if (way == "plain")
        {
            b.Tuning.Plain();
        }
        else
        {
            b.Tuning.Saving();
        }

        b.Counters.Enabled = true;
        host!.Step();
        b.Counters.Enabled = false;
        Console.WriteLine("// densest part, " + way + ": " + b.Counters);
    }
}
