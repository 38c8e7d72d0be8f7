namespace Game.Kit;

/// <summary>What the developer panel calls on the display-only character models, on "SceneScript".</summary>
public interface IKitDummyCharacterManager
{
    /// <summary>Puts every helper's model at its line-up place under the map's helper holder.</summary>
    void MakeAllHelperDummy();
}
