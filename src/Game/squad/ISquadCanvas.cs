namespace Game.Squad;

/// <summary>What the squad uses of the canvas controller on "Canvas".</summary>
public interface ISquadCanvas
{
    /// <summary>The member list: the controllers of the children of "Characters" in child order.</summary>
    CharacterController?[] cc { get; }

    /// <summary>Redraws the gold counters after gold was stolen or dropped.</summary>
    void SetUserGold();

    /// <summary>Rebuilds the deck bar; with isFirst false every card keeps its deal text.</summary>
    void DrawCharacterDecks(bool isFirst);
}
