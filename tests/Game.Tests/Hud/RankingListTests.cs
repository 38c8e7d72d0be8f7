/*
 * Drives the ranking tab on a booted stage screen and reads the drawn texts and visibility back
 * from the scene by path. The data comes from stored tables and from static fields of
 * ConstantManager, so a test puts it in place before the list is drawn, either by opening the tab
 * through ButtonController or by calling UIController.DrawRanking directly. The small helpers at
 * the end find objects by path; those for entries put the panel's path in front. A last test
 * checks the button texts of the next-stage notice.
 */
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.State;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Hud;

/// <summary>The ranking tab's stage list, drawn from the stored tables as the tab opens.</summary>
public sealed class RankingListTests
{
    /// <summary>
    /// Ends in a slash so that an entry's path can be appended; the slash is trimmed where the
    /// panel itself is looked up.
    /// </summary>
    private const string Panel = "Canvas/MenuUI/Menu/MenuRanking/RankingMask/Panel/";

    [Fact]
    public void Opening_the_tab_fills_each_stage_from_the_stored_tables_and_a_second_opening_places_each_row_once()
    {
        using var screen = Boot();
        // Must come before the tab opens, since the list is drawn from these tables at that
        // moment.
        StageScreenFixture.StoreRanking();
        var buttons = Buttons(screen);
        buttons.MenuOpenRanking();
        screen.Host.Step(1);

        var panel = screen.Scene.Find(Panel.TrimEnd('/'))!;
        // Compares names in order, so a missing, extra or misplaced stage entry fails here.
        Assert.Equal(Utils.GetStageId(), panel.Children.Select(c => c.Name));
        Assert.True(screen.Scene.Find("Canvas/MenuUI/Menu/MenuRanking")!.ActiveInScene);
        AssertDrawn();

        // Closed and opened again: the same rows, not a second copy after the first.
        buttons.MenuHide();
        screen.Host.Step(1);
        Assert.False(screen.Scene.Find("Canvas/MenuUI/Menu/MenuRanking")!.ActiveSelf);
        buttons.MenuOpenRanking();
        screen.Host.Step(1);
        AssertDrawn();

        // The first top place opens that player's line-up; a stage button starts its stage.
        Click(screen, "STG_01/Top0/Button");
        // Quinn is the name drawn at Top0 of STG_01, so the click has carried that place's player
        // into the window.
        Assert.Equal("Quinn", Text(screen, "Canvas/WindowsFull/RankingCharactersInfo/TitleWithoutRecord/UserId"));
        Click(screen, "STG_02/Mask/WithButton/Button");
        // The stage button leaves its choice in static fields: which stage, and the parameter for
        // the scene.
        Assert.Equal("STG_02", CM.stageId);
        Assert.Equal("STG", CM.sceneParameter);

        // Run after both openings, so the second drawing has to leave the same texts and the same
        // visible rows as the first.
        void AssertDrawn()
        {
            // STG_01: three "T" and three "L" records score 9, a B; six records fill five rows and "more".
            Assert.Equal("Quiet Outskirts (run 3)", Text(screen, Panel + "STG_01/StageTitle"));
            // The letter follows the score, the number counts records. The lone "L" of STG_02
            // earns an E, the grade for 1 point, so an "L" is worth 1 and a "T" 2: three of each
            // make 9, which is a B, while the number shows 6.
            Assert.Equal(("B", "6"), (Text(screen, Panel + "STG_01/Mask/WithButton/Class"), Text(screen, Panel + "STG_01/Mask/WithButton/Point")));
            Assert.Equal(
                ["<size=65>Lv.12</size>  Quinn", "<size=65>Lv.9</size>  Guest", "<size=65>Lv.7</size>  미라"],
                Enumerable.Range(0, 3).Select(k => Text(screen, Panel + "STG_01/Top" + k + "/Text")));
            Assert.All(Enumerable.Range(0, 5), k => Assert.True(Shown(screen, "STG_01/UserRank" + k)));
            // The closing quote mark and the blank after it belong to the drawn text.
            Assert.Equal("<size=60>Lv.3 </size> 1:15\" ", Text(screen, Panel + "STG_01/UserRank0/Text"));
            Assert.True(Shown(screen, "STG_01/More"));
            Assert.False(Shown(screen, "STG_01/NoRecord"));

            // STG_02: one "L" record and one ranked player; STG_03 is locked behind it, STG_04 has no record.
            Assert.Equal(("E", "1"), (Text(screen, Panel + "STG_02/Mask/WithButton/Class"), Text(screen, Panel + "STG_02/Mask/WithButton/Point")));
            Assert.Equal("<size=65>Lv.4</size>  Orrin", Text(screen, Panel + "STG_02/Top0/Text"));
            // An empty top place has its picture's component switched off, so the check reads
            // Enabled and not the object's active flag.
            Assert.False(panel.Find("STG_02/Top1/Image")!.Get<UiImage>()!.Enabled);
            Assert.Equal([true, false], new[] { Shown(screen, "STG_02/UserRank0"), Shown(screen, "STG_02/UserRank1") });
            Assert.False(Shown(screen, "STG_02/Mask/WithButton/Lock"));
            Assert.True(Shown(screen, "STG_03/Mask/WithButton/Lock"));
            // With no records the score is 0, hence F.
            Assert.Equal(("F", "0"), (Text(screen, Panel + "STG_04/Mask/WithButton/Class"), Text(screen, Panel + "STG_04/Mask/WithButton/Point")));
            Assert.True(Shown(screen, "STG_04/NoRecord"));
            Assert.Equal("No record yet", Text(screen, Panel + "STG_04/NoRecord/Text"));
        }
    }

