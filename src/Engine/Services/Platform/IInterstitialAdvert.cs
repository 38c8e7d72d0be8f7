namespace Engine.Platform;

/// <summary>One interstitial advert of the first network.</summary>
public interface IInterstitialAdvert
{
    string UnitId { get; }

    bool IsLoaded { get; }

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Closed;

    void Load();

    void Show();

    void Destroy();
}
