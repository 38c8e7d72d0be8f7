namespace Engine.Ui;

/// <summary>Something a UI object draws: an image or a text. Disabling it hides it but keeps the object.</summary>
public abstract class UiGraphic : Component, IColorTarget, IAlphaTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Whether the pointer can hit it; a hit blocks whatever lies below.</summary>
    public abstract bool CatchesPointer { get; set; }

    /// <summary>Multiplied into <see cref="Color"/> when drawn (a button's pressed or disabled tint).</summary>
    public Color Tint { get; set; } = Color.White;

    internal Color DrawColor(float groupAlpha) => new(
        Color.R * Tint.R,
        Color.G * Tint.G,
        Color.B * Tint.B,
        Color.A * Tint.A * groupAlpha);
}
