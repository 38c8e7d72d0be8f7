using System.Diagnostics;
using System.Globalization;
using DevServer;
using Engine;
using Engine.Net;
using Engine.Raylib;
using Engine.Render;
using Engine.Testing;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Desktop;

/// <summary>
/// Plays one stage headless, as a player would, and prints one line of what happened: a test and
/// balancing tool. The stage is entered through the transit scene like any visit; the run is
/// stepped at the game's frame rate and every frame waits for the replies of requests already sent,
/// so everything before " wall_s=" depends only on the stage, the seed and the starting data.
/// </summary>
public static class StageSimulator
{
    public static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(10);

    /// <summary>The player tables compared with a fresh download at the end.</summary>
    public static readonly string[] SyncedTables = ["user", "user_character", "user_stage", "user_inventory"];

    private const string GuestButton = "Canvas/UIPanel/MemberRegistration/GuestButton/Button";
    private const string WinRanking = "Canvas/WindowsFull/WinRanking";
    private const string FailureDialog = "Canvas/WindowsFull/Notify/Alert/AutoRestart";
    private const float BeforeStageLimit = 600f;

    /// <summary>Frames the shots after a result take at most (the epilogue also stops by game time).</summary>
    private const int EpilogueFrames = 6000;

    /// <summary>Refused start-up downloads after which the run ends: bad design data does not mend itself.</summary>
    public const int RejectionsBeforeError = 3;

    /// <summary>The longest the end of a run waits for posts still open before it compares.</summary>
    public static readonly TimeSpan EndWait = TimeSpan.FromSeconds(30);

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Runs a simulation with checked options; the exit code is 0 for won or lost in sync, 1 otherwise, 2 for bad options.</summary>
    public static int Run(SimulateOptions options) => Run(options, Console.Out, null);

    /// <summary>The same, writing the line to <paramref name="output"/> and handing what the run found (when it ran) to <paramref name="finished"/>.</summary>
    public static int Run(SimulateOptions options, TextWriter output, Action<SimulationFacts>? finished)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        if (options.Stage.Contains("..", StringComparison.Ordinal))
        {
            return CampaignRun.Run(options, output);
        }

        if (options.Shots is not null && !RaylibBackend.DisplayAvailable)
        {
            Console.Error.WriteLine("--shots needs a display (run under xvfb-run)");
            return 2;
        }

