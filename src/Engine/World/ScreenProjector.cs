using System.Numerics;

namespace Engine.World;

/// <summary>
/// A camera's pose and viewport taken once, projecting world points to screen pixels (y up) and
/// depth: the camera's own projection without walking its object's rotation again for every point.
/// It holds while the camera stands as it did when the projector was taken.
/// </summary>
public readonly record struct ScreenProjector(
    Vector3 Origin, Vector3 Right, Vector3 Up, Vector3 Forward, float Vx, float Vy, float Vw, float Vh, float Tan, float Aspect)
{
    /// <summary>As <see cref="ViewCamera.WorldToScreen(Vector3, float, float)"/> gives it for the camera as taken.</summary>
    public Vector3 Project(Vector3 world)
    {
        var d = world - Origin;
        var x = Vector3.Dot(d, Right);
        var y = Vector3.Dot(d, Up);
        var z = Vector3.Dot(d, Forward);

        // Behind the camera the projection flips; dividing by |z| keeps points on their side of the picture.
        var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : MathF.Abs(z);
        var ndcX = x / (depth * Tan * Aspect);
        var ndcY = y / (depth * Tan);
        return new Vector3(Vx + ((ndcX + 1f) * 0.5f * Vw), Vy + ((ndcY + 1f) * 0.5f * Vh), z);
    }

    /// <summary>
    /// Whether a sphere of <paramref name="radius"/> about <paramref name="center"/> may show between
    /// <paramref name="near"/> and <paramref name="far"/>: false only when it lies wholly outside the view,
    /// taken half as wide again on every side, so whatever is culled could never have been drawn.
    /// </summary>
    internal bool MayShow(Vector3 center, float radius, float near, float far)
    {
        const float Widened = 1.5f;
        var d = center - Origin;
        var z = Vector3.Dot(d, Forward);
        if (z + radius < near || z - radius > far)
        {
            return false;
        }

        var tanY = Tan * Widened;
        var tanX = Tan * Aspect * Widened;
        return MathF.Abs(Vector3.Dot(d, Up)) - (radius * MathF.Sqrt(1f + (tanY * tanY))) <= z * tanY
            && MathF.Abs(Vector3.Dot(d, Right)) - (radius * MathF.Sqrt(1f + (tanX * tanX))) <= z * tanX;
    }
}
