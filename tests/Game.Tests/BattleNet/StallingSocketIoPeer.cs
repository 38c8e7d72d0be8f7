/*
 * Hosts a loopback web server whose single route speaks just enough Socket.IO over a WebSocket for
 * a client to connect. StartAsync builds and starts the server and returns the peer with the
 * address to dial. After the handshake the route only reads, so a client's heartbeat timeout can
 * be tested with the interval and timeout passed in. The caller must dispose the peer to stop the
 * server.
 */
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Game.Tests.BattleNet;

/// <summary>
/// A Socket.IO peer that opens with the heartbeat it is given, answers the namespace connect and
/// then sends nothing at all, pings included: a receiving side that has stalled.
/// </summary>
internal sealed class StallingSocketIoPeer : IAsyncDisposable
{
    private readonly WebApplication app;

    private StallingSocketIoPeer(WebApplication app, string address)
    {
        this.app = app;
        Address = address;
    }

    /// <summary>"http://127.0.0.1:port".</summary>
    public string Address { get; }

    public static async Task<StallingSocketIoPeer> StartAsync(int pingIntervalMs, int pingTimeoutMs)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free one, so peers can run side by side; the real number
        // is known only after StartAsync and is read back below.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.UseWebSockets();
        app.Map("/socket.io/", async (HttpContext http) =>
        {
            using var socket = await http.WebSockets.AcceptWebSocketAsync();
            // The leading 0 marks the Engine.IO open packet, which tells the client how long to
            // wait for a ping.
            await Send(socket, "0{\"sid\":\"stall\",\"upgrades\":[],\"pingInterval\":" + pingIntervalMs + ",\"pingTimeout\":" + pingTimeoutMs + ",\"maxPayload\":65536}");
            var buffer = new byte[65536];
            while (socket.State == WebSocketState.Open)
            {
                var frame = await socket.ReceiveAsync(buffer, http.RequestAborted);
                if (frame.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }

                // "40" is the connect packet of the default namespace. Other frames are read and
                // dropped, which keeps the socket open but silent.
                if (Encoding.UTF8.GetString(buffer, 0, frame.Count) == "40")
                {
                    await Send(socket, "40{\"sid\":\"stall-io\"}");
                }
            }
        });
        await app.StartAsync();
        var port = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;
        return new StallingSocketIoPeer(app, "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static Task Send(WebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, CancellationToken.None);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
