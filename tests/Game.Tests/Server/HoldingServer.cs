using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Server;

/// <summary>
/// A loopback stand-in for a server that is slow on one post: it answers every form post with
/// "1", but works on the posts whose "prm" is <see cref="HeldPrm"/> for <see cref="HoldFor"/>
/// first. It keeps, in the order it took them, the "prm" of every post, as a store would keep the last.
/// </summary>
internal sealed class HoldingServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly List<string> taken = [];
    private readonly CancellationTokenSource stop = new();

    public HoldingServer(string heldPrm, TimeSpan holdFor)
    {
        HeldPrm = heldPrm;
        HoldFor = holdFor;
        listener.Start();
        _ = AcceptAsync();
    }

    public string HeldPrm { get; }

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

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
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
                var form = await ReadFormAsync(stream);
                var prm = WebUtility.UrlDecode(form.Split('&').Select(f => f.Split('=', 2)).FirstOrDefault(f => f[0] == "prm")?.ElementAtOrDefault(1) ?? string.Empty);
                if (prm == HeldPrm)
                {
                    await Task.Delay(HoldFor, stop.Token);
                }

                lock (taken)
                {
                    taken.Add(prm);
                }

                var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 1\r\nConnection: close\r\n\r\n1");
                await stream.WriteAsync(reply, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away, or the test is over.
            }
        }
    }

    private static async Task<string> ReadFormAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
        {
            var n = await stream.ReadAsync(chunk);
            if (n == 0)
            {
                return string.Empty;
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

        return Encoding.ASCII.GetString([.. buffer.Skip(headerEnd + 4).Take(length)]);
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
