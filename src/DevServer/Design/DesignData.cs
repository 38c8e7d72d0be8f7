using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using DevServer.Tables;

namespace DevServer.Design;

/// <summary>
/// The design tables and sign-up templates of one data folder, read once at start. Each table is
/// the text of data/&lt;table&gt;.txt; the language master is data/languages.txt; the starting rows of a
/// new player are data/new_player/&lt;table&gt;.txt.
/// </summary>
internal sealed partial class DesignData
{
    public const string DefaultAppVersion = "6.0.0";

    /// <summary>The version a fresh device sends; the server's version must never equal it.</summary>
    public const string ClientDefaultVersion = "202001010";

    private readonly Dictionary<string, string> tables;
    private readonly Dictionary<string, string> templates;

    private DesignData(Dictionary<string, string> tables, Dictionary<string, string> templates, LanguageTable languages,
        string dataVersion, string appVersion)
    {
        this.tables = tables;
        this.templates = templates;
        Languages = languages;
        DataVersion = dataVersion;
        AppVersion = appVersion;
        VersionsTable = "data," + dataVersion + "\napp," + appVersion;
        DesignSectionsText = string.Join(LocalTableText.SectionSeparator, DownloadTables.DesignSections.Select(Table));
        DesignSections = new Protocol.ReplyTail(DesignSectionsText);
        OpenedStages = [.. LocalTableText.Rows(Table("stages_opened")).Select(r => LocalTableText.Columns(r)[0])];
    }

    public LanguageTable Languages { get; }

    public string DataVersion { get; }

    public string AppVersion { get; }

    /// <summary>Row 0: the data version; row 1: the latest app version.</summary>
    public string VersionsTable { get; }

    /// <summary>Sections 7 to 27 of the start-up download, already joined by "^".</summary>
    public string DesignSectionsText { get; }

    /// <summary>The same as the end of a reply, with its bytes: they change only with the data set.</summary>
    internal Protocol.ReplyTail DesignSections { get; }

    /// <summary>Column 0 of "stages_opened", in order: the stage positions the game counts by.</summary>
    public IReadOnlyList<string> OpenedStages { get; }

    public IReadOnlyCollection<string> TableNames => tables.Keys;

    public bool HasTable(string name) => tables.ContainsKey(name);

    /// <summary>The served text of a design table, "" when the data set has none.</summary>
    public string Table(string name) => tables.TryGetValue(name, out var text) ? text : "";

    public string? Template(string table) => templates.TryGetValue(table, out var text) ? text : null;

    public static DesignData Load(string directory, string? dataVersion = null, string? appVersion = null)
    {
        if (!Directory.Exists(directory))
        {
            throw new DirectoryNotFoundException("data folder not found: " + directory);
        }

        var tables = ReadFolder(directory);
        tables.Remove("languages", out var languagesText);
        foreach (var name in DownloadTables.PlayerTables)
        {
            tables.Remove(name);
        }

        tables.Remove("versions", out var versionsText);
        var templateFolder = Path.Combine(directory, "new_player");
        var templates = Directory.Exists(templateFolder) ? ReadFolder(templateFolder) : [];

        foreach (var (name, text) in tables.Concat(templates))
        {
            if (text.Contains('^', StringComparison.Ordinal))
            {
                throw new InvalidDataException("table " + name + " holds \"^\", which splits a composite reply");
            }
        }

        var versionRows = LocalTableText.Rows(versionsText ?? "");
        var fileDataVersion = versionRows.Count > 0 ? LocalTableText.Column(LocalTableText.Columns(versionRows[0]), 1) : "";
        var fileAppVersion = versionRows.Count > 1 ? LocalTableText.Column(LocalTableText.Columns(versionRows[1]), 1) : "";
        var version = FirstNonEmpty(dataVersion, fileDataVersion) ?? ContentVersion(tables, languagesText ?? "");
        if (string.Equals(version, ClientDefaultVersion, StringComparison.Ordinal))
        {
            throw new InvalidDataException("the data version must differ from the client's default " + ClientDefaultVersion);
        }

        var app = FirstNonEmpty(appVersion, fileAppVersion) ?? DefaultAppVersion;
        return new DesignData(tables, templates, new LanguageTable(languagesText ?? ""), version, app);
    }

    private static string? FirstNonEmpty(string? a, string? b) =>
        !string.IsNullOrEmpty(a) ? a : !string.IsNullOrEmpty(b) ? b : null;

    private static Dictionary<string, string> ReadFolder(string folder)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.txt"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!TableName().IsMatch(name))
            {
                continue;
            }

            result[name] = LocalTableText.NormaliseFile(File.ReadAllText(file, Encoding.UTF8));
        }

        return result;
    }

    /// <summary>
    /// Without a versions file the version follows the content, so a changed data set reaches every
    /// device at its next launch and an unchanged one is never downloaded twice.
    /// </summary>
    private static string ContentVersion(Dictionary<string, string> tables, string languages)
    {
        var text = new StringBuilder();
        foreach (var name in tables.Keys.Order(StringComparer.Ordinal))
        {
            text.Append(name).Append('\u0001').Append(tables[name]).Append('\u0002');
        }

        text.Append(languages);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        var number = BitConverter.ToUInt32(hash, 0) % 100_000_000u;
        var version = "3" + number.ToString("D8", CultureInfo.InvariantCulture);
        return version;
    }

    [GeneratedRegex("^[a-z0-9_]+$")]
    private static partial Regex TableName();
}
