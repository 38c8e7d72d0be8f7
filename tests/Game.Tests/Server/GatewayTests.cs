/*
 * Checks how HttpController sends gets and sets and what becomes of the replies. Most tests script
 * an answer by form field on the harness's HTTP double, make the call, step the host some frames
 * so that the reply is delivered, and then look at the stored tables, the alerts and the history
 * records. A refused reply must leave earlier stored text in place, which is why several tests
 * store "kept" first. A few tests call the parsing helpers directly, without a request.
 */
using Engine;
using Engine.Ui;
using Game.Server;
using Game.State;
using Game.Tests.Replies;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>The gateway's two routines: where they post, what they store, how replies and failures are routed.</summary>
public sealed class GatewayTests
{
    /// <summary>
    /// The switch is read when a request is made, so it is set before the calls. Both posts are
    /// captured at once, in call order, without a frame step.
    /// </summary>
    [Theory]
    [InlineData(false, "http://server.test/game/velmorra/initializeData.jsp")]
    [InlineData(true, "http://server.test/initializeData.jsp")]
    public void Both_routines_post_to_the_data_page_of_the_switch(bool dev, string url)
    {
        using var harness = new ServerHarness();
        CM.useDEVDB = dev;

        HttpController.SetUserData("requires", "x");
        HttpController.GetUserData("notice");

        Assert.All(harness.Http.Sent, r => Assert.Equal(url, r.Url));
        Assert.Equal(["set", "get"], harness.Http.Sent.Select(r => r.FieldValue("type")));
    }

    /// <summary>
    /// The final newline leaves an empty fourth row. It gets a number like the others, so the
    /// stored text ends with ",3"; the space before the first row is trimmed.
    /// </summary>
    [Fact]
    public void Characters_weapon_rows_get_their_row_number_and_the_text_is_trimmed()
    {
        using var harness = new ServerHarness();
        harness.Http.WhenField("table", "characters_weapon").Reply(" " + GoodRows.Weapon("A") + "\n" + GoodRows.Weapon("C") + "\n" + GoodRows.Weapon("E") + "\n");

        HttpController.GetUserData("characters_weapon");
        harness.Host.Step(3);

        Assert.Equal(GoodRows.Weapon("A") + ",0\n" + GoodRows.Weapon("C") + ",1\n" + GoodRows.Weapon("E") + ",2\n,3", ServerHarness.Stored("characters_weapon"));
    }

    [Fact]
    public void A_ping_reply_is_stored_as_a_table_too()
    {
        using var harness = new ServerHarness();
        harness.Http.WhenField("table", "http_ping").Reply("pong");

        HttpController.HttpPing("nobody");
        harness.Host.Step(3);

        Assert.Equal("pong", ServerHarness.Stored("http_ping"));
    }

    /// <summary>
    /// Covers transport failures, pages that are not tables, and rows with bad cells. 2147483648 is
    /// one more than an int can hold, and the cut row keeps just its first 40 characters. The first
    /// value only names the case.
    /// </summary>
    public static TheoryData<string, Action<Engine.Net.ScriptedHttpRule>> BadGets() => new()
    {
        { "network error", r => r.Fail("connection refused") },
        { "error status", r => r.FailStatus(502, "<html><body>Bad gateway</body></html>") },
        { "html page", r => r.Reply("<!DOCTYPE html><html>oops</html>") },
        { "empty text", r => r.Reply("") },
        { "negative level", r => r.Reply(CharacterWith(2, "-3")) },
        { "experience past its type", r => r.Reply(CharacterWith(17, "2147483648")) },
        { "cut row", r => r.Reply(CharacterWith(2, "1")[..40]) },
    };

    /// <summary>A stored-shape roster row with one cell changed.</summary>
    private static string CharacterWith(int column, string value)
    {
        var cells = Game.Tests.Replies.GoodRows.Character("UID", 0, "TK010").Split(',');
        cells[column] = value;
        return string.Join(',', cells);
    }

