using Microsoft.Extensions.Primitives;

namespace DevServer.Protocol;

/// <summary>
/// A form posted in process, read as the HTTP server reads it: held to the same size as its encoded body
/// and parsed into the same fields, so every field reaches a page just as over HTTP.
/// </summary>
internal static class InProcessForm
{
    // The form reader's own limits, beyond which it refuses a form; such forms take the full way.
    private const int ReaderValueCountLimit = 1024;
    private const int ReaderKeyLengthLimit = 2048;

    public static IEnumerable<KeyValuePair<string, StringValues>> Read(IReadOnlyList<KeyValuePair<string, string>> fields, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return Direct(fields, maxBytes) ?? Reread(fields, maxBytes);
    }

    /// <summary>
    /// The fields as the form reader would give them back from their encoded body, without encoding and reading it:
    /// null when the form is one the round trip could change or refuse (an empty or repeated name, a lone surrogate, a
    /// reader limit reached) or one too long, which the full way then answers.
    /// </summary>
    internal static Dictionary<string, StringValues>? Direct(IReadOnlyList<KeyValuePair<string, string>> fields, int maxBytes)
    {
        if (fields.Count > ReaderValueCountLimit)
        {
            return null;
        }

        long length = Math.Max(0, fields.Count - 1);
        var form = new Dictionary<string, StringValues>(fields.Count, StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in fields)
        {
            var keyLength = EncodedLength(key);
            var valueLength = EncodedLength(value);
            if (string.IsNullOrEmpty(key) || keyLength is < 0 or > ReaderKeyLengthLimit || valueLength < 0 || !form.TryAdd(key, new StringValues(value ?? string.Empty)))
            {
                return null;
            }

            length += keyLength + 1 + valueLength;
            if (length > maxBytes)
            {
                return null;
            }
        }

        return form;
    }

    /// <summary>The length of the text as the form encoder writes it (UTF-8, percent-escaped, a space as a plus); -1 for a lone surrogate.</summary>
    internal static int EncodedLength(string? text)
    {
        var length = 0;
        foreach (var c in text ?? string.Empty)
        {
            if (char.IsSurrogate(c))
            {
                return -1;
            }

            length += c switch
            {
                ' ' or '-' or '.' or '_' or '~' => 1,
                _ when char.IsAsciiLetterOrDigit(c) => 1,
                < '\u0080' => 3,
                < '\u0800' => 6,
                _ => 9,
            };
        }

        return length;
    }

    /// <summary>Encodes the form as the client sends it and reads it back with the server's form reader.</summary>
    private static Dictionary<string, StringValues> Reread(IReadOnlyList<KeyValuePair<string, string>> fields, int maxBytes)
    {
        using var content = new FormUrlEncodedContent(fields);
        using var body = new MemoryStream();
        content.CopyTo(body, null, CancellationToken.None);
        if (body.Length > maxBytes)
        {
            throw new RequestRefusedException(413, "form too long");
        }

        body.Position = 0;
        try
        {
            using var reader = new Microsoft.AspNetCore.WebUtilities.FormReader(body);
            return reader.ReadForm();
        }
        catch (InvalidDataException)
        {
            throw RequestRefusedException.BadInput("malformed form");
        }
    }
}
