using Engine;
using Engine.World;

namespace Game.Stage;

/// <summary>Moves its object along its own path at a steady speed per second (a sliding prop).</summary>
public sealed class PathDeltaController : Component
{
    public PathCurve? path;

    public EndMode endMode = EndMode.Loop;

    public float speed = 35f;

    public float distanceTravelled;

    protected override void OnFrame()
    {
        if (path is null || !SceneObject.Alive(path.Object))
        {
            return;
        }

        distanceTravelled += speed * Clock.Delta;
        Object.Position = path.PointAt(distanceTravelled, endMode);
        Object.Rotation = path.RotationAt(distanceTravelled, endMode);
    }
}
