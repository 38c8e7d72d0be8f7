using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The stage-flow buttons: part buttons, failure and retry, next stage, rewards, replay and the ways out.</summary>
public sealed partial class ButtonController
{
    /// <summary>The interstitial shown by a retry with an advert when the scene has no advert service.</summary>
    public const string RetryAdvertUnit = "retry-interstitial";

    private IInterstitialAdvert? retryAdvert;

    /// <summary>The Start sign's button.</summary>
    public void TabBegin()
    {
        Tap();
        StageManager?.BeginPart();
    }

    /// <summary>The Next and Goal signs' button.</summary>
    public void TabNextPart()
    {
        Tap();
        StageManager?.NextPart();
    }

    public void TabReplay()
    {
        Tap();
        StageManager?.RetryPart();
    }

    /// <summary>The next-stage notice with its countdown; the next stage follows by name.</summary>
    public void MoveStage()
    {
        Tap();
        if (CharacterChangeNotify is { ActiveSelf: true })
        {
            CharacterChangeNotify.SetActive(false);
        }

        MoveNextStage?.SetActive(true);
        SetText(MoveNextStage?.Find("Alert/WelcomeMessage"), CM.Langs.GetScript("NT0001"));
        // The notice's own answers, the same yes and no as the failure dialog's: go on now, or stop for the lobby.
        SetText(MoveNextStage?.Find("Alert/YesBtn/Text"), CM.Langs.GetScript("STG052"));
        SetText(MoveNextStage?.Find("Alert/NoBtn/Text"), CM.Langs.GetScript("STG009"));
        var seconds = RestartSeconds();
        CallLater(nameof(ButtonNextStage), seconds + 1);
        StartRoutine(AutoRestart(MoveNextStage?.Find("Alert/NotifyMessage")?.Get<UiText>(), seconds, CM.Langs.GetScript("NT0017")));
    }

    /// <summary>Leaves for the named scene through the transit scene.</summary>
    public void MoveStage(string sceneName)
    {
        Notify?.SetActive(false);
        Utils.SetTimeScaleUpDown("down");
        CM.sceneParameter = sceneName;
        Utils.LoadScene("DUMMY");
    }

