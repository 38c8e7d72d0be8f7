using DevServer.Tables;

namespace DevServer.Design;

/// <summary>
/// The master language file: key, then one text column per language number (1 English, 2 Korean,
/// ... 14 Russian). The reply for language n is "key,text" with column n, or column 1 where column n
/// is missing or empty, so a language without its own texts reads as English.
/// </summary>
internal sealed class LanguageTable
{
    public const int LanguageCount = 14;

    private readonly string[] replies = new string[LanguageCount + 1];

    public LanguageTable(string masterText)
    {
        var rows = LocalTableText.Rows(masterText);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var lines = new List<string>[LanguageCount + 1];
        for (var n = 1; n <= LanguageCount; n++)
        {
            lines[n] = new List<string>(rows.Count);
        }

        foreach (var row in rows)
        {
            var cols = LocalTableText.Columns(row);
            if (cols[0].Length == 0)
            {
                throw new InvalidDataException("languages: a row without a key");
            }

            if (!keys.Add(cols[0]))
            {
                throw new InvalidDataException("languages: key " + cols[0] + " appears twice");
            }

            var english = LocalTableText.Column(cols, 1);
            for (var n = 1; n <= LanguageCount; n++)
            {
                var text = LocalTableText.Column(cols, n);
                lines[n].Add(cols[0] + "," + (text.Length == 0 ? english : text));
            }
        }

        for (var n = 1; n <= LanguageCount; n++)
        {
            replies[n] = LocalTableText.JoinRows(lines[n]);
        }

        KeyCount = keys.Count;
    }

    public int KeyCount { get; }

    public static bool IsLanguage(int n) => n is >= 1 and <= LanguageCount;

    public string ReplyFor(int language) => replies[language];
}
