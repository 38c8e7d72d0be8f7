namespace Engine.Platform;

/// <summary>
/// The advert networks. The first network serves rewarded, interstitial and banner adverts as
/// separate objects, one per request, each keeping its own handlers; the second network
/// (<see cref="Video"/>) shows placements such as "rewardedVideo". Every event arrives on the
/// main thread and in real time, since the game sits at time scale 0 while an advert shows.
/// </summary>
public interface IAdverts
{
    /// <summary>Starts the first network; its completion is not reported.</summary>
    void Initialize(string appId);

    IRewardedAdvert CreateRewarded(string unitId);

    IInterstitialAdvert CreateInterstitial(string unitId);

    IBannerAdvert CreateBanner(string unitId);

    IVideoAdverts Video { get; }
}
