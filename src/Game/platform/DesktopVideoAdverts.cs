/*
 * Raises the video advert events on top of the shared DesktopAdverts, which holds the load result
 * and runs the shows. Initialize must succeed before Show can start an advert; Show hands its end
 * callback to TryShow, and Ended turns the result into Finished and a new Ready.
 */
using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>
/// The second network. After initialising, every placement is ready except while an advert shows;
/// a show that cannot run still answers with <see cref="VideoAdvertResult.Failed"/>.
/// </summary>
public sealed class DesktopVideoAdverts : IVideoAdverts
{
    public const string RewardedPlacement = "rewardedVideo";

    private readonly DesktopAdverts adverts;

    internal DesktopVideoAdverts(DesktopAdverts adverts) => this.adverts = adverts;

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public event Action<string>? Ready;

    public event Action<string>? Error;

    public event Action<string>? Started;

    public event Action<string, VideoAdvertResult>? Finished;

    public void Initialize(string gameId, bool testMode)
    {
        TestMode = testMode;
        adverts.AnswerLoad(
            () =>
            {
                // Set before Ready is raised, so a handler that calls IsReady or Show at once
                // already finds the network initialised.
                IsInitialized = true;
                Ready?.Invoke(RewardedPlacement);
            },
            error => Error?.Invoke(error));
    }

    public bool IsReady(string placement) => IsInitialized && !adverts.IsShowing && adverts.LoadError is null;

    public void Show(string placement)
    {
        var name = placement ?? string.Empty;
        if (!IsReady(name) || !adverts.TryShow("Video advert", result => Ended(name, result)))
        {
            adverts.Later(() => Finished?.Invoke(name, VideoAdvertResult.Failed));
            return;
        }

        Started?.Invoke(name);
    }

    private void Ended(string placement, VideoAdvertResult result)
    {
        // Finished goes first and Ready is handed to Later, so the game hears the result before
        // the placement is offered again.
        Finished?.Invoke(placement, result);
        if (IsInitialized)
        {
            adverts.Later(() => Ready?.Invoke(placement));
        }
    }
}
