/*
 * Requests the first network's rewarded, interstitial and banner adverts, and turns the events of
 * both networks into outcome codes: 0 finished, 1 skipped, -1 failed. Rewarded and interstitial
 * requests do nothing until ManualStart has switched the first network on. First-network outcomes
 * pass through AdmCallBack, second-network ones go straight to ADCallback, which records them and
 * runs the named reward method. WatchRewarded raises rewardedShowing or videoShowing before it
 * shows an advert; the handlers here clear that flag before they report, so one showing gives one
 * outcome.
 */
using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Shop;

/// <summary>The advert service's requests, reloads and network events.</summary>
public sealed partial class ADManager
{
    /// <summary>Load failures of the rewarded advert retried before the count is recorded.</summary>
    public const int RetriedLoadFailures = 4;

    public void RequestRewardVideoAd()
    {
        if (!firstNetworkOn || adverts is null)
        {
            return;
        }

        // The previous object is dropped, not destroyed, and keeps its handlers.
        rewardedAd = adverts.CreateRewarded(androidRewardId);
        // Handlers go on before Load, so an answer that comes at once is still heard. Detach has
        // to remove the same six.
        rewardedAd.Loaded += HandleOnAdLoaded;
        rewardedAd.FailedToLoad += HandleOnAdFailedToLoad;
        rewardedAd.FailedToShow += HandelRewardedAdFailedToShow;
        rewardedAd.Opening += HandleOnAdOpening;
        rewardedAd.Rewarded += HandleRewardBasedVideoRewarded;
        rewardedAd.Closed += HandleRewardBasedVideoClosed;
        rewardedAd.Load();
        Utils.Log("ADM Rewarded Initialized");
    }

    public void RequestInterstitialAd()
    {
        if (!firstNetworkOn || adverts is null)
        {
            return;
        }

        interstitialAd = adverts.CreateInterstitial(androidInterstitialId);
        interstitialAd.Loaded += HandleOnAdLoadedInterstitial;
        interstitialAd.FailedToLoad += HandleOnAdFailedToLoadInterstitial;
        interstitialAd.Closed += HandleOnInterstitialAdClosed;
        interstitialAd.Load();
        Utils.Log("ADM Interstitial Initialized");
    }

    /// <summary>A banner along the bottom, shown for 15 s only after an automatic replay started, never for a test account.</summary>
    public void RequestBannerAd()
    {
        if (adverts is null)
        {
            return;
        }

        // The old banner is destroyed before the field is overwritten, since nothing else here
        // holds a reference to it.
        bannerView?.Destroy();
        bannerView = adverts.CreateBanner(androidBannerId);
        Utils.Log("AD banner init:" + bannerView.UnitId);
        if (Utils.IsTestId())
        {
            return;
        }

        // The fourth entry works as a one-time request: it is emptied below, so a further call
        // creates a banner but neither loads nor shows it until "Y" is set again.
        if (CM.constPlay.Length > 3 && CM.constPlay[3] == "Y")
        {
            HttpController.ADLog("Adm BannerAd:0");
            bannerView.Load();
            bannerView.Show();
            CM.constPlay[3] = string.Empty;
            CallLater(nameof(RemoveBanner), 15f);
        }
    }

    public void HandleOnAdLoaded()
    {
        handleOnAdFailedToLoadCnt = 0;
        isLoadedAdmobDoubleCheck = true;
    }

    public void HandleOnAdFailedToLoad(string message)
    {
        isLoadedAdmobDoubleCheck = false;
        // The count is read before this failure is added, so counts 0 to 3 wait 15, 30, 45 and 60
        // s. From count 4 on, the failure goes to the error log and no reload is scheduled here; a
        // successful load sets the count back to 0.
        var n = handleOnAdFailedToLoadCnt;
        if (n < RetriedLoadFailures)
        {
            CallLater(nameof(RequestRewardVideoAd), (15 * n) + 15);
        }
        else
        {
            HttpController.ErrLog("ADCallback ADM not loaded: Call cnt:" + n.ToString(CultureInfo.InvariantCulture) + " [" + message + "] ");
        }

        handleOnAdFailedToLoadCnt++;
    }

    /// <summary>
    /// The advert could not show: the outcome is a failure, so the caller's cover and held time are
    /// given back instead of staying for good.
    /// </summary>
    public void HandelRewardedAdFailedToShow(string message)
    {
        Utils.Log("HandelRewardedAdFailedToShow " + message);
        if (!rewardedShowing)
        {
            return;
        }

        rewardedShowing = false;
        AdmCallBack("ADM Video AD", -1);
    }

    public void HandleOnAdOpening() => Utils.Log("HandleOnAdOpening");

    public void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        Utils.Log("HandleRewardBasedVideoRewarded " + (type ?? string.Empty).ToLowerInvariant() + " " + amount.ToString(CultureInfo.InvariantCulture));
        // Only notes the outcome; the reward method runs when the advert closes. WatchRewarded
        // sets 1 before showing, so a close without this event is reported as skipped.
        rewardResult = 0;
    }

    public void HandleRewardBasedVideoClosed()
    {
        if (!rewardedShowing)
        {
            return;
        }

        rewardedShowing = false;
        // The request replaces rewardedAd but leaves rewardResult alone, so the outcome reported
        // next still belongs to the advert that closed.
        RequestRewardVideoAd();
        AdmCallBack("ADM Video AD", rewardResult);
    }

    public void HandleOnAdLoadedInterstitial() => isLoadedAdmobDoubleCheckInterstitial = true;

    public void HandleOnAdFailedToLoadInterstitial(string message)
    {
        isLoadedAdmobDoubleCheckInterstitial = false;
        Utils.Log("HandleOnAdFailedToLoadInterstitial " + message);
    }

    /// <summary>
    /// Interstitials have no reward event here, so closing one counts as finished and runs the
    /// named reward method.
    /// </summary>
    public void HandleOnInterstitialAdClosed()
    {
        interstitialAd?.Destroy();
        RequestInterstitialAd();
        AdmCallBack("ADM Interstitial AD", 0);
    }

    private void RemoveBanner()
    {
        bannerView?.Hide();
        bannerView?.Destroy();
        // Null keeps OnDestroyed from destroying the same banner again.
        bannerView = null;
    }

    private void Detach(IRewardedAdvert advert)
    {
        advert.Loaded -= HandleOnAdLoaded;
        advert.FailedToLoad -= HandleOnAdFailedToLoad;
        advert.FailedToShow -= HandelRewardedAdFailedToShow;
        advert.Opening -= HandleOnAdOpening;
        advert.Rewarded -= HandleRewardBasedVideoRewarded;
        advert.Closed -= HandleRewardBasedVideoClosed;
    }

    private void OnVideoReady(string placement) => Utils.Log("ADS ready: " + placement);

    private void OnVideoError(string message) => Utils.Log("ADS error: " + message);

    private void OnVideoStarted(string placement) => Utils.Log("ADS start: " + placement);

    private void OnVideoFinished(string placement, VideoAdvertResult result)
    {
        // Drops an event that no Show of this service is waiting for, or that comes after the
        // component was destroyed.
        if (!videoShowing || IsDestroyed)
        {
            return;
        }

        videoShowing = false;
        switch (result)
        {
            case VideoAdvertResult.Finished:
                Utils.Log("Finished!!");
                ADCallback("ADS Video AD", 0);
                break;
            case VideoAdvertResult.Skipped:
                Utils.Log("Skipped!!");
                ADCallback("ADS Video AD", 1);
                break;
            default:
                Utils.Log("Failed!!");
                ADCallback("ADS Video AD", -1);
                break;
        }
    }
}
