using Engine;
using Game.Kit;
using Game.Server;
using Game.Stage;
using Game.State;

namespace Game.SceneBuilders;

/// <summary>
/// The stage scene, composed of one part per subsystem: the stage flow's field and camera, the
/// enemies, the squad and the stage screen's canvas. "SceneScript" comes first, so the play state
/// is filled from the stored tables before any other component wakes.
/// </summary>
public static class StageScene
{
    public const string BaseName = "STG";

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var script = scene.Create("SceneScript");
        script.Add<ApplicationStartup>();
        script.Add<ExceptionManager>();
        script.Add<DataController>();
        script.Add<StageManager>();
        // Idle in scenes whose name holds no "EVT"; the enemies and the canvas read it in every play scene.
        script.Add<EventController>();
        script.Add<Game.Items.DummyCharacterManager>();
        AppSound.AddTo(scene);
        scene.Create("HttpController").Add<HttpController>();
        // The stage screen's tree first, so the flow and the enemies add their panels inside its layers;
        // then its own content, which brings the windows back on top.
        var canvas = StageCanvasBuilder.Root(scene);
        StageFieldBuilder.Build(scene, canvas);
        StageEnemiesBuilder.Build(scene, canvas);
        StageSquadBuilder.Build(scene, canvas);
        StageShopParts.Build(scene, canvas);
        StageCanvasBuilder.Build(scene, canvas);
        // The developer panel draws over everything.
        if (canvas.Find(AdminGate.PanelName) is { } admin)
        {
            admin.SiblingIndex = canvas.Children.Count - 1;
        }
    }
}
