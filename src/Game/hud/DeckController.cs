using Engine;
using Game.Stage;

namespace Game.Hud;

/// <summary>The deck bar's cards: deal texts, swaps and covers.</summary>
public sealed class DeckController : Component, IStageDeckController
{
    public void ResetDealMeter()
    {
    }

    /// <summary>Swaps two deck cards and the members behind them.</summary>
    public void SetDeck(SceneObject card1, SceneObject card2)
    {
    }

    /// <summary>The free roster slots.</summary>
    public int GetSlotCount() => 0;

    public void BlackCoverActiveFalse()
    {
    }

    public void CardChangeSound()
    {
    }
}
