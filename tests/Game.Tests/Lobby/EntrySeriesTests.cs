/*
 * Checks what happens when a player enters the lobby: the day counter, the daily calendar with its
 * reward, and the package offer that follows it. DailyCounter.Step is tested alone as a function
 * of the stored progress and today's date, in the form date;day. The other tests store a progress
 * value, boot the lobby, let time pass and look at the calendar window, the gold and the requests
 * sent. The tutorial holds the calendar back while it is open, and the offer waits until the
 * calendar has closed.
 */
using Engine;
using Game.Lobby;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The day counter, the entry series that ends with the calendar and the package offer, and the calendar's grant.</summary>
public sealed class EntrySeriesTests
{
    private const string Calendar = "Canvas/WindowsFull/DailyReward";

    /// <summary>
    /// A gap of many days still moves the counter by only one, from 5 to 6. Day 28 is the end: the
    /// stored text then keeps even its old date. A stored date later than today changes nothing. A
    /// date of seven digits, a day that is no number and day 0 are unreadable, giving day -1 and
    /// leaving the text as it was.
    /// </summary>
    [Theory]
    [InlineData("", "20261227", DailyOutcome.First, 1, "20261227;1")]
    [InlineData("20261227;5", "20261227", DailyOutcome.Stays, 5, "20261227;5")]
    [InlineData("20261226;5", "20261227", DailyOutcome.Advanced, 6, "20261227;6")]
    [InlineData("20261201;5", "20261227", DailyOutcome.Advanced, 6, "20261227;6")]
    [InlineData("20261226;27", "20261227", DailyOutcome.Advanced, 28, "20261227;28")]
    [InlineData("20261226;28", "20261227", DailyOutcome.Stays, 28, "20261226;28")]
    [InlineData("20270105;3", "20261227", DailyOutcome.Stays, 3, "20270105;3")]
    [InlineData("garbage", "20261227", DailyOutcome.Unreadable, -1, "garbage")]
    [InlineData("20261226;x", "20261227", DailyOutcome.Unreadable, -1, "20261226;x")]
    [InlineData("2026122;4", "20261227", DailyOutcome.Unreadable, -1, "2026122;4")]
    [InlineData("20261226;0", "20261227", DailyOutcome.Unreadable, -1, "20261226;0")]
    public void The_day_counter_advances_once_a_date_and_never_past_day_28(string stored, string today, DailyOutcome outcome, int day, string progress)
    {
        Assert.Equal(new DailyCounter(outcome, day, progress), DailyCounter.Step(stored, today));
    }

    [Fact]
    public void With_the_tutorial_closed_at_2_2_s_the_calendar_opens_at_the_2_5_s_poll_and_closes_10_s_later_asking_for_the_package_once()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(daily: "20261226;4");
        lobby.Boot(1);
        // This has to come after the boot, because it takes the tag away from a card that the
        // lobby mounts while starting.
        var offers = Promotion(lobby);
        lobby.Scene.Find("Canvas/Tutorial")!.SetActive(true);
        // Two frame lengths are taken off the wait so that the tutorial closes at about 2.2 s.
        // Adding 0.26 s gives 2.46 s, just before the poll, and another 0.1 s gives 2.56 s, just
        // after it.
        lobby.Seconds(2.2f - (2f / LobbyController.FrameRate));
        lobby.Scene.Find("Canvas/Tutorial")!.SetActive(false);
        lobby.Seconds(0.26f);
        Assert.False(lobby.Shown(Calendar), "not before the 2.5 s poll");
        lobby.Seconds(0.1f);
        Assert.True(lobby.Shown(Calendar));
        Assert.Equal("Day 5", lobby.Text(Calendar + "/Title/Text"));
        Assert.Equal(new[] { "20261227;5" }, lobby.Sent("user_daily_reward"));

