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
    private readonly Func<HttpRequest, bool> untimed;

    public HttpClientTransport()
        : this(DefaultTimeout)
    {
    }

    public HttpClientTransport(TimeSpan timeout)
        : this(timeout, static _ => false)
    {
    }

    /// <param name="timeout">How long a request may take before it fails.</param>
    /// <param name="untimed">
    /// Requests that get no time-out of the transport's own: they end only with their reply or a
    /// network error. A request given up while the server still works on it may land after a newer
    /// one of the same kind, so a caller that keeps posts in order asks for this.
    /// </param>
    public HttpClientTransport(TimeSpan timeout, Func<HttpRequest, bool> untimed)
    {
        ArgumentNullException.ThrowIfNull(untimed);
        var handler = new SocketsHttpHandler
        {
            // Pooled connections are renewed now and then so a changed DNS entry is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        Timeout = timeout;
        this.untimed = untimed;
    }

    public TimeSpan Timeout { get; }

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
        var timed = !untimed(request) && Timeout != System.Threading.Timeout.InfiniteTimeSpan;
        using var limit = timed ? new CancellationTokenSource(Timeout) : null;
        var token = limit?.Token ?? CancellationToken.None;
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

            using var response = await client.SendAsync(message, token).ConfigureAwait(false);
            var delimited = IsDelimited(response);
            var body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            result = !response.IsSuccessStatusCode
                ? HttpResult.Failure(HttpResult.StatusLine(response.Version, status, response.ReasonPhrase), status, body)
                : delimited
                    ? HttpResult.Success(body, status)
                    : HttpResult.Failure(NotDelimited, status, body);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            result = HttpResult.Failure("Timeout: no reply within " + Timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            result = HttpResult.Failure(e.Message);
        }

        complete(result);
    }
}
