using System.Numerics;
using Engine.Render;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Flat 2D primitives sent as textured quads from the shape sheet, in the same mode and
/// texture as glyphs, so consecutive UI draws share one draw call.
/// </summary>
internal sealed class Flat2D(Func<ShapeSheet> sheet, DrawCounters counters)
{
    private const int FanSegments = 24;

    // The shape being sent: its sheet and the white block's texel, set by the outermost Open.
    private ShapeSheet current;
    private float whiteU;
    private float whiteV;
    private int open;

    /// <summary>
    /// Round ends that meet go as whole pieces of the disc: a circle as one quad, a pill's ends as
    /// halves, instead of four corner quarters and the empty strips between them.
    /// </summary>
    public bool WholeRoundEnds { get; set; } = true;

    // How far inside a disc's edge its soft rim may reach, in pixels, besides the two texels the
    // rim and the filtering spread over (scaled with the disc).
    private const float RimMargin = 2f;

    // Strips narrower than this between two round ends are left out and the ends meet (a hundredth of a pixel).
    private const float Seam = 0.01f;

    private const int ArcSegments = 3;

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Open(1, color);
        White(a, b, c, d);
        Close();
    }

    public void Rect(RectF r, RColor color)
    {
        // An empty rectangle shades nothing; the strips of a shape that has none are skipped.
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        Open(1, color);
        WhiteRect(r);
        Close();
    }

    /// <summary>A triangle as a quad with its last corner doubled (the UI draws without face culling).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Quad(a, b, c, c, color);

    public void Ellipse(Vector2 center, float rx, float ry, RColor color)
    {
        var s = sheet();
        if (s.Disc is { } disc)
        {
            Open(1, color);
            TexturedRect(new RectF(center.X - rx, center.Y - ry, 2f * rx, 2f * ry), disc);
            Close();
            return;
        }

        for (var i = 0; i < FanSegments; i++)
        {
            var a0 = i * MathF.Tau / FanSegments;
            var a1 = (i + 1) * MathF.Tau / FanSegments;
            Triangle(center, center + new Vector2(MathF.Cos(a0) * rx, MathF.Sin(a0) * ry), center + new Vector2(MathF.Cos(a1) * rx, MathF.Sin(a1) * ry), color);
        }
    }

    /// <summary>
    /// A rounded rectangle as seven quads: a centre cross in white and four corners cut from
    /// the disc's quarters.
    /// </summary>
    public void RoundedRect(RectF r, float radius, RColor color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        var s = sheet();
        if (radius < 0.5f || s.Disc is not { } disc)
        {
            if (radius >= 0.5f)
            {
                Raylib_cs.Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), radius / (MathF.Min(r.Width, r.Height) / 2f), 6, color);
            }
            else
            {
                Rect(r, color);
            }

            return;
        }

        var (across, down) = (r.Width - (2f * radius), r.Height - (2f * radius));
        Open(7, color);
        if (WholeRoundEnds && (across < Seam || down < Seam))
        {
            WholeEnds(r, radius, across, down, disc);
            Close();
            return;
        }

        WhiteRect(new RectF(r.X + radius, r.Y, across, r.Height));
        WhiteRect(new RectF(r.X, r.Y + radius, radius, down));
        WhiteRect(new RectF(r.XMax - radius, r.Y + radius, radius, down));
        RoundedCorners(r, radius, disc);
        Close();
    }

    /// <summary>A rounded rectangle whose ends meet across or down: the ends as disc halves (or the whole disc) and the middle between them.</summary>
    private void WholeEnds(RectF r, float radius, float across, float down, Rectangle disc)
    {
        var half = disc.Width / 2f;
        if (across < Seam && down < Seam)
        {
            TexturedRect(r, disc);
        }
        else if (down < Seam)
        {
            TexturedRect(new RectF(r.X, r.Y, radius, r.Height), disc with { Width = half });
            TexturedRect(new RectF(r.XMax - radius, r.Y, radius, r.Height), disc with { X = disc.X + half, Width = half });
            WhiteRect(new RectF(r.X + radius, r.Y, across, r.Height));
        }
        else
        {
            TexturedRect(new RectF(r.X, r.Y, r.Width, radius), disc with { Height = half });
            TexturedRect(new RectF(r.X, r.YMax - radius, r.Width, radius), disc with { Y = disc.Y + half, Height = half });
            WhiteRect(new RectF(r.X, r.Y + radius, r.Width, down));
        }
    }

    /// <summary>The four corners of a rounded rectangle, each a quarter of the disc.</summary>
    private void RoundedCorners(RectF r, float radius, Rectangle disc)
    {
        var half = disc.Width / 2f;
        TexturedRect(new RectF(r.X, r.Y, radius, radius), disc with { Width = half, Height = half });
        TexturedRect(new RectF(r.XMax - radius, r.Y, radius, radius), disc with { X = disc.X + half, Width = half, Height = half });
        TexturedRect(new RectF(r.X, r.YMax - radius, radius, radius), disc with { Y = disc.Y + half, Width = half, Height = half });
        TexturedRect(new RectF(r.XMax - radius, r.YMax - radius, radius, radius), new Rectangle(disc.X + half, disc.Y + half, half, half));
    }

    /// <summary>
    /// The part of <see cref="RoundedRect"/> that an opaque inset of <paramref name="width"/> with the
    /// radius less that width leaves showing: the four corners and four edge strips. Drawn under
    /// that inset, the picture is the full shape's, without shading its middle twice.
    /// </summary>
    public void RoundedFrame(RectF r, float radius, float width, RColor color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        var s = sheet();
        if (radius < 0.5f || s.Disc is not { } disc || width <= 0f || width > radius)
        {
            RoundedRect(r, radius, color);
            return;
        }

        // The inset's corner shares each corner's centre: a square round that centre lies fully
        // inside its opaque disc (clear of its soft rim), so the corners leave that square out.
        var inner = radius - width;
        var covered = MathF.Max(0f, inner - RimMargin - (4f * inner / ShapeSheet.DiscSize)) / MathF.Sqrt(2f);
        var half = disc.Width / 2f;
        Open(12, color);
        RingCorner(new RectF(r.X, r.Y, radius, radius), disc with { Width = half, Height = half }, covered, right: false, bottom: false);
        RingCorner(new RectF(r.XMax - radius, r.Y, radius, radius), disc with { X = disc.X + half, Width = half, Height = half }, covered, right: true, bottom: false);
        RingCorner(new RectF(r.X, r.YMax - radius, radius, radius), disc with { Y = disc.Y + half, Width = half, Height = half }, covered, right: false, bottom: true);
        RingCorner(new RectF(r.XMax - radius, r.YMax - radius, radius, radius), new Rectangle(disc.X + half, disc.Y + half, half, half), covered, right: true, bottom: true);
        WhiteRect(new RectF(r.X + radius, r.Y, r.Width - (2f * radius), width));
        WhiteRect(new RectF(r.X + radius, r.YMax - width, r.Width - (2f * radius), width));
        WhiteRect(new RectF(r.X, r.Y + radius, width, r.Height - (2f * radius)));
        WhiteRect(new RectF(r.XMax - width, r.Y + radius, width, r.Height - (2f * radius)));
        Close();
    }

    /// <summary>
    /// One corner quad <paramref name="q"/> without the <paramref name="covered"/>-sided square at its
    /// corner towards the middle (right / bottom say which side of the shape the corner is on).
    /// </summary>
    private void RingCorner(RectF q, Rectangle src, float covered, bool right, bool bottom)
    {
        if (covered < 1f)
        {
            TexturedRect(q, src);
            return;
        }

        // The rows beside the square across the whole corner, then the square's own rows beside it.
        var band = bottom ? new RectF(q.X, q.Y + covered, q.Width, q.Height - covered) : new RectF(q.X, q.Y, q.Width, q.Height - covered);
        var rowsY = bottom ? q.Y : q.YMax - covered;
        var side = right ? new RectF(q.X + covered, rowsY, q.Width - covered, covered) : new RectF(q.X, rowsY, q.Width - covered, covered);
        TexturedRect(band, Part(q, src, band));
        TexturedRect(side, Part(q, src, side));
    }

    /// <summary>The part of <paramref name="src"/> that maps onto <paramref name="part"/> when <paramref name="src"/> fills <paramref name="whole"/>.</summary>
    private static Rectangle Part(RectF whole, Rectangle src, RectF part)
    {
        var sx = src.Width / whole.Width;
        var sy = src.Height / whole.Height;
        return new Rectangle(src.X + ((part.X - whole.X) * sx), src.Y + ((part.Y - whole.Y) * sy), part.Width * sx, part.Height * sy);
    }

    /// <summary>
    /// A border of <paramref name="width"/> inside a rounded rectangle: four edge strips and four
    /// corner arcs of a few segments each.
    /// </summary>
    public void RoundedBorder(RectF r, float radius, float width, RColor color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        width = Math.Clamp(width, 0f, MathF.Min(r.Width, r.Height) / 2f);
        if (width <= 0f)
        {
            return;
        }

        var edge = MathF.Max(radius, width);
        Open(4 + (4 * ArcSegments), color);
        WhiteRect(new RectF(r.X + edge, r.Y, r.Width - (2f * edge), width));
        WhiteRect(new RectF(r.X + edge, r.YMax - width, r.Width - (2f * edge), width));
        WhiteRect(new RectF(r.X, r.Y + edge, width, r.Height - (2f * edge)));
        WhiteRect(new RectF(r.XMax - width, r.Y + edge, width, r.Height - (2f * edge)));
        if (radius < width)
        {
            // Square corners: the border fills them.
            WhiteRect(new RectF(r.X, r.Y, edge, edge));
            WhiteRect(new RectF(r.XMax - edge, r.Y, edge, edge));
            WhiteRect(new RectF(r.X, r.YMax - edge, edge, edge));
            WhiteRect(new RectF(r.XMax - edge, r.YMax - edge, edge, edge));
            Close();
            return;
        }

        Arc(new Vector2(r.X + radius, r.Y + radius), radius, width, MathF.PI);
        Arc(new Vector2(r.XMax - radius, r.Y + radius), radius, width, 1.5f * MathF.PI);
        Arc(new Vector2(r.XMax - radius, r.YMax - radius), radius, width, 0f);
        Arc(new Vector2(r.X + radius, r.YMax - radius), radius, width, 0.5f * MathF.PI);
        Close();
    }

    /// <summary>A quarter ring from <paramref name="start"/> (screen angle, y down) a quarter turn on.</summary>
    private void Arc(Vector2 c, float outer, float width, float start)
    {
        var inner = MathF.Max(0f, outer - width);
        for (var i = 0; i < ArcSegments; i++)
        {
            var a0 = start + (i * MathF.PI / 2f / ArcSegments);
            var a1 = start + ((i + 1) * MathF.PI / 2f / ArcSegments);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            White(c + (d0 * outer), c + (d0 * inner), c + (d1 * inner), c + (d1 * outer));
        }
    }

    /// <summary>
    /// Starts a shape of at most <paramref name="quads"/> quads in one colour. Shapes nest (a frame falls
    /// back to a rounded rectangle); the outermost binds the sheet and begins the quads, and its
    /// <see cref="Close"/> ends them, so each piece costs only its own vertices.
    /// </summary>
    private void Open(int quads, RColor color)
    {
        if (open++ == 0)
        {
            current = sheet();
            (whiteU, whiteV) = Center(current.White, current.Texture);
            Rlgl.SetTexture(current.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
        }

        // A full batch is drawn here and the mode and texture carry on into the next.
        counters.Immediate(0, current.Texture.Id);
        Rlgl.CheckRenderBatchLimit(4 * quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private void Close()
    {
        if (--open == 0)
        {
            Rlgl.End();
        }
    }

    private void WhiteRect(RectF r)
    {
        if (r.Width > 0f && r.Height > 0f)
        {
            White(new Vector2(r.X, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.Y));
        }
    }

    private void White(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        counters.Immediate(4, current.Texture.Id);
        Rlgl.TexCoord2f(whiteU, whiteV);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    private void TexturedRect(RectF dst, Rectangle src)
    {
        var texture = current.Texture;
        counters.Immediate(4, texture.Id);
        var u0 = src.X / texture.Width;
        var v0 = src.Y / texture.Height;
        var u1 = (src.X + src.Width) / texture.Width;
        var v1 = (src.Y + src.Height) / texture.Height;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(dst.X, dst.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(dst.X, dst.YMax);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(dst.XMax, dst.YMax);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(dst.XMax, dst.Y);
    }

    private static (float U, float V) Center(Rectangle r, Texture2D t) =>
        ((r.X + (r.Width / 2f)) / t.Width, (r.Y + (r.Height / 2f)) / t.Height);
}
