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

    public static void Write(Stream stream, PrefsTable table)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", Version);
        writer.WriteStartObject("values");
        foreach (var (key, value) in table.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PrefKind.String:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.Text);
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

    /// <summary>Reads a whole file; anything short of a well-formed store throws <see cref="InvalidDataException"/>.</summary>
    public static PrefsTable Read(ReadOnlyMemory<byte> bytes)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom))
        {
            bytes = bytes[bom.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            return ReadRoot(document.RootElement);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not valid JSON: {e.Message}", e);
        }
    }

    private static PrefsTable ReadRoot(JsonElement root)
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
            table.Set(entry.Name, ReadValue(entry));
        }

        return table;
    }

    private static PrefValue ReadValue(JsonProperty entry)
    {
        var item = entry.Value;
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("type", out var type)
            || type.ValueKind != JsonValueKind.String
            || !item.TryGetProperty("value", out var value))
        {
            throw new InvalidDataException($"entry \"{entry.Name}\" has no type and value");
        }

        switch (type.GetString())
        {
            case "string" when value.ValueKind == JsonValueKind.String:
                return PrefValue.Of(value.GetString()!);
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return PrefValue.Of(i);
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                return PrefValue.Of(f);
            case "float" when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var g):
                return PrefValue.Of(g);
            default:
                throw new InvalidDataException($"entry \"{entry.Name}\" has an unreadable value");
        }
    }
}
