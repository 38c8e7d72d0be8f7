using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Where flat shapes take their texels: a white block and an antialiased disc placed in the
/// same texture as the glyphs, so a whole canvas of quads, icons and text goes out as one draw
/// call. Software GL pays for every triangle and every texture switch, which this saves.
/// </summary>
internal readonly record struct ShapeSheet(Texture2D Texture, Rectangle White, Rectangle? Disc)
{
    public const int DiscSize = 64;
    public const int Padding = 8;

    /// <summary>Rows the strip adds under the glyphs.</summary>
    public const int StripHeight = DiscSize + (2 * Padding);

    /// <summary>The sheet of raylib's default 1 x 1 white texture: no disc, circles become fans.</summary>
    public static ShapeSheet Default()
    {
        var texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new ShapeSheet(texture, new Rectangle(0f, 0f, 1f, 1f), null);
    }

    /// <summary>Appends the strip under the glyph image and returns where the white block and the disc lie.</summary>
    public static (Rectangle White, Rectangle Disc) AppendStrip(ref Image image)
    {
        var top = image.Height;
        var width = Math.Max(image.Width, DiscSize + (3 * Padding) + 8);
        Raylib_cs.Raylib.ImageResizeCanvas(ref image, width, top + StripHeight, 0, 0, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, Padding, top + Padding, 8, 8, new Raylib_cs.Color(255, 255, 255, 255));
        var discX = (2 * Padding) + 8;
        var discY = top + Padding;
        for (var y = 0; y < DiscSize; y++)
        {
            for (var x = 0; x < DiscSize; x++)
            {
                var alpha = DiscAlpha(x, y, DiscSize);
                if (alpha > 0)
                {
                    Raylib_cs.Raylib.ImageDrawPixel(ref image, discX + x, discY + y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
                }
            }
        }

        // The white block's inner texels only, so filtering never reaches the transparent border.
        return (new Rectangle(Padding + 3, top + Padding + 3, 2, 2), new Rectangle(discX, discY, DiscSize, DiscSize));
    }

    /// <summary>Coverage of pixel (x, y) by a disc filling a size x size square, antialiased over one pixel.</summary>
    public static byte DiscAlpha(int x, int y, int size)
    {
        var r = size / 2f;
        var dx = x + 0.5f - r;
        var dy = y + 0.5f - r;
        var coverage = Math.Clamp(r - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
        return (byte)MathF.Round(coverage * 255f);
    }
}
