using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The geometry of a radial fill: starting at the bottom of the rectangle and sweeping clockwise,
/// the visible part is a fan from the centre through these boundary points. Between two
/// consecutive points the boundary is one straight edge, so the fan covers the cut exactly.
/// </summary>
internal static class RadialFill
{
    /// <summary>Screen angle of the start (pointing down; y grows downward, so clockwise is increasing angle).</summary>
    public const float StartAngle = MathF.PI / 2f;

    public static void BoundaryPoints(RectF rect, float amount, List<Vector2> into)
    {
        into.Clear();
        var fill = Math.Clamp(amount, 0f, 1f);
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var end = StartAngle + (fill * MathF.Tau);
        var hw = rect.Width / 2f;
        var hh = rect.Height / 2f;
        into.Add(OnBoundary(rect, StartAngle));

        // The corners passed on the way, in sweep order.
        Span<float> corners =
        [
            MathF.Atan2(hh, hw),
            MathF.Atan2(hh, -hw),
            MathF.Atan2(-hh, -hw) + MathF.Tau,
            MathF.Atan2(-hh, hw) + MathF.Tau,
        ];
        for (var turn = 0; turn < 2; turn++)
        {
            foreach (var corner in corners)
            {
                var a = corner + (turn * MathF.Tau);
                if (a > StartAngle && a < end)
                {
                    into.Add(OnBoundary(rect, a));
                }
            }
        }

        into.Add(OnBoundary(rect, end));
    }

    private static Vector2 OnBoundary(RectF rect, float angle)
    {
        var c = rect.Center;
        var dx = MathF.Cos(angle);
        var dy = MathF.Sin(angle);
        var tx = MathF.Abs(dx) > 1e-6f ? (rect.Width / 2f) / MathF.Abs(dx) : float.PositiveInfinity;
        var ty = MathF.Abs(dy) > 1e-6f ? (rect.Height / 2f) / MathF.Abs(dy) : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        return new Vector2(c.X + (dx * t), c.Y + (dy * t));
    }
}
