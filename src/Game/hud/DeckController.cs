using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Items;
using Game.Kit;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>
/// The deck bar on "Canvas/ScreenUI/CharacterDecks": a card dropped on another swaps the two roster
/// slots' characters while every card is locked for a moment; it also counts the free roster rows and
/// clears the damage meters between parts.
/// </summary>
public sealed class DeckController : Component, IStageDeckController
{
    /// <summary>How long every card stays locked after a swap (game time).</summary>
    public const float LockTime = 0.7f;

    /// <summary>The card-change sound follows the recorded swap after this long.</summary>
    public const float ChangeSoundDelay = 0.2f;

    private static readonly string?[] CardNames = new string?[64];

    /// <summary>The transform that holds the cards "Deck0", "Deck1", ...</summary>
    public SceneObject? DeckPosition;

    public ButtonController? ButtonController;

    public CharacterManager? CharacterManager;

    protected override void OnStart()
    {
        DeckPosition ??= Object;
        ButtonController ??= Scene.Find("Canvas/ButtonController")?.Get<ButtonController>();
        CharacterManager ??= Scene.Find("Characters")?.Get<CharacterManager>();
    }

    /// <summary>
    /// The card dropped on (<paramref name="character1"/>) and the dragged card (<paramref name="character2"/>)
    /// swap: every card locks, the slots trade field points, and each slot of the pair that has a member
    /// on the field hands over to the other slot's character in place.
    /// </summary>
    public void SetDeck(Character? character1, Character? character2)
    {
        for (var i = 0; i < CM.characterCnt; i++)
        {
            if (Card(i)?.Find("Button") is not { ActiveInScene: true } button)
            {
                continue;
            }

            if (button.Get<PublicDragHandler>() is { } handle)
            {
                handle.delay = true;
            }

            button.Find("BlackCover")?.SetActive(true);
            button.Find("BlackCover/Delay")?.SetActive(true);
        }

        CallLater(nameof(BlackCoverActiveFalse), LockTime);
        if (character1 is null || character2 is null || character1.characterIdx < 0 || character2.characterIdx < 0)
        {
            return;
        }

        var a = character1.characterIdx;
        var b = character2.characterIdx;
        if (a == b || a >= CM.characterCnt || b >= CM.characterCnt)
        {
            return;
        }

        // Taken before the swap: which of the two slots has a member on the field.
        var memberA = Member(a);
        var memberB = Member(b);
        HttpController.SetUserData("change_deck_character", a.ToString(CultureInfo.InvariantCulture) + "," + b.ToString(CultureInfo.InvariantCulture));
        PlayCounters.Swaps++;
        AppSound.instance?.PlaySound(AppSound.instance.SE_DROP);
        Card(a)?.Find("Skill")?.SetActive(false);
        Card(b)?.Find("Skill")?.SetActive(false);
        if (Card(a)?.Find("BG")?.Get<UiImage>() is { } bg)
        {
            bg.Enabled = false;
        }

        CallLater(nameof(CardChangeSound), ChangeSoundDelay);
        memberA?.ChangeOnDeck(a, b);
        memberB?.ChangeOnDeck(a, b);
    }

    /// <summary>Ends the lock: the "Delay" marks go; a card whose "Dead" mark shows stays covered and locked.</summary>
    public void BlackCoverActiveFalse()
    {
        for (var i = 0; i < CM.characterCnt; i++)
        {
            if (Card(i)?.Find("Button") is not { } button)
            {
                continue;
            }

            button.Find("BlackCover/Delay")?.SetActive(false);
            var dead = button.Find("BlackCover/Dead") is { ActiveSelf: true };
            if (button.Get<PublicDragHandler>() is { } handle)
            {
                handle.delay = dead;
            }

            button.Find("BlackCover")?.SetActive(dead);
        }
    }

    public void CardChangeSound() => AppSound.instance?.PlaySound(AppSound.instance.SE_CARD_CHANGE);

    /// <summary>The free roster slots: rows of "user_character" whose character is "EMPTY".</summary>
    public int GetSlotCount()
    {
        var free = 0;
        foreach (var row in Utils.GetUserCharactersAll(true).Values)
        {
            if (string.Equals(row.Get(4), "EMPTY", StringComparison.Ordinal))
            {
                free++;
            }
        }

        return free;
    }

    /// <summary>Every owned card's deal text to "0" and every member's meter reset.</summary>
    public void ResetDealMeter()
    {
        for (var i = 0; i < CM.characterCnt; i++)
        {
            if (Object.Find(CardName(i) + "/DealMeter/Deal")?.Get<UiText>() is { } deal)
            {
                deal.Text = "0";
            }
        }

        var members = CharacterManager?.GetCharactersObject() ?? Scene.Find("Characters")?.Children ?? [];
        foreach (var member in members)
        {
            member.Get<CharacterController>()?.ResetDealMeter();
        }
    }

    /// <summary>The member object of a roster slot under the squad container, when there is one that is not leaving.</summary>
    private CharacterController? Member(int idx)
    {
        var squad = ButtonController?.Characters ?? Scene.Find("Characters");
        var name = idx < CM.characterObjectName.Length ? CM.characterObjectName[idx] : null;
        if (squad is null || string.IsNullOrEmpty(name))
        {
            return null;
        }

        for (var k = 0; k < squad.ChildCount; k++)
        {
            var child = squad.Child(k);
            if (!child.IsDestroyed && string.Equals(child.Name, name, StringComparison.Ordinal)
                && child.Get<CharacterController>() is { isChangingDeck: false } member && member.characterIdx == idx)
            {
                return member;
            }
        }

        return null;
    }

    private SceneObject? Card(int i) => (DeckPosition ?? Object).Find(CardName(i));

    private static string CardName(int i) => i < CardNames.Length ? CardNames[i] ??= "Deck" + i.ToString(CultureInfo.InvariantCulture) : "Deck" + i.ToString(CultureInfo.InvariantCulture);
}
