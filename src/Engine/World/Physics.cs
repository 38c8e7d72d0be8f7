using System.Numerics;

namespace Engine.World;

/// <summary>Gravity and ray queries against the active scene's hit shapes.</summary>
public static class Physics
{
    public static Vector3 Gravity
    {
        get => WorldState.Current.Gravity;
        set => WorldState.Current.Gravity = value;
    }

    /// <summary>
    /// Every enabled shape on an active object that the ray meets within <paramref name="maxDistance"/>,
    /// nearest first (ties keep creation order). Shapes the ray starts inside are not met.
    /// </summary>
    public static RayHit[] RayAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = true)
    {
        var scene = EngineHost.CurrentOrNull?.ActiveScene;
        return scene is null ? [] : RayAll(scene, origin, direction, maxDistance, layerMask, hitTriggers);
    }

    public static RayHit[] RayAll(Scene scene, Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = true)
    {
        var hits = new List<RayHit>();
        RayAll(scene, origin, direction, hits, maxDistance, layerMask, hitTriggers);
        return [.. hits];
    }

    /// <summary>
    /// Like <see cref="RayAll(Vector3, Vector3, float, int, bool)"/>, into <paramref name="hits"/> (cleared
    /// first), nearest first: for per-frame callers, no allocation once the list has grown.
    /// </summary>
    public static void RayAll(Vector3 origin, Vector3 direction, List<RayHit> hits, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        if (EngineHost.CurrentOrNull?.ActiveScene is { } scene)
        {
            RayAll(scene, origin, direction, hits, maxDistance, layerMask, hitTriggers);
        }
    }

    /// <summary>The hits of a ray in that scene into <paramref name="hits"/> (cleared first), nearest first.</summary>
    public static void RayAll(Scene scene, Vector3 origin, Vector3 direction, List<RayHit> hits, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        if (!TryMakeRay(origin, direction, maxDistance, out var ray))
        {
            return;
        }

        foreach (var shape in scene.Each<HitShape>())
        {
            if (TryHit(shape, ray, maxDistance, layerMask, hitTriggers, out var hit))
            {
                // Insertion keeps the list sorted and stable: equal distances keep creation order.
                var at = hits.Count;
                while (at > 0 && hits[at - 1].Distance > hit.Distance)
                {
                    at--;
                }

                hits.Insert(at, hit);
            }
        }
    }

    /// <summary>The nearest hit, if any (ties go to the shape made first).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        var scene = EngineHost.CurrentOrNull?.ActiveScene;
        if (scene is null || !TryMakeRay(origin, direction, maxDistance, out var ray))
        {
            return false;
        }

        foreach (var shape in scene.Each<HitShape>())
        {
            if (TryHit(shape, ray, maxDistance, layerMask, hitTriggers, out var candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Enabled shapes on active objects that overlap a sphere.</summary>
    public static IReadOnlyList<HitShape> OverlapSphere(Vector3 center, float radius, int layerMask = ~0)
    {
        var found = new List<HitShape>();
        OverlapSphere(center, radius, found, layerMask);
        return found;
    }

    /// <summary>Like <see cref="OverlapSphere(Vector3, float, int)"/>, into <paramref name="found"/> (cleared first), in creation order.</summary>
    public static void OverlapSphere(Vector3 center, float radius, List<HitShape> found, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(found);
        found.Clear();
        var scene = EngineHost.CurrentOrNull?.ActiveScene;
        if (scene is null)
        {
            return;
        }

        var probe = WorldVolume.Round(center, center, MathF.Max(0f, radius));
        foreach (var shape in scene.Each<HitShape>())
        {
            if (shape.Enabled && InMask(shape.Object.Layer, layerMask) && Kept(shape).Overlaps(probe))
            {
                found.Add(shape);
            }
        }
    }

    /// <summary>Two shapes overlap now (whatever their enabled state).</summary>
    public static bool Overlapping(HitShape a, HitShape b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.Volume().Overlaps(b.Volume());
    }

    private static bool TryMakeRay(Vector3 origin, Vector3 direction, float maxDistance, out Ray ray)
    {
        var usable = direction.LengthSquared() >= 1e-12f && maxDistance >= 0f;
        ray = usable ? new Ray(origin, Vector3.Normalize(direction)) : default;
        return usable;
    }

    private static bool TryHit(HitShape shape, Ray ray, float maxDistance, int layerMask, bool hitTriggers, out RayHit hit)
    {
        if (shape.Enabled && (hitTriggers || !shape.IsTrigger) && InMask(shape.Object.Layer, layerMask)
            && Kept(shape).Raycast(ray, maxDistance, out var distance, out var normal))
        {
            hit = new RayHit(shape, ray.At(distance), normal, distance);
            return true;
        }

        hit = default;
        return false;
    }

    // The shape's kept world volume, worked out again only when its pose or settings changed: most shapes
    // stand still between rays, and a moved one is worked out as it stands now, the same as a fresh one.
    private static ref readonly WorldVolume Kept(HitShape shape)
    {
        shape.KeepVolume(out _, out _);
        return ref shape.KeptVolume;
    }

    private static bool InMask(int layer, int mask) => layer is < 0 or > 31 || (mask & (1 << layer)) != 0;
}
