/*
 * Checks the lobby's frame: the gold counter, the bars, the character cards with their paging
 * dots, the toast and the ways of leaving. Apart from the gold form, which is tested as a plain
 * function, a test fills the store, boots a LobbyHost and reads texts, positions and visibility by
 * path. To try single values, the card tests overwrite the shared arrays in ConstantManager after
 * the boot and call RedrawCharacters, because the cards show what was current when they were last
 * drawn. Time is moved on by frames or seconds through the host.
 */
using Game.Lobby;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The lobby's start, its bars and carousel, the toast and the way out.</summary>
public sealed class LobbyBarsTests
{
    /// <summary>
    /// Values are cut, not rounded: 1,999,999 is 1999 in K and 1 in M. The K form begins at exactly
    /// 1000 and the M form at exactly 1,000,000, and only when millions are allowed. The shortened
    /// number ends in a space because the coloured letter is a separate text after it.
    /// </summary>
    [Theory]
    [InlineData(0L, true, "0", "")]
    [InlineData(999L, true, "999", "")]
    [InlineData(1000L, true, "1 ", "<color=#FF8A00>K</color>")]
    [InlineData(1_999_999L, false, "1999 ", "<color=#FF8A00>K</color>")]
    [InlineData(1_999_999L, true, "1 ", "<color=#00FFA9>M</color>")]
    [InlineData(1_000_000L, true, "1 ", "<color=#00FFA9>M</color>")]
    public void The_gold_counter_takes_the_plain_K_or_M_form(long gold, bool millions, string text, string mark)
    {
        Assert.Equal((text, mark), LobbyController.GoldForm(gold, millions));
    }

    [Theory]
    [InlineData(ScreenLanguages.English)]
    [InlineData(ScreenLanguages.Korean)]
    public void A_lobby_opened_directly_captions_its_battle_boxes_in_the_players_language(int language)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(language: language);
        lobby.Boot();
        // The tab is opened first and given two steps before the captions are read.
        lobby.Tap("Canvas/BattleSection/Tab");
        lobby.Step(2);

