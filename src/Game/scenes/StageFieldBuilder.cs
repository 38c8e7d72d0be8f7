using Engine;
using Game.Stage;

namespace Game.SceneBuilders;

/// <summary>The stage flow's part of a play scene: the field "Parts", the camera rig and the canvas panels of the flow.</summary>
public static class StageFieldBuilder
{
    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        scene.Create("Parts");
        var rig = scene.Create("Camera");
        var camera = scene.Create("MainCamera", rig);
        // The rider stays off until the camera is told to ride its path.
        camera.Add<PathController>().Enabled = false;
        camera.Add<StageCarmeraController>();
    }
}
