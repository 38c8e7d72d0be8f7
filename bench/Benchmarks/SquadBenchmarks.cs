/*
 * Measures a squad of eleven in two ways: the cost of a stepped fight with the squad's components
 * on or off, and the cost of one target search against a plain distance loop. Both go through the
 * same path: a headless host is made, its scene registered with a target count, the static tables
 * filled, and the scene booted. The host must exist before the boot, and the tables are static, so
 * each boot resets and refills them. The search cases boot once in their set-up and then never
 * step the host, while the field cases make a new host on every call.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.SceneBuilders;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;
using UiKit = Engine.Ui.Ui;

namespace Benchmarks;

/// <summary>
/// The squad's cost on a field: 600 stepped frames of 11 mixed members fighting 40 targets, against
/// the same field with the squad's components switched off.
/// </summary>
[MemoryDiagnoser]
public class SquadFieldBenchmarks
{
    /// <summary>
    /// A plain object that the benchmark runner does not manage, so its own set-up and cleanup
    /// attributes have no effect here. RunField builds what it needs, and Cleanup below passes the
    /// call on.
    /// </summary>
    private readonly SquadBenchmarks field = new();

    /// <summary>
    /// Each call builds a host, boots the scene and steps it, so the time and memory figures
    /// include that building in both cases. The difference between the two is the squad's work.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int FieldSquadOff() => field.RunField(squadOn: false);

    [Benchmark]
    public int FieldSquadOn() => field.RunField(squadOn: true);

    [GlobalCleanup]
    public void Cleanup() => field.Cleanup();
}

/// <summary>
/// One target search over 160 enemies against a plain nearest-distance loop over the same tagged
/// enemies (both look the enemies up by their tag); the field of <see cref="SquadFieldBenchmarks"/> is built here.
/// </summary>
[MemoryDiagnoser]
public class SquadBenchmarks
{
    /// <summary>
    /// At the host's 30 frames per second this is 20 seconds of play.
    /// </summary>
    private const int Frames = 600;
    private const int Members = 11;
    private const int FieldTargets = 40;
    private const int SearchTargets = 160;

    /// <summary>
    /// Paired by index with Types: member 0 is TK010 with type 10, member 3 is TK040 with type 20.
    /// Both arrays need at least Members entries, or the loop in Boot runs past their end.
    /// </summary>
    private static readonly string[] Ids = ["TK010", "TK020", "TK030", "TK040", "DL010", "DL020", "DL030", "DL040", "DL050", "DL060", "HL010"];
    private static readonly int[] Types = [10, 11, 12, 20, 30, 31, 40, 50, 60, 80, 90];

    private EngineHost? host;
    private WeaponController searcher = null!;
    /// <summary>
    /// Taken once in the set-up. It stays right because neither search benchmark steps the host, so
    /// nothing moves between calls.
    /// </summary>
    private Vector3 searchFrom;

    [GlobalSetup(Targets = [nameof(PlainNearestLoop), nameof(DoFindAim)])]
    public void SetupSearch()
    {
        Host(SearchTargets);
        Boot(squadOn: true);
        searcher = Scenes.Active.Find("Characters")!.Children[3].Get<CharacterController>()!.WeaponController!;
        searcher.StopRoutine(nameof(WeaponController.DoShootRoutine));
        // The farthest target ring has a radius of 28, so with this range distance rules out no
        // enemy and the search has all 160 to consider.
        searcher.range = 1000f;
        searchFrom = searcher.Object.Position;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true)]
    public SceneObject? PlainNearestLoop()
    {
        SceneObject? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in Scenes.Active.FindAllWithTag("Enemy"))
        {
            // The comparison is strict, so of two enemies at the same distance the one met first
            // is kept. With no tagged enemy the result stays null.
            var d = Vector3.Distance(searchFrom, enemy.Position);
            if (d < best)
            {
                best = d;
                nearest = enemy;
            }
        }

        return nearest;
    }

    [Benchmark]
    public SceneObject? DoFindAim()
    {
        // Cleared first so that each call starts without a target and the returned value comes
        // from this search, not the one before.
        searcher.aimedTarget = null;
        searcher.DoFindAim();
        return searcher.aimedTarget;
    }

    /// <summary>A fresh host on the field, booted with the squad on or off, stepped 600 frames.</summary>
    public int RunField(bool squadOn)
    {
        Host(FieldTargets);
        Boot(squadOn);
        host!.Step(Frames);
        // Boot sets the counters back to zero, so this counts the attacks of this run only.
        // Returning it also keeps the result in use.
        return PlayCounters.Attacks;
    }

    private void Host(int targets)
    {
        Log.Console = null;
        // The previous host goes before the next one is made, so repeated RunField calls leave
        // only the last one for Cleanup.
        host?.Dispose();
        host = new EngineHost(new HostOptions { Backend = new Engine.Testing.NullBackend(), Systems = DefaultSystems.Create(), RngSeed = 1, TargetFrameRate = 30 });
        // The builder captures the target count, so the scene booted next has 40 targets for the
        // field or 160 for the search.
        Scenes.Register("bench-squad", scene => Build(scene, targets));
    }

    private void Boot(bool squadOn)
    {
        // The reset has to come before the assignments below, which it would otherwise undo, and
        // all of them come before the scene is booted.
        CM.ResetToDefaults();
        PlayCounters.Reset();
        CM.userId = "B";
        CM.globalSpeedCharacterMove = 1f;
        CM.globalSpeedCharacterAttk = 1f;
        CM.stageCharacterCnt = Members;
        CM.characterCnt = Members;
        Array.Fill(CM.levelUpExpRatePer10, 1f);
        Array.Fill(CM.globalLevelupExpRate, 1000f);
        for (var i = 0; i < Members; i++)
        {
            CM.characterId[i] = i;
            CM.characterWeaponId[i] = Ids[i];
            CM.characterObjectName[i] = Ids[i];
            CM.characterName[i] = Ids[i];
            // Member 0 gets "Point01" and member 10 gets "Point11", the same two-digit names Build
            // gives the slots and the position plates.
            CM.characterPositionPoint[i] = "Point" + (i + 1).ToString("00", CultureInfo.InvariantCulture);
            CM.weaponType[i] = Types[i];
            CM.characterHpMax[i] = CM.characterHp[i] = 1000f;
            CM.characterLevel[i] = 1;
            CM.weaponDamage[i] = 1f;
            // The first three members, types 10 to 12, reach 6 units; the other eight, from type
            // 20 up, reach 40.
            CM.weaponRange[i] = Types[i] < 20 ? 6f : 40f;
            CM.weaponShootCycleTime[i] = 1f;
            CM.weaponSkillWaitingTime[i] = 6f;
            CM.weaponHeal[i] = 50f;
            CM.characterScale[i] = 1f;
            CM.subWeaponId[i] = string.Empty;
        }

        host!.Boot("bench-squad");
        var scene = Scenes.Active;
        // Set by hand, because Build adds the stage manager disabled.
        scene.Find("SceneScript")!.Get<StageManager>()!.isPlay = true;
        scene.Find("Characters")!.Get<CharacterManager>()!.ManualStart();
        host!.Step(1);
        // The switch-off comes after the squad has started and stepped one frame, so both cases
        // hold the same objects and differ only in what still runs. Disabling alone is not relied
        // on: routines and timed calls are ended too.
        if (!squadOn)
        {
            foreach (var c in scene.FindAll<Component>())
            {
                if (c is CharacterController or WeaponController or SubWeaponController or SkillController or SquadFigure or CharacterManager)
                {
                    c.StopAllRoutines();
                    c.CancelAllCalls();
                    c.Enabled = false;
                }
            }
        }
        else
        {
            scene.Find("Characters")!.Get<CharacterManager>()!.WeaponPutBack(false);
        }
    }

    private static void Build(Scene scene, int targets)
    {
        scene.Create("SceneScript").Add<StageManager>(s => s.Enabled = false);
        scene.Create("Ground").Add<NavArea>().Add(new RectXZ(-300f, -300f, 300f, 300f));
        var parts = scene.Create("Parts");
        var anchor = scene.Create("StartPoint", parts, "StartPoint");
        // Eleven slots evenly spaced on a circle of radius 8, one for each member. The count is
        // written out here and for the plates below, so a change to Members must reach both loops.
        for (var k = 1; k <= 11; k++)
        {
            var slot = scene.Create("Point" + k.ToString("00", CultureInfo.InvariantCulture), anchor);
            var angle = k * MathF.Tau / 11f;
            slot.LocalPosition = new Vector3(MathF.Cos(angle) * 8f, 0f, MathF.Sin(angle) * 8f);
            scene.Create("PositionPoint", slot);
        }

        var cam = scene.Create("MainCamera", scene.Create("Camera"));
        cam.Position = new Vector3(0f, 18f, -24f);
        cam.LookAt(Vector3.Zero);
        cam.Add<ViewCamera>();
        var enemies = scene.Create("Enemies");
        for (var i = 0; i < targets; i++)
        {
            // The "Enemy" tag is what PlainNearestLoop looks the targets up by.
            var t = scene.Create("Target" + i.ToString(CultureInfo.InvariantCulture), enemies, "Enemy");
            var angle = i * MathF.Tau / targets;
            // The targets lie on five rings of radius 12, 16, 20, 24 and 28 in turn: target 7 has
            // 7 % 5 = 2 and so radius 20. Target 0, at (12, 0, 0), is 4 units from slot 11 at (8,
            // 0, 0), within the short reach of 6.
            t.Position = new Vector3(MathF.Cos(angle) * (12f + (i % 5 * 4f)), 0f, MathF.Sin(angle) * (12f + (i % 5 * 4f)));
            t.Add<HitCapsule>(c => c.Center = new Vector3(0f, 1f, 0f));
            scene.Create("Aimed", t).LocalPosition = new Vector3(0f, 1f, 0f);
            t.Add<BenchTarget>();
        }

        var canvas = UiKit.Root(scene, "Canvas");
        canvas.Add<BenchCanvas>();
        var screen = UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        var huds = UiKit.Node(screen, "CharacterHuds", UiPlace.Fill);
        var decks = UiKit.Node(screen, "CharacterDecks", UiPlace.Fill);
        for (var i = 0; i < CM.RosterSize; i++)
        {
            var hud = UiKit.Node(huds, "Hud" + i.ToString(CultureInfo.InvariantCulture), UiPlace.Fill);
            UiKit.Text(hud, "CharacterName", UiPlace.Fill, string.Empty);
            UiKit.Node(UiKit.Image(hud, "Mark", UiPlace.Fill).Object, "BlackCover", UiPlace.Fill);
            UiKit.Bar(hud, "HPBar", UiPlace.Fill, Color.Green);
            var card = UiKit.Node(decks, "Deck" + i.ToString(CultureInfo.InvariantCulture), UiPlace.Fill);
            UiKit.Node(card, "Button", UiPlace.Fill);
            UiKit.Bar(card, "Exp", UiPlace.Fill, Color.Blue);
            UiKit.Bar(card, "Hp", UiPlace.Fill, Color.Green);
            UiKit.Text(UiKit.Node(card, "DealMeter", UiPlace.Fill), "Deal", UiPlace.Fill, string.Empty);
            var fill = UiKit.Node(UiKit.Node(UiKit.Node(card, "Skill", UiPlace.Fill), "Slider", UiPlace.Fill), "FillArea", UiPlace.Fill);
            UiKit.Bar(fill, "FillCover", UiPlace.Fill, Color.Black).Object.Add<SkillController>();
        }

        UiKit.Node(UiKit.Node(screen, "NamePlates", UiPlace.Fill), "CharacterNames", UiPlace.Fill);
        var positions = UiKit.Node(screen, "PositionPlates", UiPlace.Fill);
        for (var k = 1; k <= 11; k++)
        {
            UiKit.Node(positions, "Point" + k.ToString("00", CultureInfo.InvariantCulture), UiPlace.Fill);
        }

        UiKit.Node(canvas, "ButtonController", UiPlace.Fill).Add<BenchButtons>();
        // Comes last, once the slots, the targets and the canvas nodes it may look up by name are
        // in place.
        StageSquadBuilder.Build(scene, canvas);
    }

    /// <summary>A target that never falls.</summary>
    private sealed class BenchTarget : Component, CastController
    {
        /// <summary>
        /// Damage is only summed here and never checked against a health value, so the number of
        /// targets stays the same for the whole run.
        /// </summary>
        public float taken;

        public bool IsDead() => false;

        public bool IsCharacter() => false;

        public void TransactionGetDamaged(float damage) => taken += damage;

        public void TransactionGetDamaged(float damage, bool isSpecial) => taken += damage;

        public void TransactionGetDamaged(float damage, bool isSpecial, bool isSkill) => taken += damage;

        public void SetTrigger(string trigger)
        {
        }

        public void EnableNavSpeed(bool enable)
        {
        }

        public void PlayBloodEffect()
        {
        }

        public void GetExtraAttack(string attack, float seconds)
        {
        }
    }

    /// <summary>
    /// Stands in for the stage's canvas: the drawing calls do nothing and the sprite lookups give
    /// null, so no canvas work of that kind enters the figures.
    /// </summary>
    private sealed class BenchCanvas : Component, ISquadCanvas, ISquadSprites
    {
        public CharacterController?[] cc { get; } = new CharacterController?[15];

        public SpriteRef?[] AutoBattle { get; } = new SpriteRef?[2];

        public void SetUserGold()
        {
        }

        public void DrawCharacterDecks(bool isFirst)
        {
        }

        public SpriteRef? GetMarkSprite(string cwId) => null;

        public SpriteRef? GetSkillSprite(int weaponType) => null;
    }

    /// <summary>
    /// The button calls are accepted and ignored, so a level-up or a mission failure asked for
    /// through them changes nothing in the fight.
    /// </summary>
    private sealed class BenchButtons : Component, ISquadButtonController
    {
        public void LevelUp(int characterIdx)
        {
        }

        public void ButtonOpenCharacterInfo(int characterIdx)
        {
        }

        public void MissionFailure()
        {
        }

        public void ButtonAutoBattle()
        {
        }
    }
}
