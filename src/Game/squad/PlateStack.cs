using System.Numerics;

namespace Game.Squad;

/// <summary>
/// Lays name plates out so none covers another: a plate that would overlap one already placed
/// (the lowest ones on screen go first) is lifted just above it. Plates only ever rise, over the
/// heads, and never sink onto the position plates at the squad's feet or the controls under the
/// squad. Points are the centres of the plates' boxes in screen pixels, y down.
/// </summary>
public static class PlateStack
{
    /// <summary>Moves <paramref name="points"/> apart in place; <paramref name="size"/> is every plate's extent.</summary>
    public static void Spread(Span<Vector2> points, Vector2 size)
    {
        Span<Vector2> sizes = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        sizes.Fill(size);
        Spread(points, sizes);
    }

    /// <summary>Moves <paramref name="points"/> apart in place; <paramref name="sizes"/> holds each plate's own extent.</summary>
    public static void Spread(Span<Vector2> points, ReadOnlySpan<Vector2> sizes)
    {
        var n = points.Length;
        if (n < 2)
        {
            return;
        }

        if (sizes.Length < n)
        {
            throw new ArgumentException("one size for each plate", nameof(sizes));
        }

        Span<int> order = n <= 64 ? stackalloc int[n] : new int[n];
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
        }

        // Lowest on screen first (by the box's bottom edge), then left to right, then by index, so a
        // layout never flickers between two equal answers. An insertion sort in place: a squad is a
        // few plates, and a frame's layout makes no garbage.
        for (var k = 1; k < n; k++)
        {
            var i = order[k];
            var m = k - 1;
            while (m >= 0 && Before(points, sizes, i, order[m]))
            {
                order[m + 1] = order[m];
                m--;
            }

            order[m + 1] = i;
        }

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
                    if (Overlap(points[i], sizes[i], points[j], sizes[j]))
                    {
                        points[i] = points[i] with { Y = points[j].Y - ((sizes[j].Y + sizes[i].Y) / 2f) };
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

    /// <summary>Whether plate <paramref name="a"/> is placed before plate <paramref name="b"/>: lower on screen, then further left, then the lower index.</summary>
    private static bool Before(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> sizes, int a, int b)
    {
        var byY = (points[b].Y + (sizes[b].Y / 2f)).CompareTo(points[a].Y + (sizes[a].Y / 2f));
        if (byY != 0)
        {
            return byY < 0;
        }

        var byX = points[a].X.CompareTo(points[b].X);
        return byX != 0 ? byX < 0 : a < b;
    }

    /// <summary>True when two plates of <paramref name="size"/> centred at the points cover each other.</summary>
    public static bool Overlap(Vector2 a, Vector2 b, Vector2 size) => Overlap(a, size, b, size);

    /// <summary>True when two boxes, each centred at its point with its own extent, cover each other.</summary>
    public static bool Overlap(Vector2 a, Vector2 sizeA, Vector2 b, Vector2 sizeB) =>
        MathF.Abs(a.X - b.X) < ((sizeA.X + sizeB.X) / 2f) - 0.01f && MathF.Abs(a.Y - b.Y) < ((sizeA.Y + sizeB.Y) / 2f) - 0.01f;
}
