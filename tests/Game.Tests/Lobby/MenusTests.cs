/*
 * Drives the lobby's menus and dialogs as a player would and reads the result from the scene. Each
 * test builds its own host, stores the fixture's default player, a guest with five characters, and
 * only then boots. Taps go by object path and fail on a hidden target, so a tap also proves that
 * the step before it opened its panel. Delayed effects are checked by stepping game time to just
 * before and just after they are due.
 */
using Game.Lobby;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The side menu's tabs, the pop-up panels, the options pages, the request form and the quit dialog, by mouse.</summary>
public sealed class MenusTests
{
    private const string Tabs = "Canvas/BottomLine/Menu/";

    [Fact]
    public void The_ranking_tab_over_the_open_shop_closes_shop_and_inventory_keeps_the_buttons_and_moves_the_backdrop_right()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        lobby.Tap(Tabs + "Shop");
        Assert.True(lobby.Shown("Canvas/Shop") && lobby.Shown("Canvas/ShopButtons") && lobby.Shown("Canvas/Inventory"));
        // Opening the shop asks for its list once; the count is checked again where the tab is
        // pressed twice.
        Assert.Equal(1, lobby.Lobby.ShopListRequests);

        lobby.Tap(Tabs + "Ranking");
        Assert.False(lobby.Shown("Canvas/Shop"));
        Assert.False(lobby.Shown("Canvas/Inventory"));
        Assert.True(lobby.Shown("Canvas/ShopButtons"));
        Assert.True(lobby.Shown("Canvas/Menu/MenuRanking"));
        // With the ranking panel open the backdrop rests at 132; a closed menu parks it at -625,
        // off to the left.
        Assert.Equal(132f, lobby.Scene.FindWithTag("MenuUI")!.Find("BG")!.Get<Engine.Ui.UiRect>()!.AnchoredPosition.X);
        Assert.Equal(lobby.Lobby.menuOverColor, lobby.Lobby.MenuBgRanking!.Color);
        Assert.Equal(lobby.Lobby.menuColor, lobby.Lobby.MenuBgShop!.Color);
    }

    [Fact]
    public void The_shops_roulette_button_opens_the_wheel_which_spins_on_a_card_and_closes()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        // One card is enough for a single spin.
        CM.rouletteCard = 1;
        lobby.Tap(Tabs + "Shop");
        Assert.False(lobby.Shown("Canvas/WindowsFull/Roulette"));

        lobby.Tap("Canvas/ShopButtons/Roulette");
        Assert.True(lobby.Shown("Canvas/WindowsFull/Roulette"));
        lobby.Tap("Canvas/WindowsFull/Roulette/Body/ButtonSpin");
        // The card is spent on the press itself, 1 to 0, before the wheel has come to rest.
        Assert.Equal(0, CM.rouletteCard);

        // The spin's reward window has shown and closed itself.
        lobby.Seconds(9f);
        Assert.False(lobby.Shown("Canvas/WindowsFull/GetADItem"));
        lobby.Tap("Canvas/WindowsFull/Roulette/ButtonClose");
        Assert.False(lobby.Shown("Canvas/WindowsFull/Roulette"));
    }

    [Fact]
    public void A_tab_pressed_twice_slides_the_menu_out_and_removes_its_panel_0_1_s_later()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        lobby.Tap(Tabs + "Shop");
        lobby.Tap(Tabs + "Shop");
        // The tap plays only a few frames, fewer than the 0.1 s delay takes, so the panel is still
        // there although the backdrop is already disabled and moved.
        Assert.True(lobby.Shown("Canvas/Shop"), "the panel stays while the slide starts");
        Assert.False(lobby.Lobby.MenuBG!.Enabled);
        Assert.Equal(-625f, lobby.Scene.FindWithTag("MenuUI")!.Find("BG")!.Get<Engine.Ui.UiRect>()!.AnchoredPosition.X);
        lobby.Seconds(0.1f);
        Assert.False(lobby.Shown("Canvas/Shop"));
        Assert.False(lobby.Shown("Canvas/ShopButtons"));
        Assert.False(lobby.Shown("Canvas/Inventory"));
        // Still one: closing the shop asks for no new list.
        Assert.Equal(1, lobby.Lobby.ShopListRequests);
    }

    [Fact]
    public void The_catalogue_over_an_open_deck_and_shop_hides_the_menu_twice_and_the_deck_stays()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        lobby.Tap(Tabs + "Shop");
        // Switched on directly, since the test needs the deck open beside the shop and not the way
        // a player gets there.
        lobby.Scene.Find("Canvas/Deck")!.SetActive(true);
        lobby.Tap("Canvas/TopLine/Catalogue");
        Assert.True(lobby.Shown("Canvas/CharacterWeaponList"));
        // Longer than the 0.1 s after which a closed menu's panel is removed, so the shop has had
        // time to go while the deck must remain.
        lobby.Seconds(0.2f);
        Assert.False(lobby.Shown("Canvas/Shop"));
        Assert.True(lobby.Shown("Canvas/Deck"));
        lobby.Tap("Canvas/CharacterWeaponList/Body/Close");
        Assert.False(lobby.Shown("Canvas/CharacterWeaponList"));
    }

    [Fact]
    public void Options_language_and_flag_pages_switch_and_the_quit_dialog_opens_from_them()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        lobby.Tap("Canvas/TopLine/Option");
        Assert.True(lobby.Shown("Canvas/Options/Options"));
        // The fixture's default language is English, hence this label.
        Assert.Equal("ENG", lobby.Text("Canvas/Options/Options/Language/Button/Text"));
        lobby.Tap("Canvas/Options/Options/Language/Button");
        Assert.True(lobby.Shown("Canvas/Options/Languages") && !lobby.Shown("Canvas/Options/Options"));
        // Closing a page leads back to the options page, which the next tap relies on to find the
        // flag button active.
        lobby.Tap("Canvas/Options/Languages/Close");
        lobby.Tap("Canvas/Options/Options/Flag/Button");
        Assert.True(lobby.Shown("Canvas/Options/Flags"));
        lobby.Tap("Canvas/Options/Flags/Close");
        lobby.Tap("Canvas/Options/Options/QuitGame/Button");
        Assert.False(lobby.Shown("Canvas/Options"));
        Assert.True(lobby.Shown("Canvas/Quit"));
        lobby.Tap("Canvas/Quit/Cancel");
        Assert.False(lobby.Shown("Canvas/Quit"));
    }

    [Fact]
    public void An_empty_request_sends_nothing_and_keeps_the_form()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        lobby.Tap("Canvas/BottomLine/RequireButton/Button");
        lobby.Tap("Canvas/BottomLine/RequireForm/YesBtn");
        // The form was opened but left blank, so pressing yes must produce no "requires" request
        // and must not close it.
        Assert.Empty(lobby.Sent("requires"));
        Assert.True(lobby.Shown("Canvas/BottomLine/RequireForm"));
        lobby.Seconds(3f);
        Assert.Equal("LOBBY_XK", lobby.Scene.Name);
    }

    [Fact]
    public void A_request_goes_out_cleaned_with_the_OK_toast_at_once_and_the_lobby_reloads_2_6_s_later()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        lobby.Tap("Canvas/BottomLine/RequireButton/Button");
        // The text is 617 characters: 17 up to and including the line break, then 600 x. The
        // semicolon, comma and line break, which separate values in the stored tables, each become
        // one space, and the cut at 500 leaves 483 x.
        lobby.Scene.Find("Canvas/BottomLine/RequireForm/Form/Field")!.Get<Engine.Ui.UiTextInput>()!.Text = "more;maps,please\n" + new string('x', 600);
        lobby.Tap("Canvas/BottomLine/RequireForm/YesBtn");

        var sent = Assert.Single(lobby.Sent("requires"));
        Assert.StartsWith("more maps please x", sent, StringComparison.Ordinal);
        Assert.Equal(500, sent.Length);
        // A reloaded lobby has the same scene name, so the controller instance is kept to tell the
        // two apart: the same object means no reload yet, another one means it has happened.
        var before = lobby.Lobby;
        Assert.Equal(CM.Langs.GetScript("LOB042"), before.AlertText);
        // 2.5 s and then 0.2 s more bracket the 2.6 s delay from both sides.
        lobby.Seconds(2.5f);
        Assert.Same(before, lobby.Lobby);
        lobby.Seconds(0.2f);
        Assert.Equal("LOBBY_XK", lobby.Scene.Name);
        Assert.NotSame(before, lobby.Lobby);
    }

    [Fact]
    public void A_guest_at_the_event_button_is_warned_and_shown_the_registration_2_8_s_later()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        // Called on the controller directly, so no event has to be stored or shown. The default
        // player's member status is "G", which leads to the warning.
        lobby.Lobby.EventPlayButton("EVT_01");
        Assert.Equal(CM.Langs.GetScript("LOB045"), lobby.Lobby.AlertText);
        Assert.False(lobby.Shown("Canvas/Options"));
        // Just past the 2.8 s delay. The options panel opens in the same lobby, where the
        // registration is offered.
        lobby.Seconds(2.85f);
        Assert.True(lobby.Shown("Canvas/Options"));
        Assert.Equal("LOBBY_XK", lobby.Scene.Name);
    }
}
