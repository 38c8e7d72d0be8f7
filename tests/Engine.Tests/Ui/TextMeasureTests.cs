using System.Numerics;
using Engine.Render;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

/// <summary>Text measured line by line without the backend: sizes by the estimate, and no garbage for a text measured every frame.</summary>
public sealed class TextMeasureTests
{
    // Text of one run at size 10, its width and height: half a size per narrow text element, a whole one per wide one, 1.2 sizes a line.
    [Theory]
    [InlineData("", 0f, 12f)]
    [InlineData("Heal", 20f, 12f)]
    [InlineData("ab\ncdef", 20f, 24f)]
    [InlineData("ab\n", 10f, 24f)]
    [InlineData("\n\nx", 5f, 36f)]
    [InlineData("가나", 20f, 12f)]
    [InlineData("e\u0301e", 10f, 12f)]
    [InlineData("\U0001F600!", 15f, 12f)]
    public void A_run_is_as_wide_as_its_widest_line_and_as_high_as_its_lines(string text, float width, float height) =>
        Assert.Equal(new Vector2(width, height), TextMeasure.Measure([new TextRun(text, 10f, Color.White)]));

    [Fact]
    public void Runs_of_two_sizes_share_a_line_until_a_break_and_the_line_takes_the_larger_size()
    {
        var size = TextMeasure.Measure([new TextRun("LV.", 10f, Color.White), new TextRun("12\n3", 20f, Color.White)]);
        Assert.Equal(new Vector2(35f, 48f), size);
    }

    [Fact]
    public void Measuring_one_line_runs_again_allocates_nothing()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            TextRun[] runs = [new TextRun("DoSkill", 30f, Color.White), new TextRun("e\u0301 가", 20f, Color.White)];
            var first = TextMeasure.Measure(runs);
            var again = first;
            var allocated = ThreadGarbage.During(() => again = TextMeasure.Measure(runs));
            Assert.Equal(first, again);
            return allocated;
        }));
    }
}
