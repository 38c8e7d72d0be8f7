/*
 * Drives the transit, intro and options screens through a stepped host and reads the outcome from
 * UI components, ConstantManager's static fields, stored preferences and the requests the scripted
 * transport recorded. Transit tests set the target and stage before booting DUMMY_XK, because the
 * screen takes them from that static state. Intro tests start from IntroHarness, fill a field as a
 * player would, and call the method behind the button directly. Each test that touches shared
 * state creates its own harness first, as that is what gives it a fresh global state.
 */
using Engine;
using Engine.Ui;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>The transit scene's timing and slider, and the intro and options screens' own rules.</summary>
public sealed class StartupScreensTests
{
    /// <summary>
    /// Only the bare "STG" gains the suffix. "STG_XK" already has it and passes through unchanged,
    /// so resolving a name twice does no harm.
    /// </summary>
    [Theory]
    [InlineData("STG", "STG_XK")]
    [InlineData("LOBBY", "LOBBY")]
    [InlineData("BTN", "BTN")]
    [InlineData("EVT", "EVT")]
    [InlineData("STG_XK", "STG_XK")]
    public void Transit_targets_get_the_game_code_only_for_the_stage(string parameter, string scene) =>
        Assert.Equal(scene, LoadingSceneManager.TargetScene(parameter));

    [Fact]
    public void Transit_holds_at_least_the_minimum_time_and_lets_in_only_with_a_full_slider()
    {
        using var harness = new ServerHarness(boot: false);
        TransitScene.Register();
        Scenes.Register("LOBBY", scene => scene.Create("Lobby"));
        CM.sceneParameter = "LOBBY";
        CM.stageId = "STG_01";
        harness.Host.Boot("DUMMY_XK");
        var transit = harness.Host.ActiveScene!.Find("SceneScript")!.Get<LoadingSceneManager>()!;
        var slider = harness.Host.ActiveScene.Find("Canvas/UIPanel/Slider")!.Get<UiSlider>()!;

        var values = new List<float>();
        var frames = 0;
        // The 300-frame cap turns a transit that never finishes into a failed name check below
        // instead of an endless loop.
        while (harness.Host.ActiveScene!.Name == "DUMMY_XK" && frames < 300)
        {
            harness.Host.Step();
            frames++;
            // Checked again after the step, because that step may have switched scenes; only
            // values shown while the transit scene was active are collected.
            if (harness.Host.ActiveScene.Name == "DUMMY_XK")
            {
                values.Add(transit.SliderValue);
            }
        }

        Assert.Equal("LOBBY", harness.Host.ActiveScene.Name);
        Assert.Equal(string.Empty, CM.sceneParameter);
        Assert.InRange(frames, 45, 90);
        // Zip pairs each value with its successor, so 0.2, 0.5, 0.5 gives (0.2, 0.5) and (0.5,
        // 0.5). Standing still is allowed, moving back is not.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First), "the slider never moves back");
        // The last collected value belongs to the final frame before the switch, so the bar was
        // already full when the target scene was let in.
        Assert.Equal(1f, values[^1]);
        Assert.Equal(1f, slider.Value);
        // Without this check, a slider that was full from the first frame would satisfy the two
        // checks above.
        Assert.Contains(values.Take(40), v => v < 1f);
    }

    [Fact]
    public void Transit_types_the_stage_title_and_shows_the_stage_to_test_accounts()
    {
        using var harness = new ServerHarness(boot: false);
        TransitScene.Register();
        Scenes.Register("EVT", scene => scene.Create("Event"));
        // The row's key contains the stage id set below, EVT_02, which is how the screen finds the
        // title to type.
        CM.Langs.Script = ParseLanguages("TITLE_EVT_02_0,Dark Harbour");
        CM.testIdYn = "Y";
        CM.sceneParameter = "EVT";
        CM.stageId = "EVT_02";
        harness.Host.Boot("DUMMY_XK");
        var transit = harness.Host.ActiveScene!.Find("SceneScript")!.Get<LoadingSceneManager>()!;

        harness.Host.Step(4);
        // "Dark Harbour" has 12 characters, so after four frames between 1 and 11 must be showing:
        // typing has begun but is not finished. Twenty more frames must complete it.
        Assert.InRange(transit.TypedTitle.Length, 1, "Dark Harbour".Length - 1);
        harness.Host.Step(20);

        Assert.Equal("Dark Harbour", transit.TypedTitle);
        Assert.Equal("DEV: EVT_02", harness.Host.ActiveScene.Find("Canvas/UIPanel/Status")!.Get<UiText>()!.Text);
    }

