using System.Diagnostics;
using System.Net;
using DevServer.BattleNet;
using Engine.Ui;
using Game.Battlenet;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>The road from a stage through the lobby's battle button into a battle, with a bot or a second game, over real sockets on a loopback address of its own.</summary>
public sealed class BattleRoadTests
{
    private const string PauseButton = "Canvas/ScreenUI/PauseButton";
    private const string PauseLobby = "Canvas/WindowsFull/Pause/Alert/Lobby";

    [Fact]
    public async Task The_one_against_one_button_meets_a_bot_and_the_battle_shows_both_rows_and_dots()
    {
        // Another run of this suite on the machine may hold a fixed address: each run takes its own.
        var (match, address) = await MatchServerOfItsOwn(botsAfterSeconds: 0.5);
        await using var _ = match;
        await using var road = await RoadSession.StartAsync("0,http://" + address + ",Local,Y,dev");
        PressBattle2(road, TimeSpan.FromSeconds(20));
        Assert.Equal(("T1", "G1", "0"), (CM.battlenetMode, CM.battlenetTagGroup, CM.battlenetStartPlace));

        SocketManager Client() => road.Scene.Find("SceneScript")!.Get<SocketManager>()!;
        road.StepPaced(() => Client().isSetMyUserStatusOnUI && Client().userId.Count(id => !string.IsNullOrEmpty(id)) == 2,
            TimeSpan.FromSeconds(20), "both users listed");
        var own = int.Parse(Client().userSeq, System.Globalization.CultureInfo.InvariantCulture);
        var bot = Array.FindIndex(Client().userId, id => !string.IsNullOrEmpty(id) && id != Utils.getUserNameEnc());
        Assert.Equal(Utils.DecStr(Utils.getUserNameEnc()), road.Scene.Find("Canvas/ScreenUI/UserStatus/T1/G1/0/UserName")!.Get<UiText>()!.Text);
        Assert.StartsWith("Bot", road.Scene.Find("Canvas/ScreenUI/UserStatus/T1/G2/0/UserName")!.Get<UiText>()!.Text, StringComparison.Ordinal);
        Assert.True(road.Scene.Find("Canvas/ScreenButtons/BattleNetMap/" + own)!.Get<UiImage>()!.Enabled);
        Assert.True(road.Scene.Find("Canvas/ScreenButtons/BattleNetMap/" + bot)!.Get<UiImage>()!.Enabled);

        // The other's relayed state keeps coming in.
        var received = Client().Received;
        road.StepPaced(() => Client().Received >= received + 4, TimeSpan.FromSeconds(10), "the relayed state");
        Assert.Equal(0, Client().Refused);
        Assert.Empty(road.Problems);
    }

