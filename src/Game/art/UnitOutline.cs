using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;

namespace Game.Art;

/// <summary>
/// A thin dark rim around a unit figure, so it stands out from the ground: every outlined part gets
/// a slightly larger dark copy of its shape, pushed a little away from the camera each frame. The
/// copy is hidden where the part is in front of it and shows only as the rim around its edge, which
/// is the back-faced hull look without a second culling pass in the renderer.
/// </summary>
public sealed class UnitOutline : Component
{
    /// <summary>The child each outlined part gets.</summary>
    public const string ChildName = "Outline";

    /// <summary>How much larger the copy is on each side, in the part's own units.</summary>
    public const float Thickness = 0.11f;

    /// <summary>
    /// How far the copy sits behind its part, in the part's own units as the thickness is, so a figure of
    /// any size keeps its part in front of its rim (pushed in world units, a large boss's rim came through).
    /// </summary>
    public const float Push = 0.25f;

    private readonly List<(ShapeRenderer Rim, Vector3 Offset)> rims = [];

    /// <summary>The dark copies, one per outlined part.</summary>
    public int Count => rims.Count;

    /// <summary>Gives each part with a shape its rim, a child that moves and turns with it; the component goes on <paramref name="root"/>.</summary>
    public static UnitOutline Build(SceneObject root, Color rim, params SceneObject?[] parts)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(parts);
        var outline = root.Get<UnitOutline>() ?? root.Add<UnitOutline>();
        foreach (var part in parts)
        {
            if (part?.Get<ShapeRenderer>() is not { } shape)
            {
                continue;
            }

            var o = root.Scene.Create(ChildName, part);
            var copy = o.Add<ShapeRenderer>(s =>
            {
                s.Kind = shape.Kind;
                s.Size = shape.Size + new Vector3(2f * Thickness);
                s.Offset = shape.Offset;
                s.Material = Material.Colored(rim);
            });
            // Until a camera is found, behind as seen from the usual view: from behind and above the figure.
            copy.Offset = shape.Offset + (Vector3.Normalize(new Vector3(0f, -0.6f, 0.8f)) * Push);
            outline.rims.Add((copy, shape.Offset));
        }

        return outline;
    }

    /// <summary>The nearest camera looking: a figure shown in a window is seen by the window's camera, not the stage's.</summary>
    private ViewCamera? NearestCamera()
    {
        ViewCamera? best = null;
        var bestDistance = float.MaxValue;
        foreach (var cam in Scene.Each<ViewCamera>())
        {
            if (!cam.Enabled || !cam.Object.ActiveInScene || !cam.IsViewOn)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(cam.Object.Position, Object.Position);
            if (d < bestDistance)
            {
                (best, bestDistance) = (cam, d);
            }
        }

        return best;
    }

    protected override void OnFrame()
    {
        // The rims only feed the picture.
        if (EngineHost.CurrentOrNull is { SkipsPictureWork: true } || NearestCamera() is not { } camera)
        {
            return;
        }

        var away = Object.Position - camera.Object.Position;
        if (away.LengthSquared() < 1e-6f)
        {
            return;
        }

        // The direction into the figure's own space (its turn and scale); the parts' own small swings are left out.
        var scale = Object.LossyScale;
        var local = Vector3.Transform(away, Quaternion.Inverse(Object.Rotation));
        local = new Vector3(local.X / MathF.Max(scale.X, 0.01f), local.Y / MathF.Max(scale.Y, 0.01f), local.Z / MathF.Max(scale.Z, 0.01f));
        if (local.LengthSquared() < 1e-12f)
        {
            return;
        }

        local = Vector3.Normalize(local) * Push;
        foreach (var (rim, offset) in rims)
        {
            rim.Offset = offset + local;
        }
    }
}
