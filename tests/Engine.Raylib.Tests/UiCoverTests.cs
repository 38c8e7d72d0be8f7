/*
 * Checks the two steps that spare copying pixels under opaque interface quads: Covers turns
 * interface items into whole-pixel rectangles, and Uncovered splits the rest of the window into
 * pieces to copy. The first test counts how often the pieces touch each window pixel and compares
 * that with the covers directly. The second feeds Covers a list of quads, clips and an icon and
 * expects exact rectangles. Neither needs a window.
 */
using Engine.Render;

namespace Engine.Raylib.Tests;

public sealed class UiCoverTests
{
    private const int Width = 540;
    private const int Height = 960;

    public static TheoryData<string, (int X, int Y, int W, int H)[]> Layouts => new()
    {
        { "none", [] },
        { "one in the middle", [(100, 200, 300, 190)] },
        { "touching every side", [(0, 0, 540, 100), (0, 860, 540, 100), (0, 100, 50, 760), (490, 100, 50, 760)] },
        { "overlapping", [(80, 235, 300, 190), (200, 350, 200, 100)] },
        { "side by side", [(100, 100, 100, 100), (200, 100, 100, 100), (300, 150, 50, 30)] },
        { "the whole window", [(0, 0, 540, 960)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_pieces_and_the_covers_fill_the_window_and_no_pixel_is_copied_twice(string layout, (int X, int Y, int W, int H)[] covers)
    {
        var pieces = new List<(int X, int Y, int W, int H)>();
        UiCover.Uncovered([.. covers], Width, Height, pieces);

        var copied = new int[Width * Height];
        foreach (var (x, y, w, h) in pieces)
        {
            // Bounds are checked before counting: a piece running past the right side would
            // otherwise be counted in the next row of the flat array.
            Assert.True(w > 0 && h > 0 && x >= 0 && y >= 0 && x + w <= Width && y + h <= Height, layout + ": piece " + (x, y, w, h));
            for (var py = y; py < y + h; py++)
            {
                for (var px = x; px < x + w; px++)
                {
                    copied[(py * Width) + px]++;
                }
            }
        }

        for (var py = 0; py < Height; py++)
        {
            for (var px = 0; px < Width; px++)
            {
                // Right and bottom edges are exclusive, so covers that share an edge, such as 100
                // to 200 and 200 to 300, neither overlap nor leave a gap.
                var covered = covers.Any(c => px >= c.X && px < c.X + c.W && py >= c.Y && py < c.Y + c.H);
                Assert.True(copied[(py * Width) + px] == (covered ? 0 : 1), layout + ": pixel " + (px, py) + " copied " + copied[(py * Width) + px] + " times");
            }
        }

        // Bands with the same gaps are one piece: at most a piece more than the covers in each band.
        var k = covers.Length;
        // The tops and bottoms of k covers cut the window into at most 2k + 1 bands, each with at
        // most k + 1 gaps. One cover allows 6 pieces, but in the middle it needs just 4: above,
        // below, left and right.
        Assert.True(pieces.Count <= ((2 * k) + 1) * (k + 1), layout + ": " + pieces.Count + " pieces");
        if (layout == "one in the middle")
        {
            Assert.Equal(4, pieces.Count);
        }
    }

    [Fact]
    public void Only_unclipped_unrotated_opaque_quads_cover_and_round_corners_are_left_out()
    {
        var panel = new UiItem { Kind = UiItemKind.Quad, Rect = new RectF(80.5f, 235.5f, 300f, 190f), Color = Color.White, Radius = 20f, BorderWidth = 2f, BorderColor = new Color(1f, 1f, 1f, 0.3f) };
        var items = new List<UiItem>
        {
            panel,
            panel with { Rect = new RectF(0f, 0f, 100f, 100f), Color = new Color(1f, 1f, 1f, 0.9f) },
            panel with { Rect = new RectF(0f, 600f, 100f, 100f), Rotation = 10f },
            panel with { Rect = new RectF(400f, 600f, 20f, 100f) }, // too narrow to split the copy for
            new() { Kind = UiItemKind.ClipPush, Rect = new RectF(0f, 800f, 540f, 50f) },
            panel with { Rect = new RectF(0f, 780f, 540f, 100f) },
            new() { Kind = UiItemKind.ClipPop },
            new() { Kind = UiItemKind.Icon, Rect = new RectF(300f, 0f, 100f, 100f), Color = Color.White },
            panel with { Rect = new RectF(200f, 880f, 500f, 200f), Radius = 0f }, // past the window: cut at its edge
        };
        var covers = new List<(int X, int Y, int W, int H)>();

        // For the first panel the inset is 0.3 x 20 + 1 = 7: its left side 80.5 becomes 87.5 and
        // rounds up to 88, its right side 380.5 becomes 373.5 and rounds down to 373, which leaves
        // a width of 285. The last panel has no radius, so it moves in by 1 and is cut at 540 and
        // 960.
        UiCover.Covers(items, Width, Height, covers);

        // 0.3 of the radius and a pixel in from each side, to whole pixels inside.
        Assert.Equal([(88, 243, 285, 175), (201, 881, 339, 79)], covers);
    }
}
