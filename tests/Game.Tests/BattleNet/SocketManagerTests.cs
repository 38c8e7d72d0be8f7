/*
 * Plays the battle server against the client: a BattleFixture supplies the client, its scene and a
 * recording channel, and the tests deliver server events as text. Results are read from the
 * messages sent back, the scene objects, static state and the calls recorded in Rules. User and
 * Free build the fields of one slot, and CreateUser packs slots into an rspCreateUser payload.
 * Join brings a fixture to the joined state, by default in slot 0, while the first two tests
 * connect by hand to check the steps on the way there. Time is advanced with Seconds and Step, so
 * loop and frame effects need stepping before they are checked.
 */
using System.Numerics;
using Game.Battlenet;
using Game.State;

namespace Game.Tests.BattleNet;

public sealed class SocketManagerTests
{
    /// <summary>
    /// Seven slash-separated figures of one squad member; User repeats them three times with
    /// semicolons, as a squad has three members.
    /// </summary>
    private const string F = "10/1.5/8/0.9/1/0/2.5";

    /// <summary>
    /// Builds the twelve fields of one slot in payload order. Only the id, group, connection (index
    /// 8) and conditions (index 5) vary between tests. Fields holding one value per member separate
    /// them with semicolons, because commas and bars are taken by CreateUser.
    /// </summary>
    private static string[] User(string id, string group, string connection = "C", string conditions = "30/5/0;30/5/0;30/5/0") =>
    [
        id, group, "TK010;DL020;HL030", "10;0;250;90", "Point01;Point02;Point03", conditions, "N;N;N",
        F + ";" + F + ";" + F, connection, "Y;Y;Y", "0", "5;12;1;",
    ];

    /// <summary>
    /// An unoccupied slot still needs twelve entries, since CreateUser indexes all twelve. Placed
    /// first, it pushes the next user to slot 1.
    /// </summary>
    private static string[] Free() => ["", "", "", "", "", "", "", "", "", "", "", ""];

    /// <summary>
    /// Transposes the slots: the payload is grouped by field, with bars between fields and commas
    /// between slots. Two users A of G1 and B of G2 give "A,B|G1,G2|...", so the position of an
    /// argument is its slot number.
    /// </summary>
    private static string CreateUser(params string[][] slots) =>
        string.Join('|', Enumerable.Range(0, 12).Select(i => string.Join(',', slots.Select(s => s[i]))));

