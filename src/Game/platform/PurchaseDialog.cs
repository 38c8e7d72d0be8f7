/*
 * Builds a purchase window on a full-screen overlay and reports a single outcome to the callback
 * given to Open. The buttons and, for a scripted outcome, OnFrame all go through Answer, which
 * clears the callback, destroys the overlay and then calls back. DesktopStore reads HasAnswered to
 * refuse a second purchase while one is open.
 */
using Engine;
using Engine.Ui;

namespace Game.Platform;

/// <summary>
/// The desktop's stand-in for the store's payment sheet: the product and three answers. A scripted
/// outcome answers in the dialog's first frame. It answers once, then removes itself.
/// </summary>
public sealed class PurchaseDialog : Component
{
    public const string RootName = "PurchaseDialog";
    public const string BuyName = "Buy";
    public const string CancelName = "Cancel";
    public const string DeclineName = "Decline";

    private Action<StoreOutcome>? answered;
    private StoreOutcome scripted;

    public static string BuyPath => RootName + "/Window/" + BuyName;

    public static string CancelPath => RootName + "/Window/" + CancelName;

    public static string DeclinePath => RootName + "/Window/" + DeclineName;

    public bool HasAnswered => answered is null;

    public static PurchaseDialog Open(Scene scene, string productId, StoreOutcome scripted, Action<StoreOutcome> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(onAnswer);
        var root = OverlayLayer.Open(scene, RootName);
        var window = Ui.Panel(root, "Window", UiPlace.Center(0f, 0f, 900f, 700f), new Color(0.95f, 0.95f, 0.95f));
        Ui.Text(window, "Title", UiPlace.Top(0f, -60f, 800f, 100f), "Confirm purchase", 56f, Color.Black);
        Ui.Text(window, "Product", UiPlace.Center(0f, 80f, 800f, 100f), productId, 48f, Color.Black);
        // Added before the buttons because their click handlers capture it; the callback is set
        // last, and until then HasAnswered is true and Answer does nothing.
        var dialog = root.Add<PurchaseDialog>();
        Ui.Button(window, BuyName, UiPlace.Bottom(-280f, 80f, 240f, 120f), new Color(0.6f, 0.9f, 0.6f), "Buy", () => dialog.Answer(StoreOutcome.Complete));
        Ui.Button(window, CancelName, UiPlace.Bottom(0f, 80f, 240f, 120f), Color.White, "Cancel", () => dialog.Answer(StoreOutcome.Cancel));
        Ui.Button(window, DeclineName, UiPlace.Bottom(280f, 80f, 240f, 120f), new Color(1f, 0.6f, 0.6f), "Decline", () => dialog.Answer(StoreOutcome.Decline));
        dialog.scripted = scripted;
        dialog.answered = onAnswer;
        return dialog;
    }

    protected override void OnFrame()
    {
        if (scripted != StoreOutcome.Interactive)
        {
            Answer(scripted);
        }
    }

    /// <summary>Answers with that outcome; later calls do nothing.</summary>
    public void Answer(StoreOutcome outcome)
    {
        var done = answered;
        // Interactive means waiting, not an answer, so passing it leaves the dialog open with its
        // callback intact.
        if (done is null || outcome == StoreOutcome.Interactive)
        {
            return;
        }

        // Cleared before the callback runs, so a second tap, or a call to Answer from within the
        // callback, finds null and cannot complete the purchase twice.
        answered = null;
        Object.Destroy();
        done(outcome);
    }
}
