/*
 * Boots the stage in a hidden window, enters a roster state through RosterLayoutTests.Enter, takes
 * a picture after 12 frames and requires at least 20 colours in it. Each state runs once in
 * English and once in Korean.
 */
using Game.Tests.Hud;
using Game.Tests.Screens;

namespace Game.Tests.Roster;

/// <summary>The roster's windows and a drag in progress, drawn in a hidden window and judged from the PNGs, in both languages.</summary>
[Collection(ScreenCollection.Name)]
public sealed class RosterScreenShotTests(ScreenWindow window)
{
    public static TheoryData<string, int> States()
    {
        var cases = new TheoryData<string, int>();
        foreach (var state in new[] { "helper:HL010", "lineup:4", "lineup-bare:2", "remove", "drag" })
        {
            cases.Add(state, ScreenLanguages.English);
            cases.Add(state, ScreenLanguages.Korean);
        }

        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(States))]
    public void Each_roster_window_draws_something_a_player_can_read(string state, int language)
    {
        // Windows forbids a colon in file names, so it becomes a hyphen: "lineup-bare:2" in Korean
        // gives "roster-lineup-bare-2-ko".
        var name = "roster-" + state.Replace(':', '-') + (language == ScreenLanguages.Korean ? "-ko" : string.Empty);
        var shot = ScreenShot.Take(window, name, s =>
        {
            StageScreenFixture.BootIn(s, language);
            RosterLayoutTests.Enter(s.Scene, state);
            s.Host.Step(12);
        });
        PictureAssert.NotBlank(shot.Picture, minColors: 20);
    }
}
