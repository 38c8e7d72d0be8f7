using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Render;
using Engine.Testing;
using Engine.Ui;
using Engine.World;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;
using UiKit = Engine.Ui.Ui;

namespace Game.Tests.Squad;

/// <summary>
/// A small play field for the squad on a stepped 30 fps host: the formation anchor with eleven
/// slots in a row, a walkable ground, the canvas pieces the squad binds (HUD entries, plates,
/// position plates, deck cards with gauges), limit lines, and test stand-ins for the canvas
/// controller, the button controller and enemies.
/// </summary>
internal sealed class SquadField : IDisposable
{
    public const string SceneName = "SQUADFIELD";

    /// <summary>
    /// Run near the end of Build, so a test can change finished scene objects before the squad
    /// spawns.
    /// </summary>
    private readonly Action<Scene>? extra;

    public SquadField(Action<Scene>? extra = null, IRenderBackend? backend = null, ScriptedInput? input = null, int width = 540, int height = 960)
    {
        this.extra = extra;
        TestHost = new GameTestHost(new GameTestSetup
        {
            Backend = backend ?? new NullBackend(),
            WallClock = new FixedWallClock(new DateTime(2024, 3, 7, 9, 5, 30, DateTimeKind.Local)),
            Input = input,
            ScreenWidth = width,
            ScreenHeight = height,
            Window = new WindowOptions { Width = width, Height = height, Hidden = true },
        });
        TestHost.Http!.WhenAny().Reply(string.Empty).Held();
        // These are static values, so the squad code reads them without being handed anything.
        // Speeds of 1 leave movement and attack times unscaled.
        CM.userId = "U";
        CM.globalSpeedCharacterMove = 1f;
        CM.globalSpeedCharacterAttk = 1f;
        CM.characterMaxLevel = 100;
        Array.Fill(CM.levelUpExpRatePer10, 1f);
        CM.globalLevelupExpRate[0] = 10f;
        CM.globalLevelupExpRate[1] = 10f;
        CM.globalLevelupExpRate[2] = 10f;
        CM.stageInfoExp = 1;
        // Only registers the builder; the scene does not exist until Start boots it.
        Scenes.Register(SceneName, Build);
        // Attached after the host is created, so lines logged during its creation are not in
        // Lines. Dispose must detach it, or the event would keep this field alive and go on
        // filling its list.
        Log.Message += Keep;
    }

    public GameTestHost TestHost { get; }

    public EngineHost Host => TestHost.Host;

    /// <summary>Every engine log line written while the field is up.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Throws when no scene is active, so the lookups built on it cannot be used before Start.
    /// </summary>
    public Scene Scene => Host.ActiveScene ?? throw new InvalidOperationException("no scene");

    public CharacterManager Manager => Scene.Find("Characters")!.Get<CharacterManager>()!;

    public TestButtons Buttons => Scene.Find("Canvas/ButtonController")!.Get<TestButtons>()!;

    public TestCanvas Canvas => Scene.Find("Canvas")!.Get<TestCanvas>()!;

    public StageManager Stage => Scene.Find("SceneScript")!.Get<StageManager>()!;

    /// <summary>
    /// Searched by tag at each read, so it follows an anchor that a test or the stage replaces.
    /// </summary>
    public SceneObject Anchor => Scene.FindWithTag("StartPoint")!;

    public IEnumerable<CharacterController> Members =>
        Scene.Find("Characters")!.Children.Select(c => c.Get<CharacterController>()!);

    /// <summary>
    /// Matches by roster index, not by child order. Single throws when no living member has the
    /// index or when two do.
    /// </summary>
    public CharacterController Member(int rosterIndex) => Members.Single(m => m.characterIdx == rosterIndex && !m.IsDestroyed);

