using Engine;
using Engine.Ui;
using Game.Kit;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The TCP test screen of the developer tools; controls sit where the tool's layout puts them, four times larger.</summary>
public static class TcpTestSceneBuilder
{
    public const string SceneName = "TcpTest";

    // The layout is given in screen points of a small screen; the canvas is 1080 wide.
    private const float Scale = 4f;

    public static void Register() => Scenes.Register(SceneName, Build);

    public static void Build(Scene scene) => DevTools.BuildGuarded(scene, BuildScreen);

    private static void BuildScreen(Scene scene)
    {
        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Panel(canvas, "BG", UiPlace.Fill, new Color(0.1f, 0.1f, 0.13f));
        var sample = scene.Create("LibrarySample").Add<LibrarySample>();
        sample.launchButton = Button(canvas, "Launch server.", 20, 40, 150, 20);
        sample.connectButton = Button(canvas, "Connect to server", 20, 70, 150, 20);
        sample.addressField = UiKit.Input(canvas, "Address", At(20, 100, 200, 20), "address", 40f);
        sample.stopButton = Button(canvas, "Stop server", 20, 60, 150, 20);
        sample.sendButton = Button(canvas, "Send message", 20, 70, 150, 20);
        sample.disconnectButton = Button(canvas, "Disconnect", 20, 100, 150, 20);
    }

    private static UiButton Button(SceneObject canvas, string label, float x, float y, float w, float h) =>
        UiKit.Button(canvas, label, At(x, y, w, h), new Color(0.85f, 0.85f, 0.88f), label, labelSize: 40f);

    // Screen points run downwards from the top-left corner; the canvas runs upwards.
    private static UiPlace At(float x, float y, float w, float h) => UiPlace.TopLeft(x * Scale, -y * Scale, w * Scale, h * Scale);
}
