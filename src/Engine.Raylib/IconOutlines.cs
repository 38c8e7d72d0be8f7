using System.Numerics;
using Engine.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Outlines of icons baked into the font texture's outline rows: the four silhouette copies an outline
/// paints, drawn once into a small target at the icon's pixel size and sub-pixel place, then kept as one
/// picture drawn texel for texel, so an outlined icon costs one quad and its own shapes. Only still,
/// unrotated, unfilled icons asked for in two frames running are baked; the rest paint their copies.
/// </summary>
internal sealed class IconOutlines(FontBook fonts, IconPainter painter)
{
    /// <summary>Transparent texels around a picture, so the mipmaps of its neighbours never reach it.</summary>
    private const int Padding = 4;

    // The alpha of drawn shapes adds up as coverage does (1 - (1 - a)(1 - b)); colours do not matter here.
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<Key, Rectangle> placed = [];
    private readonly Dictionary<Key, (int First, int Asked)> candidates = [];
    private readonly List<Key> done = [];
    private int frame;
    private int build = -1;

    /// <summary>Icon outlines baked so far.</summary>
    public int Count => placed.Count;

    /// <summary>Bakes the outlines this frame's items have asked for since the last; call outside any texture mode.</summary>
    public void Prepare(IReadOnlyList<UiItem> items)
    {
        if (build != fonts.BuildCount)
        {
            // A rebuilt font texture starts with empty outline rows.
            build = fonts.BuildCount;
            placed.Clear();
            candidates.Clear();
        }

        frame++;
        for (var i = 0; i < items.Count; i++)
        {
            if (KeyOf(items[i], out var key) && !placed.ContainsKey(key))
            {
                candidates[key] = candidates.TryGetValue(key, out var c) && c.Asked >= frame - 1 ? (c.First, frame) : (frame, frame);
            }
        }

        foreach (var (key, c) in candidates)
        {
            if (c.Asked < frame)
            {
                done.Add(key);
            }
            else if (c.First < frame)
            {
                done.Add(key);
                Bake(key);
            }
        }

        foreach (var key in done)
        {
            candidates.Remove(key);
        }

        done.Clear();
    }

    /// <summary>Draws the item's outline from its baked picture; false when there is none and the copies are wanted.</summary>
    public bool TryDraw(in UiItem item, RColor color)
    {
        if (!KeyOf(item, out var key) || !placed.TryGetValue(key, out var cell))
        {
            return false;
        }

        // Texel for texel: the picture holds the icon's place within its pixel.
        var x = MathF.Floor(item.Rect.X) - Margin(key) - Padding;
        var y = MathF.Floor(item.Rect.Y) - Margin(key) - Padding;
        fonts.DrawCell(cell, new Rectangle(x, y, cell.Width, cell.Height), color with { A = 255 });
        return true;
    }

    private static bool KeyOf(in UiItem item, out Key key)
    {
        key = default;
        if (item.Kind != UiItemKind.Icon || item.Sprite is null || item.OutlineColor is not { } outline || item.OutlineDistance == Vector2.Zero
            || item.Rotation != 0f || (item.Fill != FillKind.None && item.FillAmount < 1f))
        {
            return false;
        }

        var r = item.Rect;
        var alpha = (byte)MathF.Round(Math.Clamp(outline.A * item.Color.A, 0f, 1f) * 255f);
        if (alpha == 0 || r.Width <= 0f || r.Height <= 0f)
        {
            return false;
        }

        // Exact places and sizes: an edge pixel of a hard-edged shape turns on a hair's move, and a
        // moving icon, new each frame, is never asked for twice anyway.
        key = new Key(item.Sprite, r.X - MathF.Floor(r.X), r.Y - MathF.Floor(r.Y), r.Width, r.Height, MathF.Abs(item.OutlineDistance.X), MathF.Abs(item.OutlineDistance.Y), alpha);
        return true;
    }

    /// <summary>The outline's reach past the icon, in whole pixels: the distance, shapes turned past the icon's edge, and one for smoothing.</summary>
    private static int Margin(in Key key) => (int)MathF.Ceiling(MathF.Max(key.Dx, key.Dy) + 1f + Overhang(key.Sprite.Recipe, key.W, key.H));

    /// <summary>How far, in pixels, the recipe's shapes reach outside a w x h icon (turned shapes reach past their bounds).</summary>
    private static float Overhang(IconRecipe recipe, float w, float h)
    {
        var most = 0f;
        foreach (var shape in recipe.Shapes)
        {
            var b = shape.Bounds;
            var (cx, cy) = ((b.X + (b.Width / 2f)) * w, (b.Y + (b.Height / 2f)) * h);
            var (hw, hh) = (b.Width * w / 2f, b.Height * h / 2f);
            var angle = shape.Rotation * MathF.PI / 180f;
            var (cos, sin) = (MathF.Abs(MathF.Cos(angle)), MathF.Abs(MathF.Sin(angle)));
            var (ex, ey) = ((hw * cos) + (hh * sin), (hw * sin) + (hh * cos));
            most = MathF.Max(most, MathF.Max(MathF.Max(ex - cx, cx + ex - w), MathF.Max(ey - cy, cy + ey - h)));
        }

        return most;
    }

    private void Bake(in Key key)
    {
        var m = Margin(key);
        var (fx, fy, w, h) = (key.X, key.Y, key.W, key.H);
        var cellW = (int)MathF.Ceiling(fx + w) + (2 * (m + Padding));
        var cellH = (int)MathF.Ceiling(fy + h) + (2 * (m + Padding));
        if (!fonts.TryPlaceOutline(cellW, cellH, out var cell))
        {
            return;
        }

        var target = Raylib_cs.Raylib.LoadRenderTexture(cellW, cellH);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            var tint = new Color(1f, 1f, 1f, key.Alpha / 255f);
            var (dx, dy) = (key.Dx, key.Dy);
            var at = new RectF(m + Padding + fx, m + Padding + fy, w, h);
            foreach (var (ox, oy) in new[] { (dx, dy), (dx, -dy), (-dx, dy), (-dx, -dy) })
            {
                painter.Paint(key.Sprite.Recipe, at with { X = at.X + ox, Y = at.Y + oy }, tint, silhouette: true);
            }

            Raylib_cs.Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive(); // while culling is still off
            Rlgl.EnableBackfaceCulling();
            Raylib_cs.Raylib.EndTextureMode();

            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            var coverage = new byte[cellW * cellH];
            unsafe
            {
                var colors = Raylib_cs.Raylib.LoadImageColors(image);

                // A target's rows are stored bottom first.
                for (var row = 0; row < cellH; row++)
                {
                    for (var col = 0; col < cellW; col++)
                    {
                        coverage[(row * cellW) + col] = colors[((cellH - 1 - row) * cellW) + col].A;
                    }
                }

                Raylib_cs.Raylib.UnloadImageColors(colors);
            }

            Raylib_cs.Raylib.UnloadImage(image);
            fonts.UploadOutline(cell, coverage);
            placed[key] = cell;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }
    }

    private readonly record struct Key(SpriteRef Sprite, float X, float Y, float W, float H, float Dx, float Dy, byte Alpha);
}
