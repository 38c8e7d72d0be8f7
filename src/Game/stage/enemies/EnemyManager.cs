using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>
/// The enemies of a part on "Enemies": one spawn routine per part brings the part's quota onto the
/// field from ten spawn points (ordinary kinds, named enemies and bosses), and a check every 0.25 s
/// ends the part once the whole quota has entered and the last survivors are down.
/// </summary>
public sealed partial class EnemyManager : Component
{
    /// <summary>The order in which the ten spawn points are used.</summary>
    public static readonly int[] PointOrder = [5, 4, 0, 3, 7, 6, 9, 2, 8, 1];

    public SceneObject? uiCanvas;
    public IStageButtonController? ButtonController;
    public UiText? EnemyKilledCount;
    public float preparedTime;
    public string enemyType = string.Empty;
    public int enemyCnt;
    public int enemyKilledCnt;
    public float ratePerEnemy;
    public int enemyMaxCnt;
    public int enemyMaxCur;
    public float enemyRespawnSpeed = 0.5f;
    public int distanceEnemyPosition;
    public SceneObject?[] spawnPoints = new SceneObject?[10];
    public SceneObject?[] chaseGuides = new SceneObject?[10];
    /// <summary>
    /// "Parts/ChaseGuideDistance" for a part with distance guides (else none): its first two children
    /// are the two guides the long-distance and ranged enemies take in turn.
    /// </summary>
    public SceneObject? chaseGuideDistance;
    public SceneObject? Characters;
    public SceneObject? Enemies;
    public IStageUIController? UIController;
    public IStageUIEffect? UIEffect;
    public ObjectPool? ObjectPool;
    public EventController? EventController;
    public StageManager? StageManager;
    public bool isPlayingAutoMode;
    public KeyedTable BossData = [];
    public KeyedTable NamedData = [];

    // State of the running spawn routine, kept on the component so tests and the stage simulator can read it.
    public int[] orderPoint = [.. PointOrder];
    public string[] orderEnemyType = new string[10];
    public int bossCount;
    public int namedCount;
    public bool isSoundedBoss;
    public bool isSoundedNamed;
    public float enemyScaleUp = 1f;
    public float enemyHpUp = 1f;
    public float enemyPwUp = 1f;

    /// <summary>Where the ordinary enemies' health bars go, stacked so none covers another.</summary>
    public EnemyBarStack Bars { get; } = new();
    public int j;

    private readonly List<SceneObject> tagged = new(32);

    protected override void OnWake() =>
        isPlayingAutoMode = string.Equals(CM.constPlay.Length > 3 ? CM.constPlay[3] : null, "Y", StringComparison.Ordinal);

    /// <summary>Once per scene: the pools, the squad, the part tables, the spawn interval and the enemy event.</summary>
    public void ManualStart()
    {
        ObjectPool = Scene.Find("Parts")?.Get<ObjectPool>();
        Characters = Scene.Find("Characters");
        Enemies = Scene.Find("Enemies");
        uiCanvas ??= Scene.Find("Canvas");
        UIController = Seams.Find<IStageUIController>(uiCanvas, "Canvas");
        UIEffect = Seams.Find<IStageUIEffect>(uiCanvas, "Canvas");
        ButtonController ??= Seams.At<IStageButtonController>(Scene, "Canvas/ButtonController");
        EnemyKilledCount ??= uiCanvas?.Find(EnemyKilledCountPath)?.Get<UiText>();
        BossData = Utils.GetData("stage_parts_boss");
        NamedData = Utils.GetData("stage_parts_named");
        if (float.TryParse(CM.stageStageEnv.Length > 12 ? CM.stageStageEnv[12] : null, NumberStyles.Float, CultureInfo.InvariantCulture, out var respawn))
        {
            enemyRespawnSpeed = respawn;
        }

        SetEnemyEvent();
        StageManager = Scene.Find("SceneScript")?.Get<StageManager>();
        EventController = Scene.Find("SceneScript")?.Get<EventController>();
    }

    /// <summary>The counter text the kill count goes to, under the canvas.</summary>
    public const string EnemyKilledCountPath = "ScreenUI/EnemyKilledCount";

    private void SetEnemyEvent()
    {
        CM.isEnemyEvent = false;
        var column = Utils.GetData("globals").TryGetValue("global_variables", out var row) ? row.Get(31) : string.Empty;
        var items = column.Split(';');
        if (items.Length < 2 || !string.Equals(items[0], "1", StringComparison.Ordinal))
        {
            return;
        }

        var ids = Utils.GetStageId();
        if (!int.TryParse(items[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0 || index >= ids.Length)
        {
            EnemyDataGaps.Report("globals", "global_variables", "column 31 names stage index " + items[1] + " outside the opened-stage list; no enemy event");
            return;
        }

        if (string.Equals(ids[index], CM.stageId, StringComparison.Ordinal))
        {
            CM.isEnemyEvent = true;
            uiCanvas?.Find("ScreenUI/Lab")?.SetActive(false);
            uiCanvas?.Find("ScreenUI/Disaster")?.SetActive(true);
        }
    }

    /// <summary>A kill: the scene's kill count goes up and the counter (and a kill event's board) shows it.</summary>
    public void KilledEnemy()
    {
        enemyKilledCnt++;
        var count = enemyKilledCnt.ToString(CultureInfo.InvariantCulture);
        if (EnemyKilledCount is not null)
        {
            EnemyKilledCount.Text = "<size=22.38><color=#d3d3d3>" + count + "</color></size>";
        }

        if (EventController is { } events && string.Equals(events.eventType, "C", StringComparison.Ordinal))
        {
            var board = uiCanvas?.Find("ScreenUI/EventKillCount");
            board?.SetActive(true);
            if (board?.Find("KillCount")?.Get<UiText>() is { } text)
            {
                text.Text = "<size=80>" + count + "</size> KILL";
            }

            board?.Get<ClipPlayer>()?.Play();
        }
    }

    /// <summary>The scene objects under "Enemies", in child order.</summary>
    public IReadOnlyList<SceneObject> GetEnemiesObject() => [.. (Enemies ?? Object).Children];

    /// <summary>The part-end check: the quota has entered and at most three children remain, all dead.</summary>
    public void CheckEnemy()
    {
        if (enemyCnt != enemyMaxCnt || !IsFieldCleared())
        {
            return;
        }

        CancelCalls(nameof(CheckEnemy));
        StageManager?.CallLater(nameof(Stage.StageManager.PartCompleted), 2f);
    }

    private bool IsFieldCleared()
    {
        var field = Enemies ?? Object;
        var count = field.ChildCount;
        if (count == 0)
        {
            return true;
        }

        if (count > 3)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (field.Child(i).Get<EnemyController>() is { } enemy && !enemy.IsDead())
            {
                return false;
            }
        }

        return true;
    }

    private static void SetStats(SceneObject enemy, float scale, float speed)
    {
        enemy.LocalScale = new Vector3(scale, scale, scale);
        if (enemy.Get<NavAgent>() is { } nav)
        {
            nav.Speed = speed;
        }
    }

    private static void SetNamePoint(SceneObject enemy, float height)
    {
        if (enemy.Find("NamePoint") is { } point)
        {
            point.LocalPosition = new Vector3(0f, height, 0f);
        }
    }

    private static float At(float[] stats, int index) => index < stats.Length ? stats[index] : 0f;
}
