using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Server;

/// <summary>
/// The options panel: sound switch labels, the language and its change, and a guest's sign-up
/// as a member. Both a language change and a sign-up restart the game from the loading scene.
/// </summary>
public sealed class Options : Component
{
    public const float RestartDelay = 2.5f;

    /// <summary>Longest real wait for the new language table before restarting anyway.</summary>
    public const float LanguageWaitLimit = 10f;

    private static readonly string[] LanguageLabels = ["", "ENG", "KOR", "JPN", "CHN", "CHN", "THA", "VIE", "IDN", "ESP", "POR", "FRA", "ITA", "GER", "RUS"];

    public SceneObject? Canvas;
    public string memberStatus = string.Empty;

    private long languageGetsAtChange = -1;

    /// <summary>The name field's text; the panel's input field writes it.</summary>
    public string NameInput { get; set; } = string.Empty;

    /// <summary>The last alert and whether it was a confirmation.</summary>
    public (string Text, bool Ok)? LastAlert { get; private set; }

    /// <summary>True once a restart from the loading scene was asked for.</summary>
    public bool Restarting { get; private set; }

    public static string LanguageLabel(int language) => language >= 1 && language < LanguageLabels.Length ? LanguageLabels[language] : string.Empty;

    protected override void OnStart()
    {
        Canvas = Object.Scene.Find("Canvas");
        SetLabel("Options/OptionBGMSound/Button/Text", CM.userBGMyn == 1 ? "ON" : "OFF");
        SetLabel("Options/OptionFXSound/Button/Text", CM.userSEyn == 1 ? "ON" : "OFF");
        var user = Utils.GetDataByOrder("user");
        memberStatus = user.TryGetValue(0, out var row) ? row.Get(UserColumns.userMemberStatus) : string.Empty;
        if (string.Equals(memberStatus, "G", StringComparison.Ordinal))
        {
            Object.Find("Options/Regist")?.SetActive(true);
            SetCode("Options/Regist/Signup", "ITR008");
            SetCode("Regist/Title", "ITR008");
            SetCode("Regist/Form/Id/Placeholder", "ITR008");
            SetCode("Regist/Form/IdGuide", "ITR009");
            SetCode("Regist/YesBtn/Text", "ITR010");
        }

        SetCode("Require/RequireButton/Button/Text", "LOB041");
        SetCode("Require/RequireForm/Title", "LOB039");
        SetCode("Require/RequireForm/Info", "LOB040");
        SetCode("Require/RequireForm/YesBtn/Text", "LOB039");
        SetCode("Require/RequireForm/NoBtn/Text", "ITR011");
        SetCode("Options/QuitGame", "LOB050");
        SetCanvasCode("Quit/Title", "LOB052");
        SetCanvasCode("MenuUI/Menu/Setting/Options/Options/QuitGame/ButtonQuit/Text", "LOB050");
        SetCanvasCode("Quit/Quit/Text", "LOB050");
        SetCanvasCode("Quit/Cancel/Text", "LOB051");
    }

    public void ShowRegist()
    {
        PlayTab();
        Object.Find("Regist")?.SetActive(true);
        Object.Find("Options")?.SetActive(false);
    }

    public void CloseRegist()
    {
        PlayTab();
        Object.Find("Regist")?.SetActive(false);
        Object.Find("Options")?.SetActive(true);
    }

    public void ShowLangOnOntions() => SetLabel("Options/Language/Button/Text", LanguageLabel(CM.userLanguage));

    /// <summary>
    /// Changes the language and restarts. The restart waits for the new language table as well as
    /// for the alert's time, since a reply that comes after the scene has closed is lost.
    /// </summary>
    public void ChangeLanguage(int lan)
    {
        CM.userLanguage = lan;
        Utils.data.SetPreferenceStringUTF8("userLanguage", lan.ToString(CultureInfo.InvariantCulture));
        HttpController.SetUserData("language");
        languageGetsAtChange = HttpController.GetsFinished("languages");
        HttpController.GetUserData("languages", lan.ToString(CultureInfo.InvariantCulture));
        PlayTab();
        Alert(CM.Langs.GetScript("LOB083"), ok: true);
        StartRoutine(RestartAfterLanguage());
    }

    public void CallbackRestart()
    {
        Restarting = true;
        SceneNames.Load("LOADING");
    }

    public void SetRegist()
    {
        PlayTab();
        HttpController.HttpPing("SetRegistOpionPing");
    }

