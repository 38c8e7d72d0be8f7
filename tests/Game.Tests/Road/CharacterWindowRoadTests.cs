/*
 * Drives the character window through a RoadSession and checks the taps against both the scene
 * tree and the static ConstantManager state. The save comes last, so that the comparison of
 * download and local state covers the applied item.
 */
using Game.Items;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>A new player opens a character from the deck bar by mouse, applies the item it was given and closes the window again.</summary>
public sealed class CharacterWindowRoadTests
{
    private const string Window = "Canvas/WindowsFull/CharacterInfo";
    private const string Deck0 = "Canvas/ScreenUI/CharacterDecks/Deck0/Button";
    private const string Owned = Window + "/Inventory/PassiveItemInventory/Viewport/Content";

    [Fact]
    public async Task A_guest_applies_its_first_item_from_the_window_and_the_download_equals_local_after_the_full_save()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest();
        road.StepUntil(() => road.IsShown(Deck0), 600, "the deck bar");

        road.Tap(Deck0);
        Assert.True(road.IsShown(Window));
        road.Step(30);
        // The item's object name is read from the slot's first child, so the path holds whatever
        // name the inventory gave it.
        var apply = Owned + "/PassiveSlot0/" + road.Scene.Find(Owned + "/PassiveSlot0")!.Child(0).Name + "/ApplyButton";
        Assert.Equal(CM.Langs.GetScript("IT011_inven_title"), road.Scene.Find(Owned + "/PassiveSlot0")!.Child(0).Find("ItemName")!.Get<Engine.Ui.UiText>()!.Text);
        road.Tap(apply);

        Assert.Equal("IT011", CM.characterAppliedItems[0]);
        Assert.True(road.IsShown(Window + "/Info/Slots/Item0"));
        Assert.Same(road.Scene.Find("Canvas")!.Get<Game.Hud.Sprites>()!.GetItemSprite("IT011"), road.Scene.Find(Window + "/Info/Slots/Item0")!.Get<Engine.Ui.UiImage>()!.Sprite);
        // The guest's only passive item has moved to the character's slot, so the list must now
        // show its empty notice.
        Assert.True(road.IsShown(Window + "/Inventory/PassiveItemInventory/Viewport/NoData"));

        road.Tap(Window + "/ButtonClose");
        Assert.False(road.IsShown(Window));
        road.Tap(Deck0);
        Assert.True(road.IsShown(Window));
        // Opening the window a second time must leave one child here, not add another beside that
        // of the first opening.
        Assert.Single(road.Scene.Find("Parts/CharacterDummy")!.Children);
        road.Tap(Window + "/ButtonClose");

        road.QuitSave();
        Assert.Empty(road.Differences());
        Assert.Empty(road.Problems);
    }
}
