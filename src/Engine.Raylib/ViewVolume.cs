using System.Numerics;
using Engine.Render;

namespace Engine.Raylib;

/// <summary>A camera pass's view as a frustum in view space: whether a sphere can show in it at all.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 view;
    private readonly float near;
    private readonly float far;
    private readonly Vector2 vertical; // (cos, sin) of half the vertical field of view
    private readonly Vector2 horizontal;

    public ViewVolume(WorldPass pass, int viewportWidth, int viewportHeight)
    {
        view = WorldRenderer.ViewMatrix(pass);
        near = MathF.Max(pass.NearClip, 0.001f);
        far = MathF.Max(pass.FarClip, near + 0.001f);
        var half = Math.Clamp(pass.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        vertical = new Vector2(MathF.Cos(half), MathF.Sin(half));
        var across = MathF.Atan(MathF.Tan(half) * Math.Max(1, viewportWidth) / Math.Max(1, viewportHeight));
        horizontal = new Vector2(MathF.Cos(across), MathF.Sin(across));
    }

    /// <summary>False only when the sphere lies wholly outside the view (a sphere across an edge counts as in).</summary>
    public bool MayShow(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center, view);
        var depth = -v.Z; // the view looks along -Z
        if (depth + radius < near || depth - radius > far)
        {
            return false;
        }

        return (MathF.Abs(v.Y) * vertical.X) - (depth * vertical.Y) <= radius
            && (MathF.Abs(v.X) * horizontal.X) - (depth * horizontal.Y) <= radius;
    }

    /// <summary>The sphere around a unit shape (the cube -0.5..0.5) placed by <paramref name="placement"/> (row-vector form).</summary>
    public static float Radius(in Matrix4x4 placement) => 0.5f * (
        new Vector3(placement.M11, placement.M12, placement.M13).Length()
        + new Vector3(placement.M21, placement.M22, placement.M23).Length()
        + new Vector3(placement.M31, placement.M32, placement.M33).Length());
}
