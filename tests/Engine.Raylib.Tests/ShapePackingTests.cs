using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

public sealed class ShapePackingTests
{
    [Fact]
    public void A_placement_and_its_colour_survive_packing_into_one_instance_matrix()
    {
        var placement = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 6f, 7f);
        var color = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        var (transform, back) = ShapeMeshes.Unpack(ShapeMeshes.Pack(placement, color)!.Value);

        Assert.Equal(color, back);
        Assert.Equal(Matrix4x4.Transpose(placement), transform);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void A_placement_squashed_to_nothing_is_dropped(float x, float y, float z)
    {
        Assert.Null(ShapeMeshes.Pack(Matrix4x4.CreateScale(x, y, z), Color.White));
    }

    [Theory]
    [InlineData(1f, 10f, (int)ShapeKind.Sphere)] // near and wide: the full mesh
    [InlineData(1f, 40f, -1)] // a few tens of pixels: the middle mesh
    [InlineData(0.1f, 40f, -2)] // a spark: the coarsest
    [InlineData(0.3f, 0.1f, (int)ShapeKind.Sphere)] // the eye inside it
    [InlineData(0.1f, 40f, -3, true)] // a spark of two pixels, tiny balls asked for: eight triangles
    [InlineData(0.3f, 40f, -2, true)] // five pixels: still the coarse ball
    [InlineData(1f, 40f, -1, true)]
    public void A_sphere_is_drawn_coarser_the_smaller_it_stands_on_screen(float diameter, float distance, int batch, bool tiny = false)
    {
        var perUnit = ShapeMeshes.PixelsPerUnit(45f, 600);
        var placement = Matrix4x4.CreateScale(diameter, diameter * 0.5f, diameter) * Matrix4x4.CreateTranslation(3f, 0f, distance);
        var mid = Enum.GetValues<ShapeKind>().Length;

        var expected = batch switch { -1 => mid, -2 => mid + 1, -3 => mid + 3, _ => batch };
        Assert.Equal(expected, ShapeMeshes.SphereBatch(placement, new Vector3(3f, 0f, 0f), perUnit, tiny));
    }

    [Theory]
    [InlineData(32, 32, 255)] // the middle
    [InlineData(0, 0, 0)] // a corner
    [InlineData(0, 32, 255)] // the rim touches the sprite edge
    [InlineData(9, 9, 173)] // on the rim at 45 degrees: partly covered
    public void The_disc_sprite_is_antialiased_at_its_rim(int x, int y, int alpha)
    {
        Assert.InRange(ShapeSheet.DiscAlpha(x, y, ShapeSheet.DiscSize), Math.Max(0, alpha - 40), Math.Min(255, alpha + 40));
    }
}
