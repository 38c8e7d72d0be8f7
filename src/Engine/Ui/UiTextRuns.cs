using Engine.Render;
using Engine.Text;

namespace Engine.Ui;

/// <summary>Turns a text's string into the runs it draws.</summary>
internal static class UiTextRuns
{
    public static IReadOnlyList<TextRun> Parse(string text, float size, Color color, bool rich)
    {
        if (text.Length == 0)
        {
            return [];
        }

        return rich && RichText.HasTags(text) ? RichText.Parse(text, size, color) : [new TextRun(text, size, color)];
    }
}
