using Engine.Ui;
using Game.Hud;
using Game.Squad;
using Game.State;

namespace Game.Items;

/// <summary>
/// A drop target of the handles: a deck card face (a card dropped on it swaps through the deck bar)
/// or a position plate (a name plate dropped on it swaps the two members' field points).
/// </summary>
public sealed class PublicDropHandler : Engine.Component, IDropHandler
{
    public void OnDrop(PointerInfo pointer)
    {
        var dragged = PublicDragHandler.itemBeingDragged;
        if (dragged is null || dragged.IsDestroyed)
        {
            Utils.Log("Wrong Controll 1");
            return;
        }

        if (Object.ChildCount == 0)
        {
            Utils.Log("Wrong Controll 2");
            return;
        }

        var handle = dragged.Parent;
        var container = handle?.Parent?.Parent;
        var own = handle?.Get<Character>();
        var target = Object.Get<Character>();
        switch (container?.Name)
        {
            case "CharacterDecks":
                container.Get<DeckController>()?.SetDeck(target, own);
                break;
            case "CharacterNames":
                // Only a position plate names a field point; a deck card under the pointer is no place to stand.
                if (own is null || target is null || own.characterIdx < 0 || target.characterIdx < 0
                    || !string.Equals(Object.Parent?.Parent?.Name, "PositionPlates", StringComparison.Ordinal))
                {
                    return;
                }

                var buttons = Scene.Find("Canvas/ButtonController")?.Get<ButtonController>() ?? Scene.FindByName("ButtonController")?.Get<ButtonController>();
                buttons?.ChangeCharacters(
                    own.characterIdx, target.characterIdx, own.characterPosition, Object.Parent!.Name);
                break;
            default:
                break;
        }
    }
}
