/*
 * Supplies the table of expectations that EveryKindTests plays against a signed-up client. A
 * case's Setup changes the shared ConstantManager state or sends preparatory requests, then
 * returns the parameters for the kind; Check runs after the tables in Agree have been downloaded,
 * so Stored then reads the server's copy of those tables. Cases holds the basic form of a kind and
 * Variants holds further named forms. The helpers at the end send real requests through the
 * client, so they need one that is launched and signed up.
 */
using System.Globalization;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Protocol;

/// <summary>The state and parameters each dispatcher kind needs to be sent as the game sends it.</summary>
internal static class KindCases
{
    private const string OtherName = "Bram";
    private const string OwnName = "Rowan";

    /// <summary>
    /// Must stay above Cases: static initializers run in textual order, so if this array were
    /// declared below it, the cases using it would get a null Agree.
    /// </summary>
    private static readonly string[] PlayerTables = ["user", "user_character", "user_stage", "user_inventory"];

    /// <summary>A kind without an entry is still sent, with one plain parameter: the server must answer it too.</summary>
    public static KindCase For(string kind) => Cases.TryGetValue(kind, out var c) ? c : new KindCase("1");

    /// <summary>
    /// Keys are dispatcher kinds, compared by exact case, and a key the dispatcher lacks fails the
    /// coverage test. Where a Setup is given, the parameters it returns replace those passed to the
    /// constructor. Reply is not looked at for a LocalOnly case, since such a kind must send
    /// nothing to the data page.
    /// </summary>
    public static IReadOnlyDictionary<string, KindCase> Cases { get; } = new Dictionary<string, KindCase>(StringComparer.Ordinal)
    {
        ["data_save_transaction"] = new()
        {
            Setup = c =>
            {
                // The full save is sent without parameters, so these values can reach the server
                // only through the client's state. They cover the user and stage data, and the
                // get_item call below adds to the inventory without a request of its own.
                CM.userGold = 98765;
                CM.rouletteCard = 4;
                CM.userDiamond = 12;
                CM.guideStep = "3";
                CM.userStageTimeRec = 12.5f;
                CM.userStageInfo[0] = "2";
                HttpController.SetUserData("get_item", "A", "IT510", "2");
                return new KindCase();
            },
            Reply = "1",
            Agree = PlayerTables,
        },
        ["gold"] = new() { LocalOnly = true, Setup = c => { CM.userGold = 4321; return new KindCase(); } },
        ["user_tutorial"] = new() { LocalOnly = true },
        ["gold_save"] = new() { Setup = c => { CM.userGold = 4321; return new KindCase(); }, Reply = "1", Agree = ["user"] },
        ["diamond_save"] = new() { Setup = c => { CM.userDiamond = 33; return new KindCase(); }, Reply = "1", Agree = ["user"] },
        ["user_daily_reward"] = ConstPlay(8, "20240307;3"),
        ["user_push_reward"] = new()
        {
            // The caller adds the code to the received list before it sends the kind.
            Setup = c =>
            {
                // Appended with its semicolon and not assigned, so codes already in the list stay
                // in it. The parameter is the bare code, while the table comparison covers the
                // whole list.
                CM.constPlay[11] += ";PSH3";
                return new KindCase("PSH3");
            },
            Reply = "1",
            Agree = ["user"],
        },
        ["user_reward_gold_cnt"] = ConstPlay(5, "2"),
        ["user_reward_item_cnt"] = ConstPlay(13, "3"),
        ["user_reward_promotion_cnt"] = ConstPlay(14, "4"),
        ["user_stage_alldied_cnt"] = ConstPlay(15, "5"),
        ["user_stage_restart_cnt"] = ConstPlay(16, "6"),
        ["user_remove_ad_dt"] = new() { Setup = c => { CM.removeAdDt = "20240407"; return new KindCase("20240407"); }, Reply = "1", Agree = ["user"] },
        ["user_roulette_card"] = new() { Setup = c => { CM.rouletteCard = 9; return new KindCase("9"); }, Reply = "1", Agree = ["user"] },
        ["user_regist_guest"] = new()
        {
            Setup = c => new KindCase(IntroManager.SignUpParameter(string.Empty, "G", Utils.NewUserId())),
            Reply = "1",
        },
        ["user_regist"] = new()
        {
            Setup = c => new KindCase(IntroManager.SignUpParameter(Utils.EncStr(OtherName), "M", Utils.NewUserId())),
            Reply = "1",
        },
        ["user_login"] = new(""),
        ["user_login_proc"] = new(""),
        ["userid_init"] = new()
        {
            Setup = c => new KindCase(Utils.EncStr(OwnName) + ","),
            Reply = "1",
            Check = c =>
            {
                // This case changes no client state, so the name is checked in the downloaded row
                // and not through Agree. The row holds the name encoded in cell 2, and cell 14 has
                // become "M" although the player signed up as a guest.
                var row = c.Download("user").Split(',');
                Assert.Equal(OwnName, Utils.DecStr(row[2]));
                Assert.Equal("M", row[14]);
            },
        },
        ["user_promotion_status"] = new()
        {
            Setup = c =>
            {
                // The flag is set before the parameter is built, because GetPromotionStatus takes
                // its text from this state. The check calls it again and expects the same text in
                // cell 31 of the user row.
                CM.promotionStatus[2] = true;
                return new KindCase(Utils.GetPromotionStatus());
            },
            Reply = "1",
            Check = c => Assert.Equal(Utils.GetPromotionStatus(), c.Download("user").Split(',')[31]),
        },
        ["admin_user_test"] = new()
        {
            Setup = c => new KindCase(CM.userId),
            Reply = "1",
            // Once from the data page, once from the log page; neither makes the player a test account.
            Check = c =>
            {
                Assert.Equal(2, c.ServerRecords("admin_log").Count(r => r.Kind == "admin_user_test"));
                Assert.Equal("N", c.Download("user").Split(',')[27]);
            },
        },
        ["add_decks"] = new()
        {
            Setup = c => new KindCase(),
            Reply = "1",
            Agree = ["user_character"],
            Check = c => Assert.Equal(11, ProtocolClient.Stored("user_character").Split('\n').Length),
        },
        ["make_buddy"] = new()
        {
            Setup = c =>
            {
                // The player takes a member name first, then a second member is signed up, so the
                // name sent as the parameter belongs to a player the server knows.
                BecomeMember(c);
                Register(c, OtherName);
                return new KindCase(Utils.EncStr(OtherName));
            },
            Reply = "1",
            Check = c => Assert.Equal(Utils.EncStr(OtherName) + ",S,,0,0,0,0", c.Download("user_buddies")),
        },
        ["promotion_auto_buddy"] = new()
        {
            Setup = c => new KindCase(Register(c, OtherName) + ",L"),
            Reply = "1",
            Check = c => Assert.Equal(Utils.EncStr(OtherName) + ",R,L,0,0,0,0", c.Download("user_buddies")),
        },
        ["confirm_buddy"] = new()
        {
            Setup = c =>
            {
                BecomeMember(c);
                Register(c, OtherName);
                // Leaves the buddy row as name,S,,0,0,0,0, the result the make_buddy case expects.
                // Confirming with ",L" then fills the empty third cell, giving name,S,L,0,0,0,0.
                Send(c, "make_buddy", Utils.EncStr(OtherName), "1");
                return new KindCase(Utils.EncStr(OtherName) + ",L");
            },
            Reply = "1",
            Check = c => Assert.Equal(Utils.EncStr(OtherName) + ",S,L,0,0,0,0", c.Download("user_buddies")),
        },
        ["event_save"] = new()
        {
            Setup = c =>
            {
                // The parameter is put together from a real row, so it names an event the server
                // has: cells 0 and 2, then "60", then cells 7 and 10. After the save, cell 8 of
                // the first row must read "1".
                var row = c.Download("stages_event").Split('\n')[0].Split(',');
                return new KindCase(string.Join(',', row[0], row[2], "60", row[7], row[10]));
            },
            Reply = "1",
            Check = c => Assert.Equal("1", c.Download("stages_event").Split('\n')[0].Split(',')[8]),
        },
        ["language"] = new() { Setup = c => { CM.userLanguage = 2; return new KindCase(); }, Reply = "1", Agree = ["user"] },
        ["flag"] = new() { Setup = c => { CM.userFlag = 1; return new KindCase(); }, Reply = "1", Agree = ["user"] },
        ["user_push_id"] = new("device-token-1") { Reply = "1" },
        ["history"] = new()
        {
            Setup = c => new KindCase(TestRecord()),
            Check = c => Assert.Contains(("history", TestRecord()), c.ServerRecords("history_log")),
        },
        ["temp_log"] = new("LAN,1234") { Reply = "1", Check = c => Assert.Contains(c.ServerRecords("admin_log"), r => r.Kind == "temp_log") },
        ["app_score"] = new() { Setup = c => { CM.appScoreInfo = ["1", "1"]; return new KindCase(); }, Reply = "1", Agree = ["user"] },
        ["battle_win"] = new() { Setup = c => { CM.userGold = 5555; return new KindCase(); }, Reply = "1", Agree = ["user"] },
        ["battle_lose"] = new() { Setup = c => { CM.userGold = 5554; return new KindCase(); }, Reply = "1", Agree = ["user"] },
        ["requires"] = new("Please add more stages [UserStatus: KEYAB12 / v.6 / English / Android / 20240307090530]")
        {
            Reply = "1",
            Check = c => Assert.Contains(c.ServerRecords("admin_log"), r => r.Kind == "requires"),
        },
        ["change_deck_character"] = new("0,3") { LocalOnly = true },
        ["user_character_remove"] = new("4")
        {
            Reply = "1",
            Agree = ["user_character"],
            Check = c =>
            {
                var rows = ProtocolClient.Stored("user_character").Split('\n');
                // The roster starts with five characters, so one removal leaves four rows that are
                // not EMPTY.
                Assert.Equal(4, rows.Count(r => !r.Contains("EMPTY", StringComparison.Ordinal)));
                // Cell 1 must equal the row's position, 0, 1, 2 and so on, so a removal may not
                // leave a gap in the numbering.
                Assert.Equal(Enumerable.Range(0, rows.Length).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r.Split(',')[1]));
            },
        },
        ["user_character_position"] = new() { LocalOnly = true },
        ["received_promotion_friends"] = new() { Reply = "1" },
        ["user_by_name"] = new()
        {
            // Only a test account may look another player up; the reply starts with that player's id.
            Setup = c =>
            {
                // The running server reads its test accounts at every request, so adding the id
                // here takes effect for the lookup without a restart.
                c.Options.TestAccountIds.Add(CM.userId);
                c.OtherPlayerId = Register(c, OtherName);
                return new KindCase(Utils.EncStr(OtherName));
            },
            Check = c =>
            {
                // The id is newly made in each run, so it cannot be given as a fixed Reply; Setup
                // keeps it on the client and the check compares it with the first cell of the
                // answer.
                var reply = c.Transport.Exchanges.Last(e => e.Table == "user_by_name").Result!.Text;
                Assert.Equal(c.OtherPlayerId, reply.Split(',')[0]);
            },
        },
        ["user_character"] = new() { LocalOnly = true },
        ["user_character_save"] = new() { Reply = "1", Agree = ["user_character"] },
        ["user_stage"] = new() { LocalOnly = true, Setup = c => { CM.stageId = CM.userStageId; CM.userStageInfo[0] = "1"; return new KindCase(); } },
        ["user_inventory"] = new() { LocalOnly = true, Setup = c => { HttpController.SetUserData("get_item", "A", "IT510", "2"); return new KindCase(); } },
        ["get_user_ranking"] = new()
        {
            Setup = c => new KindCase(CM.userStageId, "12.5"),
            Check = c =>
            {
                // The ranking is read from the client's parsed state, not from the reply text. The
                // "12.5" sent as the second parameter has to come back as the last cell of the
                // first row, beside the name "guest".
                var own = CM.curStageRanking[0];
                Assert.Equal(["1", CM.userStageId, "1", "guest", "12.5"], own.Values);
            },
        },
        ["user_ranking"] = new()
        {
            Setup = c =>
            {
                CM.userStageTimeRec = 12.5f;
                return new KindCase();
            },
            Reply = "1",
            Check = c =>
            {
                // The kind itself is answered with just "1", so the ranking has to be fetched by a
                // separate call. Settling comes before the assertion because replies are handled
                // while frames are stepped.
                HttpController.DataStageTransaction();
                c.Settle();
                Assert.Contains(CM.allStageRanking.Values, row => row.Values.SequenceEqual([CM.userStageId, "guest", "12.5"]));
            },
        },
        ["get_item"] = new("A", "IT510", "2") { LocalOnly = true },
    };

    /// <summary>
    /// Built with the fixed device time, so the call in Setup and the one in Check give the same
    /// text for the same player.
    /// </summary>
    private static string TestRecord() => HistoryRecord.Build(CM.userId, "TST", "1", "English", "protocol", ProtocolClient.DeviceNow);

    /// <summary>Further states of some kinds, by name: the saving forms and the full save's harder inputs.</summary>
    public static IReadOnlyList<(string Kind, string Variant, KindCase Case)> Variants { get; } =
    [
        ("user_stage", "save", new KindCase("save")
        {
            Setup = c => { CM.stageId = CM.userStageId; CM.userStageInfo[0] = "2"; CM.userStageTimeRec = 30.25f; return new KindCase("save"); },
            Reply = "1",
            Agree = ["user_stage"],
        }),
        ("user_inventory", "save", new KindCase("save")
        {
            Setup = c => { HttpController.SetUserData("get_item", "P", "IT012", "1"); return new KindCase("save"); },
            Reply = "1",
            Agree = ["user_inventory"],
        }),
        ("user_character_remove", "between two full saves", new KindCase("3")
        {
            // The character screen saves before it asks; the next save must not bring the removed character back.
            Setup = c =>
            {
                // Runs before the test marks its position, so the reply to this save is not
                // mistaken for the reply to the removal.
                HttpController.SetUserData("data_save_transaction");
                c.Settle();
                return new KindCase("3");
            },
            Reply = "1",
            Agree = ["user_character"],
            Check = c =>
            {
                // The agreement download has just replaced the local table, so this is the
                // server's roster after the removal. The save then sends the client's own roster,
                // and the next download shows whether the server still holds the same rows.
                var before = ProtocolClient.Stored("user_character");
                HttpController.SetUserData("data_save_transaction");
                c.Settle();
                Assert.Equal(before, c.Download("user_character"));
                var cwIds = before.Split('\n').Select(r => r.Split(',')[4]).ToList();
                // Cell 4 is the weapon id. The four remaining characters fill the first rows in
                // order and the fifth row is EMPTY, so the later ones have moved up.
                Assert.Equal(["TK010", "DL010", "HL010", "TK020", "EMPTY"], cwIds.Take(5));
            },
        }),
        ("data_save_transaction", "nothing owned", new KindCase()
        {
            // Everything sold or used: the save's inventory section is empty, and so is the next launch's.
            Setup = c =>
            {
                // All three lists are emptied, as an item left in one of them would keep the
                // inventory from being empty.
                CM.inventory.inventoryPassive = [];
                CM.inventory.inventoryActive = [];
                CM.inventory.inventorySubWeapon = [];
                return new KindCase();
            },
            Reply = "1",
            Agree = ["user", "user_character", "user_stage"],
            Check = c =>
            {
                // The inventory is left out of Agree because the client takes an empty table from
                // a "get" for a failed download; a relaunch on the same profile loads it by the
                // startup route instead. Launch also replaces the transport, so the case's earlier
                // exchanges can no longer be read from the client after this.
                c.Launch();
                c.StepUntilScene("STG_XK");
                c.Settle();
                Assert.Equal(string.Empty, ProtocolClient.Stored("user_inventory"));
            },
        }),
        ("data_save_transaction", "helper joined", new KindCase()
        {
            // A helper takes the first free slot; the save carries one more roster row than before.
            Setup = c =>
            {
                // The count doubles as the index of the first free slot. With five characters it
                // is 5, so the new row holds slot 5, level 3, Point00 and TK030, which is the text
                // the check looks for. The arrays are parallel, so the fields are all written at
                // that one index.
                var slot = CM.characterCnt;
                CM.characterCnt = slot + 1;
                CM.characterId[slot] = slot;
                CM.characterLevel[slot] = 3;
                CM.characterPositionPoint[slot] = "Point00";
                CM.characterWeaponId[slot] = "TK030";
                CM.weaponSkillAutoYN[slot] = "N";
                CM.characterFlagYN[slot] = "N";
                CM.characterLevelExp[slot] = 40;
                return new KindCase();
            },
            Reply = "1",
            Agree = PlayerTables,
            Check = c => Assert.Contains(",5,3,Point00,TK030,", ProtocolClient.Stored("user_character"), StringComparison.Ordinal),
        }),
    ];

    /// <summary>A guest takes a member name through the options panel's request.</summary>
    public static void BecomeMember(ProtocolClient c)
    {
        Send(c, "userid_init", Utils.EncStr(OwnName) + ",", "1");
        // Send only performs the request, so the name and member status are set here by hand,
        // after the server has accepted them. The "gold" kind that follows sends nothing; it
        // rewrites the local table from this state.
        CM.userName = Utils.EncStr(OwnName);
        CM.userMemberStatus = "M";
        HttpController.SetUserData("gold");
    }

    /// <summary>Signs a second member up from the same client; returns the new player's id.</summary>
    public static string Register(ProtocolClient c, string name)
    {
        // The id is made on the client and travels inside the sign-up parameter, so it can be
        // returned without reading the reply. CM.userId is not assigned here.
        var id = Utils.NewUserId();
        Send(c, "user_regist", IntroManager.SignUpParameter(Utils.EncStr(name), "M", id), "1");
        return id;
    }

    /// <summary>Sends a kind and waits for its reply, which must be the one given.</summary>
    public static void Send(ProtocolClient c, string kind, string prm1, string reply)
    {
        // Counting first limits the search to exchanges of this call. Log page posts are skipped,
        // and First throws if nothing went to the data page, so this does not suit kinds that only
        // work locally.
        var mark = c.Transport.Count;
        HttpController.SetUserData(kind, prm1);
        c.Settle();
        var answered = c.Transport.Exchanges.Skip(mark).First(e => !e.ToLogPage);
        Assert.Equal(reply, answered.Result?.Text);
    }

    /// <summary>
    /// Builds the case for a counter kept in one constPlay slot: ConstPlay(5, "2") puts "2" in slot
    /// 5 and sends "2" as the parameter. Both must carry the same value, since the local user table
    /// is compared with the server's afterwards.
    /// </summary>
    private static KindCase ConstPlay(int index, string value) => new(value)
    {
        Setup = c =>
        {
            // Assigned inside Setup and not while the table is built, so the value is written
            // after the sign-up of the client under test.
            CM.constPlay[index] = value;
            return new KindCase(value);
        },
        Reply = "1",
        Agree = ["user"],
    };
}
