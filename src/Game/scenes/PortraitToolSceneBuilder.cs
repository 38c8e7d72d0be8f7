using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>The portrait line-up tool: a camera before the tool's models and two buttons that rerun the line-up.</summary>
public static class PortraitToolSceneBuilder
{
    public const string SceneName = "PortraitTool";

    public static void Register() => Scenes.Register(SceneName, Build);

    public static void Build(Scene scene) => DevTools.BuildGuarded(scene, BuildScreen);

    private static void BuildScreen(Scene scene)
    {
        // The tool moves the camera by its local height alone (a body picture sets it to -55.2), so
        // the rig lifts it: the grid is seen from above it, and a body picture of the model the
        // tool sets at (0, -3, 0) from straight in front.
        var rig = scene.Create("CameraRig");
        rig.LocalPosition = new Vector3(-35f, 52f, 0f);
        var camera = scene.Create("Main Camera", rig, tag: "MainCamera");
        camera.LocalPosition = new Vector3(35f, -60f, -60f);
        camera.Add<ViewCamera>(c => c.Background = new Color(0.2f, 0.22f, 0.26f));
        var tool = scene.Create("ChacracterCreater").Add<ChacracterCreater>(t => t.wholeShut = true);

        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Button(canvas, "LineUpGrid", UiPlace.BottomLeft(40f, 40f, 480f, 120f), new Color(0.85f, 0.85f, 0.88f), "Grid", () =>
        {
            tool.wholeShut = true;
            tool.Restart();
        });
        UiKit.Button(canvas, "LineUpOne", UiPlace.BottomRight(-40f, 40f, 480f, 120f), new Color(0.85f, 0.85f, 0.88f), "One by one", () =>
        {
            tool.wholeShut = false;
            tool.Restart();
        });
    }
}