    /// <summary>
    /// One bad answer must have exactly one alert and one "NL" record as its effect, with the old
    /// table still there.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadGets))]
    public void A_bad_get_stores_nothing_shows_the_alert_and_writes_a_network_record(string what, Action<Engine.Net.ScriptedHttpRule> answer)
    {
        using var harness = new ServerHarness();
        CM.userId = "UID";
        ServerHarness.Store("user_character", "kept");
        answer(harness.Http.WhenField("table", "user_character"));
        // The failure is itself posted as a history record, so that post gets a good answer of its
        // own.
        harness.Http.WhenField("type", "history").Reply("1");

        HttpController.GetUserData("user_character");
        harness.Host.Step(3);

        Assert.Equal("kept", ServerHarness.Stored("user_character"));
        Assert.Single(harness.Alerts);
        var record = Assert.Single(harness.History);
        Assert.Equal("NL", record[1]);
        Assert.StartsWith("WWW-ERR:user_character/Error:", record[4], StringComparison.Ordinal);
        Assert.True(what.Length > 0);
        var message = harness.Host.ActiveScene!.Find("Canvas/WindowsFull/Alert/Anim/NotifyMessage")!.Get<UiText>()!;
        Assert.Equal(HttpController.NetworkAlertFallback, message.Text);
        // The text shown in the scene's alert window and the one the harness collected must be the
        // same fallback message.
        Assert.Equal(message.Text, harness.Alerts[0]);
    }

    /// <summary>
    /// Contrast with user_character, where an empty reply counts as a failure: here it replaces the
    /// old row with empty text, and neither an alert nor a record follows.
    /// </summary>
    [Theory]
    [InlineData("user_buddies")]
    [InlineData("notice")]
    [InlineData("stages_event")]
    public void An_empty_reply_is_an_empty_table_where_a_player_can_have_no_rows(string table)
    {
        using var harness = new ServerHarness();
        CM.userId = "UID";
        ServerHarness.Store(table, "old,row");
        harness.Http.WhenField("table", table).Reply(string.Empty);
        harness.Http.WhenField("type", "history").Reply("1");

        HttpController.GetUserData(table);
        harness.Host.Step(3);

        Assert.Equal(string.Empty, ServerHarness.Stored(table));
        Assert.Empty(harness.Alerts);
        Assert.Empty(harness.History);
    }

    /// <summary>
    /// A reply that was routed could change sendExceptionLog, so its staying "N" shows that the
    /// error page was not taken as one. The id may stand in the record's own id column, but not in
    /// the message, which must also be free of the posted date while still giving the HTTP status.
    /// </summary>
    [Fact]
    public void A_failed_set_is_not_routed_as_a_reply_and_its_record_leaves_out_the_id_and_data()
    {
        using var harness = new ServerHarness();
        CM.userId = "SECRETID";
        harness.Http.WhenField("table", "data_stage_transaction").FailStatus(500, "<html>error</html>");
        CM.sendExceptionLog = "N";

        HttpController.DataStageTransaction();
        harness.Host.Step(3);

        Assert.Equal("N", CM.sendExceptionLog);
        Assert.Single(harness.Alerts);
        var record = Assert.Single(harness.History);
        Assert.Equal("SECRETID", record[0]);
        Assert.DoesNotContain("SECRETID", record[4], StringComparison.Ordinal);
        Assert.DoesNotContain("2024;3;7", record[4], StringComparison.Ordinal);
        Assert.Contains("HTTP/1.1 500", record[4], StringComparison.Ordinal);
    }

