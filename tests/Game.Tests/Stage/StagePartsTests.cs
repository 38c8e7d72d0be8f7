/*
 * Runs a whole stage scene per test and checks what the player would meet in it: stories, signs, a
 * helper, the ranking board, events and the tutorial pointer. Each test hands its table rows,
 * progress or roster to StageFixture as comma-separated text, moves game time on with StepTo,
 * StepFor or StepUntil, and then reads scene objects by path, the requests sent and the static
 * state in ConstantManager. What the fixture does not take as an argument, such as a deck
 * controller or the reward window, has to be put in place before the call that uses it.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Stage;
using CM = Game.State.ConstantManager;
using UiKit = Engine.Ui.Ui;

namespace Game.Tests.Stage;

/// <summary>Stories, signs, helpers, the ranking board, event stages and the tutorial pointer in a running stage.</summary>
public sealed class StagePartsTests
{
    /// <summary>
    /// The first column ties the row to the first part of STG_01, and the last one comes back as
    /// the stage's procGuide once the scene is set up.
    /// </summary>
    private const string OpeningStory = "STG_01_0_SetupPart,x,STORY1,,1,6,ChangeDeck";

    [Fact]
    public void The_opening_story_types_after_its_delay_and_its_button_comes_2_s_after_that()
    {
        // The steps below are spans added to this start, because StepTo takes a clock time. The
        // panel is up by 1.05 s, its 18 characters are typed by 1.95 s, and the button is usable
        // by 3.05 s.
        using var f = new StageFixture(story: OpeningStory);
        var start = Clock.Now;
        var panel = f.Scene.Find("Canvas/ScreenUI/PartStory")!;
        var button = panel.Find("Button")!.Get<UiButton>()!;
        Assert.Equal("ChangeDeck", f.Stage.procGuide);
        Assert.False(panel.ActiveSelf);
        // The closing call is queued as soon as the stage is set up, while the panel is still
        // hidden.
        Assert.True(f.Scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!.IsCallPending(nameof(ButtonController.PartStoryCloseForBegin)));
        f.StepTo(start + 1.05f);
        Assert.True(panel.ActiveSelf);
        Assert.False(button.Interactable);
        // "Hello there friend": 18 characters at 0.05 s.
        f.StepTo(start + 1.05f + 0.9f);
        Assert.Equal("Hello there friend", panel.Find("Story/Text")!.Get<UiText>()!.Text);
        f.StepTo(start + 3.05f);
        Assert.True(button.Interactable);
        Assert.True(f.Shown("Canvas/ScreenUI/PartStory/Skip"));
    }

    [Fact]
    public void An_older_stage_shows_no_story_even_with_rows()
    {
        // The story row is the same as in the test above, so only the player's progress (last
        // stage 1, current stage 0) can keep the panel away. Three seconds is well past the 1.05 s
        // at which it would have opened.
        using var f = new StageFixture(story: OpeningStory, lastStage: 1, curStage: 0);
        f.StepFor(3f);
        Assert.False(f.Shown("Canvas/ScreenUI/PartStory"));
        Assert.Equal(string.Empty, f.Stage.procGuide);
    }

    [Theory]
    [InlineData("N", "", true)]
    [InlineData("Y", "", true)]
    [InlineData("Y", OpeningStory, false)]
    public void An_auto_start_stage_without_an_opening_story_still_gets_its_start_sign(string autoStart, string story, bool sign)
    {
        // Replace returns the row unchanged when it finds no match, so a change to these columns
        // in StageFixture.StageRow would turn the Y cases into N cases without an error. The
        // neighbouring values are part of the pattern because a lone N could match elsewhere.
        var row = StageFixture.StageRow.Replace(",0,2,3,N,", ",0,2,3," + autoStart + ",", StringComparison.Ordinal);
        using var f = new StageFixture(stageRow: row, story: story);
        f.StepFor(4.1f);
        Assert.Equal(sign, f.Shown("Parts/RoadSign/Start"));
    }

    [Fact]
    public void A_part_without_a_road_sign_pose_starts_at_the_waiting_pose_and_its_last_part_ends_without_a_goal()
    {
        // Both poses are emptied but their commas stay, so the later columns keep their numbers.
        // The stage still has to come up without a setup fault, since the pose is optional.
        var parts = StageFixture.PartRows.Select(r => r.Replace(",8;0;4;0;270;0,", ",,", StringComparison.Ordinal).Replace(",48;0;4;0;270;0,", ",,", StringComparison.Ordinal));
        using var f = new StageFixture(partRows: parts);
        Assert.Null(f.Stage.SetupFault);
        f.StepFor(4.1f);
        Assert.True(f.Shown("Parts/RoadSign/Start"));
        Assert.Equal(Vector3.Zero, f.Scene.Find("Parts/RoadSign/Start")!.LocalPosition);

        // The start sign only shows that the part is ready; the part runs from this call. The wait
        // ends at the save that closes the part, and only then can a missing Next sign and a
        // missing ranking request mean anything.
        f.Stage.BeginPart();
        f.StepUntil(() => f.Requests.Contains("data_save_transaction"), 10f, "the first save");
        f.StepFor(2.1f);
        Assert.False(f.Shown("Parts/RoadSign/Next"));
        Assert.DoesNotContain("get_user_ranking", f.Requests);
    }

    [Fact]
    public void A_helper_with_a_free_slot_joins_the_bench_and_the_save_waits_for_the_popup()
    {
        // Column 31 of the first part names the helper that is won there. The roster row offers an
        // EMPTY place at Point00, which the helper takes over as entry 1.
        var parts = StageFixture.PartRows.Select((r, i) => i == 0 ? ReplaceColumn(r, 31, "DL020") : r);
        using var f = new StageFixture(partRows: parts, roster: "\nU,1,5,Point00,EMPTY,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,");
        // The deck has to be swapped before the part runs, because the number of free slots
        // decides whether the helper is given or passed over.
        f.Stage.DeckController = new FreeSlotsDeck(1);
        f.StepFor(4.1f);
        f.Stage.BeginPart();
        f.StepUntil(() => f.Stage.isGetHelper, 10f, "the helper reward");
        var saves = f.Requests.Count(r => r == "data_save_transaction");
        Assert.Equal(0, saves);
        // Read after the reward is announced but before the helper has joined, so the rise by one
        // has to happen within the next 1.6 s.
        var before = CM.characterCnt;
        f.StepFor(1.6f);
        Assert.Equal("DL020", CM.characterWeaponId[1]);
        Assert.Equal(1, CM.characterLevel[1]);
        Assert.Equal("Point00", CM.characterPositionPoint[1]);
        Assert.Equal(before + 1, CM.characterCnt);
        // A pending close call means the popup is still open, which is why no save may have gone
        // out yet.
        Assert.True(f.Scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!.IsCallPending(nameof(ButtonController.CloseGetADItemWindow)));
        Assert.DoesNotContain("data_save_transaction", f.Requests);
        // The Next sign does not wait for the popup.
        f.StepFor(0.6f);
        Assert.True(f.Shown("Parts/RoadSign/Next"));
    }

    [Fact]
    public void A_helper_without_a_free_slot_is_passed_over_and_the_part_saves_at_once()
    {
        var parts = StageFixture.PartRows.Select((r, i) => i == 0 ? ReplaceColumn(r, 31, "DL020") : r);
        using var f = new StageFixture(partRows: parts);
        // With no free slot the same helper row must not raise isGetHelper. There is then no popup
        // to wait for, and the save arrives without one being closed.
        f.Stage.DeckController = new FreeSlotsDeck(0);
        f.StepFor(4.1f);
        f.Stage.BeginPart();
        f.StepUntil(() => f.Requests.Contains("data_save_transaction"), 10f, "the save");
        Assert.False(f.Stage.isGetHelper);
        Assert.NotEqual("DL020", CM.characterWeaponId[1]);
    }

    [Fact]
    public void The_ranking_board_skips_rows_without_a_name_or_time_and_marks_no_row_without_an_own_rank()
    {
        using var f = new StageFixture(userName: "ME");
        var window = RewardWindow(f.Scene);
        // The first line has neither a name nor a time and takes up no place, so QQ becomes Top0
        // and ME becomes Top1. 75.5 s reads 01:15, the half second being cut off. ME's row is
        // highlighted because its name equals the user's, even though the own rank below is empty.
        CM.curStageRanking = Game.State.Utils.ParseOrdered("the request failed\nx,y,z,QQ,75.5\nx,y,z,ME,80");
        f.Stage.curStageRanking = string.Empty;
        f.Stage.StageCompleted();
        Assert.True(window.ActiveSelf);
        Assert.Equal("01:15", window.Find("Ranking/Top0/Record")!.Get<UiText>()!.Text);
        Assert.True(window.Find("Ranking/Top1/BGOver")!.ActiveSelf);
        Assert.Equal("00:00", window.Find("UserRanking/UserRank/Record")!.Get<UiText>()!.Text);
        Assert.Equal(string.Empty, f.Stage.curStageRewardTop);

        // A new ranking request forgets the rows of any earlier stage.
        f.Stage.partNum = 1;
        f.Stage.SetReConn();
        Assert.Empty(CM.curStageRanking);
        Assert.Single(f.Screen.Http.SentWithField("table", "get_user_ranking"));
    }

    [Fact]
    public void A_kill_event_reports_once_when_its_time_attack_ends_and_its_reply_opens_one_panel()
    {
        // The C in the third column makes this a kill event, and the final 5 is its length in
        // seconds: nothing is sent by 4.9 s and one report has gone out by 6.1 s.
        using var f = new StageFixture(scene: "EVT", events: "EVT_01,x,C,CA230,,,,20261227,2,1;1,10,0.1,5");
        var events = f.Scene.Find("SceneScript")!.Get<EventController>()!;
        Assert.True(events.isEvent);
        Assert.True(CM.isEvent);
        Assert.True(f.Shown("Canvas/ScreenUI/EventBoard"));
        Assert.Equal("No Rank", f.Scene.Find("Canvas/ScreenUI/EventBoard/Record")!.Get<UiText>()!.Text);
        f.StepFor(4.9f);
        Assert.Empty(f.Screen.Http.SentWithField("table", "event_save"));
        f.StepFor(1.2f);
        var sent = Assert.Single(f.Screen.Http.SentWithField("table", "event_save"));
        // The third field is the number of kills, 0 here because nothing was shot down, and the
        // win panel's record shows the same 0.
        Assert.Equal("EVT_01,C,0,20261227,10", sent.FieldValue("prm"));
        Assert.True(f.Shown("Canvas/ScreenUI/MoveEventStage"));
        f.StepFor(3f);
        Assert.Single(f.Screen.Http.SentWithField("table", "event_save"));

        // The bad reply comes first, while both panels are still closed, so a panel wrongly opened
        // by it would be seen.
        events.CallbackEventSave("error text");
        Assert.False(f.Shown("Canvas/ScreenUI/MoveEventStage/Alert/EventWin"));
        Assert.False(f.Shown("Canvas/ScreenUI/MoveEventStage/Alert/EventLose"));
        events.CallbackEventSave("1");
        Assert.True(f.Shown("Canvas/ScreenUI/MoveEventStage/Alert/EventWin"));
        Assert.EndsWith("0<size=50> kill</size>", f.Scene.Find("Canvas/ScreenUI/MoveEventStage/Alert/EventWin/Record")!.Get<UiText>()!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_race_event_wins_at_its_last_part_and_a_plain_stage_is_no_event()
    {
        // The R makes this a race, which ends with its last part and not on a timer. Completing
        // part 1 must therefore send the report at once, with no time stepped in between.
        using (var f = new StageFixture(scene: "EVT", events: "EVT_01,x,R,CA230,,,,20261227,2,1;1,10,0.1,0", userStage: "1;0;1;0,0"))
        {
            f.StepFor(4.1f);
            f.Stage.partNum = 1;
            f.Stage.PartCompleted();
            var sent = Assert.Single(f.Screen.Http.SentWithField("table", "event_save"));
            Assert.StartsWith("EVT_01,R,", sent.FieldValue("prm"), StringComparison.Ordinal);
        }

        // isEvent is static, so the race's fixture is closed first and the plain stage has to come
        // up with the flag off.
        using var plain = new StageFixture();
        Assert.False(CM.isEvent);
        Assert.False(plain.Shown("Canvas/ScreenUI/EventBoard"));
    }

    [Fact]
    public void A_new_player_sees_the_pointer_and_one_tap_advances_one_step_even_on_a_target_with_a_child_graphic()
    {
        using var f = new StageFixture(guideStep: "0");
        var guide = f.Scene.Find("Canvas/GuidePoint")!.Get<GuideController>()!;
        f.StepTo(4.4f);
        Assert.False(f.Shown("Canvas/GuidePoint/Anim"));
        f.StepTo(4.6f);
        Assert.True(f.Shown("Canvas/GuidePoint/Anim"));
        var target = f.Scene.Find("Canvas/GuidePointButtons/ChangeCharacterPosition")!;
        Assert.True(target.ActiveInScene);
        // The glow fills the target and lies over it, so the tap meets the child as well as its
        // parent. The step must still go from 0 to 1, not to 2.
        UiKit.Image(target, "Glow", UiPlace.Fill, new Color(1f, 1f, 1f, 0.2f));
        guide.IsOverUI(target.Get<UiRect>()!.ScreenRect.Center);
        Assert.Equal("1", CM.guideStep);
        Assert.False(target.ActiveSelf);

        // The next step leads to the Next button: while the part plays there is none, and nothing is pointed at.
        f.StepFor(3f);
        // Three seconds is longer than the 1 s wait of the TabNext step, so it is the hidden Next
        // button, not the wait, that keeps the pointer away.
        Assert.False(f.Shown("Canvas/GuidePointButtons/TabNext"));
        Assert.False(f.Shown("Canvas/GuidePoint/Anim"));

        // Once the button shows, its glow lies over it; without a tap the step advances by itself after 10 s of showing.
        var next = f.Scene.Find("Canvas/ScreenUI/RoadSignPlates/ButtonNext")!;
        next.SetActive(true);
        f.StepFor(1.6f);
        Assert.True(f.Shown("Canvas/GuidePointButtons/TabNext"));
        var glow = f.Scene.Find("Canvas/GuidePointButtons/TabNext")!.Get<UiRect>()!.ScreenRect;
        Assert.True(glow.Contains(next.Get<UiRect>()!.ScreenRect.Center), "the glow lies over the Next button: " + glow);
        f.StepFor(10.1f);
        Assert.Equal("2", CM.guideStep);
    }

    /// <summary>
    /// Columns count from zero, and the row must already have that column, or the assignment
    /// throws.
    /// </summary>
    private static string ReplaceColumn(string row, int column, string value)
    {
        var cols = row.Split(',');
        cols[column] = value;
        return string.Join(',', cols);
    }

    /// <summary>The stage reward window's parts the board fills, as the stage screen lays them out.</summary>
    private static SceneObject RewardWindow(Scene scene)
    {
        var canvas = scene.Find("Canvas")!;
        var full = canvas.Find("WindowsFull") ?? UiKit.Node(canvas, "WindowsFull", UiPlace.Fill);
        var window = UiKit.Node(full, "StageReward", UiPlace.Fill);
        // Missing parents are made on the way down and found again later: RetryBtn is created for
        // its Text and reused for Cover/Text. Only the last step of each path becomes a text.
        foreach (var name in new[] { "NextInfo", "RetryBtn/Text", "RetryBtn/Cover/Text", "UserRanking/UserRank/Rank", "UserRanking/UserRank/Record" })
        {
            var parent = window;
            var steps = name.Split('/');
            for (var i = 0; i < steps.Length - 1; i++)
            {
                parent = parent.Find(steps[i]) ?? UiKit.Node(parent, steps[i], UiPlace.Fill);
            }

            UiKit.Text(parent, steps[^1], UiPlace.Fill, string.Empty);
        }

        UiKit.Button(window, "NextStageBtn", UiPlace.Fill, label: "Next");
        var ranking = UiKit.Node(window, "Ranking", UiPlace.Fill);
        for (var i = 0; i < 3; i++)
        {
            var row = UiKit.Image(ranking, "Top" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.Fill).Object;
            UiKit.Text(row, "UserName", UiPlace.Fill, string.Empty);
            UiKit.Text(row, "Record", UiPlace.Fill, string.Empty);
            UiKit.Node(row, "BGOver", UiPlace.Fill).SetActive(false);
        }

        // The window starts hidden, like each row's BGOver, so finding them active later proves
        // that StageCompleted switched them on. The stage manager gets its reference here, so this
        // helper must run before StageCompleted.
        window.SetActive(false);
        StageOf(scene).StageReward = window;
        return window;
    }

    private static StageManager StageOf(Scene scene) => scene.Find("SceneScript")!.Get<StageManager>()!;
}
