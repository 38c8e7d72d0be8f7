using Engine;

namespace Game.Stage;

/// <summary>What the stage flow calls on the squad manager on "Characters".</summary>
public interface IStageCharacterManager
{
    /// <summary>Spawns the squad once per stage scene and starts the loss check.</summary>
    void ManualStart();

    /// <summary>The children of "Characters" in child order, shown or not.</summary>
    IReadOnlyList<SceneObject> GetCharactersObject();

    void CharacterMovingSpeedUp();

    void CharacterMovingSpeedDown();

    /// <summary>Every shown member puts its weapon back (true) or draws it (false).</summary>
    void WeaponPutBack(bool isBack);

    /// <summary>Every member that is down comes back in place.</summary>
    void RevivalCharacters();

    void InitHighlightCharacters();
}
