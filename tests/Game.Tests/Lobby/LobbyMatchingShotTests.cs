/*
 * Draws the battle tab while a registration waits for its match and checks both the picture and
 * the layout. Inside the window's callback a lobby is built over in-memory sockets, tapped into
 * the waiting state, saved as a PNG and measured. The callback hands back plain values, because
 * the lobby is disposed when it returns, and the assertions then run on those values outside it.
 */
using Engine;
using Engine.Testing;
using Game.Battlenet;
using Game.State;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>The lobby's battle tab while a registration waits for a match, drawn at two phone shapes.</summary>
[Collection(ScreenCollection.Name)]
public sealed class LobbyMatchingShotTests(ScreenWindow window)
{
    [SkippableTheory]
    [InlineData(540)]
    [InlineData(720)]
    public void Matching_shows_the_wait_on_the_pressed_button(int width)
    {
        var (info, picture, tabs, box) = window.Run(backend =>
        {
            var sockets = new MemorySockets();
            using var lobby = new LobbyHost(width: width, backend: backend, sockets: sockets);
            LobbyStates.Store("home");
            CM.devMode = "Y";
            // Stored before the boot and after the fixture's own tables, so the lobby starts with
            // this one local server to register with.
            Utils.WriteStoredTable("servers", "0,http://127.0.0.1,Local,Y,dev");
            lobby.Boot(3);
            lobby.Tap("Canvas/BattleSection/Tab");
            lobby.Tap(MatchManager.PanelPath + "/Battle2");
            // The tap on Battle2 must have opened a channel by now, since the index from the end
            // throws on an empty list. Accepting it lets the registration go on to the waiting
            // text.
            sockets.Channels[^1].Accept();
            lobby.Seconds(1.2f);
            var file = Path.Combine(Path.GetTempPath(), "shots", "lobby-matching-" + width.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            backend.SaveScreenshot(file);
            var left = lobby.Scene.Find("Canvas/StageSection/Tab")!.Get<Engine.Ui.UiRect>()!.ScreenRect;
            var right = lobby.Scene.Find("Canvas/BattleSection/Tab")!.Get<Engine.Ui.UiRect>()!.ScreenRect;
            // The row runs from the left edge of the stage tab to the right edge of the battle
            // tab: edges at 20 and 520 give a width of 500, so the box below must be at least 450
            // wide.
            var tabsRow = new RectF(left.X, left.Y, right.XMax - left.X, left.Height);
            return (lobby.Text(MatchManager.InfoPath), PngPicture.Load(file), tabsRow, lobby.Scene.Find(MatchManager.PanelPath + "/Battle2")!.Get<Engine.Ui.UiRect>()!.ScreenRect);
        });

        Assert.StartsWith("Matching team now", info, StringComparison.Ordinal);
        Assert.Equal(width, picture.Width);
        Assert.True(picture.DistinctColors() >= 60, "the frame looks blank");
        // The battle boxes widen with the screen as the tabs row above them does, centred under it.
        Assert.True(box.Width >= tabs.Width * 0.9f, "the box " + box + " spans the tabs row " + tabs);
        Assert.InRange(box.Center.X, tabs.Center.X - 2f, tabs.Center.X + 2f);
    }
}
