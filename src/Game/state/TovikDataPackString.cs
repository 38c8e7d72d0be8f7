using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;

namespace Game.State;

/// <summary>
/// The game's one way into the preference store: text values are stored as the Base64 text
/// of their UTF-16 little-endian bytes, and a small typed dictionary can be packed into one
/// comma-separated text that opens with "TDPS".
/// </summary>
public sealed class TovikDataPackString
{
    /// <summary>The magic that opens a packed text.</summary>
    public const string TDPSTRING_ID = "TDPS";

    /// <summary>When true, encoding and decoding write extra lines to the debug console.</summary>
    public bool DebugLog;

    /// <summary>The dictionary to pack; entries keep the order in which their keys were first added.</summary>
    public OrderedDictionary<string, object?> dataList = new(StringComparer.Ordinal);

    // Reused by the span forms, which run on every level-up; they grow to the largest table (with a
    // little room to spare) and stay.
    // Main thread only, like the preference store.
    private char[] encoded = [];
    private char[] decoded = [];

    /// <summary>Stores the encoded value under the key; the store is not forced to disk.</summary>
    public void SetPreferenceStringUTF8(string key, string? value) => Prefs.SetString(key, Encode(value ?? string.Empty));

    /// <summary>The decoded text stored under the key, or "" when nothing is stored.</summary>
    public string GetPreferenceStringUTF8(string key) => Decode(Prefs.GetString(key, string.Empty), key);

    /// <summary>
    /// <see cref="SetPreferenceStringUTF8(string, string?)"/> for a text given as a span: the same stored
    /// value, written through a buffer this instance reuses, so a repeated write allocates nothing.
    /// </summary>
    public void SetPreferenceStringUTF8Span(string key, ReadOnlySpan<char> value)
    {
        if (!BitConverter.IsLittleEndian)
        {
            Prefs.SetString(key, Encode(value.ToString()));
            return;
        }

        var bytes = MemoryMarshal.AsBytes(value);
        var length = ((bytes.Length + 2) / 3) * 4;
        if (encoded.Length < length)
        {
            encoded = new char[Math.Max(length + (length / 8) + 16, encoded.Length * 2)];
        }

        Convert.TryToBase64Chars(bytes, encoded, out var written);
        Prefs.SetStringSpan(key, encoded.AsSpan(0, written));
    }

    /// <summary>
    /// <see cref="GetPreferenceStringUTF8"/> as a span over a buffer this instance reuses: valid until the
    /// next call of this method. Only a damaged stored value (read as <see cref="Decode"/> reads it) makes a string.
    /// </summary>
    public ReadOnlySpan<char> GetPreferenceStringUTF8Span(string key)
    {
        var stored = Prefs.GetStringSpan(key);
        if (stored.IsEmpty)
        {
            return [];
        }

        var byteCount = (stored.Length / 4 * 3) - CountPadding(stored);
        if (BitConverter.IsLittleEndian && byteCount >= 0 && byteCount % 2 == 0)
        {
            if (decoded.Length < byteCount / 2)
            {
                decoded = new char[Math.Max((byteCount / 2) + (byteCount / 16) + 16, decoded.Length * 2)];
            }

            var chars = decoded.AsSpan(0, byteCount / 2);
            if (Convert.TryFromBase64Chars(stored, MemoryMarshal.AsBytes(chars), out var written) && written == byteCount)
            {
                return chars;
            }
        }

        return Decode(stored.ToString(), key);
    }

    public void Clear() => dataList.Clear();

    /// <summary>Sets the key's value, adding the key when it is new.</summary>
    public void Add(string key, object? value) => dataList[key] = value;

    /// <summary>Like <see cref="Add"/>, but reports a value that cannot be packed first; it is stored either way.</summary>
    public void SetData(string key, object? value)
    {
        if (!IsPackable(value))
        {
            Log.Error("[TovikSaveLib] SetData Syntax Error");
        }

        Add(key, value);
    }

    /// <summary>The key's value, or null when the key is absent.</summary>
    public object? GetData(string key) => dataList.TryGetValue(key, out var value) ? value : null;

