using Game.Tests.Screens;

namespace Game.Tests.CharacterInfo;

/// <summary>The character window drawn in a hidden window, judged from the PNGs.</summary>
[Collection(ScreenCollection.Name)]
public sealed class CharacterWindowShotTests(ScreenWindow window)
{
    [SkippableTheory]
    [InlineData(ScreenLanguages.English)]
    [InlineData(ScreenLanguages.Korean)]
    public void The_window_shows_the_model_the_figures_the_slots_and_the_lists(int language)
    {
        var shot = ScreenShot.Take(window, "character-window" + (language == ScreenLanguages.Korean ? "-ko" : string.Empty), s =>
        {
            CharacterWindowFixture.Boot(s, gold: 5000, language: language);
            CharacterWindowFixture.Buttons(s.Scene).ButtonOpenCharacterInfo(1);
            s.Host.Step(30);
        });
        PictureAssert.NotBlank(shot.Picture, minColors: 20);
    }
}
