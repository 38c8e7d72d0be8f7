using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Outline glyphs baked into rows of the font texture under its shape strip. Four copies of a glyph in
/// one colour of alpha α, moved by (±dx, ±dy), leave 1 - Π(1 - α·a) of each pixel; one glyph holding
/// that coverage divided by its most, 1 - (1 - α)⁴, drawn with that most as its alpha, leaves the same
/// in one quad instead of four, in the same batch. A glyph is baked once it has been asked for in two
/// frames running (a fading outline, new each frame, stays copies), at the start of the next frame;
/// until then the caller draws the copies. When the rows are full nothing more is baked.
/// </summary>
internal sealed unsafe class OutlineGlyphs
{
    /// <summary>Distances are kept in sixteenths of an atlas pixel: far below a screen pixel at any text size.</summary>
    public const int Steps = 16;

    /// <summary>The largest distance baked, in atlas pixels; wider outlines stay copies.</summary>
    public const int MaxMargin = 12;

    private readonly byte[] glyphAlpha;
    private readonly int glyphWidth;
    private readonly int glyphHeight;
    private readonly int top;
    private readonly int width;
    private readonly int height;
    private readonly int bytesPerPixel;
    private readonly Dictionary<(int Codepoint, int Qx, int Qy, byte Alpha), Rectangle> placed = [];
    private readonly Dictionary<(int Codepoint, int Qx, int Qy, byte Alpha), Candidate> candidates = [];
    private readonly List<(int Codepoint, int Qx, int Qy, byte Alpha)> done = [];
    private int frame;
    private bool uploaded;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    /// <param name="glyphAlpha">The glyph area's coverage, one byte a texel, row by row.</param>
    /// <param name="glyphWidth">Texels in a row of <paramref name="glyphAlpha"/>.</param>
    /// <param name="glyphHeight">Rows of <paramref name="glyphAlpha"/>.</param>
    /// <param name="top">The first texture row of the outline rows.</param>
    /// <param name="width">Texels across the outline rows.</param>
    /// <param name="height">How many outline rows there are.</param>
    /// <param name="bytesPerPixel">2 for a grey-and-alpha texture, 4 for RGBA.</param>
    public OutlineGlyphs(byte[] glyphAlpha, int glyphWidth, int glyphHeight, int top, int width, int height, int bytesPerPixel)
    {
        this.glyphAlpha = glyphAlpha;
        this.glyphWidth = glyphWidth;
        this.glyphHeight = glyphHeight;
        this.top = top;
        this.width = width;
        this.height = height;
        this.bytesPerPixel = bytesPerPixel;
    }

    /// <summary>Outline glyphs baked so far.</summary>
    public int Count => placed.Count;

    /// <summary>True once a picture did not fit: no more are baked into this texture.</summary>
    public bool Full { get; private set; }

    public bool HasPending => candidates.Count > 0;

    /// <summary>The alpha a baked outline is drawn with: what four copies of alpha <paramref name="alpha"/> leave where all four cover.</summary>
    public static byte DrawnAlpha(byte alpha)
    {
        var clear = 1f - (alpha / 255f);
        return (byte)MathF.Round((1f - (clear * clear * clear * clear)) * 255f);
    }

    /// <summary>
    /// The baked outline of the glyph whose padded rectangle is <paramref name="glyph"/>, at distance
    /// <paramref name="qx"/>, <paramref name="qy"/> sixteenths, for copies of alpha <paramref name="alpha"/>;
    /// when missing it is noted for <see cref="BakePending"/> and false returned.
    /// </summary>
    public bool TryGet(int codepoint, int qx, int qy, byte alpha, (int X, int Y, int W, int H) glyph, out Rectangle cell)
    {
        var key = (codepoint, qx, qy, alpha);
        if (placed.TryGetValue(key, out cell))
        {
            return true;
        }

        if (!Full)
        {
            // Asked in the last frame too (those not asked were dropped when it ended): the run goes on.
            candidates[key] = candidates.TryGetValue(key, out var c) ? c with { Asked = frame } : new Candidate(glyph, frame, frame);
        }

        return false;
    }

    /// <summary>The margin a distance needs around the glyph, in whole texels.</summary>
    public static int Margin(int qx, int qy) => (Math.Max(qx, qy) + Steps - 1) / Steps;

    /// <summary>
    /// Ends a frame: bakes the glyphs asked for in it and the frame before into the texture and forgets
    /// those it did not ask for; <see cref="FinishUploads"/> then remakes the mipmaps. Returns how many were baked.
    /// </summary>
    public int BakePending(Texture2D texture)
    {
        var baked = 0;
        foreach (var (key, c) in candidates)
        {
            if (c.Asked < frame || c.First < frame)
            {
                done.Add(key);
            }

            if (c.Asked < frame || c.First == frame || Full)
            {
                continue;
            }

            var (codepoint, qx, qy, alpha) = key;
            var m = Margin(qx, qy);
            var glyph = c.Glyph;
            var (w, h) = (glyph.W + (2 * m), glyph.H + (2 * m));
            if (!TryPlace(w, h, out var cell))
            {
                continue;
            }

            Upload(texture, cell, Bake(glyphAlpha, glyphWidth, glyphHeight, glyph, qx / (float)Steps, qy / (float)Steps, m, alpha));
            placed[key] = cell;
            baked++;
        }

        foreach (var key in done)
        {
            candidates.Remove(key);
        }

        done.Clear();
        frame++;
        return baked;
    }

