using System.Globalization;

namespace Game.State;

/// <summary>
/// Numbers read from stored table cells. A cell that is missing or does not parse keeps the
/// earlier value, with a log line naming the table, the row's key and the column, so stored
/// data can never stop a fill or a save.
/// </summary>
public static class CellRead
{
    public static int Int(TableRow? row, int column, int earlier, string table, string key) =>
        Int(Cell(row, column), earlier, table, key, column);

    public static long Long(TableRow? row, int column, long earlier, string table, string key)
    {
        var text = Cell(row, column);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        Report(table, key, column, text);
        return earlier;
    }

    public static float Float(TableRow? row, int column, float earlier, string table, string key) =>
        Float(Cell(row, column), earlier, table, key, column);

    /// <summary>Element <paramref name="element"/> of a list cell split at <paramref name="separator"/>.</summary>
    public static int IntElement(TableRow? row, int column, char separator, int element, int earlier, string table, string key) =>
        Int(Element(row, column, separator, element), earlier, table, key, column);

    public static int Int(string? text, int earlier, string table, string key, int column)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        Report(table, key, column, text);
        return earlier;
    }

    public static float Float(string? text, float earlier, string table, string key, int column)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
        {
            return f;
        }

        Report(table, key, column, text);
        return earlier;
    }

    /// <summary>The element of a list cell, or null when the row or the list is shorter.</summary>
    public static string? Element(TableRow? row, int column, char separator, int element)
    {
        var text = Cell(row, column);
        if (text is null)
        {
            return null;
        }

        var parts = text.Split(separator);
        return element < parts.Length ? parts[element] : null;
    }

    private static string? Cell(TableRow? row, int column) =>
        row is not null && row.TryGetValue(column, out var text) ? text : null;

    public static void Report(string table, string key, int column, string? text) =>
        Utils.Log("Bad cell: table " + table + " key " + key + " column " + column.ToString(CultureInfo.InvariantCulture)
            + (text is null ? " is missing" : " \"" + Shorten(text) + "\" is not a number") + "; the earlier value stays");

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