    /// <summary>The packed text of <see cref="dataList"/>.</summary>
    public string EncodeDataPackString()
    {
        var text = new StringBuilder(TDPSTRING_ID);
        foreach (var (key, value) in dataList)
        {
            var tag = value switch
            {
                bool => "b",
                int => "i",
                float => "f",
                string => "s",
                _ => null,
            };

            if (tag is null)
            {
                // A value of another kind is left out, so the packed text stays readable.
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[TovikSaveLib] EncodeDataPackString Syntax Error {0},{1}", key, value));
                continue;
            }

            text.Append(',').Append(key).Append(',').Append(ValueText(value!)).Append(',').Append(tag);
        }

        var result = text.ToString();
        if (DebugLog)
        {
            Log.Info("[TovikSaveLib] " + result);
        }

        return result;
    }

    /// <summary>
    /// Adds the entries of a packed text to <see cref="dataList"/> (without emptying it first);
    /// false when the text does not open with the magic.
    /// </summary>
    public bool DecodeDataPackString(string? text)
    {
        var parts = (text ?? string.Empty).Split(',');
        if (DebugLog)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "data {0}", parts.Length));
        }

        if (!string.Equals(parts[0], TDPSTRING_ID, StringComparison.Ordinal))
        {
            return false;
        }

        // Complete triples only; a short last triple is dropped.
        for (var i = 1; i + 2 < parts.Length; i += 3)
        {
            var key = parts[i];
            var value = parts[i + 1];
            var tag = parts[i + 2];
            if (tag.Length == 0)
            {
                continue;
            }

            switch (tag[0])
            {
                case 'b':
                    if (bool.TryParse(value, out var flag))
                    {
                        Add(key, flag);
                    }

                    break;
                case 'i':
                    if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                    {
                        Add(key, number);
                    }

                    break;
                case 'f':
                    if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
                    {
                        Add(key, real);
                    }

                    break;
                case 's':
                    Add(key, value);
                    break;
                default:
                    // An unknown tag: the triple is skipped and the ones after it are still read.
                    break;
            }
        }

        return true;
    }

    /// <summary>Base64 of the UTF-16 little-endian bytes of the text, "" for "".</summary>
    public static string Encode(string value)
    {
        if (value.Length == 0)
        {
            return string.Empty;
        }

        if (BitConverter.IsLittleEndian)
        {
            return Convert.ToBase64String(MemoryMarshal.AsBytes(value.AsSpan()));
        }

        return Convert.ToBase64String(Encoding.Unicode.GetBytes(value));
    }

    /// <summary>The text of an encoded value; a value that is not valid Base64 reads as "" with a warning.</summary>
    public static string Decode(string? stored, string key = "")
    {
        if (string.IsNullOrEmpty(stored))
        {
            return string.Empty;
        }

        var byteCount = (stored.Length / 4 * 3) - CountPadding(stored);
        if (BitConverter.IsLittleEndian && byteCount >= 0 && byteCount % 2 == 0)
        {
            var ok = true;
            var text = string.Create(byteCount / 2, stored, (chars, source) =>
            {
                ok = Convert.TryFromBase64String(source, MemoryMarshal.AsBytes(chars), out var written) && written == chars.Length * 2;
            });
            if (ok)
            {
                return text;
            }
        }

        try
        {
            return Encoding.Unicode.GetString(Convert.FromBase64String(stored));
        }
        catch (FormatException)
        {
            Log.Warn("[TovikSaveLib] Not a stored text: " + key);
            return string.Empty;
        }
    }

    private static int CountPadding(ReadOnlySpan<char> text)
    {
        var n = 0;
        for (var i = text.Length - 1; i >= 0 && n < 2 && text[i] == '='; i--)
        {
            n++;
        }

        return n;
    }

    private static bool IsPackable(object? value) => value is bool or int or float or string;

    private static string ValueText(object value) => value switch
    {
        bool b => b ? "True" : "False",
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => (string)value,
    };
}
