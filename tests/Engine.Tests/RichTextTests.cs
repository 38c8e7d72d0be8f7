/*
 * Pins down how RichText treats markup in four forms: Parse gives styled runs, Strip and
 * VisibleLength give the text without tags and its length, and Prefix cuts at a visible length and
 * still returns balanced markup. The cases share one rule: a recognised tag takes no visible
 * length, and anything else in angle brackets is plain text.
 */
using Engine.Render;
using Engine.Text;

namespace Engine.Tests;

public sealed class RichTextTests
{
    private static readonly Color Base = new(0.2f, 0.2f, 0.2f, 0.5f);

    [Fact]
    public void Size_and_colour_tags_split_the_text_into_runs_and_nest()
    {
        // A six-digit colour keeps the base alpha of 0.5, and "c" keeps size 40 from the tag
        // around it. The bold tag disappears without changing the run's size or colour.
        var runs = RichText.Parse("a<size=40>b<color=#FF0000>c\nc</color></size><b>d</b><color=yellow>e</color>", 20f, Base);

        Assert.Equal(
            [
                new TextRun("a", 20f, Base),
                new TextRun("b", 40f, Base),
                new TextRun("c\nc", 40f, new Color(1f, 0f, 0f, 0.5f)),
                new TextRun("d", 20f, Base),
                new TextRun("e", 20f, new Color(1f, 1f, 0f, 0.5f)),
            ],
            runs);
    }

    [Theory]
    [InlineData("plain", "plain", 5)]
    [InlineData("<color=#00FF00AA>ok</color>!", "ok!", 3)]
    [InlineData("<size=12px>x</size>", "x", 1)]
    [InlineData("a < b and <unknown>", "a < b and <unknown>", 19)]
    [InlineData("<size=big>x</size>", "<size=big>x", 11)]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x", 16)]
    [InlineData("line\nbreak", "line\nbreak", 10)]
    [InlineData("\uD83D\uDE00<b>\uD55C</b>", "\uD83D\uDE00\uD55C", 2)]
    [InlineData("<b>unclosed", "unclosed", 8)]
    public void Only_known_tags_are_markup_and_everything_else_is_visible(string text, string stripped, int visible)
    {
        // A malformed opener stays visible while its closer is still removed: "<size=big>x</size>"
        // leaves 10 + 1 = 11 characters. A surrogate pair counts as one.
        Assert.Equal(stripped, RichText.Strip(text));
        Assert.Equal(visible, RichText.VisibleLength(text));
    }

    [Theory]
    [InlineData("<color=red>abc</color>d", 0, "")]
    [InlineData("<color=red>abc</color>d", 2, "<color=red>ab</color>")]
    [InlineData("<color=red>abc</color>d", 3, "<color=red>abc</color>")]
    [InlineData("<color=red>abc</color>d", 4, "<color=red>abc</color>d")]
    [InlineData("<size=30><color=#00FF00>ab</color>c</size>", 1, "<size=30><color=#00FF00>a</color></size>")]
    [InlineData("<size=30><color=#00FF00>ab</color>c</size>", 2, "<size=30><color=#00FF00>ab</color></size>")]
    [InlineData("ab<b>cd</b>", 2, "ab")]
    [InlineData("\uD83D\uDE00x", 1, "\uD83D\uDE00")]
    [InlineData("a</color>b", 2, "ab")]
    public void A_prefix_cuts_whole_characters_and_closes_what_it_opened(string text, int visible, string expected)
    {
        var prefix = RichText.Prefix(text, visible);

        Assert.Equal(expected, prefix);
        // The cut result is measured again, so closing tags added by Prefix must not count as
        // visible.
        Assert.Equal(Math.Min(visible, RichText.VisibleLength(text)), RichText.VisibleLength(prefix));
    }

    [Fact]
    public void Unbalanced_closers_are_ignored_by_the_parser()
    {
        var runs = RichText.Parse("</size>a</color>b", 10f, Color.White);

        Assert.Equal([new TextRun("ab", 10f, Color.White)], runs);
        Assert.True(RichText.HasTags("x<b>y"));
        Assert.False(RichText.HasTags("x < y"));
    }
}
