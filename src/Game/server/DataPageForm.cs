/*
 * Builds the key-value fields of data page and log requests, reading the user id and gcode from
 * shared state at each call.
 */
using Game.State;

namespace Game.Server;

/// <summary>The fields of a data page request, in the order the server reads them.</summary>
internal static class DataPageForm
{
    public static KeyValuePair<string, string>[] Build(string type, string table, string prm, bool withUserInformation)
    {
        // Five fixed fields plus the optional uinfo make six; a null id, gcode or prm becomes
        // empty text, so its key stays present.
        var fields = new List<KeyValuePair<string, string>>(6)
        {
            new("type", type),
            new("table", table),
            new("id", ConstantManager.userId ?? string.Empty),
            new("gcode", ConstantManager.gcode ?? string.Empty),
            new("prm", prm ?? string.Empty),
        };
        if (withUserInformation)
        {
            fields.Add(new("uinfo", Utils.GetUserInformation()));
        }

        return [.. fields];
    }

    public static KeyValuePair<string, string>[] Log(string type, string data) => [new("type", type), new("data", data ?? string.Empty)];
}
