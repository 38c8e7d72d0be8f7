using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>
/// The controller of one stage on "SceneScript": sets up its parts one after another (formation,
/// spawn and guide groups, the enemies' quotas, the camera), shows the road signs between parts and
/// starts play. Progress lives in the global state; this component keeps only the scene's part.
/// </summary>
public sealed partial class StageManager : Component, IServerStageScript
{
    public const float BeginDelay = 2f;
    public const float RoadSignDelay = 2f;
    public const float CheckEnemyEvery = 0.25f;
    public const float StartPreparedTime = 2f;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public IStageButtonController? ButtonController;
    public EnemyManager? EnemyManager;
    public IStageCharacterManager? CharacterManager;
    public IStageUIController? UIController;
    public IStageDummyCharacterManager? DummyCharacterManager;
    public int partNum;
    public SceneObject? Characters;
    public bool isPlayingAutoMode;
    public SceneObject? randomSpawnPoint;

    /// <summary>Set by a battle: every start plays at once, with no road sign to tap.</summary>
    public bool playsAtOnce;
    public SceneObject? guidePosition;
    public SceneObject? partStory;
    public StageCarmeraController? StageCarmeraController;
    public SceneObject? enemyPosition;
    public SceneObject? chaseGuideDistance;
    public SceneObject? roadSignStart;
    public SceneObject? roadSignStartPoint;
    public SceneObject? roadSignStartUI;
    public SceneObject? roadSignNext;
    public SceneObject? roadSignNextPoint;
    public SceneObject? roadSignNextUI;
    public SceneObject? roadSignGoal;
    public SceneObject? roadSignGoalPoint;
    public SceneObject? roadSignGoalUI;
    public SceneObject? buttonStart;
    public SceneObject? buttonNext;
    public SceneObject? buttonGoal;
    public SceneObject? GetADItem;
    public SceneObject? StageReward;
    public SceneObject? StageProgress;
    public SceneObject? CharacterInfo;
    public SceneObject? MenuUI;
    public IStageSprites? Sprites;
    public IStageDeckController? DeckController;
    public SceneObject? startPointTypeObj;
    public string curStageRanking = string.Empty;

    string IServerStageScript.curStageRanking
    {
        get => curStageRanking;
        set => curStageRanking = value ?? string.Empty;
    }
    public bool isPlay;
    public bool isGetHelper;
    public string procGuide = string.Empty;
    public TweenHandle? partStoryTween;

    /// <summary>The fault of the stage's rows that stopped the set-up, or null when the stage plays.</summary>
    public StagePartFault? SetupFault { get; private set; }

    /// <summary>The number of parts of the stage (the stage row's count).</summary>
    public static int PartCount =>
        int.TryParse(CM.stageInfo.Length > 3 ? CM.stageInfo[3] : null, NumberStyles.Integer, Invariant, out var n) ? n : 0;

    protected override void OnWake()
    {
        if (CM.targetFrame.Length > 0 && CM.targetFrame[0] > 0)
        {
            Clock.TargetFrameRate = CM.targetFrame[0];
        }

        ButtonController = Seams.At<IStageButtonController>(Scene, "Canvas/ButtonController");
        EnemyManager = Scene.Find("Enemies")?.Get<EnemyManager>();
        CharacterManager = Seams.At<IStageCharacterManager>(Scene, "Characters");
        UIController = Seams.At<IStageUIController>(Scene, "Canvas");
        Characters = Scene.Find("Characters");
        StageCarmeraController = Scene.Find("Camera/MainCamera")?.Get<StageCarmeraController>();
        CharacterInfo = Scene.Find("Canvas/WindowsFull/CharacterInfo");
        MenuUI = Scene.Find("Canvas")?.Find("MenuUI");

        // The overlay follows the editor value, read before the auto-move flag replaces it.
        if (isPlayingAutoMode)
        {
            Scene.Find("Canvas/ScreenUI/ScreenSaver")?.SetActive(true);
        }

        isPlayingAutoMode = string.Equals(CM.constPlay[3], "Y", StringComparison.Ordinal);
    }

