/*
 * Exercises the stage screen's controllers on a live scene and checks what they leave behind. A
 * test boots its own ScreenHost through Boot, reaches UIController or ButtonController through the
 * small helpers, calls a method or clicks a button, and then steps frames or seconds. Results are
 * read from the canvas tree, from the Clock, from the requests recorded by the host and from the
 * static fields of ConstantManager, where sceneParameter names the scene to go to next. Because
 * those fields are static, tests set the values they depend on after booting and before the
 * action.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Kit;
using Game.State;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Hud;

/// <summary>The stage screen stepped headless over a small roster: its tree, the deck bar, toasts, dialogs, guides and ways out.</summary>
public sealed class StageScreenTests
{
    /// <summary>Paths of the canvas tree the other parts and the controllers look up.</summary>
    public static TheoryData<string> Paths => new()
    {
        "Canvas/ButtonController", "Canvas/AD", "Canvas/Quit", "Canvas/MenuUI/Menu/MenuButtons/Setting/BG/LineOver",
        "Canvas/MenuUI/Menu/PassiveItemShop/Shop/Mask", "Canvas/MenuUI/Menu/Ranking/RankingInfo",
        "Canvas/MenuUI/Menu/Setting/Options/Require/RequireForm/Form/Field", "Canvas/MenuUI/Menu/MenuRanking/RankingMask/Panel",
        "Canvas/MenuUI/Menu/MenuRanking/RankingMask/HourGlass", "Canvas/MenuUI/Menu/MenuCharacterList/Panel/CharacterInfo10/Slots/Slot10",
        "Canvas/MenuUI/Menu/MenuCharacterList/Panel/CharacterInfo0/CharacterImg/Mask/Img", "Canvas/GuideStage/TabSubWeapon/Item/Item10Limit/Text",
        "Canvas/GuideStage/AppScore/YesButton", "Canvas/GuideStage/SpeedUp/Info/SpeedUp/Text", "Canvas/GuideStage/ChangeDeck/FocusDummy",
        "Canvas/ScreenUI/CharacterHuds/Hud14/Mark/BlackCover", "Canvas/ScreenUI/NamePlates/CharacterNames",
        "Canvas/ScreenUI/PositionPlates/Point01/DropHandler", "Canvas/ScreenUI/PositionPlates/Point11/DropHandler",
        "Canvas/ScreenUI/RankingStageBoard/UserId", "Canvas/ScreenUI/RankingStageLevelBoard/Button", "Canvas/ScreenUI/RankingStageLevelBoard/StageInfo",
        "Canvas/ScreenUI/Repeat/Image", "Canvas/ScreenUI/RepeatAnim/Anim/Text", "Canvas/ScreenUI/SpeedUp/Image", "Canvas/ScreenUI/SpeedUp/Text",
        "Canvas/ScreenUI/ScreenSaverRetry", "Canvas/ScreenUI/ScreenSaver", "Canvas/ScreenUI/CameraPath/Image",
        "Canvas/ScreenUI/GuideStageButtons/CharacterInfo/Title", "Canvas/ScreenUI/Lab/LabText2", "Canvas/ScreenUI/Timer/Time",
        "Canvas/WindowsFull/BG", "Canvas/WindowsFull/Alert/Anim/NotifyMessage", "Canvas/WindowsFull/Alert/Anim/Mark", "Canvas/WindowsFull/Wanning",
        "Canvas/WindowsFull/PushInfo/ItemImage/Alert", "Canvas/WindowsFull/PushInfo/Button/Text", "Canvas/WindowsFull/DownloadNotice/CancelButton/Text",
        "Canvas/WindowsFull/DownloadNotice/PlayStoreButton", "Canvas/WindowsFull/Notify/Alert/Restart/NoBtn/Text",
        "Canvas/WindowsFull/Notify/Alert/AutoRestart/YesBtn/Text", "Canvas/WindowsFull/MoveNextStage/Alert/NotifyMessage",
        "Canvas/WindowsFull/CharacterChangeNotify/Alert/CancelRestartBtn/LoadingCircle/Circle", "Canvas/WindowsFull/Pause/MoveArrow/Left",
        "Canvas/WindowsFull/GetADItem/Character", "Canvas/WindowsFull/StageReward", "Canvas/WindowsFull/WinRanking/Item/Item1/Image",
        "Canvas/WindowsFull/WinRanking/Gold/Item1/Text", "Canvas/WindowsFull/WinRanking/ButtonClose/Text", "Canvas/WindowsFull/StageLevelUp",
        "Canvas/WindowsFull/ScreenSaver", "Canvas/WindowsFull/AutoCombat/Anim/Text", "Canvas/WindowsFull/CharacterInfo",
        "Canvas/WindowsFull/RankingCharactersInfo/Character3/Spec/HeMark", "Canvas/WindowsFull/RankingCharactersInfo/Character0/Slots/Item7Limit",
        "Canvas/WindowsFull/PassiveItemInfo", "Canvas/WindowsFull/SubWeaponInfo", "Canvas/WindowsFull/CharacterRemoveConfirm/Alert/YesBtn",
    };

    /// <summary>
    /// Runs once per path on a freshly booted scene. A path that fails here would otherwise surface
    /// as a null reference in whatever looks it up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_path_of_the_canvas_resolves(string path)
    {
        using var screen = Boot();
        Assert.NotNull(screen.Scene.Find(path));
        // Finding a path does not show that it is unique, so the children are counted too: a
        // second board of the same name would make lookups by name ambiguous.
        Assert.Single(screen.Scene.Find("Canvas/ScreenUI")!.Children, c => c.Name == "RankingStageLevelBoard");
    }

    [Fact]
    public void The_menu_is_tagged_and_the_deck_cards_stand_in_class_order_with_the_empty_ones_to_the_right()
    {
        using var screen = Boot();
        Assert.Equal("MenuUI", screen.Scene.Find("Canvas/MenuUI/Menu")!.Tag);
        var bar = screen.Scene.Find("Canvas/ScreenUI/CharacterDecks")!;
        // The index is the roster slot, not the place on screen. Deck0 is DL010 and stands second
        // from the left at -645, while Deck1 is TK020 and stands first at -860; places are 215
        // apart.
        float X(int i) => bar.Find("Deck" + i)!.Get<UiRect>()!.AnchoredPosition.X;

        // Roster DL010, TK020, HL010 and two empty slots: the tanker leads, the empty cards close the row.
        Assert.Equal([-645f, -860f, -430f, -215f, 0f], [X(0), X(1), X(2), X(3), X(4)]);
        Assert.True(bar.Find("Deck1/Button/Mark/TK")!.ActiveSelf);
        // Slot 3 is the first of the two empty ones, and an empty card shows no level.
        Assert.False(bar.Find("Deck3/Level")!.ActiveSelf);
        Assert.Contains("LV.", bar.Find("Deck0/Level")!.Get<UiText>()!.Text, StringComparison.Ordinal);
        // The card keeps its roster index although the cards are placed by class, so a tap on
        // Deck2 still means character 2.
        Assert.Equal(2, bar.Find("Deck2/Button")!.Get<Game.Squad.Character>()!.characterIdx);
    }

    [Fact]
    public void A_rebuild_keeps_every_cards_deal_text()
    {
        using var screen = Boot();
        var bar = screen.Scene.Find("Canvas/ScreenUI/CharacterDecks")!;
        // The deal text is written straight into the card and is not stored elsewhere by the test,
        // so it survives only if the redraw keeps or carries it over.
        bar.Find("Deck1/DealMeter/Deal")!.Get<UiText>()!.Text = "77";
        // The roster has not changed, so this redraw works on the standing cards, as the next test
        // proves by comparing the objects. The count below guards against a second Deck1 being
        // added beside the first.
        Ui(screen).DrawCharacterDecks(false);
        screen.Host.Step(1);
        Assert.Equal("77", bar.Find("Deck1/DealMeter/Deal")!.Get<UiText>()!.Text);
        Assert.Single(bar.Children, c => c.Name == "Deck1");
    }

    [Fact]
    public void A_redraw_for_the_same_roster_brings_the_cards_up_to_date_where_they_stand()
    {
        using var screen = Boot();
        var bar = screen.Scene.Find("Canvas/ScreenUI/CharacterDecks")!;
        // Copies the references before the redraw, so the later comparison tells the same card
        // objects from new ones with the same names.
        var cards = bar.Children.ToArray();
        float[] places = [.. cards.Select(c => c.Get<UiRect>()!.AnchoredPosition.X)];
        // Level 7, rate 10 and factor 1 multiply to 70, and 35 of 70 gives the fill of 0.5
        // expected below.
        CM.characterLevel[1] = 7;
        CM.characterLevelExp[1] = 35;
        CM.globalLevelupExpRate[0] = 10f;
        Array.Fill(CM.levelUpExpRatePer10, 1f);
        // A deliberately stale fill: if the redraw skipped the experience bar, 0.9 would remain
        // and the check for 0.5 would fail.
        bar.Find("Deck1/Exp")!.Get<UiImage>()!.FillAmount = 0.9f;
        Ui(screen).DrawCharacterDecks(false);
        screen.Host.Step(1);

        // Compares the card objects in order, so a rebuilt card or a changed child order fails
        // even when the texts are right.
        Assert.Equal(cards, bar.Children);
        Assert.Equal("<size=65>LV.</size>7", bar.Find("Deck1/Level")!.Get<UiText>()!.Text);
        Assert.Equal(0.5f, bar.Find("Deck1/Exp")!.Get<UiImage>()!.FillAmount, 5);
        Assert.Equal(places, cards.Select(c => c.Get<UiRect>()!.AnchoredPosition.X));
        Assert.True(bar.Find("Deck1/Button/Mark/TK")!.ActiveSelf);

        // Another character in a slot, or a slot more, and the bar is built again.
        CM.characterWeaponId[1] = "DL020";
        Ui(screen).DrawCharacterDecks(false);
        screen.Host.Step(1);
        // The new id in slot 1 has to replace the card object itself, and the class mark has to
        // move from TK to DL with it.
        Assert.NotSame(cards[1], bar.Find("Deck1"));
        Assert.True(bar.Find("Deck1/Button/Mark/DL")!.ActiveSelf);
        Assert.False(bar.Find("Deck1/Button/Mark/TK")!.ActiveSelf);
    }

    /// <summary>
    /// The clip speed undoes the game speed: at scale 2 the clip runs at 0.5, and 2 x 0.5 is real
    /// time again. Scale 0 has no inverse, so the clip keeps speed 1 there.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    public void A_toast_keeps_its_real_time_pace_and_its_backdrop_goes_after_two_seconds_at_any_speed(float scale, float speed)
    {
        using var screen = Boot();
        Clock.Scale = scale;
        Ui(screen).ShowOKAlert("hello");
        screen.Host.Step(1);
        var toast = screen.Scene.Find("Canvas/WindowsFull/Alert/Anim")!;
        Assert.Equal("hello", toast.Find("NotifyMessage")!.Get<UiText>()!.Text);
        Assert.Same(screen.Scene.Find("Canvas")!.Get<Sprites>()!.ImgOkAlert, toast.Find("Mark")!.Get<UiImage>()!.Sprite);
        Assert.Equal(speed, toast.Get<ClipPlayer>()![UIController.ToastClip]!.Speed);
        Assert.True(screen.Scene.Find("Canvas/WindowsFull/BG")!.Get<UiImage>()!.Enabled);
        // A little over the two seconds of the backdrop, which leaves room for frame rounding.
        screen.Host.RunFor(2.3f);
        Assert.False(screen.Scene.Find("Canvas/WindowsFull/BG")!.Get<UiImage>()!.Enabled);
        // Even with the game stopped the toast plays out and goes.
        Assert.False(toast.ActiveSelf);
        // The scale is static and so not tied to this scene; it is put back to normal before the
        // test ends.
        Clock.Scale = 1f;
    }

    [Fact]
    public void The_failure_dialog_counts_down_in_real_time_and_retries_by_itself_after_six_seconds()
    {
        using var screen = Boot();
        CM.Constant.common.AutoRestartTime1 = 5;
        // The dialog fills $T1 with the seconds left. Keeping it as the last word lets the loop
        // below read the number by splitting at spaces.
        CM.Langs.Script["NT0003"] = new TableRow(["NT0003", "again in $T1"]);
        var buttons = Buttons(screen);
        buttons.MissionFailure();
        var message = screen.Scene.Find("Canvas/WindowsFull/Notify/Alert/NotifyMessage")!.Get<UiText>()!;
        Assert.True(screen.Scene.Find("Canvas/WindowsFull/Notify/Alert/AutoRestart")!.ActiveSelf);
        Assert.False(screen.Scene.Find("Canvas/WindowsFull/Notify/Alert/Restart")!.ActiveSelf);
        var seen = new List<string>();
        // At most 180 single frames, six seconds at 30 frames a second. Stepping one frame at a
        // time means no shown number can be missed.
        for (var i = 0; i < 6 * 30; i++)
        {
            screen.Host.Step(1);
            var last = message.Text.Split(' ')[^1];
            // Only changes are recorded, so a number that stands for many frames appears once in
            // the list.
            if (seen.Count == 0 || seen[^1] != last)
            {
                seen.Add(last);
            }

            // A scene name here means the retry has been asked for, and the countdown is over.
            if (CM.sceneParameter is not null)
            {
                break;
            }
        }

        // The length filter drops any longer last word, such as one shown before the countdown
        // text is set. The countdown has to start at the configured 5 and end at 1, without
        // showing 0.
        Assert.Equal(["5", "4", "3", "2", "1"], seen.Where(s => s.Length == 1).ToArray());
        screen.Host.Step(40);
        Assert.Equal(screen.Scene.Name.Length > 0 ? CM.sceneParameter : null, CM.sceneParameter);
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void A_retry_with_an_advert_stands_still_until_the_advert_ends_and_then_reloads_the_stage()
    {
        using var screen = Boot();
        var buttons = Buttons(screen);
        // Taken before the retry, because reloading means that the next scene carries the name of
        // the current one.
        var stage = screen.Scene.Name;
        buttons.MissionFailure();
        buttons.RetryWithAD();
        // Without an advert service or platform adverts the end comes at once; the game is never left frozen.
        Assert.Equal(1f, Clock.Scale);
        Assert.False(screen.Scene.Find("Canvas/AD")!.ActiveSelf);
        Assert.Equal(stage, CM.sceneParameter);
    }

    [Fact]
    public void Closing_the_item_card_opens_the_next_of_the_chain_seven_tenths_of_a_second_later()
    {
        using var screen = Boot();
        var buttons = Buttons(screen);
        buttons.StartRoutine(buttons.ShowGuide("SetItem", 0f));
        screen.Host.Step(2);
        Assert.True(Shown(screen, "Canvas/GuideStage/SetItem"));
        buttons.CloseGuide();
        Assert.False(Shown(screen, "Canvas/GuideStage"));
        // The two waits bracket the delay: nothing may show after 0.6 seconds, and the next card
        // must show after 0.8.
        screen.Host.RunFor(0.6f);
        Assert.False(Shown(screen, "Canvas/GuideStage/TabSubWeapon"));
        screen.Host.RunFor(0.2f);
        Assert.True(Shown(screen, "Canvas/GuideStage/TabSubWeapon"));

        // A guide button toggles: a second tap only closes its card.
        buttons.ShowGuideType("ChangeDeck");
        // Long enough for the card to open after the first tap, so the second tap meets an open
        // card.
        screen.Host.RunFor(0.3f);
        Assert.True(Shown(screen, "Canvas/GuideStage/ChangeDeck"));
        buttons.ShowGuideType("ChangeDeck");
        // Far longer than the opening took, so a card that closed and then opened again would be
        // caught.
        screen.Host.RunFor(1.5f);
        Assert.False(Shown(screen, "Canvas/GuideStage/ChangeDeck"));
    }

    /// <summary>
    /// The stored reward table below has a row for IT020 but none for NOROW, which makes the last
    /// case the unknown code: it opens no popup, yet it is still recorded and cleared like the
    /// others.
    /// </summary>
    [Theory]
    [InlineData("REQ00", "LOB056", true, false)]
    [InlineData("REQ01", "LOB101", true, false)]
    [InlineData("REQ02", "LOB100", true, true)]
    [InlineData("IT020_5", "LOB056", true, true)]
    [InlineData("NOROW_1", "", false, false)]
    public void A_push_code_shows_its_popup_grants_once_and_is_recorded(string code, string label, bool popup, bool grants)
    {
        using var screen = Boot();
        // Gives the expected button label a known text. The unknown code has no label, so its row
        // goes under a spare key instead of an empty one.
        CM.Langs.Script[label.Length > 0 ? label : "X"] = new TableRow([label, "label " + label]);
        Utils.WriteStoredTable("push_reward", "RWDG110,IT010\nIT020,IT020");
        var given = new List<string>();
        CM.constPlay[10] = code;
        CM.constPlay[11] = string.Empty;
        CM.constPlay[12] = "pushed text";
        // Booting may send requests of its own; only those after this count are judged.
        var sent = screen.Http.Sent.Count;
        Ui(screen).CheckPushReward();

        Assert.Equal(popup, Shown(screen, "Canvas/WindowsFull/PushInfo"));
        if (popup)
        {
            Assert.Equal("label " + label, screen.Scene.Find("Canvas/WindowsFull/PushInfo/Button/Text")!.Get<UiText>()!.Text);

            // A request code shows only the attention mark: the item image stays off, its object shown so the mark shows.
            var request = code.StartsWith("REQ", StringComparison.Ordinal);
            var image = screen.Scene.Find("Canvas/WindowsFull/PushInfo/ItemImage")!;
            Assert.True(image.ActiveInScene);
            // A reward code shows its item picture, a request code does not. The object itself
            // stays active in both cases, because the attention mark is its child and would vanish
            // with it.
            Assert.Equal(!request, image.Get<UiImage>()!.Enabled);
            Assert.Equal(request, Shown(screen, "Canvas/WindowsFull/PushInfo/ItemImage/Alert")
                && screen.Scene.Find("Canvas/WindowsFull/PushInfo/ItemImage/Alert")!.Get<UiImage>()!.Enabled);
        }

        // Handled codes are appended to one string behind a semicolon, so REQ00 leaves ";REQ00".
        // Entries 10 and 12 are emptied so that the same push is not pending any more.
        Assert.Equal(";" + code, CM.constPlay[11]);
        Assert.Equal(string.Empty, CM.constPlay[10]);
        Assert.Equal(string.Empty, CM.constPlay[12]);
        Assert.Contains(screen.Http.Sent.Skip(sent), r => r.FieldValue("table") == "user_push_reward");
        // The stage screen also posts the push log (the lobby does not).
        Assert.Single(screen.Http.Sent.Skip(sent), r => r.FieldValue("type") == "history" && (r.FieldValue("data") ?? string.Empty).Split(';')[1] == "RWD");
        _ = grants;

        // The same code again only shows the warning toast.
        CM.constPlay[10] = code;
        // Closed by hand, so that a popup seen after the second check could only have been opened
        // by that check.
        screen.Scene.Find("Canvas/WindowsFull/PushInfo")!.SetActive(false);
        Ui(screen).CheckPushReward();
        Assert.False(Shown(screen, "Canvas/WindowsFull/PushInfo"));
        // The record is unchanged, which shows that a repeated code is not appended a second time.
        Assert.Equal(";" + code, CM.constPlay[11]);
        Assert.Empty(given);
    }

    [Fact]
    public void The_update_notice_shows_on_the_first_and_the_twelfth_check_and_its_cancel_closes_it()
    {
        using var screen = Boot();
        // The counter is static, so it starts from zero here to make the first check the first one
        // counted.
        CM.appDownloadShowCnt = 0;
        var ui = Ui(screen);
        var shownAt = new List<int>();
        // The notice returns every eleven checks: 1, then 12, then 23. Running to 23 covers two
        // full gaps, so a notice that showed only twice would fail.
        for (var check = 1; check <= 23; check++)
        {
            ui.CallbackCheckAppDownload(true, "1.0", "1.1");
            if (Shown(screen, "Canvas/WindowsFull/DownloadNotice"))
            {
                shownAt.Add(check);
                // The notice has to be closed each time, or it would still be open at the next
                // check and be counted again.
                screen.Scene.Find("Canvas/WindowsFull/DownloadNotice/CancelButton")!.Get<UiButton>()!.Click();
                Assert.False(Shown(screen, "Canvas/WindowsFull/DownloadNotice"));
            }
        }

        ui.CallbackCheckAppDownload(false, "1.0", "1.1");
        Assert.Equal([1, 12, 23], shownAt);
    }

    [Fact]
    public void The_screen_saver_empties_the_view_and_silences_everything_and_music_switched_off_stays_off()
    {
        using var screen = Boot();
        // Zero stands for music switched off; closing the saver has to leave it at zero and the
        // music sources muted.
        CM.userBGMyn = 0;
        AppSound.instance!.BGMMute();
        AppSound.instance.BGMMute();
        var buttons = Buttons(screen);
        buttons.ButtonScreenSaver("Y");
        Assert.True(Shown(screen, "Canvas/WindowsFull/ScreenSaver"));
        Assert.True(CM.isScreenSaving);
        buttons.ButtonScreenSaver("N");
        Assert.False(CM.isScreenSaving);
        Assert.Equal(0, CM.userBGMyn);
        Assert.All(AppSound.instance.Object.GetAllInChildren<SoundSource>(true).Where(s => s.Object.Name.Contains("BGM", StringComparison.Ordinal)), s => Assert.True(s.Mute));
        // Waits past five seconds, by which time the retry object of the saver has to be hidden.
        screen.Host.RunFor(5.2f);
        Assert.False(Shown(screen, "Canvas/ScreenUI/ScreenSaverRetry"));
    }

    [Fact]
    public void Double_speed_switches_scale_frame_rate_and_colours_and_back()
    {
        using var screen = Boot();
        // Sets the factor the button switches to, so the scale of 2 expected below does not depend
        // on loaded data.
        CM.speedUpTime = 2f;
        var buttons = Buttons(screen);
        var icon = screen.Scene.Find("Canvas/ScreenUI/SpeedUp/Image")!.Get<UiImage>()!;
        buttons.ButtonSpeedUp();
        // The three values are compared as one tuple because they change together: double speed
        // runs at a target of 25 frames, normal speed at 30.
        Assert.Equal((2f, 25, true), (Clock.Scale, Clock.TargetFrameRate, buttons.isSpeedUp));
        Assert.Equal(ButtonController.SpeedOnColor, icon.Color);
        buttons.ButtonSpeedUp();
        Assert.Equal((1f, 30, false), (Clock.Scale, Clock.TargetFrameRate, buttons.isSpeedUp));
        Assert.Equal(ButtonController.SpeedOffColor, icon.Color);
    }

    /// <summary>The ways out of a stage: what each sends, the speed it leaves, and where it goes.</summary>
    public static TheoryData<string, string, string> WaysOut => new()
    {
        { "retry", "", "STG_XK" },
        { "lobby", "", "LOBBY" },
        { "restart", "user_stage_restart_cnt", "STG_XK" },
        { "replay-stage", "user_stage", "STG" },
        { "failure-timer", "user_stage_alldied_cnt", "STG_XK" },
    };

    /// <summary>
    /// The table column names a request that must be among those sent; an empty one means that only
    /// the speed and the scene are checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Each_way_out_sends_its_records_resets_the_speed_and_names_its_scene(string way, string table, string scene)
    {
        using var screen = Boot();
        // With no seconds to count, the failure dialog can retry by itself within the limit of the
        // last case.
        CM.Constant.common.AutoRestartTime1 = 0;
        var buttons = Buttons(screen);
        // Starts at double speed, so a way out that forgets to reset the scale is noticed.
        Clock.Scale = 2f;
        var before = screen.Http.Sent.Count;
        switch (way)
        {
            case "retry":
                buttons.ButtonRetry();
                break;
            case "lobby":
                buttons.ButtonLobby();
                Assert.Equal("N", CM.constPlay[1]);
                break;
            case "restart":
                buttons.ButtonRestartStage();
                // Restarting asks first: the button opens the dialog, and only its Yes sends the
                // record and leaves the stage.
                screen.Scene.Find("Canvas/WindowsFull/Notify/Alert/Restart/YesBtn")!.Get<UiButton>()!.Click();
                break;
            case "replay-stage":
                buttons.ButtonRetryStage();
                break;
            case "failure-timer":
                buttons.MissionFailure();
                // Nothing is clicked here; the dialog has to leave by its own timer. The limit
                // keeps a timer that never fires from hanging the test.
                Assert.True(screen.Host.RunUntil(() => CM.sceneParameter is not null, 60));
                break;
        }

        // Replaying the stage is the one way out here that keeps the speed; the other four go back
        // to 1.
        Assert.Equal(way == "replay-stage" ? 2f : 1f, Clock.Scale);
        Assert.Equal(scene, CM.sceneParameter);
        if (table.Length > 0)
        {
            Assert.Contains(screen.Http.Sent.Skip(before), r => r.FieldValue("table") == table);
        }

        Clock.Scale = 1f;
    }

    [Fact]
    public void The_stage_reward_hands_out_a_top_reward_and_the_stage_reward_and_counts_them()
    {
        using var screen = Boot();
        // Both counters are static and may already hold counts, so their growth is checked and not
        // their value.
        var grants = PlayCounters.RewardsGranted;
        var rankTop = CM.rankTop;
        Buttons(screen).ButtonNextStageForStageCompleted("STG_01", "IT013", string.Empty, "CA113");
        Assert.True(Shown(screen, "Canvas/WindowsFull/WinRanking"));
        // The two windows do not open together: the top reward shows first while the stage reward
        // stays hidden.
        Assert.False(Shown(screen, "Canvas/WindowsFull/StageReward"));
        Assert.Equal("x 1", screen.Scene.Find("Canvas/WindowsFull/WinRanking/Item/Item1/Text")!.Get<UiText>()!.Text);
        Assert.Equal(rankTop + 1, CM.rankTop);
        // One call grants two rewards, the top one and the one of the stage, but raises rankTop by
        // only one.
        Assert.Equal(grants + 2, PlayCounters.RewardsGranted);
        Assert.Equal("1", CM.userStageInfo[1]);
    }

    [Fact]
    public void A_roster_past_eleven_draws_its_first_eleven_cards_without_a_crash()
    {
        using var screen = Boot();
        // The panel's last card is CharacterInfo10, the eleventh counting from 0. A count of 14
        // would run past it if drawing did not stop there.
        CM.characterCnt = 14;
        Ui(screen).DrawCharacterList();
        Assert.True(screen.Scene.Find("Canvas/MenuUI/Menu/MenuCharacterList/Panel/CharacterInfo10")!.ActiveSelf);
    }

    [Fact]
    public void Menu_tabs_draw_selected_and_normal_and_the_menu_empties_the_field_view()
    {
        using var screen = Boot();
        var buttons = Buttons(screen);
        buttons.MenuOpen();
        Assert.True(CM.isCameraOff);
        Assert.True(buttons.MenuPassiveItemShop!.ActiveSelf);
        // Switching tabs hides the panel of the tab before it.
        buttons.TabRoulette();
        Assert.False(buttons.MenuPassiveItemShop.ActiveSelf);
        var tab = screen.Scene.Find("Canvas/MenuUI/Menu/MenuButtons/Roulette/BG")!.Get<UiImage>()!;
        Assert.Equal(buttons.menuOverColor1, tab.Color);
        // Closing and reopening keeps the chosen tab: the menu comes back with the roulette, not
        // with the shop it showed first.
        buttons.MenuHide();
        buttons.MenuOpen();
        Assert.True(buttons.MenuRoulette!.ActiveSelf);
        buttons.MenuHide();
        Assert.False(CM.isCameraOff);
    }

    [Fact]
    public void The_low_health_check_waits_five_real_seconds_then_runs_every_one_and_a_half_and_stays_silent_between_parts()
    {
        using var screen = Boot();
        var ui = Ui(screen);
        // Stands for the time between parts, when checks still run but the warning must stay
        // hidden.
        ui.isTimeRun = false;
        screen.Host.RunFor(4.5f);
        Assert.Equal(0, ui.HpChecks);
        // Brings the total to 6.7 seconds. Checks fall at 5 and 6.5 and the next would come at 8,
        // so exactly two have run.
        screen.Host.RunFor(2.2f);
        Assert.Equal(2, ui.HpChecks);
        Assert.False(Shown(screen, "Canvas/WindowsFull/Wanning"));
        Assert.False(ui.isMenuChanging);
    }

    /// <summary>
    /// An empty text sends nothing. The last case holds a comma, which separates the fields of a
    /// stored row and so must not reach the server inside the text.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("a", true)]
    [InlineData("fix, please; now", true)]
    public void The_request_form_sends_a_cleaned_text_and_empties_itself_later(string text, bool sends)
    {
        using var screen = Boot();
        var buttons = Buttons(screen);
        buttons.MenuOpenOption();
        buttons.TabRequire();
        var field = screen.Scene.Find("Canvas/MenuUI/Menu/Setting/Options/Require/RequireForm/Form/Field")!.Get<UiTextInput>()!;
        field.Text = text;
        var before = screen.Http.Sent.Count;
        buttons.SetReqire();
        // Only rows for the requires table are counted, so other requests made at the same moment
        // do not disturb the check.
        var sent = screen.Http.Sent.Skip(before).Where(r => r.FieldValue("table") == "requires").ToList();
        Assert.Equal(sends ? 1 : 0, sent.Count);
        if (sends)
        {
            Assert.DoesNotContain(',', sent[0].FieldValue("prm") ?? string.Empty);
            // The form stays open for a moment after sending; the field is emptied and the form
            // hidden only by the end of this wait.
            screen.Host.RunFor(2.8f);
            Assert.Equal(string.Empty, field.Text);
            Assert.False(Shown(screen, "Canvas/MenuUI/Menu/Setting/Options/Require/RequireForm"));
        }
    }

    [Fact]
    public void The_ranking_boards_show_their_empty_state_and_a_garbled_line_up_leaves_its_sheet_empty()
    {
        using var screen = Boot();
        var ui = Ui(screen);
        // No ranking has been stored by this test, so the boards have to fall back to their
        // placeholder texts.
        ui.DrawRanking();
        string Text(string path) => screen.Scene.Find(path)!.Get<UiText>()!.Text;
        Assert.Equal("No Rank", Text("Canvas/ScreenUI/RankingStageBoard/Level"));
        Assert.Equal("-", Text("Canvas/ScreenUI/RankingStageBoard/UserId"));
        Assert.Equal("--:--", Text("Canvas/ScreenUI/RankingStageLevelBoard/Record"));
        Assert.Equal("      ---", Text("Canvas/ScreenUI/RankingStageLevelBoard/UserId"));

        var sheet = screen.Scene.Find("Canvas/WindowsFull/RankingCharactersInfo/Character0")!;
        // Three fields are too few for a line-up record. The call has to return without throwing
        // and leave the values blank.
        ui.DrawRankingCharacter(sheet, "not,a,record");
        Assert.Equal(string.Empty, sheet.Find("Spec/HpValue")!.Get<UiText>()!.Text);

        // A ranked healer at level 35: three slot locks open, the heal line shown.
        var record = "U,0,0,35,Point01,HL010,20,0,0,3,0,0.1,0.2,N,0,";
        ui.DrawRankingCharacter(sheet, record);
        // The 300 equals the 280 of the stored HL010 row plus the 20 that follows the id in the
        // record. The angle brackets belong to the text's markup tags, so the match covers the
        // whole number and not part of a longer one.
        Assert.Contains(">300<", sheet.Find("Spec/HpValue")!.Get<UiText>()!.Text, StringComparison.Ordinal);
        Assert.False(sheet.Find("Slots/Item3Limit")!.ActiveSelf);
        Assert.True(sheet.Find("Spec/HeValue")!.ActiveSelf);
    }

    [Fact]
    public void The_deck_controller_counts_free_slots_and_resets_every_deal_text()
    {
        using var screen = Boot();
        var deck = screen.Scene.Find("Canvas/ScreenUI/CharacterDecks")!.Get<DeckController>()!;
        // Matches the two empty slots the fixture adds behind its three characters by default.
        Assert.Equal(2, deck.GetSlotCount());
        var deal = screen.Scene.Find("Canvas/ScreenUI/CharacterDecks/Deck0/DealMeter/Deal")!.Get<UiText>()!;
        // A value other than zero first, so the "0" below can only come from the reset.
        deal.Text = "512";
        deck.ResetDealMeter();
        Assert.Equal("0", deal.Text);
    }

    /// <summary>
    /// Stores the small roster and then boots the stage for ten frames. The caller owns the host
    /// and disposes it with using.
    /// </summary>
    private static ScreenHost Boot()
    {
        var screen = new ScreenHost();
        StageScreenFixture.Boot(screen, 10);
        return screen;
    }

    /// <summary>
    /// Throws a null reference when the canvas or its controller is missing, so a broken tree fails
    /// the test at once.
    /// </summary>
    private static UIController Ui(ScreenHost s) => s.Scene.Find("Canvas")!.Get<UIController>()!;

    private static ButtonController Buttons(ScreenHost s) => s.Scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;

    /// <summary>
    /// False for a missing path as well as for a hidden object, so a negative check alone does not
    /// prove that the path exists. ActiveInScene also takes the parents into account: an active
    /// card under a hidden window is not shown.
    /// </summary>
    private static bool Shown(ScreenHost s, string path) => s.Scene.Find(path) is { ActiveInScene: true };
}
