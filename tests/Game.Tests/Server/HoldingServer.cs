using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Server;

/// <summary>
/// A loopback stand-in for a server that is slow on some posts: it holds the form posts that
/// <see cref="Holds"/> picks for <see cref="HoldFor"/>, then answers "1", or, with an upstream
/// server, passes every post on to it and hands back its reply (a small proxy in front of the
/// development server). It keeps, in the order it took them, the "prm" of every post, as a store
/// would keep the last.
/// </summary>
internal sealed class HoldingServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<string> taken = [];
    private readonly CancellationTokenSource stop = new();
    private readonly HttpClient? upstream;
    private readonly Uri? upstreamBase;

    /// <summary>A server holding the posts whose "prm" is <paramref name="heldPrm"/>.</summary>
    public HoldingServer(string heldPrm, TimeSpan holdFor)
        : this(form => form.GetValueOrDefault("prm") == heldPrm, holdFor, null)
    {
    }

    /// <summary>A server holding the posts <paramref name="holds"/> picks; with <paramref name="upstreamBase"/>, a proxy in front of it.</summary>
    public HoldingServer(Func<IReadOnlyDictionary<string, string>, bool> holds, TimeSpan holdFor, Uri? upstreamBase)
    {
        Holds = holds;
        HoldFor = holdFor;
        this.upstreamBase = upstreamBase;
        upstream = upstreamBase is null ? null : new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        listener.Start();
        _ = AcceptAsync();
    }

    public Func<IReadOnlyDictionary<string, string>, bool> Holds { get; }

    public TimeSpan HoldFor { get; }

    public string BaseAddress => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The "prm" of each post, in the order the server took them.</summary>
    public IReadOnlyList<string> Taken
    {
        get
        {
            lock (taken)
            {
                return [.. taken];
            }
        }
    }

    /// <summary>The "table" of every data-page post, in the order the server took them.</summary>
    public IReadOnlyList<string> TakenTables
    {
        get
        {
            lock (taken)
            {
                return [.. tables];
            }
        }
    }

    private readonly List<string> tables = [];
    private readonly List<string> arrived = [];
    private readonly List<int> takenArrivals = [];

    /// <summary>For the posts of one table: which one to arrive each taken post was (0 the first), in the order taken.</summary>
    public IReadOnlyList<int> TakenInArrivalOrder(string table)
    {
        lock (taken)
        {
            var ofTable = Enumerable.Range(0, arrived.Count).Where(i => arrived[i] == table).ToList();
            return [.. takenArrivals.Where(i => arrived[i] == table).Select(i => ofTable.IndexOf(i))];
        }
    }

    /// <summary>The "table" of every data-page post, in the order the posts reached the server.</summary>
    public IReadOnlyList<string> ArrivedTables
    {
        get
        {
            lock (taken)
            {
                return [.. arrived];
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        upstream?.Dispose();
        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var (path, body) = await ReadFormAsync(stream);
                var form = body.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(f => f.Split('=', 2))
                    .GroupBy(f => WebUtility.UrlDecode(f[0])).ToDictionary(g => g.Key, g => WebUtility.UrlDecode(g.First().ElementAtOrDefault(1) ?? string.Empty));
                int arrival;
                lock (taken)
                {
                    arrival = arrived.Count;
                    arrived.Add(form.GetValueOrDefault("table") ?? string.Empty);
                }

                if (Holds(form))
                {
                    await Task.Delay(HoldFor, stop.Token);
                }

                var (status, text) = (200, "1");
                if (upstream is not null)
                {
                    using var content = new StringContent(body, Encoding.ASCII, "application/x-www-form-urlencoded");
                    using var answer = await upstream.PostAsync(new Uri(upstreamBase!, path), content, stop.Token);
                    (status, text) = ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync(stop.Token));
                }

                lock (taken)
                {
                    taken.Add(form.GetValueOrDefault("prm") ?? string.Empty);
                    tables.Add(form.GetValueOrDefault("table") ?? string.Empty);
                    takenArrivals.Add(arrival);
                }

                var bytes = Encoding.UTF8.GetBytes(text);
                var head = Encoding.ASCII.GetBytes("HTTP/1.1 " + status.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " X\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: " + bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + "\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, stop.Token);
                await stream.WriteAsync(bytes, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or HttpRequestException)
            {
                // The client went away, or the test is over.
            }
        }
    }

    /// <summary>The request's path and its form body.</summary>
    private static async Task<(string Path, string Body)> ReadFormAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
            {
                return ("/", string.Empty);
            }

            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        var headers = Encoding.ASCII.GetString([.. buffer.Take(headerEnd)]);
        var lengthLine = headers.Split("\r\n").FirstOrDefault(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = lengthLine is null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        while (buffer.Count < headerEnd + 4 + length)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
            {
                break;
            }

            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        var path = headers.Split("\r\n")[0].Split(' ') is { Length: >= 2 } line ? line[1] : "/";
        return (path, Encoding.ASCII.GetString([.. buffer.Skip(headerEnd + 4).Take(length)]));
    }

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
