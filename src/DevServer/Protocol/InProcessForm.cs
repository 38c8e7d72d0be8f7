using Microsoft.Extensions.Primitives;

namespace DevServer.Protocol;

/// <summary>
/// A form posted in process, read as the HTTP server reads it: encoded as the client sends it, held
/// to the same size and parsed by the same form reader, so every field reaches a page just as over HTTP.
/// </summary>
internal static class InProcessForm
{
    public static IEnumerable<KeyValuePair<string, StringValues>> Read(IReadOnlyList<KeyValuePair<string, string>> fields, int maxBytes)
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
