using Engine;
using Engine.Net;

namespace Game.Server;

/// <summary>
/// A reply that came after the scene that asked for it had closed. The log names the request;
/// a downloaded table is still stored, so a scene change never loses data; the intro ping of a
/// known player, who has gone on before its reply, is let go as it only fed a history record; a
/// "set" was taken by the server already, so only its on-screen follow-up is skipped.
/// </summary>
public static class LateReply
{
    /// <summary>The request's kind and table (and the ping's purpose), never the player's data.</summary>
    public static string Name(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var type = Field(fields, "type");
        var table = Field(fields, "table");
        if (type.Length == 0)
        {
            return "request without a kind";
        }

        if (table.Length == 0)
        {
            return $"\"{type}\" record for the log page (the record was sent; its reply carries nothing)";
        }

        if (string.Equals(table, "http_ping", StringComparison.Ordinal) && string.Equals(Field(fields, "prm"), "IntroPing", StringComparison.Ordinal))
        {
            return "get \"http_ping\": the intro's ping of a known player, who has gone on to play; its late reply is let go";
        }

        return string.Equals(type, "get", StringComparison.Ordinal)
            ? $"get \"{table}\" (its table is stored all the same)"
            : $"{type} \"{table}\" (the server has taken it; only its follow-up on screen is skipped)";
    }

    /// <summary>"get" requests of the form's table finished so far, taken when the request is sent.</summary>
    public static long FinishedGets(IReadOnlyList<KeyValuePair<string, string>> fields) =>
        HttpController.GetsFinished(Field(fields ?? [], "table"));

    /// <summary>
    /// Keeps what a late reply carried: the table of a "get", unless a later download of that
    /// table has finished meanwhile (<paramref name="finishedBefore"/> is the count when it was sent).
    /// </summary>
    public static void Keep(IReadOnlyList<KeyValuePair<string, string>> fields, HttpResult result, long finishedBefore)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(result);
        var table = Field(fields, "table");
        if (result.Failed || !string.Equals(Field(fields, "type"), "get", StringComparison.Ordinal)
            || table.Length == 0 || string.Equals(table, "http_ping", StringComparison.Ordinal))
        {
            return;
        }

        if (HttpController.GetsFinished(table) > finishedBefore)
        {
            Log.Info($"Late table \"{table}\" not stored: a newer copy came meanwhile");
            return;
        }

        if (!ReplyCheck.IsTableOf(table, result.Text) || TableShapes.Problem(table, result.Text) is not null)
        {
            Log.Warn($"Late reply for \"{table}\" is not a table; nothing stored");
            return;
        }

        HttpController.SaveProc(table, result.Text);
        HttpController.CountFinishedGet(table);
        Log.Info($"Late table \"{table}\" stored");
    }

    private static string Field(IReadOnlyList<KeyValuePair<string, string>> fields, string name)
    {
        foreach (var (key, value) in fields)
        {
            if (string.Equals(key, name, StringComparison.Ordinal))
            {
                return value;
            }
        }

        return string.Empty;
    }
}
