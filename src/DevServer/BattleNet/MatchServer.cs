using System.Globalization;

namespace DevServer.BattleNet;

/// <summary>
/// The development match server: queues registrations by battle type, forms battles ("T1": two
/// users; "PS": up to four, in order of arrival), fills a lone one with a bot after a wait, starts
/// each battle's room on a free port and tells every matched socket its port. In process
/// (<see cref="BattleNetOptions.InProcess"/>) nothing listens and clients come by <see cref="Connect"/>.
/// </summary>
public sealed class MatchServer : ISocketIoHandler, IAsyncDisposable
{
    /// <summary>The body of the probe page, by which a second game finds a running match server.</summary>
    public const string ConditionBody = "velmorra match server";

    /// <summary>The made-up port of the first room started in process.</summary>
    public const int FirstInProcessPort = 40000;

    private readonly object gate = new();
    private readonly BattleNetOptions options;
    private readonly Action<string> log;
    private readonly List<Waiting> queue = [];
    private readonly Dictionary<SocketIoClient, string> registered = [];
    private readonly List<RoomRun> rooms = [];
    private readonly CancellationTokenSource stop = new();
    private SocketIoServer? server;
    private SocketIoServer? probe;
    private Task? ticker;
    private int bots;
    private int pendingRooms;
    private int nextInProcessPort = FirstInProcessPort;

    private MatchServer(BattleNetOptions options)
    {
        this.options = options;
        log = options.Log ?? (_ => { });
    }

    /// <summary>"http://IP:port/" of the match connection.</summary>
    public Uri BaseAddress => server!.BaseAddress;

    /// <summary>Rooms started so far (ended ones included).</summary>
    public int RoomCount
    {
        get
        {
            lock (gate)
            {
                return rooms.Count;
            }
        }
    }

    /// <summary>True when no room is starting and every room has handled what reached it.</summary>
    public bool Idle
    {
        get
        {
            lock (gate)
            {
                return pendingRooms == 0;
            }
        }
    }

    /// <summary>Events handled and sent by the match connection and every room so far.</summary>
    public (long Handled, long Sent) Traffic
    {
        get
        {
            long handled = server?.Counters.Handled ?? 0;
            long sent = server?.Counters.Sent ?? 0;
            lock (gate)
            {
                foreach (var run in rooms)
                {
                    handled += run.Server?.Counters.Handled ?? 0;
                    sent += run.Server?.Counters.Sent ?? 0;
                }
            }

            return (handled, sent);
        }
    }

    public static async Task<MatchServer> StartAsync(BattleNetOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var match = new MatchServer(options);
        if (options.InProcess)
        {
            match.server = SocketIoServer.InProcess(options.Address, options.MatchServerPort, match, match.gate, match.log);
            if (options.RunsOwnTicks)
            {
                match.ticker = match.TickLoop();
            }

            return match;
        }

        match.server = await SocketIoServer.StartAsync(options.Address, options.MatchServerPort, match, match.gate, match.log, options.Timings,
            cancellationToken: cancellationToken).ConfigureAwait(false);
        if (options.ConditionPort is { } port)
        {
            try
            {
                match.probe = await SocketIoServer.StartAsync(options.Address, port, NoSockets.Instance, new object(), match.log, options.Timings,
                    app => app.MapGet("/condition", () => Results.Text(ConditionBody)), cancellationToken).ConfigureAwait(false);
            }
            catch
            {
                // Half a match server would hold the port another game's probe looks at.
                await match.server.StopAsync().ConfigureAwait(false);
                throw;
            }
        }

        if (options.RunsOwnTicks)
        {
            match.ticker = match.TickLoop();
        }

        return match;
    }

    public void Connected(SocketIoClient client) => client.Emit("host", "velmorra match");