    /// <summary>A countdown in real time: the contents with "$T1" = seconds left, from sec down to 1.</summary>
    public IEnumerator<Wait> AutoRestart(UiText? text, int sec, string contents)
    {
        yield return Wait.RealSeconds(0.2f);
        while (sec > 0)
        {
            if (text is not null)
            {
                text.Text = contents.Replace("$T1", sec.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }

            yield return Wait.RealSeconds(1f);
            sec--;
        }
    }

    public void CancelAutoRestart(Routine? countdown)
    {
        Tap();
        SetText(CharacterChangeNotify?.Find("Alert/CancelRestartBtn/Image/Text"), "-");
        CharacterChangeNotify?.Find("Alert/CancelRestartBtn/LoadingCircle/Circle")?.Get<ClipPlayer>()?.Stop();
        StopRoutine(countdown);
    }

    public void MoveStageAuto()
    {
        switch (CM.constPlay[1])
        {
            case "Y":
                Utils.Log("AutoPlay with bannerAd.");
                CM.constPlay[3] = "Y";
                ButtonRetry();
                break;
            case "N":
                ButtonNextStage();
                break;
        }
    }

    /// <summary>Restarts the current stage through the transit scene; a call by name.</summary>
    public void ButtonRetry()
    {
        Tap();
        HttpController.SetUserData("gold");
        HttpController.SetUserData("user_character");
        Utils.SetTimeScaleUpDown("down");
        ButtonSpeedUpReset();
        var saver = ScreenSaverShown();
        Notify?.SetActive(false);
        ReloadActive(saver);
    }

    /// <summary>The opened stage after this one; a call by name.</summary>
    public void ButtonNextStage()
    {
        Tap();
        CancelRetry();
        Utils.MoveStageThroughDummy("F");
    }

    public void CancelRetry()
    {
        new TovikDataPackString().SetPreferenceStringUTF8("ReplayYN", "N");
        CM.constPlay[1] = "N";
        CM.constPlay[3] = string.Empty;
    }

    /// <summary>The loss of the whole squad: the failure dialog with its automatic retry; a timed call by name.</summary>
    public void MissionFailure()
    {
        // In a battle the server decides the rounds: the stage's retry would load the battle anew mid-round.
        if (Scene.Find("SceneScript")?.Get<IHudSocketManager>() is not null)
        {
            Log.Info("Squad down in a battle: the round's result comes from the battle server");
            return;
        }

        Utils.SetTimeScaleUpDown("down");
        ButtonSpeedUpReset();
        Utils.SetStageAllDiedCount();
        CloseAllMenu();
        HttpController.SetUserData("gold");
        AppSound.instance?.PlaySound(AppSound.instance.SE_LOSE);
        SetText(WelcomeMessage, CM.Langs.GetScript("NT0004"));
        SetText(NotifyMessage, CM.Langs.GetScript("NT0005"));
        if (Notify is not null)
        {
            Notify.SetActive(true);
            Notify.Find("Alert/Restart")?.SetActive(false);
            Notify.Find("Alert/AutoRestart")?.SetActive(true);
            Notify.Find("Alert/ADBtn")?.SetActive(true);
            UIEffect()?.WindowPopupEffect(Notify);
            if (Notify.Find("Alert/AutoRestart/YesBtn")?.Get<UiButton>() is { } yes)
            {
                yes.OnClick.RemoveAll();
                yes.OnClick.Add(ButtonRetry);
            }
        }

        var seconds = RestartSeconds();
        CallLater(nameof(RetryWithoutAD), seconds + 1);
        StartRoutine(AutoRestart(NotifyMessage, seconds, CM.Langs.GetScript("NT0005") + "\n" + CM.Langs.GetScript("NT0003")));
    }

    /// <summary>Retry after an advert: the game stands still until the advert has ended.</summary>
    public void RetryWithAD()
    {
        Notify?.SetActive(false);
        Clock.Scale = 0f;
        AD?.SetActive(true);
        if (ADManager is not null)
        {
            ADManager.WatchAD(2, nameof(MissionFailureCallBack));
            return;
        }

        // Without an advert service in the scene, the platform's interstitial plays and its end always comes back here.
        if (EngineHost.CurrentOrNull?.Service<IAdverts>() is not { } adverts)
        {
            MissionFailureCallBack();
            return;
        }

        retryAdvert = adverts.CreateInterstitial(RetryAdvertUnit);
        retryAdvert.Closed += MissionFailureCallBack;
        retryAdvert.FailedToLoad += _ => MissionFailureCallBack();
        retryAdvert.Loaded += () => retryAdvert?.Show();
        retryAdvert.Load();
    }

    /// <summary>The advert's end after a retry with an advert: the cover goes, normal speed, the stage again.</summary>
    public void MissionFailureCallBack()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (retryAdvert is not null)
        {
            retryAdvert.Closed -= MissionFailureCallBack;
            retryAdvert.Destroy();
            retryAdvert = null;
        }

        AD?.SetActive(false);
        Utils.SetTimeScaleUpDown("down");
        CM.sceneParameter = Scene.Name;
        Utils.LoadScene("DUMMY");
    }

    /// <summary>The failure dialog's timer ran out; a call by name.</summary>
    public void RetryWithoutAD()
    {
        var saver = ScreenSaverShown();
        Notify?.SetActive(false);
        Utils.SetTimeScaleUpDown("down");
        ReloadActive(saver);
    }

