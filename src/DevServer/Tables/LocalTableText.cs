namespace DevServer.Tables;

/// <summary>
/// The local table form the game stores: rows split by "\n", columns by ",", nothing quoted,
/// nothing trimmed. Every reply the server builds goes through these helpers so one rule holds.
/// </summary>
internal static class LocalTableText
{
    public const char RowSeparator = '\n';
    public const char ColumnSeparator = ',';
    public const string SectionSeparator = "^";
    public const string SaveSectionSeparator = "--------";

    /// <summary>Rows of a table text; an empty text has no rows.</summary>
    public static List<string> Rows(string text)
    {
        if (text.Length == 0)
        {
            return [];
        }

        return [.. text.Split(RowSeparator)];
    }

    public static string[] Columns(string row) => row.Split(ColumnSeparator);

    public static string JoinRows(IEnumerable<string> rows) => string.Join(RowSeparator, rows);

    public static string JoinColumns(IEnumerable<string> columns) => string.Join(ColumnSeparator, columns);

    /// <summary>
    /// Files may be saved with Windows line ends or a final line end; the game trims the whole text
    /// but not blank lines inside, so those are normalised away here.
    /// </summary>
    public static string NormaliseFile(string text)
    {
        var unified = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
        if (unified.Length > 0 && unified[0] == '\uFEFF')
        {
            unified = unified[1..];
        }

        return unified.TrimEnd('\n');
    }

    /// <summary>Column of a row, or "" when the row is shorter.</summary>
    public static string Column(string[] columns, int index) => index < columns.Length ? columns[index] : "";
}
