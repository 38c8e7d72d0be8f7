namespace Game.State;

/// <summary>Local table store and its readers: the two read shapes, the caches and two preference helpers.</summary>
public static partial class Utils
{
    /// <summary>The shared preference-string helper of the timed advert buttons and the advert quota.</summary>
    public static TovikDataPackString data = new();

    private const string NoTimeStamp = "2001/01/01 01:01:01";

    /// <summary>
    /// The stored table keyed by column 0. A table never stored gives one row keyed "" whose
    /// column 0 is "". Twelve design tables are cached until the loading scene clears them.
    /// </summary>
    public static KeyedTable GetData(string tableName)
    {
        var cached = KeyedCache(tableName);
        if (cached is not null)
        {
            return cached;
        }

        var text = ReadStoredTable(tableName);
        if (text.Length == 0 && string.Equals(tableName, "languages", StringComparison.Ordinal))
        {
            // Nothing downloaded yet: the shipped English texts, not cached, so the first download is read at once.
            return BuiltInLanguage.Table();
        }

        var table = ParseKeyed(text);
        StoreKeyedCache(tableName, table);
        return table;
    }

    /// <summary>
    /// The stored table keyed by row number. A table never stored (or stored as "") gives a new
    /// empty table that is not cached, so the next read looks at the store again.
    /// </summary>
    public static OrderedTable GetDataByOrder(string tableName)
    {
        var cached = OrderedCache(tableName);
        if (cached is not null)
        {
            return cached;
        }

        var text = ReadStoredTable(tableName);
        if (text.Length == 0)
        {
            return new OrderedTable();
        }

        var table = ParseOrdered(text);
        StoreOrderedCache(tableName, table);
        return table;
    }

    /// <summary>The rows that do not contain the excluded text anywhere, renumbered from 0; never cached.</summary>
    public static OrderedTable GetDataByOrderExcept(string tableName, string except)
    {
        var text = ReadStoredTable(tableName);
        var table = new OrderedTable();
        if (text.Length == 0)
        {
            Log("Empty:" + tableName);
            return table;
        }

        var k = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Contains(except, StringComparison.Ordinal))
            {
                continue;
            }

