using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Server;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The loading scene: progress label, slider, version label and the network alert.</summary>
public static class LoadingScene
{
    public const string BaseName = "LOADING";

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Image(canvas, "BG", UiPlace.Fill, new Color(0.08f, 0.09f, 0.13f));
        var panel = UiKit.Panel(canvas, "UIPanel", UiPlace.Fill);
        UiKit.Text(panel, "Title", UiPlace.Center(0f, 320f, 900f, 160f), "VELMORRA", 110f, new Color(0.95f, 0.8f, 0.35f));
        UiKit.Slider(panel, "Slider", UiPlace.Bottom(0f, 360f, 860f, 36f), new Color(0.35f, 0.75f, 1f), new Color(0.2f, 0.22f, 0.28f));
        UiKit.Text(panel, "DownloadInfo", UiPlace.Bottom(0f, 440f, 600f, 90f), "0<size=36>%</size>", 64f);
        UiKit.Text(panel, "Version", UiPlace.BottomRight(-30f, 40f, 700f, 50f), string.Empty, 28f, new Color(0.7f, 0.7f, 0.75f), TextAlign.MiddleRight);
        SceneParts.AlertPanel(canvas);
        scene.Create("SceneScript").Add<LoadingManager>();
    }
}
