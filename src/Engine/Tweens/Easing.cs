/*
 * Bends a tween's linear progress into a curve; TweenHandle passes 1 - local to play a yoyo loop
 * backwards.
 */
namespace Engine;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.OutQuint:
            {
                // u is the part still to go: at t = 0.5 the result is already 1 - 0.03125 =
                // 0.96875.
                var u = 1f - t;
                return 1f - (u * u * u * u * u);
            }

            case Ease.OutQuad:
            {
                var u = 1f - t;
                return 1f - (u * u);
            }

            case Ease.InOutQuad:
                if (t < 0.5f)
                {
                    return 2f * t * t;
                }
                else
                {
                    // Mirrors the first half, meeting it at 0.5: t = 0.25 gives 0.125 and t = 0.75
                    // gives 0.875.
                    var u = (-2f * t) + 2f;
                    return 1f - (u * u / 2f);
                }

            default:
                return t;
        }
    }
}
