/*
 * Covers the lobby's record displays: stage grades and the ranking menu, the daily event in the
 * battle section, and the news banner. The theories on Grade, EventReward and EventRecord call
 * static methods with plain values. The other tests store their tables first, boot the lobby and
 * then open a tab, so a table written after the boot would come too late for them. Time passes
 * only through the host's Seconds and Step calls, which lets the countdown and banner tests check
 * exact moments.
 */
using Game.Lobby;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The ranking menu with its grades, the event stage of the battle section and the news banner.</summary>
public sealed class RecordsTests
{
    private const string Event = "Canvas/BattleSection/Battle/Panel/Event1";
    private const string Ranking = "Canvas/Menu/MenuRanking/RankingMask/Panel/";

    /// <summary>
    /// The points are 2 × t + l. Zero is F, 1 is E, 2 to 4 are D, 5 and 7 are C, 10 is B, and 11 or
    /// more is A. So (4, 2) and (5, 0) both reach 10 and get B, while (5, 1) reaches 11 and gets A.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "F")]
    [InlineData(0, 1, "E")]
    [InlineData(1, 0, "D")]
    [InlineData(2, 0, "D")]
    [InlineData(2, 1, "C")]
    [InlineData(3, 1, "C")]
    [InlineData(4, 2, "B")]
    [InlineData(5, 0, "B")]
    [InlineData(5, 1, "A")]
    [InlineData(9, 9, "A")]
    public void A_stages_grade_counts_its_T_records_twice(int t, int l, string grade) => Assert.Equal(grade, LobbyController.Grade(t, l));

    /// <summary>
    /// The reward is amount + amount × count × factor: 100 + 100 × 3 × 0.5 = 250. With a count of 0
    /// the plain amount remains, and an empty amount counts as 0.
    /// </summary>
    [Theory]
    [InlineData("100", 3, 0.5f, 250)]
    [InlineData("1000", 1, 0.5f, 1500)]
    [InlineData("100000", 0, 0.1f, 100000)]
    [InlineData("", 5, 1f, 0)]
    public void The_event_reward_is_the_item_amount_and_its_counted_share(string applyAdd, int count, float factor, int reward) =>
        Assert.Equal(reward, LobbyController.EventReward(applyAdd, count, factor));

    /// <summary>
    /// R and Z read the value as a time, 95 being 1:35 and 0 a dash. P reads it as a place and C as
    /// kills. An empty holder gives "No Rank" whatever the value, and an unknown kind gives null,
    /// so that no line is drawn.
    /// </summary>
    [Theory]
    [InlineData("R", "Ann", "95", "1st. Ann 1:35s")]
    [InlineData("Z", "Ann", "0", "1st. Ann -s")]
    [InlineData("P", "Ann", "3", "1st. Ann 3<size=40>th</size>")]
    [InlineData("C", "Ann", "12", "1st. Ann 12<size=40>kill</size>")]
    [InlineData("C", "", "12", "No Rank")]
    [InlineData("Q", "Ann", "12", null)]
    public void The_event_record_reads_by_its_kind(string kind, string holder, string value, string? line)
    {
        // An empty holder is passed on unscrambled, because EventRecord has to see it as empty.
        var scrambled = holder.Length == 0 ? string.Empty : Utils.EncStr(holder);
        Assert.Equal(line, LobbyController.EventRecord(kind, scrambled, value));
    }

