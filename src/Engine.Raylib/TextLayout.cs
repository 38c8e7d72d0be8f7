using System.Numerics;
using System.Text;
using Engine.Render;

namespace Engine.Raylib;

/// <summary>
/// Lays text runs out in a rectangle: line breaks at "\n", word wrap at spaces (a word longer
/// than the line breaks between characters), alignment per line and for the block. Measuring and
/// drawing both go through here, so a measured size is the drawn size. Reused between calls to
/// keep the frame free of allocations.
/// </summary>
internal sealed class TextLayout(IGlyphMetrics metrics)
{
    /// <summary>Line height as a multiple of the line's largest font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Share of the em box above the baseline; smaller runs drop by it to share a baseline.</summary>
    private const float Ascent = 0.8f;

    private readonly List<PlacedGlyph> glyphs = [];
    private readonly List<Line> lines = [];

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    /// <summary>Lays out and places the block in <paramref name="rect"/>; returns the block size.</summary>
    public Vector2 Layout(IReadOnlyList<TextRun> runs, RectF rect, TextAlign align, bool wrap)
    {
        Break(runs, wrap ? rect.Width : float.PositiveInfinity);
        var size = BlockSize();
        Place(rect, align, size);
        return size;
    }

    /// <summary>The unwrapped size of the runs.</summary>
    public Vector2 Measure(IReadOnlyList<TextRun> runs)
    {
        Break(runs, float.PositiveInfinity);
        return BlockSize();
    }

    private void Break(IReadOnlyList<TextRun> runs, float maxWidth)
    {
        glyphs.Clear();
        lines.Clear();
        var line = new Line(0, 0f, 0f);
        var breakAt = -1; // index of the glyph after the last space in the current line
        var pen = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (string.IsNullOrEmpty(run.Text) || run.FontSize <= 0f)
            {
                continue;
            }

            line = line with { MaxSize = MathF.Max(line.MaxSize, run.FontSize) };
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    lines.Add(line with { Width = WidthOf(line.Start, glyphs.Count) });
                    line = new Line(glyphs.Count, 0f, run.FontSize);
                    breakAt = -1;
                    pen = 0f;
                    continue;
                }

                if (Rune.IsControl(rune))
                {
                    continue;
                }

                var advance = metrics.Advance(rune.Value, run.FontSize);
                var isSpace = Rune.IsWhiteSpace(rune);
                if (!isSpace && pen + advance > maxWidth && glyphs.Count > line.Start)
                {
                    // Wrap: at the last space when there is one, else before this glyph.
                    var next = breakAt > line.Start ? breakAt : glyphs.Count;
                    lines.Add(line with { Width = WidthOf(line.Start, next), End = next });
                    line = new Line(next, 0f, MaxSizeOf(next, glyphs.Count, run.FontSize));
                    breakAt = -1;
                    pen = PenAfter(next, glyphs.Count);
                }

                glyphs.Add(new PlacedGlyph(rune.Value, advance, 0f, run.FontSize, run.Color));
                pen += advance;
                if (isSpace)
                {
                    breakAt = glyphs.Count;
                }
            }
        }

        lines.Add(line with { Width = WidthOf(line.Start, glyphs.Count) });
        for (var i = 0; i < lines.Count; i++)
        {
            var end = i + 1 < lines.Count ? lines[i + 1].Start : glyphs.Count;
            if (lines[i].End < 0 || lines[i].End > end)
            {
                lines[i] = lines[i] with { End = end };
            }
        }
    }

    // While breaking, a glyph's X holds its advance; Place turns advances into positions.
    private float PenAfter(int start, int end)
    {
        var x = 0f;
        for (var i = start; i < end; i++)
        {
            x += glyphs[i].X;
        }

        return x;
    }

    /// <summary>Width without trailing spaces, which do not count for alignment.</summary>
    private float WidthOf(int start, int end)
    {
        while (end > start && IsSpace(glyphs[end - 1].Codepoint))
        {
            end--;
        }

        return PenAfter(start, end);
    }

    private float MaxSizeOf(int start, int end, float floor)
    {
        var max = floor;
        for (var i = start; i < end; i++)
        {
            max = MathF.Max(max, glyphs[i].Size);
        }

        return max;
    }

    private Vector2 BlockSize()
    {
        var w = 0f;
        var h = 0f;
        foreach (var line in lines)
        {
            w = MathF.Max(w, line.Width);
            h += line.MaxSize * LineSpacing;
        }

        return new Vector2(w, h);
    }

    private void Place(RectF rect, TextAlign align, Vector2 block)
    {
        var top = align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => rect.Y + ((rect.Height - block.Y) / 2f),
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.YMax - block.Y,
            _ => rect.Y,
        };
        var y = top;
        foreach (var line in lines)
        {
            var x = align switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => rect.X + ((rect.Width - line.Width) / 2f),
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.XMax - line.Width,
                _ => rect.X,
            };
            var lineHeight = line.MaxSize * LineSpacing;
            var pad = (lineHeight - line.MaxSize) / 2f;
            for (var i = line.Start; i < line.End; i++)
            {
                var g = glyphs[i];
                var advance = g.X;
                glyphs[i] = g with { X = x, Y = y + pad + ((line.MaxSize - g.Size) * Ascent) };
                x += advance;
            }

            y += lineHeight;
        }
    }

    private static bool IsSpace(int codepoint) => Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint));

    private readonly record struct Line(int Start, float Width, float MaxSize)
    {
        public int End { get; init; } = -1;
    }
}
