using Game.Squad;

namespace Game.Battlenet;

/// <summary>What the battle client asks of the battle rules on "BattlenetCharacters".</summary>
public interface IBattlenetManager
{
    /// <summary>Kills of the own user this battle.</summary>
    int winCount { get; set; }

    /// <summary>Builds another user's squad from the slot's relayed values.</summary>
    void CharacterCreater(string userId, string slot, string group, string characters, string positions, string points,
        string conditions, string weaponSpecs, string flags, string userData, string levels);

    /// <summary>Brings a fallen member of another user back at its slot's start points.</summary>
    void RespawnOthers(CharacterController member);

    /// <summary>Another user left: the rules decide what that means for the battle.</summary>
    void QuitOthers(int slot, string group);

    void UserChangeDeck(string text);

    void DefeatBattleNet(string group);

    void SetLimitLine(string text);

    void EnemiesReBatch(string text);

    /// <summary>The battle cannot go on (refused, or the connection was lost): the alert and the way to the lobby.</summary>
    void FailInitQuitMatch();
}
