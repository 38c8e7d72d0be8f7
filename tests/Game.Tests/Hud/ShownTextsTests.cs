using Engine.Ui;

namespace Game.Tests.Hud;

/// <summary>The layout check's own wrapping, by the estimate (a narrow letter at size 10 is 5 wide, a Hangul syllable 10).</summary>
public sealed class ShownTextsTests
{
    [Theory]
    [InlineData("aaaa bbbb", 100f, true, 45f, 10f)] // one line
    [InlineData("aaaa bbbb", 30f, true, 20f, 21.5f)] // the second word moves down; the space does not count
    [InlineData("aaaa bbbb", 12f, true, 10f, 44.5f)] // words longer than the line break between letters
    [InlineData("aaaa bbbb", 30f, false, 45f, 10f)] // unwrapped, it runs past the rectangle
    [InlineData("aa\nbbbbbb", 100f, true, 30f, 21.5f)] // a line break starts a line
    [InlineData("가나 다라", 30f, true, 20f, 21.5f)]
    public void Blocks_wrap_at_spaces_as_the_drawing_does(string text, float width, bool wrap, float wide, float high)
    {
        var label = new UiText { Text = text, FontSize = 10f, Wrap = wrap, RichText = false };

        var (w, h) = ShownTexts.Block(label, width, 1f);

        Assert.Equal(wide, w, 0.01f);
        Assert.Equal(high, h, 0.01f);
    }
}
