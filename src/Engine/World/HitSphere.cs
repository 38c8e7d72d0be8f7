using System.Numerics;

namespace Engine.World;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class HitSphere : HitShape
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            NoteSettingsChanged();
        }
    }

    internal override WorldVolume Volume()
    {
        var m = Object.LocalToWorld;
        var c = Vector3.Transform(Center, m);
        var s = WorldVolume.AxisLengths(m);
        return WorldVolume.Round(c, c, MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
