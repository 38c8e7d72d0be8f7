/*
 * Sends requests through the stage's ADManager and compares what shows, what the history records
 * and what the player gets. A test first fixes the advert outcome, the day's quota and the
 * no-adverts date, then calls WatchAD or WatchADForPromotion, ends the advert and steps a few
 * frames so that the callback can run. The quota is text of the form day;left, held in
 * ConstantManager and mirrored in prefs. The first network is on only when the globals column says
 * so; otherwise rewarded requests go to the second.
 */
using Engine;
using Game.Platform;
using Game.Shop;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Adverts;

/// <summary>How a request runs through the advert service: which network shows, what the history records, what the reward does.</summary>
public sealed class AdvertServiceTests
{
    /// <summary>
    /// One request with its expected results. Null Globals leaves the first network off, and Quota
    /// is the number left for today. A null Record means that no AD entry may appear, while Error
    /// asks for the entry saying that no advert was loaded.
    /// </summary>
    public sealed record WatchCase(string Name, string? Globals, string Quota, string RemoveAd, int Type, string CallBack, AdvertOutcome Outcome, bool Shows, string? Record, bool Rewarded, bool Error)
    {
        /// <summary>
        /// Test output shows a case by this text, so it gives the short name instead of the
        /// record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A failed or missing advert still rewards the player and leaves an error, while a skip gives
    /// nothing. An unknown reward name leaves a gap in the record, hence its two spaces. Types
    /// other than 2 and 3 do nothing at all. The history calls TabAD1CallBack Gold AD and
    /// TabAD2CallBack Item AD, whatever they grant.
    /// </summary>
    public static TheoryData<WatchCase> WatchCases => new()
    {
        new("no adverts period: rewarded", null, "5", "20991230", 3, "TabAD1CallBack", AdvertOutcome.Finish, false, "Removed AD: Gold AD Finished", true, false),
        new("no adverts period: interstitial", null, "5", "20991230", 2, "TabAD2CallBack", AdvertOutcome.Finish, false, "Removed AD: Item AD Finished", true, false),
        new("quota spent: second network finishes", null, "0", "", 3, "TabAD1CallBack", AdvertOutcome.Finish, true, "ADS Video AD: Gold AD Finished", true, false),
        new("quota spent: second network skipped", null, "0", "", 3, "TabAD1CallBack", AdvertOutcome.Skip, true, "ADS Video AD: Gold AD Skipped", false, false),
        new("quota spent: second network fails", null, "0", "", 3, "TabAD2CallBack", AdvertOutcome.Fail, true, null, true, true),
        new("first network off: quota used, second network shows", null, "1", "", 3, "TabAD1CallBack", AdvertOutcome.Finish, true, "ADS Video AD: Gold AD Finished", true, false),
        new("first network: rewarded finishes", AdvertStage.FirstNetworkOn, "5", "", 3, "TabAD1CallBack", AdvertOutcome.Finish, true, "ADM Video AD: Gold AD Finished", true, false),
        new("first network: rewarded closed early", AdvertStage.FirstNetworkOn, "5", "", 3, "TabAD2CallBack", AdvertOutcome.Skip, true, "ADM Video AD: Item AD Skipped", false, false),
        new("first network: rewarded fails to show", AdvertStage.FirstNetworkOn, "5", "", 3, "TabAD1CallBack", AdvertOutcome.Fail, true, null, true, true),
        new("first network: interstitial", AdvertStage.FirstNetworkOn, "5", "", 2, "TabAD2CallBack", AdvertOutcome.Finish, true, "ADM Interstitial AD: Item AD Finished", true, false),
        new("interstitial without the first network", null, "5", "", 2, "TabAD2CallBack", AdvertOutcome.Finish, false, null, true, true),
        new("unknown reward name", null, "0", "", 3, "NoSuchCallBack", AdvertOutcome.Finish, true, "ADS Video AD:  Finished", false, false),
        new("type 1", null, "5", "", 1, "TabAD1CallBack", AdvertOutcome.Finish, false, null, false, false),
        new("type 4", null, "0", "", 4, "TabAD1CallBack", AdvertOutcome.Finish, false, null, false, false),
    };

