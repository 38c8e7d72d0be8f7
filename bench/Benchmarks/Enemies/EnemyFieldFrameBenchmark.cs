using System.Numerics;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Game;
using Game.SceneBuilders;
using Game.Server;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks.Enemies;

/// <summary>
/// One stepped frame of the stage scene at a last part's fullest: 14 enemies (two bosses, two of
/// each thrower) thinking, striking and throwing at a squad of three, 20 projectiles in the air and
/// a damage number every frame, against the same scene (field, squad, canvas) with "Enemies" empty,
/// in the same run. The enemies cost at most as much again as the rest of the scene and allocate at
/// most 256 B a frame once steady.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(FullestPartFrame), TargetKind.TimeAtMost, 2)]
[Target(nameof(FullestPartFrame), TargetKind.BytesAtMost, 256)]
public class EnemyFieldFrameBenchmark : StageSceneFrameBenchmark
{
    private const string StageRow = "STG_10,,STG_10_title,0,1,3,N,S,60;50,5;5,300,2B3A55;8C8C9C;3A4258,0.01,3,Y,1.5,17";

    private const string PartRow =
        "STG_10_0,,-18,22,0,45,90,0,0,0,90,30,0,0,270,12,0,0,270,3,0,14,40,sm;md;bg;ld;ra,0,0,1,Z01;Z02;Z03;Z04,,-6;0;20;6;0;20,,,,G0,S0,,N1,8;0;4;0;270;0,,0;0;0;0;90;0,10;0;0;0,0;8;0,multipleLongDistance,0";

    private static readonly string[] Kinds = ["sm", "md", "bg", "sm", "md", "bg", "sm", "md", "ld", "ld", "ra", "ra", "bs", "bs"];

    [GlobalSetup(Target = nameof(EmptyEnemiesFrame))]
    public void SetupEmpty() => Start(fight: false);

    [GlobalSetup(Target = nameof(FullestPartFrame))]
    public void SetupFull() => Start(fight: true);

    [Benchmark(Baseline = true)]
    public void EmptyEnemiesFrame() => Host.Step();

    [Benchmark]
    public void FullestPartFrame() => Host.Step();

    private void Start(bool fight)
    {
        StartHost();
        StoreTables();
        Host.Boot(SceneNames.Full(StageScene.BaseName));
        Host.Step(125);
        var scene = Host.ActiveScene!;
        var enemies = scene.Find("Enemies")!.Get<EnemyManager>()!;
        scene.Find("SceneScript")!.Get<StageManager>()!.BeginPart();
        Host.Step(2);

        // The part's own spawning stops; the benchmark places its enemies itself.
        enemies.StopAllRoutines();
        enemies.CancelAllCalls();
        var fire = scene.Create("SquadFire").Add<BenchSquadFire>();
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
        Host.Step(1200);
        var now = Host.ActiveScene!;
        var onField = now.Find("Enemies")?.ChildCount ?? -1;
        if (now != scene || now.Find("Characters")!.ChildCount == 0 || onField != (fight ? Kinds.Length : 0))
        {
            throw new InvalidOperationException("the benchmark's stage is not as set up: " + now.Name + ", enemies " + onField);
        }
    }

    private static void StoreTables()
    {
        StoreUserOnStage("STG_10");
        Utils.WriteStoredTable("characters_weapon", string.Join('\n',
            "TK010,TK010_name,TankerA,1800,30,4,TK010_weapon,WeaponSword,0,10,18,3.5,0,1.2,14,4,0,1",
            "DL020,DL020_name,DealerB,850,10,4,DL020_weapon,WeaponCrossbow,5,31,24,24,0,1.3,15,4,0,1",
            "HL010,HL010_name,HealerA,850,10,5,HL010_weapon,WeaponStaff,10,90,5,14,0,1.5,18,4,120,1"));
        Utils.WriteStoredTable("user_character", string.Join('\n',
            "U,0,5,Point01,TK010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,",
            "U,1,5,Point02,DL020,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,",
            "U,2,5,Point03,HL010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,"));
        Utils.WriteStoredTable("stages", StageRow);
        Utils.WriteStoredTable("stage_parts", PartRow);
        Utils.WriteStoredTable("stage_level", "STG_10,,1;100;0;1,1.1;160;0;1,1.3;300;0;0.9,1;120;0;1,1;120;0;1,2;2000;0;0.8,1.6;1500;0;0.9,5;6;8;8;8;100;200,1");
        Utils.WriteStoredTable("stages_opened", "STG_10");
    }

    private static void Spawn(Scene scene, BenchSquadFire fire)
    {
        var pool = scene.Find("Parts")!.Get<ObjectPool>()!;
        var enemies = scene.Find("Enemies")!;
        var manager = enemies.Get<EnemyManager>()!;
        var squad = scene.Find("Characters")!;
        var near = squad.ChildCount > 0 ? squad.Child(0).Position : Vector3.Zero;
        for (var i = 0; i < Kinds.Length; i++)
        {
            var o = pool.GetEnemyFromPool()!;
            o.SetParent(enemies);
            var kind = Kinds[i];
            var thrower = kind is "ld" or "ra";
            o.Position = near + new Vector3(((i % 7) - 3) * 1.6f, 0f, thrower ? 14f : 2.5f + (i / 7));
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

            // The enemies strike for nothing, so the squad stands for the whole run.
            unit.power = 0f;
            unit.ManualStart();
            unit.reachedChaseGuide = true;
            fire.Targets.Add(unit);
        }

        fire.Object.Position = near;
    }
}
