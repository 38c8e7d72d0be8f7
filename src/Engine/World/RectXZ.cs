using System.Numerics;

namespace Engine.World;

/// <summary>A flat rectangle on the ground plane, in world x and z (corners in any order).</summary>
public readonly record struct RectXZ
{
    public RectXZ(float x0, float z0, float x1, float z1)
    {
        MinX = MathF.Min(x0, x1);
        MaxX = MathF.Max(x0, x1);
        MinZ = MathF.Min(z0, z1);
        MaxZ = MathF.Max(z0, z1);
    }

    public float MinX { get; }

    public float MinZ { get; }

    public float MaxX { get; }

    public float MaxZ { get; }

    public static RectXZ Around(Vector3 center, float width, float depth) =>
        new(center.X - (width / 2f), center.Z - (depth / 2f), center.X + (width / 2f), center.Z + (depth / 2f));

    public bool Contains(Vector3 p, float tolerance = 1e-4f) =>
        p.X >= MinX - tolerance && p.X <= MaxX + tolerance && p.Z >= MinZ - tolerance && p.Z <= MaxZ + tolerance;

    /// <summary>The nearest point of the rectangle to p, at p's height.</summary>
    public Vector3 Closest(Vector3 p) => new(Math.Clamp(p.X, MinX, MaxX), p.Y, Math.Clamp(p.Z, MinZ, MaxZ));
}
