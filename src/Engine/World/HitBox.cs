/*
 * Turns a local centre and size into an oriented world box, taking axis directions and scale from
 * the object's matrix rows. HitShape keeps the result until the pose or settings change, so
 * setters must call NoteSettingsChanged.
 */
using System.Numerics;

namespace Engine.World;

/// <summary>A box of <see cref="Size"/> in the object's space, turned and scaled with it.</summary>
public sealed class HitBox : HitShape
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            NoteSettingsChanged();
        }
    }

    internal override WorldVolume Volume()
    {
        var m = Object.LocalToWorld;
        var c = Vector3.Transform(Center, m);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var s = WorldVolume.AxisLengths(m);
        var half = new Vector3(MathF.Abs(Size.X) * s.X, MathF.Abs(Size.Y) * s.Y, MathF.Abs(Size.Z) * s.Z) / 2f;
        return WorldVolume.Box(c, Unit(ax, Vector3.UnitX), Unit(ay, Vector3.UnitY), Unit(az, Vector3.UnitZ), half);
    }

    /// <summary>
    /// A zero-scaled axis has no direction; the fallback avoids dividing by zero length.
    /// </summary>
    private static Vector3 Unit(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