    [Theory]
    [MemberData(nameof(WatchCases))]
    public void A_request_shows_the_right_network_and_records_and_rewards_by_its_outcome(WatchCase c)
    {
        using var stage = new AdvertStage(globalsAdInfo: c.Globals);
        stage.Platform.Adverts.Outcome = c.Outcome;
        CM.removeAdDt = c.RemoveAd;
        CM.mainAdDailyLimit = Utils.GetDate("yyyyMMdd") + ";" + c.Quota;
        stage.Seconds(1f);
        // Start-up writes to the history too, so only entries after this count belong to the
        // request.
        var before = stage.History.Count;
        // The clock is stopped beforehand so that the check for a scale of 1 below proves the
        // service started it again, even where no advert was shown.
        Clock.Scale = 0f;
        stage.Ads.WatchAD(c.Type, c.CallBack);
        stage.Step();
        Assert.Equal(c.Shows, stage.AdvertShowing);
        // This runs for each case, including those where no advert is showing.
        stage.EndAdvert();
        stage.Step(2);
        var records = stage.History.Skip(before).ToList();
        Assert.Equal(c.Record is null ? [] : new[] { c.Record }, records.Where(r => r.Kind == "AD").Select(r => r.Payload));
        Assert.Equal(c.Error, records.Any(r => r.Kind == "ERR" && r.Payload == "ADCallback ADS not loaded"));
        Assert.Equal(c.Rewarded, stage.RewardWindow.ActiveSelf);
        // Types 1 and 4 and the unknown callback are left out, so nothing is claimed here about
        // the clock or the cover after them.
        if (c.Type is 2 or 3 && c.CallBack.StartsWith("TabAD", StringComparison.Ordinal))
        {
            // Reward or skip, the screen is given back.
            Assert.Equal(1f, Clock.Scale);
            Assert.False(stage.Scene.Find(AdvertScreen.CoverPath)!.ActiveSelf);
        }
    }

    [Fact]
    public void Every_rewarded_request_uses_a_unit_of_the_quota_whatever_shows_and_the_busy_flag_ends_half_a_second_after()
    {
        using var stage = new AdvertStage();
        stage.Platform.Adverts.Outcome = AdvertOutcome.Finish;
        var today = Utils.GetDate("yyyyMMdd");
        CM.mainAdDailyLimit = today + ";2";
        stage.Ads.WatchAD(3, "TabAD1CallBack");
        Assert.True(CM.isADIAP);
        // The unit is taken when the request is made, not when the advert ends: 2 becomes 1 while
        // it is still showing, and prefs hold the same text.
        Assert.Equal(today + ";1", CM.mainAdDailyLimit);
        Assert.Equal(today + ";1", Utils.GetPrefsData("mainAdDailyLimit"));
        stage.EndAdvert();
        // The flag is still up 0.3 s after the advert ends and down by 0.7 s, which brackets the
        // half second.
        stage.Seconds(0.3f);
        Assert.True(CM.isADIAP);
        stage.Seconds(0.4f);
        Assert.False(CM.isADIAP);
    }

