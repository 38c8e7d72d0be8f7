namespace Engine.Render;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Velmorra";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Resizable { get; init; } = true;

    /// <summary>Hidden windows serve screenshot tests.</summary>
    public bool Hidden { get; init; }

    /// <summary>The window's icon, drawn from its recipe; null keeps the system's.</summary>
    public SpriteRef? Icon { get; init; }

    /// <summary>
    /// Share of the screen's height a shown window may take at most when it opens; a window whose
    /// size would fill less than half of that grows to it (keeping its shape), so it is not tiny
    /// on a 4K screen. 0 keeps the size as given.
    /// </summary>
    public float FitScreenShare { get; init; } = 0.85f;
}
