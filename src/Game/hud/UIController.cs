using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The canvas controller of the play scenes, on "Canvas": clock, counters, deck bar, plates, toasts and notices.</summary>
public sealed partial class UIController : Component, IStageUIController, ISquadCanvas, IServerCanvas
{
    /// <summary>The toast's real-time length.</summary>
    public const float ToastSeconds = 2.1f;

    public const string ToastClip = "NotifyBattleNet";

    public const string ThousandsMark = "<color=#FF8A00>K</color>";

    /// <summary>The member list, by child order of "Characters"; the low-health warning fills it.</summary>
    public CharacterController?[] cc = new CharacterController?[15];

    public DataController? DataController;

    /// <summary>Read by no running operation; the enemy tween always lasts 1 s.</summary>
    public float enemyIndicatorBar;

    /// <summary>The stage clock label.</summary>
    public UiText? time;

    /// <summary>The enemy progress bar.</summary>
    public SceneObject? enemyBar;

    public UiText? userGold;
    public UiText? infoGold;
    public UiText? shopGold;
    public UiText? userGoldK;
    public UiText? infoGoldK;
    public UiText? shopGoldK;
    public UiText? shopDiamond;
    public UiText? shopDiamondK;
    public UiText? shopRouletteCard;
    public UiText? screenRouletteCard;

    /// <summary>On-screen formation plates; slot k follows field point k + 1.</summary>
    public SceneObject?[] PositionPlateCanvas = new SceneObject?[11];

    /// <summary>Anchors of the formation plates.</summary>
    public SceneObject?[] positionPoint = new SceneObject?[11];

    /// <summary>The current stage's ranking rows (ranking board).</summary>
    public OrderedTable stageRanking = new();

    /// <summary>The stage record: seconds, holder, line-up.</summary>
    public string?[] stageLevelRanking = new string?[3];

    /// <summary>The canvas object itself.</summary>
    public SceneObject? Canvas;

    public ButtonController? ButtonController;

    /// <summary>The event-stage controller, read by the event record label.</summary>
    public EventController? EventController;

    /// <summary>The stage clock's count in seconds.</summary>
    public float _timeCnt;

    private readonly StringBuilder timeStr = new(8);
    private readonly Vector2?[] plateScreenPoint = new Vector2?[11];
    private readonly SceneObject?[] plateBoundTo = new SceneObject?[11];
    private SceneObject? squad;

    /// <summary>The members' feet and bodies on screen, read once a pass for every formation slot's number.</summary>
    private readonly List<Vector3> slotMarks = [];

    /// <summary>The controls and the name plates the formation slots must not show over, read once a pass.</summary>
    private readonly List<RectF> slotControls = [];
    private readonly List<RectF> slotNamePlates = [];
    private SceneObject? screenUi;

    private readonly SiblingRects plateRects = new();

    /// <summary>Clock texts of the first 100 minutes, shared by every stage screen of the process.</summary>
    private static readonly string?[] ClockTexts = new string?[6000];

    /// <summary>The low-health warning's 20-second latch.</summary>
    public bool isMenuChanging;

    /// <summary>Set by each starting cool-down, cleared by a full quick-slot redraw.</summary>
    public bool doCoolTimeRoutine = true;

    /// <summary>The clock advances only while true.</summary>
    public bool isTimeRun;

    /// <summary>The enemy progress bar's rectangle.</summary>
    public SceneObject? enemyRect;

    /// <summary>The toast panel "Canvas/WindowsFull/Alert/Anim".</summary>
    public SceneObject? Alert;

    /// <summary>The backdrop under a toast.</summary>
    public UiImage? WindowsFullBG;

    public Sprites? Sprites;

    public CharacterManager? CharacterManager;

    /// <summary>Stage-button backgrounds of the ranking board.</summary>
    public SpriteRef?[] StageButtonBG = [];

    float IStageUIController._timeCnt { get => _timeCnt; set => _timeCnt = value; }

    bool IStageUIController.isTimeRun { get => isTimeRun; set => isTimeRun = value; }

    SceneObject?[] IStageUIController.positionPoint => positionPoint;

    SceneObject? IStageUIController.enemyRect => enemyRect;

    CharacterController?[] ISquadCanvas.cc => cc;

    /// <summary>The clock's text, for the tests and the simulator.</summary>
    public string TimeText => time?.Text ?? string.Empty;

    protected override void OnWake() => SetDragThreshold();

