using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>
/// The intro scene: a gate that sends a known player on to the stage, and the sign-up screen of a
/// new player (guest or member), with a history record for every step of the visit.
/// </summary>
public sealed class IntroManager : Component
{
    public const string KeyCharacters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    public const float GuestButtonDelay = 5f;
    public const float TypingSecondsPerCharacter = TypingText.SecondsPerCharacter;
    public const string NameFieldPath = "Canvas/UIPanel/MemberRegistration/Regist/Form/Id";
    public const string RequireFieldPath = "Canvas/UIPanel/MemberRegistration/RequireForm/Form/Field";
    public const string HourGlassPath = "Canvas/UIPanel/MemberRegistration/HourGlass";
    public const string GuidePath = "Canvas/UIPanel/MemberRegistration/Regist/Form/IdGuide";
    public const string RequireFormPath = "Canvas/UIPanel/MemberRegistration/RequireForm";

    private static readonly (string Path, string Code)[] Labels =
    [
        ("UIPanel/MemberRegistration/GuestButton/Button/Name", "ITR001"),
        ("UIPanel/MemberRegistration/Regist/Form/Id/Placeholder", "ITR008"),
        ("UIPanel/MemberRegistration/Regist/Form/YesBtn/Text", "ITR010"),
        ("UIPanel/MemberRegistration/RequireButton/Button/Text", "LOB041"),
        ("UIPanel/MemberRegistration/RequireForm/Title", "LOB039"),
        ("UIPanel/MemberRegistration/RequireForm/Info", "LOB040"),
        ("UIPanel/MemberRegistration/RequireForm/YesBtn/Text", "LOB039"),
        ("UIPanel/MemberRegistration/RequireForm/NoBtn/Text", "ITR011"),
    ];

    /// <summary>Screens taller than this height-to-width ratio get the backdrop widened.</summary>
    public const float TallScreenRatio = 2.039f;

    public TovikDataPackString data = new();
    public SceneObject? MemberRegistration;

    /// <summary>Only maps the device language to a language number.</summary>
    public Languages Languages = new();

    public SpriteRef? ImgOkAlert;
    public SpriteRef? ImgNoAlert;
    public string pingDt = string.Empty;
    public string verifyKey = string.Empty;

    /// <summary>Set while a member sign-up is checked or under way.</summary>
    public bool isLock;

    /// <summary>Set while a guest sign-up is under way, so one tap makes one account.</summary>
    public bool isGuestLock;

    public SceneObject? eventSystem;

    private readonly TypingText guide = new();
    private UiText? guideLabel;
    private bool busy;
    private Routine? alertRoutine;

    /// <summary>True when the gate sent a known player on; the sign-up screen is then not used.</summary>
    public bool PassedGate { get; private set; }

    /// <summary>The name field's text; the screen's input field writes it.</summary>
    public string NameInput { get; set; } = string.Empty;

    /// <summary>The request form's text.</summary>
    public string RequireInput { get; set; } = string.Empty;

    /// <summary>The last alert shown and whether it was a confirmation.</summary>
    public (string Text, bool Ok)? LastAlert { get; private set; }

    /// <summary>True while the busy mark shows.</summary>
    public bool Busy
    {
        get => busy;
        private set
        {
            busy = value;
            Object.Scene.Find(HourGlassPath)?.SetActive(value);
        }
    }

    public bool GuestButtonShown { get; private set; }

    /// <summary>The administrator account switch exists only when its account is configured.</summary>
    public static bool HasAdminButton => ServerSettings.AdminTestAccountId.Length > 0;

    /// <summary>The guide text typed so far.</summary>
    public string TypedGuide => guide.Shown;

    protected override void OnWake()
    {
        eventSystem = Object.Scene.FindByName("EventSystem");
        SetDragThreshold();
        CM.Langs.Script = Utils.GetData("languages");
        var storedId = data.GetPreferenceStringUTF8("userId");
        if (storedId.Length > 0)
        {
            CM.userId = storedId;
        }

        if (CM.userId.Length > 0)
        {
            Gate();
        }
    }

    protected override void OnStart()
    {
        IntroPing();
        verifyKey = KeyString(5);
        HttpController.RegVerifyLog("INIT", "INTRO KEY / KEY" + verifyKey, verifyKey);
        if (PassedGate)
        {
            return;
        }

        ManualStart();
        LangInit();
        CallLater(nameof(ShowGuestRegist), GuestButtonDelay);
    }

