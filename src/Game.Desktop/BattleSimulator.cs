/*
 * Turns a scripted online visit into one result line and an exit code. Run prepares the profile
 * folder, and RunAsync wires servers, host and scripted input to one stepped clock, then hands
 * them to a Visit. Visit.Play boots the first scene and runs Loop, where each pass plays one Frame
 * and then lets the active scene's name choose the next tap, through Lobby, Battle and FreeForAll.
 * Fields that remember which taps were made carry progress from frame to frame, and a result word
 * ends the loop. The game's statics, log and clock are shared by the whole process, so two runs
 * must not overlap.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using DevServer.BattleNet;
using Engine;
using Engine.Net;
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
/// back to the lobby. The data, match and battle servers answer in process on the stepped clock:
/// what the game sends in a frame reaches them after it and their answers arrive at the next frame,
/// so the line before " wall_s=" is the same on every run. wall_s and speed= are the battle's, the
/// span game_s counts.
/// </summary>
public static class BattleSimulator
{
    private const string GuestButton = "Canvas/UIPanel/MemberRegistration/GuestButton/Button";
    private const string PauseButton = "Canvas/ScreenUI/PauseButton";
    private const string PauseLobby = "Canvas/WindowsFull/Pause/Alert/Lobby";
    private const string AutoBattleButton = "Canvas/ScreenUI/AutoBattle";
    private const string Tab = "Canvas/BattleSection/Tab";
    /// <summary>
    /// Handed to the transport's wait at the head of each frame; it is a span of ten seconds, apart
    /// from the game seconds used by the other limits here.
    /// </summary>
    private static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(10);
    private const float FreeForAllSeconds = 120f;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Blocks until the visit ends and returns its exit code, 0 or 1. An I/O or access failure
    /// anywhere in the try, not just while making the folder, gives 2. Other exceptions pass on to
    /// the caller after the finally has run.
    /// </summary>
    public static int Run(SimulateOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var temporary = options.Profile is null;
        var profile = options.Profile ?? Path.Combine(Path.GetTempPath(), "velmorra-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            ProfileFolder.OwnerOnlyFolder(profile);
            var outcome = RunAsync(options, profile).GetAwaiter().GetResult();
            // Missed seams and failures go to the error stream, so standard output carries the
            // result line alone and can be compared or parsed.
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
            // Only a folder named here is deleted; a profile the caller passed in stays, with what
            // the visit saved in it. An I/O failure while deleting is swallowed so that it does
            // not replace the exit code.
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
        // Comes before anything is built, so state left in statics by an earlier run in this
        // process does not leak into this one.
        GameStatics.Reset();

        var clock = new SteppedTimeProvider();

        // Everything in process, on the stepped clock: no socket, no thread hand-off, no wait.
        var address = IPAddress.Loopback;
        // With RunsOwnTicks off the rooms move on only when Visit.Frame calls Tick, which ties
        // them to game frames. The seed is the one the host gets too, so both sides repeat
        // together.
        await using var match = await MatchServer.StartAsync(new BattleNetOptions
        {
            Address = address,
            Clock = clock,
            RunsOwnTicks = false,
            Seed = options.Seed,
            InProcess = true,
            ConditionPort = null,
        });
        using var server = SimulationServer.Start(null, profile, EmbeddedBattleNet.ServersRow(address));
        var transport = server.Transport;
        var prefs = new FilePrefsStore(profile, ["userId"]);
        var input = new ScriptedInput();
        var queue = new MainThreadQueue();
        // Shares the queue given to the host as MainThread, and is flushed by Visit.Frame once per
        // frame.
        var sockets = new InProcessSockets(match, queue);
        // The console sink is static, so the earlier value is kept and put back in the finally,
        // even when the visit throws.
        var previousConsole = Log.Console;
        Log.Console = null;
        try
        {
            using var host = new EngineHost(new HostOptions
            {
                Backend = new NullBackend(),
                Input = input,
                Systems = DefaultSystems.Create(),
                Http = new InProcessProbeTransport(match.BaseAddress, transport),
                MainThread = queue,
                Sockets = sockets,
                Prefs = prefs,
                ScreenWidth = 540,
                ScreenHeight = 960,
                ComposeDrawItems = false,
                RngSeed = options.Seed,
            });
            // The server address, the scenes and the desktop services must be in place before
            // Play, because Play boots the first scene at once.
            ServerSettings.UseServer(server.BaseAddress.ToString());
            GameScenes.RegisterAll();
            DesktopServices.Install(host, server.BaseAddress);
            var run = new Visit(options, host, transport, input, match, sockets, clock) { Download = server.Download };
            var outcome = run.Play();
            // Reached only when Play returns; if it throws, the preferences are not saved here.
            prefs.Save();
            // Disposed by hand so that the wait below comes after the host's shutdown while both
            // servers are still alive; they are disposed when the method exits. The using disposes
            // the host once more, so Dispose has to tolerate a second call.
            host.Dispose();
            Http.WaitForReplies(EngineHost.ShutdownSendLimit);
            return outcome;
        }
        finally
        {
            Log.Console = previousConsole;
        }
    }

    /// <summary>
    /// Holds the state of a single visit. Its flags are set once and never cleared, so each visit
    /// needs a new instance.
    /// </summary>
    private sealed class Visit(SimulateOptions options, EngineHost host, ReplyWaitingTransport transport, ScriptedInput input,
        MatchServer match, InProcessSockets sockets, SteppedTimeProvider clock)
    {
        public required Func<Dictionary<string, string>> Download { get; init; }

        // The whole visit, and the battle alone: game_s and speed= are the battle's.
        private readonly Stopwatch wall = new();
        private readonly Stopwatch battleWall = new();
        private int errors;
        private bool lobbyTapped;
        private bool tabTapped;
        private bool buttonTapped;
        private bool autoTapped;
        private bool leaving;
        private bool matched;
        /// <summary>
        /// Negative until the battle scene's client is first found. Play and Loop test for &gt;= 0
        /// to tell whether there is a battle to measure.
        /// </summary>
        private float battleStart = -1f;
        private int postsBefore;
        private float? buttonsSeen;
        /// <summary>
        /// The defeat count that was last answered with a button. A defeat is answered only while
        /// the count is above this, so each gets one tap.
        /// </summary>
        private int choiceFor;
        /// <summary>
        /// Both are looked up once and kept after the battle scene is gone, because Loop and Line
        /// still read the outcome and counters from them back in the lobby.
        /// </summary>
        private SocketManager? client;
        private BattlenetManager? rules;
        private float? finalSeen;
        /// <summary>
        /// Grows only: an id stays after its player leaves, so the set tells "everyone left" apart
        /// from "nobody came yet".
        /// </summary>
        private readonly HashSet<string> opponents = new(StringComparer.Ordinal);
        /// <summary>
        /// Progress through the pause menu: 0 is nothing pressed, 1 the pause button tapped in the
        /// stage, 2 tapped in the battle. The battle tests for "not 2" because it normally begins
        /// with the 1 left over from the stage.
        /// </summary>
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
            // Subscribed before the boot so that errors during it count as well, and removed in
            // the finally because the event is static and would keep this visit attached.
            Log.Message += CountErrors;
            wall.Start();
            try
            {
                host.Boot(GameScenes.FirstScene);
                var result = Loop();
                // Stopped before the closing save and its frames, so they do not lower the
                // reported speed.
                battleWall.Stop();
                var gameSeconds = battleStart >= 0f ? Clock.Now - battleStart : 0f;
                // Posts of the battle scene on: its kills' "battle_win", grants, and what the lobby sends on the way back.
                var saves = battleStart >= 0f ? PlayCounters.AcceptedPosts - postsBefore : 0;
                // Sends the save, then plays five more frames so that the request can go out and
                // its answer come in before the tables are compared.
                HttpController.SetUserData("data_save_transaction");
                for (var i = 0; i < 5; i++)
                {
                    Frame();
                }

                var download = Download();
                // Compares what the server now holds with the local preferences; one differing
                // table is enough for sync=differs.
                var differ = StageSimulator.Differences(download, Utils.data.GetPreferenceStringUTF8);
                Trace("tables differing: " + string.Join(",", differ));
                var sync = differ.Count == 0 ? "ok" : "differs";
                wall.Stop();
                Trace("visit wall_s=" + wall.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture));
                var line = Line(result, gameSeconds, saves, sync);
                // The "or"s belong to the pattern, so the sync test applies to all three results:
                // "left" with sync "differs" gives exit code 1.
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

        /// <summary>One frame; what the game sent in it reaches the servers after it, at the frame's time, and the rooms tick.</summary>
        private void Frame()
        {
            // The order matters. Answers to the last frame's requests are waited for first, then
            // the game steps, then the servers' clock catches up, and only then are messages
            // delivered and rooms ticked. Flushing before the clock is set would stamp this
            // frame's messages with the previous frame's time.
            transport.WaitForReplies(ReplyWait);
            host.Step(1);
            clock.Set(Clock.RealNow);
            sockets.Flush();
            match.Tick();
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

                // The caller's limit counts from the battle's start. The 3600 second check below
                // counts the whole visit, so it also ends one that never reaches a battle.
                if (battleStart >= 0f && Clock.Now - battleStart > options.MaxGameSeconds)
                {
                    return "timeout";
                }

                if (Clock.Now > 3600f)
                {
                    return "timeout";
                }

                // While an earlier tap is still being played, or no scene is active, no new
                // decision is made; the frames go on. This keeps taps from overlapping.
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
                    // The Lobby entry is tried only after the pause button was tapped. If the menu
                    // is not showing yet, neither branch taps and the next frame tries again.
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
                    // The lobby is visited twice. Only after a tap to leave the battle does it end
                    // the visit, with "final-win" for a Final of "win", or "left" when there was
                    // no final result.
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
            // Nothing is tapped until the info text starts with "[". A missing object or text
            // counts as empty and so waits too.
            if (!info.StartsWith("[", StringComparison.Ordinal) && !buttonTapped)
            {
                return;
            }

            // The tab and the battle button are tapped in separate calls, the tab first. Once both
            // flags are set this method does nothing more.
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

        /// <summary>
        /// Returns a result word only to end the visit at once; null means keep playing. The normal
        /// ending goes through leaving and is reported by Loop in the lobby.
        /// </summary>
        private string? Battle(Scene scene)
        {
            client ??= scene.Find("SceneScript")?.Get<SocketManager>();
            rules ??= scene.Find("BattlenetCharacters")?.Get<BattlenetManager>();
            if (client is null)
            {
                return null;
            }

            // Runs once, on the first frame the client is found, and fixes the starting points for
            // game time, wall time and accepted posts.
            if (battleStart < 0f)
            {
                battleWall.Start();
                battleStart = Clock.Now;
                postsBefore = PlayCounters.AcceptedPosts;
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

            // Connected, no longer looping and still without a slot: the visit stops instead of
            // waiting for the time limit.
            if (!client.isLoop && client.isConnectedServer && client.userSeq.Length == 0)
            {
                return "refused";
            }

            // Waits for a combat object and a stage in play. If the button cannot be tapped, auto
            // battle already being on also counts as done; otherwise the next frame tries again.
            if (!autoTapped && scene.FindAll<AICombat>().FirstOrDefault() is { } combat && scene.Find("SceneScript")?.Get<Game.Stage.StageManager>() is { isPlay: true })
            {
                autoTapped = TapWhenShown(scene, AutoBattleButton) || combat.isAutoBattle;
            }

            // A final result: its Lobby button, a game second after it shows.
            if (rules?.Final is { } final)
            {
                var lobby = FinalLobby(final);
                // Hiding the button clears the time, so the second has to pass in one unbroken
                // showing. Shown at 50.0, it is tapped from 51.0 on.
                finalSeen = scene.Find(lobby) is { ActiveInScene: true } ? finalSeen ?? Clock.Now : null;
                if (!leaving && finalSeen is { } seen && Clock.Now - seen >= 1f && TapWhenShown(scene, lobby))
                {
                    leaving = true;
                }

                return null;
            }

            if (options.Mode is "P" or "PS")
            {
                FreeForAll(scene);
                return null;
            }

            // The battle is over for this visit once every opponent has left: back to the lobby.
            var othersLeft = opponents.Count > 0 && client.userId.All(id => string.IsNullOrEmpty(id) || id == own);
            if (othersLeft && !leaving)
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
        /// P and PS: a game second after the defeat's buttons show (its count running), the first
        /// defeat takes the advert revive, the second respawns at once, later ones wait out the
        /// count; after 120 game seconds the menu's Lobby.
        /// </summary>
        private void FreeForAll(Scene scene)
        {
            var window = "Canvas/WindowsFull/MatchResult/" + options.Mode + "/Defeat";
            var defeats = rules?.Defeats ?? 0;
            if (scene.Find(window + "/Buttons") is { ActiveInScene: true })
            {
                buttonsSeen ??= Clock.Now;
                // With defeats 1 and choiceFor 0 the advert is tapped and choiceFor becomes 1; at
                // defeats 2 the test passes again and taps RespawnNow. From 3 on nothing is
                // tapped.
                if (defeats > choiceFor && defeats <= 2 && Clock.Now - buttonsSeen >= 1f
                    && TapWhenShown(scene, window + (defeats == 1 ? "/Buttons/Advert" : "/Buttons/RespawnNow")))
                {
                    choiceFor = defeats;
                }

                return;
            }

            // The next defeat starts its own one second wait.
            buttonsSeen = null;
            // The window is tested apart from its buttons, since it can be up without them. Lobby
            // is tried first; when the menu is closed the pause button is tapped instead, and a
            // later frame finds Lobby.
            if (!leaving && Clock.Now - battleStart >= FreeForAllSeconds && scene.Find(window) is not { ActiveInScene: true })
            {
                leaving = TapWhenShown(scene, PauseLobby);
                if (!leaving)
                {
                    TapWhenShown(scene, PauseButton);
                }
            }
        }

        private string FinalLobby(string final) =>
            "Canvas/WindowsFull/MatchResult/" + options.Mode + "/" + (final == "win" ? "Win" : "Defeat") + "/FinalButtons/Lobby";

        /// <summary>
        /// True means a tap was queued at the target's centre, not that the game has reacted. An
        /// object without a UiButton can be tapped; one whose button is not interactable, or whose
        /// rectangle has no width, cannot.
        /// </summary>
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
            var seconds = battleWall.Elapsed.TotalSeconds;
            // Game seconds per wall second: 120 game seconds in 2 wall seconds print "60x". A
            // battle that never started has no wall time and prints "-".
            var speed = seconds > 0 ? (gameSeconds / seconds).ToString("0", Invariant) + "x" : "-";
            // Without a client the slot prints "-" and its counters 0, so the fields written here
            // keep their places even when the visit ends before the battle.
            return "SIMULATE stage=BTN mode=" + options.Mode + " seed=" + I(options.Seed) + " result=" + result
                + " matched=" + (matched ? "1" : "0") + " slot=" + (client?.userSeq is { Length: > 0 } s ? s : "-")
                + " opponents=" + I(opponents.Count) + " sent=" + I(client?.Sent ?? 0) + " received=" + I(client?.Received ?? 0)
                + " refused=" + I(client?.Refused ?? 0) + " " + BattleTally.Rounds(rules) + " kills=" + I(client?.Kills ?? 0)
                + " saves=" + I(saves) + " " + BattleTally.Final(rules) + " quit=" + (client?.HasLeft == true ? "1" : "0")
                + " misses=" + I(Seams.Misses) + " errors=" + I(errors)
                + " game_s=" + gameSeconds.ToString("0.00", Invariant) + " sync=" + sync
                + " wall_s=" + seconds.ToString("0.00", Invariant) + " speed=" + speed;
        }
    }
}
