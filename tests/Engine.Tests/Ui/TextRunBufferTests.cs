using Engine.Ui;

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
        Assert.Equal(10f, first[0].FontSize);
        var third = text.DrawnRuns(3f, 1f);
        Assert.Same(first, third);
        Assert.Equal(20f, second[0].FontSize);
        Assert.Equal(30f, third[0].FontSize);
        Assert.Same(third, text.DrawnRuns(3f, 1f));
    }

    [Fact]
    public void A_changing_text_is_drawn_as_its_latest_text_whether_plain_or_tagged()
    {
        var text = new UiText { FontSize = 10f };
        string[] shown = ["00:01", "00:02", "<size=20>LV.</size>3", "00:03", "00:03"];
        foreach (var t in shown)
        {
            text.Text = t;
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
        b.Text = "13";
        Assert.Equal("12", a.Runs()[0].Text);
        Assert.Equal("12", a.DrawnRuns(1f, 1f)[0].Text);
        Assert.Equal("13", b.DrawnRuns(1f, 1f)[0].Text);
    }
}