    protected override void OnFrame()
    {
        // While the gate waits for the player's tables there is nothing to tap; the back key leaves the game.
        if (WaitingForTables && UiInput.BackPressed)
        {
            App.Quit();
            return;
        }

        // The back key closes the request form, as its Cancel button does.
        if (UiInput.BackPressed && Object.Scene.Find(RequireFormPath) is { ActiveInScene: true })
        {
            CloseRequire();
        }

        if (!guide.Advance(Clock.Now))
        {
            return;
        }

        if (guideLabel is not null)
        {
            guideLabel.Text = guide.Shown;
        }

        if (guide.Done)
        {
            AppSound.instance?.StopSound(AppSound.instance.SE_TYPING);
        }
    }

    /// <summary>About 0.15 cm of finger travel starts a drag, whatever the screen's density.</summary>
    public void SetDragThreshold()
    {
        if (eventSystem is not null)
        {
            UiInput.DragThreshold = (int)(CM.dragThresholdCM * DeviceScreen.Dpi / CM.inchToCm);
        }
    }

    protected override void OnFocus(bool focused) =>
        HttpController.RegVerifyLog("INIT", (focused ? "INTRO IN / KEY" : "INTRO OUT / KEY") + verifyKey, verifyKey);

    protected override void OnAppQuit() => HttpController.RegVerifyLog("INIT", "INTRO QUT / KEY" + verifyKey, verifyKey);

    public void IntroPing()
    {
        pingDt = WallClock.Now.ToString("dd HH:mm:ss", CultureInfo.InvariantCulture);
        HttpController.HttpPing("IntroPing");
    }

    public void ManualStart()
    {
        AppSound.instance?.PlayBGM("INTRO");
        var storedId = data.GetPreferenceStringUTF8("userId");
        if (storedId.Length > 0)
        {
            CM.userId = storedId;
        }

        MemberRegistration = Object.Scene.Find("Canvas/UIPanel")?.Find("MemberRegistration");
        MemberRegistration?.SetActive(true);
        AppSound.instance?.PlaySound(AppSound.instance.SE_TYPING, true);
        guideLabel = Object.Scene.Find(GuidePath)?.Get<UiText>();
        guide.Start(CM.Langs.GetScript("ITR009"), Clock.Now);
        if (DeviceScreen.Width > 0 && (float)DeviceScreen.Height / DeviceScreen.Width > TallScreenRatio
            && Object.Scene.Find("Canvas/Anim") is { } anim)
        {
            anim.LocalScale = new Vector3(1.12f, 1f, 1f);
        }
    }

    public void LangInit()
    {
        foreach (var (path, code) in Labels)
        {
            SetLabel("Canvas/" + path, CM.Langs.GetScript(code));
        }
    }

    public void ShowGuestRegist()
    {
        GuestButtonShown = true;
        Object.Scene.Find("Canvas/UIPanel/MemberRegistration/GuestButton")?.SetActive(true);
    }

    public void CallbackIntroPing(string reply) =>
        HttpController.RegLog("INIT", "INTRO PNG / KEY" + verifyKey + " / " + pingDt + " > "
            + WallClock.Now.ToString("dd HH:mm:ss", CultureInfo.InvariantCulture) + " Dump:" + reply, "KEY" + verifyKey);

    /// <summary>Guest sign-up.</summary>
    public void SetGuest()
    {
        if (isGuestLock || isLock)
        {
            Utils.Log("Button Locked");
            return;
        }

        isGuestLock = true;
        Busy = true;
        PlayTab();
        var newId = Utils.NewUserId();
        var prm = SignUpParameter(string.Empty, "G", newId);
        HttpController.RegLog("INIT", "INTRO REQ GUEST / KEY" + verifyKey + " / " + newId, "KEY" + verifyKey);
        HttpController.SetUserData("user_regist_guest", prm);
    }

    /// <summary>Member sign-up with the typed name.</summary>
    public void SetRegist()
    {
        if (Object.Scene.Find(NameFieldPath)?.Get<UiTextInput>() is { } field)
        {
            NameInput = field.Text;
        }

        var name = NameInput ?? string.Empty;
        HttpController.RegLog("INIT", "INTRO TAB / KEY" + verifyKey + " / " + name + " / Lock:" + (isLock ? "True" : "False"), "KEY" + verifyKey);
        if (isLock || isGuestLock)
        {
            Utils.Log("Button Locked");
            return;
        }

        isLock = true;
        PlayTab();
        Utils.Log("Name:" + name);
        var valid = true;
        if (name.Length == 0)
        {
            RegistAlert(CM.Langs.GetScript("ITR024"));
            CallLater(nameof(UnLock), 2.5f);
            CallLater(nameof(FocusInputField), 2.4f);
            valid = false;
        }
        else if (name.Length > 12 || name.Length < 2 || Utils.CheckUserId(name))
        {
            RegistAlert(CM.Langs.GetScript("NT1008"));
            CallLater(nameof(UnLock), 2.5f);
            valid = false;
        }

        var scrambled = Utils.EncStr(name);
        Utils.Log("Name Enc:" + scrambled + " Dec:" + Utils.DecStr(scrambled));
        if (!valid)
        {
            return;
        }

        Busy = true;
        var newId = Utils.NewUserId();
        HttpController.RegLog("INIT", "INTRO REQ / KEY" + verifyKey + " / " + name + " / " + newId, "KEY" + verifyKey);
        HttpController.SetUserData("user_regist", SignUpParameter(scrambled, "M", newId));
    }

