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
    public const int Members = 11;
    public const int DensePart = 5;
    public const int EnemiesAtOnce = 14;
    public const int TenSeconds = 300;

    /// <summary>Added to a member's damage meter: its card then shows 10,000 and more (the meter's tenfold in thousands).</summary>
    public const float MeterPastADigit = 1e6f;

    private const string EmptyScene = "bench-render-empty";
    private const string UserId = "U";

    private static readonly string[] Squad = ["TK010", "TK020", "TK030", "TK040", "DL010", "DL020", "DL030", "DL040", "DL050", "DL060", "HL010"];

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
    /// (<see cref="HoldLevelsAndMeters"/>) and fought on until what the hold changes has grown: a steady
    /// frame then allocates nothing, so the memory column does not depend on which frames it caught.
    /// </summary>
    [GlobalSetup(Targets = [nameof(DensestPartFrame), nameof(DensestPartTenSeconds)])]
    public void SetupSteadyDensest()
    {
        SetupDensest();
        var scene = host!.ActiveScene!;
        var enemies = scene.Find("Enemies")!;
        HoldLevelsAndMeters(scene);

        // A minute: every card's meter is drawn again at its new length (two arrays, one each time it
        // changes), and the trigger pairs, timed calls and kept routines reach the sizes they keep.
        for (var frame = 0; frame < 1800; frame++)
        {
            host.Step();
            HoldSquad();
            Freeze(enemies);
        }
    }

    /// <summary>The densest part on screen after forty seconds of its frozen fight; the frame the fragment counts read.</summary>
    public void SetupDensest()
    {
        Start();
        StoreDefaultData();
        host!.Boot(SceneNames.Full(StageScene.BaseName));
        Window();
        var scene = host.ActiveScene!;

        // Built and awake, not started: the squad hits hard enough to bring the bosses out.
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.weaponDamage[i] *= 20f;
        }

        HoldSquad();
        host.Step(125);
        scene.Find("SceneScript")!.Get<StageManager>()!.BeginPart();
        var enemies = scene.Find("Enemies")!;
        for (var frame = 0; frame < 30 * 600 && !Dense(enemies); frame++)
        {
            host.Step();
            HoldSquad();
            if (Bosses(enemies) >= 2)
            {
                Freeze(enemies);
            }
        }

        // Forty seconds of the frozen fight: every pool, number and list at its steady size.
        for (var frame = 0; frame < 1200; frame++)
        {
            host.Step();
            HoldSquad();
            Freeze(enemies);
        }

        CountOneFrame("plain");
        CountOneFrame("tuned");

        var members = scene.FindAll<CharacterController>().Count;
        if (!ReferenceEquals(host.ActiveScene, scene) || !Dense(enemies) || members != Members)
        {
            throw new InvalidOperationException("the densest part is not on screen: scene " + host.ActiveScene?.Name + ", enemies "
                + enemies.ChildCount.ToString(CultureInfo.InvariantCulture) + ", bosses " + Bosses(enemies).ToString(CultureInfo.InvariantCulture)
                + ", members " + members.ToString(CultureInfo.InvariantCulture));
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => host!.Step();

    /// <summary>Straight raylib, no host: clear the window, draw the render texture over all of it, swap.</summary>
    [Benchmark]
    public void RenderTextureFloorFrame() => RenderTextureFloorFrame(floor);

    internal void RenderTextureFloorFrame(Raylib_cs.RenderTexture2D texture)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.DrawTextureRec(texture.Texture, new Raylib_cs.Rectangle(0, 0, 540, -960), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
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

    private static bool Dense(SceneObject enemies) => Bosses(enemies) >= 2 && OnField(enemies) >= EnemiesAtOnce;

    private static int OnField(SceneObject enemies) => enemies.Children.Count(c => c.ActiveSelf && c.Get<EnemyController>() is { } u && !u.IsDead());

    private static int Bosses(SceneObject enemies) =>
        enemies.Children.Count(c => c.ActiveSelf && c.Get<EnemyController>() is { enemyType: "bs" } u && !u.IsDead());

    /// <summary>
    /// The squad stands every blow: on the way the roster is read again from its tables (a level-up
    /// rewrites it), which gives every member its table health back, so the roster's and the members'
    /// health is put out of reach again after every frame.
    /// </summary>
    private void HoldSquad()
    {
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.characterHp[i] = CM.characterHpMax[i] = 1e9f;
        }

        foreach (var member in host!.ActiveScene!.FindAll<CharacterController>())
        {
            if (!member.IsDead())
            {
                member.hp = member.hpMax = 1e9f;
            }
        }
    }

    /// <summary>
    /// From here on the squad counts as at the top level: it earns no more experience, so no level-up
    /// (new figures, a new level label to lay out) comes into the measured frames. Every member's damage
    /// meter is raised past a digit (10,000 and more on its card): a card drawing a longer number takes
    /// a new run array, and the next digit takes ten times the damage, more than any run deals.
    /// </summary>
    private static void HoldLevelsAndMeters(Scene scene)
    {
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.characterLevel[i] = CM.characterMaxLevel;
        }

        foreach (var member in scene.FindAll<CharacterController>())
        {
            member.SetDealMeter(MeterPastADigit);
        }
    }

    /// <summary>No enemy falls or wounds from here on; the spawner keeps the field at its cap.</summary>
    private static void Freeze(SceneObject enemies)
    {
        foreach (var child in enemies.Children)
        {
            if (child.Get<EnemyController>() is { } unit && !unit.IsDead() && unit.hpMax < 1e9f)
            {
                unit.hp = unit.hpMax = 1e9f;
                unit.power = 0f;
            }
        }
    }

    /// <summary>
    /// The development server's default design tables and a new player's own, stored as the
    /// download leaves them, with a squad of 11 on the field and STG_10 reached up to its sixth part.
    /// </summary>
    private static void StoreDefaultData()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "data");
        foreach (var file in Directory.GetFiles(folder, "*.txt"))
        {
            Store(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        }

        string Player(string table) => File.ReadAllText(Path.Combine(folder, "new_player", table + ".txt"))
            .Replace("{USER_ID}", UserId, StringComparison.Ordinal)
            .Replace("{USER_NAME}", Utils.EncStr("Bench"), StringComparison.Ordinal)
            .Replace("{LANGUAGE}", "English", StringComparison.Ordinal);

        var stages = Utils.GetStageId();
        var reached = Array.IndexOf(stages, "STG_10").ToString(CultureInfo.InvariantCulture);
        var user = Player("user").Trim().Split(',');
        user[U.userLastStage] = reached;
        user[U.userCurStage] = reached;
        Store("user", string.Join(',', user));

        var template = Player("user_character").Trim().Split('\n')[0].Trim().Split(',');
        var rows = new List<string>();
        for (var slot = 0; slot < CM.RosterSize; slot++)
        {
            var row = (string[])template.Clone();
            row[UC.Slot] = slot.ToString(CultureInfo.InvariantCulture);
            row[UC.characterPositionPoint] = slot < Members ? "Point" + (slot + 1).ToString("00", CultureInfo.InvariantCulture) : "Point00";
            row[UC.characterWeaponId] = slot < Members ? Squad[slot] : UC.Empty;
            rows.Add(string.Join(',', row));
        }

        Store("user_character", string.Join('\n', rows));
        Store("user_inventory", Player("user_inventory"));
        Store("user_stage", Player("user_stage").Replace(UserId + "_STG_10," + UserId + ",STG_10,0;BLANK;0;0",
            UserId + "_STG_10," + UserId + ",STG_10," + DensePart.ToString(CultureInfo.InvariantCulture) + ";BLANK;1;0", StringComparison.Ordinal));

        // Room on the field for the whole squad.
        var stageRows = Utils.data.GetPreferenceStringUTF8("stages").Split('\n');
        for (var i = 0; i < stageRows.Length; i++)
        {
            var cols = stageRows[i].Split(',');
            if (cols[0] == "STG_10")
            {
                cols[StagesColumns.stageCharacterCnt] = Members.ToString(CultureInfo.InvariantCulture);
                stageRows[i] = string.Join(',', cols);
            }
        }

        Store("stages", string.Join('\n', stageRows));
        CM.userId = UserId;
        CM.stageId = "STG_10";
        CM.sceneParameter = "STG";
    }

    private static void Store(string table, string text) =>
        new TovikDataPackString().SetPreferenceStringUTF8(table, text.Replace("\r", string.Empty, StringComparison.Ordinal).TrimEnd('\n'));
}
