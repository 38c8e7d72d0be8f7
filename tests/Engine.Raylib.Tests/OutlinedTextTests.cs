/*
 * Checks outlined text by comparing screenshots: the text drawn with an outline must match the
 * text drawn over four shifted copies of itself. One test draws those copies as separate items and
 * wants nearly equal pixels. The other compares the backend's own copies with its baked outline
 * glyphs and tolerates changes only around edges. Drawing runs inside window.Run on the fixture's
 * backend, and the PNG files are read back through Picture afterwards. Both tests also demand ink,
 * since two blank pictures would agree.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>An outlined text looks like four copies in the outline colour, moved by the distance, under the text.</summary>
[Collection(WindowCollection.Name)]
public sealed class OutlinedTextTests(WindowFixture window)
{
    /// <summary>
    /// Partly transparent, so overlapping copies darken each other and a missing or doubled copy
    /// shows in the pixels.
    /// </summary>
    private static readonly Color Outline = new(0.1f, 0.1f, 0.3f, 0.8f);

    [SkippableTheory]
    [InlineData("Bullet Storm", 20f, 0.5f, 1f, TextAlign.MiddleCenter)]
    [InlineData("01:32", 36f, 1f, 1f, TextAlign.UpperLeft)]
    [InlineData("Low on gold? Watch an advert for bonus gold!", 18f, 0.85f, 0.5f, TextAlign.LowerRight)] // wraps
    [InlineData("안녕하세요 용사님", 24f, 2f, 1.5f, TextAlign.MiddleLeft)]
    public void Draws_the_pixels_of_its_four_outline_copies_under_it(string text, float size, float dx, float dy, TextAlign align)
    {
        var rect = new RectF(60.5f, 100.25f, 220f, 120f);
        var d = new Vector2(dx, dy);
        var runs = new[] { new TextRun(text, size, Color.Yellow) };
        var outlined = Shot(new UiItem { Kind = UiItemKind.Text, Rect = rect, Runs = runs, Align = align, OutlineColor = Outline, OutlineDistance = d });
        var copies = new List<UiItem>();
        // The four diagonal offsets: (0.5, 1) gives (0.5, 1), (0.5, -1), (-0.5, 1) and (-0.5, -1).
        // The yellow text is added after the loop because later items cover earlier ones.
        foreach (var offset in new[] { d, d with { Y = -dy }, d with { X = -dx }, -d })
        {
            copies.Add(new UiItem { Kind = UiItemKind.Text, Rect = rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }, Runs = [new TextRun(text, size, Outline)], Align = align });
        }

        copies.Add(new UiItem { Kind = UiItemKind.Text, Rect = rect, Runs = runs, Align = align });
        var layered = Shot([.. copies]);

        var (differing, inked) = (0, 0);
        for (var y = 0; y < layered.Height; y++)
        {
            for (var x = 0; x < layered.Width; x++)
            {
                var (a, b) = (outlined.At(x, y), layered.At(x, y));
                // The three channel differences are summed before the comparison: one step on each
                // channel (3) still passes, a sum of 4 counts as a differing pixel.
                differing += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 3 ? 1 : 0;
                // White paper and yellow text are both high in red, so only the outline counts as
                // ink here.
                inked += b.R < 200 ? 1 : 0;
            }
        }

        Assert.True(inked > 100, "the text left no ink");
        Assert.True(differing == 0, differing + " pixels differ");
    }

    /// <summary>
    /// Draws one item first as copies, then baked, and compares pictures and quad counts. In the
    /// row with dy 0 the copies fall in pairs on two places, yet the same quad ratio is expected.
    /// </summary>
    [SkippableTheory]
    [InlineData("Bullet Storm", 20f, 0.5f, 0.5f, 1f)]
    [InlineData("01:32", 36f, 1f, 1f, 0.85f)]
    [InlineData("Low on gold? Watch an advert for bonus gold!", 18f, 0.5f, 0.5f, 0.85f)] // wraps
    [InlineData("안녕하세요 용사님", 24f, 2f, 1.5f, 0.6f)]
    [InlineData("Level 12", 115f, 3f, 0f, 1f)] // large, moved one way only
    public void Baked_outlines_draw_the_copies_picture_with_two_quads_a_glyph(string text, float size, float dx, float dy, float alpha)
    {
        var item = new UiItem
        {
            Kind = UiItemKind.Text,
            Rect = new RectF(40.5f, 300.25f, 460f, 300f),
            Runs = [new TextRun(text, size, Color.Yellow)],
            Align = TextAlign.MiddleCenter,
            OutlineColor = new Color(0.1f, 0.1f, 0.3f, alpha),
            OutlineDistance = new Vector2(dx, dy),
        };
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var (copiesFile, bakedFile) = (Path.Combine(dir, "copies.png"), Path.Combine(dir, "baked.png"));
        var (copies, baked, glyphs) = window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.White };
            frame.Ui.Add(item);
            b.Counters.Enabled = true;
            try
            {
                b.Tuning.BakedOutlines = false;
                b.Present(frame);
                // Read before the next Present: the ratio asserted below needs the count of a
                // single frame, not a running total.
                var copyQuads = b.Counters.Glyphs;
                b.SaveScreenshot(copiesFile);

                // Baked once asked for in two frames running; the third draws them.
                b.Tuning.BakedOutlines = true;
                b.Present(frame);
                b.Present(frame);
                b.Present(frame);
                b.SaveScreenshot(bakedFile);
                return (copyQuads, b.Counters.Glyphs, b.Fonts.OutlineGlyphCount);
            }
            finally
            {
                // The backend outlives this test, so this runs even when a draw throws.
                b.Counters.Enabled = false;
                b.Tuning.Saving();
            }
        });

        var (expected, picture) = (Picture.Load(copiesFile), Picture.Load(bakedFile));
        Directory.Delete(dir, recursive: true);
        // Blue is low in both the yellow text and the outline, so both count as ink.
        var inked = expected.Count(new RectF(0f, 0f, 540f, 960f), c => c.B < 200);
        var (differing, worst) = picture.Difference(expected);
        var offEdge = 0;
        for (var y = 1; y < picture.Height - 1; y++)
        {
            for (var x = 1; x < picture.Width - 1; x++)
            {
                // A pixel fails when it is more than 8 steps off and the copies' picture is flat
                // around it. A difference of 40 beside a glyph's rim passes here and is only held
                // to the limit of 64 below.
                offEdge += Step(picture.At(x, y), expected.At(x, y)) > 8 && !NearEdge(expected, x, y) ? 1 : 0;
            }
        }

        Assert.True(glyphs > 0, "nothing was baked");
        // Five quads a glyph as copies (four outlines and the text) against two when baked: 10
        // glyphs give 50 and 20, and 50 * 2 equals 20 * 5.
        Assert.Equal(copies * 2, baked * 5);
        Assert.True(inked > 100, "the text left no ink");

        // Filtering the four copies' union is not the union of four filtered copies: edge pixels move, nothing else.
        Assert.True(offEdge == 0 && worst <= 64, $"{differing} pixels differ, {offEdge} of them off the edges, by up to {worst} steps");
    }

    /// <summary>
    /// The largest difference on one colour channel; alpha is ignored.
    /// </summary>
    private static int Step(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>Whether the pixel or a neighbour lies on an edge: a step of more than 24 to a neighbour.</summary>
    private static bool NearEdge(Picture p, int x, int y)
    {
        // The 3 x 3 block is clamped one pixel inside the picture, so the neighbours read below
        // always exist.
        for (var v = Math.Max(1, y - 1); v <= Math.Min(p.Height - 2, y + 1); v++)
        {
            for (var u = Math.Max(1, x - 1); u <= Math.Min(p.Width - 2, x + 1); u++)
            {
                var c = p.At(u, v);
                if (Step(c, p.At(u + 1, v)) > 24 || Step(c, p.At(u - 1, v)) > 24 || Step(c, p.At(u, v + 1)) > 24 || Step(c, p.At(u, v - 1)) > 24)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Draws the items as one frame on white and returns its pixels. Each call has a folder of its
    /// own, deleted once the picture is in memory.
    /// </summary>
    private Picture Shot(params UiItem[] items)
    {
        var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "text.png");
        window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.White };
            frame.Ui.AddRange(items);
            b.Present(frame);
            b.SaveScreenshot(file);
        });

        var picture = Picture.Load(file);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        return picture;
    }
}
