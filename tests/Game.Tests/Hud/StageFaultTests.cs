/*
 * Replays stage screen situations on a booted screen, partly by calling controllers directly and
 * partly by tapping buttons through a ScriptedInput. Game state lives in static members such as
 * ConstantManager's fields and Utils.SceneLoader, so a test sets what it needs before the action
 * that reads it; stored tables are written before the boot. Scene changes are caught by a replaced
 * loader that only notes the name. Results are read from the scene by path, from those static
 * fields or from the requests sent.
 */
using Engine;
using Engine.Testing;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Stage;
using Game.State;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Hud;

/// <summary>Stage screen faults a player met: the level-up title, the pause arrows, the line-up's class, retries and the thunder.</summary>
public sealed class StageFaultTests
{
    [Fact]
    public void The_level_up_popup_shows_its_title_with_the_new_level()
    {
        using var screen = Boot();
        // Put in place before the popup opens, so the wording is known. The first field repeats
        // the key, the second is the text, and $T1 is where the level goes.
        CM.Langs.Script["STG048"] = new TableRow(["STG048", "Difficulty $T1 is open"]);
        screen.Scene.Find("SceneScript")!.Get<LevelController>()!.SetStageLevelUp(2);
        Assert.True(Shown(screen, "Canvas/WindowsFull/StageLevelUp"));
        Assert.Equal("Difficulty 2 is open", screen.Scene.Find("Canvas/WindowsFull/StageLevelUp/Title")!.Get<UiText>()!.Text);
    }

    // The stage played, then whether the pause window offers the previous and the next stage.
    [Theory]
    [InlineData("STG_01", false, true)]
    [InlineData("STG_02", true, false)]
    [InlineData("STG_03", true, false)]
    public void The_pause_window_offers_the_stages_before_and_after_as_far_as_the_progress_goes(string stage, bool left, bool right)
    {
        var input = new ScriptedInput();
        using var screen = new ScreenHost(input: input);
        StageScreenFixture.Store();
        // STG_04 is opened too, yet STG_03 offers no next stage, so being in this list is not
        // enough.
        Utils.WriteStoredTable("stages_opened", "STG_01\nSTG_02\nSTG_03\nSTG_04");
        // Only the stage whose record starts with 3 offers the next one: STG_01 does, STG_02 with
        // 2 and STG_03 with 0 do not. STG_01 has no stage before it.
        Utils.WriteStoredTable("user_stage", string.Join(
            "\n",
            "U_STG_01,U,STG_01,3;1;0;0,75,",
            "U_STG_02,U,STG_02,2;1;0;0,80,",
            "U_STG_03,U,STG_03,0;BLANK;0;0,0,"));
        screen.Boot(Game.Server.SceneNames.Full(Game.SceneBuilders.StageScene.BaseName), 10);
        // Set after the boot and before the tap, because the arrows depend on the stage being
        // played when the window opens.
        CM.stageId = stage;
        // Hidden beforehand, so its showing later is the tap's doing.
        Assert.False(Shown(screen, "Canvas/WindowsFull/Pause/MoveArrow"));

        Tap(screen, input, "Canvas/ScreenUI/PauseButton");

        Assert.True(Shown(screen, "Canvas/WindowsFull/Pause/MoveArrow"));
        // The window names itself and the stage and wave it holds.
        screen.Scene.Find("Canvas/ScreenUI/RankingStageLevelBoard/StageInfo/Info")!.Get<UiText>()!.Text = "Quiet Outskirts · Wave 2";
        // The info text changed while the window was open; closing and opening it again makes the
        // window take the new text.
        Tap(screen, input, "Canvas/WindowsFull/Pause/Alert/Resume");
        Tap(screen, input, "Canvas/ScreenUI/PauseButton");
        Assert.Equal("PAUSE", screen.Scene.Find("Canvas/WindowsFull/Pause/Alert/Title")!.Get<UiText>()!.Text);
        Assert.Equal("Quiet Outskirts · Wave 2", screen.Scene.Find("Canvas/WindowsFull/Pause/Alert/Body")!.Get<UiText>()!.Text);
        Assert.Equal(left, Shown(screen, "Canvas/WindowsFull/Pause/MoveArrow/Left"));
        Assert.Equal(right, Shown(screen, "Canvas/WindowsFull/Pause/MoveArrow/Right"));
    }

    [Fact]
    public void A_ranked_line_up_sheet_names_the_class_of_its_character()
    {
        using var screen = Boot();
        CM.Langs.Script["LOB063"] = new TableRow(["LOB063", "Tanker"]);
        var sheet = screen.Scene.Find("Canvas/WindowsFull/RankingCharactersInfo/Character0")!;
        // TK020 in the line is the character; its TK prefix leads to the tanker's label, whose
        // wording was set above.
        Ui(screen).DrawRankingCharacter(sheet, "X,0,0,12,Point01,TK020,0,0,0,2,0,0,0,N,0,");
        Assert.Equal("Tanker", sheet.Find("Type")!.Get<UiText>()!.Text);
    }

    /// <summary>
    /// Both ways out of the failure window, the one without an advert and the player's own button,
    /// must end in the same save and the same load.
    /// </summary>
    [Theory]
    [InlineData("timer")]
    [InlineData("yes")]
    public void A_retry_behind_the_screen_saver_saves_everything_and_loads_the_stage_itself(string how)
    {
        using var screen = Boot();
        var loaded = new List<string>();
        // Takes the loader's place, so no scene is changed and the names asked for can be
        // compared.
        Utils.SceneLoader = loaded.Add;
        var buttons = Buttons(screen);
        buttons.ButtonScreenSaver("Y");
        buttons.MissionFailure();
        // Counted after the failure and before the retry, so a save sent earlier cannot satisfy
        // the check below.
        var sent = screen.Http.Sent.Count;
        if (how == "timer")
        {
            buttons.RetryWithoutAD();
        }
        else
        {
            buttons.ButtonRetry();
        }

        // Compares the whole list: exactly one load, and of the scene already running.
        Assert.Equal([screen.Scene.Name], loaded);
        Assert.Contains(screen.Http.Sent.Skip(sent), r => r.FieldValue("table") == "data_save_transaction");
    }

