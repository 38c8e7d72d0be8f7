namespace Engine.Render;

public enum UiItemKind
{
    /// <summary>A solid or rounded rectangle with an optional border.</summary>
    Quad,

    /// <summary>A generated sprite, optionally cut by a fill.</summary>
    Icon,

    /// <summary>Text runs laid out in a rectangle.</summary>
    Text,

    /// <summary>Starts clipping to <see cref="UiItem.Rect"/> (nested clips intersect).</summary>
    ClipPush,

    /// <summary>Ends the innermost clip.</summary>
    ClipPop,
}
