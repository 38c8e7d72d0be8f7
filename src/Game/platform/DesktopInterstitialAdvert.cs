using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>An interstitial of the first network: whichever way the overlay ends, it closes.</summary>
public sealed class DesktopInterstitialAdvert : IInterstitialAdvert
{
    private readonly DesktopAdverts adverts;
    private readonly AdvertLoad load;

    internal DesktopInterstitialAdvert(DesktopAdverts adverts, string unitId)
    {
        this.adverts = adverts;
        load = new AdvertLoad(adverts);
        UnitId = unitId;
    }

    public string UnitId { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Closed;

    public void Load()
    {
        if (IsDestroyed)
        {
            return;
        }

        load.Start(
            () =>
            {
                IsLoaded = true;
                Loaded?.Invoke();
            },
            error => FailedToLoad?.Invoke(error),
            stillWanted: () => !IsDestroyed);
    }

    public void Show()
    {
        if (!IsLoaded || IsDestroyed)
        {
            Log.Warn("Desktop interstitial shown before it loaded: " + UnitId);
            return;
        }

        IsLoaded = false;

        // The interface has no failed-to-show event, so a refused show still closes and the caller moves on.
        if (!adverts.TryShow("Advert", _ => Closed?.Invoke()))
        {
            adverts.Later(() => Closed?.Invoke());
        }
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }
}
