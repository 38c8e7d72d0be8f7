namespace Engine;

/// <summary>
/// One key's stored value. A text written from a span is copied into a buffer the entry keeps
/// and reuses, so rewriting a large text every few seconds allocates nothing once the buffer
/// has grown; its string is made only when someone asks for one and is kept until the next write.
/// Main thread only, like the stores that hold it.
/// </summary>
internal sealed class PrefEntry
{
    private char[] chars = [];
    private int length;
    private string? text = string.Empty;

    public PrefKind Kind { get; private set; }

    public int Int { get; private set; }

    public float Float { get; private set; }

    /// <summary>The text of a string entry without making a string; valid until the entry is next written.</summary>
    public ReadOnlySpan<char> Chars => text is not null ? text.AsSpan() : chars.AsSpan(0, length);

    /// <summary>The text of a string entry; made from the buffer once per write.</summary>
    public string Text => text ??= new string(chars, 0, length);

    /// <summary>Takes the value; false when the entry already held exactly this value.</summary>
    public bool Set(PrefValue value)
    {
        if (Holds(value))
        {
            return false;
        }

        (Kind, Int, Float) = (value.Kind, value.Int, value.Float);
        text = value.Kind == PrefKind.String ? value.Text : string.Empty;
        return true;
    }

    /// <summary>Takes a text, copied into the kept buffer; false when the entry already held exactly this text.</summary>
    public bool Set(ReadOnlySpan<char> value)
    {
        if (Kind == PrefKind.String && Chars.SequenceEqual(value))
        {
            return false;
        }

        if (chars.Length < value.Length)
        {
            // The old buffer stays readable while the new one fills: the value may be a slice of it.
            // Some room to spare, so a text that grows by a few characters does not grow the buffer again.
            var grown = new char[Math.Max(value.Length + (value.Length / 8) + 16, chars.Length * 2)];
            value.CopyTo(grown);
            chars = grown;
        }
        else
        {
            value.CopyTo(chars);
        }

        (Kind, Int, Float) = (PrefKind.String, 0, 0f);
        length = value.Length;
        text = null;
        return true;
    }

    private bool Holds(PrefValue value) => value.Kind == Kind && value.Kind switch
    {
        PrefKind.String => Chars.SequenceEqual(value.Text),
        PrefKind.Int => Int == value.Int,
        _ => Float.Equals(value.Float),
    };
}