    /// <summary>
    /// The rows sit on the length limits: 1 character is refused and 2 accepted, 12 accepted and 13
    /// refused. A blank inside the name is refused with the same alert as a bad length, while an
    /// empty name has an alert of its own.
    /// </summary>
    [Theory]
    [InlineData("", "ITR024", false)]
    [InlineData("A", "NT1008", false)]
    [InlineData("ABCDEFGHIJKLM", "NT1008", false)]
    [InlineData("has blank", "NT1008", false)]
    [InlineData("AB", null, true)]
    [InlineData("ABCDEFGHIJKL", null, true)]
    public void Member_names_are_checked_before_anything_is_sent(string name, string? alertCode, bool sent)
    {
        using var harness = IntroHarness();
        var intro = Intro(harness);

        TypeName(harness, name);
        intro.SetRegist();

        // No frame runs between SetRegist and this check, so an accepted name has to reach the
        // transport within the call itself.
        Assert.Equal(sent, harness.DataRequests("user_regist").Count == 1);
        Assert.Equal(alertCode is null ? null : CM.Langs.GetScript(alertCode), intro.LastAlert?.Text);
    }

    [Fact]
    public void Sign_up_buttons_stay_locked_while_a_sign_up_is_under_way()
    {
        using var harness = IntroHarness();
        // Held keeps the answer back until ReleaseAll, so the lock is still on during the second
        // guest press and the member sign-up that follow.
        harness.Http.WhenField("table", "user_regist_guest").Reply("999").Held();
        var intro = Intro(harness);

        intro.SetGuest();
        intro.SetGuest();
        TypeName(harness, "Rowan");
        intro.SetRegist();

        Assert.Single(harness.DataRequests("user_regist_guest"));
        // The guest lock covers the member form too: a valid name was typed, yet nothing was sent
        // for it.
        Assert.Empty(harness.DataRequests("user_regist"));
        harness.Http.ReleaseAll();
        // The reply "999" counts as a refusal. It must release the lock, or the player could not
        // try again.
        harness.StepUntil(() => !intro.isGuestLock, 10, "the refusal unlocks");
        Assert.Equal("Please Again.", intro.LastAlert?.Text);
        Assert.Equal(string.Empty, CM.userId);

        intro.SetGuest();
        Assert.Equal(2, harness.DataRequests("user_regist_guest").Count);
        // A retry has to build a new parameter rather than resend the refused one.
        Assert.NotEqual(harness.DataRequests("user_regist_guest")[0].FieldValue("prm"), harness.DataRequests("user_regist_guest")[1].FieldValue("prm"));
    }

    [Fact]
    public void A_member_name_with_the_old_administrator_prefix_asks_for_nothing_special()
    {
        using var harness = IntroHarness();
        harness.Http.WhenField("table", "user_regist").Reply("1");
        var intro = Intro(harness);

        TypeName(harness, "ADMNtester");
        intro.SetRegist();
        harness.Host.Step(3);

        Assert.Empty(harness.DataRequests("admin_user_test"));
        Assert.Equal("M", CM.userMemberStatus);
        // The typed name has ten characters but the stored id has sixteen, so what is stored is
        // not the plain name.
        Assert.Equal(16, Utils.data.GetPreferenceStringUTF8("userId").Length);
        Assert.DoesNotContain(harness.LogPosts, p => p.FieldValue("type") == "admin_user_test");
    }