    protected override void OnStart()
    {
        HttpController.ScheneLog("MV", CM.stageId ?? string.Empty);
        ManualStart();
    }

    public void ManualStart()
    {
        partStory = Scene.Find("Canvas/ScreenUI/PartStory");
        roadSignStart = Scene.Find("Parts/RoadSign/Start");
        roadSignStartPoint = Scene.Find("Parts/RoadSign/Start/PositionPoint");
        roadSignStartUI = Scene.Find("Canvas/ScreenUI/RoadSignPlates/Start");
        roadSignNext = Scene.Find("Parts/RoadSign/Next");
        roadSignNextPoint = Scene.Find("Parts/RoadSign/Next/PositionPoint");
        roadSignNextUI = Scene.Find("Canvas/ScreenUI/RoadSignPlates/Next");
        roadSignGoal = Scene.Find("Parts/RoadSign/Goal");
        roadSignGoalPoint = Scene.Find("Parts/RoadSign/Goal/PositionPoint");
        roadSignGoalUI = Scene.Find("Canvas/ScreenUI/RoadSignPlates/Goal");
        buttonStart = Scene.Find("Canvas/ScreenUI/RoadSignPlates/ButtonStart");
        buttonNext = Scene.Find("Canvas/ScreenUI/RoadSignPlates/ButtonNext");
        buttonGoal = Scene.Find("Canvas/ScreenUI/RoadSignPlates/ButtonGoal");
        GetADItem = Scene.Find("Canvas/WindowsFull/GetADItem");
        StageReward = Scene.Find("Canvas/WindowsFull/StageReward");
        StageProgress = Scene.Find("Canvas/ScreenUI/RankingStageLevelBoard/StageInfo");
        Sprites = Seams.At<IStageSprites>(Scene, "Canvas");
        DeckController = Seams.At<IStageDeckController>(Scene, "Canvas/ScreenUI/CharacterDecks");

        // A stage whose rows cannot be played stops here, before anything is placed or saved.
        SetupFault = StagePartCheck.Check();
        if (SetupFault is { } fault)
        {
            Log.Warn("Stage rows refused: " + fault.ForLog());
            HttpController.ErrLog(fault.ForLog());
            UIController?.ShowAlert(CM.Langs.GetScript("NT1028"));
            return;
        }

        // A stage with no stored progress row is a fresh one.
        for (var i = 0; i < CM.userStageInfo.Length; i++)
        {
            if (string.IsNullOrEmpty(CM.userStageInfo[i]))
            {
                CM.userStageInfo[i] = "0";
            }
        }

        // An event is a record challenge timed from its start: entered from the lobby it leaves the
        // current stage alone, so a won event's saved progress would resume at its Goal.
        if (CM.userCurStage < CM.userLastStage || IsEventScene())
        {
            Utils.Log("Init userStageInfo[0-3] from rank button");
            for (var i = 0; i < 4 && i < CM.userStageInfo.Length; i++)
            {
                CM.userStageInfo[i] = "0";
            }

            CM.userStageTimeRec = 0f;
        }
        else if (HandedOutRun())
        {
            // The last opened stage stays the current one after its hand-out, so the rule above never
            // fires for it: its finished run would resume at the Goal and hand the reward out again.
            // It is played again from its start, as the reward window's retry does, keeping the cleared mark.
            Utils.Log("Init userStageInfo[0,2,3] of a handed-out run");
            CM.userStageInfo[0] = CM.userStageInfo[2] = CM.userStageInfo[3] = "0";
            CM.userStageTimeRec = 0f;
        }

        partNum = int.TryParse(CM.userStageInfo[0], NumberStyles.Integer, Invariant, out var p) && p >= 0 ? p : 0;
        SetupPart("Start");
        SetStageEnv();
        SetStageLights();
        SetCharacterLight();
        SetCameraTarget();
        ShowStageProgress();
        Scene.Find("Canvas/WindowsFull/BG")?.SetActive(true);
        SetStageField();
        if (PartText(CM.partCustomCodes).Contains("reSetCharacterPosition", StringComparison.Ordinal))
        {
            Log.Info("PartCustomCodes: reSetCharacterPosition");
            if (Characters is not null && Scene.Find("Parts/StartPoint") is { } start)
            {
                Characters.Position = start.Position;
            }
        }

        CharacterManager?.ManualStart();
        EnemyManager?.ManualStart();
        if (string.Equals(CM.stageId, "STG_00", StringComparison.Ordinal))
        {
            SetDevStage();
        }
    }

