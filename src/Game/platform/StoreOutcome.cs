namespace Game.Platform;

/// <summary>How the desktop purchase dialog answers: by the buyer's taps, or as scripted for a test run.</summary>
public enum StoreOutcome
{
    /// <summary>The dialog waits for "Buy", "Cancel" or "Decline".</summary>
    Interactive,

    Complete,

    /// <summary>Fails with "UserCancelled".</summary>
    Cancel,

    /// <summary>Fails with "PaymentDeclined".</summary>
    Decline,
}
