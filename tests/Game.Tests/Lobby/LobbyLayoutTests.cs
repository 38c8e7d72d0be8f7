using Game.Tests.Hud;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>
/// The lobby in each of its states, in both languages of the default data and on three phone
/// shapes: no shown text leaves its rectangle or the screen, and no two shown texts of one layer overlap.
/// </summary>
public sealed class LobbyLayoutTests
{
    public static TheoryData<string, int, int, int> Cases() => TextLayout.Cases(LobbyStates.All);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shown_texts_fit_their_rectangles_and_the_screen_and_stay_clear_of_each_other(string state, int language, int width, int height)
    {
        using var lobby = new LobbyHost(width, height);
        LobbyStates.Store(state);
        CM.userLanguage = language;
        Game.State.Utils.WriteStoredTable("languages", ScreenLanguages.Reply(language));
        CM.Langs.Script = Game.State.Utils.GetData("languages");
        lobby.Boot(3);
        LobbyStates.Enter(lobby, state);
        Assert.True(Game.State.Seams.Misses == 0, string.Join("\n", Game.State.Seams.Missed));
        var faults = TextLayout.Faults(lobby.Scene, width, height);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
