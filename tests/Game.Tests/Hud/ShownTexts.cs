using System.Text;
using Engine;
using Engine.Ui;

namespace Game.Tests.Hud;

/// <summary>The stage canvas's shown texts, where they sit, and how much room their words need.</summary>
internal static class ShownTexts
{
    /// <summary>Line height as the drawing lays lines out, in font sizes.</summary>
    private const float LineSpacing = 1.15f;

    /// <summary>Shown texts with something to show, by the top window they sit in; the canvas's floating plates are left out.</summary>
    public static IEnumerable<(string Path, RectF Rect, string Layer, UiText Text)> Of(Scene scene)
    {
        foreach (var text in scene.Each<UiText>())
        {
            if (!text.Object.ActiveInScene || !text.Enabled || string.IsNullOrWhiteSpace(text.Text) || text.Color.A <= 0f)
            {
                continue;
            }

            var path = PathOf(text.Object);
            if (!path.StartsWith("Canvas/", StringComparison.Ordinal) || path.Contains("/PositionPlates/", StringComparison.Ordinal)
                || path.Contains("/NamePlates/", StringComparison.Ordinal) || path.Contains("Admin", StringComparison.Ordinal))
            {
                continue;
            }

            var rect = text.Object.Get<UiRect>()!.ScreenRect;
            if (!InsideItsScrollViews(text.Object, rect))
            {
                continue;
            }

            yield return (path, rect, Layer(path), text);
        }
    }

    /// <summary>
    /// False for a text a scroll view's mask cuts, wholly or in part: a scrolled list's rows beyond
    /// its view are not shown, and the row cut at the view's edge reads as the list going on.
    /// </summary>
    private static bool InsideItsScrollViews(SceneObject o, RectF rect)
    {
        for (var a = o.Parent; a is not null; a = a.Parent)
        {
            if (a.Get<UiScrollView>()?.Viewport is { } view && !Inside(Grown(view.ScreenRect), rect))
            {
                return false;
            }

            // A clipping mask cuts what lies outside it as a viewport does (the lobby's carousel shows its next card's edge).
            if (a.Get<UiClip>() is not null && a.Get<UiRect>() is { } mask && !Inside(Grown(mask.ScreenRect), rect))
            {
                return false;
            }
        }

        return true;
    }

    private static RectF Grown(RectF r) => new(r.X - 1f, r.Y - 1f, r.Width + 2f, r.Height + 2f);

    /// <summary>
    /// The block the text needs when wrapped to <paramref name="width"/> pixels, each letter as wide
    /// as <paramref name="advance"/> says (by default the headless estimate: half a size per narrow
    /// letter, a whole one per Hangul syllable); the last line counts its letters' height only, not
    /// the gap below it.
    /// </summary>
    public static (float Width, float Height) Block(UiText text, float width, float scale, Func<string, float, float>? advance = null)
    {
        advance ??= (letter, size) => TextMeasure.Estimate(letter, size).X;
        var maxWidth = text.Wrap ? width : float.PositiveInfinity;
        var widest = 0f;
        var height = 0f;
        var line = 0f;
        var lineSize = 0f;
        var word = 0f;
        var trail = 0f; // spaces after the line's last letter, which do not count for its width
        var gap = 0f; // the spaces before the word being read
        void EndLine(float size)
        {
            widest = MathF.Max(widest, line - trail);
            height += (lineSize > 0f ? lineSize : size) * LineSpacing;
            trail = 0f;
            line = 0f;
            lineSize = 0f;
        }

        var lastSize = 0f;
        foreach (var run in text.Runs())
        {
            var size = run.FontSize * scale;
            if (size <= 0f)
            {
                continue;
            }

            lastSize = size;
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value == '\n')
                {
                    EndLine(size);
                    word = 0f;
                    continue;
                }

                if (Rune.IsControl(rune))
                {
                    continue;
                }

                var wide = advance(rune.ToString(), size);
                if (Rune.IsWhiteSpace(rune))
                {
                    word = 0f;
                    line += wide;
                    trail += wide;
                    continue;
                }

                if (word == 0f)
                {
                    gap = trail;
                }

                if (line + wide > maxWidth && line > 0f)
                {
                    // The word moves down whole when it fits a line; else it breaks here.
                    var carried = word + wide <= maxWidth ? word : 0f;
                    line -= carried;
                    trail = carried > 0f || word == 0f ? gap : 0f;
                    EndLine(size);
                    line = carried;
                }

                line += wide;
                word += wide;
                trail = 0f;
                lineSize = MathF.Max(lineSize, size);
            }
        }

        widest = MathF.Max(widest, line - trail);
        var last = lineSize > 0f ? lineSize : lastSize;
        return (widest, height + last);
    }

    /// <summary>What part of the text's block leaves its rectangle, or null when it fits (a pixel of slack either way).</summary>
    public static string? Overflow(UiText text, RectF rect, Func<string, float, float>? advance = null)
    {
        // Pixels per reference unit where the text sits: the canvas's scale times any scaled parent.
        var size = text.Object.Get<UiRect>()!.Size;
        var scale = size.Y > 0f ? rect.Height / size.Y : 1f;
        var (w, h) = Block(text, rect.Width, scale, advance);
        if (w > rect.Width + 1.5f)
        {
            return $"needs {w:0} px wide in {rect.Width:0}";
        }

        return h > rect.Height + 1.5f ? $"needs {h:0} px high in {rect.Height:0}" : null;
    }

    public static string Layer(string path)
    {
        var parts = path.Split('/');
        return parts.Length > 2 && parts[1] is "WindowsFull" or "MenuUI" or "GuideStage" ? parts[1] + "/" + parts[2] : parts[1];
    }

    public static string PathOf(SceneObject o)
    {
        var path = o.Name;
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            path = p.Name + "/" + path;
        }

        return path;
    }

    public static bool Inside(RectF outer, RectF r) => r.X >= outer.X && r.Y >= outer.Y && r.XMax <= outer.XMax && r.YMax <= outer.YMax;

    /// <summary>The shared area as a share of the smaller rectangle.</summary>
    public static float Overlap(RectF a, RectF b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        if (w <= 0f || h <= 0f)
        {
            return 0f;
        }

        var smaller = MathF.Min(a.Width * a.Height, b.Width * b.Height);
        return smaller > 0f ? w * h / smaller : 0f;
    }
}