    protected override void OnStart()
    {
        DataController = Scene.Find("SceneScript")?.Get<DataController>();
        Alert = Scene.Find("Canvas/WindowsFull/Alert/Anim");
        WindowsFullBG = Scene.Find("Canvas/WindowsFull/BG")?.Get<UiImage>();
        ButtonController = FindNamed("ButtonController")?.Get<ButtonController>();
        Sprites = Scene.Find("Canvas")?.Get<Sprites>();
        Canvas = Scene.Find("Canvas");
        CharacterManager = Scene.Find("Characters")?.Get<CharacterManager>();
        EventController ??= Scene.Find("SceneScript")?.Get<EventController>();
        enemyIndicatorBar = 0f;
        enemyRect = enemyBar;
        SetUserGold();
        SetUserDiamond();
        SetUserRouletteCard();
        CheckCharacterHp();
        DrawCharacterDecks(true);
        LangInit();
        HttpController.DataStageTransaction();
        CheckPushReward();

        // The canvas binds the replay mark here: the toggle is built hidden, and nothing else showed it,
        // so the auto replay could not be switched by hand; it shows coloured when the stored flag is on.
        ShowReplayButton();
        FillClockTexts();
        CallRepeating(nameof(TimeSet), 0f, 1f);
    }

    protected override void OnFixedStep()
    {
        var camera = ViewCamera.Main;
        if (camera is null)
        {
            return;
        }

        // The pass moves plates only, never the camera or the members: one projection serves it all.
        var projector = camera.Projector();
        var height = DeviceScreen.Height;
        var marked = false;
        plateRects.Clear();
        for (var k = 0; k < PositionPlateCanvas.Length; k++)
        {
            if (k > 0 && CM.stageCharacterCnt <= k)
            {
                break;
            }

            if (PositionPlateCanvas[k] is not { IsDestroyed: false } plate || positionPoint[k] is not { IsDestroyed: false } anchor
                || plate.Get<UiRect>() is not { } rect)
            {
                continue;
            }

            var p = projector.Project(anchor.Position);
            var point = new Vector2(p.X, height - p.Y);
            if (!marked)
            {
                SlotCover.Mark(projector, squad ??= Scene.Find("Characters"), slotMarks);
                SlotCover.MarkControls(screenUi ??= Scene.Find("Canvas/ScreenUI"), slotControls, slotNamePlates);
                marked = true;
            }

            SlotCover.Apply(plate, point, height, slotMarks, plateRects, slotControls, slotNamePlates);
            // A plate whose anchor did not move on screen keeps its place without a layout pass.
            if (plateScreenPoint[k] is { } last && Vector2.DistanceSquared(last, point) < 0.01f && ReferenceEquals(plateBoundTo[k], plate))
            {
                continue;
            }

            rect.ScreenPosition = point;
            plateRects.Moved(plate);
            plateScreenPoint[k] = point;
            plateBoundTo[k] = plate;
        }
    }

    /// <summary>The drag threshold in pixels from the distance on the glass and the screen's dpi.</summary>
    public void SetDragThreshold()
    {
        if (UiSystem.Current is null || CM.inchToCm <= 0f)
        {
            return;
        }

        UiInput.DragThreshold = (int)(CM.dragThresholdCM * DeviceScreen.Dpi / CM.inchToCm);
    }

    /// <summary>The three gold counters: below 1000 the number, from 1000 the thousands, a blank and an orange K.</summary>
    public void SetUserGold()
    {
        var (count, mark) = GoldTexts(CM.userGold);
        SetText(userGold, count);
        SetText(infoGold, count);
        SetText(shopGold, count);
        SetText(userGoldK, mark);
        SetText(infoGoldK, mark);
        SetText(shopGoldK, mark);
    }

    /// <summary>The counter and mark texts of a gold amount; the thousands go through single precision.</summary>
    public static (string Count, string Mark) GoldTexts(long gold)
    {
        if (gold < 1000)
        {
            return (gold.ToString(CultureInfo.InvariantCulture), string.Empty);
        }

        var thousands = MathF.Floor((float)(gold * 0.001));
        return (thousands.ToString("0", CultureInfo.InvariantCulture) + " ", ThousandsMark);
    }

