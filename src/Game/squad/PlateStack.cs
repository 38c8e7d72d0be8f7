using System.Numerics;

namespace Game.Squad;

/// <summary>
/// Lays name plates out so none covers another: a plate that would overlap one already placed
/// (the lowest ones on screen go first) is lifted just above it. Plates only ever rise, over the
/// heads, and never sink onto the position plates at the squad's feet or the controls under the
/// squad. Points are plate centres in screen pixels, y down.
/// </summary>
public static class PlateStack
{
    /// <summary>Moves <paramref name="points"/> apart in place; <paramref name="size"/> is one plate's extent.</summary>
    public static void Spread(Span<Vector2> points, Vector2 size)
    {
        var n = points.Length;
        if (n < 2)
        {
            return;
        }

        Span<int> order = stackalloc int[n];
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
        }

        // Lowest on screen first, then left to right, then by index, so a layout never flickers
        // between two equal answers.
        var copy = points.ToArray();
        order.Sort((a, b) =>
        {
            var byY = copy[b].Y.CompareTo(copy[a].Y);
            if (byY != 0)
            {
                return byY;
            }

            var byX = copy[a].X.CompareTo(copy[b].X);
            return byX != 0 ? byX : a.CompareTo(b);
        });

        for (var k = 1; k < n; k++)
        {
            var i = order[k];
            // Every move lifts the plate onto another plate's top, so it settles within k * k rounds.
            for (var round = 0; round < k * k; round++)
            {
                var moved = false;
                for (var m = 0; m < k; m++)
                {
                    var j = order[m];
                    if (Overlap(points[i], points[j], size))
                    {
                        points[i] = points[i] with { Y = points[j].Y - size.Y };
                        moved = true;
                    }
                }

                if (!moved)
                {
                    break;
                }
            }
        }
    }

    /// <summary>True when two plates of <paramref name="size"/> centred at the points cover each other.</summary>
    public static bool Overlap(Vector2 a, Vector2 b, Vector2 size) =>
        MathF.Abs(a.X - b.X) < size.X - 0.01f && MathF.Abs(a.Y - b.Y) < size.Y - 0.01f;
}
