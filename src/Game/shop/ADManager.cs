/*
 * Runs an advert request from start to outcome. ManualStart must come first: it reads unit ids
 * from the advert globals, switches on the first network if they name it, and connects the second.
 * WatchAD then stores the reward method's name and shows an advert, or reports at once when
 * adverts are removed or no interstitial is loaded. Network events come back later through
 * ADCallback, which looks the stored name up in the Rewards table. The name, the outcome code and
 * the showing flags are shared by both networks, so a new request overwrites the name that a
 * pending outcome will use.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Hud;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>
/// The advert service of a scene, on the object tagged "ADManager": it drives both advert networks,
/// rations the first one by the daily quota, records every outcome and calls the reward method of
/// the latest request by its name.
/// </summary>
public sealed partial class ADManager : Component, IHudADManager, IAdvertStart
{
    public const string Tag = "ADManager";
    public const string RewardedPlacement = "rewardedVideo";
    public const string TabAD1Name = nameof(TabAD1CallBack);
    public const string TabAD2Name = nameof(TabAD2CallBack);

    /// <summary>Unit ids the desktop networks answer in test mode.</summary>
    public static readonly string[] SampleUnitIds = ["sample-banner", "sample-interstitial", "sample-rewarded"];

    public bool isTest;
    public string adsID = string.Empty;
    public string androidAppIdAds = string.Empty;
    public string iosAppIdAds = string.Empty;
    public string admID = string.Empty;
    public string androidAppIdAdm = string.Empty;
    public string androidBannerId = string.Empty;
    public string androidInterstitialId = string.Empty;
    public string androidRewardId = string.Empty;
    public string iosAppIdAdm = string.Empty;
    public string iosBannerId = string.Empty;
    public string isoInterstitialId = string.Empty;
    public string iosRewardId = string.Empty;
    public IBannerAdvert? bannerView;
    public IInterstitialAdvert? interstitialAd;
    public IRewardedAdvert? rewardedAd;
    /// <summary>
    /// Outcome the rewarded advert reports on closing: 1 (skipped) until the network's reward event
    /// sets it to 0.
    /// </summary>
    public int rewardResult = 1;
    public string CallBackMethod = string.Empty;
    public string CallBackMethodSubType = string.Empty;
    /// <summary>
    /// Set and cleared by the load events; WatchRewarded demands it as well as the advert's own
    /// IsLoaded.
    /// </summary>
    public bool isLoadedAdmobDoubleCheck;
    public bool isLoadedAdmobDoubleCheckInterstitial;
    public int handleOnAdFailedToLoadCnt;

    private IAdverts? adverts;
    private IVideoAdverts? video;
    /// <summary>
    /// Gates the rewarded and interstitial requests and their showing; once ManualStart sets it, it
    /// stays set for the life of this component.
    /// </summary>
    private bool firstNetworkOn;
    private bool rewardedShowing;
    private bool videoShowing;
    /// <summary>
    /// Built on first use, because a field initializer cannot refer to this object's instance
    /// methods.
    /// </summary>
    private Dictionary<string, Action>? rewards;

    public bool isStarted { get; private set; }

    /// <summary>The first network was switched on by the set-up of this scene.</summary>
    public bool FirstNetworkOn => firstNetworkOn;

    /// <summary>The reward methods callers may name; a name outside this table runs nothing.</summary>
    private Dictionary<string, Action> Rewards => rewards ??= new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        [nameof(TabAD1CallBack)] = TabAD1CallBack,
        [nameof(TabAD2CallBack)] = TabAD2CallBack,
        [nameof(TabPromotionCallBack)] = TabPromotionCallBack,
        [nameof(MissionFailureCallBack)] = MissionFailureCallBack,
        [nameof(AutoPlayCallBack)] = AutoPlayCallBack,
    };

    /// <summary>One set-up per service: the unit set, the first network when the globals name it, the second network always.</summary>
    public void ManualStart()
    {
        isStarted = true;
        adverts = EngineHost.CurrentOrNull?.Service<IAdverts>();
        adsID = Info(1);
        var fields = Info(0).Split(';');
        // Fields 5 and 6 name the networks, so at least seven are needed. Missing globals give an
        // empty text, which splits into one field and counts as incomplete.
        var complete = fields.Length >= 7;
        var first = complete ? fields[5] : string.Empty;
        var second = complete ? fields[6] : string.Empty;
        if (!complete)
        {
            Log.Warn("Advert globals hold " + fields.Length.ToString(CultureInfo.InvariantCulture) + " fields, not 7: the first advert network stays off");
        }

        // The unit ids lie in two blocks of eight entries, 3 to 10 and 11 to 18. Only the exact
        // name "Admob1" picks the first block; "Admob2", for example, picks the second and still
        // switches the network on below, where containing "Admob" is enough.
        var set = first == "Admob1" || second == "Admob1" ? 3 : 11;
        androidAppIdAdm = Info(set);
        androidBannerId = Info(set + 1);
        androidInterstitialId = Info(set + 2);
        androidRewardId = Info(set + 3);
        iosAppIdAdm = Info(set + 4);
        iosBannerId = Info(set + 5);
        isoInterstitialId = Info(set + 6);
        iosRewardId = Info(set + 7);
        var testMode = isTest || Utils.IsTestId();
        // Replaces the unit ids only; the app id read above stays as the globals give it.
        if (testMode)
        {
            androidBannerId = iosBannerId = SampleUnitIds[0];
            androidInterstitialId = isoInterstitialId = SampleUnitIds[1];
            androidRewardId = iosRewardId = SampleUnitIds[2];
        }

        admID = androidAppIdAdm;
        if (adverts is not null && complete && (first.Contains("Admob", StringComparison.Ordinal) || second.Contains("Admob", StringComparison.Ordinal)))
        {
            // Must be set before the two requests below, which return at once while it is false.
            firstNetworkOn = true;
            adverts.Initialize(admID);
            RequestRewardVideoAd();
            RequestInterstitialAd();
        }

        // The null test keeps a second call from attaching the handlers twice, which would deliver
        // each event twice. They are attached before Initialize so that events raised during it
        // are heard.
        if (adverts is not null && video is null)
        {
            video = adverts.Video;
            video.Ready += OnVideoReady;
            video.Error += OnVideoError;
            video.Started += OnVideoStarted;
            video.Finished += OnVideoFinished;
            video.Initialize(adsID, testMode);
        }

        Utils.Log("ADS Initialized");
    }

    /// <summary>Shows an advert of the type (3 rewarded, 2 interstitial) and later calls the named reward method.</summary>
    public void WatchAD(int type, string callBackMethod)
    {
        CallBackMethod = callBackMethod ?? string.Empty;
        var removeAd = CM.removeAdDt ?? string.Empty;
        // With adverts removed, nothing is shown: result 0 runs the reward method before this call
        // returns.
        if (removeAd.Length > 0 && Utils.CompareDate(removeAd))
        {
            Utils.Log("WatchAD removeAdDt:" + removeAd);
            ADCallback("Removed AD", 0);
            return;
        }

        if (type == 3)
        {
            WatchRewarded();
            return;
        }

        // Any other type shows nothing and reports no outcome, though the stored method name has
        // already been replaced.
        if (type != 2)
        {
            return;
        }

        if (firstNetworkOn && interstitialAd is { IsLoaded: true })
        {
            CM.isADIAP = true;
            interstitialAd.Show();
            return;
        }

        // Nothing is ready to show: a fresh load starts for a later call, and this one ends with
        // -1, which still runs the named method.
        RequestInterstitialAd();
        ADCallback("ADM Interstitial AD", -1);
    }

    /// <summary>A promotion's advert: its offer name is kept for the record and the reward.</summary>
    public void WatchADForPromotion(int type, string callBackMethod, string callBackMethodSubType)
    {
        // Stored before WatchAD, which may run the reward within the call; Label and
        // TabPromotionCallBack both read it.
        CallBackMethodSubType = callBackMethodSubType ?? string.Empty;
        WatchAD(type, callBackMethod);
    }

    /// <summary>Outcome dispatch: the reset of the busy flag, the history record, then reward, skip handling or failure.</summary>
    public void ADCallback(string type, int result)
    {
        // The busy flag raised when an advert is shown falls half a second after the outcome, not
        // at once.
        CallLater(nameof(BackIsADIAP), 0.5f);
        // Only finished and skipped adverts enter the history, and none from test mode; a failure
        // goes to the error log below instead.
        if (!isTest && !Utils.IsTestId() && result is 0 or 1)
        {
            HttpController.ADLog(type + ": " + Label(CallBackMethod) + " " + (result == 0 ? "Finished" : "Skipped"));
        }

        Utils.Log("ADCallback " + type + " result:" + result.ToString(CultureInfo.InvariantCulture));
        switch (result)
        {
            case 0:
                RunReward(CallBackMethod);
                break;
            case 1:
                CloseWindowForSkip(CallBackMethod);
                break;
            case -1:
                // A failed advert runs the same method as a finished one. An empty name is passed
                // over, as RunReward would only warn about it.
                if (CallBackMethod.Length > 0)
                {
                    RunReward(CallBackMethod);
                }

                HttpController.ErrLog("ADCallback ADS not loaded");
                break;
            default:
                break;
        }
    }

    /// <summary>A skipped advert grants nothing; the screen is given back (the retry of a lost stage still reloads).</summary>
    public void CloseWindowForSkip(string callBackName)
    {
        switch (callBackName)
        {
            case nameof(TabAD1CallBack) or nameof(TabAD2CallBack) or nameof(TabPromotionCallBack):
                Utils.Log("Skipped and init " + callBackName + " time");
                break;
            case nameof(MissionFailureCallBack):
                Utils.Log("No load AD [No fill]. Call MissionFailureCallBack()");
                MissionFailureCallBack();
                break;
            default:
                break;
        }

        // Reached for each name, known or not, so a skip gives the screen back even when nothing
        // else is done.
        AdvertScreen.Release(Scene);
    }

    /// <summary>The history label of a reward method, as the server's advert records expect it.</summary>
    public string Label(string callBackMethod) => callBackMethod switch
    {
        nameof(TabAD1CallBack) => "Gold AD",
        nameof(TabAD2CallBack) => "Item AD",
        nameof(TabPromotionCallBack) => "Prom " + CallBackMethodSubType + " AD",
        _ => string.Empty,
    };

    protected override void OnDestroyed()
    {
        Utils.Log("ADManager destroyed: rewarded " + (rewardedAd?.UnitId ?? "none") + ", banner " + (bannerView?.UnitId ?? "none"));
        // Removes the handlers from the current advert objects, so their late events no longer
        // reach this destroyed service. Adverts replaced earlier are not held here and keep
        // theirs.
        if (rewardedAd is not null)
        {
            Detach(rewardedAd);
        }

        if (interstitialAd is not null)
        {
            interstitialAd.Loaded -= HandleOnAdLoadedInterstitial;
            interstitialAd.FailedToLoad -= HandleOnAdFailedToLoadInterstitial;
            interstitialAd.Closed -= HandleOnInterstitialAdClosed;
        }

        bannerView?.Destroy();
        if (video is not null)
        {
            // The second network lives for the whole process; a later scene's service listens from now on.
            video.Ready -= OnVideoReady;
            video.Error -= OnVideoError;
            video.Started -= OnVideoStarted;
            video.Finished -= OnVideoFinished;
            video = null;
        }
    }

    /// <summary>
    /// Tries the rewarded advert, then a loaded interstitial, then the second network. The first
    /// two are considered only while GetAdCurType answers "Admob".
    /// </summary>
    private void WatchRewarded()
    {
        if (Utils.GetAdCurType() == "Admob")
        {
            if (firstNetworkOn && rewardedAd is { IsLoaded: true } && isLoadedAdmobDoubleCheck)
            {
                // Resets the 0 that an earlier rewarded view may have left; otherwise closing this
                // advert early would count as finished.
                rewardResult = 1;
                CM.isADIAP = true;
                rewardedShowing = true;
                Utils.Log("First case: show rewardedAd");
                rewardedAd.Show();
                return;
            }

            if (firstNetworkOn && interstitialAd is { IsLoaded: true } && isLoadedAdmobDoubleCheckInterstitial)
            {
                CM.isADIAP = true;
                interstitialAd.Show();
                return;
            }

            // Neither advert was ready: both are requested again after 15 and 30 s, while the
            // second network serves the present request.
            CallLater(nameof(RequestInterstitialAd), 15f);
            CallLater(nameof(RequestRewardVideoAd), 30f);
        }

        Utils.Log("ADS initialized:" + (video?.IsInitialized ?? false) + " ready:" + (video?.IsReady(RewardedPlacement) ?? false));
        CM.isADIAP = true;
        if (video is null)
        {
            // No network at all in this process: the outcome a network gives for a placement it cannot show.
            ADCallback("ADS Video AD", -1);
            return;
        }

        // Raised before Show, because OnVideoFinished ignores a result that arrives while it is
        // false. Readiness is only logged above; Show is called either way.
        videoShowing = true;
        video.Show(RewardedPlacement);
    }

    private void RunReward(string name)
    {
        if (Rewards.TryGetValue(name, out var reward))
        {
            reward();
            return;
        }

        // This method belongs to another object in the scene, so it is looked up at call time and
        // not kept in the table; if the object is not found, nothing runs.
        if (name == "DefeatCallBackWithItem")
        {
            Seams.Find<IShopBattlenetManager>(Scene.Find("BattlenetCharacters"), "BattlenetCharacters")?.DefeatCallBackWithItem();
            return;
        }

        Log.Warn("Advert reward method unknown, nothing runs: " + name);
    }

    private void BackIsADIAP() => CM.isADIAP = false;

    /// <summary>
    /// Passes on first-network outcomes; a code other than 0, 1 or -1 stops here and never reaches
    /// ADCallback.
    /// </summary>
    private void AdmCallBack(string type, int result)
    {
        switch (result)
        {
            case 0:
                Utils.Log("Finished!!");
                break;
            case 1:
                Utils.Log("Skipped!!");
                break;
            case -1:
                Utils.Log("Failed!!");
                break;
            default:
                return;
        }

        ADCallback(type, result);
    }

    /// <summary>
    /// Missing globals, an index past the end and a null entry all give an empty text, so
    /// ManualStart can read a short array without failing.
    /// </summary>
    private static string Info(int index)
    {
        var info = CM.globalAdInfo;
        return info is not null && index < info.Length ? info[index] ?? string.Empty : string.Empty;
    }
}
