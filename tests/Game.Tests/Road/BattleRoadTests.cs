using System.Net;
using DevServer.BattleNet;
using Engine.Ui;
using Game.Battlenet;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>The road from a stage through the lobby's battle button into a battle with a bot, over real sockets on a loopback address of its own.</summary>
public sealed class BattleRoadTests
{
    private const string PauseButton = "Canvas/ScreenUI/PauseButton";
    private const string PauseLobby = "Canvas/WindowsFull/Pause/Alert/Lobby";

    [Fact]
    public async Task The_one_against_one_button_meets_a_bot_and_the_battle_shows_both_rows_and_dots()
    {
        var address = IPAddress.Parse("127.0.0.28");
        await using var match = await MatchServer.StartAsync(new BattleNetOptions { Address = address, BotsAfterSeconds = 0.5 });
        await using var road = await RoadSession.StartAsync("0,http://127.0.0.28,Local,Y,dev");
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
        road.StepPaced(() => road.Host.ActiveScene?.Name is "BTN" or "BTN_XK", TimeSpan.FromSeconds(20), "the battle scene");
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
}
