using Engine;
using Engine.Render;

namespace Game.SceneBuilders;

/// <summary>Generated sprites the showcase canvas uses.</summary>
internal static class ShowcaseArt
{
    /// <summary>A yellow coin marked "G".</summary>
    public static readonly SpriteRef Coin = new("showcase-coin", new System.Numerics.Vector2(128f), new IconRecipe()
        .Add(new IconShape(IconShapeKind.Circle, new RectF(0f, 0f, 1f, 1f), new Color(1f, 0.82f, 0.15f)))
        .Add(new IconShape(IconShapeKind.Ring, new RectF(0.08f, 0.08f, 0.84f, 0.84f), new Color(0.75f, 0.5f, 0.05f)))
        .Add(new IconShape(IconShapeKind.Label, new RectF(0.25f, 0.25f, 0.5f, 0.5f), Color.Black) { Text = "G" }));

    /// <summary>A plain disc, so a radial fill reads as a pie.</summary>
    public static readonly SpriteRef Disc = new("showcase-disc", new System.Numerics.Vector2(128f), new IconRecipe()
        .Add(new IconShape(IconShapeKind.Circle, new RectF(0f, 0f, 1f, 1f), Color.White)));
}