    [Fact]
    public void Without_a_configured_test_account_there_is_no_switch_to_it()
    {
        using var harness = IntroHarness();

        Assert.Null(harness.Host.ActiveScene!.Find("Canvas/UIPanel/AdminButton"));
        // Called directly because no button exists to press; even then, neither the current id nor
        // the stored one may change.
        Intro(harness).AdminChangeTestUser();

        Assert.Equal(string.Empty, CM.userId);
        Assert.Equal(string.Empty, Utils.data.GetPreferenceStringUTF8("userId"));
    }

    [Fact]
    public void Sign_up_parameter_has_nine_fields()
    {
        using var harness = new ServerHarness();
        // Set after the harness is built, because its constructor puts the language back to
        // "English".
        DeviceInfo.SystemLanguageName = "Japanese";

        var fields = IntroManager.SignUpParameter("ENC", "M", "NEWID").Split(',');

        // The second field is empty but keeps its place; dropping it would shift every later field
        // by one.
        Assert.Equal(["ENC", "", "3", "M", "NEWID", "N", "Japanese", "Android", "6"], fields);
    }

    [Fact]
    public void Changing_the_language_restarts_only_after_the_new_language_table_is_stored()
    {
        using var harness = new ServerHarness(scene =>
        {
            ServerHarness.GatewayScene(scene);
            scene.Create("Options").Add<Options>();
        });
        Scenes.Register("LOADING_XK", scene => scene.Create("Loading"));
        // The 120-frame delay opens the window this test needs. After 100 frames the table has not
        // arrived, so no restart may have begun; the 60 further frames then reach past the
        // arrival.
        harness.Http.WhenField("table", "languages").Reply("LOB083,Language changed").AfterFrames(120);
        var options = harness.Host.ActiveScene!.FindByName("Options")!.Get<Options>()!;
        harness.Host.Step();

        options.ChangeLanguage(2);

        Assert.Equal(2, CM.userLanguage);
        Assert.Equal("2", Utils.data.GetPreferenceStringUTF8("userLanguage"));
        Assert.Equal("2", Assert.Single(harness.DataRequests("user_language")).FieldValue("prm"));
        // One language change causes two requests with the same number: one to the user_language
        // table and one for the language's texts.
        Assert.Equal("2", Assert.Single(harness.DataRequests("languages")).FieldValue("prm"));
        harness.Host.Step(100);
        Assert.False(options.Restarting);
        harness.StepUntil(() => harness.Host.ActiveScene!.Name == "LOADING_XK", 60, "the restart");
        Assert.Equal("LOB083,Language changed", ServerHarness.Stored("languages"));
    }

    [Theory]
    [InlineData("Please add a map", true)]
    [InlineData("", false)]
    public void The_intro_request_form_sends_the_typed_text_with_the_visit_key(string text, bool sent)
    {
        using var harness = IntroHarness();
        var intro = Intro(harness);
        harness.Host.ActiveScene!.Find(IntroManager.RequireFieldPath)!.Get<UiTextInput>()!.Text = text;

        intro.SetReqire();
        harness.Host.Step(3);

        var requests = harness.DataRequests("requires");
        if (!sent)
        {
            Assert.Empty(requests);
            // An empty form is ignored without any alert, unlike an empty member name, which is
            // answered with one.
            Assert.Null(intro.LastAlert);
            return;
        }

        var prm = Assert.Single(requests).FieldValue("prm")!;
        Assert.StartsWith(text + " [UserStatus: KEY" + intro.verifyKey + " / v.", prm, StringComparison.Ordinal);
        // The fourteen digits are the harness's fixed clock written from year down to second,
        // which is why the ending can be compared exactly.
        Assert.EndsWith(" / 20240307090530]", prm, StringComparison.Ordinal);
        Assert.True(intro.LastAlert!.Value.Ok);
    }