    /// <summary>The stored run was handed out: the cleared mark is set and the last part is done.</summary>
    private static bool HandedOutRun() =>
        string.Equals(CM.userStageInfo[1], "1", StringComparison.Ordinal)
        && string.Equals(CM.userStageInfo[2], "1", StringComparison.Ordinal)
        && int.TryParse(CM.userStageInfo[0], NumberStyles.Integer, Invariant, out var reached)
        && reached + 1 >= PartCount;

    private bool IsEventScene() => (Scenes.ActiveName ?? Scene.Name ?? string.Empty).Contains("EVT", StringComparison.Ordinal);

    public void SetupPart(string type)
    {
        Utils.Log("Stage id:" + CM.stageId + " partNum:" + partNum.ToString(Invariant) + " type:" + type);
        if (partNum >= PartCount)
        {
            CallLater(nameof(StageCompleted), 0f);
            return;
        }

        var isStart = string.Equals(type, "Start", StringComparison.Ordinal);
        var isNext = string.Equals(type, "Next", StringComparison.Ordinal);
        SetStageProgress();
        SetStartPoint(isStart, isStart);
        if ((isStart && string.Equals(CM.userStageInfo[2], "0", StringComparison.Ordinal)) || isNext)
        {
            var key = CM.stageId + "_" + partNum.ToString(Invariant) + "_SetupPart";
            Utils.Log("PartStoryShow:" + key);
            OpenSetupStory(key, forBegin: isStart);
        }

        SetCharacterLight();
        SetCameraTarget();
        var (spawn, guide) = PartText(CM.enemySpawnType) switch
        {
            "R" => ("Parts/SpawnPointRound", "Parts/ChaseGuideRound"),
            "1" => ("Parts/SpawnPoint1Point", "Parts/ChaseGuide1Point"),
            "2" => ("Parts/SpawnPoint2Point", "Parts/ChaseGuide2Point"),
            "3" => ("Parts/SpawnPoint3Point", "Parts/ChaseGuide3Point"),
            _ => ("Parts/SpawnPoint", "Parts/ChaseGuide"),
        };
        enemyPosition = Scene.Find(spawn);
        guidePosition = Scene.Find(guide);
        if (enemyPosition is not null)
        {
            enemyPosition.LocalPosition = CM.enemyPositionPart[partNum];
            enemyPosition.Euler = new Vector3(0f, CM.enemyAnglePart[partNum], 0f);
        }

        if (guidePosition is not null)
        {
            guidePosition.LocalPosition = CM.guidePositionPart[partNum];
            guidePosition.Euler = new Vector3(0f, CM.guideAnglePart[partNum], 0f);
        }

        var distances = StagePartCheck.Pose(PartText(CM.guidePositionDistance));
        if (distances is not null)
        {
            chaseGuideDistance = Scene.Find("Parts/ChaseGuideDistance");
            if (chaseGuideDistance?.Find("ChaseGuide01") is { } g1)
            {
                g1.LocalPosition = new Vector3(distances[0], distances[1], distances[2]);
            }

            if (chaseGuideDistance?.Find("ChaseGuide02") is { } g2)
            {
                g2.LocalPosition = new Vector3(distances[3], distances[4], distances[5]);
            }
        }

        if (EnemyManager is { } em)
        {
            em.enemyCnt = 0;
            em.enemyMaxCur = CM.enemyMaxCurPart[partNum];
            em.enemyMaxCnt = CM.enemyMaxCntPart[partNum];
            em.enemyType = CM.enemyType[partNum] ?? string.Empty;
            em.preparedTime = isStart || string.Equals(type, "Retry", StringComparison.Ordinal) ? StartPreparedTime : CM.enemyPrepareTimePart[partNum];
        }

        var sec = isNext ? CM.cameraPrepareTimePart[partNum] : 0f;
        if (isStart || (isNext && sec > 0f))
        {
            StageCarmeraController?.CameraMove(partNum, sec, CM.cameraPositionPart[partNum], CM.cameraAnglePart[partNum],
                PartText(CM.bomberPosition).Split(';'));
        }

        switch (type)
        {
            case "Begin":
                StartRoutine(nameof(SetPlaying), SetPlaying(string.Empty, sec));
                break;
            case "Retry":
                DeckController?.ResetDealMeter();
                StartRoutine(nameof(SetPlaying), SetPlaying(string.Empty, sec));
                break;
            case "Next":
                ConnectLights()?.SetActive(true);
                DeckController?.ResetDealMeter();
                CharacterManager?.CharacterMovingSpeedUp();
                ShowHelper();
                StartRoutine(nameof(SetPlaying), SetPlaying(string.Empty, sec));
                break;
        }

        if (isStart)
        {
            UIController?.SetTimeRec();
            var fresh = string.Equals(CM.userStageInfo[2], "0", StringComparison.Ordinal) && partNum == 0;
            if (playsAtOnce)
            {
                // A battle has no signs to walk to: its round plays as soon as the squad stands.
                StartRoutine(nameof(SetPlaying), SetPlaying(string.Empty, BeginDelay));
                return;
            }

            CallLater(fresh ? nameof(SetBegin) : nameof(SetReConn), BeginDelay);
            return;
        }

        if (EnemyManager is { } manager)
        {
            for (var i = 0; i < 10; i++)
            {
                if (enemyPosition is not null && i < enemyPosition.ChildCount && i < manager.spawnPoints.Length)
                {
                    manager.spawnPoints[i] = enemyPosition.Child(i);
                }

                if (guidePosition is not null && i < guidePosition.ChildCount && i < manager.chaseGuides.Length)
                {
                    manager.chaseGuides[i] = guidePosition.Child(i);
                }
            }

            if (distances is not null)
            {
                manager.chaseGuideDistance = chaseGuideDistance;
            }

            manager.CallRepeating(nameof(EnemyManager.CheckEnemy), 0f, CheckEnemyEvery);
            manager.StartRoutine(nameof(EnemyManager.DoEnemiesSpawn), manager.DoEnemiesSpawn());
        }
    }

