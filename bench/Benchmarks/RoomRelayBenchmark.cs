/*
 * Times one request and answer through a running battle room against one frame sent to and back
 * from a plain WebSocket echo. Each benchmark has its own setup: SetupEcho starts only the echo
 * server and its client, SetupRoom starts the room's server, joins ten users and leaves nine of
 * them chattering while the room ticks. User 0 stays out of the chatter and carries the measured
 * event. RoomHandler links the socket server to the room, and the stop token ends the background
 * loops at cleanup.
 */
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using DevServer.BattleNet;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Benchmarks;

/// <summary>
/// One event through a battle room that relays ten users' state at 4 Hz (a user asks for its slot
/// again and gets the answer), against a bare WebSocket echo of a text frame on the same loopback:
/// the room's way must cost at most three echoes.
/// </summary>
[Target(nameof(RoomEventRoundTrip), TargetKind.TimeAtMost, 3)]
public class RoomRelayBenchmark
{
    /// <summary>
    /// Sent three times, joined by semicolons, in each user's init event, to go with the three
    /// entries per field that Line writes.
    /// </summary>
    private const string F = "10/1.5/8/0.9/1/0/2.5";
    private const int Users = 10;

    private readonly List<RawSocketIo> users = [];
    private readonly CancellationTokenSource stop = new();
    private WebApplication? echoApp;
    private ClientWebSocket? echo;
    private readonly byte[] echoBuffer = new byte[4096];
    /// <summary>
    /// At 32 bytes this is as long as the event RoomEventRoundTrip sends, so both benchmarks send
    /// the same amount of text.
    /// </summary>
    private readonly byte[] frame = System.Text.Encoding.UTF8.GetBytes("42[\"rqsSetUserId\",\"Qm90MDAw|G1\"]");
    private SocketIoServer? server;
    private Task? background;

