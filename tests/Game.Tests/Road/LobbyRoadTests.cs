using Game.Lobby;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>The road into the lobby and back, by mouse on the stepped host against the in-process development server.</summary>
public sealed class LobbyRoadTests
{
    private const string PauseButton = "Canvas/ScreenUI/PauseButton";
    private const string PauseLobby = "Canvas/WindowsFull/Pause/Alert/Lobby";

    [Fact]
    public async Task The_pause_menus_lobby_button_leads_through_transit_to_the_lobby_and_a_rows_play_back_into_its_stage()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest();
        road.StepUntil(() => road.IsShown(PauseButton), 600, "the pause button");
        road.Tap(PauseButton);
        road.Tap(PauseLobby);
        road.StepUntil(() => road.Host.ActiveScene?.Name == "LOBBY", 3000, "the lobby");
        road.Step(5);
        Assert.Contains(road.Visited, v => v.StartsWith("DUMMY", StringComparison.Ordinal));
        Assert.Equal("L", CM.gameMode);
        Assert.NotNull(road.Scene.Find("SceneScript")?.Get<LobbyController>());

        road.Tap("Canvas/StageSection/Stages/Panel/StageList0/PlayButton");
        road.EnterStage();
        Assert.Equal("STG_01", CM.stageId);
        Assert.Equal("S", CM.gameMode);
    }
}
