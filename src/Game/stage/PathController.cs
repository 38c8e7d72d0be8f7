using System.Globalization;
using System.Numerics;
using Engine;
using Engine.World;
using Game.State;

namespace Game.Stage;

/// <summary>
/// The stage camera's path rider: every frame it puts the camera at its distance along one of the
/// stage's three paths (loop, zoom, moving) and turns it to the look-at object. Speeds are distances
/// per frame, not per second, so the ride depends on the frame rate, as the stage tables were tuned.
/// </summary>
public sealed class PathController : Component
{
    public const float OpeningSweepSpeed = 0.6f;
    public const float BossZoomSpeed = 0.16f;
    public const float BossZoomStart = 16f;
    public const float SweepSeconds = 1.6f;
    public const float ZoomEndSeconds = 0.7f;
    public const float PartMovingSpeed = 0.18f;

    /// <summary>The moving camera mode, switched by the stage camera.</summary>
    public bool isEnabled = true;

    public StageCarmeraController? StageCarmeraController;

    /// <summary>Slot 0 the loop path, 1 the zoom path, 2 the moving path.</summary>
    public PathCurve?[] paths = new PathCurve?[3];

    public EndMode endMode = EndMode.Loop;

    public SceneObject? lookAtTarget;

    public float distanceTravelled;

    public int pathIdx;

    public bool isZoom;

    public float speed = 0.04f;

    public float speedBk = 0.04f;

    /// <summary>The ride speed the stage table gives, or 0 when the camera does not ride.</summary>
    public static float NormalSpeed()
    {
        if (!ConstantManager.isCameraMoving)
        {
            return 0f;
        }

        var text = ConstantManager.stageStageEnv.Length > 10 ? ConstantManager.stageStageEnv[10] : null;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;
    }

    protected override void OnStart()
    {
        speed = speedBk = NormalSpeed();
        StageCarmeraController = Scene.Find("Camera/MainCamera")?.Get<StageCarmeraController>();
        pathIdx = 0;
        StartZoom();
    }

    /// <summary>The opening sweep along the moving path.</summary>
    public void StartZoom()
    {
        isZoom = true;
        speed = OpeningSweepSpeed;
        distanceTravelled = 0f;
        pathIdx = 2;
        endMode = EndMode.Stop;
        CallLater(nameof(GoBackToPath), SweepSeconds);
    }

    /// <summary>The zoom along the zoom path towards a named enemy's aim point.</summary>
    public void BossZoom(SceneObject? target)
    {
        isZoom = true;
        speed = BossZoomSpeed;
        distanceTravelled = BossZoomStart;
        pathIdx = 1;
        lookAtTarget = target;
        CallLater(nameof(GoBackToPath), SweepSeconds);
    }

    public void GoBackToPath()
    {
        distanceTravelled = 0f;
        pathIdx = 0;
        endMode = EndMode.Loop;
        speed = speedBk;
        lookAtTarget = StageCarmeraController?.point1;
        CallLater(nameof(IsZoomFalse), ZoomEndSeconds);
    }

    public void IsZoomFalse() => isZoom = false;

    public void SpeedBack() => speed = speedBk;

    public void ChangePath(int slot) => pathIdx = slot;

    public void PartMovingSetSpeed() => speed = PartMovingSpeed;

    public void PartMovingSetSpeed(float value) => speed = value;

    protected override void OnFrame()
    {
        if (StageCarmeraController is { isMovingPart: true, FollowsNobody: true })
        {
            return;
        }

        distanceTravelled += speed;
        var path = pathIdx >= 0 && pathIdx < paths.Length ? paths[pathIdx] : null;
        if (path is not null && SceneObject.Alive(path.Object))
        {
            Object.Position = path.PointAt(distanceTravelled, endMode);
        }

        if ((StageCarmeraController?.isMovingPart ?? false) || !SceneObject.Alive(lookAtTarget))
        {
            return;
        }

        var target = lookAtTarget!;
        var toward = target.Position - Object.Position;
        if (toward.LengthSquared() > 1e-8f)
        {
            Object.LookAt(target.Position, Vector3.Transform(Vector3.UnitY, target.Rotation));
        }
    }
}
