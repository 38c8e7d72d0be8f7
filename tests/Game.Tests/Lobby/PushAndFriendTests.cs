/*
 * Exercises what the lobby does with a pending push code, a friend-promotion reply, stored notices
 * and the push id, plus two small helpers of LobbyController. A booted test creates a LobbyHost,
 * fills the stored state with LobbyFixture.Store and then calls Boot, because a pending code is
 * handled during the boot. After that it taps scene paths or calls the controller directly.
 * Results are read from the scene, from the shared ConstantManager fields and from the messages
 * the host recorded as sent. The numbered constPlay slots carry the pending code (10), the codes
 * already received (11) and the pending text (12).
 */
using Game.Lobby;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The push windows, which open at once, and the friend-promotion window with its gold.</summary>
public sealed class PushAndFriendTests
{
    /// <summary>
    /// The mark may stand anywhere in the code, and REQ01 is tried before REQ02: XREQ01REQ02
    /// contains both and gets the reply button. A reward code passes its part before the underscore
    /// as the message key, so PSH3_1 gives PSH3.
    /// </summary>
    [Theory]
    [InlineData("PSH3_1", "WindowsFull/PushReward", "PSH3", "LOB056", null)]
    [InlineData("REQ00_7", "WindowsFull/PushRequest", null, "LOB056", nameof(LobbyController.ClosePushRequst))]
    [InlineData("REQ01_7", "WindowsFull/PushRequest", null, "LOB101", nameof(LobbyController.PushRequstReply))]
    [InlineData("REQ02_7", "WindowsFull/PushRequest", "LOB099", "LOB100", nameof(LobbyController.PushRequstStore))]
    [InlineData("XREQ01REQ02", "WindowsFull/PushRequest", null, "LOB101", nameof(LobbyController.PushRequstReply))]
    public void A_push_code_picks_its_window_by_the_first_mark_it_contains(string code, string window, string? message, string button, string? action)
    {
        Assert.Equal((window, message, button, action), LobbyController.PushWindow(code));
    }

    [Fact]
    public void A_reward_code_grants_its_item_once_shows_the_gold_picture_and_a_second_time_only_says_so()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(gold: 100, pushCode: "PSH3_1");
        lobby.Boot(1);

        Assert.True(lobby.Shown("Canvas/WindowsFull/PushReward"));
        // The item of this code is worth 3500, so 100 + 3500 = 3600.
        Assert.Equal(3600, CM.userGold);
        // The received list grows by a semicolon and the code; it was empty before, hence the
        // leading semicolon.
        Assert.Equal(";PSH3_1", CM.constPlay[11]);
        Assert.Equal(new[] { "PSH3_1" }, lobby.Sent("user_push_reward"));
        // The second field of a history entry is its kind. The split needs at least two fields in
        // each entry, or the index throws.
        Assert.DoesNotContain(lobby.History(), h => h.Split(';')[1] == "RWD");
        Assert.Equal(string.Empty, CM.constPlay[10]);
        Assert.NotNull(lobby.Scene.Find("Canvas/WindowsFull/PushReward/ItemImage")!.Get<Engine.Ui.UiImage>()!.Sprite);
        lobby.Tap("Canvas/WindowsFull/PushReward/Button");
        Assert.False(lobby.Shown("Canvas/WindowsFull/PushReward"));

