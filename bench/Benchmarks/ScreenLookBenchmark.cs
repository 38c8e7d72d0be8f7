/*
 * Measures reading screen rectangles and projecting units in a small headless scene, once with the
 * objects in hand and once finding them by path. Setup registers and boots the scene that Build
 * makes, steps it, then fills arrays that share one index: path, rectangle and unit i belong to
 * the same look. Both benchmarks start with Move, so they read after a change, and return a sum so
 * that the reads cannot be optimised away.
 */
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
/// What a frame's screen checks cost (the simulated player's and the in-view meter's kind): a unit
/// moves, then 24 interface objects three levels down a canvas are found by path and their screen
/// rectangles read twice, and 24 units are projected through the main camera. The baseline does the
/// same reads with the objects and the camera already in hand, the cheapest way to ask the same.
/// Neither may allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(HeldLooks), TargetKind.BytesAtMost, 0)]
[Target(nameof(FoundLooks), TargetKind.BytesAtMost, 0)]
public class ScreenLookBenchmark
{
    /// <summary>
    /// Also sizes the scene: Build makes four times as many units, 96, and spreads 24 rows over
    /// four groups of six.
    /// </summary>
    private const int Looks = 24;

    private EngineHost host = null!;
    private Scene scene = null!;
    private string[] paths = [];
    private UiRect[] rects = [];
    private SceneObject[] units = [];
    private ViewCamera camera = null!;
    private float step;

    [GlobalSetup]
    public void Setup()
    {
        Log.Console = null;
        // The scene must be registered under this name before Boot asks for it.
        Scenes.Register("bench-screen-look", Build);
        host = new EngineHost(new HostOptions
        {
            Backend = new Engine.Testing.NullBackend(),
            RngSeed = 1,
            ScreenWidth = 540,
            ScreenHeight = 960,
            Systems = [new WorldSystem(), new UiSystem()],
        });
        host.Boot("bench-screen-look");
        // Steps run before the lookups, so the objects are fetched from a scene that has already
        // been through its frames.
        host.Step(2);
        scene = host.ActiveScene!;
        // The group must follow Build's split, where group g holds the rows with i % 4 == g: row 5
        // is at "Canvas/Screen/Group1/Row5". A mismatch would make the lookup in the next
        // statement fail.
        paths = Enumerable.Range(0, Looks).Select(i => "Canvas/Screen/Group" + (i % 4).ToString(CultureInfo.InvariantCulture) + "/Row" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        rects = paths.Select(p => scene.Find(p)!.Get<UiRect>()!).ToArray();
        units = Enumerable.Range(0, Looks).Select(i => scene.Find("Unit" + i.ToString(CultureInfo.InvariantCulture))!).ToArray();
        camera = scene.Find("Main Camera")!.Get<ViewCamera>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public float HeldLooks()
    {
        Move();
        var sum = 0f;
        for (var i = 0; i < rects.Length; i++)
        {
            // The rectangle is asked for twice on purpose, as FoundLooks does, so the two differ
            // only in how the objects are reached.
            sum += rects[i].ScreenRect.X + rects[i].ScreenRect.Width;
            sum += camera.WorldToScreen(units[i].Position).X;
        }

        return sum;
    }

    [Benchmark]
    public float FoundLooks()
    {
        Move();
        var sum = 0f;
        // The camera is looked up once per call and the rectangles once per path, 25 lookups in
        // all; the units come from the held array here too.
        var cam = scene.Find("Main Camera")!.Get<ViewCamera>()!;
        for (var i = 0; i < paths.Length; i++)
        {
            var rect = scene.Find(paths[i])!.Get<UiRect>()!;
            sum += rect.ScreenRect.X + rect.ScreenRect.Width;
            sum += cam.WorldToScreen(units[i].Position).X;
        }

        return sum;
    }

    private void Move()
    {
        step += 0.01f;
        // The sine keeps unit 0 between -1 and 1 on x, at a fixed depth of 5, however long the
        // run.
        units[0].LocalPosition = new Vector3(MathF.Sin(step), 0f, 5f);
    }

    private static void Build(Scene scene)
    {
        scene.Create("Main Camera", tag: "MainCamera").Add<ViewCamera>(c => c.Object.Position = new Vector3(0f, 10f, -20f));
        for (var i = 0; i < Looks * 4; i++)
        {
            // Integer division lays the units out in rows of ten: Unit37 stands at (7, 0, 3). Only
            // the first 24 are projected; the others just make the scene larger.
            scene.Create("Unit" + i.ToString(CultureInfo.InvariantCulture)).LocalPosition = new Vector3(i % 10, 0f, i / 10);
        }

        var canvas = UiKit.Root(scene, "Canvas");
        var screen = UiKit.Node(canvas, "Screen", UiPlace.Fill);
        for (var g = 0; g < 4; g++)
        {
            var group = UiKit.Node(screen, "Group" + g.ToString(CultureInfo.InvariantCulture), UiPlace.Stretch(10f * g, 0f, 0f, 10f * g));
            // Starting at g and stepping by 4 gives group 1 the rows 1, 5, 9 and so on to 21,
            // which the paths in Setup count on.
            for (var i = g; i < Looks; i += 4)
            {
                UiKit.Image(group, "Row" + i.ToString(CultureInfo.InvariantCulture), UiPlace.TopBand(60f, -i * 70f), Color.Gray);
            }
        }
    }
}
