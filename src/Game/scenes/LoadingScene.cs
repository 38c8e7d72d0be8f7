/*
 * Registers and builds the loading scene: a background, the title, a progress bar with its
 * percentage, a version text and the alert panel. LoadingManager goes onto its own "SceneScript"
 * object once the canvas is complete. Bar is kept apart from Build, so other scene builders can
 * use the same styled slider.
 */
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
        StartupLook.Ground(canvas, "BG");
        var panel = UiKit.Panel(canvas, "UIPanel", UiPlace.Fill);
        StartupLook.Title(panel, "Title", UiPlace.Center(0f, 320f, 900f, 160f), "VELMORRA", 120f);
        UiKit.Text(panel, "Tagline", UiPlace.Center(0f, 200f, 900f, 60f), "SQUAD TACTICS", 34f, StartupLook.Muted);
        Bar(panel, UiPlace.Bottom(0f, 360f, 860f, 40f));
        // The size tag draws the percent sign at 36 beside a number at 64; text that replaces this
        // one needs the same tag to keep the look.
        UiKit.Text(panel, "DownloadInfo", UiPlace.Bottom(0f, 440f, 600f, 90f), "0<size=36>%</size>", 64f, Color.White);
        UiKit.Text(panel, "Version", UiPlace.BottomRight(-30f, 40f, 700f, 50f), string.Empty, 28f, StartupLook.Muted, TextAlign.MiddleRight);
        SceneParts.AlertPanel(canvas);
        scene.Create("SceneScript").Add<LoadingManager>();
    }

    /// <summary>The progress bar "Slider": a rounded dark track with a gold fill and a light rim.</summary>
    internal static UiSlider Bar(SceneObject parent, UiPlace place)
    {
        var slider = UiKit.Slider(parent, "Slider", place, StartupLook.Gold, new Color(0.05f, 0.07f, 0.13f, 0.85f));
        // The track and fill are found by the names UiKit.Slider gives its children, and a
        // different name there would throw here.
        var track = slider.Object.Find("Background")!.Get<UiImage>()!;
        // Half of the 40 high bar that Build asks for, which gives it round ends.
        track.Radius = 20f;
        track.BorderWidth = 3f;
        track.BorderColor = StartupLook.PanelBorder;
        var fill = slider.Object.Find("FillArea/Fill")!.Get<UiImage>()!;
        fill.Radius = 16f;
        fill.BorderWidth = 2f;
        fill.BorderColor = StartupLook.GoldEdge;
        return slider;
    }
}