    [Fact]
    public void The_battle_tab_draws_the_event_once_a_visit_and_its_countdown_ends_a_second_after_zero()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(daily: "20261227;1");
        // The fifth field is the scrambled holder and the sixth the value, so kind R with 95
        // becomes the 1:35 line below.
        Utils.WriteStoredTable("stages_event", "EVT_01,,R,CA115," + Utils.EncStr("Ann") + ",95,2,20261226,2,0,50,0.5,60");
        lobby.Boot();
        lobby.Tap("Canvas/BattleSection/Tab");
        Assert.True(lobby.Shown(Event));
        Assert.False(lobby.Shown("Canvas/StageSection/Stages"));
        Assert.Equal("1K", lobby.Text(Event + "/Reward/Text"));
        Assert.Equal("1st. Ann 1:35s", lobby.Text(Event + "/Record"));
        // The countdown's first second shows nothing, then it counts down once a second.
        Assert.Equal(string.Empty, lobby.Text(Event + "/RemainSec"));
        lobby.Seconds(1f);
        Assert.Equal("00 : 00 : 01", lobby.Text(Event + "/RemainSec"));
        lobby.Seconds(1f);
        Assert.Equal("00 : 00 : 00", lobby.Text(Event + "/RemainSec"));
        // Zero is already on display but the routine still runs; it ends on the next second.
        Assert.Equal(1, lobby.Lobby.RunningRoutines);
        lobby.Seconds(1f);
        Assert.Equal(0, lobby.Lobby.RunningRoutines);

