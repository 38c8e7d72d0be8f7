using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Tests.CharacterInfo;
using Game.Tests.Lobby;
using Game.Tests.Roster;

namespace Game.Tests.Screens;

/// <summary>
/// Real screens stepped through taps, windows, drags, fades, running timers and a change of screen size,
/// with every interface walk also made afresh: the reusing walk must give the same items and pointer
/// targets each frame, and it must give most of the screen again instead of walking it.
/// </summary>
public sealed class InterfaceWalkCheckTests
{
    [Fact]
    public void The_stage_with_its_character_window_opened_closed_and_items_applied()
    {
        using var host = new WindowHost("IT510,U,5,ActiveSlot0,,\nIT011,U,2,PassiveSlot0,,\nIT012,U,3,PassiveSlot2,,");
        var ui = Ui(host.Test);
        host.Step(30);
        Reuses(ui, "the running stage");

        host.Open(1);
        host.Step(30);
        Reuses(ui, "the open window");
        host.Buttons.ApplyActiveItem("IT510");
        host.Step(10);
        host.Buttons.ButtonCloseCharacterInfo();
        host.Step(10);

        // A quick slot tapped cools under a draining cover, a fill that moves every frame.
        var slot = host.Find("Canvas/ScreenUI/ActiveItemOnScreen/ActiveItemListOnPosition/ActiveSlot0");
        host.Tap(slot.Children.First(c => c.Get<Game.Items.Item>() is not null));
        host.Step(30);
        Reuses(ui, "the cooling slot");

        host.Open(2);
        host.Step(20);
        host.Buttons.ButtonCloseCharacterInfo();
        host.Open(1);
        host.Step(20);
        Reuses(ui, "the window opened again");
        Assert.True(ui.CheckedWalks > 300, ui.CheckedWalks + " walks compared");
        Assert.Null(ui.WalkFault);
    }

    [Fact]
    public void The_lobby_its_tabs_windows_and_a_scrolled_strip()
    {
        using var lobby = new LobbyHost();
        LobbyFixture.Store();
        lobby.Boot();
        var ui = Ui(lobby.Test);
        lobby.Step(3);
        Reuses(ui, "the lobby");

        const string Tabs = "Canvas/BottomLine/Menu/";
        Game.State.ConstantManager.rouletteCard = 1;
        lobby.Tap(Tabs + "Shop");

        // The roulette spins; its reward window shows and closes itself.
        lobby.Tap("Canvas/ShopButtons/Roulette");
        lobby.Tap("Canvas/WindowsFull/Roulette/Body/ButtonSpin");
        lobby.Seconds(9f);
        Reuses(ui, "the roulette");
        lobby.Tap("Canvas/WindowsFull/Roulette/ButtonClose");
        lobby.Tap(Tabs + "Ranking");
        lobby.Seconds(0.5f);

        // The character strip dragged sideways scrolls, and comes to rest.
        var strip = lobby.Scene.Find("Canvas/Characters/Scroll")!.Get<UiRect>()!.ScreenRect.Center;
        lobby.Input.Drag(strip, strip - new Vector2(200f, 0f), 8);
        lobby.Seconds(2f);
        Reuses(ui, "the strip at rest");
        Assert.True(ui.CheckedWalks > 100, ui.CheckedWalks + " walks compared");
        Assert.Null(ui.WalkFault);
    }

    [Fact]
    public void A_squad_card_dragged_onto_another_and_the_name_plates_following_the_members()
    {
        using var f = new RosterField();
        f.UntilSquadStands();
        var ui = Ui(f.Test);
        f.Drag(f.Card(3), f.Card(0));
        f.Step(30);
        f.Drag(f.Card(4), f.Card(1));
        f.Step(30);
        Assert.True(ui.CheckedWalks > 60, ui.CheckedWalks + " walks compared");
        Assert.Null(ui.WalkFault);
    }

    [Fact]
    public void The_stage_laid_out_again_for_another_screen_size()
    {
        using var host = new WindowHost();
        var ui = Ui(host.Test);
        host.Open(1);
        host.Step(5);
        host.Test.Host.SetResolution(720, 1280);
        host.Step(5);
        var (objects, _, walked) = ui.LastWalk;
        host.Test.Host.SetResolution(540, 960);
        host.Step(5);
        Reuses(ui, "the first size again");
        Assert.True(walked < objects, "a still screen at the new size was walked whole");
        Assert.Null(ui.WalkFault);
    }

    private static UiSystem Ui(GameTestHost host)
    {
        var ui = host.Ui ?? throw new Xunit.Sdk.XunitException("no interface system");
        Assert.True(ui.ChecksWalks, "the game test host checks every walk");
        return ui;
    }

    /// <summary>The last walk compared clean and walked at most half the screen itself (a turning wheel walks all its spokes).</summary>
    private static void Reuses(UiSystem ui, string what)
    {
        Assert.Null(ui.WalkFault);
        var (objects, reused, walked) = ui.LastWalk;
        Assert.True(reused > 0 && walked * 2 <= objects, $"{what}: {walked} of {objects} objects walked, {reused} subtrees given again");
    }
}
