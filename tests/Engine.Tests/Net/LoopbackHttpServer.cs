/*
 * Accepts connections on a background loop and gives each one its own task, which reads a request,
 * records it and writes the reply. The reply is either the raw text as it stands or a head and
 * body built from the responder's answer. Recording comes before answering, so a client that has
 * its reply finds the request in Received. One stop token runs through the accept, the reads, the
 * writes and the endless wait of an unanswered request, so Dispose can end them together.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for transport tests: one request per connection, recorded
/// as received, answered by the responder (null leaves the client waiting until the server stops).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Connections are served side by side on pool threads while the test reads, hence a concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<ReceivedRequest> received = new();
    private readonly Func<ReceivedRequest, (int Status, string Reason, string Body)?> responder;
    private readonly Func<ReceivedRequest, string>? raw;
    private readonly Task loop;

    public LoopbackHttpServer(Func<ReceivedRequest, (int Status, string Reason, string Body)?> responder)
        : this(responder, null)
    {
    }

    private LoopbackHttpServer(Func<ReceivedRequest, (int Status, string Reason, string Body)?> responder, Func<ReceivedRequest, string>? raw)
    {
        this.responder = responder;
        this.raw = raw;
        // Starts before the constructor returns, because BaseUrl needs the assigned port. A client
        // that connects before the first accept waits in the listener's backlog.
        listener.Start();
        loop = Task.Run(AcceptAsync);
    }

    /// <summary>A server that writes <paramref name="raw"/>'s text as the whole reply, head included, then closes the connection.</summary>
    public static LoopbackHttpServer Raw(Func<ReceivedRequest, string> raw) => new(_ => null, raw);

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>
    /// A copy taken at the call; requests that arrive later do not show up in it.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Received => [.. received];

    /// <summary>
    /// Cancelling comes first so that the loop can end, and the token source is disposed only after
    /// the wait, since the loop still reads it. The wait covers the accept loop alone and lasts at
    /// most 5 s.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        loop.Wait(TimeSpan.FromSeconds(5));
        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener ends a pending accept with one of
            // these exceptions, which is the normal way out of the loop.
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a connection left without an answer does not keep the next one from
            // being accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        // Closes the connection on every way out. A raw reply without a length relies on this
        // close to end its body.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream, stop.Token);
                received.Enqueue(request);
                if (raw is not null)
                {
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(raw(request)), stop.Token);
                    return;
                }

                if (responder(request) is not { } reply)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }

                // Encoded before the head is built, because Content-Length counts bytes and not
                // characters: "1^응답" has 4 characters but 8 bytes.
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var head = string.Create(
                    CultureInfo.InvariantCulture,
                    $"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
            {
                // The test is over or the client gave up.
            }
        }
    }

    /// <summary>
    /// Reads up to the blank line that ends the head, then as many body bytes as Content-Length
    /// names. Without that header the body is empty. A connection closed too early throws
    /// IOException, which ServeAsync swallows, so a partial request is not recorded.
    /// </summary>
    private static async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream, CancellationToken token)
    {
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        // Searches all bytes so far after each read, since the blank line can be split between two
        // reads.
        while ((headEnd = IndexOfBlankLine(bytes)) < 0)
        {
            var n = await stream.ReadAsync(buffer, token);
            if (n == 0)
            {
                throw new IOException("connection closed before the request head ended");
            }

            bytes.AddRange(buffer.AsSpan(0, n));
        }

        var lines = Encoding.ASCII.GetString([.. bytes.Take(headEnd)]).Split("\r\n");
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text, CultureInfo.InvariantCulture) : 0;
        // The 4 skips the blank line's own \r\n\r\n. What follows is body that arrived together
        // with the head and must be kept.
        var body = bytes.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(buffer, token);
            if (n == 0)
            {
                throw new IOException("connection closed inside the body");
            }

            body.AddRange(buffer.AsSpan(0, n));
        }

        var start = lines[0].Split(' ');
        return new ReceivedRequest(start[0], start[1], headers, Encoding.UTF8.GetString([.. body]));
    }

    /// <summary>
    /// Gives the index of the first byte of \r\n\r\n, or -1. For "A\r\n\r\n" it is 1; with fewer
    /// than four bytes the loop does not run.
    /// </summary>
    private static int IndexOfBlankLine(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }
}
