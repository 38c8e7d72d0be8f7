using Engine.Net;

namespace Game.Tests.Protocol;

/// <summary>
/// Stands between the client and an honest server and changes what comes back: each rule takes
/// the requests it matches and turns the server's real result into another one. Requests no rule
/// takes pass untouched, so the rest of the road stays honest.
/// </summary>
internal sealed class HostileProxy(IHttpTransport inner) : IHttpTransport
{
    private readonly List<(Func<HttpRequest, bool> Matches, Func<HttpResult, HttpResult> Change)> rules = [];

    /// <summary>Requests of that data-page table get <paramref name="change"/> applied to their reply body.</summary>
    public HostileProxy Rewrite(string table, Func<string, string> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        rules.Add((r => string.Equals(r.FieldValue("table"), table, StringComparison.Ordinal),
            result => result.Failed ? result : HttpResult.Success(change(result.Text ?? string.Empty), result.Status)));
        return this;
    }

    /// <summary>Requests to an address ending with <paramref name="path"/> are answered with <paramref name="body"/> and status 200.</summary>
    public HostileProxy Answer(string path, string body)
    {
        rules.Add((r => r.Url.EndsWith(path, StringComparison.Ordinal), _ => HttpResult.Success(body, 200)));
        return this;
    }

    /// <summary>Rewrites one "^" section of a composite reply.</summary>
    public static Func<string, string> Section(int section, Func<string, string> change) => text =>
    {
        var sections = text.Split('^');
        if (section < sections.Length)
        {
            sections[section] = change(sections[section]);
        }

        return string.Join('^', sections);
    };

    /// <summary>Sets one cell of the first row of a table text.</summary>
    public static Func<string, string> Cell(int column, string value) => text =>
    {
        var rows = text.Split('\n');
        var cells = rows[0].Split(',');
        cells[column] = value;
        rows[0] = string.Join(',', cells);
        return string.Join('\n', rows);
    };

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(complete);
        var rule = rules.FindLast(r => r.Matches(request));
        inner.Send(request, rule.Change is null ? complete : result => complete(rule.Change(result)));
    }
}
