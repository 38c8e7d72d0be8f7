namespace Engine.Platform;

/// <summary>
/// The second advert network: placements by name ("rewardedVideo"). A show of a placement that is
/// not ready still answers, with <see cref="VideoAdvertResult.Failed"/>, so a caller never waits forever.
/// </summary>
public interface IVideoAdverts
{
    bool IsInitialized { get; }

    /// <summary>The placement that became ready.</summary>
    event Action<string>? Ready;

    /// <summary>The network's message.</summary>
    event Action<string>? Error;

    /// <summary>The placement that started showing.</summary>
    event Action<string>? Started;

    /// <summary>The placement and how it ended.</summary>
    event Action<string, VideoAdvertResult>? Finished;

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placement);

    void Show(string placement);
}
