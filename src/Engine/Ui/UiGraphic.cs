namespace Engine.Ui;

/// <summary>Something a UI object draws: an image or a text. Disabling it hides it but keeps the object.</summary>
public abstract class UiGraphic : Component, IColorTarget, IAlphaTarget
{
    private Color color = Color.White;
    private Color tint = Color.White;

    public Color Color
    {
        get => color;
        set => SetUi(ref color, value);
    }

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Whether the pointer can hit it; a hit blocks whatever lies below.</summary>
    public abstract bool CatchesPointer { get; set; }

    /// <summary>Multiplied into <see cref="Color"/> when drawn (a button's pressed or disabled tint).</summary>
    public Color Tint
    {
        get => tint;
        set => SetUi(ref tint, value);
    }

    internal Color DrawColor(float groupAlpha) => new(
        Color.R * Tint.R,
        Color.G * Tint.G,
        Color.B * Tint.B,
        Color.A * Tint.A * groupAlpha);
}
