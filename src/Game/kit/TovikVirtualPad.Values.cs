using System.Numerics;

namespace Game.Kit;

/// <summary>The slide pad's arithmetic: drag to pad values, headings and the anchor's speeds and bounds.</summary>
public sealed partial class TovikVirtualPad
{
    public const float MinX = -70f;
    public const float MaxX = 61f;
    public const float MinZ = 137f;
    public const float MaxZ = 268f;

    /// <summary>Above this a dominant axis snaps to a pure ±1.</summary>
    public const float SnapAbove = 1.5f;

    /// <summary>The axes are compared after capping both here, so two large values snap neither.</summary>
    public const float SnapCap = 2.5f;

    /// <summary>The drag scaled by the gain over the screen sizes the value mode picks.</summary>
    public (float H, float V) RawValues(Vector2 drag, Vector2 screen)
    {
        var g = padSensitive;
        return padValMode switch
        {
            TOVIKVPAD_SLIDEPADVALUEMODE.PAD_XY_SCREEN_WH => (drag.X * g / screen.X, drag.Y * g / screen.Y),
            TOVIKVPAD_SLIDEPADVALUEMODE.PAD_XY_SCREEN_HH => (drag.X * g / screen.Y, drag.Y * g / screen.Y),
            _ => (drag.X * g / screen.X, drag.Y * g / screen.X),
        };
    }

    public static (float H, float V) SnapAndClamp(float h, float v)
    {
        var ch = MathF.Min(MathF.Abs(h), SnapCap);
        var cv = MathF.Min(MathF.Abs(v), SnapCap);
        if (MathF.Abs(h) > SnapAbove && ch > cv)
        {
            return (Sign(h), 0f);
        }

        if (MathF.Abs(v) > SnapAbove && ch < cv)
        {
            return (0f, Sign(v));
        }

        return (Math.Clamp(h, -1f, 1f), Math.Clamp(v, -1f, 1f));
    }

    /// <summary>The heading of the pad values; none when both are 0 (the last one stays).</summary>
    public static string? Heading(float h, float v) => (MathF.Sign(h), MathF.Sign(v)) switch
    {
        (1, 0) => "R",
        (-1, 0) => "L",
        (0, 1) => "F",
        (0, -1) => "B",
        (1, 1) => "FR",
        (-1, -1) => "LB",
        (1, -1) => "BR",
        (-1, 1) => "LF",
        _ => null,
    };

    /// <summary>The turn from the forward heading for the four straight headings; none for a diagonal or none at all.</summary>
    public static float? HeadingAngle(string direction) => direction switch
    {
        "F" => 0f,
        "R" => 90f,
        "B" => 180f,
        "L" => 270f,
        _ => null,
    };

    /// <summary>Sideways speed reaches full at half the shaped value.</summary>
    public static float SidewaysShare(float ax) => ax < 0.5f ? 2f * ax : 1f;

    /// <summary>The 1.5 power keeps small drags slow.</summary>
    private static float Shaped(float value) => MathF.Pow(MathF.Abs(value), 1.5f) * Sign(value);

    private static float Sign(float value) => value < 0f ? -1f : 1f;
}