        // The window opened at about 2.5 s and closes 10 s later, so it is hidden at 12.56 s while
        // the offer is still to come. The offer follows within the next 1.25 s, and 5 s more bring
        // no second one.
        lobby.Seconds(10f);
        Assert.False(lobby.Shown(Calendar));
        Assert.Equal(0, offers.Offers);
        lobby.Seconds(1.25f);
        Assert.Equal(1, offers.Offers);
        lobby.Seconds(5f);
        Assert.Equal(1, offers.Offers);
    }

    [Fact]
    public void The_new_day_is_granted_once_on_one_set_of_28_days_and_the_windows_own_count_does_not_run_again()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(gold: 1000, daily: "");
        lobby.Boot(1);
        // With no tutorial in the way the calendar is already open at 1.6 s, earlier than in the
        // test above.
        lobby.Seconds(1.6f);
        Assert.True(lobby.Shown(Calendar));
        var days = lobby.Scene.Find(Calendar + "/Panel/Calendar")!;
        Assert.Equal(28, days.ChildCount);
        // Day 1 is gold: the item's amount, posted as a currency grant and marked until the server has it.
        Assert.Equal(1500, CM.userGold);
        Assert.Single(lobby.Sent("user_gold"));
        Assert.Contains(lobby.History(), r => r.Contains("DAILY", StringComparison.Ordinal));
        Assert.Equal(new[] { "20261227;1" }, lobby.Sent("user_daily_reward"));
        Assert.Equal("500", lobby.Text(Calendar + "/Panel/Calendar/1/Anim/RewardG/Text"));

        // The pop and the two sounds follow the grant.
        lobby.Seconds(1.1f);
        Assert.True(lobby.Shown(Calendar + "/Panel/Calendar/1/Anim/GotMark"));
        Assert.False(lobby.Shown(Calendar + "/Panel/Calendar/2/Anim/GotMark"));

        // The calendar's own button only hides it; showing it again draws and grants nothing more.
        lobby.Tap(Calendar + "/Close");
        Assert.False(lobby.Shown(Calendar));
        // Showing the window again must not repeat its set-up: a second run would add another 28
        // days, grant the gold again and send a second progress request.
        lobby.Scene.Find(Calendar)!.SetActive(true);
        lobby.Step();
        Assert.Equal(28, days.ChildCount);
        Assert.Equal(1500, CM.userGold);
        Assert.Single(lobby.Sent("user_daily_reward"));
    }

    /// <summary>
    /// Three ways for no new day to begin: today is already counted, the last day is reached, or
    /// the text can't be read. Waiting 3 s goes past the 2.5 s poll, and the progress in
    /// constPlay[8] must still be the stored text.
    /// </summary>
    [Theory]
    [InlineData("20261227;3")]
    [InlineData("20261226;28")]
    [InlineData("garbage")]
    public void A_day_that_does_not_begin_opens_no_calendar_and_sends_nothing(string stored)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(daily: stored);
        lobby.Boot(1);
        lobby.Seconds(3f);
        Assert.False(lobby.Shown(Calendar));
        Assert.Empty(lobby.Sent("user_daily_reward"));
        Assert.Equal(stored, CM.constPlay[8]);
    }

    [Fact]
    public void A_pending_tutorial_is_marked_seen_and_the_user_row_saved()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        // Set after the store is filled and before the boot, so that the lobby's start finds the
        // flag at Y.
        CM.constPlay[7] = "Y";
        lobby.Boot(1);
        Assert.Equal("N", CM.constPlay[7]);
    }

    /// <summary>A counter in place of the promotion card the lobby mounts, which answers the same call.</summary>
    private static OfferCounter Promotion(LobbyHost lobby)
    {
        // The tag is how the promotion object is found, so it is moved from the mounted card to
        // the counter. Otherwise two objects would bear it and the call could reach the card.
        if (lobby.Scene.FindWithTag("Promotion") is { } card)
        {
            card.Tag = "Untagged";
        }

        var holder = lobby.Scene.Create("Promotion");
        holder.Tag = "Promotion";
        return holder.Add<OfferCounter>();
    }

    private sealed class OfferCounter : Component, ILobbyPromotionManager
    {
        public int Offers { get; private set; }

        public void ItemPackageA() => Offers++;
    }
}
