/*
 * Drives the two advert buttons on a booted game stage and checks their faces, their rewards and
 * their cool-downs. Each test builds its own AdvertStage. Some call TabAD1CallBack or
 * TabAD2CallBack directly to check the reward alone, while others tap the button so that the
 * request, the advert and the reward run in turn. Player state sits in the static ConstantManager,
 * so tests set it after the stage is constructed; stored stamps and tables that the buttons read
 * at start go in through beforeBoot.
 */
using Engine;
using Game.Platform;
using Game.Shop;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Adverts;

/// <summary>The two timed advert buttons: countdown, ready display, taps by mouse, rewards and the cool-down kept across launches.</summary>
public sealed class AdvertButtonTests
{
    public const string Button1 = "Canvas/ScreenButtons/ClickableAD1";
    public const string Button2 = "Canvas/ScreenButtons/ClickableAD2";

    /// <summary>Default cool-downs: 30 minutes for button 1, 60 for button 2.</summary>
    public static TheoryData<string, double, string> Countdowns => new()
    {
        { Button2, 0.6, "59m left" },
        { Button2, 0, "1h left" },
        { Button2, -60, "2h left" },
        { Button1, 28, "2m left" },
        { Button1, 29, "Soon" },
        { Button1, -10, "40m left" },
        { Button1, 31, "<color=#D61B85>Ready</color>" },
        { Button2, 61, "100" },
    };

    /// <summary>
    /// The stamp holds when the advert was last watched, and a negative minutesAgo puts it in the
    /// future. Button 2 stamped 0.6 minutes ago has 59.4 minutes left and shows 59m; stamped 60
    /// minutes ahead it has 120 left and shows 2h. Button 1 at 29 minutes has a single minute left,
    /// which reads Soon.
    /// </summary>
    [Theory]
    [MemberData(nameof(Countdowns))]
    public void The_face_counts_down_in_minutes_then_hours_and_shows_the_reward_once_ready(string button, double minutesAgo, string label)
    {
        var key = button == Button1 ? "ClickableAd1Time" : "ClickableAd2Time";
        // The stamp is written before boot, so the face already shows the matching label without a
        // frame being stepped here.
        using var stage = new AdvertStage(beforeBoot: () => Utils.SetPrefsData(key, AdvertStage.Stamp(AdvertStage.Now.AddMinutes(-minutesAgo))));
        var face = stage.Scene.Find(button)!;
        Assert.Equal(label, face.Find("Text")!.Get<Engine.Ui.UiText>()!.Text);
        var controller = face.Get<ClickableADController>()!;
        Assert.Equal(minutesAgo > (button == Button1 ? 30 : 60), controller.IsReady);
        // The click handler is attached only while the button is ready, so a cooling button has
        // nothing to run when tapped.
        Assert.Equal(controller.IsReady ? 1 : 0, face.Get<Engine.Ui.UiButton>()!.OnClick.Count);
    }

    /// <summary>
    /// The rows sit on both sides of each tier edge: last stages 0 to 8 give one item, 9 to 16 give
    /// two, and 17 gives three.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(16, 2)]
    [InlineData(17, 3)]
    public void Button_one_gives_the_item_count_of_the_players_stage_tier(int lastStage, int count)
    {
        using var stage = new AdvertStage();
        CM.userLastStage = lastStage;
        // With a single row in the drop table the draw can only land on IT511, so the test can
        // count that item.
        CM.itemDropData = new OrderedTable { [0] = new TableRow(["A", "ADITMRWD", "IT511", "100", ""]) };
        var before = CM.inventory.GetItemCount("IT511");
        stage.Ads.TabAD1CallBack();
        Assert.Equal(before + count, CM.inventory.GetItemCount("IT511"));
        Assert.Equal("x" + count, stage.RewardWindow.Find("Item/PassiveItemCnt01/Item1/Text")!.Get<Engine.Ui.UiText>()!.Text);
        Assert.Equal("You got items!", stage.RewardWindow.Find("Title/Text")!.Get<Engine.Ui.UiText>()!.Text);
    }

    [Fact]
    public void Button_one_gives_the_fixed_gold_when_its_draw_gives_nothing()
    {
        using var stage = new AdvertStage();
        // An empty drop table makes the draw come back with nothing, which sends the callback to
        // the FallbackGold item. The window then shows its gold panel without the next-tier
        // preview.
        CM.itemDropData = new OrderedTable();
        var gold = CM.userGold;
        stage.Ads.TabAD1CallBack();
        Assert.Equal(gold + long.Parse(CM.items.GetItemInfo(ADManager.FallbackGold).apply_add!, System.Globalization.CultureInfo.InvariantCulture), CM.userGold);
        Assert.Equal("Bonus gold", stage.RewardWindow.Find("Title/Text")!.Get<Engine.Ui.UiText>()!.Text);
        Assert.True(stage.RewardWindow.Find("Gold")!.ActiveSelf);
        Assert.False(stage.RewardWindow.Find("Gold/Next")!.ActiveSelf);
    }

