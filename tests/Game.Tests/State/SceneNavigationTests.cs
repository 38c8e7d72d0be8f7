/*
 * Drives the Utils helpers that load scenes, step between stages, find the player's current stage
 * and settle replay and game speed. Tests prepare tables with Store and set ConstantManager
 * fields, then read the outcome from those fields, the preferences, the clock or LoadedScenes, the
 * list StateTestBase puts in place of the real loader. A stage change loads the transit scene
 * DUMMY_XK and leaves the stage in stageId and the scene type in sceneParameter.
 */
using Engine;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

public sealed class SceneNavigationTests : StateTestBase
{
    private static void OpenStages(int count)
    {
        // A count of 2 gives "STG_01,x" and "STG_02,x"; the number is padded to two digits to
        // match the stage ids.
        var rows = Enumerable.Range(1, count).Select(i => "STG_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ",x");
        Store("stages_opened", string.Join("\n", rows));
    }

    /// <summary>
    /// A known base name gets the suffix _XK. The match is case-sensitive, and a stage id is no
    /// scene name: both are logged as an error and load nothing.
    /// </summary>
    [Theory]
    [InlineData("STG", "STG_XK")]
    [InlineData("LOADING", "LOADING_XK")]
    [InlineData("BTN", "BTN_XK")]
    [InlineData("stg", null)]
    [InlineData("STG_01", null)]
    public void Scenes_load_by_their_base_names_only(string name, string? loaded)
    {
        EnableDebugLog();
        Utils.LoadScene(name);
        Assert.Equal(loaded is null ? [] : [loaded], LoadedScenes);
        Assert.Contains(AdminLog, l => l.Contains(loaded is null ? "ErrNextScene:" + name : "NextScene:" + loaded, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_button_hands_the_stage_to_the_transit_scene()
    {
        OpenStages(4);
        Utils.PlayButton("STG_03");
        // The stage number counts from 0, so the third opened stage is 2.
        Assert.Equal(2, CM.userCurStage);
        Assert.Equal("STG_03", CM.stageId);
        Assert.Equal("STG", CM.sceneParameter);
        Assert.Equal(["DUMMY_XK"], LoadedScenes);
    }

    /// <summary>
    /// A step past either end, or an unknown direction, loads nothing and leaves stageId alone. The
    /// results for the unlisted STG_77 fit position -1, which GetStageNum gives for a stage it
    /// can't find: forward reaches 0, STG_01, and back stays outside the list.
    /// </summary>
    [Theory]
    [InlineData(12, "STG_05", "F", "STG_06")]
    [InlineData(12, "STG_05", "B", "STG_04")]
    [InlineData(12, "STG_12", "F", null)]
    [InlineData(3, "STG_03", "F", null)]
    [InlineData(3, "STG_01", "B", null)]
    [InlineData(3, "STG_77", "F", "STG_01")]
    [InlineData(3, "STG_77", "B", null)]
    [InlineData(3, "STG_02", "X", null)]
    public void Next_and_previous_stages_stay_inside_the_opened_list(int opened, string current, string direction, string? target)
    {
        OpenStages(opened);
        CM.stageId = current;
        Utils.MoveStageThroughDummy(direction);
        if (target is null)
        {
            Assert.Empty(LoadedScenes);
            Assert.Equal(current, CM.stageId);
        }
        else
        {
            Assert.Equal(["DUMMY_XK"], LoadedScenes);
            Assert.Equal(target, CM.stageId);
            Assert.Equal("STG", CM.sceneParameter);
        }
    }

    /// <summary>
    /// The walk passes a stage when its second or third flag is set and stops at the first with
    /// neither. In the second case STG_01 has both, STG_02 only the third and STG_03 only the
    /// second, so it ends on STG_04. The level is the position counted from 0, here 3, but 1 when
    /// the walk stays on STG_01.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0;1;0;0", "0;0;0;0", "0;0;0;0" }, "STG_02", 1)]
    [InlineData(new[] { "0;1;1;0", "0;0;1;0", "0;1;0;0", "0;0;0;0" }, "STG_04", 3)]
    [InlineData(new[] { "0;0;0;0", "0;0;0;0" }, "STG_01", 1)]
    public void The_current_stage_walks_the_flags_of_each_predecessor(string[] progress, string stage, int level)
    {
        CM.userId = "U";
        OpenStages(progress.Length);
        // The rows carry user U, as set in userId above. The fixed "STG_0" prefix holds for up to
        // nine rows.
        Store("user_stage", string.Join("\n", progress.Select((p, i) => "U_STG_0" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",U,x," + p + ",0")));
        Assert.Equal(stage, Utils.GetCurrStage());
        Assert.Equal(level, Utils.GetCurrStageLevel());
    }

    [Fact]
    public void Without_opened_stages_the_walk_gives_the_first_stage_and_level_zero()
    {
        Assert.Equal("STG_01", Utils.GetCurrStage());
        Assert.Equal(0, Utils.GetCurrStageLevel());
        Assert.Equal(-1, Utils.GetStageNum("STG_01"));
    }

    /// <summary>
    /// A flag that is already set stays and leaves the preference as it is. An empty one takes the
    /// stored value, and with nothing stored both become N.
    /// </summary>
    [Theory]
    [InlineData(null, null, "N", "N")]
    [InlineData("", "Y", "Y", "Y")]
    [InlineData("Y", "N", "Y", "N")]
    public void The_replay_flag_settles_from_the_preference(string? flag, string? stored, string expectedFlag, string expectedStored)
    {
        CM.constPlay[1] = flag;
        if (stored is not null)
        {
            Utils.data.SetPreferenceStringUTF8("ReplayYN", stored);
        }

        Utils.CheckReplay();
        Assert.Equal(expectedFlag, CM.constPlay[1]);
        Assert.Equal(expectedStored, Utils.data.GetPreferenceStringUTF8("ReplayYN"));
    }

    [Theory]
    [InlineData("up", 2f, true)]
    [InlineData("UP", 1f, false)]
    [InlineData("down", 1f, false)]
    public void Double_speed_switches_the_time_scale(string type, float scale, bool up)
    {
        CM.speedUpTime = 2f;
        Utils.SetTimeScaleUpDown(type);
        Assert.Equal(scale, Clock.Scale);
        Assert.Equal(up, Utils.IsTimeScaleUp());
    }

    [Fact]
    public void A_paused_clock_is_not_double_speed()
    {
        // Guards against testing for "not 1", which would take a pause for double speed.
        Clock.Scale = 0f;
        Assert.False(Utils.IsTimeScaleUp());
    }

    /// <summary>
    /// The eight entries serve STG_01 to STG_08. STG_09 has none left and EVT_02 is no STG id, so
    /// both get the first entry.
    /// </summary>
    [Theory]
    [InlineData("STG_01", 0)]
    [InlineData("STG_02", 1)]
    [InlineData("STG_08", 7)]
    [InlineData("STG_09", 0)]
    [InlineData("EVT_02", 0)]
    public void Stage_buttons_take_their_own_background(string id, int index) =>
        Assert.Equal(index, Utils.GetStageButtonBG(id, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }));
}
