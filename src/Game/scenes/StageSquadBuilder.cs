using Engine;
using Game.Squad;

namespace Game.SceneBuilders;

/// <summary>The squad's part of a play scene: "Characters", whose children are the members.</summary>
public static class StageSquadBuilder
{
    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        scene.Create("Characters").Add<CharacterManager>();
    }
}
