using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.Kit;
using Game.Server;
using Game.Shop;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Lobby;

/// <summary>
/// The lobby's one controller on "SceneScript": its start, the top and bottom bars, the carousel,
/// the toast and the one way out of the scene. The map, the entry popups, the menus and the
/// ranking displays are further parts of the same class.
/// </summary>
public sealed partial class LobbyController : Component, IServerLobbyScript, IHudLobbyController, IShopLobbyController, IItemsLobbyController
{
    /// <summary>The lobby runs at this frame rate.</summary>
    public const int FrameRate = 50;

    /// <summary>How long a toast keeps the screen dimmed, in real time.</summary>
    public const float ToastSeconds = 1.9f;

    public SceneObject? TopLine;
    public SceneObject? BottomLine;
    public SceneObject? StageMode;
    public SceneObject? BattleMode;
    public SceneObject? CharacterWeaponList;
    public SceneObject? BuddyList;
    public SceneObject? Rank;
    public SceneObject? Canvas;
    public SceneObject? StagesPanel;
    public Sprites? Sprites;
    public KeyedTable _dataUserStage = new();
    public KeyedTable _dataStage = new();
    public KeyedTable _characters_weapon = new();
    public ILobbyMatchManager? MatchManager;
    public SceneObject? Alert;
    public UiImage? WindowsPartBG;
    public string currStage = string.Empty;
    public int currStageNum;
    public SceneObject? MenuShowUpAnim;
    public Color menuOverColor = Color.Parse("#92AFC8");
    public Color menuColor = Color.Parse("#FFFFFF");

    /// <summary>One row background per stage, in map order.</summary>
    public SpriteRef?[] StageButtonBG = HudIcons.StageButtons;

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    /// <summary>The text the toast shows, also without a panel.</summary>
    public string AlertText { get; private set; } = string.Empty;

    protected override void OnWake()
    {
        Clock.TargetFrameRate = FrameRate;
        SetDragThreshold();
    }

    /// <summary>The drag threshold in pixels from the distance in centimetres and the screen's density.</summary>
    public void SetDragThreshold()
    {
        if (Scene.FindByName("EventSystem") is not null)
        {
            UiInput.DragThreshold = DragThresholdPixels(CM.dragThresholdCM, DeviceScreen.Dpi, CM.inchToCm);
        }
    }

    public static int DragThresholdPixels(float centimetres, float dpi, float inchToCm) =>
        inchToCm == 0f ? 0 : (int)(centimetres * dpi / inchToCm);

    protected override void OnStart()
    {
        CM.gameMode = "L";
        HttpController.ScheneLog("MV", "LOBBY");
        if (string.IsNullOrEmpty(CM.dataVersion) || string.Equals(CM.dataVersion, "202001010", StringComparison.Ordinal))
        {
            CM.dataVersion = new TovikDataPackString().GetPreferenceStringUTF8("dataVersion");
        }

        Canvas = Scene.Find("Canvas");
        MatchManager = Object.Get<ILobbyMatchManager>();
        _dataUserStage = Utils.GetData("user_stage");
        _dataStage = Utils.GetData("stages");
        _characters_weapon = Utils.GetData("characters_weapon");
        _ = Utils.GetDataByOrder("user_character");
        Sprites = Canvas?.Get<Sprites>();
        TopLine = Canvas?.Find("TopLine");
        BottomLine = Canvas?.Find("BottomLine");
        StageMode = Canvas?.Find("StageSection");
        BattleMode = Canvas?.Find("BattleSection");
        CharacterWeaponList = Canvas?.Find("CharacterWeaponList");
        BuddyList = Canvas?.Find("BuddyList");
        Rank = Canvas?.Find("Rank");
        Alert = Canvas?.Find("WindowsFull/Alert/Anim");
        Canvas?.Find("Shop/BG")?.SetActive(true);
        Canvas?.Find("WindowsFull/BG")?.SetActive(true);
        WindowsPartBG = Canvas?.Find("WindowsFull/BG")?.Get<UiImage>();
        MenuShowUpAnim = Scene.FindWithTag("MenuUI");

        SetCurrStage();
        DrawTopData();
        DrawCharactersData();
        SetStageMode();
        DrawBottomData();
        CheckTutorial();
        LangInit();
        DailyReward();
        CheckPushReward();

        HttpController.GetUserData("stages_event");
        menuColor = Color.Parse("#FFFFFF");
        menuOverColor = Color.Parse("#92AFC8");
        CallLater(nameof(StageEvent), 2f);
        if (string.Equals(CM.userMemberStatus, "G", StringComparison.Ordinal)
            && BottomLine?.Find("UserInfo/Button")?.Get<UiButton>() is { } userInfo)
        {
            userInfo.Enabled = true;
        }

        // The adverts start with the lobby as with every play scene; the shop's part brings them.
        if (Scene.FindWithTag("ADManager")?.Get<IAdvertStart>() is { isStarted: false } adverts)
        {
            adverts.ManualStart();
        }
    }

