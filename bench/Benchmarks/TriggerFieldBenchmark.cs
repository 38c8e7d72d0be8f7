using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.World;

namespace Benchmarks;

/// <summary>
/// The fixed step of a stage-like field: 400 still trigger spheres (pickups, walls, spawn marks, packed so
/// that neighbours overlap) and 40 squad and enemy units walking through them, each carried by a body
/// with a trigger sphere of its own. The baseline is the same field with every unit standing, so
/// the figure shows what the walkers add; neither may allocate once warm.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(StillField), TargetKind.BytesAtMost, 0)]
[Target(nameof(WalkedField), TargetKind.BytesAtMost, 0)]
public class TriggerFieldBenchmark
{
    private const int Still = 400;
    private const int Units = 40;

    private EngineHost host = null!;

    [GlobalSetup(Target = nameof(StillField))]
    public void SetupStill() => Setup(walking: false);

    [GlobalSetup(Target = nameof(WalkedField))]
    public void SetupWalked() => Setup(walking: true);

    private void Setup(bool walking)
    {
        Log.Console = null;
        var name = walking ? "bench-trigger-walked" : "bench-trigger-still";
        Scenes.Register(name, scene => Build(scene, walking));
        host = new EngineHost(new HostOptions
        {
            Backend = new Engine.Testing.NullBackend(),
            RngSeed = 1,
            Systems = [new WorldSystem()],
        });
        host.Boot(name);

        // A full walk there and back, so every list has met its largest count.
        host.Step(1200);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int StillField()
    {
        host.Step(1);
        return host.System<WorldSystem>()!.TouchingPairs;
    }

    [Benchmark]
    public int WalkedField()
    {
        host.Step(1);
        return host.System<WorldSystem>()!.TouchingPairs;
    }

    private static void Build(Scene scene, bool walking)
    {
        for (var i = 0; i < Still; i++)
        {
            var o = scene.Create("Mark" + i.ToString(CultureInfo.InvariantCulture));
            o.Position = new Vector3((i % 20) * 0.8f, 0f, (i / 20) * 0.8f);
            o.Add<HitSphere>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 0.5f;
            });
        }

        for (var i = 0; i < Units; i++)
        {
            var o = scene.Create("Unit" + i.ToString(CultureInfo.InvariantCulture));
            o.Position = new Vector3((i % 8) * 2f, 0f, (i / 8) * 3f);
            o.Add<Body>(b =>
            {
                b.UseGravity = false;
                b.Velocity = walking ? new Vector3(0.3f * ((i % 3) - 1), 0f, 1f) : Vector3.Zero;
            });
            o.Add<HitSphere>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 0.4f;
            });
            o.Add<Turnaround>();
        }
    }

    /// <summary>Walks its unit back and forth along the field, so the overlaps keep changing.</summary>
    public sealed class Turnaround : Component
    {
        protected internal override void OnFrame()
        {
            if (Object.Get<Body>() is { } body && (Object.Position.Z > 16f || Object.Position.Z < 0f))
            {
                body.Velocity = -body.Velocity;
            }
        }
    }
}
