namespace Engine.Render;

/// <summary>The primitives a generated icon is composed of.</summary>
public enum IconShapeKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Triangle,
    Rhombus,
    Star,
    Line,
    Label,
}