    /// <summary>
    /// {0} stands for today. Only the first row has both today's day and a readable number, so its
    /// 3 is kept; the others fall back to a fresh quota of 5.
    /// </summary>
    [Theory]
    [InlineData("{0};3", "{0};3")]
    [InlineData("{0};many", "{0};5")]
    [InlineData("20240306;3", "{0};5")]
    [InlineData("garbage", "{0};5")]
    public void Each_stage_start_keeps_todays_quota_and_starts_a_new_one_for_another_day_or_a_text_that_does_not_read(string stored, string kept)
    {
        var today = AdvertStage.Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);
        // The quota is stored before boot because the stage start is what reads and replaces it.
        using var stage = new AdvertStage(beforeBoot: () => Utils.SetPrefsData("mainAdDailyLimit", string.Format(System.Globalization.CultureInfo.InvariantCulture, stored, today)));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, kept, today), CM.mainAdDailyLimit);
    }

    [Fact]
    public void A_test_account_leaves_no_advert_record_and_gets_the_sample_units()
    {
        using var stage = new AdvertStage(beforeBoot: () => { }, globalsAdInfo: AdvertStage.FirstNetworkOn);
        CM.testIdYn = "Y";
        var ads = stage.Ads;
        // The unit ids are chosen in ManualStart, so it is run again after the account has been
        // marked as a test one.
        ads.ManualStart();
        Assert.Equal(ADManager.SampleUnitIds[2], ads.androidRewardId);
        Assert.Equal(ADManager.SampleUnitIds[1], ads.androidInterstitialId);
        stage.Platform.Adverts.Outcome = AdvertOutcome.Finish;
        CM.removeAdDt = "20991230";
        ads.WatchAD(3, "TabAD1CallBack");
        stage.Step(2);
        // The same request from an ordinary account leaves a Removed AD entry; here the reward
        // arrives without one.
        Assert.Empty(stage.Records("AD"));
        Assert.True(stage.RewardWindow.ActiveSelf);
    }

    [Fact]
    public void A_promotion_advert_is_recorded_with_its_offer_and_grants_a_card_a_diamond_and_the_package()
    {
        using var stage = new AdvertStage();
        stage.Platform.Adverts.Outcome = AdvertOutcome.Finish;
        // With no quota left the second network shows the promotion, so the record starts with ADS
        // and carries the offer's name after Prom.
        CM.mainAdDailyLimit = Utils.GetDate("yyyyMMdd") + ";0";
        var (cards, diamonds, gold) = (CM.rouletteCard, CM.userDiamond, CM.userGold);
        stage.Ads.WatchADForPromotion(3, "TabPromotionCallBack", "LessGold5KAD");
        stage.EndAdvert();
        stage.Step(2);
        Assert.Contains("ADS Video AD: Prom LessGold5KAD AD Finished", stage.Records("AD"));
        Assert.Equal(cards + 1, CM.rouletteCard);
        Assert.Equal(diamonds + 1, CM.userDiamond);
        Assert.True(CM.userGold > gold, "the offer's gold was granted");
        // Slot 14 of constPlay goes to 1 with this first promotion reward.
        Assert.Equal("1", CM.constPlay[14]);
    }

    [Fact]
    public void Rewarded_load_failures_are_retried_after_15_30_45_and_60_seconds_then_counted_once_in_an_error_record()
    {
        // No frames run in the constructor, so the load error is in place before the first load is
        // tried.
        using var stage = new AdvertStage(beforeBoot: () => { }, globalsAdInfo: AdvertStage.FirstNetworkOn, frames: 0);
        stage.Platform.Adverts.LoadError = "no fill";
        stage.Step(3);
        var ads = stage.Ads;
        Assert.Equal(1, ads.handleOnAdFailedToLoadCnt);
        // Each retry comes that long after the failure before it: 15, 45, 90 and 150 s after the first.
        float[] retries = [15f, 30f, 45f, 60f];
        for (var i = 0; i < retries.Length; i++)
        {
            // Each wait stops half a second short of the retry, and the next second steps over it.
            // The checks fall at 14.5 and 15.5 s, then 44.5 and 45.5, 89.5 and 90.5, and 149.5 and
            // 150.5. After the first round half a second has already passed, hence the 1 instead
            // of 0.5.
            stage.Seconds(retries[i] - (i == 0 ? 0.5f : 1f));
            Assert.Equal(i + 1, ads.handleOnAdFailedToLoadCnt);
            stage.Seconds(1f);
            Assert.Equal(i + 2, ads.handleOnAdFailedToLoadCnt);
        }

        Assert.False(ads.IsCallPending(nameof(ADManager.RequestRewardVideoAd)));
        // The record counts the four retries, while the counter stands at 5 because it includes
        // the first failure.
        Assert.Equal(["ADCallback ADM not loaded: Call cnt:4 [no fill] "], stage.Records("ERR").Where(r => r.StartsWith("ADCallback", StringComparison.Ordinal)));
        // 90 s is longer than the longest wait of 60, so a further retry would show up in the
        // count.
        stage.Seconds(90f);
        Assert.Equal(5, ads.handleOnAdFailedToLoadCnt);
        Assert.False(ads.isLoadedAdmobDoubleCheck);
    }

    /// <summary>
    /// The first row has all seven fields but names no network; the second names one but stops
    /// after three fields. Both must leave the network off with no rewarded advert created.
    /// </summary>
    [Theory]
    [InlineData("", "0;0;0;0;0;NONE;NONE")]
    [InlineData("short", "0;0;Admob1")]
    public void Globals_without_the_first_network_or_with_fewer_than_seven_fields_leave_it_off(string name, string column)
    {
        // The name only labels the row in test output; the discard keeps it from counting as an
        // unused parameter.
        _ = name;
        using var stage = new AdvertStage(globalsAdInfo: column);
        Assert.False(stage.Ads.FirstNetworkOn);
        Assert.Null(stage.Ads.rewardedAd);
    }

    [Fact]
    public void The_retry_of_a_lost_stage_goes_through_the_service_and_reloads_the_stage_through_the_transit_scene()
    {
        using var stage = new AdvertStage();
        var loads = new List<string>();
        // Scene loads are caught in a list instead of being carried out, so the stage stays in
        // place for the checks that follow.
        Utils.SceneLoader = loads.Add;
        var buttons = stage.Scene.Find("Canvas/ButtonController")!.Get<Game.Hud.ButtonController>()!;
        buttons.RetryWithAD();
        // The transit scene is the only one loaded here, and sceneParameter carries the name of
        // the stage it should go on to.
        Assert.Equal(["DUMMY_" + CM.gcode], loads);
        Assert.Equal(stage.Scene.Name, CM.sceneParameter);
        // No advert is loaded, yet the retry still goes ahead: the failure is recorded once, and
        // the clock and the cover are put back.
        Assert.Equal(["ADCallback ADS not loaded"], stage.Records("ERR").Where(r => r.StartsWith("ADCallback", StringComparison.Ordinal)));
        Assert.Equal(1f, Clock.Scale);
        Assert.False(stage.Scene.Find(AdvertScreen.CoverPath)!.ActiveSelf);
    }
}