    public void Event(SocketIoClient client, string name, string text)
    {
        switch (name)
        {
            case "rqsUserRegist":
                Register(client, text);
                break;
            case "rqsUserQuit":
                var f = text.Split('|');
                if (f.Length == 2 && registered.TryGetValue(client, out var id) && id == f[0])
                {
                    queue.RemoveAll(w => w.Client == client);
                }
                else
                {
                    log("match: rqsUserQuit for another id ignored");
                }

                break;
            case "server":
                break;
            default:
                log("match: " + (name.Length > 40 ? name[..40] : name) + " ignored");
                break;
        }
    }

    public void Closed(SocketIoClient client, string reason)
    {
        queue.RemoveAll(w => w.Client == client);
        registered.Remove(client);
    }

    private void Register(SocketIoClient client, string text)
    {
        var f = text.Split('|');
        if (f.Length != 2 || !WireForms.IsEncodedName(f[0]) || f[1] is not ("T1" or "PS") || registered.ContainsKey(client))
        {
            log("match: registration refused");
            return;
        }

        registered[client] = f[0];
        queue.Add(new Waiting(client, f[0], f[1], options.Clock.GetUtcNow()));
        FormBattles(force: false);
    }

    /// <summary>Forms the battles that are due; the caller holds the gate.</summary>
    private void FormBattles(bool force)
    {
        var now = options.Clock.GetUtcNow();
        foreach (var type in new[] { "T1", "PS" })
        {
            var waiting = queue.Where(w => w.Type == type).ToList();
            var size = type == "T1" ? 2 : 4;
            while (waiting.Count >= size)
            {
                Form(type, waiting.Take(size).ToList(), 0);
                waiting.RemoveRange(0, size);
            }

            if (waiting.Count == 0 || options.BotsAfterSeconds is not { } wait)
            {
                continue;
            }

            // Humans meet first; a lone wait is filled with a bot once it is long enough.
            if (force || now - waiting[0].Since >= TimeSpan.FromSeconds(wait))
            {
                if (type == "PS" && waiting.Count > 1)
                {
                    Form(type, waiting, 0);
                }
                else
                {
                    Form(type, waiting, size - waiting.Count > 0 ? 1 : 0);
                }
            }
        }
    }

    private void Form(string type, List<Waiting> users, int botCount)
    {
        foreach (var u in users)
        {
            queue.Remove(u);
        }

        pendingRooms++;
        _ = StartRoom(type, users, botCount);
    }

    private async Task StartRoom(string type, List<Waiting> users, int botCount)
    {
        var run = new RoomRun(new BattleRoom(type, options.Clock, log));
        try
        {
            // In process the room is there at once, so the matched hear of it before the next frame.
            run.Server = options.InProcess
                ? SocketIoServer.InProcess(options.Address, nextInProcessPort++, run, run.Gate, log)
                : await SocketIoServer.StartAsync(options.Address, 0, run, run.Gate, log, options.Timings).ConfigureAwait(false);
        }
        catch (IOException e)
        {
            log("match: a room could not start: " + e.Message);
            lock (gate)
            {
                pendingRooms--;
            }

            return;
        }

        var port = run.Server.Port.ToString(CultureInfo.InvariantCulture);
        lock (gate)
        {
            lock (run.Gate)
            {
                var total = users.Count + botCount;
                for (var b = 0; b < botCount; b++)
                {
                    var n = Interlocked.Increment(ref bots);
                    var group = type == "T1" ? "G" + (total - botCount + b + 1).ToString(CultureInfo.InvariantCulture) : "G" + (users.Count + b).ToString(CultureInfo.InvariantCulture);
                    run.Room.AddBot(new BattleBot(options.Seed + n, BotName(n), type, users.Count + b), group);
                }
            }

            for (var i = 0; i < users.Count; i++)
            {
                var group = type == "T1" ? "G" + (i + 1).ToString(CultureInfo.InvariantCulture) : "G" + i.ToString(CultureInfo.InvariantCulture);
                var place = i.ToString(CultureInfo.InvariantCulture);
                users[i].Client.Emit("rspUserRegist", users[i].Id + "|" + port + "|" + type + "|" + group + "|" + place);
            }

            rooms.Add(run);
            pendingRooms--;
        }

        log("match: battle " + type + " on port " + port + " for " + users.Count.ToString(CultureInfo.InvariantCulture) + " user(s) and "
            + botCount.ToString(CultureInfo.InvariantCulture) + " bot(s)");
    }