    /// <summary>
    /// The reply is split at "^". Buddies, globals and notice are sections 2 to 4, the ranking is
    /// 5, the exception switch is 6 and the push text is 7. In the ranking "&gt;" parts rows and
    /// "/" parts columns, so [1][1] of "r0/guest/10&gt;r1/bob/12" is bob.
    /// </summary>
    [Fact]
    public void Stage_sync_applies_its_eight_sections()
    {
        using var harness = new ServerHarness();
        CM.userId = "UID";
        harness.Http.WhenField("table", "data_stage_transaction")
            .Reply("k,0\nlatest,6.0.0^ok^" + GoodRows.Buddy("buddy") + "^" + GoodRows.Globals("1") + "^" + GoodRows.Notice("1") + "^r0/guest/10>r1/bob/12^Y^PUSH1");

        HttpController.DataStageTransaction();
        // The prm is the harness's clock as plain numbers without leading zeros, and it can be
        // read before any frame is stepped.
        Assert.Equal("2024;3;7;9;5", Assert.Single(harness.DataRequests("data_stage_transaction")).FieldValue("prm"));
        harness.Host.Step(3);

        Assert.Equal("Y", CM.sendExceptionLog);
        Assert.Equal("PUSH1", CM.constPlay[9]);
        Assert.Equal(GoodRows.Globals("1"), ServerHarness.Stored("globals"));
        Assert.Equal(GoodRows.Buddy("buddy"), ServerHarness.Stored("user_buddies"));
        Assert.Equal("bob", CM.allStageRanking[1][1]);
        Assert.Empty(harness.Alerts);
    }

    /// <summary>
    /// The first three replies have too few sections. The last two have eight but hold unusable
    /// contents, so counting is not enough: the sections must be checked before any is applied, or
    /// the "Y" near the end would show up in sendExceptionLog.
    /// </summary>
    [Theory]
    [InlineData("only one section")]
    [InlineData("a^b^c")]
    [InlineData("<html>proxy page</html>")]
    [InlineData("k,0\nlatest,6.0.0^ok^^d^^r0/guest/10^Y^PUSH1")]
    [InlineData("k,0\nlatest,6.0.0^ok^<body>^global_variables^^^Y^PUSH1")]
    public void Stage_sync_of_the_wrong_shape_changes_nothing_and_alerts(string reply)
    {
        using var harness = new ServerHarness();
        ServerHarness.Store("globals", "kept");
        ServerHarness.Store("user_buddies", "kept");
        harness.Http.WhenField("table", "data_stage_transaction").Reply(reply);

        HttpController.DataStageTransaction();
        harness.Host.Step(3);

        Assert.Equal("kept", ServerHarness.Stored("globals"));
        Assert.Equal("kept", ServerHarness.Stored("user_buddies"));
        Assert.Equal("N", CM.sendExceptionLog);
        Assert.Single(harness.Alerts);
    }

    /// <summary>
    /// Compared as text, 6.0.10 would sort before 6.0.9 and 10 before 9. For 6.1 against 6.0.9 the
    /// second number decides, so the missing third one does not matter.
    /// </summary>
    [Theory]
    [InlineData("6.0.0", "6.0.1", -1)]
    [InlineData("6.0.0", "6.0.10", -1)]
    [InlineData("6.0.9", "6.0.10", -1)]
    [InlineData("6.0.0", "6.0.0", 0)]
    [InlineData("6.1", "6.0.9", 1)]
    [InlineData("10", "9", 1)]
    public void Versions_compare_as_numbers(string a, string b, int order) => Assert.Equal(order, VersionText.Compare(a, b));

    /// <summary>
    /// An empty list still gives one row with one column, and a trailing "&gt;" adds a row, so
    /// "a&gt;" counts as 2.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1)]
    [InlineData("a/b>c", 2, 2)]
    [InlineData("a>", 2, 1)]
    public void Ranking_lists_split_into_rows_and_columns(string list, int rows, int columnsOfRow0)
    {
        using var harness = new ServerHarness();

        Utils.MakeRaking(list);

        Assert.Equal(rows, CM.curStageRanking.Count);
        Assert.Equal(columnsOfRow0, CM.curStageRanking[0].Count);
    }

