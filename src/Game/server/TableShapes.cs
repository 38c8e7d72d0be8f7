using System.Globalization;

namespace Game.Server;

/// <summary>
/// The shape the client reads of every downloaded table: how many columns each row must have
/// and which cells are parsed as numbers. A reply is stored only when it has this shape, so a
/// stored table never makes a later launch fail; an HTML page, a cut row or a wrong shape is garbage.
/// </summary>
public static class TableShapes
{
    private static readonly string[] HtmlMarkers = ["<html", "<!doctype", "<head", "<body", "</html", "<?xml", "<title"];

    private static readonly Dictionary<string, Shape> Shapes = new(StringComparer.Ordinal)
    {
        ["versions"] = new(2, [Cell.Version(1)]),
        // The player's own tables hold what the server would take back in a save: currencies and
        // quantities from 0 to their type's maximum, so a stored row never makes every later save refused.
        ["user"] = new(41, [
            Cell.Int(7), Cell.Currency(8), Cell.Quantity(9), Cell.Quantity(10), Cell.Quantity(11), Cell.Quantity(12), Cell.Quantity(13),
            Cell.Quantity(15), Cell.Ints(17, 2), Cell.Int(19), Cell.Quantity(32), Cell.Quantity(33), Cell.Quantity(35), Cell.Quantity(36),
            Cell.Quantity(37), Cell.Quantity(38), Cell.Quantity(40)]),
        ["user_character"] = new(19, [
            Cell.Quantity(2), Cell.Text(4), Cell.Float(5), Cell.Float(6), Cell.Float(8), Cell.Float(10), Cell.Float(11),
            Cell.Quantity(16), Cell.Quantity(17)], MayBeEmpty: true),
        ["user_stage"] = new(5, [Cell.Fields(3, 4), Cell.Time(4)], MayBeEmpty: true),
        ["servers"] = new(4, [Cell.Text(0), Cell.Address(1), Cell.Flag(3)]),
        ["user_inventory"] = new(6, [Cell.Text(0), Cell.Quantity(2)], MayBeEmpty: true),
        ["globals"] = new(50, [
            Cell.Float(2), Cell.Float(3), Cell.Float(4), Cell.Float(5), Cell.Float(6), Cell.Float(7), Cell.Float(8), Cell.Float(9), Cell.IntGroups(10, 5, 5), Cell.Ints(11, 5), Cell.Ints(12, 2), Cell.Watches(13, 3),
            Cell.Ints(15, 2), Cell.Int(16), Cell.Float(22), Cell.Float(23), Cell.Int(25), Cell.Float(27), Cell.Float(28),
            Cell.Float(30), Cell.Int(32), Cell.Int(37), Cell.Float(38), Cell.Floats(40, 3), Cell.Int(41), Cell.Floats(42, 1),
            Cell.Ints(43, 2), Cell.Float(46), Cell.Ints(47, 5), Cell.Ints(48, 3), Cell.Float(49)], FirstKey: "global_variables"),
        ["ad_info"] = new(3, [], RequiredKeys: State.DataController.AdInfoKeys),
        ["characters_weapon"] = new(18, [
            Cell.Float(3), Cell.Float(4), Cell.Int(5), Cell.Int(8), Cell.Int(9), Cell.Float(10), Cell.Float(11), Cell.Float(12),
            Cell.Float(13), Cell.Float(14), Cell.Float(15), Cell.Float(16), Cell.Float(17)]),
        ["stages"] = new(17, [Cell.Int(4), Cell.Int(5), Cell.Floats(8, 2), Cell.Float(10), Cell.Float(12), Cell.Float(13), Cell.Float(15), Cell.Int(16)]),
        ["stages_opened"] = new(1, [Cell.Text(0)], RefersTo: (0, "stages")),
        ["events_opened"] = new(0, [], MayBeEmpty: true),
        ["stage_level"] = new(11, [
            Cell.Floats(2, 4), Cell.Floats(3, 4), Cell.Floats(4, 4), Cell.Floats(5, 4), Cell.Floats(6, 4), Cell.Floats(7, 4),
            Cell.Floats(8, 4), Cell.Ints(9, 7), Cell.Int(10)]),
        ["stage_parts"] = new(44, [
            Cell.Floats(2, 1), Cell.Floats(3, 1), Cell.Floats(4, 1), Cell.Floats(5, 1), Cell.Floats(6, 1), Cell.Floats(7, 1),
            Cell.Floats(8, 1), Cell.Floats(9, 1), Cell.Floats(10, 1), Cell.Floats(11, 1), Cell.Floats(12, 1), Cell.Floats(13, 1),
            Cell.Floats(14, 1), Cell.Floats(15, 1), Cell.Floats(16, 1), Cell.Floats(17, 1), Cell.Floats(18, 1), Cell.Floats(19, 1),
            Cell.Floats(20, 1), Cell.Int(21), Cell.Int(22), Cell.Int(24), Cell.Int(25), Cell.Float(26)]),
        ["stage_parts_boss"] = new(3, [Cell.PartKey(0)], MayBeEmpty: true),
        ["stage_parts_named"] = new(5, [Cell.PartKey(0)], MayBeEmpty: true),
        ["items"] = new(12, [Cell.Float(7)]),
        ["item_drop"] = new(5, [Cell.Int(3)]),
        ["shop"] = new(8, [Cell.Int(4), Cell.Int(5)]),
        ["shop_cash"] = new(11, [Cell.Int(3), Cell.Float(4), Cell.Float(5), Cell.Float(6), Cell.Float(7)], MayBeEmpty: true),
        ["daily_reward"] = new(5, [Cell.Int(0)]),
        ["limitline"] = new(4, [Cell.Text(1), Cell.Layout(2)]),
        ["bomber"] = new(3, [Cell.Text(0), Cell.Int(2)], MayBeEmpty: true),
        ["push_reward"] = new(2, [], RefersTo: (1, "items")),
        ["stage_story"] = new(7, [Cell.Float(4), Cell.Float(5)], MayBeEmpty: true),
        ["roulette"] = new(6, []),
        ["sub_weapons"] = new(4, [Cell.Float(2)]),
        ["languages"] = new(2, [Cell.Text(0)]),
        ["user_buddies"] = new(7, [], MayBeEmpty: true),
        ["notice"] = new(8, [], MayBeEmpty: true),
        ["stages_event"] = new(13, [Cell.Int(6), Cell.Int(8)], MayBeEmpty: true),
        ["weapons"] = new(14, [Cell.Int(8)], MayBeEmpty: true),
    };