    /// <summary>Replays a cleared stage from its start.</summary>
    public void ButtonRetryStage()
    {
        if (CM.userStageInfo is { Length: > 3 } info)
        {
            info[0] = "0";
            info[2] = "0";
            info[3] = "0";
        }

        CM.userStageTimeRec = 0f;
        HttpController.SetUserData("user_stage", "save");
        HttpController.SetUserData("user_character");
        Tap();
        AppSound.instance?.StopSound(AppSound.instance.SE_REWARD);
        CM.sceneParameter = "STG";
        Utils.LoadScene("DUMMY");
    }

    /// <summary>The auto-replay toggle on the stage screen.</summary>
    public void ButtonReplayOnScreenUI()
    {
        Tap();
        var prefs = new TovikDataPackString();
        if (string.IsNullOrEmpty(CM.constPlay[1]))
        {
            var stored = prefs.GetPreferenceStringUTF8("ReplayYN");
            if (!string.IsNullOrEmpty(stored))
            {
                CM.constPlay[1] = stored;
            }
            else
            {
                CM.constPlay[1] = "N";
                prefs.SetPreferenceStringUTF8("ReplayYN", "N");
            }
        }

        var icon = Canvas?.Find("ScreenUI/Repeat/Image")?.Get<UiImage>();
        switch (CM.constPlay[1])
        {
            case "N":
                if (icon is not null)
                {
                    icon.Color = Color.Parse("#FF7000");
                }

                CM.constPlay[1] = "Y";
                prefs.SetPreferenceStringUTF8("ReplayYN", "Y");
                SetText(Canvas?.Find("ScreenUI/RepeatAnim/Anim/Text"), CM.Langs.GetScript("NT1045"));
                PlayBanner();
                break;
            case "Y":
                if (icon is not null)
                {
                    icon.Color = Color.Parse("#FFFFFF");
                }

                CM.constPlay[1] = "N";
                prefs.SetPreferenceStringUTF8("ReplayYN", "N");
                break;
            default:
                Utils.Log("Warning!!");
                break;
        }
    }

    public void ButtonLobby()
    {
        Tap();
        HttpController.SetUserData("gold");
        Notify?.SetActive(false);
        Pause?.SetActive(false);
        Utils.SetTimeScaleUpDown("down");
        // A battle scene holds the Battle Net client on "SceneScript": leave the battle server there
        // (once; the client ignores a second leave) and keep the replay flag.
        if (Scene.Find("SceneScript")?.Get<IHudSocketManager>() is { } battle)
        {
            battle.QuitUser();
        }
        else
        {
            CancelRetry();
        }

        CM.sceneParameter = "LOBBY";
        Utils.LoadScene("DUMMY");
    }

    /// <summary>The failure dialog's cancel: normal speed and the dialog goes.</summary>
    public void ButtonCancel()
    {
        Utils.SetTimeScaleUpDown("down");
        if (Notify is not null)
        {
            UIEffect()?.WindowPopupCloseEffect(Notify);
            // The close effect leaves the window as it is, so the button's own wiring hides it.
            Notify.SetActive(false);
        }
    }

