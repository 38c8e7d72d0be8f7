/*
 * Boots the stage screen for each case, puts it into one named roster state, steps 12 frames and
 * fails with the text faults TextLayout finds. A state is a kind with an optional argument after a
 * colon, which Enter splits to drive ButtonController or a deck card's drag handler. The
 * screenshot tests call Enter too, so it expects a scene that StageScreenFixture has already
 * booted.
 */
using Engine;
using Engine.Ui;
using Game.Hud;
using Game.Items;
using Game.Tests.Hud;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Roster;

/// <summary>
/// The roster's windows and a drag in progress, in both languages of the default data and on three
/// phone shapes, by the stage screen's rules: no shown text leaves its rectangle or the screen, and no
/// two shown texts of one layer overlap.
/// </summary>
public sealed class RosterLayoutTests
{
    public static readonly string[] States =
        ["helper:HL010", "helper:DL030", "lineup:1", "lineup:2", "lineup:3", "lineup:4", "lineup-bare:2", "lineup-bare:4", "remove", "drag"];

    public static TheoryData<string, int, int, int> Cases() => TextLayout.Cases(States);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shown_texts_fit_their_rectangles_and_the_screen_and_stay_clear_of_each_other(string state, int language, int width, int height)
    {
        using var screen = new ScreenHost(width: width, height: height);
        StageScreenFixture.BootIn(screen, language);
        Enter(screen.Scene, state);
        screen.Host.Step(12);

        var faults = TextLayout.Faults(screen.Scene, width, height);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    internal static void Enter(Scene scene, string state)
    {
        var buttons = scene.Find("Canvas/ButtonController")!.Get<ButtonController>()!;
        var kind = state.Split(':')[0];
        var arg = state.Contains(':', StringComparison.Ordinal) ? state.Split(':')[1] : string.Empty;
        switch (kind)
        {
            case "helper":
                // The open call takes no argument, so the character id must be in this static
                // first.
                CM.rewardCharacter = arg;
                buttons.ButtonOpenHelperInfo();
                break;
            case "lineup" or "lineup-bare":
                string[] cws = ["TK010", "HL010", "DL030", "TK020"];
                // One line per character: k = 1 gives Point02 with HL010. A count above 4 would
                // run past the end of cws.
                var records = Enumerable.Range(0, int.Parse(arg, System.Globalization.CultureInfo.InvariantCulture))
                    .Select(k => "X,0,0,35,Point0" + (k + 1) + "," + cws[k] + ",20,0,0,3,0,0.1,0.2,N,0,IT011;IT021");
                buttons.ButtonStageRankingCharacterInfo(string.Join("\n", records), "Lv.12", kind == "lineup" ? "75.4" : string.Empty, "미라의 기사단");
                break;
            case "remove":
                // Entry 1 goes to the bench point before the removal of that same index is asked
                // for.
                CM.characterPositionPoint[1] = "Point00";
                CM.characterCnt = 5;
                buttons.ButtonUserCharacterRemove(1);
                break;
            case "drag":
                var handle = scene.Find("Canvas/ScreenUI/CharacterDecks/Deck0/Button")!.Get<PublicDragHandler>()!;
                handle.OnDragBegin(UiSystem.Current!.Pointer);
                // The drop plate is handed over directly and no drag end follows, so the drag is
                // still in progress when the caller inspects the screen.
                handle.MouseOver(scene.Find("Canvas/ScreenUI/PositionPlates/Point02/DropHandler"));
                break;
        }
    }
}
