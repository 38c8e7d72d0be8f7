using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.SceneBuilders;
using Game.Stage;
using UiKit = Engine.Ui.Ui;
using CM = Game.State.ConstantManager;

namespace Benchmarks.Enemies;

/// <summary>
/// One stepped frame of a stage's fullest last part: 14 enemies (two bosses, two of each thrower)
/// thinking, striking and throwing at a squad of three, 20 projectiles in the air and a damage
/// number every frame, against the same scene with "Enemies" empty, in the same run. The frame
/// must stay within twice the empty scene's time and allocate at most 256 B once steady.
/// </summary>
[MemoryDiagnoser]
public class EnemyFieldFrameBenchmark
{
    private static readonly string[] Kinds = ["sm", "md", "bg", "sm", "md", "bg", "sm", "md", "ld", "ld", "ra", "ra", "bs", "bs"];

    private EngineHost host = null!;

    [GlobalSetup(Target = nameof(EmptyEnemiesFrame))]
    public void SetupEmpty() => Start(fight: false);

    [GlobalSetup(Target = nameof(FullestPartFrame))]
    public void SetupFull() => Start(fight: true);

    [Benchmark(Baseline = true)]
    public void EmptyEnemiesFrame() => host.Step();

    [Benchmark]
    public void FullestPartFrame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Start(bool fight)
    {
        Log.Console = null;
        CM.ResetToDefaults();
        CM.stageId = "STG_10";
        CM.stageStageEnv[13] = "17";
        CM.enemyList[0] = "Z01;Z02;Z03;Z04";
        CM.enemyGold = [5, 6, 8, 8, 8, 100, 200];
        CM.globalProjectileAttackArea = 4f;
        var name = fight ? "bench-enemies-full" : "bench-enemies-empty";
        Scenes.Register(name, Build);
        host = new EngineHost(new HostOptions
        {
            Backend = new Engine.Testing.NullBackend(),
            Systems = DefaultSystems.Create(),
            RngSeed = 1,
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        host.Boot(name);
        host.Step(2);
        var scene = host.ActiveScene!;
        var fire = scene.Find("Characters")!.Child(0).Get<BenchSquadFire>()!;
        fire.Pool = scene.Find("Parts")!.Get<ObjectPool>();
        if (fight)
        {
            Spawn(scene, fire);
        }
        else
        {
            fire.Enabled = false;
        }

        // Forty seconds of fighting: every pooled projectile, number and effect has been used and
        // every list has grown to its steady size.
        host.Step(1200);
    }

    private static void Spawn(Scene scene, BenchSquadFire fire)
    {
        var pool = scene.Find("Parts")!.Get<ObjectPool>()!;
        var enemies = scene.Find("Enemies")!;
        var manager = enemies.Get<EnemyManager>()!;
        for (var i = 0; i < Kinds.Length; i++)
        {
            var o = pool.GetEnemyFromPool()!;
            o.SetParent(enemies);
            var kind = Kinds[i];
            var thrower = kind is "ld" or "ra";
            o.Position = new Vector3((i % 7 - 3) * 1.6f, 0f, thrower ? 14f : 2.5f + (i / 7));
            var unit = o.Get<EnemyController>()!;
            unit.EnemyManager = manager;
            unit.enemyType = kind;
            unit.enemySkillType = kind switch
            {
                "ld" => EnemyKinds.LongDistanceSkill,
                "ra" => EnemyKinds.RangeAttackSkill,
                "bs" => i % 2 == 0 ? "NamedRangeSwing" : "BossHeal",
                _ => string.Empty,
            };
            unit.skillNum = 2;
            unit.hpMax = 1e9f;
            unit.power = 1f;
            unit.ManualStart();
            unit.reachedChaseGuide = true;
            fire.Targets.Add(unit);
        }
    }

    private static void Build(Scene scene)
    {
        var script = scene.Create("SceneScript");
        script.Add<StageManager>();
        script.Add<EventController>();
        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        var ground = scene.Create("GroundColider");
        ground.Add<HitBox>(b =>
        {
            b.Size = new Vector3(200f, 1f, 200f);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        ground.Add<NavArea>().Add(new RectXZ(-100f, -100f, 100f, 100f));
        ground.Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Plane;
            s.Size = new Vector3(80f, 1f, 80f);
        });
        var cam = scene.Create("MainCamera", scene.Create("Camera"), "MainCamera");
        cam.Position = new Vector3(0f, 16f, -14f);
        cam.LookAt(new Vector3(0f, 0f, 10f));
        cam.Add<ViewCamera>();
        cam.Add<StageCarmeraController>();
        cam.Add<PathController>().Enabled = false;
        var characters = scene.Create("Characters");
        for (var i = 0; i < 3; i++)
        {
            var m = scene.Create("Member" + i.ToString(CultureInfo.InvariantCulture), characters, "Player");
            m.Position = new Vector3((i - 1) * 3f, 0f, 0f);
            m.Add<HitCapsule>(c => c.Center = new Vector3(0f, 0.9f, 0f));
            m.Add<BenchMember>();
            if (i == 0)
            {
                m.Add<BenchSquadFire>();
            }
        }

        scene.Create("Parts");
        StageEnemiesBuilder.Build(scene, canvas);
    }
}