    /// <summary>A roster slot: its character-weapon id (the weapon type follows it), field point and figures.</summary>
    public static void Slot(int i, string cwId, string point, float hp = 1000f, float damage = 10f, float range = 30f, float cycle = 1f, float gauge = 10f, float df = 0f)
    {
        // The count covers the highest index used: filling slot 2 makes it at least 3, in whatever
        // order the slots are written.
        CM.characterCnt = Math.Max(CM.characterCnt, i + 1);
        CM.characterId[i] = i;
        CM.characterWeaponId[i] = cwId;
        CM.characterObjectName[i] = cwId + "_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CM.characterName[i] = "Name" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CM.characterPositionPoint[i] = point;
        // Derived from the id so the two cannot disagree; an id missing from TypeOf throws here.
        CM.weaponType[i] = TypeOf(cwId);
        CM.characterHpMax[i] = hp;
        CM.characterHp[i] = hp;
        CM.characterDf[i] = df;
        CM.characterLevel[i] = 1;
        CM.weaponDamage[i] = damage;
        CM.weaponRange[i] = range;
        CM.weaponShootCycleTime[i] = cycle;
        CM.weaponSkillWaitingTime[i] = gauge;
        CM.weaponHeal[i] = 100f;
        CM.characterScale[i] = 1f;
        CM.subWeaponId[i] = string.Empty;
        if (point != "Point00")
        {
            // Skips the five letters of "Point" and parses the rest, so "Point06" raises the count
            // to at least 6. It follows the highest point number, not how many members are placed.
            CM.stageCharacterCnt = Math.Max(CM.stageCharacterCnt, int.Parse(point.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The weapon types of the ids the tests use, as the character table gives them.</summary>
    public static int TypeOf(string cwId) => cwId switch
    {
        "TK010" => 10,
        "TK020" => 11,
        "TK030" => 12,
        "TK040" => 20,
        "DL010" => 30,
        "DL020" => 31,
        "DL030" => 40,
        "DL040" => 50,
        "DL050" => 60,
        "DL060" => 80,
        "HL010" => 90,
        "EM010" => 13,
        _ => throw new ArgumentException(cwId),
    };

    /// <summary>Boots the field and spawns the squad from the roster.</summary>
    public void Start(bool playing = true, bool spawn = true)
    {
        Host.Boot(SceneName);
        // Set between boot and spawn: the stage exists only after Boot, and the members should
        // already find the play state when they are created.
        Stage.isPlay = playing;
        if (spawn)
        {
            // Skipped with spawn false, for tests that need only the anchor, the targets and the
            // auto battle.
            Manager.ManualStart();
        }

        // Two frames, about 0.07 seconds, pass before the test gets control.
        Host.Step(2);
    }

    /// <summary>
    /// Converts to whole frames at 30 per second: 1.2 seconds is 36 steps. Rounding keeps a float
    /// product just below a whole number from losing a frame, but a time under half a frame steps
    /// nothing.
    /// </summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds * 30f));

    /// <summary>A training target tagged "Enemy" at a point, with a hit shape and an "Aimed" child; with a kind it also carries an idle enemy component.</summary>
    public TrainingTarget Target(Vector3 at, float hp = 1000f, string? kind = null, int dropGold = 0)
    {
        // Parented under "Enemies" and tagged "Enemy". The scene's object count in the name tells
        // targets apart.
        var o = Scene.Create("Target" + Scene.Objects.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Scene.Find("Enemies"), "Enemy");
        o.Position = at;
        o.Add<HitCapsule>(c =>
        {
            c.Radius = 0.6f;
            c.Height = 2f;
            // With height 2 and the centre at 1, the capsule stands on the target's position and
            // spans y 0 to 2; the drawn shape and the "Aimed" child use the same middle.
            c.Center = new Vector3(0f, 1f, 0f);
        });
        Scene.Create("Aimed", o).LocalPosition = new Vector3(0f, 1f, 0f);
        o.Add<ShapeRenderer>(r =>
        {
            r.Kind = ShapeKind.Capsule;
            r.Size = new Vector3(1.1f, 2f, 1.1f);
            r.Offset = new Vector3(0f, 1f, 0f);
            r.Color = new Color(0.45f, 0.5f, 0.35f);
        });
        var target = o.Add<TrainingTarget>(t => t.hp = hp);
        // Without a kind there is no EnemyController, and dropGold is ignored.
        if (kind is not null)
        {
            // Disabled: the enemy's own behaviour stays out of the squad's tests; its fields answer.
            o.Add<EnemyController>(e =>
            {
                e.enemyType = kind;
                e.hp = hp;
                e.dropGold = dropGold;
                e.Enabled = false;
            });
        }

        return target;
    }

    public void Dispose()
    {
        // Detached before the host closes, so lines logged during shutdown are not collected.
        Log.Message -= Keep;
        TestHost.Dispose();
    }

    /// <summary>
    /// Keeps only the message; the detail and the kind are dropped, so a test can search for
    /// message text alone.
    /// </summary>
    private void Keep(string message, string detail, LogKind kind) => Lines.Add(message);

    private void Build(Scene scene)
    {
        var script = scene.Create("SceneScript");
        // Disabled, like the pool and the enemy manager below: squad code can find them and read
        // their fields while their own frame work stays out of the tests.
        script.Add<StageManager>(s => s.Enabled = false);
        // The walkable square reaches 200 each way, twice as far as the limit lines, so members
        // can walk past a line without leaving the ground.
        scene.Create("Ground").Add<NavArea>().Add(new RectXZ(-200f, -200f, 200f, 200f));
        var parts = scene.Create("Parts");
        parts.Add<ObjectPool>(p => p.Enabled = false);
        var anchor = scene.Create("StartPoint", parts, "StartPoint");
        for (var k = 1; k <= 11; k++)
        {
            var slot = scene.Create("Point" + k.ToString("00", System.Globalization.CultureInfo.InvariantCulture), anchor);
            // A ring, so members walking out from the middle never cross one another's slots.
            var angle = k * MathF.Tau / 11f;
            // Point06 sits on the anchor itself, so tests that measure distances place their
            // member there. The others lie 8 away, one eleventh of a turn apart: Point01 is at
            // about (6.7, 0, 4.3) and Point11, after a full turn, at (8, 0, 0).
            slot.LocalPosition = k == 6 ? Vector3.Zero : new Vector3(MathF.Cos(angle) * 8f, 0f, MathF.Sin(angle) * 8f);
            scene.Create("PositionPoint", slot);
        }

        var guide = scene.Create("ChaseGuide", parts);
        guide.Position = new Vector3(0f, 0f, 40f);
        // The nesting gives paths such as Parts/MapElements/LimitLine/East/Point, by which tests
        // move a line.
        var limits = scene.Create("LimitLine", scene.Create("MapElements", parts));
        LimitPoint(limits, "East", new Vector3(100f, 0f, 0f));
        LimitPoint(limits, "West", new Vector3(-100f, 0f, 0f));
        LimitPoint(limits, "South", new Vector3(0f, 0f, -100f));
        LimitPoint(limits, "North", new Vector3(0f, 0f, 100f));
        var cam = scene.Create("MainCamera", scene.Create("Camera"));
        cam.Position = new Vector3(0f, 18f, -24f);
        cam.LookAt(new Vector3(0f, 0f, 4f));
        cam.Add<ViewCamera>(c => c.FieldOfView = 50f);
        var enemies = scene.Create("Enemies");
        enemies.Add<EnemyManager>(e => e.Enabled = false);
        BuildCanvas(scene);
        // Comes after BuildCanvas because it is handed the finished canvas.
        StageSquadBuilder.Build(scene, scene.Find("Canvas")!);
        // Placed after the builders so the callback can find what they made. The guide position is
        // assigned after it, so a callback cannot replace that value.
        extra?.Invoke(scene);
        scene.Find("SceneScript")!.Get<StageManager>()!.guidePosition = guide;
    }

    /// <summary>
    /// The side's object only gives the name; its "Point" child carries the position.
    /// </summary>
    private static void LimitPoint(SceneObject limits, string name, Vector3 at) =>
        limits.Scene.Create("Point", limits.Scene.Create(name, limits)).Position = at;

    private static void BuildCanvas(Scene scene)
    {
        var canvas = UiKit.Root(scene, "Canvas");
        canvas.Add<TestCanvas>();
        var screen = UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        var huds = UiKit.Node(screen, "CharacterHuds", UiPlace.TopLeft(0f, 0f, 200f, 600f));
        var decks = UiKit.Node(screen, "CharacterDecks", UiPlace.BottomBand(200f));
        // One HUD entry and one deck card per roster slot, numbered from 0. The position plates
        // further down are numbered from 01 to 11 instead, matching the field points.
        for (var i = 0; i < CM.RosterSize; i++)
        {
            var hud = UiKit.Node(huds, "Hud" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.TopLeft(0f, -40f * i, 200f, 40f));
            UiKit.Text(hud, "CharacterName", UiPlace.Fill, string.Empty, 20f);
            // The cover is a child of the mark and starts hidden, as does the whole entry below.
            UiKit.Node(UiKit.Image(hud, "Mark", UiPlace.Left(0f, 0f, 30f, 30f)).Object, "BlackCover", UiPlace.Fill).SetActive(false);
            UiKit.Bar(hud, "HPBar", UiPlace.BottomBand(6f), Color.Green);
            hud.SetActive(false);
            Deck(decks, i);
        }

        var plates = UiKit.Node(screen, "NamePlates", UiPlace.Fill);
        UiKit.Node(plates, "CharacterNames", UiPlace.Fill);
        var positions = UiKit.Node(screen, "PositionPlates", UiPlace.Fill);
        for (var k = 1; k <= 11; k++)
        {
            var plate = UiKit.Node(positions, "Point" + k.ToString("00", System.Globalization.CultureInfo.InvariantCulture), UiPlace.Center(0f, 0f, 60f, 60f));
            UiKit.Node(plate, "DropHandler", UiPlace.Fill).Add<Character>();
        }

        var windows = UiKit.Node(canvas, "WindowsFull", UiPlace.Fill);
        var notice = UiKit.Node(windows, "AutoCombat", UiPlace.Fill);
        UiKit.Text(UiKit.Node(notice, "Anim", UiPlace.Fill), "Text", UiPlace.Fill, string.Empty);
        // Hidden only once its text child is in place.
        notice.SetActive(false);
        UiKit.Node(canvas, "ButtonController", UiPlace.Fill).Add<TestButtons>();
    }

    /// <summary>
    /// Builds one card. The squad binds these pieces, so a node's name and nesting have to stay in
    /// step with what it looks up.
    /// </summary>
    private static void Deck(SceneObject decks, int i)
    {
        var card = UiKit.Node(decks, "Deck" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.BottomLeft(100f * i, 0f, 100f, 180f));
        var button = UiKit.Node(card, "Button", UiPlace.Fill);
        // With PlayOnEnable off, showing the card does not start the clip; it has to be played by
        // a call.
        button.Add<ClipPlayer>(c => c.PlayOnEnable = false).AddClip("SkillDo", 1f);
        UiKit.Node(button, "Mark", UiPlace.Fill);
        var cover = UiKit.Node(button, "BlackCover", UiPlace.Fill);
        // Hidden separately from its cover, so showing the cover alone does not also mark the
        // member as dead.
        UiKit.Node(cover, "Dead", UiPlace.Fill).SetActive(false);
        cover.SetActive(false);
        UiKit.Bar(card, "Exp", UiPlace.BottomBand(4f), Color.Blue, amount: 0f);
        UiKit.Text(card, "Level", UiPlace.TopBand(30f), string.Empty, 20f);
        UiKit.Image(card, "BG", UiPlace.Fill, Color.Gray);
        UiKit.Bar(card, "Hp", UiPlace.BottomBand(8f), Color.Green);
        UiKit.Text(UiKit.Node(card, "DealMeter", UiPlace.TopBand(20f)), "Deal", UiPlace.Fill, string.Empty, 18f);
        var skill = UiKit.Node(card, "Skill", UiPlace.Fill);
        var fill = UiKit.Node(UiKit.Node(skill, "Slider", UiPlace.Fill), "FillArea", UiPlace.Fill);
        var gauge = UiKit.Bar(fill, "FillCover", UiPlace.Fill, new Color(0f, 0f, 0f, 0.6f), FillKind.Vertical);
        // The controller sits on the gauge's own object, and the border clip is added beneath that
        // object.
        gauge.Object.Add<SkillController>();
        UiKit.Node(UiKit.Node(gauge.Object, "Border", UiPlace.Fill), "Anim", UiPlace.Fill).Add<ClipPlayer>(c => c.PlayOnEnable = false).AddClip("Border", 1f);
        skill.SetActive(false);
    }
}

/// <summary>A stand-in enemy for the squad's tests: it takes hits, counts extra attacks and falls at 0.</summary>
internal sealed class TrainingTarget : Component, CastController
{
    public float hp = 1000f;

    /// <summary>
    /// Sums the full damage of the hits, including any beyond the remaining hp, so a test can
    /// compare exact totals.
    /// </summary>
    public float taken;

    public List<string> extraAttacks = [];

    /// <summary>
    /// Exactly 0 counts as dead; hp is not clamped and may go below it.
    /// </summary>
    public bool IsDead() => hp <= 0f;

    public bool IsCharacter() => false;

    /// <summary>
    /// The shorter overloads pass false for the missing flags and end in the three-argument one, so
    /// a hit is counted once whichever is called.
    /// </summary>
    public void TransactionGetDamaged(float damage) => TransactionGetDamaged(damage, false, false);

    public void TransactionGetDamaged(float damage, bool isSpecial) => TransactionGetDamaged(damage, isSpecial, false);

    public void TransactionGetDamaged(float damage, bool isSpecial, bool isSkill)
    {
        taken += damage;
        hp -= damage;
        if (Object.Get<EnemyController>() is { } enemy)
        {
            // Copies the new hp to the enemy component when there is one, so code reading either
            // of them sees the same value.
            enemy.hp = hp;
        }
    }

    public void SetTrigger(string trigger)
    {
    }

    public void EnableNavSpeed(bool enable)
    {
    }

    public void PlayBloodEffect()
    {
    }

    /// <summary>
    /// Records the attack's name in order of arrival; the duration is not kept.
    /// </summary>
    public void GetExtraAttack(string attack, float seconds) => extraAttacks.Add(attack);
}

/// <summary>A stand-in for the canvas controller and the sprite catalogue.</summary>
internal sealed class TestCanvas : Component, ISquadCanvas, ISquadSprites
{
    public int goldRedraws;

    public CharacterController?[] cc { get; } = new CharacterController?[15];

    /// <summary>
    /// Index 0 is the manual picture and index 1 the auto one.
    /// </summary>
    public SpriteRef?[] AutoBattle { get; } = [new SpriteRef("manual", new Vector2(64f), new IconRecipe()), new SpriteRef("auto", new Vector2(64f), new IconRecipe())];

    public void SetUserGold() => goldRedraws++;

    public void DrawCharacterDecks(bool isFirst)
    {
    }

    /// <summary>
    /// Returns null, as GetSkillSprite does, so the squad runs here without mark or skill pictures.
    /// </summary>
    public SpriteRef? GetMarkSprite(string cwId) => null;

    public SpriteRef? GetSkillSprite(int weaponType) => null;
}

/// <summary>A stand-in for the button controller: it raises a level, and counts the failures and character windows.</summary>
internal sealed class TestButtons : Component, ISquadButtonController
{
    public int failures;

    public List<int> levelUps = [];

    public void LevelUp(int characterIdx)
    {
        levelUps.Add(characterIdx);
        // Raises the static level directly, with no check against the maximum level, after noting
        // which index asked.
        CM.characterLevel[characterIdx]++;
    }

    public void ButtonOpenCharacterInfo(int characterIdx)
    {
    }

    public void MissionFailure() => failures++;

    public void ButtonAutoBattle()
    {
    }
}
