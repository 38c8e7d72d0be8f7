/*
 * Carries a rewarded advert from load to result, where each successful load pays for one show
 * attempt. A load answers in a later frame and marks the advert ready; showing spends that mark
 * and opens the shared overlay. The overlay's result then comes back to be turned into events.
 */
using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>A rewarded advert of the first network: the reward comes only when the countdown finishes.</summary>
public sealed class DesktopRewardedAdvert : IRewardedAdvert
{
    public const string RewardType = "Reward";

    private readonly DesktopAdverts adverts;
    private readonly AdvertLoad load;

    internal DesktopRewardedAdvert(DesktopAdverts adverts, string unitId)
    {
        this.adverts = adverts;
        load = new AdvertLoad(adverts);
        UnitId = unitId;
    }

    public string UnitId { get; }

    public bool IsLoaded { get; private set; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opening;

    public event Action<string>? FailedToShow;

    public event Action<string, double>? Rewarded;

    public event Action? Closed;

    public void Load() => load.Start(
        () =>
        {
            IsLoaded = true;
            Loaded?.Invoke();
        },
        error => FailedToLoad?.Invoke(error),
        stillWanted: () => true);

    public void Show()
    {
        if (!IsLoaded)
        {
            adverts.Later(() => FailedToShow?.Invoke("Ad is not ready"));
            return;
        }

        // A shown advert is used up; the next one needs a new load.
        IsLoaded = false;
        // Refused when another advert is up or no scene is active; the load is already spent, so
        // the caller must load again.
        if (!adverts.TryShow("Rewarded advert", Ended))
        {
            adverts.Later(() => FailedToShow?.Invoke("Another ad is showing"));
            return;
        }

        Log.Info("Desktop rewarded advert opened: " + UnitId);
        Opening?.Invoke();
    }

    /// <summary>
    /// The overlay has already given up its showing slot here, so a handler may open another loaded
    /// advert at once.
    /// </summary>
    private void Ended(VideoAdvertResult result)
    {
        switch (result)
        {
            case VideoAdvertResult.Finished:
                // Raised before Closed, so a Closed handler can already tell whether the reward
                // was earned.
                Rewarded?.Invoke(RewardType, 1d);
                Closed?.Invoke();
                break;
            case VideoAdvertResult.Skipped:
                Closed?.Invoke();
                break;
            default:
                // Closed is not raised on this path, so callers must also treat FailedToShow as
                // the end, even after Opening.
                FailedToShow?.Invoke("Ad failed to show");
                break;
        }
    }
}
