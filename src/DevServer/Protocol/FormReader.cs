/*
 * Turns a posted body into form fields and reports each expected failure as
 * RequestRefusedException, which the data page answers as a refusal.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace DevServer.Protocol;

/// <summary>Reads a posted form with the body size capped; an over-long or malformed body is refused.</summary>
internal static class FormReader
{
    public static async Task<IEnumerable<KeyValuePair<string, StringValues>>> ReadAsync(HttpContext http, int maxBytes)
    {
        var request = http.Request;
        // Refuses early on the declared length, before reading. A chunked body declares none; the
        // comparison with null is then false, and the limit has to be caught during the read
        // below.
        if (request.ContentLength > maxBytes)
        {
            throw new RequestRefusedException(413, "form too long");
        }

        if (!request.HasFormContentType)
        {
            throw RequestRefusedException.BadInput("expected a form post");
        }

        try
        {
            return await request.ReadFormAsync().ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // Must stand before the general catch, which would report this as a malformed form.
            throw new RequestRefusedException(413, "form too long");
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            throw RequestRefusedException.BadInput("malformed form");
        }
    }
}
