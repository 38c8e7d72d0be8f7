using Engine;
using Game.Tests.Screens;

namespace Game.Tests.Hud;

/// <summary>
/// The text layout check the screens share: each state in both languages of the default data on three
/// phone shapes, and the faults of what a scene shows: a text without its table entry, leaving the
/// screen or its rectangle, or overlapping another of its layer.
/// </summary>
internal static class TextLayout
{
    private static readonly (int Width, int Height)[] Shapes = [(540, 960), (720, 960), (540, 1170)];

    /// <summary>State, language, width and height of every case.</summary>
    public static TheoryData<string, int, int, int> Cases(IEnumerable<string> states)
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (var state in states)
        {
            foreach (var language in new[] { ScreenLanguages.English, ScreenLanguages.Korean })
            {
                foreach (var (w, h) in Shapes)
                {
                    cases.Add(state, language, w, h);
                }
            }
        }

        return cases;
    }

    /// <summary>
    /// The faults of the scene's shown texts; "nothing shown" when it shows none and <paramref name="needsText"/>.
    /// A text whose path passes <paramref name="clipped"/> may sit off the screen (a row scrolled out of its list).
    /// </summary>
    public static List<string> Faults(Scene scene, int width, int height, bool needsText = true, Func<string, bool>? clipped = null)
    {
        var texts = ShownTexts.Of(scene).ToList();
        var faults = texts.Where(t => t.Text.Text.Contains("N/A", StringComparison.Ordinal)).Select(t => t.Path + " has no text in the table").ToList();
        if (needsText && texts.Count == 0)
        {
            faults.Add("nothing shown");
        }

        var bounds = new RectF(-2f, -2f, width + 4f, height + 4f);
        foreach (var (path, rect, _, text) in texts)
        {
            if (!ShownTexts.Inside(bounds, rect) && clipped?.Invoke(path) != true)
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

        return faults;
    }
}
