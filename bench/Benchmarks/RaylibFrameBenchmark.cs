using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Raylib;
using Engine.Render;

namespace Benchmarks;

/// <summary>
/// Frame cost of the raylib backend at 540 x 960: a busy frame (300 moving shapes under one
/// camera, a canvas covered with quads, icons with fills and Korean and English text) against
/// an empty frame in the same run. Frames per second are the Op/s column; the ratio column
/// says how many empty frames one busy frame costs. Needs a display: run under xvfb-run -a.
/// </summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
[OperationsPerSecond]
public class RaylibFrameBenchmark
{
    private const int ShapeCount = 300;
    private readonly FrameDrawList empty = new() { Width = 540, Height = 960 };
    private readonly FrameDrawList busy = new() { Width = 540, Height = 960, Clear = new Color(0.1f, 0.1f, 0.2f) };
    private readonly WorldPass world = new()
    {
        CameraPosition = new Vector3(0f, 18f, -22f),
        CameraTarget = Vector3.Zero,
        FieldOfView = 48f,
        Background = new Color(0.35f, 0.4f, 0.35f),
    };

    private RaylibBackend? backend;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibBackend.DisplayAvailable)
        {
            throw new InvalidOperationException("no display: run the benchmark under 'xvfb-run -a'");
        }

        // Setup, the benchmarks and cleanup run on one thread, which owns the window.
        backend = new RaylibBackend();
        // A shown window, so each frame pays for its copy to the screen as the game does.
        backend.Open(new WindowOptions { Title = "frame benchmark", Width = 540, Height = 960 });
        backend.SetTargetFps(0);
        busy.Worlds.Add(world);
        BuildCanvas(busy.Ui);
        MoveShapes(0);
        backend.Present(busy); // the font atlas is built once, outside the measured frames
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => backend!.Present(empty);

    [Benchmark]
    public void BusyFrame()
    {
        MoveShapes(++frame);
        backend!.Present(busy);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        backend?.Dispose();
        backend = null;
    }

    private void MoveShapes(int step)
    {
        world.Shapes.Clear();
        world.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.Identity, new Vector3(40f, 1f, 40f), new Color(0.3f, 0.5f, 0.3f)));
        var t = step / 60f;
        for (var i = 0; i < ShapeCount; i++)
        {
            var kind = (ShapeKind)(i % 5); // box, sphere, capsule, cylinder, cone
            var angle = (i * 0.37f) + t;
            var radius = 3f + (i % 15);
            var at = new Vector3(MathF.Cos(angle) * radius, 0.6f, MathF.Sin(angle) * radius);
            var color = new Color((i % 7) / 7f, (i % 3) / 3f, (i % 5) / 5f);
            world.Shapes.Add(new ShapeItem(kind, Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(at), new Vector3(0.8f, 1.2f, 0.8f), color));
        }
    }

    private static void BuildCanvas(List<UiItem> ui)
    {
        var coin = new SpriteRef("coin", new Vector2(64f), new IconRecipe()
            .Add(new IconShape(IconShapeKind.Circle, new RectF(0f, 0f, 1f, 1f), Color.Yellow))
            .Add(new IconShape(IconShapeKind.Label, new RectF(0.2f, 0.2f, 0.6f, 0.6f), Color.Black) { Text = "G" }));
        const int columns = 9;
        const int rows = 16;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var cell = new RectF(column * 60f, row * 60f, 56f, 56f);
                ui.Add(new UiItem { Kind = UiItemKind.Quad, Rect = cell, Color = new Color(0.2f, 0.25f, 0.4f, 0.8f), Radius = 8f, BorderWidth = 2f, BorderColor = Color.White });
                ui.Add(new UiItem
                {
                    Kind = UiItemKind.Icon,
                    Rect = cell with { X = cell.X + 8f, Y = cell.Y + 4f, Width = 40f, Height = 40f },
                    Sprite = coin,
                    Fill = (row + column) % 3 == 0 ? FillKind.Radial360 : FillKind.None,
                    FillAmount = 0.7f,
                });
                ui.Add(new UiItem
                {
                    Kind = UiItemKind.Text,
                    Rect = cell with { Y = cell.Y + 40f, Height = 16f },
                    Runs = [new TextRun(column % 2 == 0 ? "용사" : string.Create(CultureInfo.InvariantCulture, $"Lv{row}"), 14f, Color.White)],
                    Align = TextAlign.MiddleCenter,
                });
            }
        }
    }
}
