using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using DevServer;
using Game;
using Engine;
using Engine.Net;
using Engine.Testing;
using Game.SceneBuilders;
using Game.Server;
using Game.State;

namespace Benchmarks;

/// <summary>
/// A launch of a known player, stepped and headless, from the host's creation to the first drawn
/// frame of the stage scene, against the in-process development server. Launches repeat in one
/// process, so they are warm: the code is compiled and the server's caches are full. The baseline is
/// of the same order: a host booting the stage scene straight from the stored tables and filling it,
/// with no request answered. The round trips are counted and timed by a wrapping transport and
/// printed at the end, with the launch's time without them. While a reply is on its way the driver
/// waits instead of stepping, so every launch takes the same frames whatever the network's speed.
/// </summary>
[MemoryDiagnoser]
public class LaunchBenchmark
{
    private const string StageScene = "STG_XK";
    private const int FrameLimit = 5000;

    private static readonly string[] DeviceKeys = ["userId", "dataVersion", "userLanguage", "languages", "guideSteps"];

    private readonly Dictionary<string, string> seeded = new(StringComparer.Ordinal);
    private readonly List<(int Trips, double Summed, double Waiting, double Launch)> launches = [];
    private string folder = string.Empty;
    private LocalServer? server;
    private HttpClientTransport? network;
    private int launchFrames;

    /// <summary>"Latest": the stored tables are current, six are downloaded. "Full": no data version stored, all 28 and the languages.</summary>
    [Params("Latest", "Full")]
    public string Download { get; set; } = "Latest";

    [GlobalSetup]
    public void Setup()
    {
        Log.Console = null;
        folder = Path.Combine(Path.GetTempPath(), "velmorra-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        server = LocalServer.StartAsync(new LocalServerOptions { Port = 0, PlayerDataDirectory = folder, ConsoleLogging = false }).GetAwaiter().GetResult();
        network = new HttpClientTransport(TimeSpan.FromSeconds(10));
        GameScenes.RegisterAll();

        SignUp();
        // One launch to warm the server and the code paths, and to learn the frame count.
        launchFrames = Launch(out _);
        launches.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (launches.Count > 0)
        {
            var i = CultureInfo.InvariantCulture;
            var trips = launches.Average(l => l.Trips);
            var summed = launches.Average(l => l.Summed);
            var waiting = launches.Average(l => l.Waiting);
            var total = launches.Average(l => l.Launch);
            Console.WriteLine(string.Create(i, $"// launch ({Download}): {launchFrames} frames, {trips:0.#} round trips summing {summed:0.00} ms, {waiting:0.00} ms with a request out, launch {total:0.00} ms, {total - waiting:0.00} ms without the network, over {launches.Count} launches"));

            // The launch's own work against the stage filled from stored tables, timed here in the same process.
            const int Rounds = 50;
            for (var n = 0; n < 10; n++)
            {
                StageFromStoredTables();
            }

            var watch = Stopwatch.StartNew();
            for (var n = 0; n < Rounds; n++)
            {
                StageFromStoredTables();
            }

            var stage = watch.Elapsed.TotalMilliseconds / Rounds;
            Console.WriteLine(string.Create(i, $"// launch ({Download}) without the network: {(total - waiting) / stage:0.0} x the stage filled from stored tables ({stage:0.000} ms)"));
        }

        network?.Dispose();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The database may be held a moment longer; the temporary folder is the system's to clear.
        }
    }

    /// <summary>The stage scene booted on a device holding every table, filled and drawn once; no request is answered.</summary>
    [Benchmark(Baseline = true)]
    public long StageFromStoredTables()
    {
        var prefs = new MemoryPrefsStore();
        foreach (var (key, value) in seeded)
        {
            prefs.SetString(key, value);
        }

        var silent = new ScriptedHttpTransport(new MainThreadQueue());
        silent.WhenAny().Reply(string.Empty).Held();
        GameStatics.Reset();
        ServerSettings.UseServer(server!.BaseAddress.ToString());
        DeviceInfo.SystemLanguageName = "English";
        using var host = new EngineHost(new HostOptions { Backend = new NullBackend(), MainThread = new MainThreadQueue(), Http = silent, Prefs = prefs, RngSeed = 11 });
        host.Boot(StageScene);
        host.Step(1);
        return Clock.Frame;
    }