    public void CallbackSetRegistOpionPing() => SetRegistProc();

    public void SetRegistProc()
    {
        if (Object.Scene.Find("Canvas/MenuUI/Menu/Setting/Options")?.Find("Regist/Form/Id")?.Get<UiTextInput>() is { } field)
        {
            NameInput = field.Text;
        }

        var name = NameInput ?? string.Empty;
        Utils.Log("Name:" + name);
        if (name.Length == 0)
        {
            RegistAlert(CM.Langs.GetScript("ITR024"));
            return;
        }

        if (name.Length > 12 || name.Length < 2 || Utils.CheckUserId(name))
        {
            RegistAlert(CM.Langs.GetScript("NT1008"));
            return;
        }

        HttpController.RegLog("INIT", "ADD NICK / " + name, CM.userId);
        HttpController.SetUserData("userid_init", Utils.EncStr(name) + ",");
    }

    public void RegistAlert(string message) => Alert(message, ok: false);

    /// <summary>The member sign-up reply: "1" accepted, "999" a refused name, anything else a broken reply.</summary>
    public void CallbackRegist(string result, string prm)
    {
        Utils.Log("CallbackRegist:" + result);
        if (string.Equals(result, "999", StringComparison.Ordinal))
        {
            RegistAlert(CM.Langs.GetScript("NT1009"));
            return;
        }

        if (!string.Equals(result, "1", StringComparison.Ordinal))
        {
            HttpController.NetLog("BAD-REPLY:userid_init");
            HttpController.ShowNetworkAlert(Object.Scene);
            return;
        }

        var comma = (prm ?? string.Empty).IndexOf(',', StringComparison.Ordinal);
        CM.userName = comma < 0 ? prm ?? string.Empty : prm![..comma];
        Alert(CM.Langs.GetScript("NT1020"), ok: true);
        CallLater(nameof(ReLoading), 1.5f);
    }

    /// <summary>The sign-up request failed; the gateway has already shown its alert and the name stays as it was.</summary>
    public void CallbackRegistFailed(string prm) => Utils.Log("CallbackRegist failed");

    public void ReLoading()
    {
        Restarting = true;
        SceneNames.Load("LOADING");
    }

    private IEnumerator<Wait> RestartAfterLanguage()
    {
        yield return Wait.Seconds(RestartDelay);
        var waitedFrom = Clock.RealNow;
        yield return Wait.Until(() => HttpController.GetsFinished("languages") > languageGetsAtChange || Clock.RealNow - waitedFrom > LanguageWaitLimit);
        CallbackRestart();
    }

    private void Alert(string text, bool ok)
    {
        LastAlert = (text, ok);
        var canvas = Seams.Find<IServerCanvas>(Canvas ?? Object.Scene.Find("Canvas"), "Canvas");
        if (canvas is null)
        {
            return;
        }

        if (ok)
        {
            canvas.ShowOKAlert(text);
        }
        else
        {
            canvas.ShowAlert(text);
        }
    }

    /// <summary>The music switch: the label shows the state after the flip, then the music flips.</summary>
    public void BGMMute()
    {
        SetLabel("Options/OptionBGMSound/Button/Text", CM.userBGMyn == 1 ? "OFF" : "ON");
        if (AppSound.instance is { } sound)
        {
            sound.BGMMute();
        }
        else
        {
            CM.userBGMyn = CM.userBGMyn == 1 ? 0 : 1;
        }
    }

    /// <summary>The effects switch, like the music switch.</summary>
    public void SEMute()
    {
        SetLabel("Options/OptionFXSound/Button/Text", CM.userSEyn == 1 ? "OFF" : "ON");
        if (AppSound.instance is { } sound)
        {
            sound.SEMute();
        }
        else
        {
            CM.userSEyn = CM.userSEyn == 1 ? 0 : 1;
        }
    }

    private static void PlayTab() => AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);

    private void SetCanvasCode(string path, string code)
    {
        if ((Canvas ?? Object.Scene.Find("Canvas"))?.Find(path)?.Get<UiText>() is { } label)
        {
            label.Text = CM.Langs.GetScript(code);
        }
    }

    private void SetCode(string path, string code) => SetLabel(path, CM.Langs.GetScript(code));

    private void SetLabel(string path, string text)
    {
        if (Object.Find(path)?.Get<UiText>() is { } label)
        {
            label.Text = text;
        }
    }
}
