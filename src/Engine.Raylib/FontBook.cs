using System.Numerics;
using System.Text;
using Engine.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The text font: one atlas at a large size holding exactly the codepoints met so far plus
/// printable ASCII, rebuilt when text brings new codepoints. Every glyph rectangle is checked
/// after loading, because the packer can drop a glyph without a word. A missing font file
/// falls back to raylib's default font with a logged error. Must live on the window's thread.
/// </summary>
internal sealed unsafe class FontBook : IGlyphMetrics, IDisposable
{
    public const int AtlasPixelSize = 64;
    public const string BundledFontName = "NanumGothic.ttf";

    private readonly SortedSet<int> codepoints = [];
    private readonly Dictionary<int, int> glyphIndex = [];
    private Font font;
    private bool ownsFont;
    private bool built;
    private int fallbackIndex = -1;
    private OutlineGlyphs? outlines;

    public FontBook(string? fontFile = null)
    {
        FontFile = fontFile ?? FindBundledFont();
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }
    }

    /// <summary>The font file in use; null when none was found.</summary>
    public string? FontFile { get; }

    /// <summary>True when the atlas is raylib's default font (the file was missing or failed to load).</summary>
    public bool UsingFallback { get; private set; }

    /// <summary>How many times the atlas has been built.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Glyphs the last build could not place, after every retry.</summary>
    public IReadOnlyList<int> DroppedGlyphs { get; private set; } = [];

    /// <summary>How many atlases the last build loaded: one, plus one per retry.</summary>
    public int LastBuildAttempts { get; private set; }

    /// <summary>
    /// Lets a test stand in for the packer dropping glyphs: given the attempt (from 0) and what the
    /// atlas check found, it returns what counts as dropped. The packer's drops depend on the glyph
    /// set and size, so without it no test could reach the retries.
    /// </summary>
    internal Func<int, List<int>, List<int>>? DropCheck { get; set; }

    public Font Font => font;

    /// <summary>The glyph texture's white block and disc, for flat shapes drawn in the same batch.</summary>
    public ShapeSheet Sheet { get; private set; }

    /// <summary>Height of the glyph part of the texture; the shape strip lies below it.</summary>
    public int GlyphAreaHeight { get; private set; }

    public IReadOnlyCollection<int> Codepoints => codepoints;

    /// <summary>Adds the texts' codepoints; rebuilds the atlas when any is new. Returns true on a rebuild.</summary>
    public bool Ensure(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var added = false;
        foreach (var text in texts)
        {
            added |= Add(text);
        }

        if (added || !built)
        {
            Build();
            return true;
        }

        return false;
    }

    public bool Ensure(string text)
    {
        if (Add(text) || !built)
        {
            Build();
            return true;
        }

        return false;
    }

    /// <summary>Adds codepoints without building; the next <see cref="Ensure(string)"/> or <see cref="BuildIfNeeded"/> builds.</summary>
    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune) && codepoints.Add(rune.Value))
            {
                added = true;
                built = false;
            }
        }

        return added;
    }

    public void BuildIfNeeded()
    {
        if (!built)
        {
            Build();
        }
    }

    public float Advance(int codepoint, float fontSize)
    {
        var i = IndexOf(codepoint);
        if (i < 0)
        {
            return 0f;
        }

        var g = font.Glyphs[i];
        var advance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
        return advance * fontSize / font.BaseSize;
    }

    /// <summary>Whether the atlas holds this codepoint with a usable rectangle.</summary>
    public bool HasGlyph(int codepoint)
    {
        if (!glyphIndex.TryGetValue(codepoint, out var i))
        {
            return false;
        }

        var r = font.Recs[i];
        return GlyphAtlasCheck.IsBlank(codepoint)
            || GlyphAtlasCheck.FindDropped([(codepoint, new RectF(r.X, r.Y, r.Width, r.Height))], font.Texture.Width, GlyphAreaHeight).Count == 0;
    }

    /// <summary>Counts the glyph quads sent; the backend hands over its own.</summary>
    internal DrawCounters Counters { get; set; } = new();

    /// <summary>Draws one glyph with its em box's top-left at <paramref name="position"/>.</summary>
    public void Draw(int codepoint, Vector2 position, float fontSize, RColor color)
    {
        if (GlyphAtlasCheck.IsBlank(codepoint))
        {
            return;
        }

        var i = IndexOf(codepoint);
        if (i < 0)
        {
            return;
        }

        // The same placement raylib's own glyph drawing uses, with our index in place of its linear search.
        var scale = fontSize / font.BaseSize;
        var g = font.Glyphs[i];
        var r = font.Recs[i];
        var pad = font.GlyphPadding;
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2f * pad), r.Height + (2f * pad));
        var dst = new Rectangle(
            position.X + ((g.OffsetX - pad) * scale),
            position.Y + ((g.OffsetY - pad) * scale),
            src.Width * scale,
            src.Height * scale);
        Counters.Immediate(4, font.Texture.Id);
        Raylib_cs.Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Draws one glyph's outline (its four copies moved by ±<paramref name="distance"/>, in
    /// <paramref name="color"/>) as one quad from the baked outline glyphs. False when it is not baked yet or cannot be: the caller
    /// draws the copies. A blank or missing glyph has nothing to draw and counts as drawn.
    /// </summary>
    public bool DrawOutline(int codepoint, Vector2 position, float fontSize, Vector2 distance, RColor color)
    {
        if (GlyphAtlasCheck.IsBlank(codepoint))
        {
            return true;
        }

        var i = IndexOf(codepoint);
        if (i < 0)
        {
            return true;
        }

        if (outlines is null || fontSize <= 0f)
        {
            return false;
        }

        var scale = fontSize / font.BaseSize;
        var qx = (int)MathF.Round(MathF.Abs(distance.X) / scale * OutlineGlyphs.Steps);
        var qy = (int)MathF.Round(MathF.Abs(distance.Y) / scale * OutlineGlyphs.Steps);
        var m = OutlineGlyphs.Margin(qx, qy);
        if (m > OutlineGlyphs.MaxMargin)
        {
            return false;
        }

        var g = font.Glyphs[i];
        var r = font.Recs[i];
        var pad = font.GlyphPadding;
        var glyph = ((int)r.X - pad, (int)r.Y - pad, (int)r.Width + (2 * pad), (int)r.Height + (2 * pad));
        if (color.A == 0 || !outlines.TryGet(codepoint, qx, qy, color.A, glyph, out var cell))
        {
            return false;
        }

        var dst = new Rectangle(
            position.X + ((g.OffsetX - pad - m) * scale),
            position.Y + ((g.OffsetY - pad - m) * scale),
            cell.Width * scale,
            cell.Height * scale);
        Counters.Immediate(4, font.Texture.Id);
        Raylib_cs.Raylib.DrawTexturePro(font.Texture, cell, dst, Vector2.Zero, 0f, color with { A = OutlineGlyphs.DrawnAlpha(color.A) });
        return true;
    }

    /// <summary>Outline glyphs baked so far into this texture.</summary>
    public int OutlineGlyphCount => outlines?.Count ?? 0;

    /// <summary>Ends a frame for the outline glyphs: bakes those asked for steadily; outside a batch that still reads the texture.</summary>
    public void BakeOutlines()
    {
        if (outlines is { HasPending: true } o)
        {
            o.BakePending(font.Texture);
        }
    }

    /// <summary>Room in the outline rows for a baked picture; false when there is none (or no rows).</summary>
    public bool TryPlaceOutline(int w, int h, out Rectangle cell)
    {
        cell = default;
        return outlines is { } o && o.TryPlace(w, h, out cell);
    }

    /// <summary>Writes a baked picture's coverage, row by row, into its placed cell.</summary>
    public void UploadOutline(Rectangle cell, byte[] coverage) => outlines?.Upload(font.Texture, cell, coverage);

    /// <summary>After a frame's bakes: the mipmaps again, once.</summary>
    public void FinishOutlines()
    {
        if (outlines is { } o)
        {
            o.FinishUploads(ref font.Texture);
            Sheet = Sheet with { Texture = font.Texture };
        }
    }

    /// <summary>Draws a cell of the font texture (a baked picture) into <paramref name="dst"/>.</summary>
    public void DrawCell(Rectangle cell, Rectangle dst, RColor color)
    {
        Counters.Immediate(4, font.Texture.Id);
        Raylib_cs.Raylib.DrawTexturePro(font.Texture, cell, dst, Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        Unload();
        built = false;
    }

    /// <summary>Looks for the bundled font next to the program, then up the folders in assets/fonts.</summary>
    public static string? FindBundledFont()
    {
        var besideProgram = Path.Combine(AppContext.BaseDirectory, "fonts", BundledFontName);
        if (File.Exists(besideProgram))
        {
            return besideProgram;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts", BundledFontName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private int IndexOf(int codepoint)
    {
        if (!built)
        {
            Build();
        }

        return glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackIndex;
    }

    private void Build()
    {
        built = true;
        BuildCount++;
        if (FontFile is null || !File.Exists(FontFile))
        {
            Engine.Log.Error($"font file not found ({FontFile ?? BundledFontName}); using the default font, which has no Hangul");
            UseDefaultFont();
            return;
        }

        // Retries for a dropped glyph: the same set again with Latin-1 padding (a roomier atlas
        // moves the packer off the bad spot), then a smaller pixel size with the padding.
        var attempts = new (int Size, bool Pad)[] { (AtlasPixelSize, false), (AtlasPixelSize, true), (48, true) };
        Font best = default;
        List<int>? bestDropped = null;
        LastBuildAttempts = 0;
        foreach (var (size, pad) in attempts)
        {
            var attempt = LastBuildAttempts++;
            var set = new SortedSet<int>(codepoints);
            if (pad)
            {
                for (var c = 0xA1; c <= 0xFF; c++)
                {
                    set.Add(c);
                }
            }

            var loaded = Raylib_cs.Raylib.LoadFontEx(FontFile, size, [.. set], set.Count);
            if (!Raylib_cs.Raylib.IsFontValid(loaded) || loaded.GlyphCount == 0)
            {
                Engine.Log.Error($"font '{FontFile}' failed to load; using the default font");
                if (bestDropped is not null)
                {
                    break;
                }

                UseDefaultFont();
                return;
            }

            // Only the wanted glyphs count: the font has no ink for some of the Latin-1 padding, and
            // counting those made every padded retry look worse than the first atlas.
            var dropped = FindDropped(loaded).Where(codepoints.Contains).ToList();
            if (DropCheck is { } check)
            {
                dropped = check(attempt, dropped);
            }

            if (bestDropped is null || dropped.Count < bestDropped.Count)
            {
                if (bestDropped is not null)
                {
                    Raylib_cs.Raylib.UnloadFont(best);
                }

                best = loaded;
                bestDropped = dropped;
            }
            else
            {
                Raylib_cs.Raylib.UnloadFont(loaded);
            }

            if (dropped.Count == 0)
            {
                break;
            }

            Engine.Log.Error($"font atlas dropped {dropped.Count} glyph(s) at {size} px ({Describe(dropped)}); retrying");
        }

        Adopt(best, owns: true);
        DroppedGlyphs = bestDropped ?? [];
        if (DroppedGlyphs.Count > 0)
        {
            Engine.Log.Error($"font atlas still lacks {DroppedGlyphs.Count} glyph(s): {Describe(DroppedGlyphs)}");
        }
    }

    private void UseDefaultFont()
    {
        Adopt(Raylib_cs.Raylib.GetFontDefault(), owns: false);
        UsingFallback = true;
        DroppedGlyphs = [];
    }

    private void Adopt(Font next, bool owns)
    {
        Unload();
        font = next;
        ownsFont = owns;
        UsingFallback = false;
        glyphIndex.Clear();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        fallbackIndex = glyphIndex.TryGetValue('?', out var q) ? q : -1;
        if (owns)
        {
            // The shape strip goes under the glyphs, whose rectangles stay where they are.
            GlyphAreaHeight = font.Texture.Height;
            var image = Raylib_cs.Raylib.LoadImageFromTexture(font.Texture);
            var glyphAlpha = AlphaOf(image);
            var glyphWidth = image.Width;
            var (white, disc) = ShapeSheet.AppendStrip(ref image);

            // Rows for outline glyphs under the strip, as many as the glyph area: room for each glyph at a distance or two.
            var outlineTop = image.Height;
            var bytesPerPixel = image.Format switch
            {
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            if (bytesPerPixel > 0)
            {
                Raylib_cs.Raylib.ImageResizeCanvas(ref image, image.Width, outlineTop + GlyphAreaHeight, 0, 0, new RColor(255, 255, 255, 0));
            }

            Raylib_cs.Raylib.UnloadTexture(font.Texture);
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);

            // Text is drawn from 20 to 115 px from a 64 px atlas: mipmaps keep small text smooth.
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            Sheet = new ShapeSheet(texture, white, disc);
            outlines = bytesPerPixel > 0 && glyphAlpha is not null
                ? new OutlineGlyphs(glyphAlpha, glyphWidth, GlyphAreaHeight, outlineTop, texture.Width, GlyphAreaHeight, bytesPerPixel)
                : null;
        }
        else
        {
            outlines = null;
            GlyphAreaHeight = font.Texture.Height;
            Sheet = ShapeSheet.Default();
        }
    }

    private void Unload()
    {
        if (ownsFont && font.GlyphCount > 0)
        {
            Raylib_cs.Raylib.UnloadFont(font);
        }

        font = default;
        outlines = null;
        ownsFont = false;
        glyphIndex.Clear();
        fallbackIndex = -1;
    }

    /// <summary>The image's alpha, one byte a texel; null for a format the outlines do not read.</summary>
    private static byte[]? AlphaOf(Image image)
    {
        if (image.Format is not (PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedR8G8B8A8))
        {
            return null;
        }

        var colors = Raylib_cs.Raylib.LoadImageColors(image);
        var alpha = new byte[image.Width * image.Height];
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = colors[i].A;
        }

        Raylib_cs.Raylib.UnloadImageColors(colors);
        return alpha;
    }

    private static List<int> FindDropped(Font f)
    {
        var list = new List<(int, RectF)>(f.GlyphCount);
        for (var i = 0; i < f.GlyphCount; i++)
        {
            var r = f.Recs[i];
            list.Add((f.Glyphs[i].Value, new RectF(r.X, r.Y, r.Width, r.Height)));
        }

        return GlyphAtlasCheck.FindDropped(list, f.Texture.Width, f.Texture.Height);
    }

    private static string Describe(IReadOnlyList<int> codepoints) =>
        string.Join(' ', codepoints.Take(12).Select(c => Rune.IsValid(c) ? new Rune(c).ToString() : "?"));
}