        foreach (var (box, key) in new[] { ("Battle1", "BTAL_015"), ("Battle2", "BTAL_016") })
        {
            var caption = lobby.Text("Canvas/BattleSection/Battle/Panel/" + box + "/Text");
            // The expected text comes straight from the table of the chosen language, so a lobby
            // that fell back to another language would fail here.
            Assert.Equal(ScreenLanguages.Table(language)[key].Get(1), caption);
        }
    }

    [Fact]
    public void The_start_fills_a_directly_opened_lobby_writes_L_and_draws_the_bars_cards_and_dots()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(roster: 5, gold: 1_999_999);
        lobby.Boot();

        Assert.Equal("L", CM.gameMode);
        Assert.Equal(LobbyController.FrameRate, Engine.Clock.TargetFrameRate);
        // The bottom bar draws after the top bar, so millions show in the K form.
        Assert.Equal("1999 ", lobby.Text("Canvas/TopLine/Gold/Gold"));
        Assert.Equal("Guest", lobby.Text("Canvas/BottomLine/UserInfo/UserId"));
        Assert.True(lobby.Scene.Find("Canvas/BottomLine/UserInfo/Button")!.Get<Engine.Ui.UiButton>()!.Enabled, "a guest's user button");
        var strip = lobby.Scene.Find("Canvas/Characters/Scroll/Panel")!;
        Assert.Equal(5, strip.ChildCount);
        var paging = lobby.Scene.Find("Canvas/Characters/Paging")!;
        // With five characters the first dot is at -227 and the fifth one's marker at -7: four
        // gaps over 220 units, or 55 each.
        Assert.Equal(-227f, paging.Find("PagingPoint1")!.Get<Engine.Ui.UiRect>()!.AnchoredPosition.X);
        Assert.Equal(-7f, paging.Find("PagingPoint5Over")!.Get<Engine.Ui.UiRect>()!.AnchoredPosition.X);
        Assert.Equal(414f, paging.Find("PagingPoint5")!.Get<Engine.Ui.UiRect>()!.AnchoredPosition.Y);
        // History records are split at semicolons; field 1 holds the kind of record and field 4
        // the text that must name the lobby.
        Assert.Contains(lobby.History(), r => r.Split(';')[1] == "MV" && r.Split(';')[4].Contains("LOBBY", StringComparison.Ordinal));
        Assert.Single(lobby.Sent("stages_event"));
        // Besides the one request already sent, a call to StageEvent is still waiting to run.
        Assert.True(lobby.Lobby.IsCallPending(nameof(LobbyController.StageEvent)));
    }

    /// <summary>
    /// Ranges are cut to whole metres, so 7.9 shows as 7m, and a scope of 0 leaves out the lower
    /// bound. One of the seven limits goes for each full ten levels: none at 9, one at 10 and still
    /// one at 19, seven at 70.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0f, 7.9f, "7m", 0)]
    [InlineData(1, 10, 3.5f, 10f, "3-10m", 1)]
    [InlineData(2, 70, 0f, 22f, "22m", 7)]
    [InlineData(3, 19, 0f, 5f, "5m", 1)]
    public void A_card_shows_its_range_and_hides_the_item_limits_its_level_has_passed(int slot, int level, float scope, float range, string shown, int hiddenLimits)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(roster: 5);
        lobby.Boot(1);
        // The card reads these arrays only when it is drawn, so they are changed first and the
        // redraw follows.
        CM.characterLevel[slot] = level;
        CM.weaponRangeScope[slot] = scope;
        CM.weaponRange[slot] = range;
        lobby.Lobby.RedrawCharacters();

        var card = "Canvas/Characters/Scroll/Panel/Character" + slot;
        Assert.Equal(shown, lobby.Text(card + "/Spec/Spec6/SpecValue"));
        Assert.Equal(hiddenLimits, Enumerable.Range(1, 7).Count(n => !lobby.Shown(card + "/Slots/Item" + n + "Limit")));
        Assert.Equal("LV." + level, lobby.Text(card + "/Level"));
    }

    /// <summary>
    /// Text and visibility are decided separately: type 13 fills in a heal value but its line stays
    /// hidden, types 50 and 90 have both, and type 10 has neither.
    /// </summary>
    [Theory]
    [InlineData(13, true, false)]
    [InlineData(50, true, true)]
    [InlineData(90, true, true)]
    [InlineData(10, false, false)]
    public void The_heal_line_has_text_for_healing_weapons_and_shows_for_types_50_and_90(int type, bool healText, bool lineShown)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(roster: 2);
        lobby.Boot(1);
        CM.weaponType[1] = type;
        lobby.Lobby.RedrawCharacters();

        var card = "Canvas/Characters/Scroll/Panel/Character1/Spec/Spec7";
        Assert.Equal(healText, lobby.Text(card + "/SpecValue").Length > 0);
        Assert.Equal(lineShown, lobby.Shown(card));
    }

    [Fact]
    public void A_second_toast_rewrites_the_first_and_the_first_ones_end_lifts_the_dimming_after_1_9_s_of_real_time()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        var dim = lobby.Scene.Find("Canvas/WindowsFull/BG")!.Get<Engine.Ui.UiImage>()!;

        lobby.Lobby.ShowAlert("first");
        // The second toast starts 1 s into the first one, so the two would end about 1 s apart.
        lobby.Seconds(1f);
        lobby.Lobby.ShowOKAlert("second");
        lobby.Step();
        Assert.Equal("second", lobby.Text("Canvas/WindowsFull/Alert/Anim/NotifyMessage"));
        Assert.Same(lobby.Lobby.Sprites!.ImgOkAlert, lobby.Scene.Find("Canvas/WindowsFull/Alert/Anim/Mark")!.Get<Engine.Ui.UiImage>()!.Sprite);
        Assert.True(dim.Enabled);

        // Game time stopped: the toast still keeps to real time.
        Engine.Clock.Scale = 0f;
        // A little over 1.95 s has passed since the first toast, beyond its 1.9 s, but only about
        // 0.95 s since the second. The dimming can therefore only have been lifted by the first
        // one's end.
        lobby.Seconds(0.95f);
        Assert.False(dim.Enabled, "the first toast's end lifted the dimming");
    }

    [Fact]
    public void Leaving_goes_through_the_match_queue_first_and_an_unknown_name_only_logs()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        var match = new QuitCounter();
        lobby.Boot(1);
        // The counter is put in after the boot, so it records only the calls made by the two ways
        // of leaving below.
        lobby.Lobby.MatchManager = match;

        lobby.Lobby.LoadScene("NOWHERE");
        lobby.Step(2);
        Assert.Equal(1, match.Quits);
        // The queue was left although no scene could be loaded: the name is not known, so the
        // lobby stays the active scene.
        Assert.Equal("LOBBY_XK", lobby.Scene.Name);

        // Restarting the lobby also leaves the queue first, which takes the count from 1 to 2.
        lobby.Lobby.RestartLobby();
        lobby.Step(2);
        Assert.Equal(2, match.Quits);
    }

    /// <summary>
    /// Counts the calls and does nothing else, so the tests can see that the queue was left without
    /// a real match manager.
    /// </summary>
    private sealed class QuitCounter : ILobbyMatchManager
    {
        public int Quits { get; private set; }

        public void QuitMatch() => Quits++;
    }
}
