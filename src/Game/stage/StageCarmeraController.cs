using System.Globalization;
using System.Numerics;
using Engine;
using Engine.World;
using Game.State;

namespace Game.Stage;

/// <summary>
/// The stage camera on "Camera/MainCamera": places the camera for every part, follows the squad from
/// above while it walks to the next part, and keeps the field of view (a zoom step per enemy skill,
/// then a steady climb back).
/// </summary>
public sealed class StageCarmeraController : Component
{
    public const float FovRecoveryPerSecond = 15f;
    public const float MovingHeight = 5f;
    public const float DefaultZoomLimit = 0.55f;
    public static readonly Vector3 MovingAngles = new(92.7f, 270.2f, 0f);

    public StageManager? StageManager;

    public PathController? PathController;

    public SceneObject? point1;

    /// <summary>The camera's look-at object for normal riding (the same as <see cref="point1"/>).</summary>
    public SceneObject? point
    {
        get => point1;
        set => point1 = value;
    }

    public SceneObject? path1;

    public SceneObject? path2;

    public SceneObject? path3;

    public List<SceneObject> characterTransform = [];

    public float _moveX;

    public float _moveZ;

    public int _moveI;

    public bool isMovingPart;

    public bool isFirst = true;

    public Vector3 transformPosition;

    public Vector3 transformEulerAngle;

    public float zoomFieldOfView;

    public int calledCharacterIdx;

    public float standardFieldOfView;

    public float movingCamWay;

    /// <summary>True while a follow has no squad member left to follow: the camera then holds still.</summary>
    public bool FollowsNobody { get; private set; }

    private ViewCamera? view;

    private ViewCamera? View => view ??= Object.Get<ViewCamera>();

    /// <summary>The camera's field of view (60 when the object carries no camera).</summary>
    public float FieldOfView
    {
        get => View?.FieldOfView ?? 60f;
        set
        {
            if (View is { } v)
            {
                v.FieldOfView = value;
            }
        }
    }

    protected override void OnWake()
    {
        StageManager = Scene.Find("SceneScript")?.Get<StageManager>();
        PathController = Object.Get<PathController>();
        var sceneName = Scenes.ActiveName ?? Scene.Name ?? string.Empty;
        if (sceneName.Contains("LOBBY", StringComparison.Ordinal) || sceneName.Contains("BTN", StringComparison.Ordinal))
        {
            return;
        }

        var id = ConstantManager.stageId ?? string.Empty;
        var group = Scene.Find("Parts/CameraPath/" + id);
        group?.SetActive(true);
        if (PathController is { } rider)
        {
            rider.paths[0] = Scene.Find("Parts/CameraPath/" + id + "/LoopPath/Path")?.Get<PathCurve>();
            rider.paths[1] = Scene.Find("Parts/CameraPath/" + id + "/ZoomPath/Path")?.Get<PathCurve>();
            rider.paths[2] = Scene.Find("Parts/CameraPath/" + id + "/MovingPath/Path")?.Get<PathCurve>();
        }

        path1 = group?.Find("LoopPath");
        path2 = group?.Find("ZoomPath");
        path3 = group?.Find("MovingPath");
    }

    protected override void OnStart()
    {
        if (PathController is { } rider)
        {
            rider.lookAtTarget = point1;
        }
    }

    /// <summary>Places the camera at the current part's pose, at once.</summary>
    public void CameraMove()
    {
        var part = StageManager?.partNum ?? 0;
        if (part >= 0 && part < ConstantManager.cameraPositionPart.Length)
        {
            CameraMove(part, 0f, ConstantManager.cameraPositionPart[part], ConstantManager.cameraAnglePart[part]);
        }
    }

    /// <summary>Places the camera for a part: the first placement at once, every later one after a follow of the squad.</summary>
    public void CameraMove(int part, float sec, Vector3 position, Vector3 angles, IReadOnlyList<string>? bomberPositions = null)
    {
        var moving = PathController?.isEnabled ?? false;
        zoomFieldOfView = Env(moving ? 4 : 3);
        transformPosition = position;
        transformEulerAngle = angles;
        if (!isFirst)
        {
            movingCamWay = PartFloat(ConstantManager.movingCamWay, part);
            PartMoving();
            StartRoutine(nameof(CameraPlay), CameraPlay(part, sec, position, angles, bomberPositions, true));
            return;
        }

        standardFieldOfView = Env(moving ? 2 : 1);
        Object.LocalPosition = position;
        Object.LocalEuler = angles;
        if (path3 is { } p3)
        {
            p3.LocalPosition = position;
            p3.LocalEuler = new Vector3(p3.LocalEuler.X, angles.Y, 0f);
        }

        StartRoutine(nameof(CameraPlay), CameraPlay(part, sec, position, angles, bomberPositions, false));
        isFirst = false;
    }

    /// <summary>Ends a placement: after a follow the camera goes back to the loop path, which moves to the part's pose.</summary>
    public IEnumerator<Wait> CameraPlay(int part, float sec, Vector3 position, Vector3 angles, IReadOnlyList<string>? bomberPositions, bool isMoving)
    {
        if (isMoving)
        {
            yield return Wait.Seconds(sec);
            EndFollow();
        }

        foreach (var group in new[] { path1, path2 })
        {
            if (group is not null)
            {
                group.LocalPosition = position;
                group.LocalEuler = new Vector3(group.LocalEuler.X, angles.Y, 0f);
            }
        }

        if (PathController is { } rider)
        {
            rider.distanceTravelled = 0f;
        }

        if (string.Equals(EnvText(11), "N", StringComparison.Ordinal))
        {
            CameraMovingOff();
        }
    }

