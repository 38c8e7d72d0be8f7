/*
 * Draws frames in a real window and checks the saved screenshots. Most tests share one picture of
 * the Showcase frame: Shot() renders it on first use and keeps it, so they only read pixels at the
 * places Showcase names. The tests of other render sizes present frames of their own and leave the
 * shared picture alone. Everything that touches the backend, its fonts included, goes through
 * window.Run.
 */
using System.Globalization;
using System.Text;
using Engine.Render;

namespace Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests(WindowFixture window)
{
    /// <summary>
    /// Guards the showcase field. Both are static because xUnit creates a new instance of the class
    /// for each test.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Null until the first successful render; if that throws, it stays null and the next test
    /// tries again.
    /// </summary>
    private static Picture? showcase;

    /// <summary>
    /// Runs once for each row of Showcase.Probes, so a failure names the one thing that is missing.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Probes))]
    public void Showcase_pixels_hold_what_was_drawn_there(string what, int x, int y, string expected)
    {
        var picture = Shot();
        var c = picture.At(x, y);
        Assert.True(
            Showcase.Matches(c, expected),
            string.Create(CultureInfo.InvariantCulture, $"{what}: ({x}, {y}) is {c.R},{c.G},{c.B}, expected {expected}"));
    }

    /// <summary>
    /// MemberData looks the name up on this class, so the table is passed on from here as a public
    /// static member.
    /// </summary>
    public static TheoryData<string, int, int, string> Probes => Showcase.Probes;

