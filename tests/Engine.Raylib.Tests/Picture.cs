using RColor = Raylib_cs.Color;

namespace Engine.Raylib.Tests;

/// <summary>A PNG read back into memory, with the few questions screenshot tests ask of it.</summary>
internal sealed unsafe class Picture
{
    private readonly RColor[] pixels;

    private Picture(int width, int height, RColor[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Loads a PNG file; needs no window.</summary>
    public static Picture Load(string pngFile)
    {
        var image = Raylib_cs.Raylib.LoadImage(pngFile);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                throw new IOException($"could not read '{pngFile}'");
            }

            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            var copy = new RColor[image.Width * image.Height];
            new ReadOnlySpan<RColor>(colors, copy.Length).CopyTo(copy);
            Raylib_cs.Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public RColor At(int x, int y) => pixels[(y * Width) + x];

    /// <summary>
    /// How many pixels differ from the other picture of the same size (by more than <paramref name="beyond"/>
    /// steps on some channel), and the largest step on any channel.
    /// </summary>
    public (int Differing, int Worst) Difference(Picture other, int beyond = 0)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Width != Width || other.Height != Height)
        {
            throw new ArgumentException($"a {other.Width}x{other.Height} picture against {Width}x{Height}", nameof(other));
        }

        var (differing, worst) = (0, 0);
        for (var i = 0; i < pixels.Length; i++)
        {
            var (a, e) = (pixels[i], other.pixels[i]);
            var step = Math.Max(Math.Abs(a.R - e.R), Math.Max(Math.Abs(a.G - e.G), Math.Abs(a.B - e.B)));
            differing += step > beyond ? 1 : 0;
            worst = Math.Max(worst, step);
        }

        return (differing, worst);
    }

    /// <summary>Pixels in the rectangle (clamped to the picture) that match.</summary>
    public int Count(RectF area, Func<RColor, bool> match)
    {
        var n = 0;
        var x0 = Math.Max(0, (int)area.X);
        var y0 = Math.Max(0, (int)area.Y);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(area.XMax));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(area.YMax));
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

        return n;
    }

    public int DistinctColors() => pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();
}
