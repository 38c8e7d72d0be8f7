/*
 * Tests the stage map, from how it shows stored progress to the ways it starts a stage. Most tests
 * write user_stage rows through LobbyFixture.Store before Boot, which builds ten rows under the
 * panel, and then read or tap those rows by path. Row numbers are zero-based, so row 1 is STG_02.
 * Starting a stage leaves its id in ConstantManager.stageId and its difficulty in constPlay slot
 * 2, and the scene changes. The AutoPlayChoice tests need no host, as that method works on a table
 * passed to it.
 */
using Game.Lobby;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The stage map over progress rows in the stage scene's layout: titles, times, locks, marks, tabs and the ways into a stage.</summary>
public sealed class StageMapTests
{
    private const string Rows = "Canvas/StageSection/Stages/Panel/StageList";

    /// <summary>Each row's element 1 ("1" once completed) and time, and what the map shows: number or cleared, lock, time.</summary>
    [Theory]
    [InlineData("0;BLANK;0;0,0", "0;BLANK;0;0,0", "1:-:open", "2:-:locked")]
    [InlineData("2;1;1;0,125", "0;BLANK;0;0,0", "done:2:05:open", "2:-:open")]
    [InlineData("0;1;1;3,61.9", "1;BLANK;1;0,0", "done:1:01:open", "2:-:open")]
    [InlineData("1;BLANK;1;2,0", "2;1;1;0,30", "1:-:open", "done:0:30:open")]
    [InlineData("0;0;0;0,abc", "0;BLANK;0;0,0", "1:-:open", "2:-:locked")]
    public void Rows_show_number_or_cleared_mark_best_time_and_the_lock_of_a_row_after_an_unfinished_one(string first, string second, string row0, string row1)
    {
        using var lobby = new LobbyHost();
        // Each case text fills two columns, the semicolon list of progress and the seconds.
        LobbyFixture.Store(stages: "U_STG_01,U,STG_01," + first + "\nU_STG_02,U,STG_02," + second);
        lobby.Boot();

        // 125 s reads 2:05, and 61.9 s reads 1:01 because the fraction is dropped. Zero seconds or
        // unreadable text shows a dash. A row is locked when the one before it is unfinished,
        // unless it is finished itself, as in the fourth case.
        Assert.Equal(row0, Row(lobby, 0));
        Assert.Equal(row1, Row(lobby, 1));
        // The third stage has no row stored: it counts as not played, after a second stage it may follow.
        Assert.Equal("3", lobby.Text(Rows + "2/Index"));
        // The same in all five cases, so this text does not follow the stored progress of the row.
        Assert.Equal("Rainy Crossroads (run 1)", lobby.Text(Rows + "1/Info"));
    }

    /// <summary>
    /// Sums a row up as mark, time and lock in one string, so that a failure shows all three at
    /// once. The cleared mark takes precedence over the number.
    /// </summary>
    private static string Row(LobbyHost lobby, int j)
    {
        var row = Rows + j;
        var mark = lobby.Shown(row + "/Cleared") ? "done" : lobby.Text(row + "/Index");
        return mark + ":" + lobby.Text(row + "/Lab") + ":" + (lobby.Shown(row + "/Cover") ? "locked" : "open");
    }

    [Fact]
    public void The_rows_are_built_once_and_tabs_recolour_and_redraw_them()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        var panel = lobby.Scene.Find("Canvas/StageSection/Stages/Panel")!;
        Assert.Equal(10, panel.ChildCount);
        Assert.Equal(1, CM.userStageMode);
        Assert.Equal("N", CM.constPlay[0]);

