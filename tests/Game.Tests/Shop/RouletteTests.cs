/*
 * Spins the roulette in a booted stage, stepping time by hand. Stage stores a known wheel before
 * boot, and Open taps through the menu to the RouletteManager. TurnWheel takes a card and picks a
 * stop angle, the wheel turns for six seconds, and the sector at the resting angle is paid through
 * the reward window. Auto mode schedules the next TurnWheel while cards remain.
 */
using Engine;
using Engine.Ui;
using Game.Shop;
using Game.State;
using Game.Tests.Adverts;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Shop;

/// <summary>The roulette wheel: where a spin rests and what it pays, auto mode, a spin asked for while the wheel turns, odd sectors.</summary>
public sealed class RouletteTests
{
    public const string Window = "Canvas/MenuUI/Menu/Roulette";

    /// <summary>
    /// Eight sectors in order, index 0 to 7. Two are odd on purpose: index 6 has the unknown kind
    /// X, and index 7 lists IT041 twice with an empty entry between. Index 0 pays CAX15, which
    /// Stage adds to the items.
    /// </summary>
    private const string Wheel =
        "0,,RL001,G,,CAX15\n0,,RL011,I,,IT011;IT011;IT021;IT031\n0,,RL002,G,,CA201\n0,,RL012,M,,IT511\n"
        + "0,,RL001,G,,CA120\n0,,RL013,M,,IT512\n0,,RL002,X,,CA123\n0,,RL011,I,,IT041;;IT041;IT051";

    /// <summary>
    /// Columns are the stop angle, the resting angle and the sector index. The wheel turns
    /// backwards, so the index counts down as the stop grows: 45 rests at -45 and pays (360 - 45) /
    /// 45 = 7, while 360 is a full turn and pays 0.
    /// </summary>
    public static TheoryData<float, int, int> StopAngles => new()
    {
        { 360f, 0, 0 },
        { 45f, -45, 7 },
        { 90f, -90, 6 },
        { 135f, -135, 5 },
        { 180f, -180, 4 },
        { 225f, -225, 3 },
        { 270f, -270, 2 },
        { 315f, -315, 1 },
    };

    [Theory]
    [MemberData(nameof(StopAngles))]
    public void A_spin_turns_six_seconds_to_its_stop_angle_and_pays_the_sector_under_the_pointer(float stop, int rest, int sector)
    {
        using var stage = Stage();
        var roulette = Open(stage);
        CM.rouletteCard = 1;
        // Every entry gets the same angle, so the result does not depend on which one the spin
        // picks.
        Array.Fill(roulette._sectorsAngles, stop);
        roulette.TurnWheel();
        // 1800 is five full turns added before the stop, so a stop of 45 ends at -1845, which
        // rests at -45.
        Assert.Equal(-(stop + 1800f), roulette._finalAngle);
        Assert.Equal(0, CM.rouletteCard);
        // Brackets the six-second turn: still moving at 5.9 seconds, at rest by 6.1.
        stage.Seconds(5.9f);
        Assert.True(roulette._isStarted);
        stage.Seconds(0.2f);
        Assert.False(roulette._isStarted);
        Assert.Equal(rest, (int)roulette._startAngle);
        Assert.Equal(sector, RouletteManager.SectorOf(rest));
        // A sector of an unknown kind opens the window with nothing in it.
        Assert.Equal(roulette.rewardType[sector] != "X", Granted(stage));
        Assert.True(stage.RewardWindow.ActiveSelf);
        // The window closes itself by a delayed call on the button controller, which must be
        // scheduled even when nothing was paid.
        Assert.True(stage.Scene.Find("Canvas/ButtonController")!.Get<Game.Hud.ButtonController>()!.IsCallPending(AdvertRewardWindow.CloseMethod));
    }

    [Fact]
    public void The_next_spin_turns_on_from_where_the_last_one_rested()
    {
        using var stage = Stage();
        var roulette = Open(stage);
        CM.rouletteCard = 2;
        Array.Fill(roulette._sectorsAngles, 45f);
        roulette.TurnWheel();
        stage.Seconds(6.2f);
        // Leaves time for the reward window to close, so the second spin starts from a wheel at
        // rest.
        stage.Seconds(2.5f);
        roulette.TurnWheel();
        stage.Step();
        // Adding 720 before the remainder keeps the angle positive: -45 + 720 = 675, and 675 % 360
        // = 315. The degree either side allows for the movement of the single step.
        Assert.InRange((roulette.Circle!.LocalEuler.Z + 720f) % 360f, 314f, 316f);
    }

    [Fact]
    public void Auto_mode_with_two_cards_spins_again_after_the_window_closes_and_stops_when_the_cards_run_out()
    {
        using var stage = Stage();
        var roulette = Open(stage);
        CM.rouletteCard = 2;
        roulette.TurnWheel(true);
        Assert.True(roulette._isAuto && roulette._isStarted);
        Assert.True(stage.Scene.Find(Window + "/ButtonStop")!.ActiveSelf);
        Assert.Equal(1, CM.rouletteCard);
        stage.Seconds(6.2f);
        Assert.True(stage.RewardWindow.ActiveSelf);
        // A card is left, so the next spin is already scheduled while the window is open.
        Assert.True(roulette.IsCallPending(nameof(RouletteManager.TurnWheel)));
        // At 8.05 seconds the window has closed but the wheel still rests; by 8.15 the second spin
        // has begun. The order matters, as a spin must not start behind an open window.
        stage.Seconds(1.85f);
        Assert.False(stage.RewardWindow.ActiveSelf);
        Assert.False(roulette._isStarted);
        stage.Seconds(0.1f);
        Assert.True(roulette._isStarted);
        Assert.Equal(0, CM.rouletteCard);
        stage.Seconds(6.2f);
        Assert.True(stage.RewardWindow.ActiveSelf);
        // With the last card spent, no further spin is scheduled and auto mode runs out.
        Assert.False(roulette.IsCallPending(nameof(RouletteManager.TurnWheel)));
    }