    /// <summary>
    /// The watched count picks the tier and stops at DT14: 3 draws DT3 and previews DT4, while 14
    /// and 40 both draw and preview DT14. An empty count is read as 0.
    /// </summary>
    [Theory]
    [InlineData("", "DT0", "DT1")]
    [InlineData("3", "DT3", "DT4")]
    [InlineData("14", "DT14", "DT14")]
    [InlineData("40", "DT14", "DT14")]
    public void Button_two_draws_the_tier_of_the_gold_adverts_watched_and_shows_the_next(string watched, string tier, string next)
    {
        using var stage = new AdvertStage();
        // Slot 5 of constPlay keeps the number of gold adverts watched, as text.
        CM.constPlay[5] = watched;
        var gold = CM.userGold;
        stage.Ads.TabAD2CallBack();
        // The expected gold comes from the first row of the tier, so this holds only while each
        // tested tier draws that row's item.
        var drawn = DropItem(tier);
        Assert.Equal(gold + long.Parse(CM.items.GetItemInfo(drawn).apply_add!, System.Globalization.CultureInfo.InvariantCulture), CM.userGold);
        Assert.Equal(AdvertRewardWindow.ShortAmount(DropItem(next)), stage.RewardWindow.Find("Gold/Next/Text")!.Get<Engine.Ui.UiText>()!.Text);
        Assert.True(stage.RewardWindow.Find("Gold/Next")!.ActiveSelf);
        // The count goes on rising past the last tier: 40 becomes 41 although the draw stays at
        // DT14.
        Assert.Equal((int.TryParse(watched, out var n) ? n : 0) + 1, int.Parse(CM.constPlay[5]!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_tap_holds_the_game_behind_the_advert_a_skip_leaves_the_button_ready_and_a_watch_to_the_end_rewards_and_cools_it_down()
    {
        using var stage = new AdvertStage();
        // Interactive keeps the advert open until the test taps skip or changes the outcome, which
        // leaves time to check the paused game underneath.
        stage.Platform.Adverts.Outcome = AdvertOutcome.Interactive;
        // A quota of 0 for today sends the request to the second network, whose records start with
        // ADS.
        CM.mainAdDailyLimit = Utils.GetDate("yyyyMMdd") + ";0";
        var (cards, diamonds) = (CM.rouletteCard, CM.userDiamond);
        stage.Tap(Button1);
        Assert.True(stage.AdvertShowing);
        Assert.Equal(0f, Clock.Scale);
        Assert.True(stage.Scene.Find(AdvertScreen.CoverPath)!.ActiveSelf);

        // The advert's window takes every tap: the menu button under it does not open the menu.
        stage.Tap("Canvas/ScreenUI/MenuButton");
        Assert.False(stage.Scene.Find("Canvas/MenuUI")!.ActiveSelf);
        stage.Tap(AdvertOverlay.SkipPath);
        Assert.False(stage.AdvertShowing);
        Assert.Equal(1f, Clock.Scale);
        Assert.False(stage.RewardWindow.ActiveSelf);
        var controller = stage.Scene.Find(Button1)!.Get<ClickableADController>()!;
        // A skip must not stamp the cool-down, or the player would wait 30 minutes without having
        // had a reward.
        Assert.True(controller.IsReady);

        stage.Tap(Button1);
        Assert.True(stage.AdvertShowing);
        // The outcome is switched while the advert is showing, so the same advert now runs to its
        // end; the wait gives up after 300 frames.
        stage.Platform.Adverts.Outcome = AdvertOutcome.Finish;
        stage.StepUntil(() => !stage.AdvertShowing, 300, "the advert plays to its end");
        stage.Step();
        Assert.True(stage.RewardWindow.ActiveSelf);
        // A watched advert adds one roulette card and one diamond on top of the button's own
        // reward.
        Assert.Equal((cards + 1, diamonds + 1), (CM.rouletteCard, CM.userDiamond));
        Assert.Equal(AdvertStage.Stamp(AdvertStage.Now), Utils.GetPrefsData("ClickableAd1Time"));
        // The face is read after more than a second of stepped time, so that the countdown has had
        // time to refresh.
        stage.Seconds(1.1f);
        Assert.False(controller.IsReady);
        Assert.Equal("30m left", stage.Scene.Find(Button1 + "/Text")!.Get<Engine.Ui.UiText>()!.Text);
        Assert.Equal(0.38f, stage.Scene.Find(Button1 + "/Slider/FillArea/Fill")!.Get<Engine.Ui.UiImage>()!.Alpha, 2);

        // Taps during the cool-down do nothing; the window closes itself after 7 s.
        stage.Tap(Button1);
        Assert.False(stage.AdvertShowing);
        // Together with the 1.1 s above this makes 7.6 s since the reward, just past the window's
        // 7 s.
        stage.Seconds(6.5f);
        Assert.False(stage.RewardWindow.ActiveSelf);
        Assert.Contains("ADS Video AD: Gold AD Finished", stage.Records("AD"));
    }

    [Fact]
    public void The_cool_down_outlives_a_relaunch_and_ends_on_the_wall_clock()
    {
        var prefs = new MemoryPrefsStore();
        // The first stage is disposed before the second boots, and the prefs store is the only
        // thing handed from one to the other.
        using (var first = new AdvertStage(prefs: prefs))
        {
            // A no-adverts date far in the future grants the reward without showing an advert, so
            // two steps after the tap are enough.
            CM.removeAdDt = "20991230";
            first.Tap(Button2);
            first.Step(2);
            Assert.True(first.RewardWindow.ActiveSelf);
            Prefs.Save();
        }

        using var again = new AdvertStage(prefs: prefs);
        var controller = again.Scene.Find(Button2)!.Get<ClickableADController>()!;
        Assert.False(controller.IsReady);
        Assert.Equal("1h left", again.Scene.Find(Button2 + "/Text")!.Get<Engine.Ui.UiText>()!.Text);
        // Only the wall clock jumps, by 61 minutes against a cool-down of 60; the short step after
        // it lets the button notice.
        again.WallClock.Advance(TimeSpan.FromMinutes(61));
        again.Seconds(1.1f);
        Assert.True(controller.IsReady);
        Assert.Equal(1, again.Scene.Find(Button2)!.Get<Engine.Ui.UiButton>()!.OnClick.Count);
    }

    [Fact]
    public void With_no_cool_down_a_button_is_ready_again_right_after_its_advert()
    {
        using var stage = new AdvertStage();
        CM.Constant.ad.ClickableAD1RequestTime = 0;
        var controller = stage.Scene.Find(Button1)!.Get<ClickableADController>()!;
        // The length was changed after the stage had booted, so the button's timing is set again
        // by hand before it is checked.
        controller.SetTimeLine();
        stage.Step();
        Assert.True(controller.IsReady);
        CM.removeAdDt = "20991230";
        stage.Tap(Button1);
        Assert.True(stage.RewardWindow.ActiveSelf);
        stage.Seconds(1.1f);
        Assert.True(controller.IsReady);
        // Becoming ready again must not attach a second handler, or one tap would start two
        // requests.
        Assert.Equal(1, stage.Scene.Find(Button1)!.Get<Engine.Ui.UiButton>()!.OnClick.Count);
    }

    [Fact]
    public void An_empty_draw_for_button_twos_preview_or_its_next_tier_shows_a_dash()
    {
        // The only row is DT0, so the face can preview its gold, but the reward window finds
        // nothing for the next tier, DT1, and shows the dash.
        using var stage = new AdvertStage(beforeBoot: () => Utils.WriteStoredTable("item_drop", "A,DT0,CA111,100,"));
        Assert.Equal("100", stage.Scene.Find(Button2 + "/Text")!.Get<Engine.Ui.UiText>()!.Text);
        stage.Ads.TabAD2CallBack();
        Assert.Equal(ClickableADController.NoPreview, stage.RewardWindow.Find("Gold/Next/Text")!.Get<Engine.Ui.UiText>()!.Text);

        // Here DT0 itself has no row, so the dash appears on the button's face. The first stage is
        // still alive at this point, because both are disposed when the method ends.
        using var empty = new AdvertStage(beforeBoot: () => Utils.WriteStoredTable("item_drop", "A,DT9,CA111,100,"));
        Assert.Equal(ClickableADController.NoPreview, empty.Scene.Find(Button2 + "/Text")!.Get<Engine.Ui.UiText>()!.Text);
    }

    /// <summary>
    /// The ready labels as drawn: each run reads on the dark of the disc and the label's outline (contrast
    /// 4.5 or more), but for the first button's word, whose colour is the system's own.
    /// </summary>
    [Theory]
    [InlineData(Button1, true)]
    [InlineData(Button2, false)]
    public void A_ready_label_reads_on_the_dark_behind_it(string button, bool systemColour)
    {
        using var stage = new AdvertStage();
        var label = stage.Scene.Find(button + "/Text")!.Get<Engine.Ui.UiText>()!;
        Assert.True(stage.Scene.Find(button)!.Get<ClickableADController>()!.IsReady);
        // A label can hold several coloured runs, and each is checked by itself; runs of blanks
        // draw nothing and are passed over.
        foreach (var run in label.Runs().Where(r => r.Text.Trim().Length > 0))
        {
            if (systemColour)
            {
                Assert.Equal(Color.Parse(ClickableADController.ReadyColor), run.Color);
                continue;
            }

            var ratio = Hud.ButtonLookTests.Contrast(run.Color, SceneBuilders.StageCanvasLook.Night);
            Assert.True(ratio >= Hud.ButtonLookTests.LeastContrast, button + " \"" + run.Text + "\" contrast " + ratio);
        }
    }

    /// <summary>
    /// Gives the item code from the third column of the first row whose first two columns are A and
    /// the given code. It throws when no row matches, so a test cannot pass on a missing tier.
    /// </summary>
    private static string DropItem(string code) =>
        CM.itemDropData!.Values.First(r => r.Get(0) == "A" && r.Get(1) == code).Get(2);
}
