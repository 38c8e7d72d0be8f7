namespace Game.Squad;

/// <summary>What the squad calls on the button controller on "Canvas/ButtonController"; "MissionFailure" stays a call by name.</summary>
public interface ISquadButtonController
{
    /// <summary>Raises the slot's level by one and saves the roster.</summary>
    void LevelUp(int characterIdx);

    /// <summary>Opens the character-information window of the roster slot.</summary>
    void ButtonOpenCharacterInfo(int characterIdx);

    /// <summary>The loss of the whole squad; the squad schedules it by name.</summary>
    void MissionFailure();

    /// <summary>Switches auto battle on or off.</summary>
    void ButtonAutoBattle();
}
