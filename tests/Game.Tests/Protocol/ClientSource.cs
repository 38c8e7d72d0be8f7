using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Game.Tests.Protocol;

/// <summary>
/// Reads the request kinds straight out of the client's source, so a kind added to the dispatcher
/// or a table added to a request later is in the protocol test without anyone listing it.
/// </summary>
internal static partial class ClientSource
{
    /// <summary>Every case label of the save dispatcher's switch, in source order.</summary>
    public static IReadOnlyList<string> DispatcherKinds()
    {
        var text = Read("HttpController.Dispatcher.cs");
        var start = text.IndexOf("switch (type)", StringComparison.Ordinal);
        var end = text.IndexOf("default:", start, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "the dispatcher's switch was not found");
        var kinds = new List<string>();
        foreach (Match label in CaseLabel().Matches(text[start..end]))
        {
            kinds.AddRange(Literal().Matches(label.Groups[1].Value).Select(m => m.Groups[1].Value));
        }

        return kinds.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>Every table the gateway and the loading scene name in a request of their own code.</summary>
    public static IReadOnlyList<string> RequestTables()
    {
        var folder = ServerFolder();
        var files = Directory.GetFiles(folder, "HttpController*.cs").Append(Path.Combine(folder, "LoadingManager.cs"));
        return files.SelectMany(f => RequestCall().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
    }

    private static string Read(string file) => File.ReadAllText(Path.Combine(ServerFolder(), file));

    private static string ServerFolder([CallerFilePath] string here = "")
    {
        var folder = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Game", "server"));
        Assert.True(Directory.Exists(folder), "the client's server folder is not at " + folder);
        return folder;
    }

    [GeneratedRegex(@"case\s+((?:""[a-z_]+""\s*(?:or\s+)?)+):", RegexOptions.Singleline)]
    private static partial Regex CaseLabel();

    [GeneratedRegex(@"""([a-z_]+)""")]
    private static partial Regex Literal();

    [GeneratedRegex(@"(?:HTTPConnection|HTTPLoadConnection|GetUserData|CallHTTPConnection|Load)\(\s*""([a-z_]+)""")]
    private static partial Regex RequestCall();
}
