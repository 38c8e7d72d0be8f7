using Engine;

namespace Game.Stage;

/// <summary>What the stage flow calls on the display-model manager on "SceneScript".</summary>
public interface IStageDummyCharacterManager
{
    void MakeHelperDummy(string id, SceneObject? holder, float scale);

    void MakeGetHelperDummy(string id);

    void DestryHelperDummy();

    void MakeCharacterInfoDummy(string id);
}
