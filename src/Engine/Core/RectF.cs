/*
 * Holds a rectangle as corner and size, deriving its far edges, centre and overlap from those four
 * numbers.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle; screen rectangles have their origin top-left, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>
    /// Disjoint rectangles give zero size, not negative: X spans 0..10 and 15..20 give X 15 and
    /// width max(0, 10 - 15) = 0.
    /// </summary>
    public RectF Intersect(RectF other)
    {
        var x0 = MathF.Max(X, other.X);
        var y0 = MathF.Max(Y, other.Y);
        var x1 = MathF.Min(XMax, other.XMax);
        var y1 = MathF.Min(YMax, other.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