    /// <summary>Hands out the stage reward (and a rank reward), unlocks the next stage and saves.</summary>
    public void ButtonNextStageForStageCompleted(string stageId, string topRewardId, string topRangeRewardId, string stageRewardId)
    {
        Tap();
        Canvas?.Find("WindowsFull/StageReward")?.SetActive(false);
        var w = Canvas?.Find("WindowsFull/WinRanking");
        AppSound.instance?.PlaySoundDelay(AppSound.instance.SE_WIN, 0.3f);
        var title = w?.Find("Title/Text");
        SetText(title, CM.Langs.GetScript("NT0021"));
        float delay;
        var ranked = false;
        if (!string.IsNullOrEmpty(topRewardId))
        {
            SetText(title, CM.Langs.GetScript("NT0024"));
            ShowRankReward(w, topRewardId, "x 1", false);
            GrantReward(topRewardId);
            CM.rankTop++;
            delay = 0.46f;
            ranked = true;
        }
        else if (!string.IsNullOrEmpty(topRangeRewardId))
        {
            SetText(title, CM.Langs.GetScript("NT0030"));
            ShowRankReward(w, topRangeRewardId, "x " + (CM.items?.GetItemInfo(topRangeRewardId).apply_add ?? string.Empty), true);
            GrantReward(topRangeRewardId);
            CM.rankTopRange++;
            delay = 0.46f;
            ranked = true;
        }
        else
        {
            delay = 0.26f;
        }

        if (!string.IsNullOrEmpty(stageRewardId))
        {
            var row = CM.items?.GetItemInfo(stageRewardId) ?? default;
            if (!string.IsNullOrEmpty(row.apply_to) && w?.Find(row.apply_to) is { } group)
            {
                if (group.Find("Item1") is { } item)
                {
                    if (item.Get<UiRect>() is { } rect)
                    {
                        rect.AnchoredPosition = new Vector2(ranked ? 127f : 0f, 5f);
                    }

                    item.LocalPosition = new Vector3(item.LocalPosition.X, item.LocalPosition.Y, 90f);
                    Pulse(item, delay);
                }

                group.SetActive(true);
                SetText(group.Find("Item1/Text"), long.TryParse(row.apply_add, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) ? Utils.getNumberOfK(amount) : row.apply_add ?? string.Empty);
            }

            GrantReward(stageRewardId);
        }

        w?.SetActive(true);
        var ids = Utils.GetStageId();
        var n = Utils.GetStageNum(stageId);
        if (n >= 0 && n + 1 < ids.Length)
        {
            if (CM.userLastStage < n + 1)
            {
                CM.userLastStage = n + 1;
            }

            CM.userCurStage = n + 1;
        }

        HttpController.SetUserData("gold");
        if (CM.userStageInfo is { Length: > 1 } info)
        {
            info[1] = "1";
        }

        HttpController.SetUserData("user_ranking");
        HttpController.SetUserData("user_stage", "save");
    }

    /// <summary>The restart confirmation during play.</summary>
    public void ButtonRestartStage()
    {
        Utils.SetTimeScaleUpDown("down");
        ButtonSpeedUpReset();
        Tap();
        SetText(WelcomeMessage, CM.Langs.GetScript("NT0034"));
        SetText(NotifyMessage, CM.Langs.GetScript("NT0005"));
        CloseGuide();
        if (Notify is null)
        {
            return;
        }

        Notify.SetActive(true);
        Notify.Find("Alert/Restart")?.SetActive(true);
        Notify.Find("Alert/AutoRestart")?.SetActive(false);
        Notify.Find("Alert/ADBtn")?.SetActive(false);
        UIEffect()?.WindowPopupEffect(Notify);
        Rebind(Notify.Find("Alert/Restart/YesBtn"), ButtonRestartStageProc, "STG052");
        Rebind(Notify.Find("Alert/Restart/NoBtn"), ButtonRestartStageClose, "STG009");
    }

    public void ButtonRestartStageProc()
    {
        Utils.SetStageRestartCount();
        Tap();
        ButtonRetry();
    }

    public void ButtonRestartStageClose()
    {
        Tap();
        Notify?.SetActive(false);
    }

    /// <summary>Closes the reward popup; also a timed call by name.</summary>
    public void CloseGetADItemWindow()
    {
        Tap();
        CancelCalls(nameof(CloseGetADItemWindow));
        // The advert service and the promotions schedule the same close on themselves.
        if (Scene.FindWithTag("ADManager") is { } ads)
        {
            foreach (var component in ads.Components)
            {
                component.CancelCalls(nameof(CloseGetADItemWindow));
            }
        }

        if (Scene.Find("PromotionManager") is { } promotions)
        {
            foreach (var component in promotions.Components)
            {
                component.CancelCalls(nameof(CloseGetADItemWindow));
            }
        }

        StageManager?.CheckStoryOnPartCompleted();
        HttpController.DataSaveTransaction();
        if (Canvas?.Find("WindowsFull/GetADItem") is { } window)
        {
            foreach (var part in new[] { "Line", "Gold", "Item", "Character" })
            {
                window.Find(part)?.SetActive(false);
            }

            window.SetActive(false);
        }
    }

