using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Kit;
using Game.Server;
using Game.State;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The stage scene as far as the battlefield exists: the play state is filled from the stored
/// tables when the scene wakes, and the stage's title is shown over a plain ground.
/// </summary>
public static class StageScene
{
    public const string BaseName = "STG";

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Image(canvas, "BG", UiPlace.Fill, new Color(0.12f, 0.16f, 0.12f));
        UiKit.Text(canvas, "StageTitle", UiPlace.Top(0f, -260f, 1000f, 140f), string.Empty, 72f, new Color(0.95f, 0.85f, 0.4f));
        UiKit.Text(canvas, "StageId", UiPlace.Top(0f, -400f, 1000f, 80f), string.Empty, 40f, new Color(0.8f, 0.8f, 0.85f));
        // Last child of the canvas, so the developer panel draws over everything; it opens only for test accounts.
        AdminPanel.Build(canvas);
        AppSound.AddTo(scene);
        scene.Create("HttpController").Add<HttpController>();
        var script = scene.Create("SceneScript");
        script.Add<ApplicationStartup>();
        script.Add<ExceptionManager>();
        script.Add<DataController>();
        script.Add<StageTitle>();
    }
}
