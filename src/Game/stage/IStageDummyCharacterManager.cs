using Engine;

namespace Game.Stage;

/// <summary>What the stage flow calls on the display-only character models, on "SceneScript".</summary>
public interface IStageDummyCharacterManager
{
    /// <summary>Makes a helper's display model under the parent, at its child "Character" and the scale.</summary>
    void MakeHelperDummy(string cwId, SceneObject parent, float scale);

    /// <summary>Makes the reward popup's helper model and keeps it.</summary>
    void MakeGetHelperDummy(string cwId);

    /// <summary>Destroys the kept helper model; a timed call by name.</summary>
    void DestryHelperDummy();
}