    [Fact]
    public void The_connection_runs_on_the_real_time_steps_with_its_fourteen_handlers_and_three_init_events()
    {
        using var f = new BattleFixture();
        // The second entry carries two enemies joined by a semicolon, which must come through
        // unsplit in the rqsSetEnemyInit text checked at the end.
        f.Client.SetEnemyInit(["a/100/", "b/50/;c/50/", "d/1/", "e/1/", "f/1/", "g/1/"]);
        // Brackets the moment of connecting: no channel exists after 0.25 s, and exactly one does
        // 0.1 s later.
        f.Seconds(0.25f);
        Assert.Empty(f.Sockets.Channels);
        f.Seconds(0.1f);
        var channel = Assert.Single(f.Sockets.Channels);
        Assert.Equal("http://127.0.0.1:5700/", channel.Url);
        Assert.Equal(BattleEvents.BattleHandlers, channel.HandlerOrder);

        channel.Accept();
        f.Host.Step(3);
        Assert.Equal([("rqsSetUserId", BattleFixture.Own + "|G1")], channel.Sent);

        // The status loop notices the connection at its next 0.25 s look, then waits 1.5 s.
        var firstStatus = -1;
        // Counts frames up to the first status message. The limit of 90 keeps a silent loop from
        // hanging the test: firstStatus then stays -1, and -1 + 3 = 2 falls outside the range
        // asserted below.
        for (var frame = 0; frame < 90 && firstStatus < 0; frame++)
        {
            f.Host.Step();
            if (channel.SentOf("rqsUserStatus").Any())
            {
                firstStatus = frame;
            }
        }

        // The 3 adds the steps taken before the loop. The bounds fit 30 steps a second: 1.5 s is
        // 45 steps, and a look up to 0.25 s away adds at most 8, giving 53.
        Assert.InRange(firstStatus + 3, 45, 53);
        // The text starts with a bar because the slot field is still empty: the server has not
        // answered with rspSetUserId yet.
        Assert.StartsWith("|" + BattleFixture.Own + "|G1|10;0;250;0|Point01;Point02;Point03|30/5/0;30/5/0;30/5/0|N;N;N", channel.SentOf("rqsUserStatus").First(), StringComparison.Ordinal);
        f.Seconds(1f);
        // One message each 0.25 s makes four in the added second, five with the first; the range
        // allows one either way for frame rounding.
        Assert.InRange(channel.SentOf("rqsUserStatus").Count(), 4, 6);

        channel.Deliver("rspSetUserId", "3");
        // Taking three in a row from the first init event also proves that no status message slips
        // between them.
        var init = channel.Sent.SkipWhile(s => s.Event != "rqsSetUserCharacters").Take(3).ToList();
        Assert.Equal(["rqsSetUserCharacters", "rqsSetUserStatusInit", "rqsSetEnemyInit"], init.Select(s => s.Event));
        Assert.Equal("3|TK010;TK011;TK012|Y;Y;Y|5;12;1;", init[0].Text);
        Assert.StartsWith("3|" + BattleFixture.Own + "|G1|", init[1].Text, StringComparison.Ordinal);
        Assert.Equal(8, init[1].Text.Split('|').Length);
        // Six entries were given but ten fields are sent, so the text ends in four empty ones.
        Assert.Equal("a/100/|b/50/;c/50/|d/1/|e/1/|f/1/|g/1/||||", init[2].Text);
        // Longer than one 0.25 s interval, so the last status message was written after the slot
        // became known and now starts with it.
        f.Seconds(0.3f);
        Assert.StartsWith("3|", channel.SentOf("rqsUserStatus").Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_own_user_listed_before_its_slot_is_drawn_once_the_slot_is_known()
    {
        using var f = new BattleFixture();
        f.Seconds(0.4f);
        f.Channel.Accept();
        f.Seconds(0.2f);
        // The list arrives before rspSetUserId, so the client can't yet tell which slot is its
        // own; the name keeps its "-" until the slot number is delivered.
        f.Channel.Deliver("rspCreateUser", CreateUser(User(BattleFixture.Own, "G1")));
        Assert.False(f.Client.isSetMyUserStatusOnUI);
        Assert.Equal("-", f.Text("Canvas/ScreenUI/UserStatus/T1/G1/0/UserName").Text);
        Assert.Empty(f.Rules.Calls);

        f.Channel.Deliver("rspSetUserId", "0");
        Assert.True(f.Client.isSetMyUserStatusOnUI);
        // Compares only "#" and six digits, leaving out whatever ToHex writes after them.
        Assert.Equal("#00E2FF", f.Text("Canvas/ScreenUI/UserStatus/T1/G1/0/UserName").Color.ToHex()[..7]);
        Assert.True(f.Image("Canvas/ScreenButtons/BattleNetMap/0").Enabled);
        Assert.Empty(f.Rules.Calls);
    }

    [Fact]
    public void Create_user_builds_a_squad_once_per_new_id_and_none_for_a_user_who_quit()
    {
        using var f = new BattleFixture();
        f.Join();
        var other = User("b3RoZXI.", "G2");
        f.Channel.Deliver("rspCreateUser", CreateUser(User(BattleFixture.Own, "G1"), other));
        // The same list again must not build a second squad. The own user gets no create call
        // either, so a single entry is expected.
        f.Channel.Deliver("rspCreateUser", CreateUser(User(BattleFixture.Own, "G1"), other));
        Assert.Equal(["create 1 b3RoZXI."], f.Rules.Calls);
        Assert.Equal("#FF3700", f.Text("Canvas/ScreenUI/UserStatus/T1/G2/0/UserName").Color.ToHex()[..7]);
        Assert.True(f.Image("Canvas/ScreenButtons/BattleNetMap/1").Enabled);

        // The slot number comes in quotation marks here and is accepted, unlike the quoted
        // rspSetUserId in the refusal test.
        f.Channel.Deliver("rspUserQuit", "\"1\"");
        Assert.Equal("quit 1 G2", f.Rules.Calls[^1]);
        // The squad's children are counted only after a frame has run, once their removal has
        // taken effect.
        f.Host.Step();
        Assert.Equal(0, f.Find("BattlenetCharacters/1").ChildCount);
        Assert.Equal("Q", f.Client.userConnections[1]);

        // Slot 1 is reused by a new id whose connection is already "Q": the id is stored, but no
        // squad is built. The next list puts a connected user in the same slot and does build one.
        f.Channel.Deliver("rspCreateUser", CreateUser(Free(), User("cXVpdA..", "G2", connection: "Q")));
        Assert.Equal("cXVpdA..", f.Client.userId[1]);
        Assert.DoesNotContain("create 1 cXVpdA..", f.Rules.Calls);

        f.Channel.Deliver("rspCreateUser", CreateUser(Free(), User("bmV3.", "G2")));
        Assert.Equal("create 1 bmV3.", f.Rules.Calls[^1]);
    }

    [Fact]
    public void A_leavers_row_goes_and_the_later_users_of_its_group_move_up_a_row()
    {
        using var f = new BattleFixture();
        f.Join();
        const string Second = "dHdv";
        // Slots 1 and 2 belong to G2 and take its rows 0 and 1: a row number is the place within
        // the group, not the slot. The name shown is the id decoded by DecStr.
        f.Channel.Deliver("rspCreateUser", CreateUser(User(BattleFixture.Own, "G1"), User("b25l", "G2"), User(Second, "G2")));
        const string Rows = "Canvas/ScreenUI/UserStatus/T1/G2/";
        Assert.Equal(Utils.DecStr("b25l"), f.Text(Rows + "0/UserName").Text);
        Assert.Equal(Utils.DecStr(Second), f.Text(Rows + "1/UserName").Text);

        f.Channel.Deliver("rspUserQuit", "1");
        f.Host.Step();
        // Slot 2 keeps its slot number but now stands in row 0, so looking up a row by slot would
        // miss it.
        Assert.Equal(Utils.DecStr(Second), f.Text(Rows + "0/UserName").Text);
        Assert.True(f.Find(Rows + "0").ActiveSelf);
        Assert.False(f.Find(Rows + "1").ActiveSelf, "the freed last row is hidden");

        f.Channel.Deliver("rspUserQuit", "2");
        f.Host.Step();
        Assert.False(f.Find(Rows + "0").ActiveSelf, "nobody of the group is left to show");
        Assert.True(f.Find("Canvas/ScreenUI/UserStatus/T1/G1/0").ActiveSelf, "the own row stays");
        Assert.Equal(Utils.DecStr(BattleFixture.Own), f.Text("Canvas/ScreenUI/UserStatus/T1/G1/0/UserName").Text);
    }

    [Theory]
    [InlineData("0", "the own slot")]
    [InlineData("5", "an empty slot")]
    public void A_leave_of_the_own_or_an_empty_slot_changes_nothing_and_writes_one_line(string slot, string reason)
    {
        using var f = new BattleFixture();
        f.Join();
        f.Channel.Deliver("rspCreateUser", CreateUser(User(BattleFixture.Own, "G1"), User("b3RoZXI.", "G2")));
        // Copies are taken because comparing the client's arrays with themselves would pass even
        // after a change in place.
        var ids = f.Client.userId.ToArray();
        var groups = f.Client.userGroup.ToArray();
        var connections = f.Client.userConnections.ToArray();
        var refused = f.Client.Refused;
        var lines = new List<string>();
        void Note(string message, string stack, Engine.LogKind kind) => lines.Add(message);
        Engine.Log.Message += Note;
        try
        {
            f.Channel.Deliver("rspUserQuit", slot);
            f.Host.Step();
        }
        finally
        {
            // The event is static, so a handler left behind would go on collecting lines from
            // later tests.
            Engine.Log.Message -= Note;
        }

        Assert.Equal(ids, f.Client.userId);
        Assert.Equal(groups, f.Client.userGroup);
        Assert.Equal(connections, f.Client.userConnections);
        Assert.Equal(refused + 1, f.Client.Refused);
        Assert.DoesNotContain(f.Rules.Calls, c => c.StartsWith("quit", StringComparison.Ordinal));
        var line = Assert.Single(lines);
        Assert.Equal("rspUserQuit of slot " + slot + " ignored: " + reason, line);
    }

    [Fact]
    public void A_refused_event_changes_nothing_and_is_counted()
    {
        using var f = new BattleFixture();
        f.Join();
        f.Channel.Deliver("rspCreateUser", CreateUser(User(BattleFixture.Own, "G1"), User("b3RoZXI.", "G2")));
        var before = f.Client.userPositions.ToArray();
        var refused = f.Client.Refused;
        // Slot 0's position is valid and only slot 1's holds NaN, yet the positions must stay as
        // they were: one bad value refuses the whole event.
        f.Channel.Deliver("rspUserStatus", "1;0;2;0,NaN;0;0;0|||||");
        f.Channel.Deliver("rspCreateUser", CreateUser(User("QQ<b>", "G2")));
        f.Channel.Deliver("rspGetGold", BattleFixture.Own + "|b3RoZXI.|2000000");
        f.Channel.Deliver("rspUserQuit", "12");
        f.Channel.Deliver("rspSetUserId", "\"1\"");
        f.Channel.Deliver("rspDefeat", "<G1>");
        f.Channel.Deliver("rspSetLimitLine", "1;-4");
        // One character above the limit, the smallest length that is too long.
        f.Channel.Deliver("rspUserStatus", new string('1', BattleText.MaxTextLength + 1));
        // One refusal for each of the eight deliveries above; an event added to the list must
        // raise this number too.
        Assert.Equal(refused + 8, f.Client.Refused);
        Assert.Equal(before, f.Client.userPositions);
        Assert.Equal("0", f.Client.userSeq);
        Assert.Equal(0, f.Rules.winCount);
        Assert.Equal(["create 1 b3RoZXI."], f.Rules.Calls);
    }

    [Fact]
    public void The_apply_tick_moves_the_dot_revives_and_fells_other_members_and_raises_their_maximum()
    {
        using var f = new BattleFixture();
        f.Join();
        f.Channel.Deliver("rspCreateUser", CreateUser(User(BattleFixture.Own, "G1"), User("b3RoZXI.", "G2")));
        var squad = f.Find("BattlenetCharacters/1");
        // Switched off so that the status below, which gives this member 12 hit points, has
        // someone to revive.
        squad.Child(1).SetActive(false);
        // Slot 0 leaves its points and conditions empty and slot 1 fills them. The first number of
        // a condition is the hit points: 40 exceeds the 30 the squad was created with and raises
        // the maximum, 12 revives, and 0 fells the third member.
        f.Channel.Deliver("rspUserStatus", "10;0;250;90,3;0;4;45|,Point03;Point02;Point01|,40/5/0;12/3/0;0/5/1|,|C,C|");
        // Called directly instead of waiting for the tick that moves received values into the
        // scene.
        f.Client.ApplySlots();

        Assert.Equal(new Vector3(24f, 80.8f, 0f), f.Find("Canvas/ScreenButtons/BattleNetMap/0").LocalPosition, new Vec3Near());
        Assert.Equal(new Vector3(3f, 0f, 4f), f.Find("BattlenetParts/StartPoints/1").LocalPosition);
        var m0 = squad.Child(0).Get<Game.Squad.CharacterController>()!;
        Assert.Equal((40f, 40f, "Point03"), (m0.hp, m0.hpMax, m0.StartPoint));
        Assert.Contains("respawn 1", f.Rules.Calls);
        Assert.Equal(12f, squad.Child(1).Get<Game.Squad.CharacterController>()!.hp);
        Assert.False(squad.Child(2).Get<Game.Squad.CharacterController>()!.isActive);
        Assert.Equal(1f, f.Image("Canvas/ScreenUI/UserStatus/T1/G1/0/Character0/HP").FillAmount);
    }

    [Fact]
    public void A_lost_transport_shows_the_failure_once_and_not_after_leaving()
    {
        using var f = new BattleFixture();
        f.Join();
        f.Channel.Lose("transport close");
        // A second cause of failure after the lost transport must not add a second "fail".
        f.Channel.Deliver("rspNotSetUserId", "full");
        Assert.Equal(["fail"], f.Rules.Calls);

        using var g = new BattleFixture();
        g.Join();
        g.Client.QuitUser();
        // The repeated call must send nothing, and the lost transport afterwards counts as a
        // wanted leave, not a failure.
        g.Client.QuitUser();
        Assert.Equal([("rqsUserQuit", "0")], g.Channel.Sent.Where(s => s.Event == "rqsUserQuit"));
        Assert.NotNull(ConstantManager.quitBattlenetTime);
        g.Channel.Lose("transport close");
        Assert.Empty(g.Rules.Calls);
    }

    [Fact]
    public void A_refusal_stops_the_status_loop()
    {
        using var f = new BattleFixture();
        f.Join();
        // Runs past the 1.5 s wait so the loop is sending before it is refused; otherwise an
        // unchanged count would prove nothing.
        f.Seconds(2.5f);
        f.Channel.Deliver("rspNotSetUserId", "");
        // Leaves time for a message already under way before the count is taken. At 0.25 s
        // intervals a live loop would add about eight in the following 2 s.
        f.Seconds(0.3f);
        var sent = f.Channel.SentOf("rqsUserStatus").Count();
        f.Seconds(2f);
        Assert.Equal(sent, f.Channel.SentOf("rqsUserStatus").Count());
        Assert.Equal(["fail"], f.Rules.Calls);
    }

    [Fact]
    public void Kills_count_for_the_own_user_and_add_the_gold_after_the_win_is_sent()
    {
        using var f = new BattleFixture();
        f.Join();
        ConstantManager.userGold = 1000;
        // The fields are killer, victim and gold. With 0 gold the win still counts, but the gold
        // and its notice stay untouched.
        f.Channel.Deliver("rspGetGold", BattleFixture.Own + "|b3RoZXI.|0");
        Assert.Equal((1, 1000L), (f.Rules.winCount, ConstantManager.userGold));
        Assert.Equal("-", f.Text("Canvas/ScreenUI/BattleNotice/GoldPlus/Anim/Value").Text);
        f.Channel.Deliver("rspGetGold", "\"" + BattleFixture.Own + "|b3RoZXI.|300\"");
        Assert.Equal((2, 1300L), (f.Rules.winCount, ConstantManager.userGold));
        Assert.Equal("300", f.Text("Canvas/ScreenUI/BattleNotice/GoldPlus/Anim/Value").Text);
        Assert.Equal("2.KILL!", f.Text("Canvas/ScreenUI/BattleNotice/KillInfoCenter/Anim/Text").Text);
        // The own user is the victim here, so neither wins nor gold move; only the top notice
        // speaks of the kill.
        f.Channel.Deliver("rspGetGold", "b3RoZXI.|" + BattleFixture.Own + "|300");
        Assert.Equal((2, 1300L), (f.Rules.winCount, ConstantManager.userGold));
        Assert.Contains("killed", f.Text("Canvas/ScreenUI/BattleNotice/KillInfoTop/Anim/Text").Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_lobby_button_and_the_release_leave_the_battle_server_once_and_keep_the_replay_flag()
    {
        using var f = new BattleFixture();
        var loaded = new List<string>();
        Utils.SceneLoader = loaded.Add;
        f.Join("2");
        ConstantManager.constPlay[1] = "Y";
        var lobby = f.Find("Canvas/ButtonController").Get<Game.Hud.ButtonController>()!;
        lobby.ButtonLobby();
        // The second press loads the scene again but sends no second rqsUserQuit.
        lobby.ButtonLobby();
        Assert.Equal(["2"], f.Channel.SentOf("rqsUserQuit"));
        Assert.Equal("Y", ConstantManager.constPlay[1]);
        Assert.Equal("S", ConstantManager.gameMode);
        Assert.Equal(["DUMMY_XK", "DUMMY_XK"], loaded);

        using var g = new BattleFixture();
        Utils.SceneLoader = loaded.Add;
        g.Join("0");
        // The connection "R" on the own slot makes the next ApplySlots leave by itself: one quit
        // message and one scene load, the third in the shared list.
        g.Channel.Deliver("rspCreateUser", CreateUser(User(BattleFixture.Own, "G1", connection: "R")));
        g.Client.ApplySlots();
        Assert.Equal(["0"], g.Channel.SentOf("rqsUserQuit"));
        Assert.Equal(3, loaded.Count);
    }

    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// The dot's place is computed in floats, so an exact comparison could fail on rounding.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
