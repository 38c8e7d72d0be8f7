namespace Game.Server;

/// <summary>Tells a server reply from garbage before anything local is replaced by it.</summary>
public static class ReplyCheck
{
    /// <summary>A table text: not empty and not an HTML page.</summary>
    public static bool IsTable(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        return !LooksLikeHtml(text);
    }

    /// <summary>
    /// Tables a player can rightly have no rows of (no buddies, no notice, no event running). For
    /// these an empty reply is an empty table, so the screens can say so; for every other table an
    /// empty reply is garbage.
    /// </summary>
    public static readonly IReadOnlySet<string> MayBeEmpty = new HashSet<string>(StringComparer.Ordinal)
    {
        "user_buddies", "notice", "stages_event", "weapons",
    };

    /// <summary>A reply to a get of <paramref name="tableName"/> that may be stored as that table.</summary>
    public static bool IsTableOf(string tableName, string? text) =>
        IsTable(text) || (text is not null && text.Trim().Length == 0 && MayBeEmpty.Contains(tableName));

    /// <summary>A composite reply of exactly <paramref name="count"/> sections split at <paramref name="separator"/>.</summary>
    public static string[]? Sections(string? text, string separator, int count)
    {
        if (text is null || LooksLikeHtml(text))
        {
            return null;
        }

        var sections = text.Split(separator);
        return sections.Length == count ? sections : null;
    }

    public static bool LooksLikeHtml(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var t = text.TrimStart();
        return t.StartsWith("<!DOCTYPE", StringComparison.OrdinalIgnoreCase)
            || t.StartsWith("<html", StringComparison.OrdinalIgnoreCase)
            || t.StartsWith("<?xml", StringComparison.OrdinalIgnoreCase)
            || t.StartsWith("<head", StringComparison.OrdinalIgnoreCase)
            || t.StartsWith("<body", StringComparison.OrdinalIgnoreCase);
    }
}
