using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Platform;
using Engine.Ui;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>
/// The developer panel of the play scenes: device and account information with the admin log,
/// account and server switches, stage jumps and squad cheats. Only a test account (as the server
/// marks it in the player's row) may use it; for anyone else every operation does nothing.
/// </summary>
public sealed class AdminManager : Component
{
    public const string InfoTextPath = "Infos/Info1/Mask/Panel/Text";
    public const string LogPanelPath = "Infos/Info1/Mask/Panel";
    public const string LevelUpPoint = "Point03";

    /// <summary>Damage of the squad-wide hit.</summary>
    public const int HitDamage = 1000;

    public UiText? Info1;
    public UiTextInput? InputId;
    public UiTextInput? InputName;
    public UiTextInput? InputStage;
    public UiText? InputGold;
    public TovikDataPackString data = new();
    public IServerSocketManager? SocketManager;

    /// <summary>The information text as last filled.</summary>
    public string InfoText { get; private set; } = string.Empty;

    /// <summary>Only test accounts get the panel; the flag comes from the server's copy of the player's row.</summary>
    public static bool Allowed => Utils.IsTestId();

    protected override void OnWake() => Bind();

    protected override void OnStart() => data = new TovikDataPackString();

    /// <summary>Hides a shown panel; shows a hidden one with fresh information.</summary>
    public void AdminOnOff()
    {
        if (Object.ActiveSelf)
        {
            Object.SetActive(false);
            return;
        }

        if (!Allowed)
        {
            return;
        }

        Object.SetActive(true);
        SetInfo();
    }

    public void AdminUserTest()
    {
        if (!Allowed)
        {
            return;
        }

        HttpController.SetUserData("admin_user_test", CM.userId);
        AdminOnOff();
    }

    public void SetInfo()
    {
        if (!Allowed)
        {
            return;
        }

        Bind();
        InfoText = BuildInfo();
        var text = new StringBuilder(InfoText).Append("\n[Logs]\n");
        foreach (var line in CM.LogForAdmin)
        {
            text.Append(line);
        }

        if (Info1 is not null)
        {
            Info1.Text = text.ToString();
        }

        if (Object.Find(LogPanelPath)?.Get<UiRect>() is { } panel)
        {
            panel.SizeDelta = LogPanelSize(CM.LogForAdmin.Count);
        }
    }

    /// <summary>The log view's size change: room for every log line above the information block.</summary>
    public static Vector2 LogPanelSize(int logLines) => new(0f, (20f * logLines) + 200f);

    /// <summary>The information block, one entry a line.</summary>
    public static string BuildInfo()
    {
        var i = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append("[Info]\n");
        b.Append("AppVersion: ").Append(CM.appVersion).Append('\n');
        b.Append("MinorVersion: ").Append(CM.minorVersion).Append('\n');
        b.Append("DataVersion: ").Append(CM.dataVersion).Append('\n');
        b.Append("UseridEnc: ").Append(CM.userId).Append('\n');
        b.Append("UseridDec: ").Append(Utils.DecStr(CM.userName ?? string.Empty)).Append('\n');
        b.Append("UserGold: ").Append(CM.userGold.ToString(i)).Append('\n');
        b.Append("StageId: ").Append(CM.stageId).Append('\n');
        b.Append("StageSpec: ").Append(string.Join(';', CM.userStageInfo.Take(4).Select(s => s ?? string.Empty))).Append('\n');
        b.Append("InitMainAdDailyLimit: ").Append(CM.mainAdDailyLimit).Append('\n');
        b.Append("RewardAd Gold cnt:").Append(CM.constPlay[5]).Append(" Item cnt:").Append(CM.constPlay[13])
            .Append(" Promotion cnt:").Append(CM.constPlay[14]).Append('\n');
        b.Append("Stage alldied cnt:").Append(CM.constPlay[15]).Append(" Restart cnt:").Append(CM.constPlay[16]).Append('\n');
        b.Append("Screen.height: ").Append(DeviceScreen.Height.ToString(i)).Append('\n');
        b.Append("Screen.width: ").Append(DeviceScreen.Width.ToString(i)).Append('\n');
        b.Append("TestIdYn: ").Append(Utils.IsTestId() ? "True" : "False").Append('\n');
        b.Append("AdInfo: ").Append(CM.globalAdInfo[0]).Append('\n');
        b.Append("targetFrameRate: ").Append(App.TargetFrameRate.ToString(i)).Append('\n');
        b.Append("SystemLanguage: ").Append(DeviceInfo.SystemLanguageName).Append('\n');
        b.Append("isADIAP: ").Append(CM.isADIAP ? "True" : "False").Append('\n');
        b.Append("userPushId: ").Append(CM.userPushId).Append('\n');
        b.Append("mainAdDailyLimit: ").Append(CM.mainAdDailyLimit).Append('\n');
        return b.ToString();
    }

