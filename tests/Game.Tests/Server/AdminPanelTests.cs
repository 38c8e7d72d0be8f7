/*
 * Runs AdminManager in a small scene against a scripted server, and checks what its operations
 * change for a test account and that they change nothing for an ordinary one. Harness registers
 * the scenes, sets the account's mark and only then boots; Admin finds the panel, a test calls an
 * operation, and a step of the host lets a requested scene change happen. The results are read
 * from the static ConstantManager, the stored preferences and the sent requests, so tests set the
 * values they compare. SquadMember and ButtonController implement the server interfaces and record
 * the calls that reach them.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using UiKit = Engine.Ui.Ui;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>The developer panel: reachable by test accounts only, and what its operations change.</summary>
public sealed class AdminPanelTests
{
    private const string Scene = "admin-play";

    /// <summary>
    /// Each row pairs a label for failure messages with one operation. The input fields are filled
    /// inside the delegate, because the panel does not exist until the test has booted its scene.
    /// The typed values are usable ones, such as 999999 gold, so that a refusal comes from the
    /// account's mark and not from bad input.
    /// </summary>
    public static TheoryData<string, Action<AdminManager>> Operations => new()
    {
        { "open", a => a.AdminOnOff() },
        { "test request", a => a.AdminUserTest() },
        { "switch by id", a => { a.InputId!.Text = "OTHERACCOUNT0001"; a.SubmitId(); } },
        { "switch by name", a => { a.InputName!.Text = "Rowan"; a.SubmitName(); } },
        { "name reply", a => a.SubmitNameProc("OTHERACCOUNT0001,Rowan") },
        { "change user", a => a.ChangeUser("OTHERACCOUNT0001") },
        { "reset account", a => a.SetAccInit() },
        { "stage jump", a => { a.InputStage!.Text = "07"; a.SubmitStage(); } },
        { "gold", a => { a.InputGold!.Text = "999999"; a.SubmitGold(); } },
        { "match server", a => a.SetDevServer() },
        { "restart", a => a.SetRestart() },
        { "reload", a => a.SetReLoading() },
        { "squad hit", a => a.SetHpInit() },
    };

    /// <summary>
    /// Only the exact "Y" counts: the lower-case "y" case fixes that the comparison minds case, and
    /// an empty column is treated like "N".
    /// </summary>
    [Theory]
    [InlineData("Y", true)]
    [InlineData("N", false)]
    [InlineData("", false)]
    [InlineData("y", false)]
    public void Only_an_account_the_server_marks_as_test_gets_the_toggle_and_the_panel(string column27, bool shown)
    {
        using var harness = Harness(column27);
        var toggle = harness.Host.ActiveScene!.Find("Canvas/ScreenButtons/TestID")!;
        var panel = harness.Host.ActiveScene.Find("Canvas/Admin")!;

        Assert.Equal(shown, toggle.ActiveSelf);
        // Clicked even when the toggle is hidden, to show that the click handler itself opens
        // nothing for an ordinary account.
        toggle.Get<UiButton>()!.Click();
        Assert.Equal(shown, panel.ActiveSelf);
        if (shown)
        {
            Assert.StartsWith("[Info]\nAppVersion: 6.0.0\nMinorVersion: 6\n", panel.Find(AdminManager.InfoTextPath)!.Get<UiText>()!.Text, StringComparison.Ordinal);
            toggle.Get<UiButton>()!.Click();
            Assert.False(panel.ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void For_an_ordinary_account_no_operation_changes_anything_or_asks_the_server(string what, Action<AdminManager> operation)
    {
        using var harness = Harness("N");
        // The id is set both in storage and in memory, because an operation could change either
        // one; both are compared afterwards.
        Utils.data.SetPreferenceStringUTF8("userId", "MYOWNACCOUNT0001");
        CM.userId = "MYOWNACCOUNT0001";
        CM.userGold = 50;
        var admin = Admin(harness);

        operation(admin);
        // Scene changes and requests may take effect on a later frame, so the checks wait for
        // three steps. Checking at once could pass merely because nothing had run yet.
        harness.Host.Step(3);

        // Compared inside Assert.True so that the failure can name the operation from the table.
        Assert.True(harness.Host.ActiveScene!.Name == Scene, what + " left the scene");
        Assert.Equal("MYOWNACCOUNT0001", CM.userId);
        Assert.Equal("MYOWNACCOUNT0001", Utils.data.GetPreferenceStringUTF8("userId"));
        Assert.Equal(50, CM.userGold);
        Assert.Equal("N", CM.devMode);
        Assert.Equal(string.Empty, CM.sceneParameter ?? string.Empty);
        Assert.Empty(harness.Http.Sent);
        Assert.Equal(0, harness.Host.ActiveScene.Find("Characters/Member")!.Get<SquadMember>()!.Damage);
        Assert.False(harness.Host.ActiveScene.Find("Canvas/Admin")!.ActiveSelf);
    }

    [Fact]
    public void Switching_by_name_asks_the_server_and_takes_the_id_before_the_first_comma_of_its_reply()
    {
        using var harness = Harness("Y");
        // The id ends at the first comma, so this reply must yield OTHERACCOUNT0001 with neither
        // the name nor the third field attached.
        harness.Http.WhenField("table", "user_by_name").Reply("OTHERACCOUNT0001,Rowan,M");
        var admin = Admin(harness);
        admin.InputName!.Text = "Rowan";

        admin.SubmitName();
        // The reply has to arrive before the reload can start, so the test steps until the scene
        // changes, with a limit of 10.
        harness.StepUntil(() => harness.Host.ActiveScene!.Name == "LOADING_XK", 10, "the reload");

        // Assert.Single also proves that the name was asked for just once; the request carries it
        // in the form EncStr gives, not as typed.
        Assert.Equal(Utils.EncStr("Rowan"), Assert.Single(harness.DataRequests("user_by_name")).FieldValue("prm"));
        Assert.Equal("OTHERACCOUNT0001", CM.userId);
        Assert.Equal("OTHERACCOUNT0001", Utils.data.GetPreferenceStringUTF8("userId"));
        // The full id must not reach the admin log, where ids appear shortened as Masked does it.
        Assert.DoesNotContain(CM.LogForAdmin, line => line.Contains("OTHERACCOUNT0001", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two forms of "not found": a reply with nothing in it, and one whose first comma stands at
    /// position 0, so that the id before it is empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(",Rowan")]
    public void An_unknown_name_changes_nothing(string reply)
    {
        using var harness = Harness("Y");
        CM.userId = "MYOWNACCOUNT0001";

        // Hands the reply straight to the method that handles it, so no request needs to be
        // scripted.
        Admin(harness).SubmitNameProc(reply);
        harness.Host.Step(3);

        Assert.Equal("MYOWNACCOUNT0001", CM.userId);
        Assert.Equal(Scene, harness.Host.ActiveScene!.Name);
        Assert.Contains(CM.LogForAdmin, line => line.EndsWith(" No User!\n", StringComparison.Ordinal));
    }

    [Fact]
    public void The_information_lists_the_state_and_the_log_view_grows_with_the_admin_log()
    {
        using var harness = Harness("Y");
        CM.userGold = 1234;
        CM.stageId = "STG_03";
        // The four entries are shown joined by semicolons, which gives the "2;BLANK;0;1" expected
        // below. Their values differ, so a swapped order would be noticed.
        CM.userStageInfo[0] = "2";
        CM.userStageInfo[1] = "BLANK";
        CM.userStageInfo[2] = "0";
        CM.userStageInfo[3] = "1";
        // Entry 5 is expected back as the gold count of the reward line and entry 16 as the
        // restart count; 4 and 9 tell them apart.
        CM.constPlay[5] = "4";
        CM.constPlay[16] = "9";
        // Every entry brings its own line break, so the log view is expected to be the plain
        // concatenation of the entries.
        CM.LogForAdmin = [.. Enumerable.Range(0, 30).Select(i => "line " + i.ToString(CultureInfo.InvariantCulture) + "\n")];
        var admin = Admin(harness);

        admin.AdminOnOff();

        var lines = admin.InfoText.Split('\n');
        Assert.Equal(
            ["[Info]", "AppVersion: 6.0.0", "MinorVersion: 6", "DataVersion: " + CM.dataVersion, "UseridEnc: " + CM.userId],
            lines[..5]);
        Assert.Contains("UserGold: 1234", lines);
        Assert.Contains("StageSpec: 2;BLANK;0;1", lines);
        Assert.Contains(lines, l => l.StartsWith("RewardAd Gold cnt:4 Item cnt:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Stage alldied cnt:", StringComparison.Ordinal) && l.EndsWith(" Restart cnt:9", StringComparison.Ordinal));
        Assert.Contains("TestIdYn: True", lines);
        Assert.Equal("mainAdDailyLimit: " + CM.mainAdDailyLimit, lines[^2]);
        var shown = harness.Host.ActiveScene!.Find("Canvas/Admin/" + AdminManager.InfoTextPath)!.Get<UiText>()!.Text;
        Assert.EndsWith("\n[Logs]\n" + string.Concat(CM.LogForAdmin), shown, StringComparison.Ordinal);
        // The panel's height follows the log: 800 with these thirty lines, and 200 once
        // InitLogForAdmin has emptied it. The second check therefore covers the resize as well as
        // the clearing.
        Assert.Equal(800f, harness.Host.ActiveScene.Find("Canvas/Admin/" + AdminManager.LogPanelPath)!.Get<UiRect>()!.SizeDelta.Y);

        admin.InitLogForAdmin();
        Assert.Empty(CM.LogForAdmin);
        Assert.Equal(200f, harness.Host.ActiveScene.Find("Canvas/Admin/" + AdminManager.LogPanelPath)!.Get<UiRect>()!.SizeDelta.Y);
    }

    /// <summary>
    /// "N" becomes "Y", and "Y" becomes "N". The unknown "X" also lands on "N", so an odd value
    /// leads to the same side as switching off.
    /// </summary>
    [Theory]
    [InlineData("N", "Y")]
    [InlineData("Y", "N")]
    [InlineData("X", "N")]
    public void The_match_server_switch_flips_and_reloads(string before, string after)
    {
        using var harness = Harness("Y");
        CM.devMode = before;

        Admin(harness).SetDevServer();
        harness.Host.Step();

        Assert.Equal(after, CM.devMode);
        Assert.Equal("LOADING_XK", harness.Host.ActiveScene!.Name);
    }

    [Fact]
    public void A_stage_jump_goes_through_the_transit_scene_to_the_typed_stage()
    {
        using var harness = Harness("Y");
        var admin = Admin(harness);
        admin.InputStage!.Text = "07";

        admin.SubmitStage();
        harness.Host.Step();

        // The typed digits are appended to "STG_" as they are, so "07" keeps its leading zero.
        Assert.Equal("STG_07", CM.stageId);
        Assert.Equal("DUMMY_XK", harness.Host.ActiveScene!.Name);
        // The transit scene holds the request for the scene to enter next; taking it shows that
        // the jump is on its way to the stage scene.
        Assert.Equal("STG", harness.Host.ActiveScene.Find("SceneScript")!.Get<LoadingSceneManager>()!.TakeRequest());
    }

    /// <summary>
    /// Spaces around a number are accepted, so " 20 " gives 20. Zero and -5 are numbers but not
    /// positive, and "lots" is no number; these and the empty text leave the starting 50.
    /// </summary>
    [Theory]
    [InlineData("1500", 1500L)]
    [InlineData(" 20 ", 20L)]
    [InlineData("0", 50L)]
    [InlineData("-5", 50L)]
    [InlineData("lots", 50L)]
    [InlineData("", 50L)]
    public void Gold_is_set_locally_and_the_scene_reentered_only_for_a_positive_whole_number(string typed, long gold)
    {
        using var harness = Harness("Y");
        CM.userGold = 50;
        // A text that no real row would equal, so that any write to the stored user table can be
        // told from no write.
        const string Before = "the row stored before";
        ServerHarness.Store("user", Before);
        var admin = Admin(harness);
        admin.InputGold!.Text = typed;

        admin.SubmitGold();
        harness.Host.Step();

        Assert.Equal(gold, CM.userGold);
        // A case counts as refused when the expected gold equals the starting 50, so 50 cannot
        // serve as an accepted amount in the table above.
        var changed = gold != 50;
        Assert.Equal(changed ? "DUMMY_XK" : Scene, harness.Host.ActiveScene!.Name);
        if (changed)
        {
            // Gold is the ninth field of the stored row, index 8, and is written in invariant
            // digits.
            Assert.Equal(gold.ToString(CultureInfo.InvariantCulture), ServerHarness.Stored("user").Split(',')[8]);
        }
        else
        {
            // A refused amount writes nothing: the stored row is the one from before.
            Assert.Equal(Before, ServerHarness.Stored("user"));
        }

        // Holds for accepted and refused amounts alike: the change stays on the device.
        Assert.Empty(harness.Http.Sent);
    }

    [Fact]
    public void Resetting_the_account_forgets_the_id_and_the_player_tables_on_this_device()
    {
        using var harness = Harness("Y");
        // The last key, "globals", is the control: it is filled like the others but must survive,
        // which shows that the reset clears chosen keys and not the whole store.
        foreach (var key in new[] { "userId", "user_character", "user_stage", "user_inventory", "guideSteps", "globals" })
        {
            Utils.data.SetPreferenceStringUTF8(key, "stored");
        }

        Admin(harness).SetAccInit();
        harness.Host.Step();

        Assert.Equal(string.Empty, CM.userId);
        Assert.All(new[] { "userId", "user_character", "user_stage", "user_inventory", "guideSteps" }, k => Assert.Equal(string.Empty, Utils.data.GetPreferenceStringUTF8(k)));
        Assert.Equal("stored", Utils.data.GetPreferenceStringUTF8("globals"));
        Assert.Equal("LOADING_XK", harness.Host.ActiveScene!.Name);
    }

    /// <summary>
    /// The expected index -1 is the value ButtonController starts with, so it means that LevelUp
    /// was not called.
    /// </summary>
    [Theory]
    [InlineData("Point03", 1, true)]
    [InlineData("Point02", -1, false)]
    public void Level_up_reaches_only_the_member_at_the_third_point_and_the_hit_reaches_every_member(string point, int expectedIdx, bool levelled)
    {
        using var harness = Harness("Y");
        // Index 1 belongs to the harness's first member. Its position alone decides the level-up:
        // at "Point03" its experience drops from 40 to 0, at "Point02" it stays at 40.
        CM.characterPositionPoint[1] = point;
        CM.characterLevelExp[1] = 40;
        var buttons = harness.Host.ActiveScene!.Find("ButtonController")!.Get<ButtonController>()!;
        // The panel reaches the button controller through this static field, so it must be set
        // before SetLevelUp is called.
        HttpController.btnCtr = buttons;
        var admin = Admin(harness);

        admin.SetLevelUp();
        admin.SetHpInit();

        Assert.Equal(expectedIdx, buttons.LevelledIdx);
        Assert.Equal(levelled ? 0 : 40, CM.characterLevelExp[1]);
        Assert.Equal(levelled, harness.Host.ActiveScene.Find("Characters/Member/Effects/LevelUpEffect")!.Get<Engine.World.ParticleEffect>()!.IsPlaying);
        // Runs over both members, the one with index 4 included, although only index 1 was given a
        // position. Damage adds up, so a member hit twice would fail too.
        Assert.All(harness.Host.ActiveScene.Find("Characters")!.Children, c => Assert.Equal(AdminManager.HitDamage, c.Get<SquadMember>()!.Damage));
    }

    [Fact]
    public void Language_codes_go_to_the_server_once_and_an_empty_sum_sends_nothing()
    {
        using var harness = Harness("Y");
        harness.Http.WhenAny().Reply("1");
        var admin = Admin(harness);

        // The sum is still empty, so this call only writes the NoData line to the log. The next
        // call sends the two codes and empties the sum, which is why a single request is expected
        // for both.
        admin.SendLanguageCodeSum();
        CM.Langs.codeSum = "A1;B2";
        admin.SendLanguageCodeSum();

        Assert.Equal("LAN,A1;B2", Assert.Single(harness.DataRequests("temp_log")).FieldValue("prm"));
        Assert.Equal(string.Empty, CM.Langs.codeSum);
        Assert.Contains(CM.LogForAdmin, l => l.EndsWith(" SendedLanguageCodeSum:NoData\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first four characters stay and the rest become stars, so 16 characters give 4 and 12
    /// stars. An id of three characters is hidden whole, and the length is kept in both cases.
    /// </summary>
    [Theory]
    [InlineData("OTHERACCOUNT0001", "OTHE************")]
    [InlineData("abc", "***")]
    public void Ids_in_log_lines_are_shortened(string id, string masked) => Assert.Equal(masked, AdminManager.Masked(id));

    /// <summary>
    /// Builds the panel's scene for an account with the given test mark and returns the harness
    /// after its first step. The caller owns the harness and must dispose it.
    /// </summary>
    private static ServerHarness Harness(string column27)
    {
        var harness = new ServerHarness(boot: false);
        // An almost empty scene is enough here, as tests only check that they arrive. The transit
        // scene below uses its real builder, because the stage jump reads the request held by its
        // manager.
        Scenes.Register("LOADING_XK", s => s.Create("Loading"));
        Scenes.Register("DUMMY_XK", TransitScene.Build);
        Scenes.Register(Scene, scene =>
        {
            // Must come first: the canvas looked up on the next line has to exist by then.
            ServerHarness.GatewayScene(scene);
            var canvas = scene.Find("Canvas")!;
            canvas.Add<UiRoot>();
            // The toggle is looked up under this panel, so it is made before AdminPanel.Build
            // runs.
            UiKit.Panel(canvas, "ScreenButtons", UiPlace.Fill);
            AdminPanel.Build(canvas);
            scene.Create("ButtonController").Add<ButtonController>();
            var squad = scene.Create("Characters");
            var member = scene.Create("Member", squad);
            member.Add<SquadMember>(m => m.characterIdx = 1);
            var effects = scene.Create("Effects", member);
            // Does not play by itself, so IsPlaying turning true can only come from the level-up.
            scene.Create("LevelUpEffect", effects).Add<Engine.World.ParticleEffect>(p => p.PlayOnEnable = false);
            scene.Create("Other", squad).Add<SquadMember>(m => m.characterIdx = 4);
        });
        // Set before the boot, so that the panel finds the mark when the scene wakes.
        CM.testIdYn = column27;
        harness.Host.Boot(Scene);
        harness.Host.Step();
        return harness;
    }

    /// <summary>
    /// Searches whichever scene is active, so a test must fetch the panel before the step that
    /// leaves the admin scene.
    /// </summary>
    private static AdminManager Admin(ServerHarness harness) => harness.Host.ActiveScene!.Find("Canvas/Admin")!.Get<AdminManager>()!;

    /// <summary>A squad member as the panel reaches it: by its roster index and its ordinary damage.</summary>
    private sealed class SquadMember : Component, IServerCharacterController
    {
        public int characterIdx { get; set; }

        public float Damage { get; private set; }

        public void GetDamaged(float damage) => Damage += damage;
    }

    /// <summary>The stage screen's button controller as far as the panel's level-up uses it.</summary>
    private sealed class ButtonController : Component, IServerButtonController
    {
        /// <summary>
        /// Stays at -1 until a level-up arrives; no member has that index.
        /// </summary>
        public int LevelledIdx { get; private set; } = -1;

        public void LevelUp(int characterIdx) => LevelledIdx = characterIdx;

        public void CallbackAddCharacters(string data)
        {
        }

        public void MenuOpenOption()
        {
        }
    }
}
