using System.Diagnostics;
using System.Globalization;
using System.Net;
using DevServer;
using DevServer.BattleNet;
using Engine;
using Engine.Net;
using Engine.SocketIo;
using Engine.Testing;
using Engine.Ui;
using Game.Battlenet;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.State;

namespace Game.Desktop;

/// <summary>
/// Plays one Battle Net visit headless: a guest signs up, lands in the first stage, goes to the
/// lobby by the pause menu, presses the mode's battle button, meets a bot on the match server
/// started beside the game and fights under auto battle until the opponents have left, then goes
/// back to the lobby. The servers run on the stepped clock and every frame waits until each side
/// has handled what the other sent, so the line before " wall_s=" is the same on every run.
/// </summary>
public static class BattleSimulator
{
    private const string GuestButton = "Canvas/UIPanel/MemberRegistration/GuestButton/Button";
    private const string PauseButton = "Canvas/ScreenUI/PauseButton";
    private const string PauseLobby = "Canvas/WindowsFull/Pause/Alert/Lobby";
    private const string AutoBattleButton = "Canvas/ScreenUI/AutoBattle";
    private const string Tab = "Canvas/BattleSection/Tab";
    private static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(10);
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Run(SimulateOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var temporary = options.Profile is null;
        var profile = options.Profile ?? Path.Combine(Path.GetTempPath(), "velmorra-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            ProfileFolder.OwnerOnlyFolder(profile);
            var outcome = RunAsync(options, profile).GetAwaiter().GetResult();
            foreach (var missed in outcome.Missed)
            {
                Console.Error.WriteLine("seam missing: " + missed);
            }

            Console.WriteLine(outcome.Line);
            return outcome.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Cannot use the profile folder " + profile + ": " + e.Message);
            return 2;
        }
        finally
        {
            if (temporary)
            {
                try
                {
                    Directory.Delete(profile, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    public static async Task<SimulationOutcome> RunAsync(SimulateOptions options, string profile)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameStatics.Reset();
        var clock = new SteppedTimeProvider();
        var shared = options.MatchAddress is { } at ? await EmbeddedBattleNet.StartAsync(at) : null;
        var (match, address) = shared is null ? await StartMatch(clock, options.Seed) : (null, options.MatchAddress!);
        await using var sharedNet = shared;
        await using var battleNet = match;
        await using var server = await LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            PlayerDataDirectory = Path.Combine(profile, "server"),
            ConsoleLogging = false,
            // Left to the web host, Ctrl+C and SIGTERM would stop only the server and the run would go on without it.
            StopsOnConsoleSignals = false,
            ServersTable = EmbeddedBattleNet.ServersRow(address),
        });
        using var http = new HttpClientTransport(ReplyWait, ServerSettings.IsDataPage);
        var transport = new ReplyWaitingTransport(http);
        var prefs = new FilePrefsStore(profile, ["userId"]);
        var input = new ScriptedInput();
        var queue = new MainThreadQueue();
        var sockets = new SocketIoFactory(queue);
        var previousConsole = Log.Console;
        Log.Console = null;
        try
        {
            using var host = new EngineHost(new HostOptions
            {
                Backend = new NullBackend(),
                Input = input,
                Systems = DefaultSystems.Create(),
                Http = transport,
                MainThread = queue,
                Sockets = sockets,
                Prefs = prefs,
                ScreenWidth = 540,
                ScreenHeight = 960,
                ComposeDrawItems = false,
                RngSeed = options.Seed,
            });
            ServerSettings.UseServer(server.BaseAddress.ToString());
            GameScenes.RegisterAll();
            DesktopServices.Install(host, server.BaseAddress);
            var run = new Visit(options, host, transport, input, match, sockets, clock);
            var outcome = run.Play();
            prefs.Save();
            host.Dispose();
            Http.WaitForReplies(EngineHost.ShutdownSendLimit);
            return outcome;
        }
        finally
        {
            Log.Console = previousConsole;
        }
    }

    /// <summary>A match server on a loopback address of its own (the ports are the game's fixed ones).</summary>
    private static async Task<(MatchServer, IPAddress)> StartMatch(TimeProvider clock, int seed)
    {
        var random = new Random();
        for (var attempt = 0; ; attempt++)
        {
            var address = new IPAddress([127, 0, (byte)random.Next(1, 255), (byte)random.Next(2, 255)]);
            try
            {
                var match = await MatchServer.StartAsync(new BattleNetOptions
                {
                    Address = address,
                    Clock = clock,
                    RunsOwnTicks = false,
                    Seed = seed,
                });
                return (match, address);
            }
            catch (IOException) when (attempt < 20)
            {
            }
        }
    }

    /// <summary>One visit; its match server runs on the stepped clock, or is null when the run shares one that keeps the wall clock.</summary>
    private sealed class Visit(SimulateOptions options, EngineHost host, ReplyWaitingTransport transport, ScriptedInput input,
        MatchServer? match, SocketIoFactory sockets, SteppedTimeProvider clock)
    {
        private const string GiveUp = "Canvas/WindowsFull/MatchResult/T1/Defeat/Buttons/GiveUp";
        private const string GiveUpAfterWin = "Canvas/WindowsFull/MatchResult/T1/Win/Buttons/GiveUp";
        private readonly Stopwatch wall = new();
        private bool gaveUp;
        private bool wiped;
        private int errors;
        private bool lobbyTapped;
        private bool tabTapped;
        private bool buttonTapped;
        private bool autoTapped;
        private bool leaving;
        private bool matched;
        private float battleStart = -1f;
        private SocketManager? client;
        private BattlenetManager? rules;
        private float? finalSeen;
        private readonly HashSet<string> opponents = new(StringComparer.Ordinal);
        private int pendingTaps;
        private string lastScene = string.Empty;

        private static void Trace(string text)
        {
            if (Environment.GetEnvironmentVariable("VELMORRA_TRACE") == "1")
            {
                Console.Error.WriteLine("[" + Clock.Now.ToString("0.00", CultureInfo.InvariantCulture) + "] " + text);
            }
        }

        public SimulationOutcome Play()
        {
            Log.Message += CountErrors;
            wall.Start();
            try
            {
                host.Boot(GameScenes.FirstScene);
                var result = Loop();
                var gameSeconds = battleStart >= 0f ? Clock.Now - battleStart : 0f;
                var saves = PlayCounters.Saves;
                HttpController.SetUserData("data_save_transaction");
                for (var i = 0; i < 5; i++)
                {
                    Frame();
                }

                var download = StageSimulator.FreshDownload(ReplyWait);
                var differ = StageSimulator.Differences(download, Utils.data.GetPreferenceStringUTF8);
                Trace("tables differing: " + string.Join(",", differ));
                var sync = differ.Count == 0 ? "ok" : "differs";
                wall.Stop();
                var line = Line(result, gameSeconds, saves, sync);
                var ok = result is "left" or "final-win" or "final-defeat" && sync == "ok";
                return new SimulationOutcome(line, ok ? 0 : 1, null) { Missed = [.. Seams.Missed] };
            }
            finally
            {
                Log.Message -= CountErrors;
            }
        }

        private void CountErrors(string message, string stack, LogKind kind)
        {
            if (kind is LogKind.Error or LogKind.Exception)
            {
                errors++;
            }
        }

        /// <summary>One frame, with both sides settled before and after it.</summary>
        private void Frame()
        {
            transport.WaitForReplies(ReplyWait);
            if (match is null)
            {
                // Peers on the wall clock: a frame takes its own length of real time.
                host.Step(1);
                var ahead = Clock.RealNow - wall.Elapsed.TotalSeconds;
                if (ahead > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }

                return;
            }

            Settle();
            host.Step(1);
            clock.Set(Clock.RealNow);
            Settle();
            match!.Tick();
        }

        /// <summary>Waits (up to 10 s) until every event either side sent has been handled or queued, and no connect is open.</summary>
        private void Settle()
        {
            var end = Environment.TickCount64 + (long)ReplyWait.TotalMilliseconds;
            while (Environment.TickCount64 < end)
            {
                var (handled, sent) = match!.Traffic;
                var traffic = sockets.Counters;
                if (traffic.Connecting == 0 && traffic.Sent == handled && traffic.Received == sent && match.Idle)
                {
                    return;
                }

                Thread.Sleep(1);
            }
        }

        private string Loop()
        {
            while (true)
            {
                Frame();
                if (errors > 0)
                {
                    return "error";
                }

                if (battleStart >= 0f && Clock.Now - battleStart > options.MaxGameSeconds)
                {
                    return "timeout";
                }

                if (Clock.Now > 3600f)
                {
                    return "timeout";
                }

                if (input.PendingFrames > 0 || host.ActiveScene is not { } scene)
                {
                    continue;
                }

                var name = scene.Name;
                if (name != lastScene)
                {
                    lastScene = name;
                    Trace("scene " + name);
                }
                if (name.StartsWith("INTRO", StringComparison.Ordinal))
                {
                    TapWhenShown(scene, GuestButton);
                }
                else if (name.StartsWith("STG", StringComparison.Ordinal) && !lobbyTapped)
                {
                    if (pendingTaps == 1 && TapWhenShown(scene, PauseLobby))
                    {
                        lobbyTapped = true;
                    }
                    else if (pendingTaps == 0 && TapWhenShown(scene, PauseButton))
                    {
                        pendingTaps = 1;
                    }
                }
                else if (name == "LOBBY")
                {
                    if (leaving)
                    {
                        return rules?.Final is { } final ? "final-" + final : "left";
                    }

                    Lobby(scene);
                }
                else if (name is "BTN" or "BTN_XK")
                {
                    var outcome = Battle(scene);
                    if (outcome is not null)
                    {
                        return outcome;
                    }
                }
            }
        }

        private void Lobby(Scene scene)
        {
            var info = scene.Find(MatchManager.InfoPath)?.Get<UiText>()?.Text ?? string.Empty;
            if (!info.StartsWith("[", StringComparison.Ordinal) && !buttonTapped)
            {
                return;
            }

            if (!tabTapped)
            {
                tabTapped = TapWhenShown(scene, Tab);
            }
            else if (!buttonTapped)
            {
                buttonTapped = TapWhenShown(scene, MatchManager.PanelPath + (options.Mode == "PS" ? "/Battle1" : "/Battle2"));
                if (buttonTapped)
                {
                    Trace("pressed " + options.Mode);
                }
            }
        }

        private string? Battle(Scene scene)
        {
            client ??= scene.Find("SceneScript")?.Get<SocketManager>();
            rules ??= scene.Find("BattlenetCharacters")?.Get<BattlenetManager>();
            if (client is null)
            {
                return null;
            }

            if (battleStart < 0f)
            {
                battleStart = Clock.Now;
                matched = true;
            }

            var own = Utils.getUserNameEnc();
            foreach (var id in client.userId)
            {
                if (!string.IsNullOrEmpty(id) && id != own)
                {
                    opponents.Add(id);
                }
            }

            if (!client.isLoop && client.isConnectedServer && client.userSeq.Length == 0)
            {
                return "refused";
            }

            if (GivesUp(scene))
            {
                return null;
            }

            if (!autoTapped && scene.FindAll<AICombat>().FirstOrDefault() is { } combat && scene.Find("SceneScript")?.Get<Game.Stage.StageManager>() is { isPlay: true })
            {
                autoTapped = TapWhenShown(scene, AutoBattleButton) || combat.isAutoBattle;
            }

            // A final result: its Lobby button, a game second after it shows.
            if (rules?.Final is { } final)
            {
                var lobby = FinalLobby(final);
                finalSeen = scene.Find(lobby) is { ActiveInScene: true } ? finalSeen ?? Clock.Now : null;
                if (!leaving && finalSeen is { } seen && Clock.Now - seen >= 1f && TapWhenShown(scene, lobby))
                {
                    leaving = true;
                }

                return null;
            }

            // The battle is over for this visit once every opponent has left: back to the lobby.
            var othersLeft = opponents.Count > 0 && client.userId.All(id => string.IsNullOrEmpty(id) || id == own);
            if ((othersLeft || (gaveUp && !ResultShown(scene))) && !leaving)
            {
                if (pendingTaps == 2 && TapWhenShown(scene, PauseLobby))
                {
                    leaving = true;
                }
                else if (pendingTaps != 2 && TapWhenShown(scene, PauseButton))
                {
                    pendingTaps = 2;
                }
            }

            return null;
        }

        /// <summary>
        /// The player who gives up: at the given battle second every member of the squad takes a hit
        /// past its health, and the next result's "Give up" is tapped a second after it shows; then the
        /// way back is the pause menu's.
        /// </summary>
        private bool GivesUp(Scene scene)
        {
            if (options.GiveUpAt is not { } at || gaveUp || Clock.Now - battleStart < at)
            {
                return false;
            }

            if (!wiped)
            {
                // A hit past every member's health, through the ordinary damage path: the round is lost.
                wiped = true;
                foreach (var member in scene.FindAll<CharacterController>().Where(c => !c.isOpponent).ToArray())
                {
                    member.GetDamaged((member.hp / CharacterController.DefenceFloor) + 1f);
                }

                Trace("squad wiped");
                return true;
            }

            var button = scene.Find(GiveUp) is { ActiveInScene: true } ? GiveUp : GiveUpAfterWin;
            giveUpSeen = scene.Find(button) is { ActiveInScene: true } ? giveUpSeen ?? Clock.Now : null;
            if (giveUpSeen is { } seen && Clock.Now - seen >= 1f && TapWhenShown(scene, button))
            {
                gaveUp = true;
                Trace("gave up");
            }

            return true;
        }

        private float? giveUpSeen;

        private bool ResultShown(Scene scene) =>
            scene.Find("Canvas/WindowsFull/MatchResult/" + options.Mode + "/Defeat") is { ActiveInScene: true }
            || scene.Find("Canvas/WindowsFull/MatchResult/" + options.Mode + "/Win") is { ActiveInScene: true };

        private string FinalLobby(string final) =>
            "Canvas/WindowsFull/MatchResult/" + options.Mode + "/" + (final == "win" ? "Win" : "Defeat") + "/FinalButtons/Lobby";

        private bool TapWhenShown(Scene scene, string path)
        {
            var target = scene.Find(path);
            if (target is not { ActiveInScene: true } || target.Get<UiRect>() is not { } rect || rect.ScreenRect.Width <= 0f
                || target.Get<UiButton>() is { IsInteractable: false })
            {
                return false;
            }

            input.Tap(rect.ScreenRect.Center);
            return true;
        }

        private string Line(string result, float gameSeconds, int saves, string sync)
        {
            static string I(int n) => n.ToString(Invariant);
            var speed = wall.Elapsed.TotalSeconds > 0 ? (gameSeconds / wall.Elapsed.TotalSeconds).ToString("0", Invariant) + "x" : "-";
            return "SIMULATE stage=BTN mode=" + options.Mode + " seed=" + I(options.Seed) + " result=" + result
                + " matched=" + (matched ? "1" : "0") + " slot=" + (client?.userSeq is { Length: > 0 } s ? s : "-")
                + " opponents=" + I(opponents.Count) + " sent=" + I(client?.Sent ?? 0) + " received=" + I(client?.Received ?? 0)
                + " refused=" + I(client?.Refused ?? 0) + " " + BattleTally.Rounds(rules) + " kills=" + I(client?.Kills ?? 0)
                + " saves=" + I(saves) + " " + BattleTally.Final(rules) + " quit=" + (client?.HasLeft == true ? "1" : "0")
                + " misses=" + I(Seams.Misses) + " errors=" + I(errors)
                + " game_s=" + gameSeconds.ToString("0.00", Invariant) + " sync=" + sync
                + " wall_s=" + wall.Elapsed.TotalSeconds.ToString("0.00", Invariant) + " speed=" + speed;
        }
    }
}