    public void InitLogForAdmin()
    {
        if (!Allowed)
        {
            return;
        }

        CM.LogForAdmin = [];
        SetInfo();
    }

    /// <summary>Switches the Battle Net match server between the development and the live one.</summary>
    public void SetDevServer()
    {
        if (!Allowed)
        {
            return;
        }

        CM.devMode = NextDevMode(CM.devMode);
        Utils.LoadScene("LOADING");
    }

    public static string NextDevMode(string? current) => string.Equals(current, "N", StringComparison.Ordinal) ? "Y" : "N";

    /// <summary>Forgets the account on this device, so the game starts as a new player.</summary>
    public void SetAccInit()
    {
        if (!Allowed)
        {
            return;
        }

        foreach (var key in new[] { "userId", "user_character", "user_stage", "user_inventory", "guideSteps" })
        {
            data.SetPreferenceStringUTF8(key, string.Empty);
        }

        CM.userId = string.Empty;
        Utils.Log("ID:" + CM.userId);
        Utils.LoadScene("LOADING");
    }

    public void SetRestart()
    {
        if (!Allowed)
        {
            return;
        }

        Scenes.Load(Object.Scene.Name);
    }

    /// <summary>Hits every squad member with the ordinary damage path.</summary>
    public void SetHpInit()
    {
        if (!Allowed || Object.Scene.Find("Characters") is not { } squad)
        {
            return;
        }

        foreach (var member in squad.Children.ToArray())
        {
            Seams.Find<IServerCharacterController>(member, "Characters/" + member.Name)?.GetDamaged(HitDamage);
        }
    }

    /// <summary>Levels up the squad member standing at the third formation point.</summary>
    public void SetLevelUp()
    {
        if (!Allowed)
        {
            return;
        }

        var idx = Array.LastIndexOf(CM.characterPositionPoint, LevelUpPoint);
        if (idx < 0 || Object.Scene.Find("Characters") is not { } squad)
        {
            return;
        }

        var member = squad.Children.LastOrDefault(c => c.Get<IServerCharacterController>() is { } m && m.characterIdx == idx);
        if (member is null)
        {
            return;
        }

        CM.characterLevelExp[idx] = 0;
        if (HttpController.LiveButtonController() is { } buttons)
        {
            buttons.LevelUp(idx);
        }
        else
        {
            Seams.Miss<IServerButtonController>(Object.Scene, "ButtonController");
        }

        member.Find("Effects/LevelUpEffect")?.Get<ParticleEffect>()?.Play();
    }

    public void SetReLoading()
    {
        if (!Allowed)
        {
            return;
        }

        Utils.Log("Restart and save from adimin");
        CallLater(nameof(GetTermFroReLoading), 0f);
    }

    public void GetTermFroReLoading() => Utils.LoadScene("LOADING");

    /// <summary>Switches to another account by its id.</summary>
    public void ChangeUser(string userId)
    {
        if (!Allowed || string.IsNullOrEmpty(userId))
        {
            return;
        }

        SwitchTo(userId);
    }

    public void SubmitId()
    {
        Bind();
        var id = InputId?.Text ?? string.Empty;
        if (!Allowed || id.Length == 0)
        {
            return;
        }

        SwitchTo(id, "ChangeUser id:");
    }

    /// <summary>Asks the server for the account of a player name; the server answers only test accounts.</summary>
    public void SubmitName()
    {
        Bind();
        var name = InputName?.Text ?? string.Empty;
        if (!Allowed || name.Length == 0)
        {
            return;
        }

        var scrambled = Utils.EncStr(name);
        Utils.Log("ChangeUser name:" + scrambled);
        HttpController.SetUserData("user_by_name", scrambled);
    }