        var temporary = options.Profile is null;
        var profile = options.Profile ?? Path.Combine(Path.GetTempPath(), "velmorra-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            ProfileFolder.OwnerOnlyFolder(profile);
            if (options.Shots is not null)
            {
                Directory.CreateDirectory(options.Shots);
            }

            var outcome = RunAsync(options, profile).GetAwaiter().GetResult();
            if (outcome.BadOption is { } reason)
            {
                Console.Error.WriteLine(reason);
                return 2;
            }

            // The seams that found nothing go to the error stream, so the result stays the last line of the output.
            foreach (var missed in outcome.Missed)
            {
                Console.Error.WriteLine("seam missing: " + missed);
            }

            foreach (var warning in outcome.Warnings)
            {
                Console.Error.WriteLine("warning: " + warning);
            }

            if (outcome.StallBreaks > 0)
            {
                Console.Error.WriteLine("manual: the squad stood out of the enemies' reach for " + StallBreaker.StallSeconds.ToString(Invariant)
                    + " s: auto battle taken " + outcome.StallBreaks.ToString(Invariant) + ", handed back " + outcome.StallHandBacks.ToString(Invariant));
            }

            output.WriteLine(outcome.Line);
            if (outcome.Facts is { } facts)
            {
                finished?.Invoke(facts);
            }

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
                TryDelete(profile);
            }
        }
    }

    /// <summary>One simulation against the given server (the embedded one when null).</summary>
    public static async Task<SimulationOutcome> RunAsync(SimulateOptions options, string profile)
    {
        ArgumentNullException.ThrowIfNull(options);

        // Every run starts from the process's first state, also when one process runs several.
        GameStatics.Reset();
        ProfileFolder.OwnerOnlyFolder(profile);

        // Headless, nothing reads a clip's samples (its length is known without them), so none are made. A run
        // with shots has a window: its clips are made beside the server's start and the sign-up, as the windowed
        // game does, so the stage finds its music ready instead of making it on the main thread.
        if (options.Shots is not null)
        {
            _ = Game.Art.Sound.SoundLibrary.Shared.WarmUpAsync();
        }

        using var server = SimulationServer.Start(options.Server, profile);
        var baseAddress = server.BaseAddress;
        var transport = server.Transport;
        var prefs = new FilePrefsStore(profile, ["userId"]);
        var input = new ScriptedInput();
        using var ownWindow = options.Shots is null || options.Window is not null ? null : new RaylibBackend();
        var backend = options.Shots is null ? null : options.Window ?? ownWindow;
        var previousConsole = Log.Console;
        Log.Console = null;
        try
        {
            using var host = new EngineHost(new HostOptions
            {
                Backend = backend is null ? new NullBackend() : backend,
                Input = input,
                Systems = DefaultSystems.Create(),
                Http = transport,
                Prefs = prefs,
                Window = new WindowOptions { Title = GameInfo.Title, Hidden = true },
                ScreenWidth = 540,
                ScreenHeight = 960,

                // Only shots look at a frame; without them drawing would be most of a frame's work.
                ComposeDrawItems = backend is not null,
                SkipPictureWork = options.SkipPictureWork,
            });
            ServerSettings.UseServer(baseAddress.ToString());
            GameScenes.RegisterAll();
            DesktopServices.Install(host, baseAddress);
            var run = new SimulationRun(options, host, transport, input, backend) { Download = server.Download };
            var outcome = run.Play();
            prefs.Save();

            // As the windowed host does: the way out (and its quit record) gets a moment to reach the server.
            host.Dispose();
            Http.WaitForReplies(EngineHost.ShutdownSendLimit);
            return outcome;
        }
        finally
        {
            Log.Console = previousConsole;
        }
    }

    /// <summary>The culture-invariant result line.</summary>
    public static string FormatLine(SimulationFacts f)
    {
        ArgumentNullException.ThrowIfNull(f);
        static string N(int? n) => n?.ToString(Invariant) ?? "-";
        var speed = f.WallSeconds > 0 ? (f.GameSeconds / f.WallSeconds).ToString("0", Invariant) + "x" : "-";
        return "SIMULATE stage=" + f.Stage + " seed=" + f.Seed.ToString(Invariant) + " result=" + f.Result
            + " parts=" + f.PartsCleared.ToString(Invariant) + "/" + f.PartCount.ToString(Invariant)
            + " spawned=" + N(f.Spawned) + " killed=" + N(f.Killed) + " deployed=" + N(f.Deployed) + " attacks=" + N(f.Attacks)
            + " hits=" + N(f.Hits) + " died=" + N(f.Died) + " revived=" + N(f.Revived) + " skills=" + N(f.Skills)
            + " swaps=" + N(f.Swaps) + " moves=" + N(f.Moves) + " drops=" + N(f.Drops)
            + " saves=" + f.Saves.ToString(Invariant) + " ranking=" + f.Ranking.ToString(Invariant) + " reward=" + (f.Reward ?? "-")
            + " misses=" + f.Misses.ToString(Invariant) + " errors=" + f.Errors.ToString(Invariant)
            + " game_s=" + f.GameSeconds.ToString("0.00", Invariant) + " sync=" + f.Sync
            + " items=" + f.ItemsApplied.ToString(Invariant) + " levelups=" + f.LevelUps.ToString(Invariant)
            + " inview=" + (f.InView is { } inView ? inView.ToString(Invariant) + "%" : "-")
            + " wall_s=" + f.WallSeconds.ToString("0.00", Invariant) + " speed=" + speed;
    }

    /// <summary>The player's rows of a table as a set: one trimmed line per row, in order, blank lines left out.</summary>
    public static string[] Rows(string text) =>
        [.. (text ?? string.Empty).Split('\n').Select(r => r.Trim()).Where(r => r.Length > 0).Order(StringComparer.Ordinal)];

    /// <summary>The player's tables as a new device downloads them, by section name; outside the game's gateway.</summary>
    public static Dictionary<string, string> FreshDownload(TimeSpan timeout)
    {
        using var client = new HttpClient { Timeout = timeout };
        using var form = new FormUrlEncodedContent(DownloadForm());
        var reply = client.PostAsync(new Uri(ServerSettings.CurrentDataPage), form).GetAwaiter().GetResult()
            .Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return Sections(reply);
    }

    /// <summary>The form of a new device's full download of the signed-in player.</summary>
    public static KeyValuePair<string, string>[] DownloadForm() =>
    [
        new("type", "get"), new("table", "data_load_transaction"), new("id", CM.userId),
        new("gcode", CM.gcode ?? string.Empty), new("prm", "202001010;Y"),
    ];

    /// <summary>A full download's reply by section name.</summary>
    public static Dictionary<string, string> Sections(string reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var sections = reply.Split('^');
        var downloaded = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var s = 1; s < sections.Length && s <= StartupTables.Names.Length; s++)
        {
            downloaded[StartupTables.NameOfSection(s)] = sections[s];
        }

        return downloaded;
    }

    /// <summary>The tables whose stored rows differ from the downloaded ones.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> downloaded, Func<string, string> stored)
    {
        ArgumentNullException.ThrowIfNull(downloaded);
        ArgumentNullException.ThrowIfNull(stored);
        var differ = new List<string>();
        foreach (var table in SyncedTables)
        {
            var remote = downloaded.TryGetValue(table, out var text) ? text : null;
            if (remote is null || !Rows(remote).SequenceEqual(Rows(stored(table)), StringComparer.Ordinal))
            {
                differ.Add(table);
            }
        }

        return differ;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file may still be held for a moment; the temporary folder is the system's to clear.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>One run's state, frame by frame.</summary>
    private sealed class SimulationRun(SimulateOptions options, EngineHost host, ReplyWaitingTransport transport, ScriptedInput input, IRenderBackend? backend)
    {
        private readonly SimulatedPlayer player = new(input);
        private readonly CharacterWindowVisit visit = new(input);
        private readonly StallBreaker stallBreaker = new(input);
        private readonly InViewMeter inView = new();
        private readonly Stopwatch wall = new();
        private readonly List<string> warnings = [];
        private int errors;
        private bool redirected;
        private bool stageStarted;
        private float stageStart;
        private string stageScene = string.Empty;
        private int partsCleared;
        private int partCount;
        private int killedDone;
        private int killedPart;
        private bool deployedSeen;
        private bool enemiesSeen;
        private bool autoBattleSet;
        private bool winSeen;
        private bool nextTapped;
        private readonly StageShots? shots = backend is null || options.Shots is null ? null : new StageShots(backend, options.Shots, input);
        private ScriptedDrags? scriptedDrags;

        private ScriptedDrags drags => scriptedDrags ??= new ScriptedDrags(input, shots is null ? null : shots.Shoot);

        /// <summary>The player's tables as a new device downloads them.</summary>
        public Func<Dictionary<string, string>> Download { get; init; } = () => FreshDownload(ReplyWait);

        public SimulationOutcome Play()
        {
            Log.Message += CountErrors;
            wall.Start();
            try
            {
                host.Boot(GameScenes.FirstScene);
                var result = Loop(out var badOption);
                if (badOption is not null)
                {
                    return new SimulationOutcome(string.Empty, 2, badOption);
                }

                var gameSeconds = stageStarted ? Clock.Now - stageStart : 0f;
                var saves = PlayCounters.Saves;
                var decided = result is "won" or "lost";
                var resultScene = host.ActiveScene;
                if (!decided)
                {
                    shots?.Flush(resultScene);
                    shots?.End();
                }

                QuitSave();
                var sync = Sync();
                wall.Stop();
                var facts = Facts(result, gameSeconds, saves, sync);
                var ok = decided && sync == "ok";
                if (decided && shots is not null && resultScene is not null)
                {
                    ShotsAfterTheResult(shots, resultScene);
                }
                return new SimulationOutcome(FormatLine(facts), ok ? 0 : 1, null) { Taps = [.. player.Tapped], Missed = [.. Seams.Missed], Warnings = [.. warnings], Facts = facts, StallBreaks = stallBreaker.Breaks, StallHandBacks = stallBreaker.HandedBack };
            }
            finally
            {
                Log.Message -= CountErrors;
            }
        }

        private string Loop(out string? badOption)
        {
            badOption = null;
            while (true)
            {
                // Replies of requests already sent are in before the frame runs, whatever the server's latency.
                transport.WaitForReplies(ReplyWait);
                host.Step(1);
                if (LoadingManager.RejectedDownloads >= RejectionsBeforeError)
                {
                    errors += LoadingManager.RejectedDownloads;
                    return "error";
                }

                if (errors > 0)
                {
                    return "error";
                }

                var scene = host.ActiveScene;
                if (scene is null)
                {
                    continue;
                }

                if (!stageStarted && Clock.Now > BeforeStageLimit)
                {
                    return "timeout";
                }

                if (scene.Name.StartsWith("INTRO", StringComparison.Ordinal))
                {
                    TapWhenShown(scene, GuestButton);
                    continue;
                }

                if (!redirected && scene.Name.StartsWith("DUMMY", StringComparison.Ordinal))
                {
                    badOption = Redirect();
                    if (badOption is not null)
                    {
                        return "error";
                    }

                    continue;
                }

                if (!IsStageScene(scene))
                {
                    if (stageStarted && !string.Equals(scene.Name, stageScene, StringComparison.Ordinal))
                    {
                        // The stage was left without a result (a reload or the way out).
                        return winSeen ? "won" : "lost";
                    }

                    continue;
                }

                if (!stageStarted)
                {
                    // The seed takes effect at the stage scene's first frame, which runs next.
                    Rng.Seed(options.Seed);
                    stageStarted = true;
                    stageStart = Clock.Now;
                    stageScene = scene.Name;
                    options.StageSceneReady?.Invoke(scene);
                    continue;
                }

                if (scene.Find("SceneScript")?.Get<StageManager>() is { SetupFault: not null })
                {
                    // The stage's rows cannot be played: it stopped before placing anything, and stays so.
                    errors++;
                    return "error";
                }

                Observe(scene);
                inView.Look(scene);
                shots?.Look(scene, Clock.Now);
                if (scene.Find(FailureDialog) is { ActiveInScene: true })
                {
                    return "lost";
                }

                if (winSeen && nextTapped)
                {
                    // Waiting for the hand-out's replies, instead of stepping until none is in flight,
                    // keeps the last frame (and game_s) free of the server's speed.
                    transport.WaitForReplies(ReplyWait);
                    return "won";
                }

                if (Clock.Now - stageStart >= options.MaxGameSeconds)
                {
                    return "timeout";
                }

                var playing = scene.Find("SceneScript")?.Get<StageManager>() is { isPlay: true };
                visit.Look(scene, Clock.Now, !playing && (shots?.MenuDone ?? true), shots);
                if (!visit.Done && !playing)
                {
                    continue;
                }

                if (player.Look(scene, Clock.Now) is { } tapped)
                {
                    nextTapped |= string.Equals(tapped, SimulatedPlayer.NextStageButton, StringComparison.Ordinal);
                }

                drags.Look(scene, Clock.Now);
                if (options.Manual)
                {
                    stallBreaker.Look(scene, Clock.Now);
                }
            }
        }

        /// <summary>Plays on past the fixed line for the states after the result, then shoots the last frame.</summary>
        private void ShotsAfterTheResult(StageShots stageShots, Scene resultScene)
        {
            var epilogue = new ShotsEpilogue(stageShots, input);
            for (var frames = 0; frames < EpilogueFrames; frames++)
            {
                transport.WaitForReplies(ReplyWait);
                host.Step(1);
                if (host.ActiveScene is { } scene && !epilogue.Look(scene, resultScene, Clock.Now))
                {
                    break;
                }
            }

            stageShots.End();
        }

        /// <summary>The first transit goes to the stage asked for, as a stage button would send it.</summary>
        private string? Redirect()
        {
            redirected = true;
            var stages = Utils.GetData("stages");
            if (!stages.ContainsKey(options.Stage))
            {
                var known = string.Join(' ', stages.Keys.Order(StringComparer.Ordinal));
                return "unknown stage \"" + options.Stage + "\"; known stages: " + known;
            }

            // As a stage button does: the stage becomes the current one (opened, if it was not), and the
            // stored row is rewritten by the game's own writer, from the stored row read back first
            // (a stage button is pressed where the player's state has been read; this transit comes first).
            var num = Utils.GetStageNum(options.Stage);
            if (num >= 0 && DataController.ReadUserRow())
            {
                CM.userLastStage = Math.Max(CM.userLastStage, num);
                CM.userCurStage = num;
                HttpController.SetUserData("gold");
            }

            CM.stageId = options.Stage;
            CM.sceneParameter = options.Stage.Split('_')[0];
            return null;
        }

        private void Observe(Scene scene)
        {
            if (scene.Find("SceneScript")?.Get<StageManager>() is { } stage)
            {
                partCount = StageManager.PartCount;
                if (string.Equals(CM.userStageInfo[2], "1", StringComparison.Ordinal)
                    && int.TryParse(CM.userStageInfo[0], NumberStyles.Integer, Invariant, out var reached))
                {
                    partsCleared = Math.Max(partsCleared, reached + 1);
                }

                if (!options.Manual && !autoBattleSet && stage.isPlay && scene.FindAll<AICombat>().FirstOrDefault() is { } auto)
                {
                    autoBattleSet = true;
                    if (!auto.isAutoBattle)
                    {
                        auto.PlayAutoBattle();
                    }
                }
            }

            if (scene.Find("Enemies")?.Get<EnemyManager>() is { } enemies)
            {
                if (enemies.enemyKilledCnt < killedPart)
                {
                    killedDone += killedPart;
                }

                killedPart = enemies.enemyKilledCnt;
                enemiesSeen |= PlayCounters.Spawned > 0 || enemies.Object.ChildCount > 0;
            }

            deployedSeen |= scene.Find("Characters") is { ChildCount: > 0 };
            winSeen |= scene.Find(WinRanking) is { ActiveInScene: true };
        }

        private void TapWhenShown(Scene scene, string path)
        {
            if (input.PendingFrames == 0 && scene.Find(path) is { ActiveInScene: true } target && target.Get<UiRect>() is { } rect
                && target.Get<UiButton>() is { IsInteractable: true })
            {
                input.Tap(rect.ScreenRect.Center);
            }
        }

        /// <summary>The full save the quit path sends; then every post made has ended before the comparison, or the run says so.</summary>
        private void QuitSave()
        {
            if (!string.IsNullOrEmpty(CM.userId))
            {
                HttpController.SetUserData("data_save_transaction");
            }

            var end = Stopwatch.StartNew();
            for (var frames = 0; frames < 2 || (PostsOpen && end.Elapsed < EndWait); frames++)
            {
                // A post the server holds past a frame's wait is waited for without playing on.
                if (frames >= 2 && transport.Waiting > 0)
                {
                    transport.WaitForAll(EndWait - end.Elapsed);
                }
                else
                {
                    transport.WaitForReplies(ReplyWait);
                }

                host.Step(1);
            }
        }

        private bool PostsOpen => transport.Waiting > 0 || HttpController.SetsOpen;

        /// <summary>Downloads the player's tables as a new device would and compares them with the local copies.</summary>
        private string Sync()
        {
            if (PostsOpen)
            {
                // A post still on its way may land after the comparison and change what the server keeps.
                return "open";
            }

            if (string.IsNullOrEmpty(CM.userId))
            {
                return "diff:" + string.Join(',', SyncedTables);
            }

            try
            {
                var differ = Differences(Download(), Utils.data.GetPreferenceStringUTF8);
                return differ.Count == 0 ? "ok" : "diff:" + string.Join(',', differ);
            }
            catch (HttpRequestException)
            {
                return "diff:" + string.Join(',', SyncedTables);
            }
            catch (TaskCanceledException)
            {
                return "diff:" + string.Join(',', SyncedTables);
            }
        }

        private SimulationFacts Facts(string result, float gameSeconds, int saves, string sync)
        {
            var stageScreen = host.ActiveScene?.Find("Canvas/WindowsFull/StageReward") is not null;
            return new SimulationFacts
            {
                Stage = options.Stage,
                Seed = options.Seed,
                Result = result,
                PartsCleared = partsCleared,
                PartCount = partCount,
                Spawned = enemiesSeen ? PlayCounters.Spawned : null,
                Killed = enemiesSeen ? killedDone + killedPart : null,
                Deployed = deployedSeen ? PlayCounters.Deployed : null,
                Attacks = deployedSeen ? PlayCounters.Attacks : null,
                Hits = deployedSeen ? PlayCounters.Hits : null,
                Died = deployedSeen ? PlayCounters.Died : null,
                Revived = deployedSeen ? PlayCounters.Revived : null,
                Skills = deployedSeen ? PlayCounters.Skills : null,
                Saves = saves,
                Swaps = deployedSeen ? PlayCounters.Swaps : null,
                Moves = deployedSeen ? PlayCounters.Moves : null,
                Drops = deployedSeen ? PlayCounters.Drops : null,
                Ranking = PlayCounters.RankingRequests,
                Reward = stageScreen || PlayCounters.RewardsGranted > 0 ? (PlayCounters.RewardsGranted > 0 ? "granted" : "none") : null,
                Misses = Seams.Misses,
                ItemsApplied = PlayCounters.ItemsApplied,
                LevelUps = PlayCounters.LevelUps,
                Errors = errors,
                GameSeconds = gameSeconds,
                Sync = sync,
                InView = inView.Percent,
                WallSeconds = (float)wall.Elapsed.TotalSeconds,
            };
        }

        private void CountErrors(string message, string stack, LogKind kind)
        {
            if (kind == LogKind.Exception)
            {
                errors++;
            }
            else if (kind >= LogKind.Warning)
            {
                warnings.Add(message);
            }
        }

        private static bool IsStageScene(Scene scene) =>
            scene.Name.StartsWith("STG_", StringComparison.Ordinal) || scene.Name.StartsWith("EVT", StringComparison.Ordinal);
    }
}
