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
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];

            // Line by line without splitting: a plate measured every frame makes no garbage, and a
            // one-line run is measured as its own text.
            var text = run.Text;
            for (var start = 0; ; )
            {
                var end = text.IndexOf('\n', start);
                var last = end < 0;
                end = last ? text.Length : end;
                if (start > 0)
                {
                    height += (lineSize > 0f ? lineSize : run.FontSize) * LineHeight;
                    width = MathF.Max(width, lineWidth);
                    lineWidth = 0f;
                    lineSize = 0f;
                }

                any = true;
                lineSize = MathF.Max(lineSize, run.FontSize);
                if (end > start)
                {
                    lineWidth += measure(start == 0 && last ? text : text[start..end], run.FontSize).X;
                }

                if (last)
                {
                    break;
                }

                start = end + 1;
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
        for (var rest = line.AsSpan(); !rest.IsEmpty;)
        {
            var length = StringInfo.GetNextTextElementLength(rest);
            System.Text.Rune.DecodeFromUtf16(rest[..length], out var rune, out _);
            ems += IsWide(rune.Value) ? 1f : 0.5f;
            rest = rest[length..];
        }

        return new Vector2(ems * fontSize, fontSize * LineHeight);
    }

    private static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x1F300;
}
