namespace Engine.Platform;

/// <summary>One rewarded advert of the first network.</summary>
public interface IRewardedAdvert
{
    string UnitId { get; }

    bool IsLoaded { get; }

    event Action? Loaded;

    /// <summary>The network's message.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;

    /// <summary>The network's message; no close follows.</summary>
    event Action<string>? FailedToShow;

    /// <summary>Reward type and amount, raised when the viewer has earned it.</summary>
    event Action<string, double>? Rewarded;

    event Action? Closed;

    void Load();

    void Show();
}
