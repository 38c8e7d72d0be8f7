using Engine;
using Game.Kit;
using Game.Server;
using Game.Stage;
using Game.State;

namespace Game.SceneBuilders;

/// <summary>The event scene: the stage scene with the event's rules on "SceneScript".</summary>
public static class EventScene
{
    public const string BaseName = "EVT";

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var script = scene.Create("SceneScript");
        script.Add<ApplicationStartup>();
        script.Add<ExceptionManager>();
        script.Add<DataController>();
        script.Add<StageManager>();
        script.Add<EventController>();
        script.Add<StageTitle>();
        StageScene.BuildParts(scene);
    }
}
