namespace Engine.Render;

/// <summary>A generated picture: primitives drawn in order, back to front.</summary>
public sealed class IconRecipe
{
    public List<IconShape> Shapes { get; } = [];

    public IconRecipe Add(IconShape shape)
    {
        Shapes.Add(shape);
        return this;
    }
}
