using Game.State;

namespace Game.Tests.Screens;

/// <summary>The development server's language master, as the data page answers it for one language.</summary>
internal static class ScreenLanguages
{
    public const int English = 1;
    public const int Korean = 2;

    /// <summary>"key,text" rows in <paramref name="language"/>, English where that column is empty.</summary>
    public static string Reply(int language)
    {
        var master = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "languages.txt")).Replace("\r", string.Empty, StringComparison.Ordinal);
        var rows = new List<string>();
        foreach (var line in master.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var columns = line.Split(',');
            var text = columns.Length > language && columns[language].Length > 0 ? columns[language] : columns.ElementAtOrDefault(1) ?? string.Empty;
            rows.Add(columns[0] + "," + text);
        }

        return string.Join('\n', rows);
    }

    public static KeyedTable Table(int language)
    {
        var table = new KeyedTable();
        foreach (var row in Reply(language).Split('\n'))
        {
            var columns = row.Split(',');
            table[columns[0]] = new TableRow(columns);
        }

        return table;
    }
}