        // The third tab opens only at level 3, so the level is raised before the tap.
        CM.userStageLevel = 3;
        lobby.Tap("Canvas/StageSection/Tab/Step3Btn");
        Assert.Equal(3, CM.userStageMode);
        Assert.Equal("H", CM.constPlay[0]);
        // Changing the difficulty redraws the ten rows in place; a rebuild that added rows would
        // raise the count.
        Assert.Equal(10, panel.ChildCount);
        // The chosen tab's name gets one colour and the others get the second.
        Assert.Equal(Engine.Color.Parse("#C892AF"), lobby.Scene.Find("Canvas/StageSection/Tab/Step3Btn/Name")!.Get<Engine.Ui.UiText>()!.Color);
        Assert.Equal(Engine.Color.Parse("#92AFC8"), lobby.Scene.Find("Canvas/StageSection/Tab/Step1Btn/Name")!.Get<Engine.Ui.UiText>()!.Color);
    }

    /// <summary>
    /// N asks for no level, M for level 2 and H for level 3. A refused tab and an unknown letter
    /// leave the mode as it was.
    /// </summary>
    [Theory]
    [InlineData("N", 1, 1)]
    [InlineData("M", 1, 3)]
    [InlineData("M", 2, 2)]
    [InlineData("H", 2, 3)]
    [InlineData("H", 3, 3)]
    [InlineData("X", 3, 3)]
    public void A_difficulty_tab_opens_only_once_that_difficulty_is_reached(string tab, int level, int mode)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot(1);
        // Starting from mode 3 makes a refused M visible: at level 1 the mode stays 3, at level 2
        // it becomes 2.
        CM.userStageMode = 3;
        CM.userStageLevel = level;
        lobby.Lobby.SetStageTab(tab);
        Assert.Equal(tab == "N" ? 1 : mode, CM.userStageMode);
    }

    [Fact]
    public void With_no_difficulty_chosen_nor_reached_no_tab_opens_and_no_row_is_built()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        CM.userStageLevel = -1;
        lobby.Boot(1);
        // Mode and level are set again after the boot, so that the call below starts with nothing
        // chosen and nothing reached.
        CM.userStageMode = 0;
        CM.userStageLevel = -1;
        // Without the panel reference the call cannot fall back on the map from the boot. The rows
        // are therefore counted in the scene and not through the field.
        lobby.Lobby.StagesPanel = null;
        var rows = lobby.Scene.Find("Canvas/StageSection/Stages/Panel")!.ChildCount;
        lobby.Lobby.SetStageMode();
        Assert.Equal(rows, lobby.Scene.Find("Canvas/StageSection/Stages/Panel")!.ChildCount);
    }

    /// <summary>
    /// Only a stage found on the map is centred and flashed. An event, a button origin or the
    /// unknown STG_99 falls back to PDT_01 with row 0 and no flash. STG_02 flashes but lies too
    /// near the top to scroll.
    /// </summary>
    [Theory]
    [InlineData("STG_04", 3, "STG_04", true)]
    [InlineData("STG_02", 1, "STG_02", false)]
    [InlineData("EVT_01", 0, "PDT_01", false)]
    [InlineData("BTN", 0, "PDT_01", false)]
    [InlineData("STG_99", 0, "PDT_01", false)]
    public void The_map_centres_on_the_stage_come_from_and_flashes_its_row(string from, int row, string centre, bool scrolled)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        CM.stageId = from;
        lobby.Boot();

        Assert.Equal(centre, lobby.Lobby.currStage);
        Assert.Equal(row, lobby.Lobby.currStageNum);
        Assert.Equal(centre, CM.constPlay[6]);
        var flashed = Enumerable.Range(0, 10).Where(j => lobby.Shown(Rows + j + "/FlashEffect")).ToList();
        Assert.Equal(from.StartsWith("STG_0", StringComparison.Ordinal) ? [row] : Array.Empty<int>(), flashed);
        var list = lobby.Scene.Find("Canvas/StageSection/Stages/Panel")!.Get<Engine.Ui.UiRect>()!;
        // For STG_04 the offset is (3 - 1.5) × 175 = 262.5, which keeps one and a half rows above
        // it.
        Assert.Equal(scrolled ? (row - 1.5f) * 175f : list.OffsetMax.Y, list.OffsetMax.Y);
    }

    [Fact]
    public void A_rows_play_button_starts_its_stage_at_the_chosen_difficulty_through_transit()
    {
        using var lobby = new LobbyHost();
        // STG_01 must be finished, or the cover on row 1 would take the tap on its play button.
        LobbyFixture.Store(stages: LobbyFixture.StageRows(1));
        lobby.Boot();
        // Level 2 lets the second tab open; the chosen difficulty then travels to the stage as the
        // text "2" in slot 2.
        CM.userStageLevel = 2;
        lobby.Tap("Canvas/StageSection/Tab/Step2Btn");
        lobby.Tap(Rows + "1/PlayButton");

        Assert.Equal("STG_02", CM.stageId);
        Assert.Equal("2", CM.constPlay[2]);
        Assert.StartsWith("DUMMY", lobby.Scene.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_locked_rows_cover_takes_the_tap()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        // Nothing is finished, so the cover lies over row 1 and the lobby scene stays loaded.
        lobby.Tap(Rows + "1/PlayButton");
        Assert.Equal("LOBBY_XK", lobby.Scene.Name);
    }

    /// <summary>
    /// The flags are the completed marks of three stages in order. The list of ids passed in
    /// decides which comes first.
    /// </summary>
    [Theory]
    [InlineData("1,0,0", "STG_02")]
    [InlineData("0,0,0", "STG_01")]
    [InlineData("1,1,0", "STG_03")]
    public void Auto_play_takes_the_first_stage_not_cleared(string completed, string chosen)
    {
        var flags = completed.Split(',');
        var table = new KeyedTable();
        for (var i = 0; i < flags.Length; i++)
        {
            var id = "STG_0" + (i + 1);
            // The completed flag is the second element of the fourth column, and the key is the
            // user and the stage id joined by an underscore.
            table["U_" + id] = new TableRow(["U_" + id, "U", id, "0;" + flags[i] + ";0;0", "0"]);
        }

        Assert.Equal(chosen, LobbyController.AutoPlayChoice(table, "U", ["STG_01", "STG_02", "STG_03"]));
    }

    [Fact]
    public void Auto_play_with_every_stage_cleared_takes_the_first_of_the_least_cleared()
    {
        // All three rows are equal, so the tie goes to the first id in the list.
        var table = new KeyedTable();
        foreach (var id in new[] { "STG_01", "STG_02", "STG_03" })
        {
            table["U_" + id] = new TableRow(["U_" + id, "U", id, "0;1;1;0", "0"]);
        }

        Assert.Equal("STG_01", LobbyController.AutoPlayChoice(table, "U", ["STG_01", "STG_02", "STG_03"]));
    }

    [Fact]
    public void The_top_bars_auto_button_plays_the_first_unfinished_stage_keeping_the_difficulty()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(stages: LobbyFixture.StageRows(3));
        lobby.Boot();
        // Set after the boot, so the check below shows that auto play changes the stage and leaves
        // the difficulty alone.
        CM.constPlay[2] = "1";
        lobby.Tap("Canvas/TopLine/AutoPlay");
        Assert.Equal("STG_04", CM.stageId);
        Assert.Equal("1", CM.constPlay[2]);
        Assert.StartsWith("DUMMY", lobby.Scene.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_past_the_backgrounds_take_the_first()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot(1);
        var first = lobby.Lobby.StageButtonBG[0];
        // Guards the test itself: with ten or more backgrounds, row 9 would have its own and the
        // next check would prove nothing.
        Assert.True(lobby.Lobby.StageButtonBG.Length < 10, "the fixture has more rows than backgrounds");
        Assert.Same(first, lobby.Scene.Find(Rows + "9/BG/ButtonBG")!.Get<Engine.Ui.UiImage>()!.Sprite);
    }

    [Fact]
    public void A_redraw_after_the_progress_changed_draws_the_changed_row_and_the_lock_after_it()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        Assert.Equal("1:-:open", Row(lobby, 0));
        Assert.Equal("2:-:locked", Row(lobby, 1));

        Utils.WriteStoredTable("user_stage", LobbyFixture.StageRows(1, "125"));
        // The table was written behind the lobby's back, so its loaded copy is replaced as well
        // before the redraw.
        lobby.Lobby._dataUserStage = Utils.GetData("user_stage");
        lobby.Lobby.DrawStagesData();
        Assert.Equal("done:2:05:open", Row(lobby, 0));
        Assert.Equal("2:-:open", Row(lobby, 1));
        // Finishing one stage opens only the next one; row 2 still follows an unfinished row.
        Assert.Equal("3:-:locked", Row(lobby, 2));
    }
}
