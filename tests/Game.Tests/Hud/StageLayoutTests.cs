using Game.SceneBuilders;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>
/// The stage screen laid out in each of its states, in both languages of the default data and on
/// three phone shapes: no shown text leaves its rectangle or the screen, and no two shown texts of
/// one layer overlap.
/// </summary>
public sealed class StageLayoutTests
{
    public static readonly string[] States =
        ["play", "menu", "settings", "quit", "guide", "failure", "next", "completed", "reward", "speed", "saver", "ranking", "ranking-filled", "characters", "push", "update"];

    public static TheoryData<string, int, int, int> Cases() => TextLayout.Cases(States);

    /// <summary>Every help card, not only the one the play state opens.</summary>
    public static TheoryData<string, int, int, int> GuideCases() => TextLayout.Cases(StageCanvasGuides.Cards.Select(c => "guide:" + c.Card));

    [Theory]
    [MemberData(nameof(Cases))]
    [MemberData(nameof(GuideCases))]
    public void Shown_texts_fit_their_rectangles_and_the_screen_and_stay_clear_of_each_other(string state, int language, int width, int height)
    {
        using var screen = new ScreenHost(width: width, height: height);
        StageScreenFixture.BootIn(screen, language);
        StageScreenStates.Enter(screen.Scene, state);
        screen.Host.Step(12);
        var faults = TextLayout.Faults(screen.Scene, width, height);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