    /// <summary>True when the client knows the shape of the table.</summary>
    public static bool IsKnown(string tableName) => Shapes.ContainsKey(tableName);

    /// <summary>
    /// Null when <paramref name="text"/> may be stored as <paramref name="tableName"/>; otherwise
    /// what is wrong, naming the row and column. For "user" the player's own row must be present
    /// when <paramref name="userId"/> is given. A table without a known shape needs only be no HTML page.
    /// With <paramref name="tableText"/> (the other tables of the same download), a column that names
    /// rows of another table must name rows that are there.
    /// </summary>
    public static string? Problem(string tableName, string? text, string? userId = null, Func<string, string?>? tableText = null)
    {
        ArgumentNullException.ThrowIfNull(tableName);
        if (text is null)
        {
            return "no text";
        }

        if (HasHtml(text))
        {
            return "an HTML page";
        }

        var body = text.AsSpan().Trim();
        Shapes.TryGetValue(tableName, out var shape);
        if (body.Length == 0)
        {
            return shape is { MayBeEmpty: true } || ReplyCheck.MayBeEmpty.Contains(tableName) ? null : "empty";
        }

        if (shape is null)
        {
            return null;
        }

        // Rows and cells are read in place, not split into strings: every table of every download passes here.
        var playerFound = userId is null || !string.Equals(tableName, "user", StringComparison.Ordinal);
        var keys = shape.RequiredKeys is null ? null : new HashSet<string>(StringComparer.Ordinal);
        HashSet<string>.AlternateLookup<ReadOnlySpan<char>>? referred = shape.RefersTo is { } refers && tableText?.Invoke(refers.Table) is { } other
            ? Column0(other).GetAlternateLookup<ReadOnlySpan<char>>() : null;
        var read = Math.Max(shape.Columns, 1);
        Span<Range> columns = read <= 64 ? stackalloc Range[read] : new Range[read];
        var r = 0;
        for (var rest = body; ; r++)
        {
            var end = rest.IndexOf('\n');
            var row = end < 0 ? rest : rest[..end];
            if (shape.Columns > 0 && row.Length == 0)
            {
                return "row " + Text(r) + " is blank";
            }

            var count = Split(row, ',', columns);
            var key = row[columns[0]];
            if (count < shape.Columns)
            {
                return Row(tableName, r, key) + " column " + Text(count) + " is missing: the row has " + Text(count)
                    + " columns, " + Text(shape.Columns) + " expected";
            }

            if (r == 0 && shape.FirstKey is { } first && !key.SequenceEqual(first))
            {
                return "row 0 is not \"" + first + "\"";
            }

            foreach (var cell in shape.Cells)
            {
                if (!cell.Reads(row[columns[cell.Column]]))
                {
                    return Row(tableName, r, key) + " column " + Text(cell.Column) + " is not " + cell.What;
                }
            }

            if (referred is { } names && !names.Contains(row[columns[shape.RefersTo!.Value.Column]]))
            {
                return Row(tableName, r, key) + " column " + Text(shape.RefersTo.Value.Column) + " names no row of \"" + shape.RefersTo.Value.Table + "\"";
            }

            keys?.Add(key.ToString());
            playerFound |= userId is not null && key.SequenceEqual(userId);
            if (end < 0)
            {
                break;
            }

            rest = rest[(end + 1)..];
        }

        if (shape.RequiredKeys?.FirstOrDefault(k => !keys!.Contains(k)) is { } missing)
        {
            return "no row \"" + missing + "\"";
        }

        return playerFound ? null : "no row of the player";
    }

