/*
 * Exercises DataController.FillState, which turns the stored text tables into the ConstantManager
 * state of a play scene. The constructor stores a row set for user "U" and one stage; tests adjust
 * the state, run the fill with a FakeLevel and compare fields or the rows written back. The stored
 * columns are positional, so the row builders and the expected values have to change together.
 * When no user row can be found, the fill returns false and requests the loading scene.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

public sealed class PlaySceneFillTests : StateTestBase
{
    private const string Stage = "STG_02";

    /// <summary>
    /// Runs before each test case and stores raw tables only; nothing reaches the play state until
    /// a test calls FillState.
    /// </summary>
    public PlaySceneFillTests()
    {
        CM.userId = "U";
        CM.stageId = Stage;
        Store("user", UserRow());
        Store("globals", GlobalsRow());
        // Line i carries id i + 1, so the check that globalAdInfo[18] is "id18" ties the 18th key
        // to index 18.
        Store("ad_info", string.Join("\n", DataController.AdInfoKeys.Select((k, i) => k + ",x,id" + Text(i + 1))));
        Store("stages", Stage + ",x,x,Stage two,3,4,Y,RT,60;50,40;35,900,#111;#222;#333,0.02,a,b,c,30");
        // Seven groups of four enemy values come first, then the seven gold amounts and the stage
        // experience. The third group, 3;300;30;1.3, is the one expected in enemyBig.
        Store("stage_level", Stage + ",x,1;100;10;1.5,2;200;20;1.4,3;300;30;1.3,4;400;40;1.2,5;500;50;1.1,6;600;60;1,7;700;70;0.9,10;21;3;4;5;6;7,12");
        Store("user_stage", "U_" + Stage + ",U," + Stage + ",1;0;1;2,33.5");
        Store("stage_parts", string.Join("\n", Enumerable.Range(0, 3).Select(PartRow)));
        Store("characters_weapon", "TK010,CN_TK010,Tank,500,50,2,WN_TK010,Sword,1,10,30,2,1,1.2,8,3,0,1.1\nDL010,CN_DL010,Dealer,300,20,3,WN_DL010,Gun,2,20,40,10,2,0.8,6,3,0,1");
        // The third slot holds EMPTY: it stays in the full slot list but must not be counted in
        // the roster.
        Store("user_character", "U,0,5,Point01,TK010,1,2,0,3,0,0.1,0.2,N,0,,Y,1,40,SW010,\nU,1,7,Point02,DL010,0,0,0,0,0,0,0,N,0,,N,2,10,SW020,\nU,2,1,Point00,EMPTY,0,0,0,0,0,0,0,N,0,,N,0,0,SW010,");
        Store("languages", "CN_TK010,Tank<br>Man\nWN_TK010,Big Sword\nCN_DL010,Gunner\nWN_DL010,Rifle");
        Store("sub_weapons", "SW010,Shield,10\nSW020,Bomb,5");
        Store("item_drop", "sm," + Stage + ",IT1,50,");
        Store("roulette", "R1,x");
    }

    /// <summary>
    /// Fixes both sides to string sequences, so collection expressions and arrays of nullable
    /// strings can be compared in one form.
    /// </summary>
    private static void Texts(IEnumerable<string?> expected, IEnumerable<string?> actual) => Assert.Equal(expected, actual);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the 41-column user row. Columns not assigned stay empty, and the writer test expects
    /// the same positions back.
    /// </summary>
    private static string UserRow()
    {
        var c = new string[41];
        Array.Fill(c, string.Empty);
        c[0] = "U";
        c[2] = "name";
        c[6] = "3";
        c[7] = "2";
        c[8] = "123456789012";
        c[9] = "9";
        c[10] = "1";
        c[11] = "2";
        c[12] = "300";
        c[13] = "1";
        c[14] = "M";
        c[15] = "4";
        c[16] = "20260304;1";
        c[17] = "5;6;7";
        c[18] = "REQ00";
        c[19] = "3";
        c[27] = "N";
        c[31] = "1;0;1";
        c[32] = "5";
        c[33] = "2";
        c[34] = "20260401";
        (c[35], c[36], c[37], c[38]) = ("1", "2", "3", "4");
        c[39] = "1;0";
        c[40] = "77";
        return string.Join(",", c);
    }

    /// <summary>
    /// Builds the 50-column globals row. Columns 2 to 9 get 2.5 to 9.5, distinct values that would
    /// reveal a column read from the wrong place.
    /// </summary>
    private static string GlobalsRow()
    {
        var c = new string[50];
        Array.Fill(c, string.Empty);
        c[0] = "global_variables";
        for (var i = 2; i <= 9; i++)
        {
            c[i] = Text(i) + ".5";
        }

        c[10] = string.Join("/", Enumerable.Repeat("1;2;3;4;5", 5));
        c[11] = "10;30;60;90;100";
        c[12] = "5;10";
        c[13] = "30:0;15:1;5:2";
        c[15] = "3;6";
        c[16] = "4";
        c[22] = "0.7";
        c[23] = "1.6";
        c[25] = "120";
        c[27] = "4.5";
        c[28] = "0.2";
        c[30] = "1.5";
        c[32] = "7";
        c[34] = "a;b;c;d;e;Admob1;ADS";
        c[35] = "lv";
        c[37] = "40";
        c[38] = "2.5";
        c[39] = "Y";
        // Four numbers are stored, but the fill takes the first three: the fourth target entry is
        // expected to stay 0, not 9.
        c[40] = "1.1;1.2;1.3;9";
        c[41] = "25";
        c[42] = "1;1;1;1;1;1;1;1;1;2";
        c[43] = "10;20";
        c[45] = "3";
        c[46] = "0.4";
        c[47] = "1;2;3;4;5";
        c[48] = "4;5;6";
        c[49] = "2";
        return string.Join(",", c);
    }

    /// <summary>
    /// A numeric cell holds part * 100 + column, so a wrong value shows where it came from: 205 is
    /// part 2, column 5.
    /// </summary>
    private static string PartRow(int p)
    {
        var c = new string[44];
        for (var i = 0; i < c.Length; i++)
        {
            c[i] = Text((p * 100) + i);
        }

        c[0] = Stage + "_" + Text(p);
        c[23] = "sm;md";
        c[27] = "list" + Text(p);
        // The padding here and in columns 37 and 42 checks that the fill trims these texts.
        c[31] = p == 1 ? " DL010 " : string.Empty;
        c[37] = " sign" + Text(p) + " ";
        c[42] = " genEffect ";
        return string.Join(",", c);
    }

    /// <summary>
    /// Reports a fixed stage level and records the raises requested, so a test can tell a changed
    /// field from a reported raise.
    /// </summary>
    private sealed class FakeLevel(int level) : IStageLevel
    {
        public List<int> Raised { get; } = [];

        public int GetStageLevel() => level;

        public void SetStageLevelUp(int level) => Raised.Add(level);
    }

    [Fact]
    public void The_writers_put_back_each_column_where_the_fill_read_it()
    {
        Assert.True(DataController.FillState(new FakeLevel(2)));

        // The flag mark becomes the user flag; the auto-skill flag is always written "N".
        Assert.Equal("U,0,5,Point01,TK010,1,2,0,3,0,0.1,0.2,N,0,,3,1,40,SW010,", Utils.MakeUserCharacterRow(0));
        Assert.Equal("U,1,7,Point02,DL010,0,0,0,0,0,0,0,N,0,,N,2,10,SW020,", Utils.MakeUserCharacterRow(1));

        // The gcode and the two server flags are written; the ranking is the player's grade now.
        var user = Utils.makeUserData().Split(',');
        Assert.Equal(41, user.Length);
        // Columns 13 and 31 are masked because they differ from the stored row: the ranking is
        // recalculated, and the promotion list is written longer than the three flags read, so its
        // start is checked separately.
        Assert.Equal(
            "U,XK,name,,Y,Y,3,2,123456789012,9,1,2,300,#,M,4,20260304;1,5;6;7,REQ00,3,,,,,,,,N,,,,#,5,2,20260401,1,2,3,4,1;0,77",
            string.Join(',', user.Select((c, i) => i is 13 or 31 ? "#" : c)));
        Assert.StartsWith("1;0;1;", user[31], StringComparison.Ordinal);

        CM.userStageTimeRec = 33.5f;
        Assert.Equal("U_" + Stage + ",U," + Stage + ",1;0;1;2,33.5,", Game.Server.HttpController.StageRow(Stage));
    }

    [Fact]
    public void The_fill_takes_the_player_settings_stage_and_parts_from_the_stored_tables()
    {
        // Markers just outside the stored data: there are three parts and three promotion flags,
        // so the fill must leave index 3 and index 5 as they were.
        CM.enemyMaxCntPart[3] = 99;
        CM.promotionStatus[5] = true;
        Assert.True(DataController.FillState(new FakeLevel(2)));

        Assert.Equal((1, 1), (CM.userBGMyn, CM.userSEyn));
        Assert.Equal("S", CM.gameMode);
        Assert.Equal(123456789012L, CM.userGold);
        Assert.Equal(["5", "6", "7"], CM.enemyStatus);
        Assert.Equal([true, false, true], CM.promotionStatus[..3]);
        Assert.True(CM.promotionStatus[5]);
        Texts(["1", "2", "3", "4"], new[] { CM.constPlay[13], CM.constPlay[14], CM.constPlay[15], CM.constPlay[16] });
        Assert.Equal("2", Utils.data.GetPreferenceStringUTF8("userLanguage"));

        Assert.Equal(120, CM.pwLimit);
        Assert.Equal([1.1f, 1.2f, 1.3f, 0f], CM.globalLevelupExpRate);
        Assert.Equal([4, 5, 6], CM.adItemRewardCnt);
        Assert.Equal("id18", CM.globalAdInfo[18]);
        // This daily count is separate from the "20260304;1" in the user row, which the writer
        // puts back unchanged.
        Assert.Equal("20260304;3", CM.mainAdDailyLimit);
        Assert.Equal((30, true), (CM.Constant.GetAD().ADWatch1Time, CM.Constant.GetAD().ADWatch2Skip));

        Assert.Equal(2, CM.userStageLevel);
        // The stored pair 60;50 arrives as 45 and 35, 15 lower, while 40;35 arrives unchanged.
        Texts(["45", "35", "40", "35"], CM.stageStageEnv[1..5]);
        Texts(["1", "0", "1", "2"], CM.userStageInfo);
        Assert.Equal(12, CM.stageInfoExp);
        Assert.Equal([3f, 300f, 30f, 1.3f], CM.enemyBig);
        Assert.Equal([10, 21, 3, 4, 5, 6, 7], CM.enemyGold);

        // Part 1, columns 2 to 4.
        Assert.Equal(new Vector3(102f, 103f, 104f), CM.cameraPositionPart[1]);
        Assert.Equal(new Vector3(205f, 206f, 0f), CM.cameraAnglePart[2]);
        Assert.Equal(222, CM.enemyMaxCntPart[2]);
        Assert.Equal(99, CM.enemyMaxCntPart[3]);
        Texts(["", "DL010", ""], CM.partReward[..3]);
        Assert.Equal("sign1", CM.part_road_sign_next[1]);
        Assert.Equal("genEffect", CM.partCustomCodes[0]);
        Assert.Equal("243", CM.movingCamWay[2]);
        // No fourth part row is stored, so this entry stays unset.
        Assert.Null(CM.enemyType[3]);

        Assert.Equal(-9999f, CM.characterHpOnDeck[14]);
        Assert.Single(CM.itemDropData!);
    }

    [Fact]
    public void The_fill_builds_the_roster_from_occupied_slots()
    {
        Assert.True(DataController.FillState(new FakeLevel(1)));

        Assert.Equal(2, CM.characterCnt);
        Assert.Equal(3, CM.userCharactersAllWithEmpty!.Count);
        Texts(["TK010", "DL010"], CM.characterWeaponId[..2]);
        Texts(["Tank\nMan", "Gunner"], CM.characterName[..2]);
        Assert.Equal("Big Sword", CM.weaponName[0]);
        Assert.Equal([5, 7], CM.characterLevel[..2]);
        // The slot's bonus is added to the base value: 500 + 1 = 501 for the first character, 300
        // + 0 for the second.
        Assert.Equal([501f, 300f], CM.characterHp[..2]);
        Assert.Equal(CM.characterHp[..2], CM.characterHpMax[..2]);
        // Base 30 plus the slot's 3. The two times below work the same way: 1.2 + 0.1 and 8 + 0.2.
        Assert.Equal(33f, CM.weaponDamage[0]);
        Assert.Equal(1.3f, CM.weaponShootCycleTime[0]);
        Assert.Equal(8.2f, CM.weaponSkillWaitingTime[0]);
        Texts(["3", "N"], CM.characterFlagYN[..2]);
        Texts(["N", "N"], CM.charactersUsingSkillYN[..2]);
        Assert.Equal([40, 10], CM.characterLevelExp[..2]);
        Assert.NotNull(CM._sub_weapons);
        Assert.True(CM.characterTotalPw[0] > 0);
    }

    /// <summary>
    /// From -1 the reported level is taken over without a raise. From 2 to 3 a raise is sent and
    /// constPlay[2] is set to "3". An equal level changes nothing, and level 3 stays at 3 even when
    /// 4 is reported.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 3, 0, null)]
    [InlineData(2, 3, 3, 1, "3")]
    [InlineData(1, 1, 1, 0, null)]
    [InlineData(3, 4, 3, 0, null)]
    public void The_stage_level_rises_only_from_the_lower_levels(int before, int reported, int after, int raises, string? modeText)
    {
        CM.userStageLevel = before;
        var level = new FakeLevel(reported);
        DataController.FillState(level);
        Assert.Equal(after, CM.userStageLevel);
        Assert.Equal(raises, level.Raised.Count);
        Assert.Equal(modeText, CM.constPlay[2]);
    }

    [Fact]
    public void Auto_move_raises_enemy_gold_by_the_factor_rounding_up()
    {
        // Has to be set before the fill, which applies the factor while it reads the gold amounts.
        CM.constPlay[3] = "Y";
        DataController.FillState(new FakeLevel(1));
        // With a factor of 1.5, 10 becomes 15 and 21 becomes 31.5, rounded up to 32.
        Assert.Equal([15, 32], CM.enemyGold[..2]);
    }

    [Fact]
    public void Without_a_stored_id_the_loading_scene_is_requested_and_nothing_is_filled()
    {
        // The constructor set an id, so it is cleared here; with none in the preferences either,
        // the fill stops before it writes gold or game mode.
        CM.userId = string.Empty;
        Assert.False(DataController.FillState(new FakeLevel(1)));
        Assert.Equal(["LOADING_XK"], LoadedScenes);
        Assert.Equal(0, CM.userGold);
        Assert.Null(CM.gameMode);
    }

    [Fact]
    public void The_stored_id_is_used_when_none_is_in_memory()
    {
        CM.userId = string.Empty;
        // The fallback reads this preference, and the fill then copies the id into
        // ConstantManager.
        Utils.data.SetPreferenceStringUTF8("userId", "U");
        Assert.True(DataController.FillState(new FakeLevel(1)));
        Assert.Equal("U", CM.userId);
    }

    [Fact]
    public void A_player_without_a_row_goes_back_to_loading_and_keeps_the_stored_id()
    {
        CM.userId = string.Empty;
        // This id is found but has no row in the user table, a different failure from having no
        // id, with the same return value and scene request.
        Utils.data.SetPreferenceStringUTF8("userId", "OTHER");
        Assert.False(DataController.FillState(new FakeLevel(1)));
        Assert.Equal(["LOADING_XK"], LoadedScenes);
        // The failed fill must not erase the id.
        Assert.Equal("OTHER", Utils.data.GetPreferenceStringUTF8("userId"));
        Assert.Equal(0, CM.userGold);
    }
}
