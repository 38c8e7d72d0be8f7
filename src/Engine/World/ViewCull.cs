using System.Numerics;

namespace Engine.World;

/// <summary>
/// A camera's test of whether a sphere may show, for the many shapes of one frame: the view's slopes and
/// the factors that widen a sphere against them are worked out once instead of for every shape.
/// </summary>
internal readonly struct ViewCull
{
    private const float Widened = 1.5f;

    private readonly Vector3 origin;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 forward;
    private readonly float near;
    private readonly float far;
    private readonly float tanY;
    private readonly float tanX;
    private readonly float spreadY;
    private readonly float spreadX;

    public ViewCull(in ScreenProjector view, float near, float far)
    {
        origin = view.Origin;
        right = view.Right;
        up = view.Up;
        forward = view.Forward;
        this.near = near;
        this.far = far;
        tanY = view.Tan * Widened;
        tanX = view.Tan * view.Aspect * Widened;
        spreadY = MathF.Sqrt(1f + (tanY * tanY));
        spreadX = MathF.Sqrt(1f + (tanX * tanX));
    }

    /// <summary>
    /// False only when the sphere lies wholly outside the view between the near and far clips, taken half as
    /// wide again on every side, so whatever is culled could never have been drawn.
    /// </summary>
    public bool MayShow(Vector3 center, float radius)
    {
        var d = center - origin;
        var z = Vector3.Dot(d, forward);
        if (z + radius < near || z - radius > far)
        {
            return false;
        }

        return MathF.Abs(Vector3.Dot(d, up)) - (radius * spreadY) <= z * tanY
            && MathF.Abs(Vector3.Dot(d, right)) - (radius * spreadX) <= z * tanX;
    }
}
