/*
 * Opens one WebSocket to a Socket.IO server, joins its default namespace, then sends events and
 * reads text frames as raw strings. Reads go through ReceiveAsync, which gathers a message in the
 * one shared buffer and answers pings, so only one read may run at a time and pings are answered
 * only while somebody reads.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Benchmarks;

/// <summary>A bare Engine.IO 4 / Socket.IO client over a WebSocket, enough to drive a room from a benchmark.</summary>
internal sealed class RawSocketIo : IDisposable
{
    private readonly ClientWebSocket socket = new();
    private readonly byte[] buffer = new byte[128 * 1024];

    public static async Task<RawSocketIo> ConnectAsync(Uri server)
    {
        var client = new RawSocketIo();
        var ws = new Uri("ws://" + server.Authority + "/socket.io/?EIO=4&transport=websocket");
        await client.socket.ConnectAsync(ws, CancellationToken.None);
        // The server speaks first with its open packet, which is read and dropped before the join
        // is sent.
        await client.ReceiveAsync();
        await client.SendAsync("40");
        // Frames that come ahead of the join's acknowledgement are discarded.
        while (!(await client.ReceiveAsync()).StartsWith("40", StringComparison.Ordinal))
        {
        }

        return client;
    }

    public Task SendEventAsync(string name, string text) => SendAsync("42" + JsonSerializer.Serialize(new[] { name, text }));

    public async Task SendAsync(string text) =>
        await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    public async Task<string> ReceiveAsync()
    {
        var length = 0;
        WebSocketReceiveResult result;
        do
        {
            // A message split over several reads is appended part by part, so the buffer's 128 KiB
            // bounds the whole message.
            result = await socket.ReceiveAsync(new ArraySegment<byte>(buffer, length, buffer.Length - length), CancellationToken.None);
            length += result.Count;
        }
        while (!result.EndOfMessage);
        var text = Encoding.UTF8.GetString(buffer, 0, length);
        // A ping is answered here but still returned, so callers must be ready to skip a "2".
        if (text == "2")
        {
            await SendAsync("3");
        }

        return text;
    }

    /// <summary>Reads frames until one starts with the prefix (answering pings on the way).</summary>
    public async Task<string> ReceiveUntilAsync(string prefix)
    {
        while (true)
        {
            var text = await ReceiveAsync();
            if (text.StartsWith(prefix, StringComparison.Ordinal))
            {
                return text;
            }
        }
    }

    public void Dispose() => socket.Dispose();
}
