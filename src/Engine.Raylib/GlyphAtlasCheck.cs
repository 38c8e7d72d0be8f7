using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Finds glyphs the atlas packer dropped: a non-space glyph whose rectangle is empty, not a
/// number, or outside the atlas texture draws as nothing, and raylib does not say so.
/// </summary>
internal static class GlyphAtlasCheck
{
    public static List<int> FindDropped(IReadOnlyList<(int Codepoint, RectF Rect)> glyphs, int atlasWidth, int atlasHeight)
    {
        var dropped = new List<int>();
        foreach (var (codepoint, r) in glyphs)
        {
            if (IsBlank(codepoint))
            {
                continue;
            }

            var finite = float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
            var inside = finite && r.Width >= 1f && r.Height >= 1f && r.X >= 0f && r.Y >= 0f
                && r.XMax <= atlasWidth && r.YMax <= atlasHeight;
            if (!inside)
            {
                dropped.Add(codepoint);
            }
        }

        return dropped;
    }

    /// <summary>Spaces and controls have no ink, so an empty rectangle is right for them.</summary>
    public static bool IsBlank(int codepoint) =>
        !Rune.IsValid(codepoint) || Rune.IsWhiteSpace(new Rune(codepoint)) || Rune.IsControl(new Rune(codepoint))
        || Rune.GetUnicodeCategory(new Rune(codepoint)) == System.Globalization.UnicodeCategory.Format;
}
