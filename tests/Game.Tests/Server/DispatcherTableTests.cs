/*
 * Checks what a call to HttpController.SetUserData does for a given kind: which stored player
 * tables end up different and which posts go out. A test creates a ServerHarness, calls
 * SetUpPlayer to fill the static ConstantManager state and store the starting tables, makes the
 * call, then compares the stored text with Initial and reads the posts the harness captured. The
 * starting tables disagree with the state, since a rewrite that produced identical text would go
 * unnoticed. The broad theory takes its rows from Kinds; the other tests pin exact contents and
 * the cases where a save is withheld or a row is not added.
 */
using Game.Items;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>Every kind of the save dispatcher: which local tables it rewrites and which request it sends.</summary>
public sealed class DispatcherTableTests
{
    private const string Old = "OLD";
    private static readonly string[] PlayerTables = ["user", "user_character", "user_stage", "user_inventory"];

    /// <summary>
    /// The state names STG_01 as the stage played, so a stage save has to turn this text into
    /// NewStageTable.
    /// </summary>
    private const string StageTable = "UID_STG_01,UID,STG_01,0;0;0;0,0,\nUID_STG_02,UID,STG_02,0;0;0;0,0,";
    /// <summary>
    /// The first row takes userStageInfo joined with semicolons, 2;0;1;0, and the record time 12.5,
    /// while the STG_02 row must come through untouched.
    /// </summary>
    private const string NewStageTable = "UID_STG_01,UID,STG_01,2;0;1;0,12.5,\nUID_STG_02,UID,STG_02,0;0;0;0,0,";

    /// <summary>
    /// Null has a meaning of its own in the last three columns: no request table means that no
    /// data-page post may go out, no request prm means that the post is expected but its prm is
    /// left unchecked, and no log type means that the log page gets nothing. An empty "rewritten"
    /// column means the player tables must stay as stored.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string?, string?, string?> Kinds()
    {
        // The kinds user_stage and user_inventory appear twice because prm1 decides: without
        // "save" they rewrite only the local table, with it they also post the rebuilt text.
        var data = new TheoryData<string, string, string, string, string, string?, string?, string?>
        {
            // kind, prm1, prm2, prm3, local tables rewritten, request table, request prm, log page type
            { "gold", "", "", "", "user", null, null, null },
            { "user_tutorial", "", "", "", "user", null, null, null },
            { "gold_save", "", "", "", "user", "user_gold", "1234", null },
            { "diamond_save", "", "", "", "user", "user_diamond", "7", null },
            { "language", "", "", "", "user", "user_language", "3", null },
            { "flag", "", "", "", "user", "user_flag", "1", null },
            { "app_score", "", "", "", "user", "app_score", "Y;20240101", null },
            { "battle_win", "", "", "", "user", "battle_win", "1234", null },
            { "battle_lose", "", "", "", "user", "battle_lose", "1234", null },
            { "admin_user_test", "UID", "", "", "", "admin_user_test", "UID", "admin_user_test" },
            { "history", "a;record;", "", "", "", null, null, "history" },
            { "change_deck_character", "0,1", "", "", "user_character", null, null, null },
            { "user_character_position", "", "", "", "user_character", null, null, null },
            { "user_character", "ignored", "", "", "user_character", null, null, null },
            { "user_character_save", "", "", "", "", "user_character_save", null, null },
            { "user_stage", "", "", "", "user_stage", null, null, null },
            { "user_stage", "save", "", "", "user_stage", "user_stage", NewStageTable, null },
            { "user_inventory", "", "", "", "user_inventory", null, null, null },
            { "user_inventory", "save", "", "", "user_inventory", "user_inventory", "IT1,UID,2,Slot1,,an item", null },
            { "user_ranking", "", "", "", "", "user_ranking", "NAME,STG_01,12.5", null },
            { "get_user_ranking", "STG_01", "12.5", "", "", "get_user_ranking", "STG_01;12.5", null },
            { "get_item", "A", "IT1", "3", "user_inventory", null, null, null },
            { "data_save_transaction", "", "", "", "user,user_character,user_stage,user_inventory", "data_save_transaction", null, null },
            { "user_gold", "", "", "", "", null, null, null },
            { "no_such_kind", "x", "", "", "", null, null, null },
        };
        // These kinds rewrite the user row and also send prm1 as given, so P1 must arrive under
        // the kind's own name.
        foreach (var kind in (string[])["user_daily_reward", "user_push_reward", "user_reward_gold_cnt", "user_reward_item_cnt",
            "user_reward_promotion_cnt", "user_stage_alldied_cnt", "user_stage_restart_cnt", "user_remove_ad_dt", "user_roulette_card"])
        {
            data.Add(kind, "P1", "", "", "user", kind, "P1", null);
        }

        // These kinds leave the player tables alone and just forward prm1.
        foreach (var kind in (string[])["user_regist_guest", "user_regist", "user_login", "user_login_proc", "userid_init",
            "user_promotion_status", "add_decks", "make_buddy", "promotion_auto_buddy", "confirm_buddy", "event_save", "user_push_id",
            "temp_log", "requires", "user_character_remove", "received_promotion_friends", "user_by_name"])
        {
            data.Add(kind, "P1", "", "", "", kind, "P1", null);
        }

        return data;
    }

