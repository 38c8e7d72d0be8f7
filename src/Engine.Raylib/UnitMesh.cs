using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Indexed low-polygon unit shapes (each fills the cube -0.5..0.5), wound counter-clockwise
/// seen from outside. Shared vertices matter under software GL, which shades every vertex
/// it is sent; raylib's own generators send three per triangle.
/// </summary>
internal sealed class UnitMesh
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<ushort> indices = [];

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<ushort> Indices => indices;
    public int TriangleCount => indices.Count / 3;

    public static UnitMesh Box()
    {
        var m = new UnitMesh();
        m.Face(new(0f, 1f, 0f), new(1f, 0f, 0f), new(0f, 0f, -1f));
        m.Face(new(0f, -1f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f));
        m.Face(new(1f, 0f, 0f), new(0f, 0f, -1f), new(0f, 1f, 0f));
        m.Face(new(-1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 1f, 0f));
        m.Face(new(0f, 0f, 1f), new(1f, 0f, 0f), new(0f, 1f, 0f));
        m.Face(new(0f, 0f, -1f), new(-1f, 0f, 0f), new(0f, 1f, 0f));
        return m;
    }

    public static UnitMesh Sphere(int rings, int slices)
    {
        var m = new UnitMesh();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings; // 0 at the top
            for (var s = 0; s <= slices; s++)
            {
                var azimuth = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                m.Vertex(n * 0.5f, n);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (r * (slices + 1)) + s;
                var b = a + slices + 1;
                if (r > 0)
                {
                    m.Triangle(a, a + 1, b);
                }

                if (r < rings - 1)
                {
                    m.Triangle(a + 1, b + 1, b);
                }
            }
        }

        return m;
    }

    /// <summary>
    /// A capsule <paramref name="aspect"/> times as tall as it is wide, squeezed into the unit cube: a half
    /// ball of two rings at each end and the middle between them, one closed mesh. Scaled to its real width
    /// and height its ends are round again (for the aspect it was made for), and no part of it hides inside
    /// another, as two balls and a tube do.
    /// </summary>
    public static UnitMesh Capsule(int slices, float aspect)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(aspect, 1f);
        var m = new UnitMesh();
        var end = 0.5f / aspect; // the ends' height in the cube
        var middle = 0.5f - end;
        // A ball (aspect 1) has no middle: its one equator serves both ends.
        ReadOnlySpan<(float Polar, float Center)> rings = middle > 0f
            ? [(0f, middle), (MathF.PI / 4f, middle), (MathF.PI / 2f, middle), (MathF.PI / 2f, -middle), (MathF.PI * 3f / 4f, -middle), (MathF.PI, -middle)]
            : [(0f, 0f), (MathF.PI / 4f, 0f), (MathF.PI / 2f, 0f), (MathF.PI * 3f / 4f, 0f), (MathF.PI, 0f)];
        foreach (var (polar, center) in rings)
        {
            for (var s = 0; s <= slices; s++)
            {
                var azimuth = MathF.Tau * s / slices;
                var u = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));

                // The ends are flattened ellipsoids in the cube: their normals lean as the stretch will straighten them.
                m.Vertex(new Vector3(u.X * 0.5f, center + (u.Y * end), u.Z * 0.5f), Vector3.Normalize(new Vector3(u.X, u.Y * aspect, u.Z)));
            }
        }

        for (var r = 0; r < rings.Length - 1; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (r * (slices + 1)) + s;
                var b = a + slices + 1;
                if (r > 0)
                {
                    m.Triangle(a, a + 1, b);
                }

                if (r < rings.Length - 2)
                {
                    m.Triangle(a + 1, b + 1, b);
                }
            }
        }

        return m;
    }

    /// <summary>
    /// A cylinder, or a cone when <paramref name="topRadius"/> is 0, from y -0.5 to 0.5; without
    /// <paramref name="caps"/> an open tube (a capsule's middle, whose ends its balls hide).
    /// </summary>
    public static UnitMesh Cylinder(int slices, float topRadius, bool caps = true, bool fanCaps = false)
    {
        var m = new UnitMesh();
        var slope = 0.5f - topRadius; // radius lost over the unit height
        for (var s = 0; s <= slices; s++)
        {
            var azimuth = MathF.Tau * s / slices;
            var dir = new Vector3(MathF.Cos(azimuth), 0f, MathF.Sin(azimuth));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            m.Vertex((dir * 0.5f) + new Vector3(0f, -0.5f, 0f), n);
            m.Vertex((dir * topRadius) + new Vector3(0f, 0.5f, 0f), n);
        }

        for (var s = 0; s < slices; s++)
        {
            var bottom = 2 * s;
            m.Triangle(bottom, bottom + 1, bottom + 2);
            if (topRadius > 0f)
            {
                m.Triangle(bottom + 1, bottom + 3, bottom + 2);
            }
        }

        if (!caps)
        {
            return m;
        }

        m.Cap(slices, -0.5f, 0.5f, down: true, fanCaps);
        if (topRadius > 0f)
        {
            m.Cap(slices, 0.5f, topRadius, down: false, fanCaps);
        }

        return m;
    }

    /// <summary>A flat square (plane) or circle (disc) on the XZ plane, facing up; <paramref name="fan"/> as in <see cref="Cap"/>.</summary>
    public static UnitMesh Flat(int sides, bool fan = false)
    {
        var m = new UnitMesh();
        if (sides == 4)
        {
            m.Face(new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, -1f), normal: Vector3.UnitY);
            return m;
        }

        m.Cap(sides, 0f, 0.5f, down: false, fan);
        return m;
    }

    /// <summary>
    /// A flat regular polygon. Software GL shades every 4 x 4 pixel block a triangle touches, so
    /// long thin triangles cost their length in blocks again and again: a fan from the middle
    /// touches the middle block once per side. Halving the rim instead (a big triangle, then ever
    /// smaller ones along the rim) covers the same polygon with far shorter inner edges;
    /// <paramref name="fan"/> keeps the fan, the plain way.
    /// </summary>
    private void Cap(int slices, float y, float radius, bool down, bool fan)
    {
        var n = down ? -Vector3.UnitY : Vector3.UnitY;
        var first = positions.Count;
        if (fan)
        {
            Vertex(new Vector3(0f, y, 0f), n);
            first++;
        }

        for (var s = 0; s <= slices; s++)
        {
            var azimuth = MathF.Tau * s / slices;
            Vertex(new Vector3(MathF.Cos(azimuth) * radius, y, MathF.Sin(azimuth) * radius), n);
        }

        // Rim corners in rising azimuth; seen from above, that order turns clockwise.
        void Corner(int a, int b, int c)
        {
            if (down)
            {
                Triangle(first + a, first + b, first + c);
            }
            else
            {
                Triangle(first + c, first + b, first + a);
            }
        }

        if (fan)
        {
            for (var s = 0; s < slices; s++)
            {
                Corner(-1, s, s + 1);
            }

            return;
        }

        void Halve(int from, int to)
        {
            if (to - from < 2)
            {
                return;
            }

            var middle = (from + to) / 2;
            Corner(from, middle, to);
            Halve(from, middle);
            Halve(middle, to);
        }

        var third = slices / 3;
        Corner(0, third, 2 * third);
        Halve(0, third);
        Halve(third, 2 * third);
        Halve(2 * third, slices);
    }

    /// <summary>A unit square on the face 0.5 out along <paramref name="normal"/>.</summary>
    private void Face(Vector3 normal, Vector3 right, Vector3 up) => Face(normal * 0.5f, right, up, normal);

    private void Face(Vector3 center, Vector3 right, Vector3 up, Vector3 normal)
    {
        var i = positions.Count;
        Vertex(center - (right * 0.5f) - (up * 0.5f), normal);
        Vertex(center + (right * 0.5f) - (up * 0.5f), normal);
        Vertex(center + (right * 0.5f) + (up * 0.5f), normal);
        Vertex(center - (right * 0.5f) + (up * 0.5f), normal);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    private void Vertex(Vector3 p, Vector3 n)
    {
        positions.Add(p);
        normals.Add(n);
    }

    private void Triangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
