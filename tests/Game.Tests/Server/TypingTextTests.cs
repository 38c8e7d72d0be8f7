/*
 * Drives TypingText by hand, passing absolute times to Advance instead of waiting on a clock.
 * Start sets the text and its start time; Advance then updates Shown and returns whether it
 * changed. Times are multiples of SecondsPerCharacter, kept off whole steps to avoid rounding at
 * the boundary.
 */
using Game.Server;

namespace Game.Tests.Server;

/// <summary>The typed text of the start-up screens: one more character per step, reported only when it grows.</summary>
public sealed class TypingTextTests
{
    private const float Step = TypingText.SecondsPerCharacter;

    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.5f, "")]
    [InlineData(1.5f, "a")]
    [InlineData(3.5f, "abc")]
    [InlineData(40f, "abcd")]
    public void Shows_one_character_per_step_and_stops_at_the_whole_text(float steps, string shown)
    {
        var text = new TypingText();
        text.Start("abcd", 10f);

        // The first Advance after Start returns true even when no character is due, as in the 0
        // and 0.5 step rows.
        Assert.True(text.Advance(10f + (steps * Step)));
        Assert.Equal(shown, text.Shown);
    }

    [Fact]
    public void Reports_a_change_only_when_a_character_is_added_and_nothing_once_done()
    {
        var text = new TypingText();
        Assert.False(text.Advance(5f));

        text.Start("ab", 0f);
        Assert.True(text.Advance(1.2f * Step));
        // 1.8 steps still round down to one character, so nothing is reported.
        Assert.False(text.Advance(1.8f * Step));
        Assert.True(text.Advance(2.5f * Step));
        Assert.Equal("ab", text.Shown);
        Assert.False(text.Advance(100f));

        // A restart types the new text from its first character.
        text.Start("xyz", 100f);
        Assert.True(text.Advance(100f));
        Assert.Equal("", text.Shown);
    }

    [Theory]
    [InlineData(1.5f, "a")]
    [InlineData(2.5f, "a<b>")]
    [InlineData(4.5f, "a<b>")]
    [InlineData(5.5f, "a<b>b")]
    [InlineData(100f, "a<b>b</b>")]
    public void A_rich_text_tag_shows_whole_or_not_at_all(float steps, string shown)
    {
        var text = new TypingText();
        text.Start("a<b>b</b>", 0f);

        // Tag characters use up steps too: 2.5 steps reach only "a<", yet the whole "<b>" shows,
        // and Done waits for all nine characters.
        text.Advance(steps * Step);

        Assert.Equal(shown, text.Shown);
        Assert.Equal(steps >= 9f, text.Done);
    }
}
