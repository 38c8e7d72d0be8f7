namespace Engine.Net;

/// <summary>
/// The real transport: one shared <see cref="HttpClient"/> for the whole process. Replies and
/// errors are handed to the completion on a pool thread, which only queues them for the main
/// thread. A non-2xx status fails with its status line; a network error or a time-out fails
/// with the exception's message; a body shorter than its Content-Length, or one without any
/// mark of its end, fails too.
/// </summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly HttpClient client;

    public HttpClientTransport()
        : this(DefaultTimeout)
    {
    }

    public HttpClientTransport(TimeSpan timeout)
    {
        var handler = new SocketsHttpHandler
        {
            // Pooled connections are renewed now and then so a changed DNS entry is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        client = new HttpClient(handler) { Timeout = timeout };
    }

    public TimeSpan Timeout => client.Timeout;

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(complete);
        _ = RunAsync(request, complete);
    }

    /// <summary>
    /// The failure of a reply whose end only the closing connection marks: a connection cut
    /// short would look the same, so such a body is never taken as whole.
    /// </summary>
    public const string NotDelimited = "reply without Content-Length";

    public void Dispose() => client.Dispose();

    /// <summary>
    /// True when the reply says where its body ends: a Content-Length header as sent (a body
    /// shorter than it fails while reading; the parsed length would be the buffer's), chunked transfer, HTTP/2 and later framing, or a status without a body.
    /// </summary>
    private static bool IsDelimited(HttpResponseMessage response) =>
        response.Version.Major >= 2
        || response.Headers.TransferEncodingChunked == true
        || response.Content.Headers.NonValidated.Contains("Content-Length")
        || response.StatusCode is System.Net.HttpStatusCode.NoContent or System.Net.HttpStatusCode.NotModified;

    private async Task RunAsync(HttpRequest request, Action<HttpResult> complete)
    {
        HttpResult result;
        try
        {
            using var message = new HttpRequestMessage(
                string.Equals(request.Method, "POST", StringComparison.Ordinal) ? HttpMethod.Post : HttpMethod.Get,
                request.Url);
            if (message.Method == HttpMethod.Post)
            {
                // FormUrlEncodedContent writes the fields in the order given, UTF-8 encoded.
                message.Content = new FormUrlEncodedContent(request.Fields);
            }

            using var response = await client.SendAsync(message).ConfigureAwait(false);
            var delimited = IsDelimited(response);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var status = (int)response.StatusCode;
            result = !response.IsSuccessStatusCode
                ? HttpResult.Failure(HttpResult.StatusLine(response.Version, status, response.ReasonPhrase), status, body)
                : delimited
                    ? HttpResult.Success(body, status)
                    : HttpResult.Failure(NotDelimited, status, body);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            result = HttpResult.Failure(e.Message);
        }

        complete(result);
    }
}
