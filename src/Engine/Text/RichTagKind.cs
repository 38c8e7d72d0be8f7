namespace Engine.Text;

/// <summary>The rich-text tags the engine understands.</summary>
internal enum RichTagKind
{
    Bold,
    Italic,
    Size,
    Color,
}
