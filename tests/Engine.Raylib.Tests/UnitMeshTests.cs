using System.Numerics;

namespace Engine.Raylib.Tests;

public sealed class UnitMeshTests
{
    public static TheoryData<string> Shapes => ["box", "sphere", "cylinder", "cone"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outward_fill_the_unit_cube_and_have_unit_normals(string name)
    {
        var mesh = Make(name);

        // Faces are culled by winding: one wound the wrong way makes that side vanish.
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            var facing = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(facing.LengthSquared() > 1e-10f, $"{name}: triangle {t} is degenerate");
            Assert.True(Vector3.Dot(facing, centroid) > 0f, $"{name}: triangle {t} faces inward");
        }

        Assert.All(mesh.Positions, p => Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{name}: {p} lies outside the unit cube"));
        Assert.Equal(0.5f, mesh.Positions.Max(p => p.Y), 0.001f);
        Assert.Equal(-0.5f, mesh.Positions.Min(p => p.Y), 0.001f);
        Assert.Equal(0.5f, mesh.Positions.Max(p => p.X), 0.001f);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 0.001f));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(24)]
    public void Flat_shapes_lie_on_the_ground_and_face_up(int sides)
    {
        var mesh = UnitMesh.Flat(sides);

        Assert.All(mesh.Positions, p => Assert.Equal(0f, p.Y));
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {t} faces down");
        }
    }

    [Fact]
    public void Vertices_are_shared_between_triangles()
    {
        var sphere = UnitMesh.Sphere(6, 12);

        Assert.True(sphere.Positions.Count * 2 < sphere.Indices.Count, "every triangle brought its own vertices");
        Assert.All(sphere.Indices, i => Assert.InRange(i, 0, sphere.Positions.Count - 1));
    }

    private static UnitMesh Make(string name) => name switch
    {
        "box" => UnitMesh.Box(),
        "sphere" => UnitMesh.Sphere(6, 12),
        "cylinder" => UnitMesh.Cylinder(12, 0.5f),
        _ => UnitMesh.Cylinder(12, 0f),
    };

    private static (Vector3 A, Vector3 B, Vector3 C) Corners(UnitMesh mesh, int t) =>
        (mesh.Positions[mesh.Indices[3 * t]], mesh.Positions[mesh.Indices[(3 * t) + 1]], mesh.Positions[mesh.Indices[(3 * t) + 2]]);
}
