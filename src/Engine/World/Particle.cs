using System.Numerics;

namespace Engine.World;

/// <summary>One live particle of an effect, in world space.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Life, float Size, Color Color)
{
    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
}
