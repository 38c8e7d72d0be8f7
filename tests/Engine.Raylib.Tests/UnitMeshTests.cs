/*
 * Checks the geometry of the unit meshes without a window: winding, extent, normals, triangle
 * counts and shared vertices. Corners reads a triangle in index order, and the winding, area and
 * pixel block checks are built on it. Closed shapes are made by name through Make, while flat
 * discs and stretched capsules are built directly with the sides, slices or aspect under test.
 * Blocks imitates a software rasteriser's cost to show that a disc without a centre fan is
 * cheaper.
 */
using System.Numerics;

namespace Engine.Raylib.Tests;

public sealed class UnitMeshTests
{
    public static TheoryData<string> Shapes => ["box", "sphere", "cylinder", "cone", "fan cylinder", "fan cone", "tube", "capsule", "ball capsule"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outward_fill_the_unit_cube_and_have_unit_normals(string name)
    {
        var mesh = Make(name);

        // Faces are culled by winding: one wound the wrong way makes that side vanish.
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // The cross product points to the side from which the winding counts as the front; its
            // length is twice the triangle's area, hence the check against degenerate ones.
            var facing = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            Assert.True(facing.LengthSquared() > 1e-10f, $"{name}: triangle {t} is degenerate");
            // Comparing with the centroid works because these shapes are convex around the origin,
            // where outward means away from zero. A hollow or off-centre shape would need another
            // test.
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

    [Theory]
    [InlineData(24, 0.75f)]
    [InlineData(12, 0.95f)]
    public void A_disc_without_its_fan_covers_the_same_polygon_once_and_touches_fewer_pixel_blocks(int sides, float mostBlocks)
    {
        var (halved, fan) = (UnitMesh.Flat(sides), UnitMesh.Flat(sides, fan: true));

        // The same area as the regular polygon and no triangle outside it: nothing covered twice, nothing left out.
        var polygon = 0.5f * sides * 0.25f * MathF.Sin(MathF.Tau / sides);
        // Each of the polygon's n wedges has area 0.5 x 0.5² x sin(tau / n): 24 sides give about
        // 0.776 and 12 give 0.75. The last argument is decimal places.
        Assert.Equal(polygon, Area(halved), 4);
        Assert.Equal(polygon, Area(fan), 4);
        Assert.All(halved.Positions, p => Assert.Equal(0.5f, new Vector2(p.X, p.Z).Length(), 4));
        // With every vertex on the rim and none in the centre, n sides need n - 2 triangles: 22
        // for 24 sides.
        Assert.Equal(sides - 2, halved.TriangleCount);

        // Software GL shades every 4 x 4 pixel block a triangle touches, once per triangle: a unit's shadow
        // seen from the stage camera, 24 pixels across and half as deep.
        var (lean, plain) = (Blocks(halved, 24f, 12f), Blocks(fan, 24f, 12f));
        Assert.True(lean < mostBlocks * plain, lean + " blocks against " + plain);
    }

    [Theory]
    [InlineData(8, 1f)]
    [InlineData(6, 1.36f)]
    [InlineData(8, 4.66f)]
    public void A_capsule_stretched_to_its_aspect_has_round_ends_lit_as_balls(int slices, float aspect)
    {
        var mesh = UnitMesh.Capsule(slices, aspect);
        var stretch = new Vector3(1f, aspect, 1f);
        // Half the length of the straight part: 1.83 for aspect 4.66 and 0 for aspect 1, a plain
        // ball. An aspect below 1 would make it negative, and the clamp below would throw.
        var middle = (aspect * 0.5f) - 0.5f;
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            // Scaled to one unit wide, aspect tall: the ends are half balls of radius 0.5 around the middle's ends,
            // and a normal (carried as the shader carries it, over each axis's squared scale) points out from there.
            var p = mesh.Positions[i] * stretch;
            // The nearest point on the capsule's axis: a ball's centre at the ends, and a point at
            // the vertex's own height along the wall. One distance check thus serves both.
            var center = new Vector3(0f, Math.Clamp(p.Y, -middle, middle), 0f);
            Assert.Equal(0.5f, Vector3.Distance(p, center), 3);
            // Multiplying by the scale and dividing by its square comes to dividing by the scale,
            // so at aspect 4.66 the Y part shrinks to 1 / 4.66 before normalizing.
            var normal = Vector3.Normalize(mesh.Normals[i] / stretch);
            var outward = Vector3.Normalize(p - center);
            Assert.True(Vector3.Dot(normal, outward) > 0.999f, $"vertex {i} at {p} is lit as facing {normal}, not {outward}");
        }

        // At aspect 1 there is no straight wall, which saves two triangles a slice: 48 instead of
        // 64 with 8 slices.
        Assert.Equal(aspect > 1f ? 8 * slices : 6 * slices, mesh.TriangleCount);
    }

    [Fact]
    public void Vertices_are_shared_between_triangles()
    {
        var sphere = UnitMesh.Sphere(6, 12);

        // Without sharing there would be as many positions as indices; fewer than half is
        // demanded.
        Assert.True(sphere.Positions.Count * 2 < sphere.Indices.Count, "every triangle brought its own vertices");
        Assert.All(sphere.Indices, i => Assert.InRange(i, 0, sphere.Positions.Count - 1));
    }

    /// <summary>
    /// The last arm makes the cone and also catches any unknown name, so a misspelt entry in Shapes
    /// would be tested as a cone without an error.
    /// </summary>
    private static UnitMesh Make(string name) => name switch
    {
        "box" => UnitMesh.Box(),
        "sphere" => UnitMesh.Sphere(6, 12),
        "cylinder" => UnitMesh.Cylinder(12, 0.5f),
        "fan cylinder" => UnitMesh.Cylinder(12, 0.5f, fanCaps: true),
        "fan cone" => UnitMesh.Cylinder(12, 0f, fanCaps: true),
        "tube" => UnitMesh.Cylinder(12, 0.5f, caps: false),
        "capsule" => UnitMesh.Capsule(8, 2.5f),
        "ball capsule" => UnitMesh.Capsule(6, 1f),
        _ => UnitMesh.Cylinder(12, 0f),
    };

    /// <summary>
    /// Sums triangle by triangle, so an overlap counts twice and shows up as too much area.
    /// </summary>
    private static float Area(UnitMesh mesh) =>
        Enumerable.Range(0, mesh.TriangleCount).Sum(t =>
        {
            var (a, b, c) = Corners(mesh, t);
            return Vector3.Cross(b - a, c - a).Length() / 2f;
        });

    /// <summary>4 x 4 pixel blocks each triangle of a flat mesh touches, summed, with the mesh <paramref name="wide"/> by <paramref name="deep"/> pixels (sampled 8 x 8 per block).</summary>
    private static int Blocks(UnitMesh mesh, float wide, float deep)
    {
        var touched = 0;
        // Two spare blocks make room for the shift in At: 24 pixels give 6 + 2 = 8 blocks, or 32
        // pixels, and the mesh ends at 25.3.
        var blocks = (int)MathF.Ceiling(MathF.Max(wide, deep) / 4f) + 2;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            // The uneven shift keeps the mesh's edges off the block borders.
            Vector2 At(Vector3 p) => new(((p.X + 0.5f) * wide) + 1.3f, ((p.Z + 0.5f) * deep) + 2.6f);
            var (p0, p1, p2) = (At(a), At(b), At(c));
            static float Side(Vector2 o, Vector2 d, Vector2 p) => ((d.X - o.X) * (p.Y - o.Y)) - ((d.Y - o.Y) * (p.X - o.X));
            bool Inside(Vector2 p)
            {
                var (s0, s1, s2) = (Side(p0, p1, p), Side(p1, p2, p), Side(p2, p0, p));
                // Either sign is accepted, so the winding doesn't matter here, and a point on an
                // edge counts as inside.
                return (s0 >= 0f && s1 >= 0f && s2 >= 0f) || (s0 <= 0f && s1 <= 0f && s2 <= 0f);
            }

            for (var bx = 0; bx < blocks; bx++)
            {
                for (var by = 0; by < blocks; by++)
                {
                    var hit = false;
                    for (var k = 0; k < 64 && !hit; k++)
                    {
                        // Samples lie half a pixel apart: k = 10 is column 2, row 1, at (1.25,
                        // 0.75) in the block. The loop stops at the first hit, as a block counts
                        // once per triangle.
                        hit = Inside(new Vector2((bx * 4f) + ((k % 8) + 0.5f) * 0.5f, (by * 4f) + ((k / 8) + 0.5f) * 0.5f));
                    }

                    touched += hit ? 1 : 0;
                }
            }
        }

        return touched;
    }

    /// <summary>
    /// Triangle t owns indices 3t to 3t + 2, so t = 2 reads 6, 7 and 8. Their order must be kept,
    /// since the facing checks read the winding from it.
    /// </summary>
    private static (Vector3 A, Vector3 B, Vector3 C) Corners(UnitMesh mesh, int t) =>
        (mesh.Positions[mesh.Indices[3 * t]], mesh.Positions[mesh.Indices[(3 * t) + 1]], mesh.Positions[mesh.Indices[(3 * t) + 2]]);
}
