namespace Engine.Tests.Hosting;

/// <summary>A stand-in widget for tweens of text, fill, alpha, colour and value.</summary>
public sealed class Label : Component, ITextTarget, IFillTarget, IAlphaTarget, IColorTarget, IValueTarget
{
    public string Text { get; set; } = string.Empty;

    public float FillAmount { get; set; } = 1f;

    public float Alpha { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public float Value { get; set; }
}