    public void CallbackRegistGuest(string reply, string prm)
    {
        Utils.Log("CallbackRegistGuest result:" + reply);
        if (string.Equals(reply, "1", StringComparison.Ordinal))
        {
            Accept(prm);
            return;
        }

        Refused(reply, prm, member: false);
    }

    public void CallbackRegist(string reply, string prm)
    {
        Utils.Log("CallbackRegist result:" + reply);
        if (string.Equals(reply, "1", StringComparison.Ordinal))
        {
            // Test status is the server's decision: nothing the player types makes a test account.
            CM.userMemberStatus = "M";
            CM.userName = Field(prm, 0);
            Accept(prm);
            return;
        }

        Refused(reply, prm, member: true);
    }

    /// <summary>A sign-up whose request failed: the gateway has shown its alert; the screen returns to idle.</summary>
    public void RegistFailed(string prm, bool member) => Refused(string.Empty, prm, member);

    public void UnLock() => isLock = false;

    public void FocusInputField() => Object.Scene.Find(NameFieldPath)?.Get<UiTextInput>()?.Focus();

    public void ReLoading() => SceneNames.Load("LOADING");

    public void ShowRequire()
    {
        PlayTab();
        Object.Scene.Find(RequireFormPath)?.SetActive(true);
    }

    public void CloseRequire()
    {
        PlayTab();
        Object.Scene.Find(RequireFormPath)?.SetActive(false);
    }

    public void SetReqire()
    {
        if (Object.Scene.Find(RequireFieldPath)?.Get<UiTextInput>() is { } field)
        {
            RequireInput = field.Text;
        }

        PlayTab();
        var text = RequireInput ?? string.Empty;
        Utils.Log("Content:" + text);
        if (text.Length == 0)
        {
            return;
        }

        HttpController.SetUserData("requires", text + " [UserStatus: KEY" + verifyKey + " / " + Utils.GetUserStatusForLog()
            + " / " + WallClock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "]");
        RegistOKAlert(CM.Langs.GetScript("LOB042"));
        CallLater(nameof(SetReqireCompleted), 2f);
    }

    public void SetReqireCompleted()
    {
        RequireInput = string.Empty;
        if (Object.Scene.Find(RequireFieldPath)?.Get<UiTextInput>() is { } field)
        {
            field.Text = string.Empty;
        }

        CloseRequire();
    }

    /// <summary>Switches the device to the configured test account; without one there is nothing to switch to.</summary>
    public void AdminChangeTestUser()
    {
        if (!HasAdminButton)
        {
            return;
        }

        CM.userId = ServerSettings.AdminTestAccountId;
        data.SetPreferenceStringUTF8("userId", CM.userId);
        SceneNames.Load("LOADING");
    }

    public void RegistAlert(string text) => ShowAlert(text, ok: false);

    public void LoginAlert(string text) => ShowAlert(text, ok: false);

    public void RegistOKAlert(string text) => ShowAlert(text, ok: true);

    public void LoginOKAlert(string text) => ShowAlert(text, ok: true);

    /// <summary>The nine fields of a sign-up request.</summary>
    public static string SignUpParameter(string scrambledName, string status, string newId) =>
        string.Join(',', scrambledName, string.Empty, Languages.GetSystemLanguage(DeviceInfo.SystemLanguageName).ToString(CultureInfo.InvariantCulture),
            status, newId, "N", DeviceInfo.SystemLanguageName, DeviceInfo.OsType, CM.minorVersion);

    /// <summary>A visit key: letters and digits from the engine's generator (it names a visit, it is no credential).</summary>
    public static string KeyString(int length)
    {
        var key = new char[length];
        for (var i = 0; i < length; i++)
        {
            key[i] = KeyCharacters[Rng.Range(0, KeyCharacters.Length)];
        }

        return new string(key);
    }

    /// <summary>The opened stage ids, in row order.</summary>
    internal static List<string> OpenedStageIds()
    {
        var table = Utils.GetDataByOrder("stages_opened");
        return [.. table.Keys.Order().Select(k => table[k].Get(StagesOpenedColumns.StageId)).Where(id => id.Length > 0)];
    }

