using Engine;
using Engine.Ui;
using Game.Hud;
using UiKit = Engine.Ui.Ui;
using Look = Game.SceneBuilders.StageCanvasLook;

namespace Game.SceneBuilders;

/// <summary>
/// The stage screen's part of a play scene: the canvas, its controllers and the whole tree the
/// other parts look up by path. The tree is made first, so the stage flow can add its own panels
/// under "ScreenUI" and "WindowsFull" before the screen's controllers start.
/// </summary>
public static class StageCanvasBuilder
{
    /// <summary>The canvas root with its controllers and the screen tree, made before the other parts add their panels.</summary>
    public static SceneObject Root(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DeckTemplate.Register();
        var canvas = UiKit.Root(scene, "Canvas");
        canvas.Add<UIController>();
        canvas.Add<Sprites>();
        canvas.Add<UIEffect>();
        StageCanvasScreenUi.Build(canvas);
        StageCanvasGuides.Build(canvas);
        StageCanvasMenu.Build(canvas);
        var ad = UiKit.Panel(canvas, "AD", UiPlace.Fill, new Color(0f, 0f, 0f, 0.9f));
        Look.Label(ad, "Text", UiPlace.Center(0f, 0f, 900f, 100f), "AD", 48f);
        ad.SetActive(false);
        Quit(canvas);
        StageCanvasWindows.Build(canvas);
        CharacterInfoPart.Mount(canvas);
        return canvas;
    }

    /// <summary>The stage screen's own content; the windows and the developer panel stay on top of what the other parts added.</summary>
    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        foreach (var layer in new[] { "GuideStage", "MenuUI", "AD", "Quit", "WindowsFull" })
        {
            if (canvas.Find(layer) is { } o)
            {
                o.SiblingIndex = canvas.ChildCount - 1;
            }
        }

        var buttons = UiKit.Node(canvas, "ButtonController", UiPlace.Fill);
        StageCanvasWiring.Wire(canvas, buttons.Add<ButtonController>());
        RosterWindows.Mount(canvas);
        StageCanvasWindows.Stack(canvas.Find("WindowsFull")!);
        // Last child of the canvas, so the developer panel draws over everything; it opens only for test accounts.
        AdminPanel.Build(canvas);
    }

    private static void Quit(SceneObject canvas)
    {
        var quit = Look.Window(canvas, "Quit");
        var body = StageCanvasWindows.Dialog(quit, "Body", 860f, 420f);
        Look.Title(quit, "Title", UiPlace.Center(0f, 100f, 780f, 90f), string.Empty, 44f);
        Look.Button(quit, "Quit", UiPlace.Center(-200f, -100f, 360f, 110f), Look.Danger, string.Empty);
        Look.Button(quit, "Cancel", UiPlace.Center(200f, -100f, 360f, 110f), Look.Neutral, string.Empty);
        _ = body;
    }
}
