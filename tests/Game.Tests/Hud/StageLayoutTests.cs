using Game.SceneBuilders;
using Engine;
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
        ["play", "menu", "settings", "quit", "guide", "failure", "next", "reward", "speed", "saver", "ranking", "ranking-filled", "characters", "push", "update"];

    public static TheoryData<string, int, int, int> Cases() => CasesOf(States);

    /// <summary>Every help card, not only the one the play state opens.</summary>
    public static TheoryData<string, int, int, int> GuideCases() => CasesOf(StageCanvasGuides.Cards.Select(c => "guide:" + c.Card));

    private static TheoryData<string, int, int, int> CasesOf(IEnumerable<string> states)
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (var state in states)
        {
            foreach (var language in new[] { ScreenLanguages.English, ScreenLanguages.Korean })
            {
                foreach (var (w, h) in new[] { (540, 960), (720, 960), (540, 1170) })
                {
                    cases.Add(state, language, w, h);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    [MemberData(nameof(GuideCases))]
    public void Shown_texts_fit_their_rectangles_and_the_screen_and_stay_clear_of_each_other(string state, int language, int width, int height)
    {
        using var screen = new ScreenHost(width: width, height: height);
        StageScreenFixture.BootIn(screen, language);
        StageScreenStates.Enter(screen.Scene, state);
        screen.Host.Step(12);
        var texts = ShownTexts.Of(screen.Scene).ToList();
        Assert.NotEmpty(texts);
        var faults = texts.Where(t => t.Text.Text.Contains("N/A", StringComparison.Ordinal)).Select(t => t.Path + " has no text in the table").ToList();
        var bounds = new RectF(-2f, -2f, width + 4f, height + 4f);
        foreach (var (path, rect, _, text) in texts)
        {
            if (!ShownTexts.Inside(bounds, rect))
            {
                faults.Add(path + " leaves the screen: " + rect);
            }

            if (ShownTexts.Overflow(text, rect) is { } overflow)
            {
                faults.Add(path + " \"" + text.Text + "\" " + overflow);
            }
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Layer == texts[j].Layer && ShownTexts.Overlap(texts[i].Rect, texts[j].Rect) > 0.2f)
                {
                    faults.Add(texts[i].Path + " overlaps " + texts[j].Path);
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