    /// <summary>
    /// A known player goes on to the current stage. Without the player's stored row the tables
    /// were never downloaded: the loading scene tries again and the id is kept.
    /// </summary>
    private void Gate()
    {
        PassedGate = true;
        var user = Utils.GetData("user");
        var stages = OpenedStageIds();
        if (!user.TryGetValue(CM.userId, out var row) || stages.Count == 0)
        {
            WaitForTables();
            return;
        }

        GateWaits = 0;

        var index = int.TryParse(row.Get(UserColumns.userCurStage), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
        CM.stageId = stages[Math.Clamp(index, 0, stages.Count - 1)];
        CM.sceneParameter = "STG";
        SceneNames.Load("DUMMY");
    }

    /// <summary>Seconds the gate waits before its first new try of the download; each further wait doubles, up to <see cref="GateRetryMaxSeconds"/>.</summary>
    public const float GateRetryFirstSeconds = 3f;

    public const float GateRetryMaxSeconds = 30f;

    /// <summary>Tries of the download the gate has waited for since the player's tables were last there.</summary>
    public static int GateWaits { get; internal set; }

    /// <summary>True while the gate waits to try the download again.</summary>
    public bool WaitingForTables { get; private set; }

    /// <summary>The wait before the gate's next try.</summary>
    public static float GateRetryDelay(int waits) =>
        MathF.Min(GateRetryMaxSeconds, GateRetryFirstSeconds * MathF.Pow(2f, Math.Clamp(waits - 1, 0, 10)));

    /// <summary>
    /// A known player without stored tables (the download failed, or the server does not know the
    /// id): the id is kept, the alert says so, and the download is tried again later, each time
    /// waiting longer, so an unknown id never turns into a tight loop of requests. The game stays quittable.
    /// </summary>
    private void WaitForTables()
    {
        WaitingForTables = true;
        GateWaits++;
        var delay = GateRetryDelay(GateWaits);
        Utils.Log("No tables for the stored id; the download is tried again in " + delay.ToString(CultureInfo.InvariantCulture) + " s");
        ShowAlert(CM.Langs.GetScript("NT1028"), false);
        CallLater(nameof(ReLoading), delay);
    }

    private void Accept(string prm)
    {
        CM.userId = Field(prm, 4);
        data.SetPreferenceStringUTF8("userId", CM.userId);
        Prefs.Save();
        HttpController.ScheneLog("REG", "INTRO SUC / KEY" + verifyKey);
        CallLater(nameof(ReLoading), 0.5f);
    }

    private void Refused(string reply, string prm, bool member)
    {
        Busy = false;
        isGuestLock = false;
        RegistAlert(member ? CM.Langs.GetScript("NT1009") : "Please Again.");
        var code = string.Equals(reply, "999", StringComparison.Ordinal) ? "INTRO 999 / KEY" : "INTRO -1 / KEY";
        var name = member ? " / " + Utils.DecStr(Field(prm, 0)) : string.Empty;
        HttpController.RegLog("INIT", code + verifyKey + name + " / " + Field(prm, 4), "KEY" + verifyKey);
        if (member)
        {
            CallLater(nameof(UnLock), 1.5f);
        }
    }

    private void ShowAlert(string text, bool ok)
    {
        LastAlert = (text, ok);

        // A newer alert takes the panel over; the older one's wait must not lift its backdrop.
        StopRoutine(alertRoutine);
        alertRoutine = StartRoutine(DoShowAlert(text, ok ? "OK" : string.Empty));
    }

    private IEnumerator<Wait> DoShowAlert(string text, string type)
    {
        var backdrop = Object.Scene.Find("Canvas/WindowsPart/BG");
        backdrop?.SetActive(true);
        var panel = Object.Scene.Find("Canvas/WindowsFull/Alert/Anim");
        if (panel?.Find("NotifyMessage")?.Get<UiText>() is { } message)
        {
            message.Text = text;
        }

        if (panel?.Find("Mark") is { } mark)
        {
            mark.SetActive(true);
            if ((string.Equals(type, "OK", StringComparison.Ordinal) ? ImgOkAlert : ImgNoAlert) is { } sprite
                && mark.Get<UiImage>() is { } image)
            {
                image.Sprite = sprite;
            }
        }

        panel?.SetActive(true);
        panel?.Get<AlertAnimation>()?.Play();
        Utils.Log("alert " + type + ":" + text);
        yield return Wait.RealSeconds(1.9f);
        backdrop?.SetActive(false);
    }

    private static void PlayTab() => AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);

    private void SetLabel(string path, string text)
    {
        if (Object.Scene.Find(path)?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }

    private static string Field(string prm, int index)
    {
        var fields = (prm ?? string.Empty).Split(',');
        return index < fields.Length ? fields[index] : string.Empty;
    }
}
