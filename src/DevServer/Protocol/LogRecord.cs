namespace DevServer.Protocol;

/// <summary>
/// Keeps over-long log-page records instead of dropping them: a stack trace easily runs past the
/// cap, and the client never learns that a post failed. A record of eight ";"-ended fields is cut in
/// its payload (field 4) only, so the subject, kind, address, date and time survive.
/// </summary>
internal static class LogRecord
{
    public const string CutMark = "...";

    private const int FieldCount = 8;
    private const int PayloadField = 4;

    public static string Shorten(string record, int max)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Length <= max)
        {
            return record;
        }

        var fields = record.EndsWith(';') ? record[..^1].Split(';') : [];
        if (fields.Length == FieldCount)
        {
            var room = max - (record.Length - fields[PayloadField].Length) - CutMark.Length;
            if (room >= 0)
            {
                fields[PayloadField] = Cut(fields[PayloadField], room) + CutMark;
                return string.Join(';', fields) + ";";
            }
        }

        return Cut(record, max - CutMark.Length) + CutMark;
    }

    /// <summary>The first characters of a text, never ending inside a surrogate pair.</summary>
    private static string Cut(string text, int length)
    {
        if (length <= 0)
        {
            return "";
        }

        return char.IsHighSurrogate(text[length - 1]) ? text[..(length - 1)] : text[..length];
    }
}
