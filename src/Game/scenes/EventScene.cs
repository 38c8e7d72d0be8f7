using Engine;
using Game.Server;

namespace Game.SceneBuilders;

/// <summary>The event scene: the stage scene, whose event rules on "SceneScript" wake for a name holding "EVT".</summary>
public static class EventScene
{
    public const string BaseName = "EVT";

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene) => StageScene.Build(scene);
}
