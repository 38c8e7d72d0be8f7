using System.Text;

namespace Game.Server;

/// <summary>
/// One line of the server-side history: eight fields, each ended by ";". The fields are fixed, so
/// a ";" inside any field would shift the rest; every field has its ";" replaced by "^".
/// </summary>
public static class HistoryRecord
{
    public const int FieldCount = 8;

    /// <summary>The address field; records never carry the device's real address.</summary>
    public const string Address = "127.0.0.1";

    /// <summary>Builds the record, reading the date and then the time of <paramref name="now"/>.</summary>
    public static string Build(string subject, string kind, string count, string language, string payload, DateTime now)
    {
        var date = now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        var time = now.ToString("HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var record = new StringBuilder();
        foreach (var field in (ReadOnlySpan<string>)[subject, kind, count, language, payload, Address, date, time])
        {
            record.Append(Protect(field)).Append(';');
        }

        return record.ToString();
    }

    /// <summary>The eight fields of a record; null when it is not one.</summary>
    public static string[]? Split(string record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!record.EndsWith(';'))
        {
            return null;
        }

        var fields = record[..^1].Split(';');
        return fields.Length == FieldCount ? fields : null;
    }

    private static string Protect(string? field) => (field ?? string.Empty).Replace(';', '^');
}