    [Benchmark]
    public int WarmLaunchToFirstStageFrame()
    {
        var watch = Stopwatch.StartNew();
        var frames = Launch(out var transport);
        launches.Add((transport.Trips, transport.Summed.TotalMilliseconds, transport.Waiting.TotalMilliseconds, watch.Elapsed.TotalMilliseconds));
        return frames;
    }

    /// <summary>Creates the account once: a guest sign-up on a fresh device, then keeps what the device stored.</summary>
    private void SignUp()
    {
        var prefs = new MemoryPrefsStore();
        var transport = new TimedTransport(network!);
        using var host = NewHost(prefs, transport);
        host.Boot("LOADING_XK");
        Drive(host, transport, () => host.ActiveScene?.Name == "INTRO_XK"
            && host.ActiveScene.Find("SceneScript")?.Get<IntroManager>() is { GuestButtonShown: true });
        host.ActiveScene!.Find("SceneScript")!.Get<IntroManager>()!.SetGuest();
        Drive(host, transport, () => host.ActiveScene?.Name == StageScene);
        foreach (var key in DeviceKeys.Concat(StartupTables.Names))
        {
            seeded[key] = prefs.GetString(key);
        }
    }

    /// <summary>One launch on a device holding the account; returns the frames stepped.</summary>
    private int Launch(out TimedTransport transport)
    {
        var prefs = new MemoryPrefsStore();
        foreach (var (key, value) in seeded)
        {
            var keep = string.Equals(Download, "Latest", StringComparison.Ordinal) || key is "userId" or "userLanguage";
            if (keep)
            {
                prefs.SetString(key, value);
            }
        }

        transport = new TimedTransport(network!);
        using var host = NewHost(prefs, transport);
        host.Boot("LOADING_XK");
        var frames = Drive(host, transport, () => host.ActiveScene?.Name == StageScene);
        host.Step();
        return frames + 1;
    }

    private EngineHost NewHost(MemoryPrefsStore prefs, TimedTransport transport)
    {
        GameStatics.Reset();
        ServerSettings.UseServer(server!.BaseAddress.ToString());
        DeviceInfo.SystemLanguageName = "English";
        return new EngineHost(new HostOptions { Backend = new NullBackend(), MainThread = new MainThreadQueue(), Http = transport, Prefs = prefs, RngSeed = 11 });
    }

    /// <summary>Steps until the condition holds; while a reply is outstanding and nothing is queued, waits without stepping.</summary>
    private static int Drive(EngineHost host, TimedTransport transport, Func<bool> done)
    {
        var frames = 0;
        while (!done())
        {
            if (frames++ > FrameLimit)
            {
                throw new InvalidOperationException("the launch never reached the stage; it stopped in " + host.ActiveScene?.Name);
            }

            var spin = new SpinWait();
            while (transport.InFlight > 0 && host.MainThread.Count == 0)
            {
                spin.SpinOnce();
            }

            host.Step();
        }

        return frames;
    }

    /// <summary>
    /// Passes requests on and keeps their count, their summed time from send to reply, and the time
    /// during which at least one was out (requests overlap, so the sum can exceed the launch).
    /// </summary>
    private sealed class TimedTransport(IHttpTransport inner) : IHttpTransport
    {
        private readonly object gate = new();
        private long summed;
        private long waiting;
        private long busySince;
        private int trips;
        private int inFlight;

        public int Trips => Volatile.Read(ref trips);

        public int InFlight => Volatile.Read(ref inFlight);

        public TimeSpan Summed => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref summed));

        public TimeSpan Waiting => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref waiting));

        public void Send(HttpRequest request, Action<HttpResult> complete)
        {
            var started = Stopwatch.GetTimestamp();
            lock (gate)
            {
                trips++;
                if (inFlight++ == 0)
                {
                    busySince = started;
                }
            }

            inner.Send(request, result =>
            {
                var now = Stopwatch.GetTimestamp();
                Interlocked.Add(ref summed, now - started);
                complete(result);
                lock (gate)
                {
                    if (--inFlight == 0)
                    {
                        waiting += now - busySince;
                    }
                }
            });
        }
    }
}
