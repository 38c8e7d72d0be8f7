using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Ui;

namespace Game.Platform;

/// <summary>
/// The desktop's stand-in for a full-screen advert: a countdown in real seconds (the game holds
/// time scale 0 while an advert shows), with "Skip" and "Fail" buttons. It ends once, then
/// removes itself.
/// </summary>
public sealed class AdvertOverlay : Component
{
    public const string RootName = "AdvertOverlay";
    public const string CountdownName = "Countdown";
    public const string SkipName = "Skip";
    public const string FailName = "Fail";

    private Action<VideoAdvertResult>? ended;
    private AdvertOutcome outcome;
    private UiText? countdown;
    private float remaining;

    public static string CountdownPath => RootName + "/" + CountdownName;

    public static string SkipPath => RootName + "/" + SkipName;

    public static string FailPath => RootName + "/" + FailName;

    /// <summary>Real seconds left before the advert finishes.</summary>
    public float Remaining => remaining;

    public bool HasEnded => ended is null;

    /// <summary>Opens the overlay over <paramref name="scene"/>; <paramref name="onEnd"/> gets how it ended.</summary>
    public static AdvertOverlay Open(Scene scene, string title, float seconds, AdvertOutcome outcome, Action<VideoAdvertResult> onEnd)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(onEnd);
        var root = OverlayLayer.Open(scene, RootName);
        Ui.Text(root, "Title", UiPlace.Top(0f, -300f, 900f, 120f), title, 64f);
        var count = Ui.Text(root, CountdownName, UiPlace.Center(0f, 100f, 400f, 200f), string.Empty, 120f);
        var overlay = root.Add<AdvertOverlay>();
        Ui.Button(root, SkipName, UiPlace.Bottom(-220f, 260f, 360f, 140f), Color.White, "Skip", () => overlay.End(VideoAdvertResult.Skipped));
        Ui.Button(root, FailName, UiPlace.Bottom(220f, 260f, 360f, 140f), new Color(1f, 0.6f, 0.6f), "Fail", () => overlay.End(VideoAdvertResult.Failed));
        overlay.countdown = count;
        overlay.outcome = outcome;
        overlay.remaining = MathF.Max(0f, seconds);
        overlay.ended = onEnd;
        overlay.ShowCount();
        return overlay;
    }

    protected override void OnFrame()
    {
        if (ended is null)
        {
            return;
        }

        remaining -= Clock.RealDelta;
        if (remaining > 0f)
        {
            ShowCount();
            return;
        }

        remaining = 0f;
        End(outcome switch
        {
            AdvertOutcome.Skip => VideoAdvertResult.Skipped,
            AdvertOutcome.Fail => VideoAdvertResult.Failed,
            _ => VideoAdvertResult.Finished,
        });
    }

    /// <summary>Ends the advert with that result; later calls do nothing.</summary>
    public void End(VideoAdvertResult result)
    {
        var done = ended;
        if (done is null)
        {
            return;
        }

        ended = null;
        Object.Destroy();
        done(result);
    }

    private void ShowCount()
    {
        if (countdown is not null)
        {
            countdown.Text = ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
