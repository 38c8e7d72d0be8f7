using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;

namespace Game.Hud;

/// <summary>The deck bar's cards on "Canvas/ScreenUI/CharacterDecks": deal texts, swaps and covers.</summary>
public sealed class DeckController : Component, IStageDeckController
{
    /// <summary>Every card's deal text to "0" and every member's meter reset.</summary>
    public void ResetDealMeter()
    {
        for (var i = 0; i < Object.ChildCount; i++)
        {
            if (Object.Child(i).Find("DealMeter/Deal")?.Get<UiText>() is { } deal)
            {
                deal.Text = "0";
            }
        }

        foreach (var member in Scene.Find("Characters")?.Children ?? [])
        {
            member.Get<CharacterController>()?.ResetDealMeter();
        }
    }

    /// <summary>Swaps two deck cards: the roster slots trade field points, then the first card's member hands over.</summary>
    public void SetDeck(SceneObject card1, SceneObject card2)
    {
        ArgumentNullException.ThrowIfNull(card1);
        ArgumentNullException.ThrowIfNull(card2);
        if (card1.Find("Button")?.Get<Character>() is not { } first || card2.Find("Button")?.Get<Character>() is not { } second)
        {
            return;
        }

        HttpController.SetUserData("change_deck_character", first.characterIdx.ToString(CultureInfo.InvariantCulture) + "," + second.characterIdx.ToString(CultureInfo.InvariantCulture));
        foreach (var member in Scene.Find("Characters")?.Children ?? [])
        {
            if (member.Get<CharacterController>() is { } c && c.characterIdx == first.characterIdx)
            {
                c.ChangeOnDeck(first.characterIdx, second.characterIdx);
                break;
            }
        }
    }

    /// <summary>The free roster slots: rows of "user_character" whose character is "EMPTY".</summary>
    public int GetSlotCount()
    {
        var free = 0;
        foreach (var row in Utils.GetDataByOrder("user_character").Values)
        {
            if (string.Equals(row.Get(4), "EMPTY", StringComparison.Ordinal))
            {
                free++;
            }
        }

        return free;
    }

    /// <summary>Hides the fallen covers of every card.</summary>
    public void BlackCoverActiveFalse()
    {
        for (var i = 0; i < Object.ChildCount; i++)
        {
            Object.Child(i).Find("Button/BlackCover")?.SetActive(false);
        }
    }

    public void CardChangeSound() => AppSound.instance?.PlaySound(AppSound.instance.SE_TAB_MENU);
}
