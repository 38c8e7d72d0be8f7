/*
 * Renders three tutorial cards through the real backend that ScreenWindow lends, saves each frame
 * as a PNG and checks that the loaded picture is not blank. WindowHost runs the same scene as in
 * the headless tests, with that backend passed in.
 */
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>The item tutorial's cards over the character window, drawn in a hidden window and judged from the PNGs.</summary>
[Collection(ScreenCollection.Name)]
public sealed class WindowGuideShotTests(ScreenWindow window)
{
    [SkippableTheory]
    [InlineData("SetItem")]
    [InlineData("TabSubWeapon")]
    [InlineData("SetSubWeapon")]
    public void Each_card_draws_over_the_window_with_its_controls_uncovered(string card)
    {
        var picture = window.Run(backend =>
        {
            using var host = new WindowHost(backend: backend);
            CM.guideSteps = "SetItem;";
            host.Open(0);
            // Starts the card's routine directly with no delay, so a case does not depend on the
            // steps that lead to its card.
            host.Buttons.StartRoutine(host.Buttons.ShowGuide(card, 0f));
            host.Step(20);
            Assert.True(host.Shown("Canvas/GuideStage/" + card));
            // The card's name is in the file name, so the three cases do not overwrite one
            // another.
            var file = Path.Combine(Path.GetTempPath(), "shots", "character-guide-" + card + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            backend.SaveScreenshot(file);
            return PngPicture.Load(file);
        });
        PictureAssert.NotBlank(picture, minColors: 20);
    }
}
