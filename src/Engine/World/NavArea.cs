using System.Numerics;

namespace Engine.World;

/// <summary>The scene's walkable ground: a union of flat rectangles in world x and z. Agents use the first active one.</summary>
public sealed class NavArea : Component
{
    public List<RectXZ> Walkable { get; } = [];

    public NavArea Add(RectXZ rect)
    {
        Walkable.Add(rect);
        return this;
    }

    public bool Contains(Vector3 p)
    {
        foreach (var r in Walkable)
        {
            if (r.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The nearest walkable point to p (p itself when it is walkable); false when there is no ground at all.</summary>
    public bool TryClosest(Vector3 p, out Vector3 closest)
    {
        closest = p;
        var best = float.PositiveInfinity;
        foreach (var r in Walkable)
        {
            var c = r.Closest(p);
            var d = Vector2.DistanceSquared(new Vector2(c.X, c.Z), new Vector2(p.X, p.Z));
            if (d < best)
            {
                best = d;
                closest = c;
            }
        }

        return best < float.PositiveInfinity;
    }

    /// <summary>The first active area of the scene.</summary>
    public static NavArea? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var area in scene.Each<NavArea>())
        {
            if (area.Enabled)
            {
                return area;
            }
        }

        return null;
    }
}
