/*
 * Builds the small battlefield that the enemy tests run in and steps it frame by frame. The
 * constructor starts the test host, fills the static ConstantManager tables, lets the caller's
 * setup change them and only then boots the scene, whose pools depend on those tables. From there
 * a test either places squad members and enemies by hand with AddMember and Spawn, or drives the
 * real spawner with SetUpPart followed by BeginPart. Time moves only through Step and Seconds.
 * Objects are found by name, so the names given in Build are part of the contract with the tests.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Testing;
using Engine.Ui;
using Engine.World;
using Game.SceneBuilders;
using Game.Stage;
using Game.State;
using UiKit = Engine.Ui.Ui;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Enemies;

/// <summary>
/// A stepped 30 fps host with a small battlefield: canvas, walkable ground named "GroundColider",
/// the main camera, the stage controller's object, "Characters", ten spawn points 30 ahead and ten
/// chase guides 12 ahead, and the enemies' own part of the play scene (pools, "Enemies", numbers).
/// The stage state is fresh; <c>setup</c> fills it before the scene is built.
/// </summary>
internal sealed class FieldHost : IDisposable
{
    public FieldHost(Action? setup = null, Action<Scene>? extra = null, IRenderBackend? backend = null, int width = 540, int height = 960)
    {
        // The fixed seed makes random draws repeat from run to run, so a test that depends on them
        // gives the same result.
        TestHost = new GameTestHost(new GameTestSetup
        {
            Backend = backend ?? new NullBackend(),
            RngSeed = 5,
            ScreenWidth = width,
            ScreenHeight = height,
            Window = new WindowOptions { Width = width, Height = height, Hidden = true },
        });
        CM.stageId = "STG_01";
        CM.stageStageEnv[12] = "0.5";
        // Slot 13 is the size of the enemy pool, so only three pooled enemies can be out at once
        // unless setup raises it.
        CM.stageStageEnv[13] = "3";
        CM.enemyList[0] = "Z01";
        // The second number is full health: a small enemy brought in by the spawner gets an hpMax
        // of 100.
        CM.enemySmall = [1f, 100f, 10f, 2f];
        CM.enemyMedium = [1.1f, 160f, 14f, 2f];
        CM.enemyBig = [1.3f, 300f, 20f, 1.8f];
        CM.enemyLongDistance = [1f, 120f, 12f, 2f];
        CM.enemyRangeAttack = [1f, 120f, 12f, 2f];
        CM.enemyBoss = [2f, 2000f, 40f, 1.6f];
        CM.enemyNamed = [1.6f, 1500f, 30f, 1.8f];
        CM.enemyGold = [5, 6, 8, 8, 8, 100, 200];
        CM.globalSpeedEnemyMove = 1f;
        CM.globalSpeedEnemyAttk = 1f;
        CM.globalProjectileAttackArea = 4f;
        // Runs after the defaults so that it can overwrite them, and before Boot because the enemy
        // pool takes its models and size from the tables while the scene is built.
        setup?.Invoke();
        TestHost.Boot(GameTestHost.Register("field", scene =>
        {
            Build(scene);
            // Runs within the same scene build but after Build, so it can look up whatever Build
            // made.
            extra?.Invoke(scene);
        }), 1);
    }

    public GameTestHost TestHost { get; }

    public EngineHost Host => TestHost.Host;

    public Scene Scene => Host.ActiveScene!;

    /// <summary>
    /// Looked up again on each read through the object's name. If "Parts" were renamed, this would
    /// end in a null reference.
    /// </summary>
    public ObjectPool Pool => Scene.Find("Parts")!.Get<ObjectPool>()!;

    public EnemyManager Manager => Scene.Find("Enemies")!.Get<EnemyManager>()!;

    public SceneObject Characters => Scene.Find("Characters")!;

    public static float Frame => 1f / 30f;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.65 s is 19.5 frames and
    /// steps 20. The small amount taken off stops a float error just above a whole number from
    /// adding a frame: 0.2 s becomes 5.999 and steps 6.
    /// </summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 30f - 1e-3f));

    /// <summary>A squad stand-in tagged "Player" under "Characters".</summary>
    public SquadStandIn AddMember(Vector3 at, int weaponType = 10, float hp = 100000f)
    {
        // Filled inside the callback and returned right after it, which relies on Scene.Build
        // running the callback before it returns.
        SquadStandIn member = null!;
        Scene.Build(() =>
        {
            // The number is the child count before this member is added, so the first one is
            // "Member0".
            var o = Scene.Create("Member" + Characters.ChildCount.ToString(CultureInfo.InvariantCulture), Characters, "Player");
            o.Position = at;
            o.Add<HitCapsule>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1.8f;
                // The centre lies at half the height, which puts the member's position at its
                // feet.
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
            Scene.Create("Aimed", o).LocalPosition = new Vector3(0f, 1f, 0f);
            member = o.Add<SquadStandIn>(m =>
            {
                m.weaponType = weaponType;
                m.hp = hp;
                m.hpMax = hp;
            });
        });
        return member;
    }

    /// <summary>A pooled enemy of a kind, made ready by hand the way the spawner does it.</summary>
    public EnemyController Spawn(string kind, Vector3 at, float hp = 100f, float power = 10f, string skill = "")
    {
        // With the default tables a fourth enemy finds the pool empty and throws here, so a test
        // that needs more must raise slot 13 in setup.
        var o = Pool.GetEnemyFromPool() ?? throw new InvalidOperationException("pool empty");
        // The pool hands out the same enemy until it is moved to another parent, so this must
        // happen before the next Spawn.
        o.SetParent(Scene.Find("Enemies"));
        o.Position = at;
        var unit = o.Get<EnemyController>()!;
        unit.EnemyManager = Manager;
        unit.enemyType = kind;
        // An empty skill means the kind's usual one, taken from EnemyKinds.
        unit.enemySkillType = skill.Length > 0 ? skill : EnemyKinds.SkillOf(kind);
        unit.hpMax = hp;
        unit.power = power;
        unit.targetObject = null;
        // Comes last so that the enemy starts with its manager, kind, health and power already in
        // place.
        unit.ManualStart();
        return unit;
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
            // A box one unit high, centred half a unit down, has its top at y 0, the height at
            // which the tests stand their figures.
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        ground.Add<NavArea>().Add(new RectXZ(-100f, -100f, 100f, 100f));
        ground.Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Plane;
            s.Size = new Vector3(80f, 1f, 80f);
            s.Color = new Color(0.34f, 0.4f, 0.3f);
        });
        var rig = scene.Create("Camera");
        var cam = scene.Create("MainCamera", rig, "MainCamera");
        cam.Position = new Vector3(0f, 16f, -14f);
        cam.LookAt(new Vector3(0f, 0f, 10f));
        cam.Add<ViewCamera>(c => c.FieldOfView = 55f);
        cam.Add<StageCarmeraController>();
        cam.Add<PathController>().Enabled = false;
        scene.Create("Characters");
        var parts = scene.Create("Parts");
        var spawns = scene.Create("SpawnPoint", parts);
        var guides = scene.Create("ChaseGuide", parts);
        for (var i = 0; i < 10; i++)
        {
            // Spreads ten columns evenly around x 0, from -11.25 for i = 0 to 11.25 for i = 9. A
            // spawn point and the guide with the same index share their x.
            var x = (i - 4.5f) * 2.5f;
            scene.Create(i.ToString(CultureInfo.InvariantCulture), spawns).Position = new Vector3(x, 0f, 30f);
            var guide = scene.Create("ChaseGuide" + i.ToString("00", CultureInfo.InvariantCulture), guides);
            guide.Position = new Vector3(x, 0f, 12f);
            guide.Add<HitSphere>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 1f;
            });
        }

        var distance = scene.Create("ChaseGuideDistance", parts);
        // The same two names also occur under "ChaseGuide", so a search by name alone is
        // ambiguous; SetUpPart goes through the "Parts/..." path.
        scene.Create("ChaseGuide01", distance).Position = new Vector3(-8f, 0f, 20f);
        scene.Create("ChaseGuide02", distance).Position = new Vector3(8f, 0f, 20f);
        StageEnemiesBuilder.Build(scene, canvas);
    }

    /// <summary>Points the spawner at the test field's points and guides, as the part set-up does.</summary>
    public void SetUpPart(int quota, string kinds, int maxCur = 10, float prepared = 0f, bool distance = false)
    {
        var m = Manager;
        var spawns = Scene.Find("Parts/SpawnPoint")!;
        var guides = Scene.Find("Parts/ChaseGuide")!;
        for (var i = 0; i < 10; i++)
        {
            // Matched by child index, so the order in which Build creates the points decides their
            // numbers. The spawn order checked in SpawnTests rests on this.
            m.spawnPoints[i] = spawns.Child(i);
            m.chaseGuides[i] = guides.Child(i);
        }

        m.chaseGuideDistance = distance ? Scene.Find("Parts/ChaseGuideDistance") : null;
        // The count of entries starts at zero and is measured against the quota below, so a part
        // always begins with its whole quota still to come.
        m.enemyCnt = 0;
        m.enemyMaxCnt = quota;
        m.enemyMaxCur = maxCur;
        m.enemyType = kinds;
        m.preparedTime = prepared;
    }

    /// <summary>Starts the part as the stage controller does: the check at once and every 0.25 s, then the spawning.</summary>
    public void BeginPart()
    {
        var m = Manager;
        // Both are registered under their method names. Tests ask IsCallPending with the same name
        // to learn whether the check is still repeating.
        m.CallRepeating(nameof(EnemyManager.CheckEnemy), 0f, 0.25f);
        m.StartRoutine(nameof(EnemyManager.DoEnemiesSpawn), m.DoEnemiesSpawn());
    }

    /// <summary>
    /// A new list in child order, which tests read as the order of entry: the last item is the
    /// newest enemy. Dead enemies are included for as long as they stay under "Enemies".
    /// </summary>
    public List<EnemyController> OnField() =>
        [.. Scene.Find("Enemies")!.Children.Select(c => c.Get<EnemyController>()!)];

    public void Dispose() => TestHost.Dispose();
}