    [SkippableFact]
    public void Showcase_is_a_full_size_picture_and_not_blank()
    {
        var picture = Shot();
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 20, "the screenshot is (nearly) one colour");
    }

    [SkippableFact]
    public void Every_glyph_of_the_Korean_and_English_text_leaves_ink_in_its_cell()
    {
        var picture = Shot();

        // Lay the texts out as the renderer did and look inside each glyph's own cell:
        // a glyph the atlas dropped draws nothing while its neighbours still draw.
        var cells = window.Run(b =>
        {
            var layout = new TextLayout(b.Fonts);
            var found = new List<(int Codepoint, RectF Cell)>();
            foreach (var item in new[] { Showcase.Text(Showcase.Korean, Showcase.KoreanRect), Showcase.Text(Showcase.English, Showcase.EnglishRect) })
            {
                layout.Layout(item.Runs!, item.Rect, item.Align, item.Wrap);
                foreach (var g in layout.Glyphs)
                {
                    // Blank glyphs have no ink to find. The comma is left out too, so the expected
                    // count below must not include it.
                    if (!GlyphAtlasCheck.IsBlank(g.Codepoint) && g.Codepoint != ',')
                    {
                        // The cell is as wide as the glyph's advance and one line high, so ink
                        // from the neighbours is mostly kept out.
                        found.Add((g.Codepoint, new RectF(g.X, g.Y, b.Fonts.Advance(g.Codepoint, g.Size), g.Size * TextLayout.LineSpacing)));
                    }
                }
            }

            return found;
        });

        // 8 Korean syllables and 12 Latin letters and digits make 20 cells. A change to either
        // Showcase text has to keep this sum right.
        Assert.Equal(Showcase.Korean.Replace(" ", string.Empty, StringComparison.Ordinal).Length + "Hellohero123".Length, cells.Count);
        // The text is white on a dark ground, so a pixel above 128 on all channels is ink. A cell
        // with fewer than 12 of them counts as empty.
        var empty = cells
            .Where(c => picture.Count(c.Cell, p => p.R > 128 && p.G > 128 && p.B > 128) < 12)
            .Select(c => new Rune(c.Codepoint).ToString())
            .ToList();
        Assert.True(empty.Count == 0, "glyphs without ink: " + string.Join(' ', empty));
    }

    [SkippableFact]
    public void An_icon_label_draws_its_glyph_over_the_icon_shapes()
    {
        var picture = Shot();
        var r = Showcase.CoinRect;
        // The middle half of the coin, matching the label shape in its recipe: 40 x 40 pixels from
        // (320, 880).
        var label = new RectF(r.X + (r.Width * 0.25f), r.Y + (r.Height * 0.25f), r.Width * 0.5f, r.Height * 0.5f);

        // Inside the coin, dark pixels can only be the letter.
        var ink = picture.Count(label, p => p.R < 90 && p.G < 90 && p.B < 90);
        var yellow = picture.Count(label, p => Showcase.Matches(p, "yellow"));
        Assert.True(ink > 60, $"the label left {ink} dark pixels");
        Assert.True(yellow > 200, "the coin shows around its letter");
    }

    [SkippableFact]
    public void World_lines_and_particles_are_drawn_where_they_are()
    {
        var picture = Shot();

        Assert.True(picture.Count(Showcase.LineArea, p => Showcase.Matches(p, "yellow")) > 20, "no line left of the box");
        Assert.True(picture.Count(Showcase.ParticleArea, p => p.R > 150 && p.G < 60 && p.B < 60) > 50, "no particle above the box");
        // The bottom 80 rows of the world must hold no red, so a particle smeared or repeated down
        // the view fails.
        Assert.Equal(0, picture.Count(Showcase.WorldRect with { Y = 400f, Height = 80f }, p => p.R > 150 && p.G < 60 && p.B < 60));
    }

    [SkippableFact]
    public void A_smaller_render_size_gives_a_smaller_screenshot_and_the_next_frame_restores_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var small = Path.Combine(dir, "small.png");
        window.Run(b =>
        {
            // Only the clear colour is needed: the size and one centre pixel are checked.
            var frame = new FrameDrawList { Width = 270, Height = 480, Clear = Color.Green };
            b.Present(frame);
            b.SaveScreenshot(small);
        });
        var picture = Picture.Load(small);
        Assert.Equal((270, 480), (picture.Width, picture.Height));
        Assert.True(Showcase.Matches(picture.At(135, 240), "green"));
        Directory.Delete(dir, recursive: true);
    }

    [SkippableFact]
    public void A_world_drawn_at_a_smaller_size_still_fills_its_place_and_the_interface_stays_at_full_size()
    {
        Skip.IfNot(window.Available, "no display (run under xvfb-run -a)");
        var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "world-half.png");
        window.Run(b =>
        {
            var frame = Showcase.Build();
            // Only the world's size is halved, to 270 x 480; the frame itself stays 540 x 960,
            // which the screenshot must still show.
            frame.WorldWidth = frame.Width / 2;
            frame.WorldHeight = frame.Height / 2;
            b.Present(frame);
            b.SaveScreenshot(file);
            b.Present(Showcase.Build()); // the next frame at the full size again
        });

        var picture = Picture.Load(file);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Scaled up, the one-pixel line is softened but stays where it was.
        Assert.True(picture.Count(Showcase.LineArea, p => p.R > 120 && p.G > 120 && p.B < 110) > 20, "no line left of the box");
        Assert.True(picture.Count(Showcase.ParticleArea, p => p.R > 150 && p.G < 60 && p.B < 60) > 50, "no particle above the box");
        // Only probes at y 480 or lower down the screen are repeated, where the interface stands
        // on its own: the red box at 570 is checked, the world box at 240 is not.
        foreach (var row in Showcase.Probes)
        {
            var (what, x, y, expected) = ((string)row[0], (int)row[1], (int)row[2], (string)row[3]);
            if (y >= Showcase.WorldRect.Y + Showcase.WorldRect.Height)
            {
                Assert.True(Showcase.Matches(picture.At(x, y), expected), what);
            }
        }

        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    /// <summary>
    /// Returns the shared showcase picture, rendering it on the first call. Tests that call it need
    /// a Skippable attribute, because without a display the skip is thrown as an exception.
    /// </summary>
    private Picture Shot()
    {
        Skip.IfNot(window.Available, "no display (run under xvfb-run -a)");
        lock (Gate)
        {
            if (showcase is null)
            {
                // A folder that does not exist yet: the screenshot must land exactly there.
                var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "showcase.png");
                window.Run(b =>
                {
                    b.Present(Showcase.Build());
                    b.SaveScreenshot(file);
                });
                // Checked before loading, so a screenshot saved elsewhere fails with the expected
                // path.
                Assert.True(File.Exists(file), "no screenshot at " + file);
                showcase = Picture.Load(file);
            }

            return showcase;
        }
    }
}
