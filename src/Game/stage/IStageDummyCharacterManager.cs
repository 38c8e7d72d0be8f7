namespace Game.Stage;

/// <summary>What the stage flow calls on the helper and display figures of the character screens.</summary>
public interface IStageDummyCharacterManager
{
    void MakeHelperDummy();

    void MakeAllHelperDummy();

    void MakeGetHelperDummy();

    void DestryHelperDummy();
}
