using Engine;
using Game.Tests.Hud;
using Game.Tests.Screens;

namespace Game.Tests.Shop;

/// <summary>The shop lists, the store dialog, the advert window, the wheel, the reward groups, the popups and the advert buttons keep their texts readable.</summary>
public sealed class ShopLayoutTests
{
    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (var state in ShopScreenStates.States)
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
    public void Shown_texts_fit_their_rectangles_and_the_screen_and_stay_clear_of_each_other(string state, int language, int width, int height)
    {
        using var screen = new ScreenHost(width: width, height: height);
        ShopScreenStates.Boot(screen, language, state);
        ShopScreenStates.Enter(screen, state);
        screen.Host.Step(12);
        var texts = ShownTexts.Of(screen.Scene).ToList();
        var faults = texts.Where(t => t.Text.Text.Contains("N/A", StringComparison.Ordinal)).Select(t => t.Path + " has no text in the table").ToList();
        var bounds = new RectF(-2f, -2f, width + 4f, height + 4f);
        foreach (var (path, rect, _, text) in texts)
        {
            // Rows scrolled out of a list's view are clipped, not shown.
            if (!ShownTexts.Inside(bounds, rect) && !path.Contains("/Viewport/", StringComparison.Ordinal))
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
