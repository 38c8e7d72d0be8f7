using System.Numerics;
using Engine.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws a generated icon: each recipe shape, in order, mapped from unit space into the target
/// rectangle and tinted by the item colour. Works inside any 2D target (the frame or an icon cache).
/// </summary>
internal sealed class IconPainter(FontBook fonts, DrawCounters counters)
{
    private const int RingSegments = 24;
    private readonly Vector2[] points = new Vector2[10];

    /// <summary>The flat primitives, batched with the glyphs.</summary>
    public Flat2D Flat { get; } = new(() => fonts.Sheet, counters);

    /// <summary>Paints the recipe in <paramref name="rect"/>; a silhouette paints every shape in the tint alone.</summary>
    public void Paint(IconRecipe recipe, RectF rect, Color tint, bool silhouette = false)
    {
        foreach (var shape in recipe.Shapes)
        {
            var b = shape.Bounds;
            var area = new RectF(rect.X + (b.X * rect.Width), rect.Y + (b.Y * rect.Height), b.Width * rect.Width, b.Height * rect.Height);
            var unit = MathF.Min(rect.Width, rect.Height);
            var color = (silhouette ? tint : shape.Color.Times(tint)).ToRaylib();
            var rotated = shape.Rotation != 0f;
            if (rotated)
            {
                var c = area.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y, 0f);
                Rlgl.Rotatef(shape.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-c.X, -c.Y, 0f);
            }

            PaintShape(shape, area, unit, color);
            if (rotated)
            {
                Rlgl.PopMatrix();
            }
        }
    }

    private void PaintShape(IconShape shape, RectF area, float unit, RColor color)
    {
        var center = area.Center;
        switch (shape.Kind)
        {
            case IconShapeKind.Rect:
                Flat.Rect(area, color);
                break;
            case IconShapeKind.RoundedRect:
                Flat.RoundedRect(area, shape.Thickness * unit, color);
                break;
            case IconShapeKind.Circle:
                Flat.Ellipse(center, area.Width / 2f, area.Height / 2f, color);
                break;
            case IconShapeKind.Ring:
                var outer = MathF.Min(area.Width, area.Height) / 2f;
                var inner = MathF.Max(0f, outer - (shape.Thickness * unit));
                Raylib_cs.Raylib.DrawRing(center, inner, outer, 0f, 360f, RingSegments, color);
                break;
            case IconShapeKind.Triangle:
                // Apex at the top middle, base along the bottom edge.
                Flat.Triangle(new Vector2(center.X, area.Y), new Vector2(area.X, area.YMax), new Vector2(area.XMax, area.YMax), color);
                break;
            case IconShapeKind.Rhombus:
                Flat.Quad(new Vector2(center.X, area.Y), new Vector2(area.X, center.Y), new Vector2(center.X, area.YMax), new Vector2(area.XMax, center.Y), color);
                break;
            case IconShapeKind.Star:
                Star(center, area.Width / 2f, area.Height / 2f, color);
                break;
            case IconShapeKind.Line:
                Line(new Vector2(area.X, area.Y), new Vector2(area.XMax, area.YMax), MathF.Max(1f, shape.Thickness * unit), color);
                break;
            case IconShapeKind.Label:
                Label(shape.Text, area, color);
                break;
        }
    }

    private void Label(string? text, RectF area, RColor color)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // As large as fits the bounds, centred.
        var size = area.Height / TextLayout.LineSpacing;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += fonts.Advance(rune.Value, size);
        }

        if (width > area.Width && width > 0f)
        {
            size *= area.Width / width;
            width = area.Width;
        }

        var x = area.Center.X - (width / 2f);
        var y = area.Center.Y - (size / 2f);
        foreach (var rune in text.EnumerateRunes())
        {
            fonts.Draw(rune.Value, new Vector2(x, y), size, color);
            x += fonts.Advance(rune.Value, size);
        }
    }

    private void Line(Vector2 from, Vector2 to, float thickness, RColor color)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness / 2f);
        Flat.Quad(from + side, from - side, to - side, to + side, color);
    }

    private void Star(Vector2 c, float rx, float ry, RColor color)
    {
        // Five outer points with inner points between, starting straight up; each point and
        // its two inner neighbours make one quad with the centre.
        for (var i = 0; i < 10; i++)
        {
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var k = i % 2 == 0 ? 1f : 0.4f;
            points[i] = new Vector2(c.X + (MathF.Cos(angle) * rx * k), c.Y + (MathF.Sin(angle) * ry * k));
        }

        for (var i = 1; i < 10; i += 2)
        {
            Flat.Quad(c, points[i], points[(i + 1) % 10], points[(i + 2) % 10], color);
        }
    }
}
