/*
 * Checks that GlyphAtlasCheck.FindDropped reports glyphs whose rectangle is empty, thinner than a
 * usable glyph, not a number or partly outside the atlas, and lets characters without ink pass.
 */
namespace Engine.Raylib.Tests;

public sealed class GlyphAtlasCheckTests
{
    public static TheoryData<int, float, float, float, float, bool> Rectangles => new()
    {
        { '작', 10f, 10f, 30f, 30f, false },
        { '작', 0f, 0f, 0f, 0f, true }, // the packer's empty leftover
        { '작', float.NaN, 10f, 30f, 30f, true },
        { '작', 10f, 10f, 0.2f, 30f, true },
        { '작', 110f, 10f, 30f, 30f, true }, // runs off a 128-wide atlas
        { '작', 10f, 40f, 30f, 30f, true }, // runs off a 64-high atlas
        { '작', -1f, 10f, 30f, 30f, true },
        { ' ', 0f, 0f, 0f, 0f, false }, // spaces have no ink
        { 0x3000, 0f, 0f, 0f, 0f, false }, // ideographic space
        { '\t', 0f, 0f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void Glyphs_with_unusable_rectangles_are_reported(int codepoint, float x, float y, float w, float h, bool dropped)
    {
        // A sound 'A' goes in first and must never be reported. In the 128 x 64 atlas, x 110 + 30
        // = 140 and y 40 + 30 = 70 both run over.
        var found = GlyphAtlasCheck.FindDropped([('A', new RectF(1f, 1f, 10f, 10f)), (codepoint, new RectF(x, y, w, h))], 128, 64);

        Assert.Equal(dropped ? [codepoint] : [], found);
    }
}
