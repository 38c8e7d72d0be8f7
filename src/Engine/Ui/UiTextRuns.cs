using Engine.Render;
using Engine.Text;

namespace Engine.Ui;

/// <summary>Turns a text's string into the runs it draws.</summary>
internal static class UiTextRuns
{
    private const int RememberedLimit = 512;

    // Texts come back again and again (damage numbers, counters): their runs are parsed once and
    // shared, read-only, by every widget that shows them. One set per thread, as hosts may run on several.
    [ThreadStatic]
    private static Dictionary<(string Text, float Size, Color Color, bool Rich), IReadOnlyList<TextRun>>? remembered;

    public static IReadOnlyList<TextRun> Parse(string text, float size, Color color, bool rich)
    {
        if (text.Length == 0)
        {
            return [];
        }

        var known = remembered ??= [];
        var key = (text, size, color, rich);
        if (known.TryGetValue(key, out var runs))
        {
            return runs;
        }

        runs = rich && RichText.HasTags(text) ? RichText.Parse(text, size, color) : [new TextRun(text, size, color)];
        if (known.Count >= RememberedLimit)
        {
            known.Clear();
        }

        known[key] = runs;
        return runs;
    }
}