    [GlobalSetup(Target = nameof(BareWebSocketEcho))]
    public void SetupEcho()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so the real address can be read from Urls only
        // after the start below.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        echoApp = builder.Build();
        echoApp.UseWebSockets();
        echoApp.Map("/echo", async (HttpContext http) =>
        {
            using var ws = await http.WebSockets.AcceptWebSocketAsync();
            var buffer = new byte[4096];
            while (ws.State == WebSocketState.Open)
            {
                var r = await ws.ReceiveAsync(buffer, CancellationToken.None);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }

                await ws.SendAsync(new ArraySegment<byte>(buffer, 0, r.Count), WebSocketMessageType.Text, true, CancellationToken.None);
            }
        });
        echoApp.StartAsync().GetAwaiter().GetResult();
        var address = new Uri(echoApp.Urls.First());
        echo = new ClientWebSocket();
        echo.ConnectAsync(new Uri("ws://" + address.Authority + "/echo"), CancellationToken.None).GetAwaiter().GetResult();
    }

    [GlobalSetup(Target = nameof(RoomEventRoundTrip))]
    public void SetupRoom()
    {
        // The same object goes to the server and to Ticks, which holds it around each room tick.
        var gate = new object();
        var room = new BattleRoom("PS", TimeProvider.System, _ => { });
        var handler = new RoomHandler(room);
        server = SocketIoServer.StartAsync(IPAddress.Loopback, 0, handler, gate, _ => { }).GetAwaiter().GetResult();
        for (var i = 0; i < Users; i++)
        {
            var name = "Qm90MDA" + i.ToString(CultureInfo.InvariantCulture);
            var u = RawSocketIo.ConnectAsync(server.BaseAddress).GetAwaiter().GetResult();
            u.SendEventAsync("rqsSetUserId", name + "|G" + i.ToString(CultureInfo.InvariantCulture)).GetAwaiter().GetResult();
            // Waiting for the answer makes users join strictly one after another, and this one has
            // its reply before its first status goes out.
            u.ReceiveUntilAsync("42[\"rspSetUserId\"").GetAwaiter().GetResult();
            var line = Line(i, name);
            u.SendEventAsync("rqsSetUserStatusInit", line + "|" + F + ";" + F + ";" + F).GetAwaiter().GetResult();
            users.Add(u);
        }

        // Nine users send their status at 4 Hz and read everything; the room ticks as the match server does.
        background = Task.WhenAll(users.Skip(1).Select((u, k) => Chatter(u, k + 1)).Append(Ticks(room, gate)));
    }

    /// <summary>
    /// Slot 3 with name Qm90MDA3 gives
    /// "3|Qm90MDA3|G3|1;0;2;90|Point01;Point02;Point03|30/5/0;30/5/0;30/5/0|N;N;N".
    /// </summary>
    private static string Line(int slot, string name) =>
        slot.ToString(CultureInfo.InvariantCulture) + "|" + name + "|G" + slot.ToString(CultureInfo.InvariantCulture)
        + "|1;0;2;90|Point01;Point02;Point03|30/5/0;30/5/0;30/5/0|N;N;N";

    private async Task Chatter(RawSocketIo user, int slot)
    {
        var name = "Qm90MDA" + slot.ToString(CultureInfo.InvariantCulture);
        // Reading runs beside the sending loop, so relayed frames are drained as they come and do
        // not wait for the 250 ms pauses.
        var reading = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await user.ReceiveAsync();
            }
        });
        while (!stop.IsCancellationRequested)
        {
            await user.SendEventAsync("rqsUserStatus", Line(slot, name));
            await Task.Delay(250);
        }

        // The reader may be sitting in a receive that takes no token, so the wait for it is capped
        // at 100 ms.
        await Task.WhenAny(reading, Task.Delay(100));
    }

    private async Task Ticks(BattleRoom room, object gate)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(50));
        while (await timer.WaitForNextTickAsync())
        {
            // The token is looked at only after a timer tick, so the loop ends up to 50 ms after
            // the stop.
            if (stop.IsCancellationRequested)
            {
                return;
            }

            lock (gate)
            {
                room.Tick();
            }
        }
    }

    /// <summary>
    /// Serves both setups: the fields of the one that did not run are null or empty, hence the
    /// conditional calls. The stop comes first, so Chatter and Ticks leave their loops at their
    /// next check.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        stop.Cancel();
        server?.StopAsync().GetAwaiter().GetResult();
        echo?.Dispose();
        echoApp?.StopAsync().GetAwaiter().GetResult();
        foreach (var u in users)
        {
            u.Dispose();
        }
    }

    [Benchmark(Baseline = true)]
    public async Task BareWebSocketEcho()
    {
        await echo!.SendAsync(frame, WebSocketMessageType.Text, true, CancellationToken.None);
        await echo.ReceiveAsync(echoBuffer, CancellationToken.None);
    }

    [Benchmark]
    public async Task RoomEventRoundTrip()
    {
        // Name and group repeat what SetupRoom sent for user 0, so this asks for a slot already
        // held. Status frames relayed since the last call are read and skipped on the way to the
        // answer, so their cost is part of the measured time.
        var first = users[0];
        await first.SendAsync("42[\"rqsSetUserId\",\"Qm90MDA0|G0\"]");
        await first.ReceiveUntilAsync("42[\"rspSetUserId\"");
    }

    private sealed class RoomHandler(BattleRoom room) : ISocketIoHandler
    {
        /// <summary>
        /// Holds one Peer per open connection, so the room meets the same object in each event and
        /// at the close.
        /// </summary>
        private readonly Dictionary<SocketIoClient, Peer> peers = [];

        public void Connected(SocketIoClient client) => peers[client] = new Peer(client);

        public void Event(SocketIoClient client, string name, string text) => room.Event(peers[client], name, text);

        public void Closed(SocketIoClient client, string reason)
        {
            // The room hears of a close only if the client was still listed, so a repeated close
            // does not reach it twice.
            if (peers.Remove(client, out var p))
            {
                room.Closed(p);
            }
        }

        private sealed class Peer(SocketIoClient client) : IRoomPeer
        {
            public void Send(string name, string text) => client.Emit(name, text);

            public void SendNumber(string name, int value) => client.EmitNumber(name, value);
        }
    }
}
