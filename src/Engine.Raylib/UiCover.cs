using Engine.Render;

namespace Engine.Raylib;

/// <summary>
/// Where the interface paints every pixel opaque whatever lies under it, and the rest of the window
/// as rectangles: the world's copy needs to go only there. Only plain unclipped, unrotated opaque
/// quads count (their fill is drawn first, so a border or anything above still lands on it), each
/// shrunk inside its round corners and soft edges.
/// </summary>
internal static class UiCover
{
    /// <summary>Covers smaller than this on a side save too little to split the copy for.</summary>
    public const int Smallest = 24;

    /// <summary>At most this many of the largest covers are used, keeping the copy's pieces few.</summary>
    public const int MostCovers = 8;

    /// <summary>Whole-pixel rectangles (x, y, width, height, top-left origin) the opaque quads of <paramref name="items"/> surely paint.</summary>
    public static void Covers(List<UiItem> items, int width, int height, List<(int X, int Y, int W, int H)> into)
    {
        into.Clear();
        var depth = 0;
        foreach (var item in items)
        {
            if (item.Kind == UiItemKind.ClipPush)
            {
                depth++;
                continue;
            }

            if (item.Kind == UiItemKind.ClipPop)
            {
                depth = Math.Max(0, depth - 1);
                continue;
            }

            if (depth > 0 || item.Kind != UiItemKind.Quad || item.Rotation != 0f || item.Color.ToRaylib().A != 255)
            {
                continue;
            }

            // A point 0.3 of the radius in from both sides of a corner lies inside its arc; a pixel more for the soft edge.
            var r = item.Rect;
            var inset = (MathF.Max(0f, MathF.Min(item.Radius, MathF.Min(r.Width, r.Height) / 2f)) * 0.3f) + 1f;
            var x0 = Math.Max(0, (int)MathF.Ceiling(r.X + inset));
            var y0 = Math.Max(0, (int)MathF.Ceiling(r.Y + inset));
            var x1 = Math.Min(width, (int)MathF.Floor(r.XMax - inset));
            var y1 = Math.Min(height, (int)MathF.Floor(r.YMax - inset));
            if (x1 - x0 >= Smallest && y1 - y0 >= Smallest)
            {
                into.Add((x0, y0, x1 - x0, y1 - y0));
            }
        }

        if (into.Count > MostCovers)
        {
            into.Sort((a, b) => (b.W * b.H).CompareTo(a.W * a.H));
            into.RemoveRange(MostCovers, into.Count - MostCovers);
        }
    }

    /// <summary>
    /// The window less <paramref name="covers"/>, as rectangles that do not overlap: bands between the
    /// covers' tops and bottoms, each split at the covers crossing it, equal neighbouring bands joined.
    /// </summary>
    public static void Uncovered(List<(int X, int Y, int W, int H)> covers, int width, int height, List<(int X, int Y, int W, int H)> into)
    {
        into.Clear();
        Span<int> edges = stackalloc int[(2 * covers.Count) + 2];
        var count = 0;
        edges[count++] = 0;
        edges[count++] = height;
        foreach (var c in covers)
        {
            edges[count++] = c.Y;
            edges[count++] = c.Y + c.H;
        }

        edges = edges[..count];
        edges.Sort();
        var bandStart = into.Count;
        var previousStart = -1;
        var previousEnd = -1;
        for (var e = 0; e + 1 < edges.Length; e++)
        {
            var (y0, y1) = (edges[e], edges[e + 1]);
            if (y1 <= y0)
            {
                continue;
            }

            // The gaps left in this band, from left to right.
            bandStart = into.Count;
            var x = 0;
            while (x < width)
            {
                var next = width;
                var blockedTo = x;
                foreach (var c in covers)
                {
                    if (c.Y <= y0 && c.Y + c.H >= y1 && c.X + c.W > x)
                    {
                        if (c.X <= x)
                        {
                            blockedTo = Math.Max(blockedTo, c.X + c.W);
                        }
                        else
                        {
                            next = Math.Min(next, c.X);
                        }
                    }
                }

                if (blockedTo > x)
                {
                    x = blockedTo;
                    continue;
                }

                into.Add((x, y0, next - x, y1 - y0));
                x = next;
            }

            // The same gaps as the band above: grow those instead.
            var gaps = into.Count - bandStart;
            if (previousStart >= 0 && gaps == previousEnd - previousStart && Same(into, previousStart, bandStart, gaps))
            {
                for (var i = 0; i < gaps; i++)
                {
                    var above = into[previousStart + i];
                    into[previousStart + i] = above with { H = above.H + (y1 - y0) };
                }

                into.RemoveRange(bandStart, gaps);
                continue;
            }

            previousStart = bandStart;
            previousEnd = into.Count;
        }
    }

    private static bool Same(List<(int X, int Y, int W, int H)> rects, int a, int b, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (rects[a + i].X != rects[b + i].X || rects[a + i].W != rects[b + i].W)
            {
                return false;
            }
        }

        return true;
    }
}
