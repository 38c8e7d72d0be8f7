/*
 * Runs the stage headless through WindowHost, spends items by tapping their icons, then checks the
 * Item flag, the button, the cover and the stored quantity. Icon looks an icon up afresh by slot,
 * which matters because a full redraw destroys the old objects; a reference held across steps
 * shows whether an icon survived. The redraw test also listens to the log, so an error logged
 * while the routines run fails it.
 */
using Engine;
using Engine.Ui;
using Game.Items;
using CM = Game.State.ConstantManager;

namespace Game.Tests.CharacterInfo;

/// <summary>The stage's quick slots: a use spends one and the slot cools under a draining cover; redraws keep or end cool-downs.</summary>
public sealed class QuickSlotTests
{
    private const string Bar = "Canvas/ScreenUI/ActiveItemOnScreen/ActiveItemListOnPosition/";
    /// <summary>
    /// Slots 0, 1 and 3 hold quantities 5, 2 and 1; no row names slot 2, so Icon gives null for it.
    /// </summary>
    private const string Two = "IT510,U,5,ActiveSlot0,,\nIT511,U,2,ActiveSlot1,,\nIT512,U,1,ActiveSlot3,,";

    private static SceneObject? Icon(WindowHost host, int slot) =>
        host.Find(Bar + "ActiveSlot" + slot).Children.FirstOrDefault(c => c.Get<Item>() is not null);

    [Fact]
    public void A_use_spends_one_and_the_slot_cools_for_its_cool_time_while_others_stay_usable()
    {
        using var host = new WindowHost(Two);
        Assert.Null(Icon(host, 2));
        var coolTime = float.Parse(CM.items.GetItemInfo("IT510").cool_time!, System.Globalization.CultureInfo.InvariantCulture);
        host.Tap(Icon(host, 0)!);

        Assert.Equal("4", ItemActionsTests.StoredQuantity("IT510"));
        var cooling = Icon(host, 0)!;
        Assert.True(cooling.Get<Item>()!.isCooling);
        Assert.False(cooling.Get<UiButton>()!.Interactable);
        Assert.True(cooling.Find("Cover")!.ActiveSelf);
        Assert.Equal("4", cooling.Find("ItemQuantity")!.Get<UiText>()!.Text);

        // A use of the second slot keeps the first cooling and starts its own.
        host.Seconds(coolTime / 2f);
        // Halfway through, the cover must be partly drained; the wide range rules out a full cover
        // and an empty one.
        var fill = cooling.Find("Cover")!.Get<UiImage>()!.FillAmount;
        Assert.InRange(fill, 0.01f, 0.99f);
        host.Tap(Icon(host, 1)!);
        Assert.Same(cooling, Icon(host, 0));
        Assert.True(Icon(host, 1)!.Get<Item>()!.isCooling);
        Assert.Equal("1", ItemActionsTests.StoredQuantity("IT511"));

        // Half of the cool time has already passed, so the other half and a spare second take the
        // first slot past its end.
        host.Seconds((coolTime / 2f) + 1f);
        Assert.False(cooling.Get<Item>()!.isCooling);
        Assert.True(cooling.Get<UiButton>()!.Interactable);
        Assert.False(cooling.Find("Cover")!.ActiveSelf);
    }

    [Fact]
    public void A_full_redraw_ends_every_cool_down_and_a_use_right_after_cools_only_the_new_icon()
    {
        using var host = new WindowHost(Two);
        var errors = new List<string>();
        void Count(string message, string stack, LogKind kind)
        {
            if (kind is LogKind.Exception or LogKind.Error)
            {
                errors.Add(message);
            }
        }

        Log.Message += Count;
        try
        {
            RedrawAndUseAgain(host);
        }
        finally
        {
            // The handler comes off even when an assertion throws, so it does not go on collecting
            // messages after this test.
            Log.Message -= Count;
        }

        Assert.Empty(errors);
    }

    private static void RedrawAndUseAgain(WindowHost host)
    {
        host.Tap(Icon(host, 0)!);
        var old = Icon(host, 0)!;
        // A few frames let the first cool-down run before the redraw destroys its icon.
        host.Step(3);

        host.Inventory.DrawItemsOnPosition();
        Assert.True(old.IsDestroyed);
        var fresh = Icon(host, 0)!;
        Assert.False(fresh.Get<Item>()!.isCooling);
        Assert.True(fresh.Get<UiButton>()!.Interactable);

        // Used again before the old routine's next step: that routine must not come back to life on its gone icon.
        host.Tap(fresh);
        var again = Icon(host, 0)!;
        host.Seconds(12f);
        Assert.False(again.Get<Item>()!.isCooling);
        Assert.False(again.Find("Cover")!.ActiveSelf);
        // Two uses in total, 5 to 4 before the redraw and 4 to 3 after it; the redraw itself
        // spends nothing.
        Assert.Equal("3", ItemActionsTests.StoredQuantity("IT510"));
    }

    [Fact]
    public void Using_the_last_one_empties_its_slot()
    {
        using var host = new WindowHost("IT511,U,1,ActiveSlot1,,");
        host.Tap(Icon(host, 1)!);
        Assert.Null(Icon(host, 1));
        Assert.Equal("0", ItemActionsTests.StoredQuantity("IT511"));
    }
}
