using Engine.Ui;
using Game.Hud;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Hud;

/// <summary>The stage screen's gold counter in its short form, laid out with the real font: the thousands, a blank, then the K.</summary>
[Collection(ScreenCollection.Name)]
public sealed class GoldCounterTests(ScreenWindow window)
{
    [SkippableTheory]
    [InlineData(3250L, "3 ", true)]
    [InlineData(999L, "999", false)]
    public void The_counter_shows_the_thousands_a_blank_and_the_K(long gold, string count, bool marked)
    {
        var (value, mark, gap, blank) = window.Run(backend =>
        {
            using var screen = new ScreenHost(backend);
            StageScreenFixture.BootIn(screen, ScreenLanguages.English);
            CM.userGold = gold;
            screen.Scene.FindAll<UIController>().Single().SetUserGold();
            screen.Host.Step(2);
            var valueText = screen.Scene.Find("Canvas/ScreenUI/Gold/Value")!.Get<UiText>()!;
            var markText = screen.Scene.Find("Canvas/ScreenUI/Gold/K")!.Get<UiText>()!;

            // The count is right-aligned and its trailing blank does not count for that: its letters end at the rectangle's right edge.
            var valueRight = valueText.Object.Get<UiRect>()!.ScreenRect.XMax;
            var markLeft = markText.Object.Get<UiRect>()!.ScreenRect.X;
            var scale = valueText.Object.Get<UiRect>()!.ScreenRect.Height / 84f;
            return (valueText.Text, markText.Text, markLeft - valueRight, backend.MeasureText(" ", valueText.FontSize).X * scale);
        });

        Assert.Equal(count, value);
        Assert.Equal(marked, mark.Contains('K', StringComparison.Ordinal));
        Assert.Equal(marked, mark.Contains("#FF8A00", StringComparison.OrdinalIgnoreCase));
        Assert.True(gap >= blank * 0.8f, "the K starts " + gap + " px after the count, a blank is " + blank + " px");
    }
}