    [Fact]
    public void Options_fill_the_quit_texts_and_flip_the_switch_labels_before_the_sound()
    {
        using var harness = new ServerHarness(scene =>
        {
            ServerHarness.GatewayScene(scene);
            var canvas = scene.Find("Canvas")!;
            foreach (var path in new[] { "Quit/Title", "Quit/Quit/Text", "Quit/Cancel/Text", "MenuUI/Menu/Setting/Options/Options/QuitGame/ButtonQuit/Text", "MenuUI/Menu/Setting/Options/Options/OptionBGMSound/Button/Text" })
            {
                var parent = canvas;
                foreach (var part in path.Split('/'))
                {
                    // Reuses a node that already exists and creates it otherwise. The two MenuUI
                    // paths share their first five nodes, so creating blindly would give twin
                    // branches, and Find could return one without the text.
                    parent = parent.Find(part) ?? scene.Create(part, parent);
                }

                parent.Add<UiText>();
            }

            // The component belongs on the outer of the two nested Options nodes, the one four
            // levels below the canvas.
            scene.Find("Canvas/MenuUI/Menu/Setting/Options")!.Add<Options>();
        });
        // The constructor has already booted the scene, so these texts arrive in time only because
        // the labels are filled during the first step that follows.
        CM.Langs.Script = ParseLanguages("LOB050,Quit\nLOB051,Cancel\nLOB052,Leave the game?");
        CM.userBGMyn = 1;
        harness.Host.Step();
        var canvas = harness.Host.ActiveScene!.Find("Canvas")!;
        string Label(string path) => canvas.Find(path)!.Get<UiText>()!.Text;

        Assert.Equal("Leave the game?", Label("Quit/Title"));
        Assert.Equal("Quit", Label("Quit/Quit/Text"));
        Assert.Equal("Cancel", Label("Quit/Cancel/Text"));
        Assert.Equal("Quit", Label("MenuUI/Menu/Setting/Options/Options/QuitGame/ButtonQuit/Text"));
        Assert.Equal("ON", Label("MenuUI/Menu/Setting/Options/Options/OptionBGMSound/Button/Text"));

        canvas.Find("MenuUI/Menu/Setting/Options")!.Get<Options>()!.BGMMute();

        // Checked without another step: the label and the setting, from 1 to 0, both change within
        // the BGMMute call.
        Assert.Equal("OFF", Label("MenuUI/Menu/Setting/Options/Options/OptionBGMSound/Button/Text"));
        Assert.Equal(0, CM.userBGMyn);
    }

    /// <summary>
    /// 0 and 15 lie just outside the labelled numbers 1 and 14 and give an empty label instead of
    /// failing. 4 and 5 share one label.
    /// </summary>
    [Theory]
    [InlineData(1, "ENG")]
    [InlineData(4, "CHN")]
    [InlineData(5, "CHN")]
    [InlineData(14, "RUS")]
    [InlineData(15, "")]
    [InlineData(0, "")]
    public void Language_labels(int language, string label) => Assert.Equal(label, Options.LanguageLabel(language));

    /// <summary>
    /// Scripts the history and ping answers before booting, so they are ready for whatever the
    /// intro sends as it starts, then runs one frame so that its components have started. The
    /// caller owns the returned harness and must dispose it.
    /// </summary>
    private static ServerHarness IntroHarness()
    {
        var harness = new ServerHarness(boot: false);
        harness.Http.WhenField("type", "history").Reply("1");
        harness.Http.WhenField("table", "http_ping").Reply("pong");
        IntroScene.Register();
        harness.Host.Boot("INTRO_XK");
        harness.Host.Step();
        return harness;
    }

    private static void TypeName(ServerHarness harness, string name) =>
        harness.Host.ActiveScene!.Find(IntroManager.NameFieldPath)!.Get<UiTextInput>()!.Text = name;

    private static IntroManager Intro(ServerHarness harness) => harness.Host.ActiveScene!.Find("SceneScript")!.Get<IntroManager>()!;

    /// <summary>
    /// Each line becomes a row stored under its first column, and the row keeps that key as column
    /// 0. Texts must not contain a comma, since it would split them into further columns.
    /// </summary>
    private static KeyedTable ParseLanguages(string rows)
    {
        var table = new KeyedTable();
        foreach (var row in rows.Split('\n'))
        {
            var columns = row.Split(',');
            table[columns[0]] = new TableRow(columns);
        }

        return table;
    }
}
