/*
 * Checks the outline points that RadialFill.BoundaryPoints writes for a radial fill, by geometry
 * alone and without a window. FanArea joins the points to the centre as triangles and compares
 * their area with the filled share, while OnEdge makes sure that each point lies on the
 * rectangle's border.
 */
using System.Numerics;

namespace Engine.Raylib.Tests;

public sealed class RadialFillTests
{
    private static readonly RectF Square = new(10f, 20f, 100f, 100f);

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void The_fan_covers_the_filled_share_of_a_square_and_stays_on_its_edge(float amount)
    {
        // At 0.125 the sweep runs from the bottom middle to a corner: one triangle of 50 * 50 / 2
        // = 1250, an eighth of 10000. At 1 the last point must meet the first again, as FanArea
        // does not close the loop.
        var points = new List<Vector2>();
        RadialFill.BoundaryPoints(Square, amount, points);

        Assert.All(points, p => Assert.True(OnEdge(Square, p), $"{p} is not on the edge"));
        Assert.Equal(amount * Square.Width * Square.Height, FanArea(Square.Center, points), 0.5f);
    }

    [Fact]
    public void The_sweep_starts_at_the_bottom_and_turns_clockwise_on_screen()
    {
        var points = new List<Vector2>();
        RadialFill.BoundaryPoints(Square, 0.25f, points);

        // A quarter from the bottom, clockwise with y down, is the lower-left quarter.
        var c = Square.Center;
        Assert.Equal(c.X, points[0].X, 0.01f);
        Assert.Equal(Square.YMax, points[0].Y, 0.01f);
        Assert.All(points, p => Assert.True(p.X <= c.X + 0.01f && p.Y >= c.Y - 0.01f, $"{p} is outside the lower-left quarter"));
        Assert.Equal(Square.X, points[^1].X, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void Nothing_is_filled_at_or_below_zero(float amount)
    {
        // Starts with a leftover point, so the call must clear the list even when it has nothing
        // to add.
        var points = new List<Vector2> { Vector2.One };
        RadialFill.BoundaryPoints(Square, amount, points);

        Assert.Empty(points);
    }

    [Fact]
    public void A_wide_rectangle_half_filled_covers_half_its_area()
    {
        // A half turn about the centre halves any rectangle, here 9000 of 18000.
        var wide = new RectF(0f, 0f, 300f, 60f);
        var points = new List<Vector2>();
        RadialFill.BoundaryPoints(wide, 0.5f, points);

        Assert.Equal(wide.Width * wide.Height / 2f, FanArea(wide.Center, points), 0.5f);
    }

    private static float FanArea(Vector2 c, List<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i] - c;
            var b = points[i + 1] - c;
            // Half the cross product is the triangle's area. Its absolute value makes the turning
            // direction irrelevant, so direction needs its own test.
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) / 2f;
        }

        return area;
    }

    private static bool OnEdge(RectF r, Vector2 p)
    {
        const float e = 0.01f;
        var inside = p.X >= r.X - e && p.X <= r.XMax + e && p.Y >= r.Y - e && p.Y <= r.YMax + e;
        // Being level with a side is not enough: (10, 500) is in line with the square's left side
        // but far below it, hence the inside check too.
        var edge = MathF.Abs(p.X - r.X) < e || MathF.Abs(p.X - r.XMax) < e || MathF.Abs(p.Y - r.Y) < e || MathF.Abs(p.Y - r.YMax) < e;
        return inside && edge;
    }
}
