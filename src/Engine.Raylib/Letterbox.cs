using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Where the virtual render target sits in the window: scaled uniformly to fit, centred,
/// with bars on the spare sides.
/// </summary>
public readonly record struct Letterbox(RectF Target, float Scale)
{
    public static Letterbox Fit(int renderWidth, int renderHeight, int windowWidth, int windowHeight)
    {
        if (renderWidth <= 0 || renderHeight <= 0 || windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(new RectF(0f, 0f, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0)), 1f);
        }

        var scale = MathF.Min(windowWidth / (float)renderWidth, windowHeight / (float)renderHeight);
        var w = renderWidth * scale;
        var h = renderHeight * scale;
        return new Letterbox(new RectF((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h), scale);
    }

    /// <summary>A window point in render-target pixels (points on the bars map outside the target).</summary>
    public Vector2 ToRender(Vector2 windowPoint) =>
        Scale > 0f ? new Vector2((windowPoint.X - Target.X) / Scale, (windowPoint.Y - Target.Y) / Scale) : windowPoint;
}
