using Engine;
using Game.Server;

namespace Game.SceneBuilders;

/// <summary>The event scene: the stage scene, whose event rules on "SceneScript" wake for a name holding "EVT".</summary>
public static class EventScene
{
    public const string BaseName = "EVT";

    /// <summary>
    /// Under both names a loader makes for it: the scene helper appends the game code, the transit
    /// scene loads "EVT" as it is. With only the first, an event stage from the transit found no
    /// scene and was played in the stage scene, where the event rules stay idle.
    /// </summary>
    public static void Register()
    {
        Scenes.Register(SceneNames.Full(BaseName), Build);
        Scenes.Register(BaseName, Build);
    }

    public static void Build(Scene scene) => StageScene.Build(scene);
}