    /// <summary>
    /// The good row stands last, so it is drawn only if the loop goes on after the bad ones.
    /// </summary>
    [Fact]
    public void A_bad_ranking_row_is_logged_and_skipped_and_the_rows_after_it_are_still_drawn()
    {
        using var screen = Boot();
        var warnings = new List<string>();
        void Note(string message, string detail, LogKind kind)
        {
            if (kind == LogKind.Warning)
            {
                warnings.Add(message);
            }
        }

        // Log.Message is static and outlives this test; the finally block takes the handler off
        // again even when drawing throws.
        Log.Message += Note;
        try
        {
            // Three ways to be bad: a stage that is not in the list, a row with too few fields,
            // and an id that, read as a path, would find a real object below a stage entry. Only
            // the last row can be drawn, with its name stored encoded.
            CM.rankingStage = new OrderedTable
            {
                [0] = new TableRow(["STG_99", "3", "80", "guest", "line"]),
                [1] = new TableRow(["STG_02", "3"]),
                [2] = new TableRow(["STG_01/Top0", "3", "80", "guest", "line"]),
                [3] = new TableRow(["STG_02", "4", "120", Utils.EncStr("Orrin"), "line"]),
            };
            // The player's own records follow the same rule: the unknown STG_99 comes first and
            // must not keep STG_02 from being counted.
            Utils.WriteStoredTable("user_ranking", "STG_99,1,88,L\nSTG_02,1,88,L");
            Ui(screen).DrawRanking();
        }
        finally
        {
            Log.Message -= Note;
        }

        Assert.Equal("<size=65>Lv.4</size>  Orrin", Text(screen, Panel + "STG_02/Top0/Text"));
        // The two-field row also named STG_02; an empty second place shows that it used none up.
        Assert.Equal(string.Empty, Text(screen, Panel + "STG_02/Top1/Text"));
        Assert.Equal(string.Empty, Text(screen, Panel + "STG_01/Top0/Text"));
        // One warning per bad ranking row. The player's own bad record is worded differently and
        // is looked for separately, so it must not start with the same words.
        Assert.Equal(3, warnings.Count(w => w.StartsWith("ranking row ", StringComparison.Ordinal)));
        Assert.Contains(warnings, w => w.Contains("STG_99", StringComparison.Ordinal) && w.Contains("own ranking record", StringComparison.Ordinal));
        Assert.Equal("1", Text(screen, Panel + "STG_02/Mask/WithButton/Point"));
    }

    [Fact]
    public void The_next_stage_notice_answers_yes_and_no_in_the_players_language()
    {
        using var screen = new ScreenHost();
        // Booted in Korean here because the shared Boot helper sets English.
        StageScreenFixture.BootIn(screen, ScreenLanguages.Korean);
        Buttons(screen).MoveStage();
        Assert.Equal("예", Text(screen, "Canvas/WindowsFull/MoveNextStage/Alert/YesBtn/Text"));
        Assert.Equal("아니요", Text(screen, "Canvas/WindowsFull/MoveNextStage/Alert/NoBtn/Text"));
    }

    /// <summary>
    /// The caller owns the returned screen and disposes it. English is fixed because the tests
    /// compare drawn wording.
    /// </summary>
    private static ScreenHost Boot()
    {
        var screen = new ScreenHost();
        StageScreenFixture.BootIn(screen, ScreenLanguages.English);
        return screen;
    }

    private static string Text(ScreenHost s, string path) => s.Scene.Find(path)!.Get<UiText>()!.Text;

    /// <summary>
    /// Reads the entry's own flag, so a hidden parent does not make it false.
    /// </summary>
    private static bool Shown(ScreenHost s, string entryPath) => s.Scene.Find(Panel + entryPath)!.ActiveSelf;

    private static void Click(ScreenHost s, string entryPath) => s.Scene.Find(Panel + entryPath)!.Get<UiButton>()!.Click();

    private static UIController Ui(ScreenHost s) => s.Scene.Find("Canvas")!.Get<UIController>()!;

    private static ButtonController Buttons(ScreenHost s) => s.Scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;
}
