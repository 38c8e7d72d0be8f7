using System.Numerics;

namespace Engine.Ui;

/// <summary>An outline drawn behind the object's text or image, offset by <see cref="Distance"/> (units, y up).</summary>
public sealed class UiOutline : Component
{
    private Color color = Color.Black;
    private Vector2 distance = new(1f, -1f);

    public Color Color
    {
        get => color;
        set => SetUi(ref color, value);
    }

    public Vector2 Distance
    {
        get => distance;
        set => SetUi(ref distance, value);
    }
}
