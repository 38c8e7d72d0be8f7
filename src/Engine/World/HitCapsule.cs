/*
 * Turns a radius, height and axis into a world-space segment with a radius around it. HitShape
 * keeps the result until the pose or settings change, so each setter must call
 * NoteSettingsChanged.
 */
using System.Numerics;

namespace Engine.World;

/// <summary>A capsule along one local axis (0 = X, 1 = Y, 2 = Z); <see cref="Height"/> is end to end, caps included.</summary>
public sealed class HitCapsule : HitShape
{
    private float radiusSetting = 0.5f;

    public float Radius
    {
        get => radiusSetting;
        set
        {
            radiusSetting = value;
            NoteSettingsChanged();
        }
    }

    private float heightSetting = 2f;

    public float Height
    {
        get => heightSetting;
        set
        {
            heightSetting = value;
            NoteSettingsChanged();
        }
    }

    private int axisSetting = 1;

    public int Axis
    {
        get => axisSetting;
        set
        {
            axisSetting = value;
            NoteSettingsChanged();
        }
    }

    internal override WorldVolume Volume()
    {
        var m = Object.LocalToWorld;
        var s = WorldVolume.AxisLengths(m);
        // The setter stores any number; here -1 counts as X and 5 as Z.
        var axis = Math.Clamp(Axis, 0, 2);
        var (along, across) = axis switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = MathF.Abs(Radius) * across;
        // Half the segment between the cap centres: height 2 and radius 0.5 unscaled give 0.5.
        // When the caps use up the height it stops at 0, leaving a sphere.
        var half = MathF.Max(0f, (MathF.Abs(Height) * along / 2f) - radius);
        var c = Vector3.Transform(Center, m);
        var dir = axis switch
        {
            0 => new Vector3(m.M11, m.M12, m.M13),
            2 => new Vector3(m.M31, m.M32, m.M33),
            _ => new Vector3(m.M21, m.M22, m.M23),
        };
        // An axis scaled to zero has no direction to normalise, so world up stands in.
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        return WorldVolume.Round(c - (dir * half), c + (dir * half), radius);
    }
}
