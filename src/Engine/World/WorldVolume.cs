/*
 * Tests hit shapes in world space against each other and against rays, with two kinds of volume
 * behind one struct. A volume is built through Round or Box and never changes afterwards; IsBox
 * then decides which geometry applies. Overlaps compares the distance between two segments for two
 * round volumes, looks for a separating axis for two boxes, and for a mixed pair measures from the
 * box to the round one's segment. Raycast goes to a slab test for boxes, or to end spheres plus a
 * cylinder side for round volumes. Distances stay squared where they are only compared.
 */
using System.Numerics;

namespace Engine.World;

/// <summary>
/// A hit shape in world space: either "round" (the points within <see cref="Radius"/> of the segment
/// A..B; a sphere has A = B) or an oriented box.
/// </summary>
internal readonly struct WorldVolume
{
    /// <summary>
    /// Compared with plain lengths and dot products as well as squared lengths; against a squared
    /// length it means about 0.001 units.
    /// </summary>
    private const float Epsilon = 1e-6f;

    private WorldVolume(bool isBox, Vector3 a, Vector3 b, float radius, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        IsBox = isBox;
        A = a;
        B = b;
        Radius = radius;
        AxisX = ax;
        AxisY = ay;
        AxisZ = az;
        Half = half;
    }

    public bool IsBox { get; }

    /// <summary>Round: segment ends. Box: A is the centre.</summary>
    public Vector3 A { get; }

    /// <summary>
    /// For a box this equals A, the centre.
    /// </summary>
    public Vector3 B { get; }

    /// <summary>
    /// Zero for a box, whose size is in Half alone.
    /// </summary>
    public float Radius { get; }

    /// <summary>
    /// The box tests compare projections onto the three axes directly with Half, so a box needs
    /// them at unit length and perpendicular to each other; any scale belongs in Half.
    /// </summary>
    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 Half { get; }

    public static WorldVolume Round(Vector3 a, Vector3 b, float radius) =>
        new(false, a, b, radius, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero);

    public static WorldVolume Box(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half) =>
        new(true, center, center, 0f, ax, ay, az, half);

    /// <summary>
    /// Rows of the matrix hold the transformed X, Y and Z axes, so their lengths are the scale
    /// along each: scaling by (2, 3, 4) and then rotating still gives (2, 3, 4).
    /// </summary>
    public static Vector3 AxisLengths(Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>A sphere around the whole volume, for cheap rejection.</summary>
    public (Vector3 Center, float Radius) Bounds() => IsBox
        ? (A, Half.Length())
        : ((A + B) / 2f, (Vector3.Distance(A, B) / 2f) + Radius);

    /// <summary>
    /// Touching counts as overlapping: spheres of radius 1 and 2 with centres 3 apart compare 9
    /// &lt;= 9.
    /// </summary>
    public bool Overlaps(in WorldVolume other)
    {
        if (!IsBox && !other.IsBox)
        {
            var r = Radius + other.Radius;
            return SegmentSegmentDistanceSquared(A, B, other.A, other.B) <= r * r;
        }

        if (IsBox && other.IsBox)
        {
            return BoxesOverlap(this, other);
        }

        var box = IsBox ? this : other;
        var round = IsBox ? other : this;
        return box.SegmentDistanceSquared(round.A, round.B) <= round.Radius * round.Radius;
    }

    /// <summary>Distance along the ray to the surface; none when the ray misses or starts inside.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must have unit length, since RaySphere solves a quadratic whose leading
        // coefficient is taken as 1.
        return IsBox ? RayBox(ray, maxDistance, out distance, out normal) : RayRound(ray, maxDistance, out distance, out normal);
    }

    /// <summary>Box: squared distance from a point to the box (0 inside).</summary>
    private float PointDistanceSquared(Vector3 p)
    {
        var d = p - A;
        var x = Outside(Vector3.Dot(d, AxisX), Half.X);
        var y = Outside(Vector3.Dot(d, AxisY), Half.Y);
        var z = Outside(Vector3.Dot(d, AxisZ), Half.Z);
        return (x * x) + (y * y) + (z * z);

        // How far v lies beyond the slab -h..h: with h = 2, v = -5 gives 3 and v = 1 gives 0.
        static float Outside(float v, float h) => MathF.Max(0f, MathF.Abs(v) - h);
    }

    /// <summary>Box: squared distance from a segment; the distance along a segment to a convex set is convex, so a ternary search finds it.</summary>
    private float SegmentDistanceSquared(Vector3 p, Vector3 q)
    {
        // A sphere's segment has no length, so one point test replaces the whole search.
        if (Vector3.DistanceSquared(p, q) < Epsilon)
        {
            return PointDistanceSquared(p);
        }

        float lo = 0f, hi = 1f;
        // Each turn keeps two thirds of the range, so 40 turns narrow it to about 1e-7 of the
        // segment.
        for (var i = 0; i < 40; i++)
        {
            var m1 = lo + ((hi - lo) / 3f);
            var m2 = hi - ((hi - lo) / 3f);
            // On a convex curve the minimum cannot lie beyond the worse of the two probes, so that
            // outer third is dropped; on a tie it lies between them and either third may go.
            if (PointDistanceSquared(Vector3.Lerp(p, q, m1)) <= PointDistanceSquared(Vector3.Lerp(p, q, m2)))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }

        // The midpoint only approaches 0 or 1, so both ends are measured too.
        return MathF.Min(PointDistanceSquared(Vector3.Lerp(p, q, (lo + hi) / 2f)), MathF.Min(PointDistanceSquared(p), PointDistanceSquared(q)));
    }

    private static bool BoxesOverlap(in WorldVolume a, in WorldVolume b)
    {
        // Room for three face axes of each box and the nine cross products of their edges.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX;
        axes[1] = a.AxisY;
        axes[2] = a.AxisZ;
        axes[3] = b.AxisX;
        axes[4] = b.AxisY;
        axes[5] = b.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                // Near-parallel edges give a cross product too short to normalize reliably, and
                // the face axes already cover that direction.
                if (c.LengthSquared() > Epsilon)
                {
                    axes[n++] = Vector3.Normalize(c);
                }
            }
        }

        var t = b.A - a.A;
        for (var i = 0; i < n; i++)
        {
            var axis = axes[i];
            var ra = a.Extent(axis);
            var rb = b.Extent(axis);
            // One axis with a gap proves the boxes apart. The added Epsilon makes rounding lean
            // towards overlap.
            if (MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + Epsilon)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Half the width of the box's shadow on a unit axis: a half size of (1, 1, 1) seen along the
    /// diagonal between X and Y gives about 1.414.
    /// </summary>
    private float Extent(Vector3 axis) =>
        (Half.X * MathF.Abs(Vector3.Dot(AxisX, axis))) + (Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis))) + (Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis)));

    private bool RayBox(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = ray.Origin - A;
        Span<Vector3> axes = [AxisX, AxisY, AxisZ];
        Span<float> half = [Half.X, Half.Y, Half.Z];
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var entryAxis = -1;
        var entrySign = 1f;
        for (var i = 0; i < 3; i++)
        {
            var origin = Vector3.Dot(o, axes[i]);
            var dir = Vector3.Dot(ray.Direction, axes[i]);
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside them, otherwise they set no limit. This also avoids dividing by almost zero.
            if (MathF.Abs(dir) < Epsilon)
            {
                if (MathF.Abs(origin) > half[i])
                {
                    return false;
                }

                continue;
            }

            // With half 1, origin -3 and dir 1, the ray enters at 2 and leaves at 4 through the
            // negative face first, hence the sign -1. Travelling the other way swaps the two and
            // the sign.
            var t1 = (-half[i] - origin) / dir;
            var t2 = (half[i] - origin) / dir;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            // The ray is inside only once it has entered all the slabs, so the latest entry gives
            // both the distance and the face of the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = i;
                entrySign = sign;
            }

            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // tMin is negative when the ray starts inside the box or the box lies behind it.
        if (tMin < 0f || tMin > maxDistance || entryAxis < 0)
        {
            return false;
        }

        distance = tMin;
        normal = axes[entryAxis] * entrySign;
        return true;
    }

    private bool RayRound(Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var r2 = Radius * Radius;
        if (SegmentPointDistanceSquared(A, B, ray.Origin) <= r2)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        if (RaySphere(ray, A, Radius, out var ta))
        {
            best = ta;
        }

        if (RaySphere(ray, B, Radius, out var tb) && tb < best)
        {
            best = tb;
        }

        var axis = B - A;
        var length = axis.Length();
        if (length > Epsilon)
        {
            var u = axis / length;
            var oc = ray.Origin - A;
            // Removing the parts along the axis turns the cylinder's side into a circle test in
            // the plane across it.
            var dPerp = ray.Direction - (u * Vector3.Dot(ray.Direction, u));
            var oPerp = oc - (u * Vector3.Dot(oc, u));
            var qa = Vector3.Dot(dPerp, dPerp);
            var qb = 2f * Vector3.Dot(dPerp, oPerp);
            var qc = Vector3.Dot(oPerp, oPerp) - r2;
            var disc = (qb * qb) - (4f * qa * qc);
            // A ray along the axis has almost no qa and can only enter through an end sphere.
            if (qa > Epsilon && disc >= 0f)
            {
                var t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                var along = Vector3.Dot(ray.At(t) - A, u);
                // The quadratic describes an endless cylinder, so hits beyond either segment end
                // are refused; the spheres cover those.
                if (t >= 0f && along >= 0f && along <= length && t < best)
                {
                    best = t;
                }
            }
        }

        if (best > maxDistance || float.IsPositiveInfinity(best))
        {
            return false;
        }

        distance = best;
        var hit = ray.At(best);
        var onAxis = ClosestOnSegment(A, B, hit);
        var n = hit - onAxis;
        // When the radius is tiny the hit lies almost on the axis and gives no usable direction,
        // so the normal faces back along the ray.
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }

    private static bool RaySphere(Ray ray, Vector3 center, float radius, out float t)
    {
        t = 0f;
        var oc = ray.Origin - center;
        var b = Vector3.Dot(oc, ray.Direction);
        var c = Vector3.Dot(oc, oc) - (radius * radius);
        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        // The nearer root: from 5 units away, aimed at the centre of a radius 1 sphere, b = -5, c
        // = 24 and disc = 1, so t = 4. A negative t means the sphere is behind or around the
        // origin.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Avoids dividing by a length near zero when both ends coincide.
        if (len2 < Epsilon)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    private static float SegmentPointDistanceSquared(Vector3 a, Vector3 b, Vector3 p) => Vector3.DistanceSquared(ClosestOnSegment(a, b, p), p);

    /// <summary>Squared distance between segments p1..q1 and p2..q2 (closest points by clamped parameters).</summary>
    private static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            return Vector3.DistanceSquared(p1, p2);
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = (a * e) - (b * b);
                // Parallel segments have no single closest pair, so s starts at 0 and t is fitted
                // to it.
                s = denom > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                // The best t for the chosen s. If it falls off the second segment it is clamped to
                // that end, and s must be solved again for the end point, or the pair would no
                // longer be the closest.
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + (d1 * s), p2 + (d2 * t));
    }
}