        // The boot emptied the pending slot, so the same code is put back to offer it again. The
        // received list in slot 11 now blocks it: the gold stays at 3600 and the LOB082 text
        // appears instead.
        CM.constPlay[10] = "PSH3_1";
        lobby.Lobby.CheckPushReward();
        Assert.Equal(3600, CM.userGold);
        Assert.Equal(CM.Langs.GetScript("LOB082"), lobby.Lobby.AlertText);
        // Still the one message from the first grant; the refused code sends nothing.
        Assert.Single(lobby.Sent("user_push_reward"));
    }

    [Fact]
    public void Codes_are_matched_as_substrings_of_the_received_list()
    {
        using var lobby = new LobbyHost();
        // PSH1 was never received itself, but it is contained in PSH10_2 and therefore counts as
        // received. Codes that begin alike can block each other this way.
        LobbyFixture.Store(gold: 100, pushCode: "PSH1", received: "PSH10_2");
        lobby.Boot(1);
        Assert.Equal(100, CM.userGold);
        Assert.False(lobby.Shown("Canvas/WindowsFull/PushReward"));
        Assert.Empty(lobby.Sent("user_push_reward"));
    }

    [Fact]
    public void A_reward_code_without_its_row_grants_nothing_opens_nothing_and_is_still_recorded()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(gold: 100, pushCode: "PSH99_1");
        // The text has to be in place before the boot, which consumes the code and empties both
        // pending slots.
        CM.constPlay[12] = "text";
        lobby.Boot(1);

        Assert.Equal(100, CM.userGold);
        Assert.False(lobby.Shown("Canvas/WindowsFull/PushReward"));
        // Recording does not depend on the grant: the code is sent and listed even though no item
        // was found, so it is not tried again at the next start.
        Assert.Equal(new[] { "PSH99_1" }, lobby.Sent("user_push_reward"));
        Assert.Equal(";PSH99_1", CM.constPlay[11]);
        Assert.Equal(string.Empty, CM.constPlay[10]);
        Assert.Equal(string.Empty, CM.constPlay[12]);
    }

    [Fact]
    public void A_request_code_shows_the_pending_text_and_its_reply_button_opens_the_request_form()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(pushCode: "REQ01_3");
        // Set between Store and Boot, since the request window takes its text from this slot when
        // the boot opens it.
        CM.constPlay[12] = "Tell us more";
        lobby.Boot(1);
        Assert.Equal("Tell us more", lobby.Text("Canvas/WindowsFull/PushRequest/NotifyMessage"));
        lobby.Tap("Canvas/WindowsFull/PushRequest/Button");
        Assert.False(lobby.Shown("Canvas/WindowsFull/PushRequest"));
        Assert.True(lobby.Shown("Canvas/BottomLine/RequireForm"));
    }

    /// <summary>
    /// A line has eight fields: the kind is the second, the scrambled name the fourth and the gold
    /// the last. The first case adds 1500 + 300 = 1800. In the third, a malformed line and the
    /// unknown kind FRD9 add no gold but each leaves an empty message line, hence the two trailing
    /// line breaks.
    /// </summary>
    [Theory]
    [InlineData("1,FRD0,x,{A},x,x,x,1500\n2,FRD2,x,{B},x,x,x,300", "Ann:1K\nBo:300", 1800, 0)]
    [InlineData("1,FRD1,x,{A},x,x,x,200", "Ann:200:linked", 200, 1)]
    [InlineData("1,FRD0,x,{A},x,x,x,20\nbad line\n1,FRD9,x,{B},x,x,x,50", "Ann:20\n\n", 20, 0)]
    [InlineData("1,FRD0,x,{A},x,x,x,lots", "", 0, 0)]
    public void Friend_lines_add_their_gold_and_message_and_a_bad_line_is_skipped(string reply, string message, long gold, int links)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot(1);
        // Attribute arguments must be constants, so the names are scrambled here and put in place
        // of the marks.
        var data = reply.Replace("{A}", Utils.EncStr("Ann"), StringComparison.Ordinal).Replace("{B}", Utils.EncStr("Bo"), StringComparison.Ordinal);
        // Only these three keys exist, so asking for any other text would throw and fail the test.
        // The different ending of LOB058 shows that FRD1 uses its own wording.
        var texts = new Dictionary<string, string> { ["LOB055"] = "$T1:$T2", ["LOB057"] = "$T1:$T2", ["LOB058"] = "$T1:$T2:linked" };
        Assert.Equal((message, gold), LobbyController.PromotionFriends(data, k => texts[k]));
        // Reading an FRD1 line also sends the buddy link, which is why a test of a static method
        // needs a running host.
        Assert.Equal(links, lobby.Sent("promotion_auto_buddy").Count);
    }

    [Fact]
    public void The_friend_gold_goes_the_way_of_every_granted_currency_when_its_button_is_tapped()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store(gold: 500);
        lobby.Boot(1);
        lobby.Lobby.CallbackPromotionFriends("1,FRD0,x," + Utils.EncStr("Ann") + ",x,x,x,1500");
        Assert.True(lobby.Shown("Canvas/WindowsFull/PromotionFriends"));

        lobby.Tap("Canvas/WindowsFull/PromotionFriends/Button");
        Assert.Equal(2000, CM.userGold);
        Assert.Single(lobby.Sent("received_promotion_friends"));
        // The message carries the new total, 500 + 1500 = 2000, and not the amount added.
        Assert.Equal(new[] { "2000" }, lobby.Sent("user_gold"));
        Assert.True(UnsentGrants.IsSet, "the grant stays marked until the server has it");
        Assert.Equal("2 ", lobby.Text("Canvas/TopLine/Gold/Gold"));
        Assert.False(lobby.Shown("Canvas/WindowsFull/PromotionFriends"));
    }

    [Fact]
    public void While_the_tutorial_is_pending_the_friend_window_stays_shut()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot(1);
        // Set after the boot, so that only the callback meets the pending tutorial.
        CM.constPlay[7] = "Y";
        lobby.Lobby.CallbackPromotionFriends("1,FRD0,x,y,x,x,x,15");
        Assert.False(lobby.Shown("Canvas/WindowsFull/PromotionFriends"));
    }

    [Fact]
    public void The_public_notice_shows_first_and_closing_it_brings_the_personal_one()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot(1);
        // The A row is the public notice with its text in the sixth to eighth fields; the P row is
        // the personal one with its text in the fifth.
        Utils.WriteStoredTable("notice", "0002,A,,,,Maintenance tonight,점검 안내,Maintenance tonight\n0003,P,,,Your gift is here,,,");
        lobby.Lobby.CallBackNotice();
        lobby.Step();
        Assert.True(lobby.Shown("Canvas/Notice/Panel/Introduce/TitlePublic"));
        Assert.Equal("Maintenance tonight", lobby.Text("Canvas/Notice/Panel/Introduce/Contents/Text"));

        // The same button does two things: the first tap swaps in the personal notice and leaves
        // the window open, the second hides it.
        lobby.Tap("Canvas/Notice/Panel/Close");
        Assert.True(lobby.Shown("Canvas/Notice"));
        Assert.True(lobby.Shown("Canvas/Notice/Panel/Introduce/TitlePersonal"));
        Assert.Equal("Your gift is here", lobby.Text("Canvas/Notice/Panel/Introduce/Contents/Text"));
        lobby.Tap("Canvas/Notice/Panel/Close");
        Assert.False(lobby.Shown("Canvas/Notice"));
    }

    /// <summary>
    /// Two conditions must hold: the device has an id, and it differs from the one in slot 9. An
    /// empty device id is not sent even though it differs.
    /// </summary>
    [Theory]
    [InlineData("device-1", "server-1", 1)]
    [InlineData("device-1", "device-1", 0)]
    [InlineData("", "server-1", 0)]
    public void The_push_id_goes_out_only_when_the_server_holds_another(string device, string server, int sent)
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot(1);
        CM.userPushId = device;
        CM.constPlay[9] = server;
        lobby.Lobby.CheckPushId();
        Assert.Equal(sent, lobby.Sent("user_push_id").Count);
    }

    /// <summary>
    /// Pixels are centimetres / inchToCm × dpi: 0.15 / 2.54 × 480 = 28.3 gives 28, and at 160 dpi
    /// 9.4 gives 9. A zero inchToCm yields 0 and not an infinite threshold.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 480f, 2.54f, 28)]
    [InlineData(0.15f, 160f, 2.54f, 9)]
    [InlineData(0.15f, 480f, 0f, 0)]
    public void The_drag_threshold_is_the_distance_on_the_glass_in_whole_pixels(float centimetres, float dpi, float inchToCm, int pixels) =>
        Assert.Equal(pixels, LobbyController.DragThresholdPixels(centimetres, dpi, inchToCm));

    [Fact]
    public void The_difficulty_window_closes_by_its_button()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot(1);
        // The window is switched on directly, so the test depends only on its close button and not
        // on what opens it.
        lobby.Scene.Find("Canvas/WindowsFull/StageLevelUp")!.SetActive(true);
        lobby.Tap("Canvas/WindowsFull/StageLevelUp/Close");
        Assert.False(lobby.Shown("Canvas/WindowsFull/StageLevelUp"));
    }
}
