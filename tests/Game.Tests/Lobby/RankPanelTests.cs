/*
 * Checks the rank panel at two levels. Three theories call the static helpers of RankManager for
 * score text, scroll position and record time without a scene. The two remaining tests boot a
 * lobby, put the standing and the stage holders into ConstantManager and then tap the Rank button.
 * Those values must be set before the tap, because opening the panel is what draws them.
 */
using Game.Lobby;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The rank panel: standing, gauge, stage lines from the ninth stage and the list's scroll.</summary>
public sealed class RankPanelTests
{
    private const string Info = "Canvas/Rank/Panel/RankingInfo/";
    private const string Lines = "Canvas/Rank/Panel/RankingMask/Panel/";

    /// <summary>
    /// Zero becomes an empty text and not "0", so a caption placed behind it stands alone.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(7, "7")]
    [InlineData(1234567, "1,234,567")]
    public void The_score_groups_its_thousands_and_zero_shows_no_digits(int score, string text) => Assert.Equal(text, RankManager.ScoreText(score));

    /// <summary>
    /// The divisor is the overflow, 700 - 400 = 300. The distance above it falls by 150 for each
    /// stage: 1500 at stage 0 and 1500 - 9 × 150 = 150 at stage 9, giving 5 and 0.5. The result is
    /// not limited to 1. Content equal to or shorter than the view gives null, which means leave
    /// the list where it is.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 700f, 400f, 1500f / 300f)]
    [InlineData(2, 9, 700f, 400f, 150f / 300f)]
    [InlineData(2, 0, 300f, 300f, null)]
    [InlineData(2, 0, 200f, 300f, null)]
    public void The_list_scrolls_to_the_current_stage_and_stays_when_it_does_not_overflow(int lines, int current, float content, float view, float? position) =>
        Assert.Equal(position, RankManager.ScrollTo(lines, current, content, view));

    /// <summary>
    /// Short times read as seconds and hundredths with a dot, while 75 reads as minutes and seconds
    /// with a colon. Text that is not a number falls back to zero and does not throw.
    /// </summary>
    [Theory]
    [InlineData("1.5", "01.50\"")]
    [InlineData("75", "01:15\"")]
    [InlineData("oops", "00.00\"")]
    public void Record_times_read_as_the_panel_writes_them(string seconds, string text) => Assert.Equal(text, RankManager.RecordText(seconds));

    [Fact]
    public void The_panel_fills_the_standing_the_lines_from_the_ninth_stage_and_plays_a_line()
    {
        using var lobby = new LobbyHost();
        // Nine finished stages with 44.2 s give the player a stored time that differs from the
        // 40.5 s in the ranking below.
        LobbyFixture.Store(member: "M", stages: LobbyFixture.StageRows(9, "44.2"));
        lobby.Boot(1);
        CM.ranking = 3;
        CM.rankTotalScore = 10000;
        CM.rankTop = 5;
        CM.rankTopRange = 10;
        // Zero-based, so 8 is the ninth stage, and STG_10 after it must show its lock.
        CM.userLastStage = 8;
        CM.stageId = "STG_09";
        // Keys are zero-based stage positions, 8 for STG_09. A row holds the stage id, the
        // holder's name and the seconds.
        CM.allStageRanking = new OrderedTable
        {
            [8] = new TableRow(["STG_09", CM.userName, "40.5"]),
        };
        lobby.Tap("Canvas/TopLine/Rank");

        Assert.Equal(CM.Langs.GetScript("RK03"), lobby.Text(Info + "Falg/Grade"));
        Assert.Equal(CM.Langs.GetScript("NT1052"), lobby.Text(Info + "Falg/Title"));
        Assert.Equal("10,000" + CM.Langs.GetScript("NT1060"), lobby.Text(Info + "EnemyCount/Score"));
        // Compared to three decimals, since the gauge is a computed float.
        Assert.Equal(0.6f, lobby.Scene.Find(Info + "EnemyCount/Slider")!.Get<Engine.Ui.UiSlider>()!.Value, 3);
        Assert.Equal("5" + CM.Langs.GetScript("NT1058"), lobby.Text(Info + "Info/Top/Value"));
        Assert.Equal("5" + CM.Langs.GetScript("NT1059"), lobby.Text(Info + "Info/Named/Value"));
        Assert.Equal("3" + CM.Langs.GetScript("NT1059"), lobby.Text(Info + "Info/Boss/Value"));
        Assert.False(lobby.Shown("Canvas/Rank/Panel/TutorialCover"));

        // The player's own best record on the ninth stage; the tenth has none and is past the last opened.
        Assert.True(lobby.Shown(Lines + "STG_09/Top"));
        // The ranking's 40.5 s appears here, and not the 44.2 s of the stored progress.
        Assert.Equal("40.50\"", lobby.Text(Lines + "STG_09/Top/Top/Record"));
        Assert.Equal("Aria", lobby.Text(Lines + "STG_09/Top/Top/UserId"));
        Assert.True(lobby.Shown(Lines + "STG_09/Focus"));
        Assert.False(lobby.Shown(Lines + "STG_09/Lock"));
        Assert.True(lobby.Shown(Lines + "STG_10/NonTop"));
        Assert.Equal("00.00\"", lobby.Text(Lines + "STG_10/NonTop/Top/Record"));
        Assert.Equal("--", lobby.Text(Lines + "STG_10/NonTop/Top/UserId"));
        Assert.Equal("00.00\"", lobby.Text(Lines + "STG_10/NonTop/Record/Record"));
        Assert.True(lobby.Shown(Lines + "STG_10/Lock"));

        // The play button sets the stage id and leaves the lobby for a scene whose name begins
        // with DUMMY.
        lobby.Tap(Lines + "STG_09/PlayButton");
        Assert.StartsWith("DUMMY", lobby.Scene.Name, StringComparison.Ordinal);
        Assert.Equal("STG_09", CM.stageId);
    }

    [Fact]
    public void A_stage_among_the_first_eight_gets_the_tutorial_cover_and_a_guest_holder_reads_Guest()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        // The cover depends on the current stage: STG_02 lies before the ninth, where the panel's
        // lines begin.
        CM.stageId = "STG_02";
        lobby.Boot(1);
        // The stored name is lower case and the panel shows it as "Guest". 99 s is 60 + 39, so the
        // record reads 01:39.
        CM.allStageRanking = new OrderedTable { [9] = new TableRow(["STG_10", "guest", "99"]) };
        lobby.Tap("Canvas/TopLine/Rank");
        Assert.True(lobby.Shown("Canvas/Rank/Panel/TutorialCover"));
        Assert.Equal(CM.Langs.GetScript("NT1061"), lobby.Text("Canvas/Rank/Panel/TutorialCover/BG/Text"));
        Assert.Equal("Guest", lobby.Text(Lines + "STG_10/NonTop/Top/UserId"));
        Assert.Equal("01:39\"", lobby.Text(Lines + "STG_10/NonTop/Top/Record"));
    }
}
