using Engine;
using Engine.Ui;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>
/// A deck card's level reads at 540 x 960 on a full deck bar (ten slots, so the cards are drawn at
/// their smallest): "LV." and the number are drawn large enough, and the drawn letters are light
/// on a dark edge, not grey on the field.
/// </summary>
[Collection(ScreenCollection.Name)]
public sealed class DeckCardLookTests(ScreenWindow window)
{
    /// <summary>Pixel sizes at 540 x 960 below which a phone player squints.</summary>
    private const float LeastPrefixPixels = 11f;
    private const float LeastNumberPixels = 13f;

    private const string Level = "Canvas/ScreenUI/CharacterDecks/Deck0/Level";

    [Fact]
    public void The_level_of_the_smallest_card_is_drawn_at_a_readable_size()
    {
        using var screen = new ScreenHost();
        StageScreenFixture.Boot(screen, emptySlots: 7);
        screen.Host.Step(4);
        var text = screen.Scene.Find(Level)!.Get<UiText>()!;
        var rect = text.Object.Get<UiRect>()!;
        var pixelsPerUnit = rect.ScreenRect.Height / rect.SizeDelta.Y;
        Assert.StartsWith("<size=65>LV.</size>", text.Text, StringComparison.Ordinal);
        Assert.True(65f * pixelsPerUnit >= LeastPrefixPixels, $"\"LV.\" is drawn at {65f * pixelsPerUnit:0.0} px");
        Assert.True(text.FontSize * pixelsPerUnit >= LeastNumberPixels, $"the level number is drawn at {text.FontSize * pixelsPerUnit:0.0} px");
    }

    [SkippableFact]
    public void The_level_is_drawn_light_on_a_dark_edge()
    {
        var shot = ScreenShot.Take(
            window,
            "deck-card-level",
            s =>
            {
                StageScreenFixture.Boot(s, emptySlots: 7);
                s.Host.Step(12);
            },
            Level);
        var area = shot[Level];
        // The text is left-aligned: its letters lie in the left part of the label.
        var letters = area with { Width = area.Width * 0.45f };
        var brightest = 0;
        var darkest = 255;
        for (var y = (int)letters.Y; y < (int)letters.YMax; y++)
        {
            for (var x = (int)letters.X; x < (int)letters.XMax; x++)
            {
                var luma = PngPicture.Luma(shot.Picture.At(x, y));
                brightest = Math.Max(brightest, luma);
                darkest = Math.Min(darkest, luma);
            }
        }

        // Small letters are filtered down from the font atlas, so their cores stop short of pure white.
        Assert.True(brightest >= 205, $"the level's letters are grey: the brightest pixel is {brightest}");
        var ratio = ButtonLookTests.Contrast(Grey(brightest), Grey(darkest));
        Assert.True(ratio >= ButtonLookTests.LeastContrast, $"letters {brightest} on edges {darkest}: contrast {ratio:0.00}");
    }

    private static Color Grey(int luma) => new(luma / 255f, luma / 255f, luma / 255f);
}
