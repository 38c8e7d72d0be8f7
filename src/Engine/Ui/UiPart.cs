namespace Engine.Ui;

/// <summary>Which of the parts the UI walks look for a component is, taken once per type so a walk need not test each type.</summary>
internal enum UiPart : byte
{
    None,
    Rect,
    Root,
    Group,
    Outline,
    Clip,
    Graphic,
}
