/*
 * Checks the runs a UiText hands out: Runs gives them at the widget's own font size, DrawnRuns at
 * that size times a scale. Drawn runs live in lists that are used in turn, so a list stays intact
 * through the next change and may be refilled by the one after. Text and SetNumber are two ways to
 * set the content, and either must replace what the other left. The garbage tests first draw
 * enough frames to fill the buffers, then count only what ThreadGarbage.During measures.
 */
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class TextRunBufferTests
{
    [Fact]
    public void A_text_drawn_at_a_new_scale_each_frame_keeps_the_last_frames_runs_and_reuses_the_one_before()
    {
        var text = new UiText { Text = "120", FontSize = 10f };
        var first = text.DrawnRuns(1f, 1f);
        var second = text.DrawnRuns(2f, 1f);
        Assert.NotSame(first, second);
        // Must be checked before the third call, which refills this same list with size 30.
        Assert.Equal(10f, first[0].FontSize);
        var third = text.DrawnRuns(3f, 1f);
        Assert.Same(first, third);
        Assert.Equal(20f, second[0].FontSize);
        Assert.Equal(30f, third[0].FontSize);
        // Nothing changed since the last call, so the same list comes back and the lists do not
        // swap.
        Assert.Same(third, text.DrawnRuns(3f, 1f));
    }

    [Fact]
    public void A_changing_text_is_drawn_as_its_latest_text_whether_plain_or_tagged()
    {
        var text = new UiText { FontSize = 10f };
        // Goes from plain to plain, to tagged and back, and ends with a repeated text, so runs
        // left over from one kind would show up in the other.
        string[] shown = ["00:01", "00:02", "<size=20>LV.</size>3", "00:03", "00:03"];
        foreach (var t in shown)
        {
            text.Text = t;
            // A tagged text is split by the parser, here into "LV." and "3"; a plain one is a
            // single run with the whole text.
            var expected = Engine.Text.RichText.HasTags(t) ? Engine.Text.RichText.Parse(t, 10f, text.Color).Select(r => r.Text) : [t];
            Assert.Equal(expected, text.Runs().Select(r => r.Text));
            Assert.Equal(expected, text.DrawnRuns(2f, 1f).Select(r => r.Text));
        }
    }

    [Fact]
    public void Two_widgets_showing_plain_texts_keep_their_own_runs()
    {
        var a = new UiText { Text = "12" };
        var b = new UiText { Text = "12" };
        _ = a.DrawnRuns(1f, 1f);
        // Both widgets began with equal text. If they shared storage for their runs, this change
        // would show up in a.
        b.Text = "13";
        Assert.Equal("12", a.Runs()[0].Text);
        Assert.Equal("12", a.DrawnRuns(1f, 1f)[0].Text);
        Assert.Equal("13", b.DrawnRuns(1f, 1f)[0].Text);
    }

    /// <summary>
    /// long.MinValue is the edge case: its positive counterpart does not fit in a long, so negating
    /// it to get at the digits overflows.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(15667L)]
    [InlineData(-42L)]
    [InlineData(long.MinValue)]
    public void A_number_is_drawn_and_read_as_its_decimal_text(long value)
    {
        var text = new UiText { Text = "old", FontSize = 10f };
        text.SetNumber(value);

        var expected = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Joined before comparing, because a number may be spread over several runs.
        Assert.Equal(expected, string.Concat(text.Runs().Select(r => r.Text)));
        Assert.Equal(expected, string.Concat(text.DrawnRuns(2f, 1f).Select(r => r.Text)));
        Assert.All(text.DrawnRuns(2f, 1f), r => Assert.Equal(20f, r.FontSize));
        Assert.Equal(expected, text.Text);

        // A plain text set after a number must leave none of the number's runs behind.
        text.Text = "after";
        Assert.Equal(["after"], text.Runs().Select(r => r.Text));
    }

    [Fact]
    public void A_counter_shown_as_a_number_makes_no_garbage_while_its_digits_keep_their_count()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            var text = new UiText { FontSize = 10f };
            text.SetNumber(1000);
            _ = text.DrawnRuns(1f, 1f);
            // A second number is drawn before measuring, because drawn runs alternate between
            // lists and each has to have held four digits once.
            text.SetNumber(1001);
            _ = text.DrawnRuns(1f, 1f);

            var allocated = ThreadGarbage.During(() =>
            {
                // 1002 to 1399 all have four digits, so the count of digits stays the same
                // throughout.
                for (var n = 1002L; n < 1400L; n++)
                {
                    text.SetNumber(n);
                    _ = text.DrawnRuns(1f, 1f);
                }
            });
            Assert.Equal("1399", string.Concat(text.Runs().Select(r => r.Text)));
            return allocated;
        }));
    }

    [Fact]
    public void A_number_whose_digit_count_goes_back_and_forth_makes_no_garbage_and_never_reuses_the_last_frames_runs()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            var text = new UiText { FontSize = 10f };
            // One, two and three digits in mixed order. Neighbours differ, also from the last 100
            // back to the first 9, so each frame brings a changed text.
            long[] shown = [9, 10, 9, 10, 100, 7, 100];
            foreach (var n in shown)
            {
                text.SetNumber(n);
                _ = text.DrawnRuns(1f, 1f);
            }

            var last = text.DrawnRuns(1f, 1f);
            var reused = 0;
            var allocated = ThreadGarbage.During(() =>
            {
                for (var i = 0; i < 300; i++)
                {
                    text.SetNumber(shown[i % shown.Length]);
                    var now = text.DrawnRuns(1f, 1f);
                    // Counts frames that got the very list of the frame before, which may still be
                    // in use by what was drawn then.
                    reused += ReferenceEquals(last, now) ? 1 : 0;
                    last = now;
                }
            });
            Assert.Equal(0, reused);
            // Four digits did not occur above, so new storage may be needed; this is outside the
            // measured part and only the text is checked.
            text.SetNumber(1234);
            Assert.Equal("1234", string.Concat(text.DrawnRuns(2f, 1f).Select(r => r.Text)));
            return allocated;
        }));
    }

    // A prefix with its tags closed in it, and the number after it.
    [Theory]
    [InlineData("<size=65>LV.</size>", 12L)]
    [InlineData("<size=65>LV.</size>", 7L)]
    [InlineData("<color=#ff0000>x</color> ", 305L)]
    [InlineData("LV.", -4L)]
    [InlineData("", 42L)]
    public void A_prefixed_number_draws_every_character_at_the_size_and_colour_of_its_whole_text(string prefix, long value)
    {
        // A colour other than white, so that digits drawn without the widget's own colour would be
        // noticed.
        var text = new UiText { FontSize = 30f, Color = new Color(0.5f, 0.5f, 1f, 1f) };
        text.SetNumber(value, prefix);
        var whole = prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Runs are laid out glyph by glyph, so what shows is each character with its size and colour.
        static string Glyphs(IEnumerable<Engine.Render.TextRun> runs) =>
            string.Join(",", runs.SelectMany(r => r.Text.Select(c => c + "@" + r.FontSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + r.Color)));
        // For "<size=65>LV.</size>" and 12, the letters must come out at 65 and the digits at 30,
        // just as if the whole string had been parsed.
        Assert.Equal(Glyphs(Engine.Text.RichText.Parse(whole, 30f, text.Color)), Glyphs(text.Runs()));
        Assert.Equal(whole, text.Text);

        // Without a prefix argument the earlier prefix is gone, not kept.
        text.SetNumber(value);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
    }

    [Fact]
    public void A_cards_level_shown_level_after_level_makes_no_garbage_once_its_digit_count_is_met()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            const string Prefix = "<size=65>LV.</size>";
            var text = new UiText { FontSize = 30f };
            text.SetNumber(10, Prefix);
            _ = text.DrawnRuns(1f, 1f);
            text.SetNumber(11, Prefix);
            _ = text.DrawnRuns(1f, 1f);

            var allocated = ThreadGarbage.During(() =>
            {
                // Stops at 99, because level 100 would bring a third digit that the two warm-up
                // frames did not prepare.
                for (var level = 12L; level < 100L; level++)
                {
                    text.SetNumber(level, Prefix);
                    _ = text.DrawnRuns(1f, 1f);
                }
            });
            // The runs hold only what is seen, while Text below still returns the prefix with its
            // tags.
            Assert.Equal("LV.99", string.Concat(text.DrawnRuns(1f, 1f).Select(r => r.Text)));
            Assert.Equal(Prefix + "99", text.Text);
            return allocated;
        }));
    }
}
