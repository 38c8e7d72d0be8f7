using System.Numerics;
using Engine.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI items of a frame in order into the current render target: quads, icons (with
/// horizontal, vertical and radial fills), text, outlines and nested clips.
/// </summary>
internal sealed class UiRenderer(FontBook fonts, IconPainter painter, IconCache icons, DrawCounters counters)
{
    private readonly ClipStack clips = new();
    private readonly TextLayout layout = new(fonts);
    private readonly List<Vector2> fan = [];

    private readonly UiOcclusion occlusion = new();

    /// <summary>Quads and texts a later opaque quad paints over wholly are left out.</summary>
    public bool SkipHidden { get; set; } = true;

    /// <summary>Circles and pills draw their ends whole (quads and icons alike).</summary>
    public bool WholeRoundEnds
    {
        get => painter.Flat.WholeRoundEnds;
        set => painter.Flat.WholeRoundEnds = value;
    }

    /// <summary>Renders what the frame's partial fills need; call before the frame's texture mode begins.</summary>
    public void Prepare(IReadOnlyList<UiItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (NeedsCache(item, out var w, out var h))
            {
                icons.Prepare(item.Sprite!, w, h);
            }
        }
    }

    public void Draw(IReadOnlyList<UiItem> items)
    {
        clips.Clear();
        Rlgl.DisableBackfaceCulling();
        var sheet = fonts.Sheet;
        Raylib_cs.Raylib.SetShapesTexture(sheet.Texture, sheet.White);
        if (SkipHidden)
        {
            occlusion.Find(items);
        }

        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UiItemKind.ClipPush:
                    ApplyScissor(clips.Push(item.Rect));
                    break;
                case UiItemKind.ClipPop:
                    if (clips.Pop())
                    {
                        ApplyScissor(clips.Current);
                    }

                    break;
                default:
                    if (!SkipHidden || !Hidden(items, i))
                    {
                        DrawRotated(item);
                    }

                    break;
            }
        }

        if (clips.Depth > 0)
        {
            clips.Clear();
            ApplyScissor(null);
        }

        // Culling is GL state, read when the batch is drawn: flush while it is still off.
        counters.Break();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.SetShapesTexture(default, default);
    }

    private bool Hidden(IReadOnlyList<UiItem> items, int i)
    {
        var item = items[i];
        if (item.Kind == UiItemKind.Quad)
        {
            return occlusion.HidesQuad(items, i);
        }

        // A text is looked at closely only under a large cover: its glyphs may reach past its rectangle.
        if (item.Kind != UiItemKind.Text || item.Rotation != 0f || item.Runs is not { Count: > 0 } runs || !occlusion.MayHide(i, item.Rect))
        {
            return false;
        }

        layout.Layout(runs, item.Rect, item.Align, item.Wrap);
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0)
        {
            return true;
        }

        // A glyph's picture, padding and bearing included, lies within half its size before its em box's corner and twice its size after.
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var g = 0; g < glyphs.Count; g++)
        {
            var p = glyphs[g];
            x0 = MathF.Min(x0, p.X - (0.5f * p.Size));
            y0 = MathF.Min(y0, p.Y - (0.5f * p.Size));
            x1 = MathF.Max(x1, p.X + (2f * p.Size));
            y1 = MathF.Max(y1, p.Y + (2f * p.Size));
        }

        return occlusion.HidesBox(i, UiOcclusion.Grown(new RectF(x0, y0, x1 - x0, y1 - y0), item));
    }

    private void DrawRotated(in UiItem item)
    {
        var rotated = item.Rotation != 0f;
        if (rotated)
        {
            var c = item.Rect.Center;
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.X, c.Y, 0f);
            Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-c.X, -c.Y, 0f);
        }

        if (item.OutlineColor is { } outline && item.OutlineDistance != Vector2.Zero)
        {
            // Four offset copies in the outline colour behind the item, as an outline effect does.
            var d = item.OutlineDistance;
            var oc = outline.WithAlpha(outline.A * item.Color.A);
            if (item.Kind == UiItemKind.Text)
            {
                // A text is laid out once; its copies are the same glyphs moved.
                DrawOutlinedText(item, d, oc);
            }
            else
            {
                DrawItem(item, new Vector2(d.X, d.Y), oc);
                DrawItem(item, new Vector2(d.X, -d.Y), oc);
                DrawItem(item, new Vector2(-d.X, d.Y), oc);
                DrawItem(item, new Vector2(-d.X, -d.Y), oc);
                DrawItem(item, Vector2.Zero, null);
            }
        }
        else
        {
            DrawItem(item, Vector2.Zero, null);
        }

        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Draws one item moved by <paramref name="offset"/>; <paramref name="flat"/> replaces every colour (outline copies).</summary>
    private void DrawItem(in UiItem item, Vector2 offset, Color? flat)
    {
        var rect = item.Rect with { X = item.Rect.X + offset.X, Y = item.Rect.Y + offset.Y };
        switch (item.Kind)
        {
            case UiItemKind.Quad:
                DrawQuad(item, rect, flat);
                break;
            case UiItemKind.Icon:
                DrawIcon(item, rect, flat);
                break;
            case UiItemKind.Text:
                DrawText(item, rect, flat);
                break;
        }
    }

    private void DrawQuad(in UiItem item, RectF rect, Color? flat)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var fill = (flat ?? item.Color).ToRaylib();
        var border = (flat ?? item.BorderColor.WithAlpha(item.BorderColor.A * item.Color.A)).ToRaylib();
        var shapes = painter.Flat;
        if (item.Radius > 0f)
        {
            var w = MathF.Min(item.BorderWidth, MathF.Min(rect.Width, rect.Height) / 2f);
            if (w > 0f && fill.A == 255 && border.A == 255)
            {
                // Opaque: the border colour under the fill's inset shape, fewer triangles than an
                // outline of arcs. The border colour goes only where the inset does not cover it.
                var inset = new RectF(rect.X + w, rect.Y + w, rect.Width - (2f * w), rect.Height - (2f * w));
                shapes.RoundedFrame(rect, item.Radius, w, border);
                shapes.RoundedRect(inset, MathF.Max(0f, item.Radius - w), fill);
                return;
            }

            shapes.RoundedRect(rect, item.Radius, fill);
            if (w > 0f)
            {
                shapes.RoundedBorder(rect, item.Radius, w, border);
            }

            return;
        }

        shapes.Rect(rect, fill);
        if (item.BorderWidth > 0f)
        {
            // Inside the rectangle, as a border of that width is drawn.
            var w = MathF.Min(item.BorderWidth, MathF.Min(rect.Width, rect.Height) / 2f);
            shapes.Rect(rect with { Height = w }, border);
            shapes.Rect(rect with { Y = rect.YMax - w, Height = w }, border);
            shapes.Rect(new RectF(rect.X, rect.Y + w, w, rect.Height - (2f * w)), border);
            shapes.Rect(new RectF(rect.XMax - w, rect.Y + w, w, rect.Height - (2f * w)), border);
        }
    }

    private void DrawIcon(in UiItem item, RectF rect, Color? flat)
    {
        if (item.Sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (item.Fill != FillKind.None && amount <= 0f)
        {
            return;
        }

        var tint = flat is { } f ? f : item.Color;
        if (item.Fill == FillKind.Radial360 && amount < 1f)
        {
            DrawRadial(item, rect, amount, tint);
            return;
        }

        if (item.Fill is FillKind.Horizontal or FillKind.Vertical && amount < 1f && flat is null && DrawCut(item, rect, amount, tint))
        {
            return;
        }

        RectF? cut = item.Fill switch
        {
            FillKind.Horizontal when amount < 1f => rect with { Width = rect.Width * amount },
            FillKind.Vertical when amount < 1f => rect with { Y = rect.YMax - (rect.Height * amount), Height = rect.Height * amount },
            _ => null,
        };
        if (cut is { } c)
        {
            ApplyScissor(clips.Current is { } outer ? outer.Intersect(c) : c);
        }

        // An outline copy is the icon's silhouette: every shape in one colour.
        painter.Paint(item.Sprite.Recipe, rect, tint, silhouette: flat is not null);

        if (cut is not null)
        {
            ApplyScissor(clips.Current);
        }
    }

    /// <summary>
    /// A horizontal or vertical fill as the matching part of the icon's cached picture: an exact
    /// cut without a scissor change, which would flush the batch (a bar per unit adds up).
    /// </summary>
    private bool DrawCut(in UiItem item, RectF rect, float amount, Color tint)
    {
        var (w, h) = CacheSize(item.Rect);
        if (!icons.TryGet(item.Sprite!, w, h, out var texture))
        {
            return false;
        }

        // The cached picture is stored upside down: a negative source height flips it back,
        // and its bottom rows come first.
        var (src, dst) = item.Fill == FillKind.Horizontal
            ? (new Rectangle(0f, 0f, w * amount, -h), new Rectangle(rect.X, rect.Y, rect.Width * amount, rect.Height))
            : (new Rectangle(0f, 0f, w, -h * amount), new Rectangle(rect.X, rect.YMax - (rect.Height * amount), rect.Width, rect.Height * amount));
        counters.Immediate(4, texture.Id);
        Raylib_cs.Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint.ToRaylib());
        return true;
    }

    private void DrawRadial(in UiItem item, RectF rect, float amount, Color tint)
    {
        var (w, h) = CacheSize(item.Rect);
        if (!icons.TryGet(item.Sprite!, w, h, out var texture))
        {
            return;
        }

        RadialFill.BoundaryPoints(rect, amount, fan);
        var color = tint.ToRaylib();
        var c = rect.Center;
        // Each fan triangle goes out as a quad with its last corner doubled: starting a triangle
        // batch would reset the bound texture to the default one, losing the sprite's shape.
        counters.Immediate(fan.Count * 4, texture.Id);
        Rlgl.SetTexture(texture.Id);
        Rlgl.CheckRenderBatchLimit(fan.Count * 4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < fan.Count; i++)
        {
            TexturedVertex(c, rect);
            TexturedVertex(fan[i], rect);
            TexturedVertex(fan[i + 1], rect);
            TexturedVertex(fan[i + 1], rect);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A vertex with its texture coordinate in the icon's render texture, which is stored upside down.</summary>
    private static void TexturedVertex(Vector2 p, RectF rect)
    {
        Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, 1f - ((p.Y - rect.Y) / rect.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiItem item, RectF rect, Color? flat)
    {
        if (item.Runs is not { Count: > 0 } runs)
        {
            return;
        }

        layout.Layout(runs, rect, item.Align, item.Wrap);
        DrawGlyphs(Vector2.Zero, flat);
    }

    private void DrawOutlinedText(in UiItem item, Vector2 d, Color outline)
    {
        if (item.Runs is not { Count: > 0 } runs)
        {
            return;
        }

        layout.Layout(runs, item.Rect, item.Align, item.Wrap);
        DrawGlyphs(new Vector2(d.X, d.Y), outline);
        DrawGlyphs(new Vector2(d.X, -d.Y), outline);
        DrawGlyphs(new Vector2(-d.X, d.Y), outline);
        DrawGlyphs(new Vector2(-d.X, -d.Y), outline);
        DrawGlyphs(Vector2.Zero, null);
    }

    /// <summary>The glyphs last laid out, moved by <paramref name="offset"/>; <paramref name="flat"/> replaces their colours.</summary>
    private void DrawGlyphs(Vector2 offset, Color? flat)
    {
        var glyphs = layout.Glyphs;
        counters.Text(glyphs.Count);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var color = flat is { } f ? f : g.Color;
            fonts.Draw(g.Codepoint, new Vector2(g.X + offset.X, g.Y + offset.Y), g.Size, color.ToRaylib());
        }
    }

    private static bool NeedsCache(in UiItem item, out int w, out int h)
    {
        (w, h) = CacheSize(item.Rect);
        return item.Kind == UiItemKind.Icon && item.Sprite is not null && item.Fill != FillKind.None
            && item.FillAmount > 0f && item.FillAmount < 1f && w > 0 && h > 0;
    }

    private static (int W, int H) CacheSize(RectF r) => ((int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private void ApplyScissor(RectF? clip)
    {
        counters.Break();
        if (clip is { } r)
        {
            var (x, y, w, h) = ClipStack.ToPixels(r);
            Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
        }
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
    }
}
