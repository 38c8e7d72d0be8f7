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
}
