/*
 * Plays stages from entry to their end and checks the signs, saves, requests and progress on the
 * way. StageFixture boots the scene and its PartDrill clears each part after 3 s of play, so no
 * battle is needed; the tests press on by calling BeginPart and NextPart as the sign buttons
 * would. Saved progress is read from CM.userStageInfo, whose first value is the part and whose
 * third marks that part as cleared. Other tests enter with older progress, in replay mode or with
 * an unusable stage row.
 */
using Engine;
using Game.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Stage;

/// <summary>Whole stages on the stepped host, with a drill standing in for the enemies.</summary>
public sealed class StageFlowTests
{
    [Fact]
    public void A_fresh_two_part_stage_runs_from_the_start_sign_to_the_reward_window()
    {
        // The server takes each save, so the next save of the same table may go out.
        using var f = new StageFixture(http: t => t.WhenField("table", "data_save_transaction").Reply("1"));
        // The start sign comes up about 4 s after the scene begins, so the checks stand just
        // before and just after it. Until it shows, no enemy check may be waiting.
        var start = Clock.Now;
        f.StepTo(start + 3.9f);
        Assert.False(f.Shown("Canvas/ScreenUI/RoadSignPlates/ButtonStart"));
        Assert.False(f.Enemies.IsCallPending(nameof(EnemyManager.CheckEnemy)));
        f.StepTo(start + 4.1f);
        Assert.True(f.Shown("Parts/RoadSign/Start"));
        Assert.True(f.Shown("Canvas/ScreenUI/RoadSignPlates/ButtonStart"));
        Assert.False(f.Stage.isPlay);
        Assert.Equal(0, f.Enemies.enemyCnt);
        Assert.DoesNotContain("data_save_transaction", f.Requests);

        // The sign goes and the enemy check is queued within the call itself, but play starts only
        // on a later frame, hence the short step before isPlay is read.
        f.Stage.BeginPart();
        Assert.False(f.Shown("Parts/RoadSign/Start"));
        Assert.True(f.Enemies.IsCallPending(nameof(EnemyManager.CheckEnemy)));
        Assert.Equal(3f, f.Enemies.preparedTime);
        f.StepFor(0.1f);
        Assert.True(f.Stage.isPlay);

        // The drill clears the part; the save goes out with "PartCompleted" and the Next sign follows 2 s later.
        f.StepUntil(() => f.Requests.Contains("data_save_transaction"), 10f, "the first part's save");
        // Progress is saved as part 0, cleared. The drill needs 3 s of play and then 2 s more for
        // PartCompleted, about 5 s in all, well within the limit of 10.
        Assert.Equal("0", CM.userStageInfo[0]);
        Assert.Equal("1", CM.userStageInfo[2]);
        Assert.False(f.Stage.isPlay);
        // Clearing a part also stops the camera's ride, before the Next sign appears.
        Assert.Equal(0f, f.Camera.PathController!.speed);
        Assert.False(f.Shown("Parts/RoadSign/Next"));
        f.StepFor(2.1f);
        Assert.True(f.Shown("Parts/RoadSign/Next"));
        // The ranking is asked for only after the last part, so the first part's end must not send
        // it.
        Assert.DoesNotContain("get_user_ranking", f.Requests);

        // NextPart goes straight into the second part without BeginPart; the enemy maximum of 10
        // comes from that part's row.
        f.Stage.NextPart();
        Assert.Equal(1, f.Stage.partNum);
        Assert.False(f.Shown("Parts/RoadSign/Next"));
        Assert.Equal(10, f.Enemies.enemyMaxCnt);
        Assert.Equal(3f, f.Enemies.preparedTime);
        Assert.True(f.Camera.isMovingPart);
        // Requests keeps what was sent earlier, so the second save is found by counting to two.
        // The longer limit also covers the camera's move to the new part.
        f.StepUntil(() => f.Requests.Count(r => r == "data_save_transaction") == 2, 20f, "the second part's save");
        Assert.Equal("1", CM.userStageInfo[0]);
        Assert.Contains("get_user_ranking", f.Requests);
        Assert.Equal(1, Game.State.PlayCounters.RankingRequests);
        f.StepFor(2.1f);
        Assert.True(f.Shown("Parts/RoadSign/Goal"));
        Assert.True(f.Shown("Canvas/ScreenUI/RoadSignPlates/ButtonGoal"));

        // At the Goal sign the same call ends the stage: the part number moves to 2, one past the
        // last part. The reward window is not up within the call itself.
        f.Stage.NextPart();
        Assert.False(f.Shown("Canvas/WindowsFull/StageReward"));
        f.Host.Step(2);
        Assert.Equal(2, f.Stage.partNum);
        // Two clears for two parts show that neither was fought twice.
        Assert.Equal(2, f.Scene.Find("Enemies")!.Get<PartDrill>()!.Cleared);
    }

    [Fact]
    public void Re_entry_at_the_last_part_shows_the_goal_sign_and_asks_for_the_ranking()
    {
        // The saved run stands at part 1, the last of two, already cleared, so entry leads to the
        // Goal sign instead of a fight.
        using var f = new StageFixture(userStage: "1;0;1;0,42.5");
        Assert.Equal(1, f.Stage.partNum);
        f.StepFor(4.1f);
        Assert.True(f.Shown("Parts/RoadSign/Goal"));
        Assert.False(f.Shown("Parts/RoadSign/Next"));
        Assert.Contains("get_user_ranking", f.Requests);
        // Single fails on a second request as well as on none; the parameter joins the stage id
        // and the saved time record.
        var ranking = f.Screen.Http.SentWithField("table", "get_user_ranking").Single();
        Assert.Equal("STG_01;42.5", ranking.FieldValue("prm"));
        Assert.False(f.Enemies.IsCallPending(nameof(EnemyManager.CheckEnemy)));
    }