    [Fact]
    public void A_thunder_stage_rumbles_and_the_screen_saver_mutes_the_rumble_and_brings_it_back()
    {
        using var screen = Boot();
        var thunder = screen.Scene.Find("Camera/MainCamera/Effects/CameraEffects/Thunder")!;
        var rumble = thunder.Find("Directional Light")!.Get<SoundSource>()!;
        Assert.Equal("SE_THUNDER", rumble.Clip!.Name);
        thunder.SetActive(true);
        // The sound is checked after two steps, not straight after the object is switched on.
        screen.Host.Step(2);
        Assert.True(rumble.IsPlaying);

        var buttons = Buttons(screen);
        buttons.ButtonScreenSaver("Y");
        // The sound is muted through its own flag, which is why turning the saver off can bring it
        // back.
        Assert.True(rumble.Mute);
        buttons.ButtonScreenSaver("N");
        Assert.False(rumble.Mute);
    }

    [Fact]
    public void The_stage_rewards_retry_replays_the_cleared_stage_from_its_start()
    {
        var input = new ScriptedInput();
        using var screen = new ScreenHost(input: input);
        StageScreenFixture.Boot(screen, 10);
        CM.testIdYn = "Y";
        var loaded = new List<string>();
        Utils.SceneLoader = loaded.Add;
        // Values other than zero in the first, third and fourth fields, so that their reset by the
        // retry can be seen; the second is 1 before and after.
        CM.userStageInfo = ["3", "1", "1", "2"];
        screen.Scene.Find("SceneScript")!.Get<StageManager>()!.StageCompleted();
        // Gives the reward window time to come up; Tap fails on a button that is not yet active.
        screen.Host.Step(12);

        Tap(screen, input, "Canvas/WindowsFull/StageReward/RetryBtn");

        // This retry goes by way of the DUMMY_ scene, with the scene parameter telling what to
        // start, unlike the retry after a failure, which loads the stage scene directly.
        Assert.Equal(["DUMMY_" + CM.gcode], loaded);
        Assert.Equal("STG", CM.sceneParameter);
        Assert.Equal("0;1;0;0", string.Join(";", CM.userStageInfo!));
    }

    [Fact]
    public void A_guest_finds_the_sign_up_in_the_settings_and_the_language_button_names_and_switches_the_language()
    {
        var input = new ScriptedInput();
        using var screen = new ScreenHost(input: input);
        StageScreenFixture.Store();
        // A user row with blank fields except for the id and the member status, where G stands for
        // a guest.
        var user = new string[41];
        Array.Fill(user, string.Empty);
        user[0] = StageScreenFixture.UserId;
        user[UserColumns.userMemberStatus] = "G";
        Utils.WriteStoredTable("user", string.Join(",", user));
        CM.userLanguage = 1;
        screen.Boot(Game.Server.SceneNames.Full(Game.SceneBuilders.StageScene.BaseName), 10);
        // Added after the boot, so the label can only show it if the text is read when the
        // settings open or later.
        CM.Langs.Script["ITR008"] = new TableRow(["ITR008", "Sign up"]);
        Buttons(screen).MenuOpenOption();
        screen.Host.Step(6);
        const string options = "Canvas/MenuUI/Menu/Setting/Options/";
        Assert.Equal("Sign up", screen.Scene.Find(options + "Options/Regist/Signup")!.Get<UiText>()!.Text);
        Assert.Equal("ENG", screen.Scene.Find(options + "Options/Language/Button/Text")!.Get<UiText>()!.Text);

        Tap(screen, input, options + "Options/Regist");
        Assert.True(Shown(screen, options + "Regist"));
        Assert.False(Shown(screen, options + "Options"));

        // The sign-up took the place of the options, so the test swaps them back by hand;
        // otherwise the language button would be hidden and Tap would fail.
        screen.Scene.Find(options + "Regist")!.SetActive(false);
        screen.Scene.Find(options + "Options")!.SetActive(true);
        screen.Host.Step(2);
        Tap(screen, input, options + "Options/Language/Button");
        // Language 1 was shown as ENG; one tap moves on to 2.
        Assert.Equal(2, CM.userLanguage);
    }

    private static ScreenHost Boot()
    {
        var screen = new ScreenHost();
        StageScreenFixture.Boot(screen, 10);
        return screen;
    }

    /// <summary>
    /// Taps the middle of the object's rectangle on the screen, then plays the host so that the
    /// scripted touch is worked through before the caller checks anything. The screen must have
    /// been created with this same input, and the target must be active together with its parents.
    /// </summary>
    private static void Tap(ScreenHost screen, ScriptedInput input, string path)
    {
        var target = screen.Scene.Find(path)!;
        Assert.True(target.ActiveInScene, path + " is shown");
        input.Tap(target.Get<UiRect>()!.ScreenRect.Center);
        screen.TestHost.Play();
    }

    private static UIController Ui(ScreenHost s) => s.Scene.Find("Canvas")!.Get<UIController>()!;

    private static ButtonController Buttons(ScreenHost s) => s.Scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;

    /// <summary>
    /// Counts hidden parents as well. A path that finds nothing also gives false, so a negative
    /// check does not prove that the object exists.
    /// </summary>
    private static bool Shown(ScreenHost s, string path) => s.Scene.Find(path) is { ActiveInScene: true };
}
