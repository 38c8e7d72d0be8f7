using Game.Tests.Screens;

namespace Game.Tests.Lobby;

/// <summary>The lobby drawn in the window, for eyes: the first screen a returning player sees.</summary>
[Collection(ScreenCollection.Name)]
public sealed class LobbyShotTests(ScreenWindow window)
{
    [SkippableFact]
    public void The_lobby_draws_its_bars_cards_and_stage_rows()
    {
        var shot = ScreenShot.Take(window, "lobby-main", screen =>
        {
            LobbyFixture.Store(roster: 5, gold: 125_400, stages: LobbyFixture.StageRows(2));
            LobbyFixture.Boot(screen, 30);
        }, "Canvas/TopLine", "Canvas/StageSection/Stages/Panel/StageList0");
        Assert.True(shot["Canvas/TopLine"].Height > 0f);
    }
}
