namespace Engine.Text;

/// <summary>One recognised tag: where it sits in the text and what it does.</summary>
internal readonly record struct RichTag(RichTagKind Kind, bool Closing, int Start, int Length, float Size, Color Color)
{
    public int End => Start + Length;

    public string Closer => Kind switch
    {
        RichTagKind.Bold => "</b>",
        RichTagKind.Italic => "</i>",
        RichTagKind.Size => "</size>",
        _ => "</color>",
    };
}
