using System.Numerics;
using Game.Squad;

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
    public void Plates_that_do_not_touch_are_left_where_they_are()
    {
        Vector2[] points = [new(100f, 300f), new(400f, 300f), new(250f, 600f)];
        var spread = (Vector2[])points.Clone();
        PlateStack.Spread(spread, At540);
        Assert.Equal(points, spread);
    }
}
