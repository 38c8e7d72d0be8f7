using Engine;

namespace Game.State;

#pragma warning disable CA2211 // The global state is read and written directly, field by field, by every subsystem.

public static partial class ConstantManager
{
    /// <summary>The squad members' scene objects by roster slot; the squad sets them when it places them.</summary>
    public static SceneObject?[] Characters;

    static partial void ResetSceneReferences() => Characters = new SceneObject?[RosterSize];
}
