/*
 * Shapes time and values for a tween: Repeat wraps time, PingPong folds the wrapped time back, and
 * SmoothStep eases between two ends. Only SmoothDamp carries state, in the velocity its caller
 * keeps and passes back each frame.
 */
namespace Game.Kit;

/// <summary>The periodic and smoothing curves of the kit's tween.</summary>
public static class TweenCurves
{
    /// <summary>
    /// Floor makes negative time wrap upwards: t -0.5 with length 2 gives 1.5.
    /// </summary>
    public static float Repeat(float t, float length) =>
        length == 0f ? 0f : Math.Clamp(t - (MathF.Floor(t / length) * length), 0f, MathF.Abs(length));

    public static float PingPong(float t, float length) => length - MathF.Abs(Repeat(t, length * 2f) - length);

    public static float SmoothStep(float a, float b, float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return a + ((b - a) * ((3f * x * x) - (2f * x * x * x)));
    }

    /// <summary>The critically damped step towards the target over one frame; it never overshoots.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        // Limits the pull of a far target: with maxSpeed 1, smoothTime 0.5, current 0 and target
        // 10, change becomes -0.5 and the working target 0.5.
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * e;
        var output = target + ((change + temp) * e);
        if ((originalTarget - current > 0f) == (output > originalTarget))
        {
            output = originalTarget;
            velocity = dt > 0f ? (output - originalTarget) / dt : 0f;
        }

        return output;
    }
}