    /// <summary>Starts following the walking squad along the moving path.</summary>
    public void PartMoving()
    {
        characterTransform = [.. StageManager?.GetCharacterTransformForMoving() ?? []];
        if (PathController is { } rider)
        {
            rider.lookAtTarget = StageManager?.GetCameraPointForMoving();
            rider.pathIdx = 2;
            rider.Enabled = true;
        }

        isMovingPart = true;
        if (path3 is { } p3)
        {
            if (p3.Find("Path") is { } inner)
            {
                inner.LocalPosition = new Vector3(inner.LocalPosition.X, 50f, inner.LocalPosition.Z);
            }

            p3.LocalEuler = new Vector3(19.5f, 90f, 0f);
        }
    }

    public void CameraMovingOn()
    {
        standardFieldOfView = Env(2);
        zoomFieldOfView = Env(4);
        FieldOfView = standardFieldOfView;
        if (PathController is { isEnabled: false } rider)
        {
            rider.distanceTravelled = 0f;
            rider.isEnabled = true;
            rider.Enabled = true;
        }
    }

    public void CameraMovingOff()
    {
        standardFieldOfView = Env(1);
        zoomFieldOfView = Env(3);
        FieldOfView = standardFieldOfView;
        if (PathController is { isEnabled: true } rider)
        {
            rider.isEnabled = false;
            rider.Enabled = false;
            Object.LocalPosition = transformPosition;
            Object.LocalEuler = transformEulerAngle;
        }
    }

    /// <summary>One zoom-in step for a skill, at the default limit; the target does not move the camera.</summary>
    public void SkillZoom(SceneObject? target) => SkillZoom(DefaultZoomLimit);

    /// <summary>One zoom-in step for an enemy skill, never below <paramref name="limit"/> of the standard view.</summary>
    public void SkillZoom(float limit = DefaultZoomLimit)
    {
        if (string.Equals(ConstantManager.gameMode, "E", StringComparison.Ordinal) || string.Equals(ConstantManager.gameMode, "B", StringComparison.Ordinal))
        {
            return;
        }

        var fov = FieldOfView;
        if (fov - zoomFieldOfView > standardFieldOfView * limit)
        {
            FieldOfView = fov - zoomFieldOfView;
        }
    }

    /// <summary>Ends a follow when the given member stops; nothing in the stage flow calls it.</summary>
    public void CharacterStopAfterMove(int index)
    {
        if (PathController is { } rider)
        {
            rider.isZoom = false;
        }

        if (index != calledCharacterIdx || !isMovingPart)
        {
            return;
        }

        EndFollow();
    }

    /// <summary>A per-stage hook; no stage changes anything here.</summary>
    public void CameraMovingSetOnStage(int part)
    {
    }

    protected override void OnFrame()
    {
        FollowsNobody = false;
        if (isMovingPart)
        {
            FollowSquad();
        }

        var fov = FieldOfView;
        if (fov < standardFieldOfView)
        {
            FieldOfView = fov + (Clock.Delta * FovRecoveryPerSecond);
        }
    }

    private void FollowSquad()
    {
        _moveX = 0f;
        _moveZ = 0f;
        var counted = 0;
        for (_moveI = 0; _moveI < characterTransform.Count; _moveI++)
        {
            var member = characterTransform[_moveI];
            if (!SceneObject.Alive(member))
            {
                continue;
            }

            var p = member.Position;
            _moveX += p.X;
            _moveZ += p.Z;
            counted++;
        }

        // With nobody left to follow the camera holds still rather than flying off to NaN.
        if (counted == 0)
        {
            FollowsNobody = true;
            return;
        }

        _moveX /= counted;
        _moveZ /= counted;
        if (path3 is { } p3)
        {
            p3.Position = new Vector3(_moveX, MovingHeight, _moveZ);
        }

        Object.LocalEuler = new Vector3(MovingAngles.X, MovingAngles.Y, movingCamWay);
    }

    private void EndFollow()
    {
        isMovingPart = false;
        if (PathController is { } rider)
        {
            rider.lookAtTarget = point1;
            rider.pathIdx = 0;
            rider.SpeedBack();
            rider.distanceTravelled = 0f;
            if (rider.isEnabled)
            {
                rider.Enabled = true;
            }
            else
            {
                rider.Enabled = false;
                Object.LocalPosition = transformPosition;
                Object.LocalEuler = transformEulerAngle;
            }
        }

        if (path3 is not null && path1 is not null)
        {
            path3.LocalPosition = path1.LocalPosition;
            path3.LocalEuler = path1.LocalEuler;
        }
    }

    private static string? EnvText(int index) =>
        index < ConstantManager.stageStageEnv.Length ? ConstantManager.stageStageEnv[index] : null;

    private static float Env(int index) =>
        float.TryParse(EnvText(index), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;

    private static float PartFloat(string?[] values, int part) =>
        part >= 0 && part < values.Length && float.TryParse(values[part], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;
}
