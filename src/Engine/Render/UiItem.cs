namespace Engine.Render;

/// <summary>
/// One 2D draw in screen pixels of the virtual render size (origin top-left).
/// Colours already carry the alpha of every enclosing group. A value, so a frame's items cost no
/// allocation.
/// </summary>
public readonly record struct UiItem
{
    // Declared so the property defaults below apply to new UiItem { ... }.
    public UiItem()
    {
    }

    public UiItemKind Kind { get; init; }
    public RectF Rect { get; init; }
    public Color Color { get; init; } = Color.White;

    /// <summary>Quad: corner radius in pixels (0 = square).</summary>
    public float Radius { get; init; }

    /// <summary>Quad: border width in pixels (0 = none).</summary>
    public float BorderWidth { get; init; }
    public Color BorderColor { get; init; } = Color.Black;

    /// <summary>Icon: the generated sprite.</summary>
    public SpriteRef? Sprite { get; init; }
    public FillKind Fill { get; init; }
    public float FillAmount { get; init; } = 1f;

    /// <summary>Text: the runs, in order.</summary>
    public IReadOnlyList<TextRun>? Runs { get; init; }
    public TextAlign Align { get; init; }
    public bool Wrap { get; init; } = true;

    /// <summary>Outline colour and offset in pixels (null = none). Its alpha is drawn times <see cref="Color"/>'s, which carries the groups'.</summary>
    public Color? OutlineColor { get; init; }
    public System.Numerics.Vector2 OutlineDistance { get; init; }

    /// <summary>Rotation about the rectangle's centre, degrees clockwise.</summary>
    public float Rotation { get; init; }
}
