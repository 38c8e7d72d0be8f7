/*
 * Builds the lobby's battle section alone, without the rest of the lobby, and tests it in two
 * ways. One test runs it headless with scripted input and in-memory sockets, following a tap
 * through to the registration sent and the button marked. The other draws it with the real backend
 * and checks the layout. Both boot the same Build method, with development mode on and one stored
 * server.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Battlenet;
using Game.SceneBuilders;
using Game.State;
using Game.Tests.Screens;

namespace Game.Tests.BattleNet;

[Collection(ScreenCollection.Name)]
public sealed class LobbyBattleSectionTests(ScreenWindow window)
{
    private static void Build(Scene scene)
    {
        var canvas = Engine.Ui.Ui.Root(scene, "Canvas");
        StartupLook.Ground(canvas, "BG");
        LobbySectionsBuilder.BattleSection(canvas);
        // Mount looks after the builder has made the section, so it has to follow it; the canvas
        // must already hold the parts it works on.
        LobbyBattleSection.Mount(scene, canvas);
        // The battle tab is open.
        canvas.Find("BattleSection/Infomation")!.SetActive(true);
        canvas.Find("BattleSection/Battle")!.SetActive(true);
    }

    [Fact]
    public void A_tap_on_a_battle_button_registers_its_type_and_marks_that_button()
    {
        var input = new ScriptedInput();
        var sockets = new MemorySockets();
        using var host = new GameTestHost(new GameTestSetup { Input = input, Sockets = sockets });
        ConstantManager.devMode = "Y";
        ConstantManager.userId = "dXNlcjE.";
        Utils.WriteStoredTable("servers", "0,http://127.0.0.1,Local,Y,dev");
        host.Boot(GameTestHost.Register("LobbyBattle", Build), 3);

        // The tap point is read from the laid-out rectangle, which is why the scene is booted and
        // stepped three frames first.
        var battle2 = host.Scene.Find(MatchManager.PanelPath + "/Battle2")!.Get<UiRect>()!.ScreenRect.Center;
        input.Tap(battle2);
        host.Play();
        var channel = Assert.Single(sockets.Channels);
        // The registration goes out only once the connection is up, so the test accepts it and
        // then gives the manager four frames to notice.
        channel.Accept();
        host.Step(4);
        // The second button registers T1, and the mark must be on that button alone.
        Assert.Equal([("rqsUserRegist", "dXNlcjE.|T1")], channel.Sent);
        Assert.True(host.Scene.Find(MatchManager.PanelPath + "/Battle2/ConnButtonOver")!.ActiveSelf);
        Assert.False(host.Scene.Find(MatchManager.PanelPath + "/Battle1/ConnButtonOver")!.ActiveSelf);
    }

    [SkippableFact]
    public void The_section_shows_its_title_info_and_two_buttons_with_the_mark_on_the_registered_one()
    {
        var shot = ScreenShot.Take(window, "lobby-battle-section", s =>
        {
            ConstantManager.Langs.Script = ScreenLanguages.Table(ScreenLanguages.English);
            ConstantManager.devMode = "Y";
            Utils.WriteStoredTable("servers", "0,http://127.0.0.1,Local,Y,dev");
            s.Boot(GameTestHost.Register("LobbyBattleShot", Build), 3);
            // No connection is made in this test, so the mark of a registered button is switched
            // on by hand.
            s.Scene.Find(MatchManager.PanelPath + "/Battle1/ConnButtonOver")!.SetActive(true);
            s.Host.Step(2);
        }, MatchManager.PanelPath + "/Battle1", MatchManager.PanelPath + "/Battle2", MatchManager.InfoPath);
        PictureAssert.NotBlank(shot.Picture, minColors: 20);
        var one = shot[MatchManager.PanelPath + "/Battle1"];
        var two = shot[MatchManager.PanelPath + "/Battle2"];
        // Y grows downwards here: a part's Y plus its height is its lower edge, which must not
        // pass the top of the part beneath.
        Assert.True(one.Y + one.Height <= two.Y, "the two buttons do not overlap");
        Assert.True(shot[MatchManager.InfoPath].Y + shot[MatchManager.InfoPath].Height <= one.Y, "the info text sits above the buttons");
    }
}
