/*
 * Runs the character window through a list of named states and lets TextLayout search the
 * resulting scene for layout faults. Inventory chooses the stored rows a state needs before the
 * host is built, and Enter then brings the window into that state by calling the button handlers.
 * Both helpers are shared with the screenshot tests, so a changed state changes the pictures too.
 */
using System.Globalization;
using Game.Tests.Hud;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>
/// The character window, its popups and the cooling quick bar laid out in both languages of the
/// default data on three phone shapes: no shown text leaves its rectangle or the screen, none
/// overlaps another of its layer, and none lacks its text.
/// </summary>
public sealed class CharacterWindowLayoutTests
{
    /// <summary>
    /// A name added here needs a case in Enter, or the untouched screen is measured instead.
    /// </summary>
    public static readonly string[] States =
        ["none", "three", "ten", "sub-tab", "popup-1", "popup-2", "popup-3", "popup-4", "popup-5", "loading", "result", "active", "sub-popup", "cooling"];

    public static TheoryData<string, int, int, int> Cases() => TextLayout.Cases(States);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shown_texts_fit_their_rectangles_and_the_screen_and_stay_clear_of_each_other(string state, int language, int width, int height)
    {
        using var host = new WindowHost(Inventory(state), gold: 150_000, diamonds: 10, language: language, width: width, height: height);
        Enter(host, state);
        host.Step(12);
        var faults = TextLayout.Faults(host.Scene, width, height);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Even "none" holds the two fixed rows at the end; the number counts passive items only. Names
    /// not listed, such as "grid", get three.
    /// </summary>
    internal static string Inventory(string state)
    {
        var count = state switch
        {
            "none" => 0,
            "ten" => 10,
            _ => 3,
        };
        string[] ids = ["IT011", "IT012", "IT013", "IT014", "IT015", "IT021", "IT022", "IT023", "IT031", "IT032"];
        var rows = Enumerable.Range(0, count).Select(n => ids[n] + ",U,3,PassiveSlot" + n.ToString(CultureInfo.InvariantCulture) + ",,").ToList();
        rows.Add("IT510,U,5,ActiveSlot0,,");
        rows.Add("SW040,U,2,WeaponSlot0,,");
        return string.Join("\n", rows);
    }

    internal static void Enter(WindowHost host, string state)
    {
        var buttons = host.Buttons;
        // Static state, so it is written for every state; otherwise the items of "ten" would
        // remain for the next one.
        CM.characterAppliedItems[1] = state == "ten" ? "IT011;IT012;IT013" : string.Empty;
        switch (state)
        {
            case "none" or "three" or "ten":
                host.Open(1);
                break;
            case "sub-tab":
                host.Open(2);
                buttons.ButtonSubWeaponTabOnApplication(2);
                break;
            case "popup-1" or "popup-2" or "popup-3" or "popup-4" or "popup-5":
                // The last character of the state picks the item: "popup-3" opens IT013.
                var id = "IT01" + state[^1];
                buttons.ButtonPassiveItemInfo(null, id, 3);
                break;
            // Stops right after the combining has begun, whereas "result" runs 2.1 s further to
            // reach its outcome.
            case "loading":
                buttons.ButtonPassiveItemInfo(null, "IT012", 3);
                buttons.ButtonPassiveItemCombine("IT012", host.Find("Canvas/WindowsFull/PassiveItemInfo"), 1);
                break;
            case "result":
                // Replaces the random draw with a constant 99, so the same outcome is drawn on
                // each run.
                buttons.RandomRange = (_, _) => 99;
                buttons.ButtonPassiveItemInfo(null, "IT012", 3);
                buttons.ButtonPassiveItemCombine("IT012", host.Find("Canvas/WindowsFull/PassiveItemInfo"), 1);
                host.Seconds(2.1f);
                break;
            case "active":
                buttons.ButtonActiveItemInfo("IT510");
                break;
            case "sub-popup":
                buttons.ButtonSubWeaponInfo(null, "SW040", 2);
                break;
            case "cooling":
                buttons.ApplyActiveItem("IT510");
                break;
            default:
                break;
        }
    }
}