    [Fact]
    public void A_spin_asked_for_while_the_wheel_turns_takes_no_card_and_does_not_restart_the_turn()
    {
        using var stage = Stage();
        var roulette = Open(stage);
        CM.rouletteCard = 3;
        roulette.TurnWheel(true);
        var target = roulette._finalAngle;
        stage.Seconds(3f);
        // No step runs between this reading and the comparison below, so any difference could come
        // only from the two extra calls.
        var turned = roulette._currentLerpRotationTime;
        roulette.TurnWheel();
        roulette.TurnWheel(true);
        // Three cards less the one for the first spin; the two refused calls took none.
        Assert.Equal(2, CM.rouletteCard);
        Assert.Equal(target, roulette._finalAngle);
        Assert.Equal(turned, roulette._currentLerpRotationTime);
        var spin = stage.Scene.Find(Window + "/ButtonSpin")!;
        Assert.False(spin.Get<UiButton>()!.Interactable);
        Assert.Equal(Color.Parse("#989898"), spin.Find("Image")!.Get<UiImage>()!.Tint);
        // 3 + 3.2 seconds pass the six-second mark of the first spin. A restarted turn would still
        // be moving here.
        stage.Seconds(3.2f);
        Assert.True(stage.RewardWindow.ActiveSelf);
        Assert.Equal(2, CM.rouletteCard);
    }

    [Fact]
    public void Without_cards_the_wheel_stays_and_the_spin_button_is_locked()
    {
        using var stage = Stage();
        var roulette = Open(stage);
        CM.rouletteCard = 0;
        // The button's state is refreshed as the scene steps, so a change to the card count shows
        // only after one.
        stage.Step();
        Assert.False(stage.Scene.Find(Window + "/ButtonSpin")!.Get<UiButton>()!.Interactable);
        roulette.TurnWheel();
        Assert.False(roulette._isStarted);
        Assert.True(stage.Scene.Find(Window + "/ButtonStop")!.ActiveSelf);
        Assert.Equal(0, CM.rouletteCard);
    }

    [Fact]
    public void The_wheel_shows_its_sectors_and_a_three_item_sector_pays_three_different_items_or_the_different_ones_it_has()
    {
        using var stage = Stage();
        var roulette = Open(stage);
        // CAX15 is worth 1500 but reads "1K", so labels drop the remainder. Item sectors read
        // "x3", and the unknown kind has no text.
        Assert.Equal(["1K", "x3", "10K", "x100", "2K", "x250", string.Empty, "x3"], roulette.rewardText.Select(t => t!.Text));
        Assert.Equal(0.8f, roulette.rewardImage[3]!.Object.LocalScale.X, 3);

        roulette.Reward("I", "IT011;IT011;IT021;IT031");
        Assert.Equal([1, 1, 1], new[] { "IT011", "IT021", "IT031" }.Select(CM.inventory.GetItemCount));
        // Leaving out the repeat and the empty entry gives two different items, so the third
        // picture is hidden rather than filled with a duplicate.
        roulette.Reward("I", "IT041;;IT041;IT051");
        Assert.Equal([1, 1], new[] { "IT041", "IT051" }.Select(CM.inventory.GetItemCount));
        Assert.False(stage.RewardWindow.Find("Item/PassiveItemCnt03/Item3")!.ActiveSelf);

        var gold = CM.userGold;
        roulette.Reward("G", "CAX15");
        // The full 1500 is paid although the label reads "1K".
        Assert.Equal(gold + 1500, CM.userGold);
        Assert.Equal("1K", stage.RewardWindow.Find("Gold/Item1/Text")!.Get<UiText>()!.Text);
        roulette.Reward("X", "CA123");
        Assert.Equal(gold + 1500, CM.userGold);
    }

    [Fact]
    public void Closing_the_window_ends_auto_mode_and_hides_the_stop_button()
    {
        using var stage = Stage();
        var roulette = Open(stage);
        CM.rouletteCard = 2;
        stage.Tap(Window + "/ButtonAuto");
        Assert.True(roulette._isAuto && roulette._isStarted);
        // Closing the menu has to end auto mode, or a scheduled spin could go on using cards out
        // of sight.
        stage.Tap("Canvas/MenuUI/Menu/Close");
        Assert.False(roulette._isAuto);
        Assert.False(stage.Scene.Find(Window + "/ButtonStop")!.ActiveSelf);
    }

    private static bool Granted(AdvertStage stage) => stage.RewardWindow.Find("Gold")!.ActiveSelf || stage.RewardWindow.Find("Item")!.ActiveSelf;

    private static AdvertStage Stage() => new(beforeBoot: () =>
    {
        // Written before boot so that the scene loads this wheel, and the items with the added
        // CAX15, as it starts.
        Utils.WriteStoredTable("roulette", Wheel);
        Utils.WriteStoredTable("items", ShopScreenStates.DefaultData("items") + "\nCAX15,Gold,1,,,C,Gold,1500,,,,");
    });

    private static RouletteManager Open(AdvertStage stage)
    {
        // Opens the window by the player's own taps, so the manager is used in the state the menu
        // leaves it in.
        stage.Tap("Canvas/ScreenUI/MenuButton");
        stage.Tap("Canvas/MenuUI/Menu/MenuButtons/Roulette");
        return stage.Scene.Find(Window + "/Wheel")!.Get<RouletteManager>()!;
    }
}
