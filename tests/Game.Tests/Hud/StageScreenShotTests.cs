using Engine;
using Game.Hud;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>The stage screen in its states, drawn in a hidden window and judged from the PNGs.</summary>
[Collection(ScreenCollection.Name)]
public sealed class StageScreenShotTests(ScreenWindow window)
{
    public static TheoryData<string> States => new() { "play", "menu", "settings", "quit", "failure", "next", "guide", "reward", "toast", "speed", "saver", "push", "characters" };

    [SkippableTheory]
    [MemberData(nameof(States))]
    public void Each_state_of_the_stage_screen_draws_something_a_player_can_read(string state)
    {
        var shot = ScreenShot.Take(window, "stage-" + state, s =>
        {
            StageScreenFixture.Boot(s, 20);
            StageScreenStates.Enter(s.Scene, state);
            s.Host.Step(12);
        });
        PictureAssert.NotBlank(shot.Picture, minColors: 20);
    }
}
