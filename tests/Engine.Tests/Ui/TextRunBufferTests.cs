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
}
