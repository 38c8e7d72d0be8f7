/*
 * Drives the whole game from guest sign-up into the lobby and back, tapping buttons through a
 * RoadSession that steps frames by hand. One test follows the daily calendar across two dates, the
 * other checks that damage taken in an abandoned stage does not follow the squad out. Both reach
 * the lobby through EnterLobby, which needs a running stage with its pause button showing. Local
 * state is read from the static ConstantManager, so a value must be captured before the steps that
 * change it; server state comes from a fresh download.
 */
using Game.Lobby;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>The road into the lobby and back, by mouse on the stepped host against the in-process development server.</summary>
public sealed class LobbyRoadTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string PauseButton = "Canvas/ScreenUI/PauseButton";
    private const string PauseLobby = "Canvas/WindowsFull/Pause/Alert/Lobby";
    private const string Calendar = "Canvas/WindowsFull/DailyReward";

    /// <summary>
    /// Nine in the morning, so advancing by one day moves the date exactly one step, from 20261227
    /// to 20261228.
    /// </summary>
    private static readonly DateTime FirstDay = new(2026, 12, 27, 9, 0, 0, DateTimeKind.Local);

    [Fact]
    public async Task A_guest_clears_the_first_stage_visits_the_lobby_gets_day_1_once_plays_on_and_the_next_day_gets_day_2()
    {
        await using var road = await RoadSession.StartAsync();
        // Must come before Launch, which hands this clock to the host; the same object is advanced
        // later to reach the next day.
        road.WallClock = new Engine.FixedWallClock(FirstDay);
        road.Launch();
        road.SignUpAsGuest(StageRoadTests.HardySquad);
        road.TapAutoBattleWhenReady();
        road.PlayUntil(() => CM.stageId == "STG_02" && road.InStage, "the second stage");
        Assert.Equal("1", Progress(road, "STG_01").Split(';')[1]);

        EnterLobby(road);
        // Taken before the calendar is awaited, so the difference afterwards is the day's grant
        // alone.
        var gold = CM.userGold;
        road.StepUntil(() => road.IsShown(Calendar), 50 * 3, "the calendar");
        Assert.Equal("Day 1", road.Scene.Find(Calendar + "/Title/Text")!.Get<Engine.Ui.UiText>()!.Text);
        road.Step(3);
        var dayOne = CM.userGold - gold;
        Assert.True(dayOne > 0, "day 1 granted its gold");
        // No tap in these 550 frames: the window has to go away unaided, and the gold must not be
        // granted a second time.
        road.Step(50 * 11);
        Assert.False(road.IsShown(Calendar), "the calendar closes by itself");
        Assert.Equal(gold + dayOne, CM.userGold);

        // The server holds the day and the gold.
        var user = road.Download()["user"].Split(',');
        Assert.Equal("20261227;1", user[UserColumns.DailyReward]);
        Assert.Equal(CM.userGold.ToString(System.Globalization.CultureInfo.InvariantCulture), user[UserColumns.userGold]);

        road.Tap("Canvas/StageSection/Stages/Panel/StageList1/PlayButton");
        road.EnterStage();
        Assert.Equal("STG_02", CM.stageId);
        Assert.Equal("S", CM.gameMode);
        Assert.Equal(["LOBBY", "DUMMY_XK", "STG_XK"], road.Visited.TakeLast(3));

        // A relaunch lands in the stage, not in the lobby.
        road.Launch();
        road.EnterStage();
        Assert.True(road.InStage);

        // The same day: no calendar. The next day: day 2.
        EnterLobby(road);
        // A full 150 frames, the same limit the first calendar had to appear in, so its absence is
        // not just a matter of looking too early.
        road.Step(50 * 3);
        Assert.False(road.IsShown(Calendar));
        road.WallClock.Advance(TimeSpan.FromDays(1));
        road.Tap("Canvas/StageSection/Stages/Panel/StageList0/PlayButton");
        road.EnterStage();
        EnterLobby(road);
        road.StepUntil(() => road.IsShown(Calendar), 50 * 3, "the second day's calendar");
        Assert.Equal("Day 2", road.Scene.Find(Calendar + "/Title/Text")!.Get<Engine.Ui.UiText>()!.Text);
        Assert.Equal("20261228;2", CM.constPlay[8]);
        output.WriteLine(string.Join(" > ", road.Visited));
        output.WriteLine(string.Join("\n", road.Problems.Take(10)));
        // Launch does not clear this list, so it covers errors and exceptions from both launches.
        Assert.Empty(road.Problems);
    }

    [Fact]
    public async Task A_stage_left_mid_part_for_the_lobby_leaves_its_damage_behind_and_the_cards_read_the_stored_health()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest();
        road.TapAutoBattleWhenReady();
        var stored = CM.characterHp[0];
        var storedCard = LobbyController.CardSpecs(0).First();
        Assert.True(stored > 0f);

        // A hit past the member's health, as the stage's own hits write it into the roster.
        var member = road.Scene.Find("Characters")!.Children.Select(c => c.Get<Game.Squad.CharacterController>()).First(c => c is { characterIdx: 0 })!;
        // With 100 health this is a hit of about 314.74.
        member.GetDamaged(stored * 3f + 14.742004f);
        Assert.True(CM.characterHp[0] < stored, "the hit reached the roster");

        EnterLobby(road);
        Assert.Equal(stored, CM.characterHp[0]);
        var card = LobbyController.CardSpecs(0).First();
        Assert.Equal(storedCard, card);
        Assert.DoesNotContain(">-", card.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each Tap plays out its press and release, so the pause menu is open before its lobby button
    /// is looked up.
    /// </summary>
    private static void EnterLobby(RoadSession road)
    {
        road.StepUntil(() => road.IsShown(PauseButton), 600, "the pause button");
        road.Tap(PauseButton);
        road.Tap(PauseLobby);
        road.StepUntil(() => road.Host.ActiveScene?.Name == "LOBBY", 3000, "the lobby");
        road.Step(2);
        Assert.Equal("L", CM.gameMode);
        Assert.NotNull(road.Scene.Find("SceneScript")?.Get<LobbyController>());
    }

    /// <summary>
    /// The commas around the id make it match a whole cell, and Single fails the test if the stage
    /// has no row or two.
    /// </summary>
    private static string Progress(RoadSession road, string stageId) =>
        road.Download()["user_stage"].Split('\n').Single(r => r.Contains("," + stageId + ",", StringComparison.Ordinal)).Split(',')[UserStageColumns.userStageInfo];
}
