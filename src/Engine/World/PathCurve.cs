using System.Numerics;

namespace Engine.World;

/// <summary>
/// A path through <see cref="Points"/> (in the object's space, so moving the object moves the path):
/// a smooth curve through every point, or straight segments when <see cref="Smooth"/> is off. Distances
/// are measured along the path; a closed path returns from the last point to the first.
/// </summary>
public sealed class PathCurve : Component
{
    private const int SamplesPerSegment = 32;

    private Vector3[] builtFrom = [];
    private bool builtClosed;
    private bool builtSmooth;
    private float[] cumulative = [0f];

    public List<Vector3> Points { get; } = [];

    public bool Closed { get; set; }

    public bool Smooth { get; set; } = true;

    /// <summary>Length along the path, in the object's units.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return cumulative[^1];
        }
    }

    public PathCurve With(params Vector3[] points)
    {
        Points.Clear();
        Points.AddRange(points);
        return this;
    }

    /// <summary>The distance along the path that a travelled distance comes to under <paramref name="mode"/>.</summary>
    public float MapDistance(float distance, EndMode mode)
    {
        var length = Length;
        if (length <= 0f || !float.IsFinite(distance))
        {
            return 0f;
        }

        switch (mode)
        {
            case EndMode.Loop:
                var r = distance % length;
                return r < 0f ? r + length : r;
            case EndMode.Reverse:
                var m = distance % (2f * length);
                if (m < 0f)
                {
                    m += 2f * length;
                }

                return m <= length ? m : (2f * length) - m;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    /// <summary>The world point at a travelled distance.</summary>
    public Vector3 PointAt(float distance, EndMode mode = EndMode.Loop)
    {
        if (Points.Count == 0)
        {
            return Object.Position;
        }

        var (segment, t) = Locate(MapDistance(distance, mode));
        return Vector3.Transform(Evaluate(segment, t), Object.LocalToWorld);
    }

    /// <summary>The world direction of the path (start to end) at a travelled distance.</summary>
    public Vector3 DirectionAt(float distance, EndMode mode = EndMode.Loop)
    {
        if (Points.Count < 2)
        {
            return Object.Forward;
        }

        var (segment, t) = Locate(MapDistance(distance, mode));
        var local = Tangent(segment, t);
        var world = Vector3.TransformNormal(local, Object.LocalToWorld);
        return world.LengthSquared() > 1e-12f ? Vector3.Normalize(world) : Object.Forward;
    }

    /// <summary>The rotation that faces along the path (its forward) with the object's up, at a travelled distance.</summary>
    public Quaternion RotationAt(float distance, EndMode mode = EndMode.Loop) =>
        LookRotation(DirectionAt(distance, mode), Object.Up);

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => Facing.Toward(forward, up);

    private int SegmentCount => Points.Count < 2 ? 0 : Closed ? Points.Count : Points.Count - 1;

    private (int Segment, float T) Locate(float along)
    {
        EnsureTable();
        var segments = SegmentCount;
        if (segments == 0)
        {
            return (0, 0f);
        }

        var index = Array.BinarySearch(cumulative, along);
        if (index < 0)
        {
            index = ~index - 1;
        }

        index = Math.Clamp(index, 0, cumulative.Length - 2);
        var span = cumulative[index + 1] - cumulative[index];
        var fraction = span > 0f ? Math.Clamp((along - cumulative[index]) / span, 0f, 1f) : 0f;
        var samples = Smooth ? SamplesPerSegment : 1;
        var segment = index / samples;
        var t = ((index % samples) + fraction) / samples;
        return (segment, t);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        if (Points.Count == 1)
        {
            return Points[0];
        }

        var (p0, p1, p2, p3) = Controls(segment);
        if (!Smooth)
        {
            return Vector3.Lerp(p1, p2, t);
        }

        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    private Vector3 Tangent(int segment, float t)
    {
        var (p0, p1, p2, p3) = Controls(segment);
        if (!Smooth)
        {
            return p2 - p1;
        }

        var t2 = t * t;
        var d = 0.5f * ((p2 - p0) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * 2f * t) + (((3f * p1) - p0 - (3f * p2) + p3) * 3f * t2));
        return d.LengthSquared() > 1e-12f ? d : p2 - p1;
    }

    private (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) Controls(int segment)
    {
        var n = Points.Count;
        Vector3 At(int i) => Closed ? Points[((i % n) + n) % n] : Points[Math.Clamp(i, 0, n - 1)];
        var p1 = At(segment);
        var p2 = At(segment + 1);

        // Open ends mirror the neighbour, so the curve leaves the end point heading at the next one.
        var p0 = Closed || segment > 0 ? At(segment - 1) : (2f * p1) - p2;
        var p3 = Closed || segment + 2 < n ? At(segment + 2) : (2f * p2) - p1;
        return (p0, p1, p2, p3);
    }

    private void EnsureTable()
    {
        if (builtClosed == Closed && builtSmooth == Smooth && builtFrom.AsSpan().SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Points)))
        {
            return;
        }

        builtFrom = [.. Points];
        builtClosed = Closed;
        builtSmooth = Smooth;
        var segments = SegmentCount;
        var samples = Smooth ? SamplesPerSegment : 1;
        cumulative = new float[(segments * samples) + 1];
        var total = 0f;
        var k = 1;
        for (var s = 0; s < segments; s++)
        {
            var prev = Evaluate(s, 0f);
            for (var i = 1; i <= samples; i++)
            {
                var p = Evaluate(s, i / (float)samples);
                total += Vector3.Distance(prev, p);
                cumulative[k++] = total;
                prev = p;
            }
        }
    }
}