    public void SetStartPoint(bool isFirst, bool isWaiting)
    {
        var basePath = "Prefabs_" + CM.gcode + "/StartPoint/" + CM.stageId;
        Vector3 position;
        Vector3 angles;
        string template;
        if (isWaiting)
        {
            var pose = StagePartCheck.Pose(PartText(CM.part_center_point)) ?? new float[6];
            position = new Vector3(pose[0], pose[1], pose[2]);
            angles = new Vector3(pose[3], pose[4], pose[5]);
            template = basePath;
        }
        else
        {
            position = CM.characterPositionPart[partNum];
            angles = new Vector3(0f, CM.characterAnglePart[partNum], 0f);
            template = basePath + "_" + partNum.ToString(Invariant);
        }

        // Destroyed at once, so the tag search below finds only the new formation.
        if (SceneObject.Alive(startPointTypeObj))
        {
            startPointTypeObj!.DestroyNow();
        }

        var made = Scene.Instantiate(Assets.LoadTemplate(template), Scene.Find("Parts"), "StartPoint");
        if (made is not null)
        {
            made.LocalPosition = position;
            made.LocalEuler = angles;
        }

        startPointTypeObj = made;
        if (isWaiting && made is not null && SceneObject.Alive(randomSpawnPoint))
        {
            // A battle's squad waits on its respawn point, facing as the point does: it holds where a respawn put it.
            var spawn = randomSpawnPoint!;
            made.Position = new Vector3(spawn.Position.X, made.Position.Y, spawn.Position.Z);
            made.Euler = new Vector3(0f, spawn.Euler.Y, 0f);
        }

        if (isFirst)
        {
            if (string.Equals(CM.gcode, "QD", StringComparison.Ordinal) && Characters is not null && Scene.FindWithTag("StartPoint") is { } tagged)
            {
                Characters.Position = tagged.Position;
            }
            else if (Characters is not null && SceneObject.Alive(randomSpawnPoint))
            {
                // The members come out where they wait, not across the field.
                Characters.Position = new Vector3(randomSpawnPoint!.Position.X, Characters.Position.Y, randomSpawnPoint.Position.Z);
            }

            UIController?.SetPositionPlateCanvas();
        }
        else if (made is not null && Characters is not null)
        {
            var members = Characters.Children;
            foreach (var child in members)
            {
                if (child.Get<IStageCharacter>() is { } member)
                {
                    member.startPoint = made.Find(member.StartPoint);
                }
            }

            if (UIController is { } ui)
            {
                ui.positionPoint[0] = made.Find("Point01/PositionPoint");
                for (var k = 1; k <= 10 && members.Count > k && k < ui.positionPoint.Length; k++)
                {
                    ui.positionPoint[k] = made.Find("Point" + (k + 1).ToString("00", Invariant) + "/PositionPoint");
                }
            }
        }

        if (ButtonController is { } bc)
        {
            bc.StartPoint = Scene.FindWithTag("StartPoint");
        }
    }

