namespace Game.Battlenet;

/// <summary>
/// The pieces of a separated text as <see cref="string.Split(char, StringSplitOptions)"/> gives them
/// (empty ones kept), read in place: the apply routine reads every slot twice a second and must not allocate.
/// </summary>
public static class TextPieces
{
    /// <summary>How many pieces Split would give: one more than the separators.</summary>
    public static int Count(ReadOnlySpan<char> text, char separator) => text.Count(separator) + 1;

    /// <summary>The piece at the index; empty past the last.</summary>
    public static ReadOnlySpan<char> At(ReadOnlySpan<char> text, char separator, int index)
    {
        for (var i = 0; i < index; i++)
        {
            var next = text.IndexOf(separator);
            if (next < 0)
            {
                return [];
            }

            text = text[(next + 1)..];
        }

        var end = text.IndexOf(separator);
        return end < 0 ? text : text[..end];
    }
}
