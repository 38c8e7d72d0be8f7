using Engine;
using Engine.Ui;
using Game.Server;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The transit scene: the loading screen with the typed stage title and the slider.</summary>
public static class TransitScene
{
    public const string BaseName = "DUMMY";

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Root(scene, "Canvas");
        var panel = UiKit.Panel(canvas, "UIPanel", UiPlace.Fill);
        var bg = UiKit.Panel(panel, "BG", UiPlace.Fill);
        UiKit.Image(bg, "Black", UiPlace.Fill, new Color(0.03f, 0.03f, 0.05f));
        UiKit.Text(panel, "LoadingText", UiPlace.Center(0f, 120f, 960f, 200f), string.Empty, 64f, new Color(0.95f, 0.85f, 0.5f));
        UiKit.Slider(panel, "Slider", UiPlace.Bottom(0f, 300f, 860f, 30f), new Color(0.35f, 0.75f, 1f), new Color(0.2f, 0.22f, 0.28f));
        UiKit.Text(panel, "Status", UiPlace.Bottom(0f, 220f, 860f, 60f), "LOADING", 32f, new Color(0.7f, 0.7f, 0.75f));
        scene.Create("SceneScript").Add<LoadingSceneManager>();
    }
}