    public void SetBegin()
    {
        isPlay = false;
        if (string.Equals(CM.stageAutoStart, "N", StringComparison.Ordinal) || !HasOpeningStory())
        {
            // A stage that starts by itself but has no opening story to close would never begin: it gets the Start sign too.
            Utils.Delay(RoadSignDelay).OnDone(() => ShowRoadSign(RoadSign.Start, RoadSignPoseOrCentre()));
        }
    }

    public void SetReConn()
    {
        isPlay = false;
        var pose = RoadSignPoseOrCentre();
        if (partNum + 1 >= PartCount)
        {
            RequestRanking();
            Utils.Delay(RoadSignDelay).OnDone(() => ShowRoadSign(RoadSign.Goal, pose));
        }
        else
        {
            Utils.Delay(RoadSignDelay).OnDone(() => ShowRoadSign(RoadSign.Next, pose));
        }
    }

    /// <summary>Shows a road sign at a pose of six numbers; a pose that is not six numbers leaves the sign where it stands.</summary>
    public void ShowRoadSign(RoadSign sign, float[]? pose)
    {
        var (field, anchor, plate, button) = sign switch
        {
            RoadSign.Start => (roadSignStart, roadSignStartPoint, roadSignStartUI, buttonStart),
            RoadSign.Next => (roadSignNext, roadSignNextPoint, roadSignNextUI, buttonNext),
            _ => (roadSignGoal, roadSignGoalPoint, roadSignGoalUI, buttonGoal),
        };
        field?.SetActive(true);
        plate?.SetActive(true);
        if (field is not null && pose is { Length: 6 })
        {
            field.LocalPosition = new Vector3(pose[0], pose[1], pose[2]);
            field.LocalEuler = new Vector3(pose[3], pose[4], pose[5]);
        }

        PlacePlate(plate, anchor);
        button?.SetActive(true);
    }

    public void BeginPart()
    {
        roadSignStart?.SetActive(false);
        roadSignStartUI?.SetActive(false);
        buttonStart?.SetActive(false);
        SetupPart("Begin");
    }

    public void NextPart()
    {
        HideSignsAndSaveGold();
        partNum += 1;
        SetupPart("Next");
    }

