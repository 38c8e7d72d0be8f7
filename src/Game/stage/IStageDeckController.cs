namespace Game.Stage;

/// <summary>What the stage flow calls on the deck bar on "Canvas/ScreenUI/CharacterDecks".</summary>
public interface IStageDeckController
{
    /// <summary>The free roster slots: rows of "user_character" whose character is "EMPTY".</summary>
    int GetSlotCount();

    /// <summary>Every card's deal text to "0" and every member's meter reset.</summary>
    void ResetDealMeter();
}
