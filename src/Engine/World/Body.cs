using System.Numerics;

namespace Engine.World;

/// <summary>
/// A moving body, integrated every fixed step: gravity (when on), the forces added since the last step,
/// then the position. A kinematic body is moved only by code; frozen axes neither move nor turn.
/// </summary>
public sealed class Body : Component
{
    private Vector3 pendingAcceleration;
    private Vector3 pendingVelocityChange;
    private float mass = 1f;

    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool Kinematic { get; set; }

    public FreezeAxes Freeze { get; set; }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Held above a small positive minimum so forces stay finite.</summary>
    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        switch (kind)
        {
            case ForceKind.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceKind.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceKind.Impulse:
                pendingVelocityChange += force / mass;
                break;
            case ForceKind.VelocityChange:
                pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>Drops forces not yet applied and stops the body.</summary>
    public void Halt()
    {
        pendingAcceleration = Vector3.Zero;
        pendingVelocityChange = Vector3.Zero;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    internal void Integrate(float step, Vector3 gravity)
    {
        if (Kinematic)
        {
            pendingAcceleration = Vector3.Zero;
            pendingVelocityChange = Vector3.Zero;
            return;
        }

        var v = Velocity + pendingVelocityChange + (pendingAcceleration * step);
        if (UseGravity)
        {
            v += gravity * step;
        }

        pendingAcceleration = Vector3.Zero;
        pendingVelocityChange = Vector3.Zero;
        if (Drag > 0f)
        {
            v *= 1f / (1f + (Drag * step));
        }

        v = Mask(v, FreezeAxes.PositionX, FreezeAxes.PositionY, FreezeAxes.PositionZ);
        Velocity = v;
        if (v != Vector3.Zero)
        {
            Object.Position += v * step;
        }

        var w = Mask(AngularVelocity, FreezeAxes.RotationX, FreezeAxes.RotationY, FreezeAxes.RotationZ);
        if (w != Vector3.Zero)
        {
            var radians = w * (MathF.PI / 180f) * step;
            var angle = radians.Length();
            var turn = Quaternion.CreateFromAxisAngle(radians / angle, angle);
            Object.Rotation = Quaternion.Normalize(turn * Object.Rotation);
        }
    }

    private Vector3 Mask(Vector3 v, FreezeAxes x, FreezeAxes y, FreezeAxes z) => new(
        (Freeze & x) != 0 ? 0f : v.X,
        (Freeze & y) != 0 ? 0f : v.Y,
        (Freeze & z) != 0 ? 0f : v.Z);
}