    public void GetHelperHighlightClose() => GetADItem?.SetActive(false);

    public void StageLevelClose() => Canvas?.Find("WindowsFull/StageLevelUp")?.SetActive(false);

    /// <summary>The pause window's stage arrows: "F" next, "B" previous.</summary>
    public void ButtonMoveArrow(string type)
    {
        HttpController.SetUserData("gold");
        Tap();
        CancelRetry();
        Utils.MoveStageThroughDummy(type);
    }

    /// <summary>Moves the lobby's stage on past the current one; no flow calls it.</summary>
    public void IntiLastStage()
    {
        if (!string.Equals(CM.constPlay[6], CM.stageId, StringComparison.Ordinal))
        {
            return;
        }

        var ids = Utils.GetStageId();
        var at = Array.LastIndexOf(ids, CM.stageId);
        if (at >= 0 && at + 1 < ids.Length)
        {
            CM.constPlay[6] = ids[at + 1];
        }
    }

    private void ShowRankReward(SceneObject? w, string itemId, string count, bool nativeSize)
    {
        var item = w?.Find("Item");
        item?.SetActive(true);
        if (item?.Find("Item1/Image")?.Get<UiImage>() is { } image)
        {
            image.Sprite = Sprites?.GetItemSprite(itemId);
            if (nativeSize)
            {
                image.SetNativeSize();
            }
        }

        if (item?.Find("Item1") is { } slot)
        {
            Pulse(slot, 0.2f);
        }

        SetText(item?.Find("Item1/Text"), count);
    }

    private static void GrantReward(string itemId)
    {
        if (CM.shop is null)
        {
            Log.Warn("no shop to grant the reward " + itemId);
            return;
        }

        CM.shop.AcquiredItem(itemId);
        PlayCounters.RewardsGranted++;
    }

    private static void Pulse(SceneObject target, float delay)
    {
        var to = CM.itemTweenTime is { Length: > 1 } t ? t : [1.8f, 0.2f];
        Tween.Scale(target, to[0], to[1]).Ease(Ease.OutQuint).Loops(2, LoopKind.Yoyo).After(delay);
    }

    private void ReloadActive(bool screenSaver)
    {
        if (screenSaver)
        {
            // The active scene again by its own full name, without the transit scene.
            HttpController.DataSaveTransaction();
            Utils.Log("NextScene:" + Scene.Name);
            Utils.SceneLoader(Scene.Name);
            return;
        }

        CM.sceneParameter = Scene.Name;
        Utils.LoadScene("DUMMY");
    }

    /// <summary>The automatic restart's countdown seconds from the globals table.</summary>
    private static int RestartSeconds() => CM.Constant is { } constant ? Math.Max(0, constant.common.AutoRestartTime1) : 0;

    private bool ScreenSaverShown() => Canvas?.Find("WindowsFull/ScreenSaver") is { ActiveSelf: true };

    private static void Rebind(SceneObject? button, Action action, string labelCode)
    {
        if (button?.Get<UiButton>() is { } b)
        {
            b.OnClick.RemoveAll();
            b.OnClick.Add(action);
        }

        SetText(button?.Find("Text"), CM.Langs.GetScript(labelCode));
    }

    private void PlayBanner()
    {
        if (Canvas?.Find("ScreenUI/RepeatAnim/Anim") is { } banner)
        {
            banner.SetActive(true);
            banner.Get<ClipPlayer>()?.Stop();
            banner.Get<ClipPlayer>()?.Play();
        }
    }

    private static void SetText(SceneObject? o, string text) => SetText(o?.Get<UiText>(), text);

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
