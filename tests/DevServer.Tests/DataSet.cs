using System.Text;

namespace DevServer.Tests;

/// <summary>The shipped design data read as plain rows of columns, the way the game splits them.</summary>
internal sealed class DataSet
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "data");

    private static readonly Lazy<DataSet> Shared = new(() => new DataSet(Folder));

    private readonly Dictionary<string, List<string[]>> tables = new(StringComparer.Ordinal);

    private DataSet(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.txt", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            var name = relative[..^4];
            var text = File.ReadAllText(file, Encoding.UTF8);
            RawTexts[name] = text;
            tables[name] = text.Length == 0 ? [] : [.. text.TrimEnd('\n').Split('\n').Select(r => r.Split(','))];
        }
    }

    public static DataSet Default => Shared.Value;

    public Dictionary<string, string> RawTexts { get; } = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => tables.Keys;

    public List<string[]> this[string table] => tables[table];

    public HashSet<string> Keys(string table) => [.. tables[table].Select(r => r[0])];

    public Dictionary<string, string[]> Keyed(string table) => tables[table].ToDictionary(r => r[0], StringComparer.Ordinal);

    /// <summary>Stage ids played anywhere: the opened map, the event stage and the battle scene.</summary>
    public List<string> StageIds => [.. tables["stages"].Select(r => r[0])];
}