    /// <summary>Redraws the shop's diamond counter.</summary>
    public void SetUserDiamond()
    {
        SetText(shopDiamondK, string.Empty);
        SetText(shopDiamond, CM.userDiamond.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Redraws the roulette-card counters of the shop and the stage screen.</summary>
    public void SetUserRouletteCard()
    {
        var text = CM.rouletteCard.ToString(CultureInfo.InvariantCulture);
        SetText(shopRouletteCard, text);
        SetText(screenRouletteCard, text);
    }

    public void ShowAlert(string text) => StartRoutine(DoShowAlert(text, string.Empty));

    public void ShowOKAlert(string text) => StartRoutine(DoShowAlert(text, "OK"));

    /// <summary>The toast: text, mark and clip at real-time pace; the backdrop goes off 2.1 s of real time later.</summary>
    public IEnumerator<Wait> DoShowAlert(string text, string type)
    {
        // The layer object is shown by the stage's start; only its image comes and goes with a toast.
        if (WindowsFullBG is { } bg)
        {
            bg.Enabled = true;
        }

        var clip = Alert?.Get<ClipPlayer>();
        if (Alert is { } panel)
        {
            SetText(panel.Find("NotifyMessage")?.Get<UiText>(), text);
            if (panel.Find("Mark")?.Get<UiImage>() is { } mark)
            {
                mark.Sprite = string.Equals(type, "OK", StringComparison.Ordinal) ? Sprites?.ImgOkAlert : Sprites?.ImgAlert;
            }

            panel.SetActive(true);
            if (clip?[ToastClip] is { } state)
            {
                // At time scale 0 the clip cannot be sped up to real time: it runs at speed 1, stepped below in real time.
                var scale = Clock.Scale;
                state.Speed = scale > 0f ? 1f / scale : 1f;
                clip.Stop(ToastClip);
                clip.Play(ToastClip);
            }
        }

        var end = Clock.RealNow + ToastSeconds;
        while (Clock.RealNow < end)
        {
            if (Clock.Scale <= 0f && clip?[ToastClip] is { IsPlaying: true } frozen)
            {
                frozen.Time = MathF.Min(frozen.Length, frozen.Time + Clock.RealDelta);
                frozen.Sample?.Invoke(frozen.Time);
                if (frozen.Time >= frozen.Length)
                {
                    clip.Stop(ToastClip);
                    Alert?.SetActive(false);
                }
            }

            yield return Wait.NextFrame;
        }

        if (WindowsFullBG is { } back)
        {
            back.Enabled = false;
        }
    }

    /// <summary>Takes the carried stage time into the clock.</summary>
    public void SetTimeRec()
    {
        _timeCnt = CM.userStageTimeRec;
        SetText(time, Utils.GetTimeRecForm(_timeCnt));
    }

    /// <summary>The clock tick; a repeating call in game time.</summary>
    public void TimeSet()
    {
        if (!isTimeRun)
        {
            return;
        }

        _timeCnt += 1f;
        SetText(time, ClockText(_timeCnt));
    }

    /// <summary>The clock text of whole seconds, made once per second value; other values go through the shared builder.</summary>
    public string ClockText(float seconds)
    {
        var whole = (int)seconds;
        if (whole == seconds && whole >= 0 && whole < ClockTexts.Length)
        {
            if (ClockTexts[whole] is { } known)
            {
                return known;
            }

            timeStr.Clear();
            AppendClock(timeStr, seconds);
            return ClockTexts[whole] = timeStr.ToString();
        }

        timeStr.Clear();
        AppendClock(timeStr, seconds);
        return timeStr.ToString();
    }

    /// <summary>Makes every whole-second clock text once per process, so the running clock makes none.</summary>
    public static void FillClockTexts()
    {
        if (ClockTexts[^1] is not null)
        {
            return;
        }

        for (var k = 0; k < ClockTexts.Length; k++)
        {
            ClockTexts[k] ??= string.Create(5, k, static (text, whole) =>
            {
                var (minutes, seconds) = Math.DivRem(whole, 60);
                text[0] = (char)('0' + (minutes / 10));
                text[1] = (char)('0' + (minutes % 10));
                text[2] = ':';
                text[3] = (char)('0' + (seconds / 10));
                text[4] = (char)('0' + (seconds % 10));
            });
        }
    }

    /// <summary>"00:ss" below a minute, "mm:ss" from there.</summary>
    public static void AppendClock(StringBuilder into, float seconds)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (seconds < 60f)
        {
            into.Append("00:").Append(seconds.ToString("00", CultureInfo.InvariantCulture));
            return;
        }

        into.Append(MathF.Floor(seconds / 60f).ToString("00", CultureInfo.InvariantCulture))
            .Append(':')
            .Append(MathF.Floor(seconds % 60f).ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>Binds the position plates to the field points of the formation anchor.</summary>
    public void SetPositionPlateCanvas()
    {
        var anchor = Scene.FindWithTag("StartPoint");
        for (var k = 0; k < PositionPlateCanvas.Length; k++)
        {
            if (k > 0 && CM.stageCharacterCnt <= k)
            {
                break;
            }

            var name = "Point" + (k + 1).ToString("00", CultureInfo.InvariantCulture);
            PositionPlateCanvas[k] = Scene.Find("Canvas/ScreenUI/PositionPlates/" + name);
            plateScreenPoint[k] = null;
            positionPoint[k] = anchor?.Find(name + "/PositionPoint");
        }
    }

    /// <summary>The fixed labels in the player's language.</summary>
    public void LangInit()
    {
        Label("WindowsFull/GetADItem/ButtonClose/Text", "STG068");
        Label("WindowsFull/WinRanking/ButtonClose/Text", "STG068");
        Label("WindowsFull/Notify/Alert/Restart/NoBtn/Text", "STG009");
        Label("WindowsFull/Notify/Alert/AutoRestart/YesBtn/Text", "STG052");
        Label("WindowsFull/Notify/Alert/Restart/YesBtn/Text", "STG052");
        Label("ScreenUI/GuideStageButtons/CharacterInfo/Title", "GID130");
        Label("ScreenUI/GuideStageButtons/ChangePosition/Title", "GID129");
        Label("ScreenUI/GuideStageButtons/ChangeDeck/Title", "GID128");
        Label("ScreenUI/GuideStageButtons/ActiveItem/Title", "GID127");
        Label("ScreenUI/GuideStageButtons/ActiveItemReplace/Title", "GID135");
        SetText(Canvas?.Find("ScreenUI/SpeedUp/Text")?.Get<UiText>(), CM.Langs.GetScript("NT1065").Replace("$T1", "1", StringComparison.Ordinal));
    }

    /// <summary>A short scale pulse of a screen element: "In" or "Out".</summary>
    public void UIEffectZoom(SceneObject element, string flag)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (flag is "In" or "Out")
        {
            StartRoutine(DoUIEffectZoom(element, string.Equals(flag, "In", StringComparison.Ordinal)));
        }
    }

    private static IEnumerator<Wait> DoUIEffectZoom(SceneObject element, bool zoomIn)
    {
        var start = element.LocalScale;
        if (!zoomIn)
        {
            Utils.Log("Called DoUIEffectZoomOut");
        }

        var s = zoomIn ? 0f : 1f;
        do
        {
            s = zoomIn ? s + 0.2f : s - 0.2f;
            var scale = element.LocalScale;
            element.LocalScale = new Vector3(scale.X + (0.25f * s), scale.Y + (0.25f * s), scale.Z);
            yield return Wait.RealSeconds(0.02f);
        }
        while (zoomIn ? s < 1f : s > 0f);

        element.LocalScale = start;
    }

    /// <summary>Shows the event record of the current event stage.</summary>
    public void DrawRecord()
    {
        var label = Object.Find("ScreenUI/Lab/LabText2")?.Get<UiText>();
        var ev = EventController;
        if (ev is null || string.IsNullOrEmpty(ev.recordUserId))
        {
            SetText(label, string.Empty);
            return;
        }

        var spec = ev.recordSpec ?? string.Empty;
        var text = ev.eventType switch
        {
            "R" or "Z" => Utils.ConvertFloatToTime(spec) + "<size=21><color=#909090> s</color></size>",
            "P" => spec + "<size=21><color=#909090>th</color></size>",
            "C" => "<size=35>" + spec + "</size><size=20><color=#909090>kill</color></size>",
            _ => null,
        };
        if (text is not null)
        {
            SetText(label, text);
        }

        Object.Find("ScreenUI/Lab")?.Get<ClipPlayer>()?.Play();
    }

    /// <summary>Shows the replay mark, coloured when automatic replay is on.</summary>
    public void ShowReplayButton()
    {
        Scene.Find("Canvas/ScreenUI/Repeat")?.SetActive(true);
        if (string.IsNullOrEmpty(CM.constPlay[1]))
        {
            var stored = new TovikDataPackString().GetPreferenceStringUTF8("ReplayYN");
            if (!string.IsNullOrEmpty(stored))
            {
                CM.constPlay[1] = stored;
            }
            else
            {
                CM.constPlay[1] = "N";
                new TovikDataPackString().SetPreferenceStringUTF8("ReplayYN", "N");
            }
        }

        if (string.Equals(CM.constPlay[1], "Y", StringComparison.Ordinal) && Scene.Find("Canvas/ScreenUI/Repeat/Image")?.Get<UiImage>() is { } image)
        {
            image.Color = Color.Parse("#FF7000");
        }
    }

    /// <summary>Nothing to do on this platform.</summary>
    public void SetForiOSNotch()
    {
    }

    /// <summary>Clears the low-health warning's latch; a timed call by name.</summary>
    public void SetIsMenuChanging() => isMenuChanging = false;

    /// <summary>The menu frame tagged "MenuUI"; a hidden menu is not found by its tag, so its path stands in.</summary>
    public static SceneObject? MenuFrame(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindWithTag("MenuUI") ?? scene.Find("Canvas/MenuUI/Menu");
    }

    internal static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void Label(string path, string code) => SetText(Canvas?.Find(path)?.Get<UiText>(), CM.Langs.GetScript(code));

    private SceneObject? FindNamed(string name)
    {
        if (Scene.Find("Canvas/" + name) is { } underCanvas)
        {
            return underCanvas;
        }

        return Scene.Find(name);
    }
}
