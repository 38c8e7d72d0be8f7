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
}
