namespace Engine.Render;

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillKind
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}
