using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>
/// Both advert networks on the desktop. Loads succeed (or fail, when <see cref="LoadError"/> is
/// set) on the next frame; a full-screen advert is an <see cref="AdvertOverlay"/>. One full-screen
/// advert shows at a time, as on a phone. Events are raised on the main thread.
/// </summary>
public sealed class DesktopAdverts : IAdverts
{
    private readonly EngineHost host;
    private AdvertOverlay? showing;

    public DesktopAdverts(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        Video = new DesktopVideoAdverts(this);
    }

    /// <summary>How the next full-screen adverts end; <see cref="AdvertOutcome.Interactive"/> waits for taps.</summary>
    public AdvertOutcome Outcome { get; set; } = AdvertOutcome.Interactive;

    /// <summary>Real seconds an advert runs before it finishes.</summary>
    public float Seconds { get; set; } = 5f;

    /// <summary>When set, every load fails with this message.</summary>
    public string? LoadError { get; set; }

    public string AppId { get; private set; } = string.Empty;

    public bool IsShowing => showing is { HasEnded: false };

    public IVideoAdverts Video { get; }

    public void Initialize(string appId)
    {
        AppId = appId ?? string.Empty;
        Log.Info("Desktop adverts started");
    }

    public IRewardedAdvert CreateRewarded(string unitId) => new DesktopRewardedAdvert(this, unitId ?? string.Empty);

    public IInterstitialAdvert CreateInterstitial(string unitId) => new DesktopInterstitialAdvert(this, unitId ?? string.Empty);

    public IBannerAdvert CreateBanner(string unitId) => new DesktopBannerAdvert(this, unitId ?? string.Empty);

    /// <summary>Runs <paramref name="work"/> in the next frame's queue drain.</summary>
    internal void Later(Action work) => host.MainThread.Post(work);

    /// <summary>
    /// Answers a load (or an initialisation) in the next frame, as a network would: the configured
    /// <see cref="LoadError"/>, or success. <paramref name="settle"/> runs first either way (it ends a
    /// load in progress) and may say the answer is no longer wanted (the unit was destroyed).
    /// </summary>
    internal void AnswerLoad(Action loaded, Action<string> failed, Func<bool>? settle = null) => Later(() =>
    {
        if (settle is not null && !settle())
        {
            return;
        }

        if (LoadError is { } error)
        {
            failed(error);
            return;
        }

        loaded();
    });

    internal Scene? Scene => host.ActiveScene;

    /// <summary>Opens the overlay; false (and nothing shown) when another advert is up or no scene runs.</summary>
    internal bool TryShow(string title, Action<VideoAdvertResult> ended)
    {
        if (IsShowing || host.ActiveScene is not { } scene)
        {
            return false;
        }

        showing = AdvertOverlay.Open(scene, title, Seconds, Outcome, result =>
        {
            showing = null;
            ended(result);
        });
        return true;
    }
}
