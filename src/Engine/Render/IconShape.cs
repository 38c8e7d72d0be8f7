namespace Engine.Render;

/// <summary>
/// One primitive of an icon in unit space (0..1 across the icon, origin top-left).
/// Triangle and Line use <see cref="Bounds"/> corners as their points (Line: top-left to bottom-right).
/// </summary>
public sealed record IconShape(IconShapeKind Kind, RectF Bounds, Color Color)
{
    /// <summary>Ring and Line thickness, RoundedRect radius, in unit space.</summary>
    public float Thickness { get; init; } = 0.08f;

    /// <summary>Label text (short: a letter, a number).</summary>
    public string? Text { get; init; }

    /// <summary>Rotation in degrees about the bounds' centre.</summary>
    public float Rotation { get; init; }
}
