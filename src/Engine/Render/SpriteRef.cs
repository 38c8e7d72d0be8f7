using System.Numerics;

namespace Engine.Render;

/// <summary>A sprite: a generated icon with an id and the size it is drawn at natively.</summary>
public sealed class SpriteRef(string id, Vector2 nativeSize, IconRecipe recipe)
{
    public string Id { get; } = id;
    public Vector2 NativeSize { get; } = nativeSize;
    public IconRecipe Recipe { get; } = recipe;

    public override string ToString() => Id;
}
