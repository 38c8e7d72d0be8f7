/*
 * Draws states of the character window through a real backend, saves each as a PNG in the
 * temporary folder and reads the file back for checking. The states are set up by the helpers of
 * CharacterWindowLayoutTests, except "grid", which is opened here. The automatic check only rules
 * out a blank picture; readability is left to whoever looks at the files.
 */
using Game.Tests.Screens;

namespace Game.Tests.CharacterInfo;

/// <summary>The character window, its popups, the menu's grids and the cooling quick bar drawn in a hidden window, judged from the PNGs.</summary>
[Collection(ScreenCollection.Name)]
public sealed class CharacterWindowShotTests(ScreenWindow window)
{
    public static TheoryData<string, int> States()
    {
        var cases = new TheoryData<string, int>();
        foreach (var state in new[] { "three", "ten", "sub-tab", "popup-3", "popup-5", "loading", "result", "sub-popup", "cooling", "grid" })
        {
            cases.Add(state, ScreenLanguages.English);
        }

        // Korean is drawn for two states only; the file suffix "-ko" keeps them from overwriting
        // the English pictures.
        cases.Add("three", ScreenLanguages.Korean);
        cases.Add("popup-3", ScreenLanguages.Korean);
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(States))]
    public void Each_state_draws_something_a_player_can_read(string state, int language)
    {
        // The work runs inside the window's Run because it needs the backend handed to it; only
        // the loaded picture comes out.
        var picture = window.Run(backend =>
        {
            using var host = new WindowHost(CharacterWindowLayoutTests.Inventory(state), gold: 150_000, diamonds: 10, language: language, backend: backend);
            if (state == "grid")
            {
                host.Buttons.MenuOpen();
            }
            else
            {
                CharacterWindowLayoutTests.Enter(host, state);
            }

            host.Step(20);
            var file = Path.Combine(Path.GetTempPath(), "shots", "character-" + state + (language == ScreenLanguages.Korean ? "-ko" : string.Empty) + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            backend.SaveScreenshot(file);
            return PngPicture.Load(file);
        });
        PictureAssert.NotBlank(picture, minColors: 20);
    }
}