    /// <summary>The reply of "user_by_name": the account id before the first ",", or nothing for an unknown name.</summary>
    public void SubmitNameProc(string userId)
    {
        if (!Allowed)
        {
            return;
        }

        var id = (userId ?? string.Empty).Split(',')[0].Trim();
        if (id.Length == 0)
        {
            Utils.Log("No User!");
            return;
        }

        SwitchTo(id, "ChangeUserProc name:");
    }

    /// <summary>A failed "user_by_name": the gateway has shown the network alert; nothing changes.</summary>
    public void SubmitNameFailed() => Utils.Log("No User!");

    public void SubmitStage()
    {
        Bind();
        var number = InputStage?.Text ?? string.Empty;
        if (!Allowed || number.Length == 0)
        {
            return;
        }

        Utils.Log("ChangeStage stageId:STG_" + number);
        CM.stageId = "STG_" + number;
        CM.sceneParameter = "STG";
        Utils.LoadScene("DUMMY");
    }

    public void SubmitStageMove(string direction)
    {
        if (!Allowed)
        {
            return;
        }

        Utils.MoveStageThroughDummy(direction);
    }

    /// <summary>Sets the gold to the typed amount and re-enters the scene; 0, a negative amount or a text that is no number changes nothing.</summary>
    public void SubmitGold()
    {
        Bind();
        if (!Allowed || !TryGold(InputGold?.Text, out var gold))
        {
            return;
        }

        CM.userGold = gold;
        HttpController.SetUserData("gold");
        CM.sceneParameter = Object.Scene.Name;
        Utils.LoadScene("DUMMY");
    }

    public static bool TryGold(string? text, out long gold) =>
        long.TryParse((text ?? string.Empty).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out gold) && gold > 0;

    public void LoadPlayReview()
    {
        if (!Allowed)
        {
            return;
        }

        HttpController.OpenDownload();
    }

    /// <summary>Flips the Battle Net client's debug display.</summary>
    public void BattleNetDebugMode()
    {
        if (!Allowed)
        {
            return;
        }

        var script = Object.Scene.Find("SceneScript");
        SocketManager = Seams.Find<IServerSocketManager>(script, "SceneScript");
        if (SocketManager is not null)
        {
            SocketManager.isDebug = !SocketManager.isDebug;
        }
    }

    public void SendLanguageCodeSum()
    {
        if (!Allowed)
        {
            return;
        }

        var sum = CM.Langs.codeSum;
        Utils.Log("SendLanguageCodeSum:" + sum);
        if (string.IsNullOrEmpty(sum))
        {
            Utils.Log("SendedLanguageCodeSum:NoData");
            return;
        }

        HttpController.SetUserData("temp_log", "LAN," + sum);
        CM.Langs.codeSum = string.Empty;
    }

    /// <summary>A short form of an id for log lines: enough to tell accounts apart, not enough to use one.</summary>
    public static string Masked(string id) =>
        id.Length <= 4 ? new string('*', id.Length) : id[..4] + new string('*', id.Length - 4);

    private void SwitchTo(string id, string? logPrefix = null)
    {
        CM.userId = id;
        data.SetPreferenceStringUTF8("userId", id);
        if (logPrefix is not null)
        {
            Utils.Log(logPrefix + Masked(data.GetPreferenceStringUTF8("userId")));
        }

        Utils.LoadScene("LOADING");
    }

    /// <summary>Takes the panel's widgets by their paths; the panel's builder calls it once the tree stands.</summary>
    public void Bind()
    {
        Info1 ??= Object.Find(InfoTextPath)?.Get<UiText>();
        InputId ??= Object.Find("Inputs/InputId")?.Get<UiTextInput>();
        InputName ??= Object.Find("Inputs/InputName")?.Get<UiTextInput>();
        InputStage ??= Object.Find("Inputs/InputStage")?.Get<UiTextInput>();
        InputGold ??= Object.Find("Inputs/InputGold/Text")?.Get<UiText>();
    }
}