    /// <summary>The gold counter with the "M" form for millions.</summary>
    public void DrawTopData() => DrawGold(withMillions: true);

    /// <summary>The player's name, then the gold counter in the "K" form.</summary>
    public void DrawBottomData()
    {
        SetText(BottomLine?.Find("UserInfo/UserId"), Utils.getUserName());
        DrawGold(withMillions: false);
    }

    /// <summary>Redraws the gold counter after gold was added in the lobby.</summary>
    public void SetUserGold() => DrawGold(withMillions: false);

    /// <summary>The two texts of the gold counter for an amount.</summary>
    public static (string Gold, string Mark) GoldForm(long gold, bool withMillions)
    {
        if (withMillions && gold >= 1_000_000)
        {
            return (((long)Math.Floor(gold * 0.000001)).ToString(Invariant) + " ", "<color=#00FFA9>M</color>");
        }

        if (gold >= 1000)
        {
            return (((long)Math.Floor(gold * 0.001)).ToString(Invariant) + " ", "<color=#FF8A00>K</color>");
        }

        return (gold.ToString(Invariant), string.Empty);
    }

    private void DrawGold(bool withMillions)
    {
        var (gold, mark) = GoldForm(CM.userGold, withMillions);
        SetText(TopLine?.Find("Gold/Gold"), gold);
        SetText(TopLine?.Find("Gold/K"), mark);
    }

    /// <summary>The toast with the warning mark.</summary>
    public void ShowAlert(string text) => StartRoutine(DoShowAlert(text, string.Empty));

    /// <summary>The toast with the OK mark.</summary>
    public void ShowOKAlert(string text) => StartRoutine(DoShowAlert(text, "OK"));

    /// <summary>
    /// Dims the screen, writes the text and mark and plays the panel; the dimming goes 1.9 s of real
    /// time later. Toasts are not queued: a second one rewrites the first, whose end lifts the dimming.
    /// </summary>
    public IEnumerator<Wait> DoShowAlert(string text, string type)
    {
        if (WindowsPartBG is { } bg)
        {
            bg.Enabled = true;
        }

        AlertText = text;
        if (Alert is { } panel)
        {
            SetText(panel.Find("NotifyMessage"), text);
            if (panel.Find("Mark")?.Get<UiImage>() is { } mark)
            {
                mark.Sprite = string.Equals(type, "OK", StringComparison.Ordinal) ? Sprites?.ImgOkAlert : Sprites?.ImgAlert;
            }

            panel.SetActive(true);
            panel.Get<AlertAnimation>()?.Play();
        }

        yield return Wait.RealSeconds(ToastSeconds);
        if (WindowsPartBG is { } back)
        {
            back.Enabled = false;
        }
    }

    /// <summary>Every scene change of the lobby: the match queue is left first.</summary>
    public void LoadScene(string sceneName)
    {
        (MatchManager ?? Seams.Find<ILobbyMatchManager>(Object, "SceneScript/MatchManager"))?.QuitMatch();
        Utils.LoadScene(sceneName);
    }

    public void RestartLobby() => LoadScene("LOBBY");

    public void GoHome() => RestartLobby();

    public void DrawBattleNetData()
    {
    }

    public void ConnBattleNetServer()
    {
    }

    public void MoveExr()
    {
    }

    internal static void SetText(SceneObject? target, string text)
    {
        if (target?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }

    internal static string Num(int n) => n.ToString(Invariant);

    internal static string Num(float n) => n.ToString(Invariant);
}
