/*
 * Drives the stage scene's PromotionManager through AdvertStage and checks which offer it picks,
 * when the popup opens and closes, what is saved and what an advert grants. A test builds its
 * stage first and then sets gold, stage id and flags on the static CM, so the booted scene is
 * running when those values change. Promotion then finds the manager by its tag. Some tests run
 * the scan at once with CallNow, while others let its timers run by stepping game seconds. An
 * offer under way holds isPromoting until about ten seconds after its popup closes, so tests that
 * want another offer must close the popup and wait.
 */
using Engine;
using Game.Platform;
using Game.Shop;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Adverts;

/// <summary>The promotion offers: the scan's table, the popup's timing, the offers by name, the package after an advert, a skip.</summary>
public sealed class PromotionTests
{
    /// <summary>
    /// Scene path of the popup; the tests append the paths of its buttons and reward objects to it.
    /// </summary>
    public const string Popup = "Canvas/PromotionManager/Popup";

    /// <summary>
    /// Expects a scan row that names a stage to yield its own offer when its stage and part are
    /// set. The added cases expect null, meaning that no offer starts.
    /// </summary>
    public static TheoryData<string, string, int, string?> Triggers()
    {
        var cases = new TheoryData<string, string, int, string?>();
        foreach (var row in PromotionTrigger.Scan.Where(r => !r.IsGoldRow))
        {
            // The offer appears twice: first as the label of the case, last as the expected
            // result.
            cases.Add(row.Offer, row.StageId!, row.Part, row.Offer);
        }

        cases.Add("part without an offer", "STG_01", 0, null);
        cases.Add("event stage", "EVT_01", 1, null);
        cases.Add("stage without offers", "STG_02", 1, null);
        return cases;
    }

    /// <summary>
    /// The million in gold keeps the gold rows from matching, so the outcome rests on stage and
    /// part alone. Flags are cleared before the scan because a set flag makes it pass over that
    /// row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_scan_offers_the_first_row_whose_stage_and_part_hold_and_sets_its_flag(string name, string stageId, int part, string? offer)
    {
        // The label serves to tell the cases apart in the test output; the discard marks it as
        // deliberately unused.
        _ = name;
        using var stage = new AdvertStage();
        var promotion = Promotion(stage);
        CM.userGold = 1_000_000;
        CM.stageId = stageId;
        stage.Scene.Find("SceneScript")!.Get<StageManager>()!.partNum = part;
        Array.Fill(CM.promotionStatus, false);
        promotion.CallNow("PromotionSearchDemon");
        Assert.Equal(offer, promotion.CurrentOffer);
        Assert.Equal(offer is not null, promotion.isPromoting);
        if (offer is not null)
        {
            Assert.True(CM.promotionStatus[PromotionTrigger.Of(offer)!.Flag]);
            // Counting the set flags shows that the scan stopped at its first match and marked no
            // second row.
            Assert.Equal(1, CM.promotionStatus.Count(f => f));
        }
    }

    /// <summary>
    /// The save has to go out during the scan itself. No frame is stepped between CallNow and the
    /// checks, so a request sent later, with the popup, would not be counted.
    /// </summary>
    [Fact]
    public void A_flag_set_by_a_trigger_is_saved_before_its_popup_so_a_scene_ending_in_the_delay_loses_nothing()
    {
        using var stage = new AdvertStage();
        CM.userGold = 3_700;
        CM.stageId = "STG_02";
        Array.Fill(CM.promotionStatus, false);
        // With the 35K offer's flag already set, the scan passes over it and reaches
        // LessGold10KAD.
        CM.promotionStatus[PromotionTrigger.Of("LessGold35KAD")!.Flag] = true;
        var promotion = Promotion(stage);
        var before = stage.Posts("user_promotion_status").Count;

        promotion.CallNow("PromotionSearchDemon");

        Assert.Equal("LessGold10KAD", promotion.CurrentOffer);
        Assert.False(stage.Scene.Find(Popup)!.ActiveSelf);
        var saved = stage.Posts("user_promotion_status");
        Assert.Equal(before + 1, saved.Count);
        Assert.Equal(Utils.GetPromotionStatus(), saved[^1].FieldValue("prm"));
        // The posted field is a semicolon-separated list indexed by flag number, so the offer's
        // own entry must read 1.
        Assert.Equal("1", saved[^1].FieldValue("prm")!.Split(';')[PromotionTrigger.Of("LessGold10KAD")!.Flag]);
    }