        // Leaving the tab and returning must not start a second countdown, so the count of started
        // ones stays at 1.
        lobby.Tap("Canvas/StageSection/Tab");
        lobby.Tap("Canvas/BattleSection/Tab");
        Assert.Equal(1, lobby.Lobby.Countdowns);
        Assert.True(lobby.Shown("Canvas/StageSection/Tab"));
    }

    [Fact]
    public void A_member_plays_the_event_stage_from_its_button()
    {
        using var lobby = new LobbyHost();
        // The member status is set before the boot, and the event's button then leads straight
        // into the stage.
        LobbyFixture.Store(member: "M");
        lobby.Boot();
        lobby.Tap("Canvas/BattleSection/Tab");
        lobby.Tap(Event + "/ConnButton");
        Assert.Equal("EVT_01", CM.stageId);
        Assert.StartsWith("DUMMY", lobby.Scene.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void An_event_row_that_does_not_read_leaves_the_panel_and_starts_no_countdown()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        // The seventh field is not a number, which rejects the whole row. The record therefore
        // stays empty, although an empty holder in a readable row would read "No Rank".
        Utils.WriteStoredTable("stages_event", "EVT_01,,R,CA115,,95,soon,20261226,2,0,50,0.5,60");
        lobby.Boot();
        lobby.Tap("Canvas/BattleSection/Tab");
        Assert.Equal(0, lobby.Lobby.Countdowns);
        Assert.Equal(string.Empty, lobby.Text(Event + "/Record"));
    }

    /// <summary>
    /// The setting is a switch and a number joined by a semicolon. The banner runs only with the
    /// switch at 1 and a number that has an entry: 40 has none, and a setting without its second
    /// part counts as off.
    /// </summary>
    [Theory]
    [InlineData("1;2", true)]
    [InlineData("0;2", false)]
    [InlineData("1;40", false)]
    [InlineData("1", false)]
    public void The_news_banner_starts_2_s_after_the_start_and_its_ticker_replays_every_15_s(string setting, bool on)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        var globals = Utils.GetDataByOrder("globals")[0];
        // The stored table is replaced as a whole, so the row is copied field by field and only
        // column 31 changes.
        var columns = Enumerable.Range(0, globals.Count).Select(c => c == 31 ? setting : globals.Get(c)).ToArray();
        Utils.WriteStoredTable("globals", string.Join(',', columns));
        lobby.Boot(1);
        var ticker = lobby.Scene.Find("Canvas/StageSection/News/Infomation/MenuInfomation/Info/InfoAnim")!.Get<Engine.World.StateAnimator>()!;
        // 1.9 s is just short of the 2 s delay, and the next 0.2 s carry the clock past it to 2.1
        // s.
        lobby.Seconds(1.9f);
        Assert.False(ticker.IsInState(LobbyController.TickerState));
        lobby.Seconds(0.2f);
        Assert.Equal(on, ticker.IsInState(LobbyController.TickerState));
        // The repeating call stays scheduled only while the banner is on; a refused setting leaves
        // nothing pending.
        Assert.Equal(on, lobby.Lobby.IsCallPending(nameof(LobbyController.SetEventInfo)));
        if (on)
        {
            Assert.Equal("Enemies are swarming in Old Market!", lobby.Text("Canvas/StageSection/News/Infomation/MenuInfomation/Info/InfoAnim"));
            // At 2.1 + 13 = 15.1 s the ticker has finished its first run. The replay is due at 2 +
            // 15 = 17 s, and the next check at 17.1 s finds it playing.
            lobby.Seconds(13f);
            Assert.False(ticker.IsInState(LobbyController.TickerState));
            lobby.Seconds(2f);
            Assert.True(ticker.IsInState(LobbyController.TickerState));
        }
    }

    [Fact]
    public void A_top_place_opens_the_players_line_up_with_its_sheets_drawn()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        // Stored before the boot so that the ranking tab has players to list.
        Hud.StageScreenFixture.StoreRanking();
        lobby.Boot();
        lobby.Tap("Canvas/BottomLine/Menu/Ranking");
        // Lets the tab draw its rows before one of their buttons is tapped.
        lobby.Step(2);

        lobby.Tap(Ranking + "STG_01/Top0/Button");
        Assert.True(lobby.Shown("Canvas/WindowsFull/RankingCharactersInfo"));
        var name = lobby.Text("Canvas/WindowsFull/RankingCharactersInfo/Character0/Mark/HeroName");
        Assert.StartsWith("<size=50><color=#FF6D00>Lv.", name, StringComparison.Ordinal);
        Assert.NotEmpty(lobby.Text("Canvas/WindowsFull/RankingCharactersInfo/Character0/Spec/HpValue"));
    }

    [Fact]
    public void The_ranking_tab_draws_once_a_visit_top_places_records_more_grades_and_locks()
    {
        using var lobby = new LobbyHost();
        // One finished stage opens STG_02 and leaves STG_03 locked, as the lock checks below
        // expect.
        LobbyFixture.Store(stages: LobbyFixture.StageRows(1));
        Hud.StageScreenFixture.StoreRanking();
        lobby.Boot();
        lobby.Tap("Canvas/BottomLine/Menu/Ranking");

        Assert.False(lobby.Shown("Canvas/Menu/MenuRanking/HourGlass"));
        Assert.Equal("<size=65>Lv.12</size>  Quinn", lobby.Text(Ranking + "STG_01/Top0/Text"));
        Assert.Equal("<size=65>Lv.9</size>  Guest", lobby.Text(Ranking + "STG_01/Top1/Text"));
        Assert.Equal("<size=65>Lv.7</size>  미라", lobby.Text(Ranking + "STG_01/Top2/Text"));
        Assert.Equal("<size=60>Lv.3 </size> 1:15\" ", lobby.Text(Ranking + "STG_01/UserRank0/Text"));
        Assert.True(lobby.Shown(Ranking + "STG_01/More"));
        Assert.True(lobby.Shown(Ranking + "STG_02/UserRank0"));
        // STG_02 has a single record, so its second line stays hidden.
        Assert.False(lobby.Shown(Ranking + "STG_02/UserRank1"));
        // STG_01: T three times and L three times; STG_02: one L.
        Assert.Equal("B", lobby.Text(Ranking + "STG_01/Mask/WithButton/Class"));
        // The point text counts records, 3 + 3 = 6, while the grade weighs them: 2 × 3 + 3 = 9
        // gives B.
        Assert.Equal("6", lobby.Text(Ranking + "STG_01/Mask/WithButton/Point"));
        Assert.Equal("E", lobby.Text(Ranking + "STG_02/Mask/WithButton/Class"));
        Assert.False(lobby.Shown(Ranking + "STG_02/Mask/WithButton/Lock"));
        Assert.True(lobby.Shown(Ranking + "STG_03/Mask/WithButton/Lock"));

        // Tapping the tab again must not add the records once more; a second copy of STG_02's one
        // record would show up in UserRank1.
        lobby.Tap("Canvas/BottomLine/Menu/Ranking");
        lobby.Seconds(0.2f);
        lobby.Tap("Canvas/BottomLine/Menu/Ranking");
        Assert.False(lobby.Shown(Ranking + "STG_02/UserRank1"));
    }
}