    /// <summary>Room for a baked picture of <paramref name="w"/> x <paramref name="h"/> texels; false once the rows are full.</summary>
    public bool TryPlace(int w, int h, out Rectangle cell)
    {
        if (Full || !Place(w, h, out var x, out var y))
        {
            Full = true;
            cell = default;
            return false;
        }

        cell = new Rectangle(x, top + y, w, h);
        return true;
    }

    /// <summary>Writes white ink of the given coverage, row by row, into a placed cell; the tint gives the colour.</summary>
    public void Upload(Texture2D texture, Rectangle cell, byte[] coverage)
    {
        var pixels = new byte[coverage.Length * bytesPerPixel];
        for (var i = 0; i < coverage.Length; i++)
        {
            pixels.AsSpan(i * bytesPerPixel, bytesPerPixel).Fill(255);
            pixels[(i * bytesPerPixel) + bytesPerPixel - 1] = coverage[i];
        }

        fixed (byte* p = pixels)
        {
            Raylib_cs.Raylib.UpdateTextureRec(texture, cell, p);
        }

        uploaded = true;
    }

    /// <summary>Remakes the texture's mipmaps once after this frame's uploads.</summary>
    public void FinishUploads(ref Texture2D texture)
    {
        if (uploaded)
        {
            uploaded = false;
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
    }

    /// <summary>
    /// The outline of one glyph: at each texel of its rectangle grown by <paramref name="margin"/>, the
    /// coverage four copies of alpha <paramref name="copyAlpha"/> moved by (±dx, ±dy) leave, each read as the
    /// texture's bilinear filter reads it, over what they leave where all four cover. Only the glyph's own
    /// padded rectangle is read, so neighbours in the atlas never bleed in.
    /// </summary>
    public static byte[] Bake(ReadOnlySpan<byte> alpha, int stride, int rows, (int X, int Y, int W, int H) glyph, float dx, float dy, int margin, byte copyAlpha = 255)
    {
        var k = copyAlpha / 255f;
        var most = DrawnAlpha(copyAlpha) / 255f;
        var (w, h) = (glyph.W + (2 * margin), glyph.H + (2 * margin));
        var result = new byte[w * h];
        Span<(float X, float Y)> shifts = [(dx, dy), (dx, -dy), (-dx, dy), (-dx, -dy)];
        for (var v = 0; v < h; v++)
        {
            for (var u = 0; u < w; u++)
            {
                // Texel centre in the glyph area's coordinates.
                var cx = glyph.X - margin + u + 0.5f;
                var cy = glyph.Y - margin + v + 0.5f;
                var clear = 1f;
                foreach (var (sx, sy) in shifts)
                {
                    clear *= 1f - (k * Sample(alpha, stride, rows, glyph, cx - sx, cy - sy));
                }

                result[(v * w) + u] = most > 0f ? (byte)MathF.Round(Math.Clamp((1f - clear) / most, 0f, 1f) * 255f) : (byte)0;
            }
        }

        return result;
    }

    private static float Sample(ReadOnlySpan<byte> alpha, int stride, int rows, (int X, int Y, int W, int H) glyph, float x, float y)
    {
        var fx = x - 0.5f;
        var fy = y - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var a00 = Texel(alpha, stride, rows, glyph, x0, y0);
        var a10 = Texel(alpha, stride, rows, glyph, x0 + 1, y0);
        var a01 = Texel(alpha, stride, rows, glyph, x0, y0 + 1);
        var a11 = Texel(alpha, stride, rows, glyph, x0 + 1, y0 + 1);
        var top = a00 + ((a10 - a00) * tx);
        var bottom = a01 + ((a11 - a01) * tx);
        return (top + ((bottom - top) * ty)) / 255f;
    }

    private static float Texel(ReadOnlySpan<byte> alpha, int stride, int rows, (int X, int Y, int W, int H) glyph, int x, int y)
    {
        var inside = x >= glyph.X && y >= glyph.Y && x < glyph.X + glyph.W && y < glyph.Y + glyph.H && x < stride && y < rows && x >= 0 && y >= 0;
        return inside ? alpha[(y * stride) + x] : 0f;
    }

    private bool Place(int w, int h, out int x, out int y)
    {
        if (w > width || h > height)
        {
            (x, y) = (0, 0);
            return false;
        }

        if (shelfX + w > width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }

        if (shelfY + h > height)
        {
            (x, y) = (0, 0);
            return false;
        }

        (x, y) = (shelfX, shelfY);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private readonly record struct Candidate((int X, int Y, int W, int H) Glyph, int First, int Asked);
}