    /// <summary>
    /// How many parts <paramref name="separator"/> cuts <paramref name="text"/> into (as a split would give them,
    /// empty ones too), with the ranges of the first ones in <paramref name="parts"/>.
    /// </summary>
    private static int Split(ReadOnlySpan<char> text, char separator, Span<Range> parts)
    {
        var count = 0;
        var start = 0;
        while (true)
        {
            var at = text[start..].IndexOf(separator);
            var end = at < 0 ? text.Length : start + at;
            if (count < parts.Length)
            {
                parts[count] = new Range(start, end);
            }

            count++;
            if (at < 0)
            {
                return count;
            }

            start = end + 1;
        }
    }

    /// <summary>An HTML or XML page anywhere in the text (a proxy's or server's error page), not the "&lt;br&gt;" markers of table texts.</summary>
    public static bool HasHtml(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var marker in HtmlMarkers)
        {
            if (text.Contains(marker, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "row 3 (STG_01_2)": the row number and, for a log reader, a design row's key. The player's
    /// own rows are keyed by the id, which never goes into a log.
    /// </summary>
    private static string Row(string tableName, int r, ReadOnlySpan<char> key) =>
        "row " + Text(r) + (!tableName.StartsWith("user", StringComparison.Ordinal) && key.Length is > 0 and <= 40
            ? " (" + key.ToString() + ")" : string.Empty);

    /// <summary>Column 0 of every row of a table text.</summary>
    private static HashSet<string> Column0(string text)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var rest = text.AsSpan().Trim(); ;)
        {
            var end = rest.IndexOf('\n');
            var row = end < 0 ? rest : rest[..end];
            var comma = row.IndexOf(',');
            keys.Add((comma < 0 ? row : row[..comma]).ToString());
            if (end < 0)
            {
                return keys;
            }

            rest = rest[(end + 1)..];
        }
    }

    private sealed record Shape(int Columns, Cell[] Cells, bool MayBeEmpty = false, string? FirstKey = null,
        IReadOnlyList<string>? RequiredKeys = null, (int Column, string Table)? RefersTo = null);

    private enum Kind
    {
        Text,
        Int,
        Long,
        Float,
        Ints,
        Floats,
        IntGroups,
        Watches,
        Currency,
        Count,
        Fields,
        Time,
        Address,
        Flag,
        Layout,
        Version,
        PartKey,
    }

    /// <summary>A cell the client parses: a number, or a ";" list of at least <see cref="Count"/> numbers.</summary>
    private sealed record Cell(int Column, Kind Kind, int Count = 1, int Groups = 1)
    {
        public static Cell Text(int column) => new(column, Kind.Text);

        public static Cell Int(int column) => new(column, Kind.Int);

        public static Cell Long(int column) => new(column, Kind.Long);

        public static Cell Float(int column) => new(column, Kind.Float);

        public static Cell Ints(int column, int count) => new(column, Kind.Ints, count);

        public static Cell Floats(int column, int count) => new(column, Kind.Floats, count);

        public static Cell IntGroups(int column, int groups, int count) => new(column, Kind.IntGroups, count, groups);

        public static Cell Watches(int column, int count) => new(column, Kind.Watches, count);

        /// <summary>A currency total: a whole number from 0 to the largest 64-bit one.</summary>
        public static Cell Currency(int column) => new(column, Kind.Currency);

        /// <summary>A quantity or counter: a whole number from 0 to the largest 32-bit one.</summary>
        public static Cell Quantity(int column) => new(column, Kind.Count);

        /// <summary>Exactly <paramref name="count"/> fields joined by ";".</summary>
        public static Cell Fields(int column, int count) => new(column, Kind.Fields, count);

        /// <summary>A time in seconds: digits with an optional decimal point, never negative.</summary>
        public static Cell Time(int column) => new(column, Kind.Time);

        /// <summary>A web address ("http://" or "https://").</summary>
        public static Cell Address(int column) => new(column, Kind.Address);

        /// <summary>"Y" or "N".</summary>
        public static Cell Flag(int column) => new(column, Kind.Flag);

        /// <summary>A version: digits and points, such as "202001010" or "6.0.0".</summary>
        public static Cell Version(int column) => new(column, Kind.Version);

        /// <summary>A part's row key "stageId_part_k": its last two fields whole numbers.</summary>
        public static Cell PartKey(int column) => new(column, Kind.PartKey);

        /// <summary>Groups joined by "|" of four whole numbers joined by ";".</summary>
        public static Cell Layout(int column) => new(column, Kind.Layout, 4);

        public string What => Kind switch
        {
            Kind.Text => "filled",
            Kind.Int => "a whole number",
            Kind.Long => "a whole number",
            Kind.Float => "a number",
            Kind.Ints => Count.ToString(CultureInfo.InvariantCulture) + " whole numbers",
            Kind.Floats => Count.ToString(CultureInfo.InvariantCulture) + " numbers",
            Kind.IntGroups => Groups.ToString(CultureInfo.InvariantCulture) + " groups of whole numbers",
            Kind.Watches => Count.ToString(CultureInfo.InvariantCulture) + " time:skip pairs",
            Kind.Currency => "a whole number from 0 to " + long.MaxValue.ToString(CultureInfo.InvariantCulture),
            Kind.Count => "a whole number from 0 to " + int.MaxValue.ToString(CultureInfo.InvariantCulture),
            Kind.Fields => Count.ToString(CultureInfo.InvariantCulture) + " fields joined by ;",
            Kind.Time => "a time in seconds",
            Kind.Address => "a web address",
            Kind.Flag => "Y or N",
            Kind.Version => "a version",
            Kind.PartKey => "a part key stage_part_number",
            _ => "groups of four whole numbers joined by |",
        };

        public bool Reads(ReadOnlySpan<char> cell) => Kind switch
        {
            Kind.Text => cell.Length > 0,
            Kind.Int => IsInt(cell),
            Kind.Long => long.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            Kind.Float => IsFloat(cell),
            Kind.Ints => List(cell, ';', Count, Part.Int, 0),
            Kind.Floats => List(cell, ';', Count, Part.Float, 0),
            Kind.IntGroups => List(cell, '/', Groups, Part.Ints, Count),
            Kind.Watches => List(cell, ';', Count, Part.Ints, 2, ':'),
            Kind.Currency => long.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var total) && total >= 0,
            Kind.Count => int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= 0,
            Kind.Fields => cell.Count(';') + 1 == Count,
            Kind.Time => double.TryParse(cell, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var t) && double.IsFinite(t),
            Kind.Address => cell.StartsWith("http://", StringComparison.Ordinal) || cell.StartsWith("https://", StringComparison.Ordinal),
            Kind.Flag => cell is "Y" or "N",
            Kind.Version => cell.Length > 0 && !cell.ContainsAnyExcept("0123456789."),
            Kind.PartKey => IsPartKey(cell),
            _ => IsLayout(cell, Count),
        };

        /// <summary>What each part of a list must be: a whole number, a number, or a list of whole numbers of its own.</summary>
        private enum Part
        {
            Int,
            Float,
            Ints,
        }

        private static bool IsInt(ReadOnlySpan<char> s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

        private static bool IsFloat(ReadOnlySpan<char> s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);

        /// <summary>At least <paramref name="atLeast"/> parts, the first that many each read as <paramref name="part"/> (an inner list of <paramref name="innerCount"/> cut by <paramref name="innerSeparator"/>).</summary>
        private static bool List(ReadOnlySpan<char> cell, char separator, int atLeast, Part part, int innerCount, char innerSeparator = ';')
        {
            // Only the elements the client takes must parse; a longer list's tail is not read.
            var seen = 0;
            for (var rest = cell; ; seen++)
            {
                if (seen >= atLeast)
                {
                    return true;
                }

                var at = rest.IndexOf(separator);
                var element = at < 0 ? rest : rest[..at];
                var reads = part switch
                {
                    Part.Int => IsInt(element),
                    Part.Float => IsFloat(element),
                    _ => List(element, innerSeparator, innerCount, Part.Int, 0),
                };
                if (!reads || (at < 0 && seen + 1 < atLeast))
                {
                    return false;
                }

                rest = at < 0 ? [] : rest[(at + 1)..];
            }
        }

        /// <summary>At least three fields cut by "_", the last two whole numbers.</summary>
        private static bool IsPartKey(ReadOnlySpan<char> cell)
        {
            var last = cell.LastIndexOf('_');
            if (last < 0)
            {
                return false;
            }

            var before = cell[..last];
            var previous = before.LastIndexOf('_');
            return previous >= 0 && IsInt(cell[(last + 1)..]) && IsInt(before[(previous + 1)..]);
        }

        /// <summary>Groups cut by "|", each exactly <paramref name="count"/> whole numbers cut by ";".</summary>
        private static bool IsLayout(ReadOnlySpan<char> cell, int count)
        {
            for (var rest = cell; ;)
            {
                var at = rest.IndexOf('|');
                var group = at < 0 ? rest : rest[..at];
                if (group.Count(';') + 1 != count || !List(group, ';', count, Part.Int, 0))
                {
                    return false;
                }

                if (at < 0)
                {
                    return true;
                }

                rest = rest[(at + 1)..];
            }
        }
    }
}
