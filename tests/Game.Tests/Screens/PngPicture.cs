/*
 * Decodes PNG bytes into a flat RGBA array and answers questions about colour, brightness and
 * contrast in it. Decode walks the chunks, joins and inflates the image data, undoes the row
 * filters with Unfilter, and has ToRgba widen the pixels to four channels. Share and Edges first
 * pass their area through Clamp, then read pixels through At. The pixels are not changed after
 * construction, so the queries can run in any order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;

namespace Game.Tests.Screens;

/// <summary>
/// A PNG file read back into RGBA pixels (8-bit, not interlaced: what screenshots are written as),
/// with the few questions screenshot tests ask. Read independently of the renderer that wrote it.
/// </summary>
internal sealed class PngPicture
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private readonly byte[] rgba;

    private PngPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngPicture Load(string file) => Decode(File.ReadAllBytes(file));

    public static PngPicture Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = Signature.Length;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum; fewer than 8
        // bytes left cannot hold another chunk header.
        while (at + 8 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In the header, byte 8 is the bit depth, byte 9 the colour type and byte 12 the
                // interlace method.
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced pictures are read");
                }

                // Channels per pixel: grey 1, RGB 3, grey with alpha 2, RGBA 4. Palette pictures
                // (type 3) are rejected.
                channels = data[9] switch
                {
                    0 => 1,
                    2 => 3,
                    4 => 2,
                    6 => 4,
                    _ => throw new InvalidDataException("unsupported colour type " + data[9].ToString(System.Globalization.CultureInfo.InvariantCulture)),
                };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream that may be cut anywhere, so they
                // are joined before inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // The 12 covers length, type and checksum; the checksum is stepped over unread.
            at += 12 + length;
        }

        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("no picture header");
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one leading filter byte: 540 RGBA pixels give a stride of 2160 and 2161
        // raw bytes per row. ReadExactly throws if the stream ends early.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        return new PngPicture(width, height, ToRgba(Unfilter(raw, stride, height, channels), width, height, channels));
    }

    /// <summary>
    /// Callers keep x below Width: x equal to Width would read the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>
    /// Packs each colour into 24 bits and leaves alpha out, so pixels that differ only in alpha
    /// count once.
    /// </summary>
    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            seen.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>The share (0..1) of the area's pixels that match.</summary>
    public float Share(RectF area, Func<(byte R, byte G, byte B), bool> match)
    {
        var (x0, y0, x1, y1) = Clamp(area);
        // An area wholly outside the picture clamps to zero pixels; dividing by at least 1 then
        // gives a share of 0 instead of NaN.
        var total = Math.Max(1, (x1 - x0) * (y1 - y0));
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(At(x, y)))
                {
                    n++;
                }
            }
        }

        return (float)n / total;
    }

    /// <summary>
    /// Steps along each row between light and dark pixels (brightness above and below the midpoint
    /// with a margin). Glyphs give many; a flat fill or a plain box gives almost none.
    /// </summary>
    public int Edges(RectF area, int margin = 60)
    {
        var (x0, y0, x1, y1) = Clamp(area);
        var edges = 0;
        for (var y = y0; y < y1; y++)
        {
            // Starts afresh on each row, so the end of one row and the start of the next never
            // form a step.
            var last = 0;
            for (var x = x0; x < x1; x++)
            {
                var l = Luma(At(x, y));
                // With the default margin of 60, brightness above 188 is light, below 68 is dark,
                // and anything between is neutral.
                var side = l > 128 + margin ? 1 : l < 128 - margin ? -1 : 0;
                if (side != 0 && last != 0 && side != last)
                {
                    edges++;
                }

                // Neutral pixels leave the last side standing, so a soft edge such as 200, 128, 40
                // still counts as one step.
                if (side != 0)
                {
                    last = side;
                }
            }
        }

        return edges;
    }

    /// <summary>
    /// The weights add up to 1000, so the result stays within 0..255 and white gives exactly 255.
    /// </summary>
    public static int Luma((byte R, byte G, byte B) c) => ((c.R * 299) + (c.G * 587) + (c.B * 114)) / 1000;

    /// <summary>
    /// Rounds outwards so partly covered pixels count, with X1 and Y1 exclusive: X 10.4 to XMax
    /// 12.2 covers columns 10, 11 and 12.
    /// </summary>
    private (int X0, int Y0, int X1, int Y1) Clamp(RectF area) => (
        Math.Clamp((int)MathF.Floor(area.X), 0, Width),
        Math.Clamp((int)MathF.Floor(area.Y), 0, Height),
        Math.Clamp((int)MathF.Ceiling(area.XMax), 0, Width),
        Math.Clamp((int)MathF.Ceiling(area.YMax), 0, Height));

    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = (y * (stride + 1)) + 1;
            var row = y * stride;
            var prev = row - stride;
            for (var x = 0; x < stride; x++)
            {
                // Left, above and upper-left neighbours come from the output already restored, not
                // from the raw bytes, so rows and bytes must be handled in order. Neighbours
                // outside the picture count as 0.
                int a = x >= bpp ? output[row + x - bpp] : 0;
                int b = y > 0 ? output[prev + x] : 0;
                int c = x >= bpp && y > 0 ? output[prev + x - bpp] : 0;
                int value = raw[src + x];
                value += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad row filter"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 becomes 4.
                output[row + x] = (byte)value;
            }
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=50, b=60, c=55
    /// the target is 55, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Grey is copied into all three colours, and pixels without alpha become opaque.
    /// </summary>
    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            var s = i * channels;
            var d = i * 4;
            if (channels >= 3)
            {
                rgba[d] = pixels[s];
                rgba[d + 1] = pixels[s + 1];
                rgba[d + 2] = pixels[s + 2];
                rgba[d + 3] = channels == 4 ? pixels[s + 3] : (byte)255;
            }
            else
            {
                rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                rgba[d + 3] = channels == 2 ? pixels[s + 1] : (byte)255;
            }
        }

        return rgba;
    }
}