    /// <summary>A scrambled name of six plain characters ("Bot" and a number), so it needs no padding.</summary>
    private static string BotName(int n) => Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes("Bot" + (n % 1000).ToString("000", CultureInfo.InvariantCulture)));

    /// <summary>
    /// An in-process client connects to the match connection or the room at the address (host and
    /// port), on the calling thread; null when nothing there takes in-process clients.
    /// </summary>
    public SocketIoLinkSession? Connect(Uri address, ISocketIoLink link)
    {
        ArgumentNullException.ThrowIfNull(address);
        SocketIoServer? target = null;
        lock (gate)
        {
            if (server is { } s && Same(s.BaseAddress, address))
            {
                target = s;
            }
            else
            {
                target = rooms.Select(r => r.Server).FirstOrDefault(r => r is not null && Same(r.BaseAddress, address));
            }
        }

        return target?.Attach(link);
    }

    private static bool Same(Uri a, Uri b) => a.Port == b.Port && string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase);

    /// <summary>Forms due battles and ticks every room; the simulation calls it once a frame.</summary>
    public void Tick()
    {
        lock (gate)
        {
            FormBattles(force: false);
        }

        RoomRun[] current;
        lock (gate)
        {
            current = [.. rooms];
        }

        foreach (var run in current)
        {
            lock (run.Gate)
            {
                run.Room.Tick();
            }

            if (run.Room.IsOver && !run.Stopping)
            {
                run.Stopping = true;
                _ = run.Server!.StopAsync();
            }
        }
    }

    private async Task TickLoop()
    {
        try
        {
            using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(50));
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                Tick();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync().ConfigureAwait(false);
        if (ticker is not null)
        {
            await ticker.ConfigureAwait(false);
        }

        RoomRun[] current;
        lock (gate)
        {
            current = [.. rooms];
        }

        foreach (var run in current)
        {
            if (run.Server is { } s)
            {
                await s.StopAsync().ConfigureAwait(false);
            }
        }

        if (probe is not null)
        {
            await probe.StopAsync().ConfigureAwait(false);
        }

        if (server is not null)
        {
            await server.StopAsync().ConfigureAwait(false);
        }
    }

    private sealed record Waiting(SocketIoClient Client, string Id, string Type, DateTimeOffset Since);

    /// <summary>A room and its Socket.IO server: the server's clients become the room's peers.</summary>
    private sealed class RoomRun(BattleRoom room) : ISocketIoHandler
    {
        private readonly Dictionary<SocketIoClient, SocketPeer> peers = [];

        public object Gate { get; } = new();

        public BattleRoom Room => room;

        public SocketIoServer? Server { get; set; }

        public bool Stopping { get; set; }

        public void Connected(SocketIoClient client) => peers[client] = new SocketPeer(client);

        public void Event(SocketIoClient client, string name, string text)
        {
            if (peers.TryGetValue(client, out var peer))
            {
                room.Event(peer, name, text);
            }
        }

        public void Closed(SocketIoClient client, string reason)
        {
            if (peers.Remove(client, out var peer))
            {
                room.Closed(peer);
            }
        }
    }

    private sealed class NoSockets : ISocketIoHandler
    {
        public static NoSockets Instance { get; } = new();

        public void Connected(SocketIoClient client) => client.Disconnect();

        public void Event(SocketIoClient client, string name, string text)
        {
        }

        public void Closed(SocketIoClient client, string reason)
        {
        }
    }
}
