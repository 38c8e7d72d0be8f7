using System.Numerics;
using Engine.Render;

namespace Engine.World;

/// <summary>
/// Draws a primitive at its object's pose: a unit shape (filling -0.5..0.5) scaled by <see cref="Size"/>
/// and moved by <see cref="Offset"/> in the object's space. The first material gives the colour; each
/// further material is laid over it as a tint at its own alpha (flash and glow layers).
/// </summary>
public sealed class ShapeRenderer : Component, IColorTarget
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Offset { get; set; }

    public bool Wire { get; set; }

    /// <summary>A plane's cells, each its own colour times the material's (a field of tiles as one shape).</summary>
    public ColorGrid? Grid { get; set; }

    /// <summary>The world system's visibility look at which some camera last saw the shape.</summary>
    internal long SeenAt { get; set; } = -1;

    public List<Material> Materials { get; } = [new Material()];

    /// <summary>The first material (one is made when the list is empty).</summary>
    public Material Material
    {
        get
        {
            if (Materials.Count == 0)
            {
                Materials.Add(new Material());
            }

            return Materials[0];
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Materials.Count == 0)
            {
                Materials.Add(value);
            }
            else
            {
                Materials[0] = value;
            }
        }
    }

    /// <summary>Shortcut for the first material's main colour.</summary>
    public Color Color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    /// <summary>Visible: enabled on an active object.</summary>
    public bool IsVisible => ActiveAndEnabled;

    /// <summary>The colour drawn: the base material with every overlay blended in by its alpha.</summary>
    public Color DrawnColor()
    {
        if (Materials.Count == 0)
        {
            return Color.White;
        }

        var c = Materials[0].Color;
        for (var i = 1; i < Materials.Count; i++)
        {
            var over = Materials[i].Color;
            var mixed = Color.Lerp(c, over, Math.Clamp(over.A, 0f, 1f));
            c = mixed with { A = c.A };
        }

        return c;
    }

    public Matrix4x4 WorldMatrix() => Matrix4x4.CreateTranslation(Offset) * Object.LocalToWorld;

    /// <summary>The item at a world matrix already worked out from <see cref="WorldMatrix"/>.</summary>
    internal ShapeItem ToItem(in Matrix4x4 world) => new(Kind, world, Size, DrawnColor(), Wire, Grid);
}
