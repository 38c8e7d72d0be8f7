using System.Globalization;
using System.Numerics;
using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Measures text runs with the backend's font when there is one, else with an estimate
/// (half the size per narrow character, the full size per wide one, 1.2 sizes per line).
/// </summary>
public static class TextMeasure
{
    private const float LineHeight = 1.2f;

    /// <summary>The backend's measure (text, font size) -> pixels; null measures by estimate.</summary>
    internal static Func<string, float, Vector2>? Backend => UiSystem.Current?.Measure;

    public static Vector2 Measure(IReadOnlyList<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var measure = Backend ?? Estimate;
        var width = 0f;
        var lineWidth = 0f;
        var lineSize = 0f;
        var height = 0f;
        var any = false;
        foreach (var run in runs)
        {
            var parts = run.Text.Split('\n');
            for (var i = 0; i < parts.Length; i++)
            {
                if (i > 0)
                {
                    height += (lineSize > 0f ? lineSize : run.FontSize) * LineHeight;
                    width = MathF.Max(width, lineWidth);
                    lineWidth = 0f;
                    lineSize = 0f;
                }

                any = true;
                lineSize = MathF.Max(lineSize, run.FontSize);
                if (parts[i].Length > 0)
                {
                    lineWidth += measure(parts[i], run.FontSize).X;
                }
            }
        }

        if (!any)
        {
            return Vector2.Zero;
        }

        height += lineSize * LineHeight;
        return new Vector2(MathF.Max(width, lineWidth), height);
    }

    /// <summary>The headless estimate for one line.</summary>
    public static Vector2 Estimate(string line, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(line);
        var ems = 0f;
        var e = StringInfo.GetTextElementEnumerator(line);
        while (e.MoveNext())
        {
            System.Text.Rune.DecodeFromUtf16(e.GetTextElement(), out var rune, out _);
            ems += IsWide(rune.Value) ? 1f : 0.5f;
        }

        return new Vector2(ems * fontSize, fontSize * LineHeight);
    }

    private static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x1F300;
}
