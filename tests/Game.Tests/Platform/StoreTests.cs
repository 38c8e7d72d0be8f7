/*
 * Checks the desktop store: set-up, the purchase dialog, failure reasons, and purchases that stay
 * pending until the game confirms them. Ready runs Init and must come before a purchase that
 * should go through, while handlers are attached before it because unconfirmed purchases are
 * delivered again during set-up. One MemoryPrefsStore passed to several PlatformHarness instances
 * acts as the same profile across restarts.
 */
using Engine;
using Engine.Platform;
using Game.Platform;

namespace Game.Tests.Platform;

public sealed class StoreTests
{
    private static readonly string[] Products = ["sc011", "sc012", "sc014"];

    public static TheoryData<string, string> DialogAnswers => new()
    {
        { PurchaseDialog.BuyPath, "completed:sc012" },
        { PurchaseDialog.CancelPath, "failed:sc012:UserCancelled" },
        { PurchaseDialog.DeclinePath, "failed:sc012:PaymentDeclined" },
    };

    [Theory]
    [MemberData(nameof(DialogAnswers))]
    public void Purchase_dialog_completes_cancels_or_declines(string button, string expected)
    {
        using var h = new PlatformHarness();
        var store = h.Platform.Store;
        var log = Watch(store);
        Ready(h, store);

        store.Buy("sc012");
        h.Host.Step();
        Assert.True(h.Exists(PurchaseDialog.RootName));
        Assert.Empty(log);
        h.Tap(button);

        Assert.Equal([expected], log);
        Assert.False(h.Exists(PurchaseDialog.RootName));
        // A bought product stays in Pending until Confirm is called; a cancelled or declined one
        // leaves nothing there.
        Assert.Equal(expected.StartsWith("completed", StringComparison.Ordinal) ? 1 : 0, store.Pending.Count);
    }

    [Fact]
    public void Unconfirmed_purchase_is_delivered_again_at_next_set_up_until_confirmed()
    {
        var prefs = new MemoryPrefsStore();
        StorePurchase first, second;
        using (var h = new PlatformHarness(prefs))
        {
            var store = h.Platform.Store;
            var completed = new List<StorePurchase>();
            store.Completed += completed.Add;
            // With this outcome set, the purchases complete without a tap on the dialog.
            store.Outcome = StoreOutcome.Complete;
            Ready(h, store);
            store.Buy("sc011");
            h.Host.Step(2);
            // The first purchase has completed but is not confirmed, and that does not block
            // buying another product.
            store.Buy("sc014");
            h.Host.Step(2);
            Assert.Equal(2, completed.Count);
            (first, second) = (completed[0], completed[1]);
            Assert.NotEqual(first.TransactionId, second.TransactionId);
            store.Confirm(first.TransactionId);
        }

        // A new process on the same profile: only the purchase the game never confirmed comes back.
        for (var run = 0; run < 2; run++)
        {
            // Two runs show that delivering the purchase does not clear it: without Confirm it
            // comes back at the next set-up as well.
            using var again = new PlatformHarness(prefs);
            var delivered = new List<StorePurchase>();
            again.Platform.Store.Completed += delivered.Add;
            Ready(again, again.Platform.Store);
            Assert.Equal([second], delivered);
        }

        using (var last = new PlatformHarness(prefs))
        {
            Ready(last, last.Platform.Store);
            // The transaction id kept from the first process is still valid here, and confirming
            // it ends the redelivery.
            last.Platform.Store.Confirm(second.TransactionId);
        }

        using var done = new PlatformHarness(prefs);
        var none = new List<StorePurchase>();
        done.Platform.Store.Completed += none.Add;
        Ready(done, done.Platform.Store);
        Assert.Empty(none);
    }

    [Fact]
    public void Purchases_that_cannot_start_fail_with_the_store_reason()
    {
        using var h = new PlatformHarness();
        var store = h.Platform.Store;
        var log = Watch(store);

        // Init has not run yet, so the store refuses.
        store.Buy("sc011");
        h.Host.Step(2);
        Ready(h, store);
        store.Buy("nope");
        store.Buy("sc011");
        // The dialog for sc011 is still waiting for an answer, so this purchase is refused. That
        // is also why the log holds no second entry for sc011.
        store.Buy("sc012");
        h.Host.Step(2);

        Assert.Equal(["failed:sc011:PurchasingUnavailable", "failed:nope:ProductUnavailable", "failed:sc012:ExistingPurchasePending"], log);
        Assert.Single(h.Scene.Roots, r => r.Name == PurchaseDialog.RootName && !r.IsDestroyed);
    }

    [Fact]
    public void Set_up_failure_reports_its_reason_and_leaves_the_store_unready()
    {
        using var h = new PlatformHarness();
        var store = h.Platform.Store;
        store.InitFailure = "PurchasingUnavailable";
        string? reason = null;
        var ready = false;
        store.Init(Products, () => ready = true, r => reason = r);
        h.Host.Step(2);
        Assert.False(ready);
        Assert.False(store.IsReady);
        Assert.Equal("PurchasingUnavailable", reason);
    }

    [Fact]
    public void Corrupt_pending_record_is_kept_aside_not_lost()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString("desktopStorePending", "{not json");
        using var h = new PlatformHarness(prefs);
        Ready(h, h.Platform.Store);
        Assert.Empty(h.Platform.Store.Pending);
        // Set-up still succeeds with an empty Pending list, and the unreadable text is found
        // unchanged under a second key.
        Assert.Equal("{not json", prefs.GetString("desktopStorePending.corrupt", string.Empty));
    }

    private static void Ready(PlatformHarness h, DesktopStore store)
    {
        var ready = false;
        // A set-up failure throws its reason, so the test stops here; a test that expects a
        // failure calls Init itself.
        store.Init(Products, () => ready = true, r => throw new InvalidOperationException(r));
        h.Host.Step(2);
        Assert.True(ready);
        Assert.True(store.IsReady);
    }

    /// <summary>
    /// The returned list goes on growing as events arrive, so call this before the purchases that
    /// should be logged.
    /// </summary>
    private static List<string> Watch(DesktopStore store)
    {
        var log = new List<string>();
        store.Completed += p => log.Add("completed:" + p.ProductId);
        store.Failed += (id, reason) => log.Add("failed:" + id + ":" + reason);
        return log;
    }
}
