namespace Game.Stage;

/// <summary>What the stage flow calls on the deck bar.</summary>
public interface IStageDeckController
{
    /// <summary>Every card's deal text to "0" and every member's meter reset.</summary>
    void ResetDealMeter();
}
