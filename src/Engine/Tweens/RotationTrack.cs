using System.Numerics;

namespace Engine;

/// <summary>
/// Turns an object to Euler angles. The short way goes through quaternions; "beyond 360" moves the
/// angles themselves, so a spin to 960 degrees really turns past full turns.
/// </summary>
internal sealed class RotationTrack(SceneObject target, Vector3 toEuler, bool local, bool beyond360) : TweenTrack
{
    private Vector3 startEuler;
    private Quaternion startRotation;
    private Quaternion endRotation = EulerAngles.ToQuaternion(toEuler);

    /// <summary>Points a finished track at another turn, as a new track would be.</summary>
    public void Retarget(SceneObject newTarget, Vector3 newToEuler, bool newLocal, bool newBeyond360)
    {
        (target, toEuler, local, beyond360) = (newTarget, newToEuler, newLocal, newBeyond360);
        endRotation = EulerAngles.ToQuaternion(newToEuler);
        startEuler = default;
        startRotation = default;
    }

    public override void Begin()
    {
        startRotation = local ? target.LocalRotation : target.Rotation;
        startEuler = local ? target.LocalEuler : target.Euler;
    }

    public override void Apply(float progress)
    {
        var q = beyond360
            ? EulerAngles.ToQuaternion(Vector3.Lerp(startEuler, toEuler, progress))
            : Quaternion.Slerp(startRotation, endRotation, progress);
        if (local)
        {
            target.LocalRotation = q;
        }
        else
        {
            target.Rotation = q;
        }
    }
}
