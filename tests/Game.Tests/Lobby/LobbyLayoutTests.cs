using Game.Tests.Hud;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Lobby;

/// <summary>
/// The lobby in each of its states, in both languages of the default data and on three phone
/// shapes: no shown text leaves its rectangle or the screen, no two shown texts of one layer overlap,
/// and no shown box stands cut by a side of the screen.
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
        faults.AddRange(BoxesCutBySides(lobby.Scene, width));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Shown images that cross the screen's left or right side without spanning it: a strip at the edge.
    /// A band as wide as the screen, and a box its clipping mask cuts (the carousel's next card), are fine.
    /// </summary>
    private static IEnumerable<string> BoxesCutBySides(Engine.Scene scene, int width)
    {
        foreach (var image in scene.Each<Engine.Ui.UiImage>())
        {
            if (!image.Object.ActiveInScene || !image.Enabled || image.Color.A <= 0f || UnderClip(image.Object))
            {
                continue;
            }

            var r = image.Object.Get<Engine.Ui.UiRect>()!.ScreenRect;
            var spans = r.X <= 1f && r.XMax >= width - 1f;
            var cut = (r.X < -1f && r.XMax > 1f) || (r.X < width - 1f && r.XMax > width + 1f);
            if (cut && !spans && r.Width > 0f && r.Height > 0f)
            {
                yield return ShownTexts.PathOf(image.Object) + " is cut by a side of the screen: " + r;
            }
        }
    }

    private static bool UnderClip(Engine.SceneObject o)
    {
        for (var a = o.Parent; a is not null; a = a.Parent)
        {
            if (a.Get<Engine.Ui.UiClip>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