    public void RetryPart()
    {
        HideSignsAndSaveGold();
        SetupPart("Retry");
    }

    /// <summary>Starts play after the given game seconds (0: the next frame).</summary>
    public IEnumerator<Wait> SetPlaying(float delay) => SetPlaying(string.Empty, delay);

    /// <summary>Starts play after the given game seconds (0: the next frame); the type is not used.</summary>
    public IEnumerator<Wait> SetPlaying(string type, float seconds)
    {
        yield return seconds > 0f ? Wait.Seconds(seconds) : Wait.NextFrame;
        SetStageLights();
        if (Scene.Find("Canvas/ScreenUI/RepeatAnim/Anim") is { } anim)
        {
            if (anim.Find("Text")?.Get<UiText>() is { } text)
            {
                text.Text = CM.Langs.GetScript("TITLE_" + CM.stageId + "_" + partNum.ToString(Invariant));
            }

            anim.Get<ClipPlayer>()?.Play();
        }

        if (UIController is { } ui)
        {
            ui.isTimeRun = true;
        }

        CharacterManager?.CharacterMovingSpeedDown();
        isPlay = true;
        CharacterManager?.WeaponPutBack(false);
        StartRoutine(nameof(CustomPart), CustomPart());
    }

    /// <summary>The squad member the camera looks at while it follows the squad.</summary>
    public SceneObject? GetCameraPointForMoving() =>
        Characters is { ChildCount: > 0 } c ? c.Child(0) : null;

    /// <summary>The squad members active now, in child order.</summary>
    public IReadOnlyList<SceneObject> GetCharacterTransformForMoving()
    {
        var list = new List<SceneObject>();
        if (Characters is null)
        {
            return list;
        }

        foreach (var child in Characters.Children)
        {
            if (child.ActiveInScene)
            {
                list.Add(child);
            }
        }

        return list;
    }

    /// <summary>The current part's text of a per-part array ("" when unset).</summary>
    internal string PartText(string?[] values) =>
        partNum >= 0 && partNum < values.Length ? (values[partNum] ?? string.Empty).Trim() : string.Empty;

    /// <summary>The part's road-sign pose, or the waiting formation's pose when the part has none.</summary>
    private float[]? RoadSignPoseOrCentre() =>
        StagePartCheck.Pose(PartText(CM.part_road_sign_next)) ?? StagePartCheck.Pose(PartText(CM.part_center_point));

    private void RequestRanking()
    {
        // The board must never show another stage's rows while this stage's reply is on its way.
        CM.curStageRanking = new OrderedTable();
        curStageRanking = string.Empty;
        PlayCounters.RankingRequests++;
        HttpController.SetUserData("get_user_ranking", CM.userStageId, CM.userStageTimeRec.ToString("##0.##", Invariant));
    }

    private void HideSignsAndSaveGold()
    {
        CancelCalls(nameof(NextPart));
        roadSignNext?.SetActive(false);
        roadSignNextUI?.SetActive(false);
        roadSignGoal?.SetActive(false);
        roadSignGoalUI?.SetActive(false);
        buttonStart?.SetActive(false);
        buttonNext?.SetActive(false);
        buttonGoal?.SetActive(false);
        HttpController.SetUserData("gold");
    }

    private SceneObject? ConnectLights() => Scene.Find("Map/Fields_" + CM.gcode + "/" + CM.stageId + "/ConnectLights");

    private void PlacePlate(SceneObject? plate, SceneObject? anchor)
    {
        if (plate?.Get<UiRect>() is not { } rect || anchor is null || ViewCamera.Main is not { } camera)
        {
            return;
        }

        var size = UiSystem.Current?.ScreenSize ?? new Vector2(1080f, 1920f);
        var screen = camera.WorldToScreen(anchor.Position, size.X, size.Y);
        rect.ScreenPosition = new Vector2(screen.X, size.Y - screen.Y);
    }
}
