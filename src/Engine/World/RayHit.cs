using System.Numerics;

namespace Engine.World;

/// <summary>Where a ray met a hit shape.</summary>
public readonly record struct RayHit(HitShape Shape, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Shape.Object;
}
