using System.Numerics;

namespace Engine;

/// <summary>Rotations that turn +Z toward a direction.</summary>
internal static class Facing
{
    /// <summary>
    /// Forward along <paramref name="forward"/>, up as close to <paramref name="up"/> as the forward
    /// allows; when the two are parallel another axis stands in for up. Identity for a zero forward.
    /// </summary>
    public static Quaternion Toward(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }
}
