using Engine;

namespace Game.Stage;

/// <summary>The stage camera on "Camera/MainCamera": sweep-in, follow, skill zoom and path riding.</summary>
public sealed class StageCarmeraController : Component
{
    /// <summary>The camera's target point.</summary>
    public SceneObject? point;

    /// <summary>The path rider beside it.</summary>
    public PathController? PathController;

    /// <summary>The camera starts riding its path.</summary>
    public void CameraMovingOn()
    {
    }

    /// <summary>The camera stops riding its path; the stored pose is restored.</summary>
    public void CameraMovingOff()
    {
    }

    /// <summary>Zooms on a member's skill.</summary>
    public void SkillZoom(SceneObject target)
    {
    }

    /// <summary>Moves the camera to a part's pose.</summary>
    public void CameraMove()
    {
    }
}