    [Fact]
    public async Task Two_games_meet_on_the_shared_match_server_and_when_the_other_gives_up_this_one_wins_the_final_and_goes_back_to_the_lobby()
    {
        // No bots: the only way to a battle is the other game.
        var roomLog = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var (match, address) = await MatchServerOfItsOwn(botsAfterSeconds: null, roomLog.Enqueue);
        await using var _ = match;
        var profile = Path.Combine(Path.GetTempPath(), "velmorra-second-game-" + Guid.NewGuid().ToString("N"));
        var output = new List<string>();
        using var other = SecondGame(address, profile, output);
        try
        {
            await using var road = await RoadSession.StartAsync("0,http://" + address + ",Local,Y,dev");
            PressBattle2(road, TimeSpan.FromSeconds(90));
            SocketManager Client() => road.Scene.Find("SceneScript")!.Get<SocketManager>()!;
            BattlenetManager Rules() => road.Scene.Find("BattlenetCharacters")!.Get<BattlenetManager>()!;
            road.StepPaced(() => Client().isSetMyUserStatusOnUI && Client().userId.Count(id => !string.IsNullOrEmpty(id)) == 2,
                TimeSpan.FromSeconds(20), "both users listed");
            Assert.Equal(1, match.RoomCount);
            Assert.DoesNotContain(Client().userId, id => id?.StartsWith("Qm90", StringComparison.Ordinal) == true);

            // The other's squad falls, it gives up at its defeat, and this side's round win turns into the final win.
            var lobby = "Canvas/WindowsFull/MatchResult/T1/Win/FinalButtons/Lobby";
            road.StepPaced(() => road.IsShown(lobby), TimeSpan.FromSeconds(60), "the final win's Lobby button");
            Assert.Equal(("win", 1, 0), (Rules().Final, Rules().Wins, Rules().Defeats));
            Assert.False(road.IsShown("Canvas/WindowsFull/MatchResult/T1/Win/Buttons/GiveUp"), "the round's Give up is gone");
            Assert.True(Client().userId.All(id => string.IsNullOrEmpty(id) || id == Utils.getUserNameEnc()), "the other's slot is cleared");
            road.Tap(lobby);
            road.StepPaced(() => road.Host.ActiveScene?.Name == "LOBBY", TimeSpan.FromSeconds(20), "back in the lobby");
            Assert.Empty(road.Problems);

            Assert.True(other.WaitForExit(60_000), "the other game ends its visit");
            // Without a time-out, the wait also lets the redirected streams end.
            other.WaitForExit();
            var line = output.LastOrDefault(l => l.StartsWith("SIMULATE ", StringComparison.Ordinal)) ?? string.Join('\n', output);
            Assert.Contains(" result=left matched=1 ", line, StringComparison.Ordinal);
            Assert.Contains(" opponents=1 ", line, StringComparison.Ordinal);
            Assert.Contains(" rounds=1 defeats=1 wins=0 ", line, StringComparison.Ordinal);
            Assert.Contains(" final=- quit=1 ", line, StringComparison.Ordinal);
            Assert.Contains(" errors=0 ", line, StringComparison.Ordinal);
            Assert.Equal(0, other.ExitCode);

            // Neither game kept sending its status once it had left the room: the other after its
            // give-up (it stays in the battle), this one after the final win.
            Assert.DoesNotContain(roomLog, l => l.Contains("rqsUserStatus refused", StringComparison.Ordinal));
        }
        finally
        {
            if (!other.HasExited)
            {
                other.Kill(entireProcessTree: true);
            }

            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // The temporary folder is the system's to clear.
            }
        }
    }

    /// <summary>From a fresh guest through the first stage's pause menu to the lobby, then its one-against-one button, until the battle scene.</summary>
    private static void PressBattle2(RoadSession road, TimeSpan matchWait)
    {
        road.Launch(realSockets: true);
        road.SignUpAsGuest();
        road.StepUntil(() => road.IsShown(PauseButton), 600, "the pause button");
        road.Tap(PauseButton);
        road.Tap(PauseLobby);
        road.StepUntil(() => road.Host.ActiveScene?.Name == "LOBBY", 3000, "the lobby");
        string Info() => road.Scene.Find(MatchManager.InfoPath)?.Get<UiText>()?.Text ?? string.Empty;
        road.StepPaced(() => Info().StartsWith("[Local] ", StringComparison.Ordinal), TimeSpan.FromSeconds(10), "the server choice");

        road.Tap("Canvas/BattleSection/Tab");
        road.Tap(MatchManager.PanelPath + "/Battle2");
        road.StepPaced(() => Info().StartsWith("Matching team now", StringComparison.Ordinal) || road.Host.ActiveScene?.Name != "LOBBY",
            TimeSpan.FromSeconds(10), "the registration");
        road.StepPaced(() => road.Host.ActiveScene?.Name is "BTN" or "BTN_XK", matchWait, "the battle scene");
    }

    /// <summary>A match server on the game's own ports, probe included, at a loopback address of this test's own.</summary>
    private static async Task<(MatchServer, IPAddress)> MatchServerOfItsOwn(double? botsAfterSeconds, Action<string>? log = null)
    {
        for (var attempt = 0; ; attempt++)
        {
            var address = new IPAddress([127, 0, (byte)Random.Shared.Next(1, 255), (byte)Random.Shared.Next(2, 255)]);
            try
            {
                return (await MatchServer.StartAsync(new BattleNetOptions { Address = address, BotsAfterSeconds = botsAfterSeconds, Log = log }), address);
            }
            catch (IOException) when (attempt < 20)
            {
            }
        }
    }

    /// <summary>A second game process on its own profile that finds the match server there, meets, loses its round at 5 s and gives up.</summary>
    private static Process SecondGame(IPAddress address, string profile, List<string> output)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Velmorra.dll"), "--simulate", "BTN", "--mode", "T1", "--seed", "2",
            "--match-address", address.ToString(), "--give-up-at", "5", "--profile", profile,
        })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => Add(output, e.Data);
        process.ErrorDataReceived += (_, e) => Add(output, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Add(List<string> lines, string? line)
    {
        if (line is not null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }
}