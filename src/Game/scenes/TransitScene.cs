using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Server;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The transit scene: the loading screen with the typed stage title and the slider.</summary>
public static class TransitScene
{
    public const string BaseName = "DUMMY";

    /// <summary>
    /// Registered under its full name and, for the turning scene before a battle, under the bare
    /// base name as well; the turning scene comes with it.
    /// </summary>
    public static void Register()
    {
        Scenes.Register(SceneNames.Full(BaseName), Build);
        Scenes.Register(BaseName, Build);
        TransitLandScene.Register();
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Root(scene, "Canvas");
        var panel = UiKit.Panel(canvas, "UIPanel", UiPlace.Fill);
        var bg = UiKit.Panel(panel, "BG", UiPlace.Fill);
        // "Black" keeps its name (the battle layout dims it); the night gradient is its picture.
        StartupLook.Ground(bg, "Black");
        UiKit.Text(panel, "LoadingText", UiPlace.Center(0f, 120f, 960f, 200f), string.Empty, 64f, StartupLook.LightGold);
        var slider = LoadingScene.Bar(panel, UiPlace.Fill);
        SliderBand(slider.Object.Get<UiRect>()!);
        UiKit.Text(panel, "Status", UiPlace.Bottom(0f, 220f, 860f, 60f), "LOADING", 32f, StartupLook.Muted);
        AppSound.AddTo(scene);
        var script = scene.Create("SceneScript");
        script.Add<DummyController>();
        script.Add<LoadingSceneManager>();
    }

    /// <summary>
    /// The bar spans the screen's width less its margins and takes its height from its anchors, so
    /// the battle layout can move its edges by offsets alone.
    /// </summary>
    private static void SliderBand(UiRect rect)
    {
        rect.AnchorMin = new Vector2(0f, 0.148f);
        rect.AnchorMax = new Vector2(1f, 0.164f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(110f, 0f);
        rect.OffsetMax = new Vector2(-110f, 0f);
    }
}
