using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>Converts the engine's float colours to raylib's bytes.</summary>
internal static class ColorExtensions
{
    public static RColor ToRaylib(this Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RColor ToRaylib(this Color c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    /// <summary>Channel-wise product, as a tint multiplies a picture.</summary>
    public static Color Times(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
