using Engine.Ui;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>The item tutorial's cards over the character window: drawn on top, the controls they point at still take taps.</summary>
public sealed class WindowGuideTests
{
    private const string Guide = "Canvas/GuideStage/";
    private const string Window = "Canvas/WindowsFull/CharacterInfo/";

    [Fact]
    public void The_item_cards_draw_over_the_window_leave_their_controls_tappable_and_close_on_a_tap_beside_them()
    {
        using var host = new WindowHost();
        CM.guideSteps = string.Empty;
        host.Tap("Canvas/ScreenUI/CharacterDecks/Deck0/Button");
        host.Seconds(0.8f);
        Assert.True(host.Shown(Guide + "SetItem"));
        Assert.True(host.Find("Canvas/GuideStage").SiblingIndex > host.Find("Canvas/WindowsFull").SiblingIndex, "the card draws over the window");

        // The slots it points at take the tap (an empty one brings the inventory panel back); the card stays.
        host.Find(Window + "Inventory").SetActive(false);
        Assert.Same(host.Find(Window + "Info/Slots/Item0"), Under(host, Window + "Info/Slots/Item0"));
        host.Tap(Window + "Info/Slots/Item0");
        Assert.True(host.Shown(Window + "Inventory"), "the slot took the tap");
        Assert.True(host.Shown(Guide + "SetItem"));

        // So does the list under them: the owned item goes on, the window opens again and the chain moves on.
        var owned = host.Find(Window + "Inventory/PassiveItemInventory/Viewport/Content/PassiveSlot0").Child(0);
        host.Tap(owned.Find("ApplyButton")!);
        Assert.Equal("IT011", CM.characterAppliedItems[0]);
        Assert.False(host.Shown(Guide + "SetItem"));
        host.Seconds(0.8f);
        Assert.True(host.Shown(Guide + "TabSubWeapon"));
        host.Tap(Window + "Inventory/Title/SubWeaponButton");
        Assert.True(host.Shown(Window + "Inventory/SubWeaponInventory"), "the tab under the card switched");
        Assert.False(host.Shown(Guide + "TabSubWeapon"));
        host.Seconds(0.8f);
        Assert.True(host.Shown(Guide + "SetSubWeapon"));
        Assert.False(InGuide(Under(host, Window + "Info/Slots/Item10")), "the sub-weapon slot is uncovered");

        // Beside what it points at the card takes the tap and closes; the window stays and the last card follows.
        Assert.True(InGuide(Under(host, Window + "Info/HeroName")));
        host.Tap(Window + "Info/HeroName");
        Assert.False(host.Shown(Guide + "SetSubWeapon"));
        Assert.True(host.Shown(Window + "Info"), "the window stays open");
        host.Seconds(0.8f);
        Assert.True(host.Shown(Guide + "AfterSetItem"));

        // With the window closed the cards go back under the menu and the windows, a window card too.
        host.Buttons.CloseGuide();
        host.Tap(Window + "ButtonClose");
        Assert.False(host.Shown(Window + "Info"));
        Assert.True(host.Find("Canvas/GuideStage").SiblingIndex < host.Find("Canvas/MenuUI").SiblingIndex);
        host.Buttons.StartRoutine(host.Buttons.ShowGuide("TabSubWeapon", 0f));
        host.Step(2);
        Assert.True(host.Shown(Guide + "TabSubWeapon"));
        Assert.True(host.Find("Canvas/GuideStage").SiblingIndex < host.Find("Canvas/MenuUI").SiblingIndex);
    }

    private static bool InGuide(Engine.SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.Name == "GuideStage")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The object a tap at the centre of the one at the path would reach first.</summary>
    private static Engine.SceneObject? Under(WindowHost host, string path)
    {
        var hits = UiInput.HitsAt(host.Find(path).Get<UiRect>()!.ScreenRect.Center);
        return hits.Count > 0 ? hits[0] : null;
    }
}
