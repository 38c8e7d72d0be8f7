namespace Game.Stage;

/// <summary>What the stage flow calls on the squad's manager on "Characters".</summary>
public interface IStageCharacterManager
{
    void ManualStart();

    void CharacterMovingSpeedUp();

    void CharacterMovingSpeedDown();

    void WeaponPutBack(bool isPutBack);

    void InitHighlightCharacters();

    void RevivalCharacters();
}
