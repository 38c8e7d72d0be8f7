using Engine;

namespace Game.Tests.Screens;

/// <summary>What a player would call a drawn picture, as pixel checks.</summary>
internal static class PictureAssert
{
    /// <summary>A frame with a scene in it holds many colours; a blank or single-fill one a handful.</summary>
    public static void NotBlank(PngPicture picture, int minColors = 60)
    {
        Assert.Equal(ScreenWindow.Width, picture.Width);
        Assert.Equal(ScreenWindow.Height, picture.Height);
        var colors = picture.DistinctColors();
        Assert.True(colors >= minColors, $"only {colors} distinct colours: the frame looks blank");
    }

    /// <summary>Light strokes on a dark ground (or the other way) crossing every few pixels, as letters do.</summary>
    public static void HoldsGlyphs(PngPicture picture, RectF area, string what, int minEdges = 40)
    {
        var edges = picture.Edges(area);
        Assert.True(edges >= minEdges, $"{what}: {edges} light/dark steps in {area}; no glyphs drawn there");
        var light = picture.Share(area, c => PngPicture.Luma(c) > 188);
        var dark = picture.Share(area, c => PngPicture.Luma(c) < 68);
        Assert.True(light is > 0.005f and < 0.75f, $"{what}: light share {light:0.000} is not that of text");
        Assert.True(dark > 0.1f, $"{what}: dark share {dark:0.000}; the text has no ground to stand on");
    }

    /// <summary>
    /// Letters of any colour on any ground: light and dark steps along the rows, by a smaller margin than
    /// <see cref="HoldsGlyphs"/> (small outlined gold text stays below its light mark, a button face above its dark one).
    /// </summary>
    public static void Lettered(PngPicture picture, RectF area, string what, int least)
    {
        var edges = picture.Edges(area, margin: 20);
        Assert.True(edges >= least, $"{what}: {edges} light/dark steps in {area}; no letters drawn there");
    }

    public static void Plain(PngPicture picture, RectF area, string what)
    {
        var edges = picture.Edges(area);
        Assert.True(edges <= 4, $"{what}: {edges} light/dark steps where nothing is drawn");
    }

    /// <summary>The area shrunk by <paramref name="by"/> pixels on each side.</summary>
    public static RectF Inset(RectF r, float by) => new(r.X + by, r.Y + by, r.Width - (2f * by), r.Height - (2f * by));
}
