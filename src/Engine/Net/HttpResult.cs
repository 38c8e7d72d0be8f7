using System.Globalization;
using System.Net;

namespace Engine.Net;

/// <summary>
/// How a request ended. <see cref="Error"/> is null on success; on an HTTP error status it is the
/// status line ("HTTP/1.1 500 Internal Server Error") and <see cref="Text"/> still holds the body.
/// </summary>
public sealed record HttpResult(long Status, string Text, string? Error)
{
    public bool Failed => Error is not null;

    public static HttpResult Success(string text, long status = 200) => new(status, text, null);

    public static HttpResult Failure(string error, long status = 0, string text = "") => new(status, text, error);

    /// <summary>An HTTP error status with the usual reason phrase, as a server would send it.</summary>
    public static HttpResult ErrorStatus(int status, string body = "")
    {
        using var standard = new HttpResponseMessage((HttpStatusCode)status);
        return Failure(StatusLine(HttpVersion.Version11, status, standard.ReasonPhrase), status, body);
    }

    internal static string StatusLine(Version version, int status, string? reason)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"HTTP/{version.ToString(2)} {status}");
        return string.IsNullOrEmpty(reason) ? line : $"{line} {reason}";
    }
}
