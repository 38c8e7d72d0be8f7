using System.Globalization;
using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>
/// The store on the desktop: a purchase is a confirm dialog. A completed purchase stays pending in
/// the preference store until the game confirms it, and each set-up delivers the pending ones again.
/// Callbacks are raised on the main thread.
/// </summary>
public sealed class DesktopStore : IStore, IPendingPurchases
{
    public const string UserCancelled = "UserCancelled";
    public const string PaymentDeclined = "PaymentDeclined";
    public const string PurchasingUnavailable = "PurchasingUnavailable";
    public const string ProductUnavailable = "ProductUnavailable";
    public const string ExistingPurchasePending = "ExistingPurchasePending";

    private readonly EngineHost host;
    private readonly HashSet<string> products = new(StringComparer.Ordinal);
    private List<StorePurchase> pending = [];
    private PurchaseDialog? dialog;

    public DesktopStore(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    /// <summary>How the next purchase dialogs answer; <see cref="StoreOutcome.Interactive"/> waits for taps.</summary>
    public StoreOutcome Outcome { get; set; } = StoreOutcome.Interactive;

    /// <summary>When set, set-up fails with this reason.</summary>
    public string? InitFailure { get; set; }

    public bool IsReady { get; private set; }

    /// <summary>Purchases charged and not yet confirmed, oldest first.</summary>
    public IReadOnlyList<StorePurchase> Pending => pending;

    public event Action<StorePurchase>? Completed;

    public event Action<string, string>? Failed;

    public void Init(IReadOnlyList<string> products, Action ready, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(ready);
        ArgumentNullException.ThrowIfNull(failed);
        host.MainThread.Post(() =>
        {
            if (InitFailure is { } reason)
            {
                IsReady = false;
                failed(reason);
                return;
            }

            this.products.UnionWith(products);
            pending = PendingPurchases.Load();
            IsReady = true;
            ready();

            // Grants that did not finish last time come back until the game confirms them.
            foreach (var purchase in pending.ToList())
            {
                Log.Info("Desktop store delivers a pending purchase again: " + purchase.TransactionId);
                Completed?.Invoke(purchase);
            }
        });
    }

    public void Buy(string productId)
    {
        var id = productId ?? string.Empty;
        if (!IsReady)
        {
            Fail(id, PurchasingUnavailable);
            return;
        }

        if (!products.Contains(id))
        {
            Fail(id, ProductUnavailable);
            return;
        }

        if (dialog is { HasAnswered: false } || host.ActiveScene is not { } scene)
        {
            Fail(id, dialog is null ? PurchasingUnavailable : ExistingPurchasePending);
            return;
        }

        dialog = PurchaseDialog.Open(scene, id, Outcome, outcome => Answered(id, outcome));
    }

    public void Confirm(string transactionId)
    {
        var removed = pending.RemoveAll(p => string.Equals(p.TransactionId, transactionId, StringComparison.Ordinal));
        if (removed == 0)
        {
            Log.Warn("Desktop store: confirm of an unknown transaction " + transactionId);
            return;
        }

        PendingPurchases.Store(pending);
    }

    private void Answered(string productId, StoreOutcome outcome)
    {
        dialog = null;
        switch (outcome)
        {
            case StoreOutcome.Complete:
                var purchase = new StorePurchase(productId, NewTransactionId());

                // Saved before the game hears of it, so the purchase survives a crash in the grant.
                pending.Add(purchase);
                PendingPurchases.Store(pending);
                Completed?.Invoke(purchase);
                break;
            case StoreOutcome.Decline:
                Failed?.Invoke(productId, PaymentDeclined);
                break;
            default:
                Failed?.Invoke(productId, UserCancelled);
                break;
        }
    }

    private void Fail(string productId, string reason) => host.MainThread.Post(() => Failed?.Invoke(productId, reason));

    private static string NewTransactionId() =>
        "DESKTOP." + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
}