    /// <summary>
    /// Timeline from the start: no flag at 9.5 s, flag set by 10.5 s, popup still closed at 19.5 s,
    /// open by 20.5 s and closed again by 41 s. The checks straddle each ten-second mark by half a
    /// second to leave room for whole frames.
    /// </summary>
    [Fact]
    public void Package_a_opens_ten_seconds_after_a_scan_finds_part_one_of_the_first_stage_closes_itself_and_is_never_offered_again()
    {
        using var stage = new AdvertStage();
        CM.userGold = 1_000_000;
        CM.stageId = "STG_01";
        stage.Scene.Find("SceneScript")!.Get<StageManager>()!.partNum = 1;
        var popup = stage.Scene.Find(Popup)!;
        stage.Seconds(9.5f);
        Assert.False(CM.promotionStatus[0]);
        stage.Seconds(1f);
        Assert.True(CM.promotionStatus[0]);
        Assert.False(popup.ActiveSelf);
        stage.Seconds(9f);
        Assert.False(popup.ActiveSelf);
        // Replies are held here: the trigger's save is in flight, so the popup's waits behind it.
        int Saves() => stage.Posts("user_promotion_status").Count + Game.Server.SetQueue.WaitingCount("user_promotion_status");
        var posts = Saves();
        stage.Seconds(1f);
        Assert.True(popup.ActiveSelf);
        Assert.True(popup.Find("Reward/ItemPackageA")!.ActiveSelf);
        // Opening the popup saves the status once more, apart from the save made by the scan.
        Assert.Equal(posts + 1, Saves());
        Assert.Equal("Watch an advert and take item package A!", popup.Find("Text")!.Get<Engine.Ui.UiText>()!.Text);
        stage.Seconds(20.5f);
        Assert.False(popup.ActiveSelf);

        // The scan is back 10 s after the close, still in part 1, and offers nothing more.
        var shown = false;
        // Looks every second and keeps any sighting, since a single check after the minute would
        // miss a popup that had opened and closed again.
        for (var s = 0; s < 60; s++)
        {
            stage.Seconds(1f);
            shown |= popup.ActiveSelf;
        }

        Assert.False(shown);
        // A pending scan shows that the silence comes from the used flag and not from a scan that
        // stopped.
        Assert.True(Promotion(stage).IsCallPending("PromotionSearchDemon"));
    }

    /// <summary>
    /// Four scans run against three gold offers, so the last one must find every gold flag set and
    /// start nothing.
    /// </summary>
    [Fact]
    public void With_little_gold_the_scans_offer_the_three_gold_offers_in_order_each_once()
    {
        using var stage = new AdvertStage();
        var promotion = Promotion(stage);
        CM.userGold = 3000;
        CM.stageId = "STG_02";
        var offered = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            promotion.CallNow("PromotionSearchDemon");
            if (promotion.isPromoting)
            {
                offered.Add(promotion.CurrentOffer!);
                // Gold offers open their popup within two seconds, unlike package A with its ten.
                // The wait after the tap on Close then lets isPromoting drop before the next scan.
                stage.Seconds(2f);
                stage.Tap(Popup + "/Close");
                stage.Seconds(10.5f);
            }
        }

