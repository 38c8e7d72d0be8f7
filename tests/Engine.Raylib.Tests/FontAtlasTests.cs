/*
 * Builds real font atlases through FontBook and checks that the wanted glyphs are placed, that the
 * atlas is rebuilt only for new codepoints, and that dropped glyphs or a missing file are handled
 * and logged. Work on a FontBook happens inside window.Run, with the book disposed before the
 * callback ends, so results needed later are returned as plain values. Tests that look at the log
 * subscribe to Log.Message before the build and unsubscribe in a finally block.
 */
namespace Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed unsafe class FontAtlasTests(WindowFixture window)
{
    [SkippableTheory]
    [InlineData("안녕하세요 용사님")]
    [InlineData("전투 시작")] // alone, its last glyph is the one raylib's packer is known to drop
    [InlineData("골드 다이아몬드 상점 레벨 업!")]
    public void Atlas_covers_the_sentence_and_ASCII_with_rectangles_inside_the_texture(string sentence)
    {
        window.Run(_ =>
        {
            using var book = new FontBook();
            book.Ensure(sentence);

            Assert.False(book.UsingFallback);
            Assert.Empty(book.DroppedGlyphs);
            var font = book.Font;
            // Filled from the font's own glyph table, so the later check compares the wanted text
            // with what was really packed and not with what was asked for.
            var inAtlas = new HashSet<int>();
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var cp = font.Glyphs[i].Value;
                inAtlas.Add(cp);
                var r = font.Recs[i];
                // Blank characters such as the space have no ink, so an empty rectangle is no loss
                // for them.
                if (!GlyphAtlasCheck.IsBlank(cp))
                {
                    Assert.True(r.Width >= 1f && r.Height >= 1f, $"U+{cp:X4} has an empty rectangle");
                    Assert.True(r.X >= 0f && r.Y >= 0f && r.X + r.Width <= font.Texture.Width && r.Y + r.Height <= font.Texture.Height, $"U+{cp:X4} lies outside the atlas");
                }
            }

            // The 95 codepoints from 32 to 126 are printable ASCII, expected in the atlas although
            // the Korean sentences hold few of them.
            var wanted = sentence.EnumerateRunes().Select(r => r.Value).Concat(Enumerable.Range(32, 95)).Distinct().ToList();
            Assert.All(wanted, cp => Assert.Contains(cp, inAtlas));
            Assert.All(wanted, cp => Assert.True(book.HasGlyph(cp), $"U+{cp:X4} cannot be drawn"));
        });
    }

    [SkippableFact]
    public void Atlas_is_rebuilt_only_when_text_brings_new_codepoints_and_keeps_the_old_ones()
    {
        window.Run(_ =>
        {
            using var book = new FontBook();
            Assert.True(book.Ensure("용사"));
            var builds = book.BuildCount;

            // Both syllables are already in the atlas, in whatever order they come, and so is
            // ASCII; Ensure returns false and the build count stands still.
            Assert.False(book.Ensure(["사용", "ABC 123", "용 사"]));
            Assert.Equal(builds, book.BuildCount);

            Assert.True(book.Ensure("님"));
            Assert.Equal(builds + 1, book.BuildCount);
            // The glyphs of the first build must survive the rebuild that "님" caused, or text
            // already on screen would lose its letters.
            Assert.All("용사님A".EnumerateRunes(), r => Assert.True(book.HasGlyph(r.Value)));
        });
    }

    [SkippableTheory]
    [InlineData(1, 2, false)]  // dropped once: the padded atlas places it (the padding the font lacks does not count)
    [InlineData(3, 3, true)]   // dropped every time: the atlas with the fewest drops is kept and the loss logged
    public void A_dropped_glyph_makes_the_build_retry_until_it_is_placed(int dropsFor, int attempts, bool stillLacks)
    {
        var errors = new List<string>();
        void Capture(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Error)
            {
                // The lock keeps the list whole if messages arrive from more than one thread.
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        }

        Log.Message += Capture;
        try
        {
            var (tried, lacking) = window.Run(_ =>
            {
                using var book = new FontBook();
                // Attempts count from 0. With dropsFor 1, attempt 0 reports a lost glyph and
                // attempt 1 does not, so two builds are tried; with 3, attempts 0, 1 and 2 all
                // report it and the build gives up.
                book.DropCheck = (attempt, found) => attempt < dropsFor ? [.. found, '용'] : found;
                book.Ensure("용사님");
                // The dropped glyphs are copied to an array while the book is still open, as it is
                // disposed when the callback returns.
                return (book.LastBuildAttempts, book.DroppedGlyphs.ToArray());
            });

            Assert.Equal(attempts, tried);
            Assert.Equal(stillLacks ? ['용'] : [], lacking);
        }
        finally
        {
            // Without this the handler would stay subscribed and go on collecting errors from
            // later tests.
            Log.Message -= Capture;
        }

        Assert.Contains(errors, e => e.Contains("retrying", StringComparison.Ordinal));
        Assert.Equal(stillLacks, errors.Any(e => e.Contains("still lacks 1 glyph", StringComparison.Ordinal)));
    }

    [SkippableFact]
    public void A_missing_font_file_falls_back_to_the_default_font_with_a_logged_error()
    {
        var errors = new List<string>();
        void Capture(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Error)
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        }

        Log.Message += Capture;
        try
        {
            window.Run(_ =>
            {
                // The folder does not exist either, so the load is bound to fail; the file name is
                // what the logged error is searched for.
                using var book = new FontBook(Path.Combine(Path.GetTempPath(), "no-such-folder", "missing.ttf"));
                book.Ensure("안녕 Hi");

                Assert.True(book.UsingFallback);
                Assert.True(book.HasGlyph('H'));
                Assert.True(book.Advance('H', 20f) > 0f);
            });
        }
        finally
        {
            Log.Message -= Capture;
        }

        Assert.Contains(errors, e => e.Contains("missing.ttf", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Measured_text_grows_with_size_and_a_line_break_adds_a_line()
    {
        // Three measurements that differ from the first in one thing each: a line break in place
        // of the space, or twice the size.
        var (one, two, big) = window.Run(b =>
            (b.MeasureText("용사 Hero", 20f), b.MeasureText("용사\nHero", 20f), b.MeasureText("용사 Hero", 40f)));

        Assert.True(one.X > 0f && one.Y > 0f);
        Assert.Equal(one.X * 2f, big.X, 0.5f);
        Assert.Equal(one.Y * 2f, two.Y, 0.01f);
        // The width is that of the widest line, so splitting the text must make it narrower.
        Assert.True(two.X < one.X);
    }
}
