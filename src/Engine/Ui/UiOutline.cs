using System.Numerics;

namespace Engine.Ui;

/// <summary>An outline drawn behind the object's text or image, offset by <see cref="Distance"/> (units, y up).</summary>
public sealed class UiOutline : Component
{
    public Color Color { get; set; } = Color.Black;
    public Vector2 Distance { get; set; } = new(1f, -1f);
}
