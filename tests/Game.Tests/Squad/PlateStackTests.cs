using System.Numerics;
using Game.Squad;
using TestSupport;

namespace Game.Tests.Squad;

public sealed class PlateStackTests
{
    // A plate's extent at the canvas scale of a 540- and a 720-wide window (1080 reference).
    private static readonly Vector2 At540 = new(210f * 0.5f, 70f * 0.5f);
    private static readonly Vector2 At720 = new(210f * 0.6667f, 70f * 0.6667f);

    public static TheoryData<string, Vector2, Vector2[]> Crowds => new()
    {
        { "three on one spot", At540, [new(270f, 500f), new(270f, 500f), new(270f, 500f)] },
        { "side by side, closer than a plate", At540, [new(230f, 490f), new(280f, 492f), new(330f, 495f)] },
        { "a column that moving pushes into", At540, [new(270f, 500f), new(275f, 480f), new(265f, 470f), new(300f, 505f)] },
        { "five members in formation", At720, [new(300f, 600f), new(340f, 610f), new(360f, 590f), new(320f, 640f), new(380f, 620f)] },
        { "two groups apart", At720, [new(100f, 300f), new(110f, 300f), new(600f, 300f), new(590f, 305f)] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Plates_never_cover_each_other_and_only_rise_over_the_heads(string crowd, Vector2 size, Vector2[] points)
    {
        var spread = (Vector2[])points.Clone();
        PlateStack.Spread(spread, size);
        for (var i = 0; i < spread.Length; i++)
        {
            Assert.Equal(points[i].X, spread[i].X);
            Assert.True(spread[i].Y <= points[i].Y, $"{crowd}: plate {i} went down onto the feet");
            for (var j = i + 1; j < spread.Length; j++)
            {
                Assert.False(PlateStack.Overlap(spread[i], spread[j], size), $"{crowd}: plates {i} and {j} overlap");
            }
        }

        // The lowest plate of every crowd keeps its own place, and no plate rises further than the crowd is deep.
        var lowest = Array.IndexOf(points, points.MaxBy(p => p.Y));
        Assert.Equal(points[lowest], spread[lowest]);
        Assert.All(spread.Zip(points), pair => Assert.True(pair.Second.Y - pair.First.Y <= size.Y * points.Length, crowd));
    }

    [Fact]
    public void Boxes_of_their_own_sizes_stack_by_their_edges()
    {
        // A member's plate raising a skill's name is a tall box; a boss's plate with its title is a wide one.
        Vector2[] sizes = [new(105f, 35f), new(105f, 90f), new(135f, 26f), new(105f, 35f)];
        Vector2[] points = [new(270f, 600f), new(300f, 560f), new(240f, 575f), new(250f, 500f)];
        var spread = (Vector2[])points.Clone();
        PlateStack.Spread(spread, sizes);
        for (var i = 0; i < spread.Length; i++)
        {
            Assert.Equal(points[i].X, spread[i].X);
            Assert.True(spread[i].Y <= points[i].Y, $"box {i} went down");
            for (var j = i + 1; j < spread.Length; j++)
            {
                Assert.False(PlateStack.Overlap(spread[i], sizes[i], spread[j], sizes[j]), $"boxes {i} and {j} overlap");
            }
        }

        // The tall box sits right on the lowest plate, its bottom edge on that plate's top edge.
        Assert.Equal(600f - (35f / 2f) - (90f / 2f), spread[1].Y, 3);
    }

    [Fact]
    public void Plates_that_do_not_touch_are_left_where_they_are()
    {
        Vector2[] points = [new(100f, 300f), new(400f, 300f), new(250f, 600f)];
        var spread = (Vector2[])points.Clone();
        PlateStack.Spread(spread, At540);
        Assert.Equal(points, spread);
    }

    [Fact]
    public void A_whole_squad_is_laid_out_every_frame_without_garbage()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            // Eleven plates crowding one spot, as a squad drawn in to fight stands.
            var points = new Vector2[11];
            for (var i = 0; i < points.Length; i++)
            {
                points[i] = new Vector2(260f + (i % 4 * 12f), 500f - (i * 3f));
            }

            PlateStack.Spread((Vector2[])points.Clone(), At540);
            return ThreadGarbage.During(() => PlateStack.Spread(points, At540));
        }));
    }
}