    /// <summary>
    /// No frame is stepped between the call and the checks, so both the local rewrite and the
    /// sending must happen inside SetUserData itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Kind_rewrites_its_local_tables_then_sends_its_request(
        string kind, string prm1, string prm2, string prm3, string rewritten, string? requestTable, string? requestPrm, string? logType)
    {
        using var harness = new ServerHarness();
        SetUpPlayer();

        HttpController.SetUserData(kind, prm1, prm2, prm3);

        // A table counts as rewritten when its text differs from Initial. Both sides are sorted,
        // so the order of the names in a data row does not matter.
        var changed = PlayerTables.Where(t => ServerHarness.Stored(t) != Initial(t)).Order(StringComparer.Ordinal);
        var expected = rewritten.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal);
        Assert.Equal(expected, changed);

        // Filtering by the data page's address keeps log posts out of the count; admin_user_test
        // makes one of both and would otherwise fail the Single check.
        var data = harness.Http.Sent.Where(r => r.Url.EndsWith(ServerSettings.DataPagePath, StringComparison.Ordinal)).ToList();
        if (requestTable is null)
        {
            Assert.Empty(data);
        }
        else
        {
            var request = Assert.Single(data);
            // The comparison is by sequence, so the order of the form fields is fixed here as well
            // as their names.
            Assert.Equal(["type", "table", "id", "gcode", "prm", "uinfo"], request.Fields.Select(f => f.Key));
            Assert.Equal("set", request.FieldValue("type"));
            Assert.Equal(requestTable, request.FieldValue("table"));
            Assert.Equal("UID", request.FieldValue("id"));
            Assert.Equal("XK", request.FieldValue("gcode"));
            if (requestPrm is not null)
            {
                Assert.Equal(requestPrm, request.FieldValue("prm"));
            }
        }

        var logs = harness.LogPosts;
        if (logType is null)
        {
            Assert.Empty(logs);
        }
        else
        {
            var post = Assert.Single(logs);
            Assert.Equal(["type", "data"], post.Fields.Select(f => f.Key));
            Assert.Equal(logType, post.FieldValue("type"));
            // The log page gets prm1 unchanged: "a;record;" keeps its last semicolon.
            Assert.Equal(prm1, post.FieldValue("data"));
        }
    }

    /// <summary>
    /// Sections are found by position, so one added in the middle shifts the later indexes. By the
    /// values in SetUpPlayer, gold 1234 is section 0, the guide step E is 6, the last and current
    /// stage 4,3 are 7, and diamonds 7 are 8.
    /// </summary>
    [Fact]
    public void Full_save_sends_nine_sections_built_from_the_state()
    {
        using var harness = new ServerHarness();
        SetUpPlayer();

        HttpController.SetUserData("data_save_transaction");

        var prm = Assert.Single(harness.DataRequests("data_save_transaction")).FieldValue("prm")!;
        var sections = prm.Split(HttpController.SaveSeparator);
        Assert.Equal(9, sections.Length);
        Assert.Equal("1234", sections[0]);
        Assert.Equal("2", sections[1]);
        // The owner cell reads UID although the item was set up with user_id OTHER, so the row is
        // built with the player's own id.
        Assert.Equal("IT1,UID,2,Slot1,,an item", sections[3]);
        var rows = sections[4].Split('\n');
        Assert.Equal(2, rows.Length);
        // Sent roster rows have their own layout: 21 cells starting with a key made of user id and
        // slot, where a stored row has 20 and starts with the user id.
        Assert.All(rows, r => Assert.Equal(21, r.Split(',').Length));
        Assert.Equal(["UID_0", "0", "UID", "5"], rows[0].Split(',')[..4]);
        Assert.Equal(["UID_1", "1", "UID", "6"], rows[1].Split(',')[..4]);
        Assert.EndsWith(",dummy", rows[1], StringComparison.Ordinal);
        Assert.Equal(NewStageTable, sections[5]);
        Assert.Equal("E", sections[6]);
        Assert.Equal("4,3", sections[7]);
        Assert.Equal("7", sections[8]);
    }

    /// <summary>
    /// The id at the start of the stored user row decides. With "UID,OLD" from Initial the full
    /// save goes out; an empty table or a row for OTHER must block both the post and the local
    /// rewrites.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("OTHER,1,2")]
    public void A_profile_without_the_players_downloaded_row_sends_no_full_save_and_rewrites_nothing(string storedUser)
    {
        using var harness = new ServerHarness();
        SetUpPlayer();
        ServerHarness.Store("user", storedUser);

        HttpController.SetUserData("data_save_transaction");

        Assert.Empty(harness.DataRequests("data_save_transaction"));
        Assert.Equal(storedUser, ServerHarness.Stored("user"));
        Assert.All(PlayerTables.Where(t => t != "user"), t => Assert.Equal(Initial(t), ServerHarness.Stored(t)));
    }

    /// <summary>
    /// A quantity of zero makes user_inventory post even though prm1 is not "save"; with the
    /// quantity of 2 used in Kinds the same call sends nothing.
    /// </summary>
    [Fact]
    public void Used_up_item_is_sent_with_an_empty_slot_and_todays_date()
    {
        using var harness = new ServerHarness();
        SetUpPlayer();
        CM.inventory.inventoryActive![0].quantity = 0;

        HttpController.SetUserData("user_inventory");

        var request = Assert.Single(harness.DataRequests("user_inventory"));
        Assert.Equal("IT1,UID,0,,20240307,an item", request.FieldValue("prm"));
        Assert.Equal("IT1,UID,0,,20240307,an item", ServerHarness.Stored("user_inventory"));
    }

    /// <summary>
    /// IT1 is owned, so 2 + 3 gives 5 and the slot stays. IT9 is not, so a row with quantity 1 and
    /// the free slot goes in ahead of IT1. PA1 has type P, and its new row also lands ahead of IT1.
    /// </summary>
    [Theory]
    [InlineData("A", "IT1", "3", "IT1,UID,5,Slot1,,an item")]
    [InlineData("A", "IT9", "1", "IT9,UID,1,Free2,,\nIT1,UID,2,Slot1,,an item")]
    [InlineData("P", "PA1", "2", "PA1,UID,2,Free2,,\nIT1,UID,2,Slot1,,an item")]
    public void Get_item_adds_to_an_owned_record_or_opens_its_block_with_a_new_row(string type, string id, string count, string stored)
    {
        using var harness = new ServerHarness();
        SetUpPlayer();
        HttpController.FreeSlot = (_, _) => "Free2";

        HttpController.SetUserData("get_item", type, id, count);

        Assert.Equal(stored, ServerHarness.Stored("user_inventory"));
        // Gaining an item changes only the local table; posting it takes a separate save call.
        Assert.Empty(harness.Http.Sent);
    }

    /// <summary>
    /// STG_99 has no row in the stored table. userStageId still says STG_01 and that row must stay
    /// at zero, which shows that stageId picks the row. The request still goes out, with the
    /// unchanged table.
    /// </summary>
    [Fact]
    public void Stage_row_of_an_unknown_stage_changes_nothing_and_adds_no_row()
    {
        using var harness = new ServerHarness();
        SetUpPlayer();
        CM.stageId = "STG_99";

        HttpController.SetUserData("user_stage", "save");

        Assert.Equal(StageTable, ServerHarness.Stored("user_stage"));
        Assert.Equal(StageTable, Assert.Single(harness.DataRequests("user_stage")).FieldValue("prm"));
    }

    /// <summary>
    /// Serves both as the text SetUpPlayer stores and as the baseline the tests compare with, so
    /// the two cannot drift apart.
    /// </summary>
    private static string Initial(string table) => table switch
    {
        "user_character" => CharacterTable,
        "user_stage" => StageTable,

        // The player's downloaded row is there (its content is rewritten by every kind that stores the row).
        "user" => "UID," + Old,
        _ => Old,
    };

    /// <summary>
    /// Slot 0 has level 1 and Point02 here but level 5 and Point01 in the state, so a kind that
    /// rebuilds the roster from the state visibly changes this text.
    /// </summary>
    private const string CharacterTable = "UID,0,1,Point02,DL010,0,0,0,0,0,0,0,N,0,,N,0,0,SW1,\nUID,1,1,Point01,DL020,0,0,0,0,0,0,0,N,0,,N,0,0,SW1,";

    private static void SetUpPlayer()
    {
        CM.userId = "UID";
        CM.userName = "NAME";
        CM.userGold = 1234;
        CM.userDiamond = 7;
        CM.userLanguage = 3;
        CM.userFlag = 1;
        CM.rouletteCard = 2;
        CM.guideStep = "E";
        CM.userLastStage = 4;
        CM.userCurStage = 3;
        CM.appScoreInfo = ["Y", "20240101"];
        CM.stageId = "STG_01";
        CM.userStageId = "STG_01";
        CM.userStageInfo = ["2", "0", "1", "0"];
        CM.userStageTimeRec = 12.5f;
        CM.characterCnt = 2;
        for (var i = 0; i < 2; i++)
        {
            CM.characterId[i] = i;
            CM.characterLevel[i] = 5 + i;
            CM.characterPositionPoint[i] = i == 0 ? "Point01" : "Point02";
            CM.characterWeaponId[i] = i == 0 ? "DL010" : "DL020";
            CM.weaponSkillAutoYN[i] = "N";
            CM.characterFlagYN[i] = "N";
            CM.subWeaponId[i] = "SW1";
        }

        // With the other two lists empty, the whole inventory text is the single IT1 row.
        CM.inventory.inventoryPassive = [];
        CM.inventory.inventoryActive = [new InventoryActiveItemsData { id = "IT1", user_id = "OTHER", quantity = 2, slot_info = "Slot1", description = "an item" }];
        CM.inventory.inventorySubWeapon = [];
        foreach (var table in PlayerTables)
        {
            ServerHarness.Store(table, Initial(table));
        }
    }
}