        Assert.Equal(["LessGold35KAD", "LessGold10KAD", "LessGold5KAD"], offered);
        Assert.True(CM.promotionStatus[3] && CM.promotionStatus[2] && CM.promotionStatus[4]);
    }

    /// <summary>
    /// The flags lie in a row from FirstEmptyHealFlag, so call i sets flag FirstEmptyHealFlag + i.
    /// The count of set flags relies on a fresh stage starting with none set.
    /// </summary>
    [Fact]
    public void The_empty_heal_offer_takes_the_next_of_its_thirteen_flags_and_none_while_another_offer_is_under_way()
    {
        using var stage = new AdvertStage();
        var promotion = Promotion(stage);
        CM.userGold = 1_000_000;
        for (var i = 0; i < 13; i++)
        {
            promotion.EmptyHealPackageAD();
            Assert.True(CM.promotionStatus[PromotionManager.FirstEmptyHealFlag + i]);

            // Under way: neither another empty-heal offer nor the scan starts one.
            promotion.EmptyHealPackageAD();
            promotion.CallNow("PromotionSearchDemon");
            // Still i + 1 after the two extra attempts, so neither of them used up a flag.
            Assert.Equal(i + 1, CM.promotionStatus.Count(f => f));
            stage.Step(2);
            stage.Tap(Popup + "/Close");
            stage.Seconds(10.5f);
        }

        // A fourteenth call finds no free flag and must leave the manager idle.
        promotion.EmptyHealPackageAD();
        Assert.False(promotion.isPromoting);
        Assert.Equal(13, CM.promotionStatus.Count(f => f));
    }

    /// <summary>
    /// Follows one offer from its popup through a finished advert to the grant, then waits until
    /// the manager is free again.
    /// </summary>
    [Fact]
    public void After_its_advert_an_offer_grants_its_package_with_a_card_and_a_diamond_and_the_scan_comes_back()
    {
        using var stage = new AdvertStage();
        stage.Platform.Adverts.Outcome = AdvertOutcome.Finish;
        CM.mainAdDailyLimit = Utils.GetDate("yyyyMMdd") + ";0";
        var promotion = Promotion(stage);
        promotion.ItemPackageA();
        stage.Seconds(10.5f);
        // Read just before the tap, so that the card and the diamond are checked as a gain of one
        // each whatever the starting amounts. The item counts below are absolute and need an
        // inventory that starts without those items.
        var (cards, diamonds) = (CM.rouletteCard, CM.userDiamond);
        stage.Tap(Popup + "/ADButton");
        Assert.True(stage.AdvertShowing);
        Assert.False(stage.Scene.Find(Popup)!.ActiveSelf);
        stage.EndAdvert();
        stage.Step(2);
        Assert.Equal(3, CM.inventory.GetItemCount("IT012"));
        Assert.Equal(3, CM.inventory.GetItemCount("IT032"));
        Assert.Equal(2, CM.inventory.GetItemCount("IT042"));
        Assert.Equal(2, CM.inventory.GetItemCount("IT072"));
        Assert.Equal((cards + 1, diamonds + 1), (CM.rouletteCard, CM.userDiamond));
        Assert.True(stage.RewardWindow.Find("Item/PassiveItemCnt04")!.ActiveSelf);
        // Game time must run at normal speed again after the advert; the timed return of the scan
        // is stepped in game seconds.
        Assert.Equal(1f, Clock.Scale);
        Assert.True(promotion.IsCallPending("StartPromotion"));
        stage.Seconds(10.5f);
        Assert.False(promotion.isPromoting);
    }

    /// <summary>
    /// After a skip isPromoting stays true and no scan is pending. The 60 seconds are far longer
    /// than the ten after which a closed popup frees the manager.
    /// </summary>
    [Fact]
    public void A_skipped_promotion_advert_grants_nothing_and_leaves_the_offers_stopped_for_the_scene()
    {
        using var stage = new AdvertStage();
        stage.Platform.Adverts.Outcome = AdvertOutcome.Skip;
        CM.mainAdDailyLimit = Utils.GetDate("yyyyMMdd") + ";0";
        var promotion = Promotion(stage);
        promotion.TriggerByName("ItemPackageB");
        stage.Seconds(1.5f);
        stage.Tap(Popup + "/ADButton");
        stage.EndAdvert();
        stage.Step(2);
        Assert.Equal(0, CM.inventory.GetItemCount("IT033"));
        Assert.False(stage.RewardWindow.ActiveSelf);
        Assert.Equal(1f, Clock.Scale);
        stage.Seconds(60f);
        Assert.True(promotion.isPromoting);
        Assert.False(promotion.IsCallPending("PromotionSearchDemon"));
    }

    /// <summary>
    /// Without a StageManager the scan must ignore the stage rows, and the million in gold rules
    /// out the gold rows, so nothing starts. Flag 0 is set beforehand to show that ItemPackageA
    /// opens its popup regardless of it.
    /// </summary>
    [Fact]
    public void Package_a_by_name_opens_without_testing_its_flag_and_where_no_stage_runs_only_the_gold_rows_are_scanned()
    {
        using var stage = new AdvertStage();
        var promotion = Promotion(stage);
        promotion.StageManager = null;
        CM.stageId = "STG_01";
        CM.promotionStatus[0] = true;
        CM.userGold = 1_000_000;
        promotion.CallNow("PromotionSearchDemon");
        Assert.False(promotion.isPromoting);
        promotion.ItemPackageA();
        stage.Seconds(10.5f);
        Assert.True(stage.Scene.Find(Popup)!.ActiveSelf);
        Assert.Equal("ItemPackageA", promotion.CurrentOffer);
    }

    [Fact]
    public void A_reward_name_that_is_no_offer_grants_nothing()
    {
        using var stage = new AdvertStage();
        var promotion = Promotion(stage);
        var gold = CM.userGold;
        promotion.TabPromotionCallBack("../../Quit");
        Assert.False(stage.RewardWindow.ActiveSelf);
        Assert.Equal(gold, CM.userGold);
    }

    /// <summary>Gold offers by their drawn item: the default data's 20,000 and 5,000 gold, and a hundred drawn instead.</summary>
    public static TheoryData<string, string?, string, bool> GoldAmounts() => new()
    {
        { "LessGold35KAD", null, "20", true },
        { "LessGold5KAD", null, "5", true },
        { "LessGold35KAD", "CA111", "100", false },
    };

    /// <summary>
    /// An amount of 20,000 reads "20" with the K object shown, and 5,000 reads "5" with it. A drawn
    /// 100 is printed in full as "100" and K stays hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoldAmounts))]
    public void A_gold_offer_shows_its_amount_in_thousands_with_the_thousands_mark(string offer, string? drawn, string amount, bool thousands)
    {
        using var stage = new AdvertStage(() =>
        {
            if (drawn is not null)
            {
                // Runs before the boot but after the default tables are stored, so this single row
                // replaces the whole item_drop table in time for the scene to load.
                Utils.WriteStoredTable("item_drop", "P," + offer + "," + drawn + ",100,");
            }
        });
        CM.userGold = 3_000;
        CM.stageId = "STG_02";
        Array.Fill(CM.promotionStatus, false);
        // Marks the gold rows ahead of the wanted one as used. For LessGold5KAD that sets the
        // flags of the 35K and 10K offers, so the scan arrives at the 5K row.
        foreach (var before in PromotionTrigger.Scan.Where(r => r.IsGoldRow).TakeWhile(r => r.Offer != offer))
        {
            CM.promotionStatus[before.Flag] = true;
        }

        var promotion = Promotion(stage);
        promotion.CallNow("PromotionSearchDemon");
        Assert.Equal(offer, promotion.CurrentOffer);
        stage.Seconds(2f);

        var gold = stage.Scene.Find(Popup + "/Reward/RewardGold/Gold")!;
        Assert.True(gold.ActiveInScene);
        Assert.Equal(amount, gold.Find("Gold")!.Get<Engine.Ui.UiText>()!.Text);
        Assert.Equal(thousands, gold.Find("K")!.ActiveInScene);
        Assert.Equal("Reward", gold.Find("Text")!.Get<Engine.Ui.UiText>()!.Text);
    }

    /// <summary>
    /// Throws when the scene has no object with the tag, so a missing manager fails the test at
    /// once.
    /// </summary>
    private static PromotionManager Promotion(AdvertStage stage) => stage.Scene.FindWithTag(PromotionManager.Tag)!.Get<PromotionManager>()!;
}
