using System.Numerics;

namespace Engine.World;

/// <summary>
/// Walks its object in a straight line over the scene's <see cref="NavArea"/> at <see cref="Speed"/>,
/// turning towards its motion at <see cref="AngularSpeed"/>, and never leaves the area: a step that
/// would leave it slides along the edge. Height is kept; only x and z move.
/// </summary>
public sealed class NavAgent : Component
{
    private const float ArriveTolerance = 1e-3f;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Radius { get; set; } = 0.5f;

    /// <summary>The agent halts this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Held where it is while true; the path is kept for <see cref="Resume"/>.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Destination { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>Metres per second of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Ground distance left to the destination (0 without a path).</summary>
    public float RemainingDistance => HasPath ? Flat(Destination - Object.Position).Length() : 0f;

    /// <summary>At the destination (within the stopping distance), or without a path.</summary>
    public bool HasArrived => !HasPath || RemainingDistance <= MathF.Max(StoppingDistance, ArriveTolerance) + ArriveTolerance;

    /// <summary>Enabled on an active object that stands inside the scene's walkable area.</summary>
    public bool IsOnMesh => ActiveAndEnabled && Area() is { } area && area.Contains(Object.Position);

    /// <summary>Heads for the walkable point nearest <paramref name="target"/>; false (and nothing changes) off the area.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnMesh || Area() is not { } area)
        {
            Log.Warn($"{Object.Name}: a destination needs an active agent on the walkable area");
            return false;
        }

        area.TryClosest(target, out var snapped);
        Destination = snapped with { Y = target.Y };
        HasPath = true;
        return true;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    public void ResetPath()
    {
        HasPath = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at a walkable point at once and drops its path; false off the area.</summary>
    public bool Warp(Vector3 position)
    {
        if (Area() is not { } area || !area.Contains(position))
        {
            return false;
        }

        Object.Position = position;
        ResetPath();
        return true;
    }

    protected internal override void OnDisabled() => ResetPath();

    private NavArea? Area() => NavArea.Of(Object.Scene);

    /// <summary>The agent has a path to walk and walks it (not stopped, speed above 0, not arrived).</summary>
    public bool IsMoving => HasPath && !IsStopped && Speed > 0f && !HasArrived;

    /// <summary>One frame of steering over <paramref name="area"/>.</summary>
    internal void Move(float delta, NavArea? area)
    {
        Velocity = Vector3.Zero;
        if (delta <= 0f || !IsMoving || area is null || !area.Contains(Object.Position))
        {
            return;
        }

        var from = Object.Position;
        var to = Flat(Destination - from);
        var distance = to.Length();
        var step = MathF.Min(Speed * delta, distance - StoppingDistance);
        if (step <= 0f)
        {
            return;
        }

        var dir = to / distance;
        var target = from + (dir * step);
        if (!area.Contains(target))
        {
            area.TryClosest(target, out target);
        }

        Place(target, delta, from);
        if (UpdateRotation)
        {
            TurnTowards(dir, delta);
        }
    }

    /// <summary>Moves the agent to <paramref name="target"/> (kept on the area) and records the velocity.</summary>
    internal void Place(Vector3 target, float delta, Vector3 from)
    {
        target.Y = from.Y;
        Object.Position = target;
        Velocity = delta > 0f ? (target - from) / delta : Vector3.Zero;
    }

    private void TurnTowards(Vector3 dir, float delta)
    {
        var forward = Flat(Object.Forward);
        var current = forward.LengthSquared() > 1e-8f ? MathF.Atan2(forward.X, forward.Z) : 0f;
        var wanted = MathF.Atan2(dir.X, dir.Z);
        var diff = wanted - current;
        while (diff > MathF.PI)
        {
            diff -= 2f * MathF.PI;
        }

        while (diff < -MathF.PI)
        {
            diff += 2f * MathF.PI;
        }

        var maxTurn = MathF.Max(0f, AngularSpeed) * delta * MathF.PI / 180f;
        var yaw = current + Math.Clamp(diff, -maxTurn, maxTurn);
        Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
