using Engine;
using Game.Stage;

namespace Game.SceneBuilders;

/// <summary>The enemies' part of a play scene: "Enemies", the pools and the damage popups.</summary>
public static class StageEnemiesBuilder
{
    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        scene.Create("Enemies").Add<EnemyManager>();
    }
}
