namespace DevServer.Protocol;

/// <summary>One posted data page form. `uinfo` is null for the loading scene's own requests, which send none.</summary>
internal sealed record DataPageForm(string Type, string Table, string Id, string GameCode, string Prm, string? UserInfo)
{
    public const string GameCodeValue = "XK";

    public static readonly string[] FieldNames = ["type", "table", "id", "gcode", "prm", "uinfo"];

    /// <summary>Reads the fields; a missing, repeated or unknown field is refused.</summary>
    public static DataPageForm Parse(IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>> fields)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in fields)
        {
            if (Array.IndexOf(FieldNames, name) < 0)
            {
                throw RequestRefusedException.BadInput("unknown field " + Printable(name));
            }

            if (value.Count != 1)
            {
                throw RequestRefusedException.BadInput("field " + name + " given more than once");
            }

            values[name] = value[0] ?? "";
        }

        foreach (var required in FieldNames.AsSpan(0, 5))
        {
            if (!values.ContainsKey(required))
            {
                throw RequestRefusedException.BadInput("missing field " + required);
            }
        }

        var form = new DataPageForm(values["type"], values["table"], values["id"], values["gcode"], values["prm"],
            values.GetValueOrDefault("uinfo"));
        if (!string.Equals(form.GameCode, GameCodeValue, StringComparison.Ordinal))
        {
            throw RequestRefusedException.BadInput("unknown game code");
        }

        if (form.Id.Length > 0 && !CellText.IsToken(form.Id))
        {
            throw RequestRefusedException.BadInput("malformed id");
        }

        return form;
    }

    /// <summary>A field name as it may appear in a log line: short, without control characters.</summary>
    public static string Printable(string text)
    {
        var cut = text.Length > 40 ? text[..40] : text;
        return new string([.. cut.Select(c => char.IsControl(c) ? '?' : c)]);
    }
}
