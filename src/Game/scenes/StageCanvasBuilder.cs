using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Hud;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The stage screen's part of a play scene: the canvas and its controllers.</summary>
public static class StageCanvasBuilder
{
    /// <summary>The canvas root with its controllers, made before the other parts add their panels.</summary>
    public static SceneObject Root(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Root(scene, "Canvas");
        canvas.Add<UIController>();
        canvas.Add<Sprites>();
        canvas.Add<UIEffect>();
        UiKit.Image(canvas, "BG", UiPlace.Fill, new Color(0.12f, 0.16f, 0.12f));
        var screenUi = UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        UiKit.Node(screenUi, "CharacterDecks", UiPlace.Fill).Add<DeckController>();
        return canvas;
    }

    /// <summary>The stage screen's own content; the developer panel stays the canvas's last child.</summary>
    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        UiKit.Text(canvas, "StageTitle", UiPlace.Top(0f, -260f, 1000f, 140f), string.Empty, 72f, new Color(0.95f, 0.85f, 0.4f));
        UiKit.Text(canvas, "StageId", UiPlace.Top(0f, -400f, 1000f, 80f), string.Empty, 40f, new Color(0.8f, 0.8f, 0.85f));
        UiKit.Node(canvas, "ButtonController", UiPlace.Fill).Add<ButtonController>();
        // Last child of the canvas, so the developer panel draws over everything; it opens only for test accounts.
        AdminPanel.Build(canvas);
    }
}
