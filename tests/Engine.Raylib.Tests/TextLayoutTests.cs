/*
 * Exercises TextLayout's wrapping, alignment, mixed run sizes and measuring with a stub metric
 * whose widths can be worked out by hand. The layout tests run one static Layout and then read its
 * Glyphs, so the assertions depend on the call just before them. Lines() turns those glyphs back
 * into strings by their Y, while the measuring test needs only the returned size.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

public sealed class TextLayoutTests
{
    private const float Size = 10f;

    // Every glyph advances half its size: a 10 px line of n glyphs is 5n wide.
    private static readonly TextLayout Layout = new(new HalfWidth());

    [Theory]
    [InlineData("abc def ghi", 30f, new[] { "abc ", "def ", "ghi" })] // wraps at spaces
    [InlineData("abcdefghij", 25f, new[] { "abcde", "fghij" })] // a word longer than the line breaks inside
    [InlineData("ab\ncd", 1000f, new[] { "ab", "cd" })] // explicit breaks
    [InlineData("용사님 안녕", 20f, new[] { "용사님 ", "안녕" })]
    public void Lines_break_at_spaces_newlines_and_inside_overlong_words(string text, float width, string[] expected)
    {
        // At 5 px a glyph, 30 px holds six: "abc def" would need 35, so the break falls after "abc
        // ", and the space stays on the line it ends.
        Layout.Layout([new TextRun(text, Size, Color.White)], new RectF(0f, 0f, width, 500f), TextAlign.UpperLeft, wrap: true);

        Assert.Equal(expected, Lines());
    }

    [Fact]
    public void Without_wrap_a_line_runs_past_its_rectangle()
    {
        Layout.Layout([new TextRun("abc def ghi", Size, Color.White)], new RectF(0f, 0f, 20f, 500f), TextAlign.UpperLeft, wrap: false);

        Assert.Equal(["abc def ghi"], Lines());
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.UpperRight, 90f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 45f, 44.25f)]
    [InlineData(TextAlign.LowerCenter, 45f, 88.5f)]
    public void Alignment_places_the_block_and_ignores_trailing_spaces(TextAlign align, float x, float top)
    {
        // "ab  " is 10 px of ink and two trailing spaces; the line height is 11.5 px.
        Layout.Layout([new TextRun("ab  ", Size, Color.White)], new RectF(0f, 0f, 100f, 100f), align, wrap: true);

        Assert.Equal(x, Layout.Glyphs[0].X, 0.01f);
        // A glyph sits half the extra line spacing below its line's top. With an 11.5 px line the
        // centred block starts at (100 - 11.5) / 2 = 44.25 and its glyphs 0.75 lower.
        Assert.Equal(top + (Size * (TextLayout.LineSpacing - 1f) / 2f), Layout.Glyphs[0].Y, 0.01f);
    }

    [Fact]
    public void Runs_of_different_sizes_share_a_line_and_keep_their_colours()
    {
        var size = Layout.Layout([new TextRun("ab", 10f, Color.Red), new TextRun("cd", 20f, Color.Blue)], new RectF(0f, 0f, 500f, 500f), TextAlign.UpperLeft, wrap: true);

        // Two glyphs of 5 px and two of 10 px make 30; the larger run alone sets the height.
        Assert.Equal(new Vector2(30f, 20f * TextLayout.LineSpacing), size);
        Assert.Equal([Color.Red, Color.Red, Color.Blue, Color.Blue], Layout.Glyphs.Select(g => g.Color));
        Assert.True(Layout.Glyphs[0].Y > Layout.Glyphs[2].Y, "the smaller run sits lower, on the shared baseline");
    }

    [Theory]
    [InlineData("ab", 1)]
    [InlineData("ab\ncd", 2)]
    [InlineData("ab\n\ncd", 3)] // an empty line still takes its height
    [InlineData("ab\n", 2)]
    public void Measured_height_counts_every_line(string text, int lines)
    {
        var size = Layout.Measure([new TextRun(text, Size, Color.White)]);

        // A trailing newline opens a second line, so "ab\n" measures 23 px high.
        Assert.Equal(lines * Size * TextLayout.LineSpacing, size.Y, 0.01f);
        Assert.Equal(10f, size.X, 0.01f);
    }

    /// <summary>
    /// Grouping by Y works only for text of one size, as a smaller run on the same line has another
    /// Y. An empty line has no glyphs and gives no entry.
    /// </summary>
    private static List<string> Lines() =>
        Layout.Glyphs
            .GroupBy(g => g.Y)
            .Select(line => string.Concat(line.Select(g => char.ConvertFromUtf32(g.Codepoint))))
            .ToList();

    private sealed class HalfWidth : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize / 2f;
    }
}