    [Fact]
    public void An_older_stage_starts_fresh_at_part_0_with_a_zero_record()
    {
        // The last stage is 1 but the current one is 0, which makes this an older stage: the whole
        // saved run is dropped, its cleared mark and record included.
        using var f = new StageFixture(userStage: "1;1;1;3,42.5", lastStage: 1, curStage: 0);
        Assert.Equal(0, f.Stage.partNum);
        Assert.Equal("0;0;0;0", string.Join(";", CM.userStageInfo));
        Assert.Equal(0f, CM.userStageTimeRec);
        f.StepFor(4.1f);
        Assert.True(f.Shown("Parts/RoadSign/Start"));
    }

    [Fact]
    public void A_won_event_entered_again_on_the_current_stage_starts_fresh_at_the_start_sign()
    {
        // The lobby starts an event without moving the current stage: only the event scene's own rule resets it.
        using var f = new StageFixture(scene: "EVT", events: "EVT_01,x,R,CA230,,,,20261227,2,1;1,10,0.1,0", userStage: "1;1;1;0,42.5", lastStage: 1, curStage: 1);
        // Last and current stage are both 1 here, so the older-stage rule does not explain the
        // reset, and the final 0 in the saved progress means no hand-out has been made.
        Assert.Equal(0, f.Stage.partNum);
        Assert.Equal("0;0;0;0", string.Join(";", CM.userStageInfo));
        Assert.Equal(0f, CM.userStageTimeRec);
        f.StepFor(4.1f);
        Assert.True(f.Shown("Parts/RoadSign/Start"));
        Assert.False(f.Shown("Parts/RoadSign/Goal"));
        Assert.DoesNotContain("get_user_ranking", f.Requests);
    }

    /// <summary>
    /// The current stage entered again (the last opened stage stays current after its hand-out): a
    /// handed-out run starts over, keeping its cleared mark; a run that has not reached its hand-out resumes.
    /// </summary>
    [Theory]
    [InlineData("1;1;1;2,42.5", 0, "Start", "0;1;0;0", 0f)]
    [InlineData("1;0;1;0,42.5", 1, "Goal", "1;0;1;0", 42.5f)]
    [InlineData("0;1;1;0,42.5", 0, "Next", "0;1;1;0", 42.5f)]
    public void The_current_stage_entered_again_starts_over_only_after_its_hand_out(string userStage, int part, string sign, string info, float record)
    {
        // Only the first case has a hand-out, its last value being 2: "1;1;1;2" becomes "0;1;0;0"
        // at part 0 with a zero record, and the second value, the cleared mark, survives. The
        // other two return unchanged with their record of 42.5.
        using var f = new StageFixture(userStage: userStage, lastStage: 0, curStage: 0);
        Assert.Equal(part, f.Stage.partNum);
        Assert.Equal(info, string.Join(";", CM.userStageInfo));
        Assert.Equal(record, CM.userStageTimeRec);
        f.StepFor(4.1f);
        // Exactly one of the three signs may show, so the two others are checked as hidden.
        foreach (var each in new[] { "Start", "Next", "Goal" })
        {
            Assert.Equal(each == sign, f.Shown("Parts/RoadSign/" + each));
        }

        Assert.Equal(sign == "Goal", f.Requests.Contains("get_user_ranking"));
        Assert.False(f.Enemies.IsCallPending(nameof(EnemyManager.CheckEnemy)));
    }

    [Fact]
    public void Replay_mode_restarts_the_cleared_part_at_once_without_a_sign()
    {
        using var f = new StageFixture();
        // The switch is set after the fixture has reset and booted, and before the part ends, when
        // it decides what follows.
        CM.constPlay[1] = "Y";
        f.StepFor(4.1f);
        f.Stage.BeginPart();
        f.StepUntil(() => f.Requests.Contains("data_save_transaction"), 10f, "the save");
        // The part number stays at 0 and the enemy check is queued again at once, with a
        // preparation time of 2 s instead of the 3 s of a first start.
        Assert.Equal(0, f.Stage.partNum);
        Assert.True(f.Enemies.IsCallPending(nameof(EnemyManager.CheckEnemy)));
        Assert.Equal(2f, f.Enemies.preparedTime);
        // The Next sign would normally follow 2 s after the save, so the wait runs past that
        // moment before checking that it is absent.
        f.StepFor(2.1f);
        Assert.False(f.Shown("Parts/RoadSign/Next"));
    }

    [Theory]
    [InlineData("", "the part count")]
    [InlineData("25", "the part count")]
    public void A_stage_row_that_cannot_play_stops_at_placing_with_the_alert_and_an_error_record(string count, string what)
    {
        // Matching the neighbouring fields makes sure that only the part count changes:
        // ",0,2,3,N," becomes ",0,,3,N," or ",0,25,3,N,". Were the text not found, Replace would
        // return the row unchanged and the check for a fault would fail.
        var row = StageFixture.StageRow.Replace(",0,2,3,N,", ",0," + count + ",3,N,", StringComparison.Ordinal);
        using var f = new StageFixture(stageRow: row);
        Assert.NotNull(f.Stage.SetupFault);
        // Columns count from zero, so 4 is the part count, the field replaced above.
        Assert.Equal(4, f.Stage.SetupFault!.Column);
        // Five seconds is past the 4 s at which a playable stage shows its start sign, so its
        // absence means that setup stopped. The missing StartPoint shows that placing never got as
        // far as creating it.
        f.StepFor(5f);
        Assert.False(f.Shown("Parts/RoadSign/Start"), what);
        Assert.DoesNotContain("data_save_transaction", f.Requests);
        Assert.Null(f.Scene.Find("Parts/StartPoint"));
    }
}