            table[k++] = new TableRow(line.Split(','));
        }

        return table;
    }

    /// <summary>The occupied roster rows of "user_character", keyed by their row numbers.</summary>
    public static OrderedTable GetUserCharactersAll() => GetUserCharactersAll(false);

    /// <summary>The roster rows; unless <paramref name="isAll"/>, rows whose column 4 is "EMPTY" are left out (row numbers keep their gaps).</summary>
    public static OrderedTable GetUserCharactersAll(bool isAll)
    {
        var text = ReadStoredTable("user_character");
        var lines = text.Split('\n');
        var table = new OrderedTable(lines.Length);
        for (var k = 0; k < lines.Length; k++)
        {
            var columns = lines[k].Split(',');
            if (!isAll && IsEmptySlot(columns))
            {
                continue;
            }

            table[k] = new TableRow(columns);
        }

        return table;
    }

    /// <summary>The number of "user_character" rows whose column 4 is not "EMPTY".</summary>
    public static int GetCharacterCount()
    {
        var count = 0;
        foreach (var line in ReadStoredTable("user_character").Split('\n'))
        {
            if (!IsEmptySlot(line.Split(',')))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Stores a text preference through the shared preference string.</summary>
    public static void SetPrefsData(string key, string value) => data.SetPreferenceStringUTF8(key, value);

    /// <summary>The stored text, or "2001/01/01 01:01:01" when nothing or "" is stored.</summary>
    public static string GetPrefsData(string key)
    {
        var text = data.GetPreferenceStringUTF8(key);
        return string.IsNullOrEmpty(text) ? NoTimeStamp : text;
    }

    /// <summary>The decoded stored text of a table; "" when the table was never stored.</summary>
    internal static string ReadStoredTable(string tableName) => new TovikDataPackString().GetPreferenceStringUTF8(tableName);

    /// <summary>Stores a table's text in the local form (what the start-up download and the table writers do).</summary>
    internal static void WriteStoredTable(string tableName, string text) => new TovikDataPackString().SetPreferenceStringUTF8(tableName, text);

    internal static KeyedTable ParseKeyed(string text)
    {
        // Sized once from the line count, so a large table is never rehashed while it is read.
        var table = new KeyedTable(text.AsSpan().Count('\n') + 1);
        var texts = new ColumnTexts();
        foreach (var line in text.AsSpan().Split('\n'))
        {
            var columns = texts.Split(text.AsSpan(line));
            if (table.TryGetValue(columns[0], out var row))
            {
                row.MergeFrom(columns);
            }
            else
            {
                table.Add(columns[0], new TableRow(columns));
            }
        }

        return table;
    }

    internal static OrderedTable ParseOrdered(string text)
    {
        var table = new OrderedTable(text.AsSpan().Count('\n') + 1);
        var texts = new ColumnTexts();
        var k = 0;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            table.Add(k++, new TableRow(texts.Split(text.AsSpan(line))));
        }

        return table;
    }

    /// <summary>
    /// Splits rows into column texts for one table read. Design tables repeat the same short
    /// values (numbers, flags, ids) down every row, so each distinct short text is made once and
    /// shared by the rows; column 0, usually unique, is never looked up.
    /// </summary>
    private sealed class ColumnTexts
    {
        private const int MaxSharedLength = 24;
        private const int MaxShared = 8192;

        // A column whose first cells are nearly all new (positions, times) is not looked up any more:
        // sharing only saves memory where cells repeat, and a miss costs a hash and an insert.
        private const int TrialCells = 64;

        private int[] tried = new int[32];
        private int[] repeats = new int[32];

        private readonly Dictionary<string, string> shared = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;

        public ColumnTexts() => lookup = shared.GetAlternateLookup<ReadOnlySpan<char>>();

        public string[] Split(ReadOnlySpan<char> line)
        {
            var columns = new string[line.Count(',') + 1];
            var i = 0;
            foreach (var column in line.Split(','))
            {
                columns[i] = i == 0 ? line[column].ToString() : Text(line[column], i);
                i++;
            }

            return columns;
        }

        private string Text(ReadOnlySpan<char> column, int index)
        {
            if (column.IsEmpty)
            {
                return string.Empty;
            }

            if (index >= tried.Length)
            {
                Array.Resize(ref tried, Math.Max(index + 1, tried.Length * 2));
                Array.Resize(ref repeats, tried.Length);
            }

            if (column.Length > MaxSharedLength || (tried[index] >= TrialCells && repeats[index] * 4 < tried[index]))
            {
                return column.ToString();
            }

            tried[index]++;
            if (lookup.TryGetValue(column, out var known))
            {
                repeats[index]++;
                return known;
            }

            var made = column.ToString();
            if (shared.Count < MaxShared)
            {
                shared.Add(made, made);
            }

            return made;
        }
    }

    private static bool IsEmptySlot(string[] columns) =>
        columns.Length > UserCharacterColumns.characterWeaponId && string.Equals(columns[UserCharacterColumns.characterWeaponId], UserCharacterColumns.Empty, StringComparison.Ordinal);

    private static KeyedTable? KeyedCache(string tableName) =>
        ConstantManager.KeyedCacheOf.TryGetValue(tableName, out var cache) ? cache.Get() : null;

    private static void StoreKeyedCache(string tableName, KeyedTable table)
    {
        if (ConstantManager.KeyedCacheOf.TryGetValue(tableName, out var cache))
        {
            cache.Set(table);
        }
    }

    private static OrderedTable? OrderedCache(string tableName) =>
        ConstantManager.OrderedCacheOf.TryGetValue(tableName, out var cache) ? cache.Get() : null;

    private static void StoreOrderedCache(string tableName, OrderedTable table)
    {
        if (ConstantManager.OrderedCacheOf.TryGetValue(tableName, out var cache))
        {
            cache.Set(table);
        }
    }
}
