using Engine;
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
    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (var state in LobbyStates.All)
        {
            foreach (var language in new[] { ScreenLanguages.English, ScreenLanguages.Korean })
            {
                foreach (var (w, h) in new[] { (540, 960), (720, 960), (540, 1170) })
                {
                    cases.Add(state, language, w, h);
                }
            }
        }

        return cases;
    }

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
        Assert.True(Faults(lobby.Scene, width, height) is var faults && faults.Count == 0, string.Join("\n", Faults(lobby.Scene, width, height)));
    }

    /// <summary>Texts outside the screen or their rectangles, texts without a table entry, and overlapping texts of one layer.</summary>
    internal static List<string> Faults(Scene scene, int width, int height)
    {
        var texts = ShownTexts.Of(scene).ToList();
        var faults = texts.Where(t => t.Text.Text.Contains("N/A", StringComparison.Ordinal)).Select(t => t.Path + " has no text in the table").ToList();
        if (texts.Count == 0)
        {
            faults.Add("nothing shown");
        }

        var bounds = new RectF(-2f, -2f, width + 4f, height + 4f);
        foreach (var (path, rect, _, text) in texts)
        {
            if (!ShownTexts.Inside(bounds, rect))
            {
                faults.Add(path + " leaves the screen: " + rect);
            }

            if (ShownTexts.Overflow(text, rect) is { } overflow)
            {
                faults.Add(path + " \"" + text.Text + "\" " + overflow);
            }
        }

        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Layer == texts[j].Layer && ShownTexts.Overlap(texts[i].Rect, texts[j].Rect) > 0.2f)
                {
                    faults.Add(texts[i].Path + " overlaps " + texts[j].Path);
                }
            }
        }

        return faults;
    }
}
