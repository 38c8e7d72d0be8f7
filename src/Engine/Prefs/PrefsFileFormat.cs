using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine;

/// <summary>
/// The preference file: a JSON object with a format number and one typed entry per key,
/// <c>{"format":1,"values":{"userId":{"type":"string","value":"..."}}}</c>.
/// Floats that JSON cannot hold (NaN, infinities) are written as their invariant text.
/// </summary>
internal static class PrefsFileFormat
{
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Korean text stays readable in the file instead of turning into \uXXXX escapes.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public static void Write(Stream stream, PrefsTable table) => Write(stream, table, []);

    /// <summary>Writes the store; <paramref name="firstKeys"/> come first, so a file cut short still holds them.</summary>
    public static void Write(Stream stream, PrefsTable table, IReadOnlyList<string> firstKeys)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", Version);
        writer.WriteStartObject("values");
        var order = table.Entries
            .OrderBy(e => IndexOf(firstKeys, e.Key))
            .ThenBy(e => e.Key, StringComparer.Ordinal);
        foreach (var (key, value) in order)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PrefKind.String:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.Chars);
                    break;
                case PrefKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.Int);
                    break;
                default:
                    writer.WriteString("type", "float");
                    if (float.IsFinite(value.Float))
                    {
                        writer.WriteNumber("value", value.Float);
                    }
                    else
                    {
                        writer.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                    }

                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a whole file. An entry that does not read is dropped and named to
    /// <paramref name="dropped"/>; a file that is not a store of this format throws
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static PrefsTable Read(ReadOnlyMemory<byte> bytes, Action<string>? dropped = null)
    {
        bytes = AsUtf8(bytes);
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return ReadRoot(document.RootElement, dropped);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Whatever entries can be read from a damaged file: every whole entry before the damage, and
    /// the <paramref name="firstKeys"/> (text entries) wherever they stand in the raw text.
    /// </summary>
    public static PrefsTable Recover(ReadOnlyMemory<byte> bytes, IReadOnlyList<string> firstKeys)
    {
        ArgumentNullException.ThrowIfNull(firstKeys);
        bytes = AsUtf8(bytes);
        var table = new PrefsTable();
        var reader = new Utf8JsonReader(bytes.Span, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        string? key = null;
        string? type = null;
        (JsonTokenType Kind, string Text)? value = null;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 2)
                {
                    (key, type, value) = (reader.GetString(), null, null);
                }
                else if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 3 && key is not null)
                {
                    var name = reader.GetString();
                    if (!reader.Read())
                    {
                        break;
                    }

                    var text = reader.TokenType == JsonTokenType.String ? reader.GetString() ?? string.Empty : System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
                    if (string.Equals(name, "type", StringComparison.Ordinal) && reader.TokenType == JsonTokenType.String)
                    {
                        type = text;
                    }
                    else if (string.Equals(name, "value", StringComparison.Ordinal))
                    {
                        value = (reader.TokenType, text);
                    }
                }
                else if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 2 && key is not null)
                {
                    if (value is { } v && TryValue(type, v.Kind, v.Text, out var entry))
                    {
                        table.Set(key, entry);
                    }

                    key = null;
                }
            }
        }
        catch (JsonException)
        {
            // The damage: the entries read so far are kept.
        }

        var raw = System.Text.Encoding.UTF8.GetString(bytes.Span);
        foreach (var first in firstKeys)
        {
            if (!table.HasKey(first) && FindText(raw, first) is { } text)
            {
                table.Set(first, PrefValue.Of(text));
            }
        }

        return table;
    }

    /// <summary>
    /// The file's text as UTF-8 without a mark. An editor may have saved the store as UTF-8 with a
    /// mark or as UTF-16 with or without one; the store's JSON holds no NUL byte in UTF-8, so a NUL
    /// beside the first character tells UTF-16 and its byte order.
    /// </summary>
    internal static ReadOnlyMemory<byte> AsUtf8(ReadOnlyMemory<byte> bytes)
    {
        var span = bytes.Span;
        ReadOnlySpan<byte> utf8Mark = [0xEF, 0xBB, 0xBF];
        if (span.StartsWith(utf8Mark))
        {
            return bytes[utf8Mark.Length..];
        }

        System.Text.Encoding? wide = null;
        var skip = 0;
        if (span.Length >= 2 && span[0] == 0xFF && span[1] == 0xFE)
        {
            (wide, skip) = (System.Text.Encoding.Unicode, 2);
        }
        else if (span.Length >= 2 && span[0] == 0xFE && span[1] == 0xFF)
        {
            (wide, skip) = (System.Text.Encoding.BigEndianUnicode, 2);
        }
        else if (span.Length >= 2 && span[0] != 0 && span[1] == 0)
        {
            wide = System.Text.Encoding.Unicode;
        }
        else if (span.Length >= 2 && span[0] == 0 && span[1] != 0)
        {
            wide = System.Text.Encoding.BigEndianUnicode;
        }

        if (wide is null)
        {
            return bytes;
        }

        var body = span[skip..];

        // A cut file may end in half a character; what is whole is read.
        return System.Text.Encoding.UTF8.GetBytes(wide.GetString(body[..(body.Length & ~1)]));
    }

    private static int IndexOf(IReadOnlyList<string> keys, string key)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (string.Equals(keys[i], key, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return keys.Count;
    }

    /// <summary>A text entry's value found by its written form in damaged text; null when it is not there whole.</summary>
    private static string? FindText(string raw, string key)
    {
        var pattern = "\"" + System.Text.RegularExpressions.Regex.Escape(key)
            + "\"\\s*:\\s*\\{\\s*\"type\"\\s*:\\s*\"string\"\\s*,\\s*\"value\"\\s*:\\s*(\"(?:[^\"\\\\]|\\\\.)*\")";
        var match = System.Text.RegularExpressions.Regex.Match(raw, pattern, System.Text.RegularExpressions.RegexOptions.None, TimeSpan.FromSeconds(1));
        if (!match.Success)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<string>(match.Groups[1].Value);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static PrefsTable ReadRoot(JsonElement root, Action<string>? dropped)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format)
            || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var version)
            || version != Version)
        {
            throw new InvalidDataException($"not a preference file of format {Version}");
        }

        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the \"values\" object is missing");
        }

        var table = new PrefsTable();
        foreach (var entry in values.EnumerateObject())
        {
            var item = entry.Value;
            if (item.ValueKind == JsonValueKind.Object
                && item.TryGetProperty("type", out var type)
                && type.ValueKind == JsonValueKind.String
                && item.TryGetProperty("value", out var value)
                && TryValue(type.GetString(), Token(value.ValueKind), value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText(), out var read))
            {
                table.Set(entry.Name, read);
            }
            else
            {
                dropped?.Invoke(entry.Name);
            }
        }

        return table;
    }

    private static JsonTokenType Token(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => JsonTokenType.String,
        JsonValueKind.Number => JsonTokenType.Number,
        _ => JsonTokenType.None,
    };

    private static bool TryValue(string? type, JsonTokenType kind, string text, out PrefValue value)
    {
        switch (type)
        {
            case "string" when kind == JsonTokenType.String:
                value = PrefValue.Of(text);
                return true;
            case "int" when kind == JsonTokenType.Number && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                value = PrefValue.Of(i);
                return true;
            case "float" when kind == JsonTokenType.Number
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f):
                value = PrefValue.Of(f);
                return true;
            case "float" when kind == JsonTokenType.String
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var g):
                value = PrefValue.Of(g);
                return true;
            default:
                value = default;
                return false;
        }
    }
}
