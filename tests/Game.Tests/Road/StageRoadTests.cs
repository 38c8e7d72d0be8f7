using Engine;
using Engine.Ui;
using Game.Desktop;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>
/// The whole road of a stage, played by mouse on the stepped host against the in-process
/// development server: a guest's first stage won through to the next one, a lost run and its
/// automatic retry, double speed, auto replay across a relaunch and a save that fails mid-stage.
/// </summary>
public sealed class StageRoadTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string StageReward = "Canvas/WindowsFull/StageReward";
    private const string GoalSign = "Canvas/ScreenUI/RoadSignPlates/ButtonGoal";
    private const string NextSign = "Canvas/ScreenUI/RoadSignPlates/ButtonNext";

    [Fact]
    public async Task A_guest_wins_the_first_stage_by_mouse_and_goes_on_to_the_second_through_transit_with_the_download_equal_to_local()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();

        // A seed taken where the simulator takes it; the first stage is won on most seeds, not all (see the road notes).
        road.SignUpAsGuest(_ => Rng.Seed(1));
        Assert.Equal("STG_01", CM.stageId);
        var parts = StageManager.PartCount;
        var rewardShown = false;

        // A new player's squad holds its slots and loses the second part; the auto battle is one tap away.
        road.TapAutoBattleWhenReady();
        var noticeInSight = false;
        road.PlayUntil(() => CM.stageId == "STG_02" && road.InStage, "the second stage", eachFrame: () =>
        {
            var scene = road.Host.ActiveScene;
            rewardShown |= scene?.Find(StageReward) is { ActiveInScene: true };

            // The next-stage notice with its countdown, with no window left over it.
            noticeInSight |= scene?.Find("Canvas/WindowsFull/MoveNextStage") is { ActiveInScene: true }
                && scene.Find("Canvas/WindowsFull/WinRanking") is { ActiveSelf: false };
        });
        Report(road);

        Assert.True(rewardShown, "the stage reward window showed");
        Assert.Contains("Canvas/ScreenUI/RoadSignPlates/ButtonStart", road.Tapped);
        Assert.Contains(GoalSign, road.Tapped);
        Assert.Contains(SimulatedPlayer.NextStageButton, road.Tapped);
        Assert.True(road.HandOutClosed, "the hand-out window was closed by the player");
        Assert.True(noticeInSight, "the next-stage notice showed in sight");

        // Each part's save went out and was taken; the last asked for the ranking; the hand-out granted the reward.
        Assert.Equal(parts, PlayCounters.Saves);
        Assert.Equal(1, PlayCounters.RankingRequests);
        Assert.True(PlayCounters.RewardsGranted > 0, "the stage reward was granted");

        // The hand-out's own posts left while the transit scene loaded, and reached the server before any quit.
        Assert.Contains("user_ranking", road.Transport.Tables);
        Assert.Contains("STG_01", road.Download()["user_stage"], StringComparison.Ordinal);
        Assert.Equal(["STG_XK", "DUMMY_XK", "STG_XK"], road.Visited.TakeLast(3));

        road.Step(60);
        road.QuitSave();
        Assert.Empty(road.Differences());
        Assert.Empty(road.Problems);

        // The shop joins later; every other seam of the road is built.
        Assert.All(Seams.Missed, m => Assert.Contains("(IShop", m, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_lost_run_shows_the_failure_dialog_counts_down_sends_the_counts_and_retries_by_itself()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest(OneWeakMember);
        var firstStage = road.Scene;
        var countdown = new List<string>();

        road.PlayUntil(() => road.IsShown(RoadSession.FailureDialog + "/YesBtn"), "the failure dialog");
        Assert.Equal(1, PlayCounters.Deployed);
        Assert.Equal(1, PlayCounters.Died);
        Assert.DoesNotContain("Canvas/ScreenUI/RoadSignPlates/ButtonNext", road.Tapped);
        Assert.Equal(1f, Clock.Scale);
        road.StepUntil(() =>
        {
            var text = road.Host.ActiveScene?.Find(RoadSession.FailureText)?.Get<UiText>()?.Text;
            if (text is not null && (countdown.Count == 0 || countdown[^1] != text))
            {
                countdown.Add(text);
            }

            return !ReferenceEquals(road.Host.ActiveScene, firstStage);
        }, 30 * 30, "the automatic retry");
        road.EnterStage();
        Report(road);

        // The dialog counted down in whole seconds, and the stage came back through transit on its own.
        output.WriteLine(string.Join(" | ", countdown));
        var seconds = CM.Constant.common.AutoRestartTime1;
        Assert.True(seconds > 0, "the globals give a restart delay");
        var retrying = CM.Langs.GetScript("NT0003").Split("$T1")[0];
        Assert.Equal(seconds, countdown.Count(t => t.Contains(retrying, StringComparison.Ordinal)));
        Assert.Equal(["STG_XK", "DUMMY_XK", "STG_XK"], road.Visited.TakeLast(3));
        Assert.Equal("STG_01", CM.stageId);
        Assert.DoesNotContain(SimulatedPlayer.NextStageButton, road.Tapped);

        // The failure counts left for the server, and nothing else than the loss changed.
        var tables = road.Transport.Tables;
        Assert.Contains("user_stage_alldied_cnt", tables);
        Assert.Equal("1", CM.constPlay[15]);
        Assert.Equal("1", CM.userStageInfo[3]);
        road.QuitSave();
        Assert.Empty(road.Differences());
        Assert.Empty(road.Problems);
    }

    [Fact]
    public async Task Under_auto_battle_a_cleared_part_waits_for_its_Next_tap_double_speed_holds_into_the_next_part_and_the_stage_end_puts_normal_speed_and_30_fps_back()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest(HardySquad);
        road.TapAutoBattleWhenReady();
        road.Tap(RoadSession.SpeedUpButton);
        Assert.True(CM.speedUpTime > 1f, "the globals give a double speed");
        Assert.Equal(CM.speedUpTime, Clock.Scale);
        Assert.Equal(25, Clock.TargetFrameRate);
        var step = Clock.Delta;
        Assert.Equal(CM.speedUpTime / 25f, step, 4);

        road.PlayUntil(() => road.IsShown(NextSign), "the first Next sign");
        Assert.Equal(CM.speedUpTime, Clock.Scale);
        Assert.Equal(25, Clock.TargetFrameRate);

        // Nothing but the sign's tap starts the next part, auto battle or not.
        var stage = road.Scene.Find("SceneScript")!.Get<StageManager>()!;
        var auto = road.Scene.FindAll<Game.Squad.AICombat>().Single();
        road.Step(25 * 20);
        Assert.Equal(0, stage.partNum);
        Assert.False(stage.isPlay);
        Assert.True(road.IsShown(NextSign), "the Next sign waits");
        Assert.False(road.Scene.Find("Enemies")!.Get<EnemyManager>()!.IsCallPending(nameof(EnemyManager.CheckEnemy)));

        // A help card opens over the whole screen as the sign shows; a tap on its dim layer closes it.
        if (road.IsShown("Canvas/GuideStage"))
        {
            road.Tap("Canvas/GuideStage");
            Assert.False(road.IsShown("Canvas/GuideStage"), "the help card closed");
        }

        road.Tap(NextSign);
        road.StepUntil(() => stage.isPlay, 25 * 60, "the second part plays");
        Assert.Equal(1, stage.partNum);
        Assert.True(auto.isAutoBattle, "auto battle holds into the next part");
        Assert.Equal(CM.speedUpTime, Clock.Scale);
        Assert.Equal(25, Clock.TargetFrameRate);

        road.PlayUntil(() => road.IsShown(GoalSign), "the Goal sign");
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(30, Clock.TargetFrameRate);
        road.PlayUntil(() => CM.stageId == "STG_02" && road.InStage, "the second stage");
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(30, Clock.TargetFrameRate);
        Assert.Empty(road.Problems);
    }

    [Fact]
    public async Task A_new_players_tap_on_the_Next_sign_under_the_tutorial_glow_starts_the_next_part_and_advances_the_tutorial()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest(HardySquad);
        road.TapAutoBattleWhenReady();
        road.PlayUntil(() => road.IsShown(NextSign), "the first Next sign");

        // The pointer leads to the sign once no help card is open; a tap on a card's dim layer closes it.
        const string Glow = "Canvas/GuidePointButtons/TabNext";
        road.StepUntil(() =>
        {
            if (road.IsShown("Canvas/GuideStage") && road.Input.PendingFrames == 0)
            {
                road.Tap("Canvas/GuideStage");
            }

            return road.IsShown(Glow);
        }, 30 * 10, "the tutorial glow over the Next sign");
        var sign = road.Scene.Find(NextSign)!.Get<UiRect>()!.ScreenRect;
        Assert.True(road.Scene.Find(Glow)!.Get<UiRect>()!.ScreenRect.Contains(sign.Center), "the glow lies over the sign");
        var step = int.Parse(CM.guideStep ?? string.Empty, System.Globalization.CultureInfo.InvariantCulture);
        road.Tap(NextSign);

        var stage = road.Scene.Find("SceneScript")!.Get<StageManager>()!;
        Assert.Equal(1, stage.partNum);
        Assert.False(road.IsShown(NextSign), "the sign answered the first tap");
        Assert.Equal((step + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), CM.guideStep);
        Assert.False(road.IsShown(Glow), "the glow went with the step");
        Assert.Empty(road.Problems);
    }

    [Fact]
    public async Task A_part_save_that_fails_shows_the_network_toast_loses_nothing_and_the_next_full_save_brings_the_server_level()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest(HardySquad);
        road.Transport.FailWhen = r => r.FieldValue("table") == "data_save_transaction";
        road.Transport.FailuresLeft = 1;
        road.TapAutoBattleWhenReady();

        road.PlayUntil(() => road.Transport.FailuresLeft == 0, "the first part save");
        road.Step(10);
        Assert.Contains(CM.Langs.GetScript("NT1028"), road.Alerts);
        Assert.Equal(0, PlayCounters.Saves);
        Assert.NotEmpty(road.Differences());

        road.PlayUntil(() => CM.stageId == "STG_02" && road.InStage, "the second stage");
        road.QuitSave();
        Assert.Empty(road.Differences());
        Assert.Empty(road.Problems);
    }

    /// <summary>Gives every member a hundred times its health, for runs about something else than winning.</summary>
    internal static void HardySquad(Scene scene)
    {
        for (var i = 0; i < CM.characterCnt; i++)
        {
            CM.characterHp[i] = CM.characterHpMax[i] = CM.characterHp[i] * 100f;
        }
    }

    /// <summary>Sends only the first member to the field, with a single health point (a bench seat would be filled again).</summary>
    private static void OneWeakMember(Scene scene)
    {
        CM.characterCnt = 1;
        CM.characterHp[0] = CM.characterHpMax[0] = 1f;
    }

    private void Report(RoadSession road)
    {
        output.WriteLine(string.Join(" > ", road.Visited));
        output.WriteLine(string.Join(" ", road.Tapped.Select(t => t[(t.LastIndexOf('/') + 1)..])));
        output.WriteLine(string.Join("\n", road.Problems.Take(10)));
        output.WriteLine(string.Join("\n", Seams.Missed));
    }
}
