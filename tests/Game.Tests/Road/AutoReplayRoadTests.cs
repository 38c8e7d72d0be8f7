using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>The stage screen's auto replay, switched on by mouse, across a relaunch of the game.</summary>
public sealed class AutoReplayRoadTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string NextSign = "Canvas/ScreenUI/RoadSignPlates/ButtonNext";

    [Fact]
    public async Task Auto_replay_switched_on_by_mouse_survives_a_relaunch_and_replays_the_cleared_part()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest(StageRoadTests.HardySquad);
        road.TapAutoBattleWhenReady();
        road.PlayUntil(() => road.IsShown(RoadSession.ReplayButton), "the replay button");
        road.Tap(RoadSession.ReplayButton);
        Assert.Equal("Y", CM.constPlay[1]);

        // A new process: the stage screen shows the toggle on, from the stored preference.
        road.Launch();
        road.EnterStage(StageRoadTests.HardySquad);
        Assert.Equal("Y", CM.constPlay[1]);
        Assert.Equal(Engine.Color.Parse("#FF7000"), road.Scene.Find(RoadSession.ReplayButton + "/Image")!.Get<Engine.Ui.UiImage>()!.Color);

        road.TapAutoBattleWhenReady();
        var stage = road.Scene.Find("SceneScript")!.Get<Game.Stage.StageManager>()!;
        road.PlayUntil(() => PlayCounters.Saves >= 2, "two part saves");
        output.WriteLine(road.State());
        Assert.Equal("Y", CM.constPlay[1]);

        // The cleared part came round again: no sign to tap, the same part, playing.
        Assert.Equal(0, stage.partNum);
        Assert.DoesNotContain(NextSign, road.Tapped);
        road.Step(30);
        Assert.True(stage.isPlay, "the replayed part plays");
        road.QuitSave();
        Assert.Empty(road.Differences());
        Assert.Empty(road.Problems);
    }
}
