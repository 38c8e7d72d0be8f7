namespace Engine.Render;

/// <summary>
/// Everything one frame shows, built by the engine from the scene and handed to a backend,
/// which only draws it. World passes are in camera-depth order; UI items are in draw order
/// (roots by sort order, children after parents).
/// </summary>
public sealed class FrameDrawList
{
    /// <summary>The virtual render size in pixels.</summary>
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;

    /// <summary>
    /// Size of the 3D render target the world passes are drawn into before they are scaled onto
    /// the frame; 0 draws them at the frame's own size. The interface is always drawn at the frame's size.
    /// </summary>
    public int WorldWidth { get; set; }

    public int WorldHeight { get; set; }

    /// <summary>Colour behind everything.</summary>
    public Color Clear { get; set; } = Color.Black;

    public List<WorldPass> Worlds { get; } = [];
    public List<UiItem> Ui { get; } = [];

    public void Reset()
    {
        Worlds.Clear();
        Ui.Clear();
    }
}
