using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;

namespace Game.Art;

/// <summary>
/// The soft dark blob under a unit: a dark core disc with a fainter, wider rim disc just beneath it,
/// so the shadow fades out at its edge instead of ending in a hard circle.
/// </summary>
public static class BlobShadow
{
    public const string RimName = "ShadowRim";

    public static readonly Color Core = new(0f, 0f, 0f, 0.42f);
    public static readonly Color Rim = new(0f, 0f, 0f, 0.18f);

    /// <summary>How much wider the faint rim is than the core.</summary>
    public const float RimWidth = 1.45f;

    /// <summary>Paints <paramref name="shadow"/>'s disc as the core and gives it its rim.</summary>
    public static void Soften(SceneObject shadow)
    {
        ArgumentNullException.ThrowIfNull(shadow);
        if (shadow.Get<ShapeRenderer>() is not { } core)
        {
            return;
        }

        core.Color = Core;
        var rim = shadow.Scene.Create(RimName, shadow);
        rim.Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Disc;
            s.Size = new Vector3(core.Size.X * RimWidth, core.Size.Y, core.Size.Z * RimWidth);
            s.Offset = core.Offset - new Vector3(0f, 0.01f, 0f);
            s.Material = Material.Colored(Rim);
        });
    }
}
