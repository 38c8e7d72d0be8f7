namespace Engine.Raylib.Tests;

/// <summary>An outline glyph holds the coverage of four moved copies, read only from its own glyph.</summary>
public sealed class OutlineGlyphsTests
{
    private const int Stride = 8;

    [Theory]
    [InlineData(255, 255, 255)]   // opaque: each copy's ink at full coverage, drawn opaque
    [InlineData(153, 157, 248)]   // 0.6: a copy leaves 0.6 of 0.974, the most four leave
    [InlineData(0, 0, 0)]         // nothing to draw
    public void The_four_moved_copies_of_a_dot_are_baked_over_what_all_four_leave(byte copyAlpha, byte expectedAtCopy, byte drawnAlpha)
    {
        // One inked texel in the middle of a 3 x 3 glyph; the texel beside the glyph is another glyph's ink.
        var alpha = new byte[Stride * Stride];
        alpha[(3 * Stride) + 3] = 255;
        alpha[(3 * Stride) + 5] = 255;

        var baked = OutlineGlyphs.Bake(alpha, Stride, Stride, (2, 2, 3, 3), 1f, 1f, 1, copyAlpha);

        Assert.Equal(drawnAlpha, OutlineGlyphs.DrawnAlpha(copyAlpha));
        var expected = new byte[25];
        foreach (var (u, v) in new[] { (1, 1), (3, 1), (1, 3), (3, 3) })
        {
            expected[(v * 5) + u] = expectedAtCopy;
        }

        Assert.Equal(expected, baked);
    }

    [Fact]
    public void A_copy_moved_between_texels_reads_the_glyph_as_the_bilinear_filter_does()
    {
        var alpha = new byte[Stride * Stride];
        alpha[(3 * Stride) + 3] = 255;

        // Moved half a texel right (and not at all down): each side's pair of copies covers half of two texels.
        var baked = OutlineGlyphs.Bake(alpha, Stride, Stride, (2, 2, 3, 3), 0.5f, 0f, 1, 255);

        // Row of the dot (glyph row 3 is baked row 2): beside it 1 - (1 - 0.5)^2 from the two copies on its side,
        // on it 1 - (1 - 0.5)^4 from all four.
        Assert.Equal(new byte[] { 0, 191, 239, 191, 0 }, baked.AsSpan(2 * 5, 5).ToArray());
        Assert.All(baked.AsSpan(0, 2 * 5).ToArray(), a => Assert.Equal(0, a));
    }
}