    [Fact]
    public void A_table_arriving_after_its_scene_closed_is_stored_unless_a_newer_copy_came_first()
    {
        Scenes.Register("server-next", ServerHarness.GatewayScene);
        using var harness = new ServerHarness();
        harness.Http.WhenField("table", "notice").Reply(GoodRows.Notice("1")).AfterFrames(5);

        HttpController.GetUserData("notice");
        Scenes.Load("server-next");
        harness.Host.Step(10);

        // Stored as the gateway stores a table; its handler in the closed scene is not run.
        Assert.Equal(GoodRows.Notice("1"), ServerHarness.Stored("notice"));

        using var second = new ServerHarness();
        // The old request answers after 8 frames. The new one is sent after 2 and answers 1 frame
        // later, so NEW is stored first and OLD arrives during the last 10 steps, when it must be
        // dropped.
        second.Http.WhenField("prm", "old").Reply(GoodRows.Notice("OLD")).AfterFrames(8);
        second.Http.WhenField("prm", "new").Reply(GoodRows.Notice("NEW")).AfterFrames(1);
        HttpController.GetUserData("notice", "old");
        Scenes.Load("server-next");
        second.Host.Step(2);
        HttpController.GetUserData("notice", "new");
        second.Host.Step(10);

        Assert.Equal(GoodRows.Notice("NEW"), ServerHarness.Stored("notice"));
    }

    /// <summary>
    /// Blank rows at the end disappear when rows are not numbered. With numbering an empty dump
    /// still counts as one row and becomes ",0".
    /// </summary>
    [Theory]
    [InlineData(" a,1\nb,2\n\n", false, "a,1\nb,2")]
    [InlineData("TK010,x\nDL010,y", true, "TK010,x,0\nDL010,y,1")]
    [InlineData("", true, ",0")]
    [InlineData("one", false, "one")]
    public void A_download_is_stored_row_by_row_trimmed_and_numbered_only_when_asked(string dump, bool numbered, string stored) =>
        Assert.Equal(stored, HttpController.NormaliseTable(dump, numbered));

    /// <summary>
    /// The reply "3" comes first and the roster download 4 frames later. The probe copies the
    /// stored roster at the moment it is called, so a call made straight after the first reply
    /// would fail the last check.
    /// </summary>
    [Fact]
    public void Add_decks_tells_the_buttons_only_after_the_new_roster_is_stored()
    {
        using var harness = new ServerHarness(scene =>
        {
            ServerHarness.GatewayScene(scene);
            scene.Create("ButtonController").Add<DeckProbe>();
        });
        var probe = harness.Host.ActiveScene!.FindByName("ButtonController")!.Get<DeckProbe>()!;
        HttpController.btnCtr = probe;
        harness.Http.WhenField("table", "add_decks").Reply("3");
        var roster = GoodRows.Character("UID", 0, "DL010") + "\n" + GoodRows.Character("UID", 1, "EMPTY");
        harness.Http.WhenField("table", "user_character").Reply(roster).AfterFrames(4);

        HttpController.SetUserData("add_decks");
        harness.StepUntil(() => probe.Replies.Count > 0, 30, "the buttons hear of the new slots");

        Assert.Equal("3", Assert.Single(probe.Replies));
        Assert.Equal(roster, probe.RosterAtReply);
    }

    /// <summary>Stands in for the stage-screen buttons.</summary>
    private sealed class DeckProbe : Component, IServerButtonController
    {
        public List<string> Replies { get; } = [];

        /// <summary>
        /// Stays null until the callback runs, then holds the stored roster as it was at that
        /// moment.
        /// </summary>
        public string? RosterAtReply { get; private set; }

        public void CallbackAddCharacters(string data)
        {
            RosterAtReply = ServerHarness.Stored("user_character");
            Replies.Add(data);
        }

        public void LevelUp(int characterIdx)
        {
        }

        public void MenuOpenOption()
        {
        }
    }
}
