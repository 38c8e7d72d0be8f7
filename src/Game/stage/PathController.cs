using Engine;

namespace Game.Stage;

/// <summary>The main camera's path rider; enabled while the camera rides its path.</summary>
public sealed class PathController : Component
{
    /// <summary>What the camera looks at while it rides.</summary>
    public SceneObject? lookAtTarget;

    /// <summary>Rides the zoom path looking at the target, then returns to the path.</summary>
    public void BossZoom(SceneObject target)
    {
    }
}
