namespace Engine.Raylib;

/// <summary>
/// Nested UI clips: each push intersects with the clip around it, each pop restores the outer one.
/// Rectangles are in render-target pixels, origin top-left.
/// </summary>
internal sealed class ClipStack
{
    private readonly List<RectF> stack = [];

    public int Depth => stack.Count;

    /// <summary>The innermost clip, or null when nothing clips.</summary>
    public RectF? Current => stack.Count > 0 ? stack[^1] : null;

    public RectF Push(RectF rect)
    {
        var clip = Current is { } outer ? outer.Intersect(rect) : Normalize(rect);
        stack.Add(clip);
        return clip;
    }

    /// <summary>Ends the innermost clip; a pop without a push is ignored (returns false).</summary>
    public bool Pop()
    {
        if (stack.Count == 0)
        {
            return false;
        }

        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    public void Clear() => stack.Clear();

    /// <summary>Rounds a clip to whole pixels the way scissor boxes need it.</summary>
    public static (int X, int Y, int Width, int Height) ToPixels(RectF r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RectF Normalize(RectF r) => new(r.X, r.Y, MathF.Max(0f, r.Width), MathF.Max(0f, r.Height));
}
