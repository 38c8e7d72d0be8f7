namespace Game.Stage;

/// <summary>What the stage flow calls on the deck bar "Canvas/ScreenUI/CharacterDecks".</summary>
public interface IStageDeckController
{
    void ResetDealMeter();

    /// <summary>Free roster slots.</summary>
    int GetSlotCount();
}
