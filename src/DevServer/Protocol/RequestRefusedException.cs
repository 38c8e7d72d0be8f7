namespace DevServer.Protocol;

/// <summary>
/// Raised while a request is handled when its input cannot be accepted. The transaction is rolled
/// back; the client gets <see cref="Reply"/> with <see cref="StatusCode"/>.
/// </summary>
public sealed class RequestRefusedException : Exception
{
    public RequestRefusedException(int statusCode, string reason, string? reply = null)
        : base(reason)
    {
        StatusCode = statusCode;
        Reply = reply ?? "ERROR: " + reason;
    }

    public RequestRefusedException()
        : this(400, "request refused")
    {
    }

    public RequestRefusedException(string message)
        : this(400, message)
    {
    }

    public RequestRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
        StatusCode = 400;
        Reply = "ERROR: " + message;
    }

    public int StatusCode { get; }

    public string Reply { get; }

    public static RequestRefusedException BadInput(string reason) => new(400, reason);

    public static RequestRefusedException UnknownUser() => new(404, "unknown user id");

    /// <summary>A refusal the client understands: the kind's own "999", with HTTP 200.</summary>
    public static RequestRefusedException Refusal(string reason) => new(200, reason, "999");
}
