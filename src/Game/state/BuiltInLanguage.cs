namespace Game.State;

/// <summary>
/// The English language table the game ships with. It is read while no language table has been
/// downloaded yet (a first start without a server), so no screen text reads "N/A"; it is never
/// stored as "languages", so the first download always replaces it.
/// </summary>
public static class BuiltInLanguage
{
    private const string ResourceName = "Game.State.languages.txt";

    private static readonly Lazy<string> Text = new(Load);

    /// <summary>The table text in the local form, "key,text" a row.</summary>
    public static string TableText => Text.Value;

    /// <summary>A fresh copy of the table, so that a later download is never hidden by a cached built-in one.</summary>
    public static KeyedTable Table() => Utils.ParseKeyed(TableText);

    private static string Load()
    {
        using var stream = typeof(BuiltInLanguage).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The built-in language table is missing from the game assembly.");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);

        // The master file holds a text column per language after the key; English is the first.
        var rows = reader.ReadToEnd().Replace("\r\n", "\n", StringComparison.Ordinal).Trim().Split('\n');
        return string.Join('\n', rows
            .Where(row => row.Length > 0)
            .Select(row => row.Split(',') is { Length: >= 2 } cells ? cells[0] + "," + cells[1] : row));
    }
}
