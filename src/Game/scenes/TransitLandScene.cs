using Engine;
using Engine.Ui;
using Game.Server;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// A blank screen that turns the device to landscape and then enters the transit scene: the way
/// into a battle for callers that want the window turned before the loading screen shows.
/// </summary>
public static class TransitLandScene
{
    public const string Name = "DUMMY_LAND";

    public static void Register() => Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Image(canvas, "Black", UiPlace.Fill, new Color(0.03f, 0.03f, 0.05f));
        scene.Create("SceneScript").Add<DummyForLandController>();
    }
}
