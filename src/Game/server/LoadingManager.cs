using System.Globalization;
using Engine;
using Engine.Net;
using Engine.Ui;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>
/// The loading scene: restores the player's identity, downloads the server's tables and stores
/// them one by one while the progress advances, then moves on to the intro scene.
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>Seconds one step of the slider takes to ease in.</summary>
    public const float SliderEaseSeconds = 0.15f;

    private const string SliderRoutineName = "DoMoveSliderOnLoading";

    // The slider step's shared fields (see MoveSliderOnLoading).
    private float timeLeft;
    private float timeMax = SliderEaseSeconds;
    private float sliderValue;
    private float sliderMoveValue;
    private bool sliderOnLoadFlag;

    public UiText? DownloadInfo;
    public TovikDataPackString data = new();
    public UiSlider? slider;
    public bool isLastest;
    public int downloadCnt = StartupTables.FullCount;
    public int curDownloadCnt;
    public float progressStepAmount = 1f;

    private string? pendingDataVersion;
    private bool languageFailed;
    private bool leaving;

    /// <summary>The progress label's text.</summary>
    public string ProgressText { get; private set; } = string.Empty;

    /// <summary>Where the slider is heading, 0 to 1.</summary>
    public float SliderTarget { get; private set; }

    /// <summary>The slider's value now, also when the scene has no slider widget.</summary>
    public float SliderValue { get; private set; }

    /// <summary>The version label's text.</summary>
    public string VersionText { get; private set; } = string.Empty;

    /// <summary>Tables the latest visit of the loading scene stored before it moved on.</summary>
    public static int LastStoredCount { get; private set; }

    /// <summary>Start-up downloads refused as malformed since the last reset, over every visit.</summary>
    public static int RejectedDownloads { get; internal set; }

    /// <summary>Failed attempts of this visit.</summary>
    public int Failures { get; private set; }

    protected override void OnWake()
    {
        DownloadInfo = Object.Scene.FindByName("DownloadInfo")?.Get<UiText>();
        slider = Object.Scene.FindByName("Slider")?.Get<UiSlider>();
        Clock.Scale = CM.globalTimeScale;
        data = new TovikDataPackString();

        var storedId = data.GetPreferenceStringUTF8("userId");
        if (storedId.Length > 0)
        {
            CM.userId = storedId;
        }

        var storedVersion = data.GetPreferenceStringUTF8("dataVersion");
        if (storedVersion.Length > 0)
        {
            CM.dataVersion = storedVersion;
        }

        var storedLanguage = data.GetPreferenceStringUTF8("userLanguage");
        if (storedLanguage.Length > 0 && int.TryParse(storedLanguage, NumberStyles.Integer, CultureInfo.InvariantCulture, out var language))
        {
            CM.userLanguage = language;
        }

        if (CM.userLanguage == 0)
        {
            CM.userLanguage = string.Equals(DeviceInfo.SystemLanguageName, "Korean", StringComparison.Ordinal) ? 2 : 1;
        }
    }

    protected override void OnStart() => ManualStart();

    public void ManualStart()
    {
        InitTempConstant();
        curDownloadCnt = 0;
        pendingDataVersion = null;
        languageFailed = false;
        if (CM.userId.Length == 0)
        {
            LoadLanguageGo();
        }
        else if (UnsentGrants.IsSet)
        {
            // A grant the server may not have: send it again first, or the download would replace it.
            StartRoutine(UnsentGrants.Resend(AfterResend));
        }
        else
        {
            HTTPConnection("data_load_transaction", CM.dataVersion + ";Y", false);
        }
    }

    /// <summary>Downloads once the server holds the stored grants (or refused them for good); otherwise goes on with the stored tables.</summary>
    private void AfterResend(bool downloadMayFollow)
    {
        if (downloadMayFollow)
        {
            HTTPConnection("data_load_transaction", CM.dataVersion + ";Y", false);
            return;
        }

        Utils.Log("Unsent grants not accepted: the stored tables are kept");
        Failed("unsentGrant", "grants not accepted");
    }

    /// <summary>Drops the cached design tables, so the next reads parse the freshly stored text.</summary>
    public static void InitTempConstant()
    {
        CM._characters_weapon = null;
        CM._languages = null;
        CM._globals = null;
        CM._globals_order = null;
        CM._ad_info = null;
        CM._stages = null;
        CM._stage_level = null;
        CM._stage_parts = null;
        CM._stage_parts_boss = null;
        CM._stage_parts_named = null;
        CM._bomber = null;
        CM._items = null;
        CM._shop = null;
        CM._shop_cash = null;
        CM._item_drop = null;
        CM._stages_opened = null;
    }

    public void LoadLanguageGo()
    {
        if (CM.userId.Length == 0)
        {
            HTTPConnection("languages", Text(CM.userLanguage), true);
        }
        else
        {
            GoIntro();
        }
    }

    public void Load(string tableName) => Load(tableName, string.Empty);

    public void Load(string tableName, string prm) => HTTPConnection(tableName, prm, false);

    public void Load(string tableName, string prm, bool languageOnly) => HTTPConnection(tableName, prm, languageOnly);

    /// <summary>Posts one start-up request (no user information field) and handles its reply.</summary>
    public void HTTPConnection(string tableName, string prm, bool languageOnly)
    {
        if (Http.Transport is null)
        {
            Failed(tableName, "no transport");
            return;
        }

        var request = HttpRequest.PostForm(ServerSettings.CurrentDataPage, DataPageForm.Build("get", tableName, prm, withUserInformation: false));
        StartRoutine(AwaitReply(request, tableName, languageOnly));
    }

    public void GoIntro()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        LastStoredCount = curDownloadCnt;
        SceneNames.Load("INTRO");
    }

    private IEnumerator<Wait> AwaitReply(HttpRequest request, string tableName, bool languageOnly)
    {
        yield return request;
        if (request.Failed)
        {
            if (!languageOnly && pendingDataVersion is not null)
            {
                LanguageFailed(tableName, request.ErrorText);
                yield break;
            }

            Failed(tableName, request.ErrorText);
            yield break;
        }

        var reply = request.Text;
        if (string.Equals(tableName, "data_load_transaction", StringComparison.Ordinal))
        {
            // Every section is checked before the first is stored: a partial set of tables
            // under a new data version would never be repaired by later launches.
            if (StartupReply.Problem(reply, CM.userId, out var sections) is { } problem)
            {
                // The log file says why, naming the first bad cell, so bad design data can be found.
                RejectedDownloads++;
                Log.Warn("Start-up download refused, nothing stored: " + problem);
                Failed(tableName, "malformed reply: " + problem);
                yield break;
            }

            StartRoutine(DoLoad(sections));
            yield break;
        }

        if (TableShapes.Problem(tableName, reply) is { } bad)
        {
            if (!languageOnly && pendingDataVersion is not null)
            {
                LanguageFailed(tableName, "not a table: " + bad);
                yield break;
            }

            Failed(tableName, "not a table: " + bad);
            yield break;
        }

        if (languageOnly)
        {
            Utils.Log("HTTP-CONN SUC: tableName:" + tableName + " dump:" + reply);
            SaveProc(tableName, reply);
            GoIntro();
            yield break;
        }

        SaveProc(tableName, reply);
    }

    /// <summary>Stores the download's sections one per pause; the data version is kept only once every table is stored.</summary>
    private IEnumerator<Wait> DoLoad(string[] sections)
    {
        var serverVersion = StartupTables.ServerDataVersion(sections)!;
        var newer = string.Equals(sections[0], "Y", StringComparison.Ordinal);
        var tag = CM.useDEVDB ? "[DEV-DB]" : newer ? "[DL]" : string.Empty;
        SetVersionLabel("Ver " + CM.appVersion + "-" + CM.minorVersion + "-" + serverVersion + " " + tag);

        if (newer)
        {
            isLastest = false;
            pendingDataVersion = serverVersion;
            Load("languages", Text(CM.userLanguage));
            for (var s = 1; s < StartupTables.SectionCount; s++)
            {
                yield return Wait.Seconds(0.05f);
                SaveProc(StartupTables.NameOfSection(s), sections[s]);
            }

            yield return Wait.Seconds(0.05f);
            yield break;
        }

        isLastest = true;
        SaveProc("versions", sections[1]);
        for (var s = 2; s <= StartupTables.LatestCount; s++)
        {
            yield return Wait.Seconds(0.1f);
            SaveProc(StartupTables.NameOfSection(s), sections[s]);
        }
    }

    /// <summary>Stores one table and advances the progress; the last one moves on to the intro scene.</summary>
    public void SaveProc(string tableName, string text)
    {
        HttpController.SaveProc(tableName, text);
        CountStored();
    }

    private void CountStored()
    {
        var total = isLastest ? StartupTables.LatestCount : downloadCnt;
        curDownloadCnt++;
        var p = MathF.Ceiling((float)curDownloadCnt / total * 100f);
        SetProgress(p.ToString(CultureInfo.InvariantCulture) + "<size=36>%</size>");
        MoveSliderOnLoading(progressStepAmount / total);
        if (curDownloadCnt < total)
        {
            return;
        }

        SetProgress("100<size=36>%</size>");
        MoveSliderOnLoading(1f);
        if (pendingDataVersion is { } version && !languageFailed)
        {
            CM.dataVersion = version;
            data.SetPreferenceStringUTF8("dataVersion", version);
            pendingDataVersion = null;
        }

        GoIntro();
    }

    /// <summary>
    /// The language request beside a full download failed. The checked design tables go on being
    /// stored and the stored language table stays; the data version is not advanced, so the next
    /// launch downloads everything again.
    /// </summary>
    private void LanguageFailed(string tableName, string error)
    {
        Utils.Log("ERR:" + error + "\ntableName:" + tableName);
        languageFailed = true;
        CountStored();
    }

    /// <summary>
    /// A failed start-up request: nothing more is stored and the intro scene follows. A player
    /// whose tables are stored goes on with them; one without them waits at the intro gate,
    /// which keeps the id and tries again.
    /// </summary>
    private void Failed(string tableName, string error)
    {
        Failures++;
        Utils.Log("ERR:" + error + "\ntableName:" + tableName);
        StopAllRoutines();
        pendingDataVersion = null;
        HttpController.ShowNetworkAlert(Object.Scene);
        GoIntro();
    }

    /// <summary>True when the stored "user" table holds the player's row.</summary>
    internal static bool HasStoredPlayer()
    {
        foreach (var row in HttpController.ReadTable("user").Split('\n'))
        {
            if (row.Length > 0 && string.Equals(row.Split(',')[0], CM.userId, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private void SetProgress(string label)
    {
        ProgressText = label;
        if (DownloadInfo is not null)
        {
            DownloadInfo.Text = label;
        }
    }

    /// <summary>
    /// Moves the slider forward by <paramref name="amount"/> over <see cref="SliderEaseSeconds"/>,
    /// in steps of 0.01 s, from the value it has now. The step's fields are shared: a later call
    /// overwrites them and starts another routine, while the routines still running keep stepping
    /// the same fields, so overlapping steps finish sooner and the bar keeps up with quick calls.
    /// The bar stops at full.
    /// </summary>
    public void MoveSliderOnLoading(float amount)
    {
        timeLeft = timeMax = SliderEaseSeconds;
        sliderValue = SliderValue;
        sliderMoveValue = amount;
        sliderOnLoadFlag = true;
        SliderTarget = Math.Min(1f, SliderValue + amount);
        StartRoutine(SliderRoutineName, DoMoveSliderOnLoading());
    }

    private IEnumerator<Wait> DoMoveSliderOnLoading()
    {
        while (sliderOnLoadFlag)
        {
            if (timeLeft <= 0f)
            {
                sliderOnLoadFlag = false;
                yield break;
            }

            timeLeft -= Clock.Delta;
            var d = sliderMoveValue * (1f - (timeLeft / timeMax));
            if (d > sliderMoveValue)
            {
                SetSlider(sliderValue + sliderMoveValue);
                timeLeft = 0f;
            }
            else
            {
                SetSlider(sliderValue + d);
            }

            yield return Wait.Seconds(0.01f);
        }
    }

    private void SetSlider(float value)
    {
        value = Math.Min(1f, value);
        SliderValue = value;
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    private void SetVersionLabel(string text)
    {
        VersionText = text;
        if (Object.Scene.Find("Canvas/UIPanel/Version")?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
