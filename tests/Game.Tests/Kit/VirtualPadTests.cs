/*
 * Drives TovikVirtualPad through a VirtualPadField, a squad scene on a 500 by 1000 screen, and
 * reads back pad values, heading, knob, anchor and camera. Press puts a finger down and steps one
 * frame; HoldValues then moves it by a drag given in pad values, 20 pixels each, and steps the
 * frames. The press must come first and fall in the lower-left zone, or the drag is ignored. Frame
 * counts matter: the anchor first moves on the second frame of a drag, so tests that measure
 * distance allow for that.
 */
using System.Numerics;
using Engine;
using Game.Kit;

namespace Game.Tests.Kit;

/// <summary>The slide pad stepped with pointer events at screen points: its zone, values, headings and the anchor it walks.</summary>
public sealed class VirtualPadTests
{
    private static readonly Vector2 Start = new(100f, 100f);

    /// <summary>
    /// The zone is X below 250, half the width, and Y below 475, or 47.5 % of the height; the rows
    /// probe just inside both limits, then each limit itself.
    /// </summary>
    [Theory]
    [InlineData(249.9f, 474.9f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(250f, 100f, false)]
    [InlineData(100f, 475f, false)]
    [InlineData(400f, 800f, false)]
    public void A_drag_starts_only_on_the_lower_left_and_puts_the_base_under_the_finger(float x, float y, bool accepted)
    {
        using var f = new VirtualPadField();
        // Laid out at start: 35 % of the width left and 25 % of the height below the middle.
        Assert.Equal(new Vector2(0.15f * VirtualPadField.Width, 0.75f * VirtualPadField.Height), Near(f.Base.ScreenPosition));
        var laidOut = f.Base.ScreenPosition;

        f.Press(new Vector2(x, y));
        Assert.Equal(accepted, f.Pad.movPadEnable);
        Assert.Equal(Near(accepted ? f.Screen(new Vector2(x, y)) : laidOut), Near(f.Base.ScreenPosition));

        // Once begun, a drag may leave the zone; one refused never moves the knob.
        f.HoldValues(new Vector2(x, y), 0.5f, 0.8f);
        Assert.Equal(accepted, f.Pad.movPadEnable);
        // The knob moves 10 units for each pad value, so 0.5 and 0.8 give 5 and 8.
        Assert.Equal(accepted ? new Vector2(5f, 8f) : Vector2.Zero, Near(f.Knob.Object.Get<Engine.Ui.UiRect>()!.AnchoredPosition));
        Assert.Equal(accepted ? TovikVirtualPad.KnobDragging : TovikVirtualPad.KnobIdle, f.Knob.Color);
    }

    /// <summary>
    /// When one axis goes past 1.5 and the other is small, the small one snaps to zero: (1.5, 1)
    /// stays FR, but (1.5001, 1) becomes (1, 0) and R. With both axes large, as in (2.5, 3),
    /// neither is dropped and both are clamped to 1. The heading follows that snap but ignores the
    /// dead zone, so (0.04, 0.03) reads FR although both values end at 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1f, 1f, "FR")]
    [InlineData(1.5001f, 1f, 1f, 0f, "R")]
    [InlineData(-1.5001f, 0.3f, -1f, 0f, "L")]
    [InlineData(-1f, -1.6f, 0f, -1f, "B")]
    [InlineData(0.2f, 4f, 0f, 1f, "F")]
    [InlineData(2.5f, 3f, 1f, 1f, "FR")]
    [InlineData(-2.6f, -2.5f, -1f, -1f, "LB")]
    [InlineData(0.7f, -0.4f, 0.7f, -0.4f, "BR")]
    [InlineData(-0.04f, 0.5f, 0f, 0.5f, "LF")]
    [InlineData(0.04f, 0.03f, 0f, 0f, "FR")]
    public void A_drag_gives_snapped_clamped_pad_values_and_a_heading_taken_before_the_dead_zone(float dragH, float dragV, float h, float v, string heading)
    {
        using var f = new VirtualPadField();
        f.Press(Start);
        f.HoldValues(Start, dragH, dragV);
        Assert.Equal(h, f.Pad.horizontal, 4);
        Assert.Equal(v, f.Pad.vertical, 4);
        Assert.Equal(heading, f.Pad.positionDirection);
    }

    /// <summary>
    /// A pad value is 1/25 of the chosen screen size, so the same 10 pixels give 10 / 20 = 0.5 by
    /// the width and 10 / 40 = 0.25 by the height.
    /// </summary>
    [Theory]
    [InlineData(TOVIKVPAD_SLIDEPADVALUEMODE.PAD_XY_SCREEN_WW, 0.5f, 0.5f)]
    [InlineData(TOVIKVPAD_SLIDEPADVALUEMODE.PAD_XY_SCREEN_WH, 0.5f, 0.25f)]
    [InlineData(TOVIKVPAD_SLIDEPADVALUEMODE.PAD_XY_SCREEN_HH, 0.25f, 0.25f)]
    public void The_value_mode_picks_the_screen_sizes_that_divide_the_drag(TOVIKVPAD_SLIDEPADVALUEMODE mode, float h, float v)
    {
        using var f = new VirtualPadField();
        f.Pad.padValMode = mode;
        f.Press(Start);
        // 10 pixels each way on a 500 x 1000 screen.
        f.HoldValues(Start, 0.5f, 0.5f);
        Assert.Equal((h, v), (f.Pad.horizontal, f.Pad.vertical));
    }

    [Fact]
    public void A_tiny_sideways_drag_turns_the_anchor_without_moving_it()
    {
        using var f = new VirtualPadField();
        f.Press(Start);
        // 0.04 falls in the dead zone, so there is no movement, but the heading is already R and
        // turns the anchor to 90 degrees.
        f.HoldValues(Start, 0.04f, 0f, frames: 10);
        Assert.Equal(VirtualPadField.AnchorStart, f.Anchor.LocalPosition);
        Assert.Equal(90f, Yaw(f.Anchor), 3);
    }

    /// <summary>
    /// The expected shares match the drag raised to the power 1.5, with the sideways one doubled
    /// and capped at 1: 0.63 shapes to about 0.5, giving 1 sideways and 0.5 forward, and 0.3 shapes
    /// to 0.1643, giving 0.3286 sideways.
    /// </summary>
    [Theory]
    [InlineData(0.63f, 0f, 1f, 0f)]
    [InlineData(0f, 0.63f, 0f, 0.5f)]
    [InlineData(-0.3f, 0f, -0.3286f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(-0.63f, 0.63f, -1f, 0.5f)]
    public void Sideways_runs_full_from_half_the_shaped_value_and_forward_in_proportion(float dragH, float dragV, float shareX, float shareZ)
    {
        using var f = new VirtualPadField();
        f.Press(Start);
        f.HoldValues(Start, dragH, dragV, frames: 3);
        var before = f.Anchor.LocalPosition;
        f.HoldValues(Start, dragH, dragV, frames: 10);
        var speed = f.Pad.initSpeed;
        Assert.Equal(shareX * speed, f.Pad.speedVx, 3);
        Assert.Equal(shareZ * speed, f.Pad.speedVz, 3);
        // One step a frame at 30 frames a second.
        var moved = f.Anchor.LocalPosition - before;
        Assert.Equal(10f * shareX * speed, moved.X, 2);
        Assert.Equal(10f * shareZ * speed, moved.Z, 2);
        Assert.Equal(0f, moved.Y);
    }

    /// <summary>
    /// The frame counts suit the slowest row: at 0.2 a frame, 1200 frames cover 240 units where 68
    /// are needed, and 1500 cover 300 where the way back to the other corner is 131. Exact equality
    /// works because the position ends clamped on the bounds.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(7f)]
    [InlineData(5000f)]
    public void The_anchor_stays_inside_its_bounds_whatever_the_speed(float initSpeed)
    {
        using var f = new VirtualPadField();
        f.Pad.initSpeed = initSpeed;
        f.Press(Start);
        f.HoldValues(Start, 1f, 1f, frames: 1200);
        Assert.Equal(new Vector3(61f, 0f, 268f), f.Anchor.LocalPosition);
        f.HoldValues(Start, -1f, -1f, frames: 1500);
        Assert.Equal(new Vector3(-70f, 0f, 137f), f.Anchor.LocalPosition);
    }

    [Fact]
    public void The_anchor_turns_to_the_four_straight_headings_keeps_them_on_diagonals_and_after_the_drag()
    {
        using var f = new VirtualPadField();
        f.Pad.oriPositionAngle = 30f;
        f.Press(Start);
        // With an offset of 30 degrees the headings F, R, B and L give 30, 120, 210 and 300. The
        // order matters: the two diagonals come right after L and must keep its 300.
        foreach (var (h, v, yaw) in new[] { (0f, 1f, 30f), (1f, 0f, 120f), (0f, -1f, 210f), (-1f, 0f, 300f), (-0.5f, 0.5f, 300f), (0.5f, -0.5f, 300f) })
        {
            f.HoldValues(Start, h, v, frames: 2);
            Assert.Equal(yaw, Yaw(f.Anchor), 3);
        }

        f.HoldValues(Start, 1f, 0f, frames: 2);
        f.Release();
        f.Field.Host.Step(5);
        Assert.False(f.Pad.movPadEnable);
        Assert.Equal((0f, 0f), (f.Pad.horizontal, f.Pad.vertical));
        // Release zeroes the values but keeps the last heading, so the anchor doesn't turn back.
        Assert.Equal("R", f.Pad.positionDirection);
        Assert.Equal(120f, Yaw(f.Anchor), 3);
        Assert.Equal(TovikVirtualPad.KnobIdle, f.Knob.Color);
    }

    [Fact]
    public void Moving_the_pad_during_auto_battle_switches_it_off_and_walks_on_from_the_leader()
    {
        using var f = new VirtualPadField();
        f.Combat.PlayAutoBattle();
        f.Field.Seconds(1f);
        Assert.True(f.Combat.isAutoBattle);
        var leader = f.Combat.DummyCharacter!;

        f.Press(Start);
        Assert.True(f.Combat.isAutoBattle); // a press alone moves nothing
        Assert.Equal(VirtualPadField.AnchorStart, f.Anchor.LocalPosition);
        f.Input.PointerMove(f.Screen(Start + new Vector2(VirtualPadField.PerValue, 0f)));
        f.Field.Host.Step();
        // Read between the two frames, because the second one sets off from the leader's position
        // and adds one step of initSpeed.
        var at = leader.Position;
        f.Field.Host.Step();
        Assert.False(f.Combat.isAutoBattle);
        Assert.Equal(at.X + f.Pad.initSpeed, f.Anchor.Position.X, 1);

        // Without auto battle the camera stays 45.5 behind the anchor, at its own height.
        var height = f.Camera.Position.Y;
        f.HoldValues(Start, 0f, 1f, frames: 4);
        Assert.Equal(new Vector3(f.Anchor.Position.X, height, f.Anchor.Position.Z - 45.5f), f.Camera.Position);
    }

    [Fact]
    public void The_battle_auto_battle_is_the_one_the_pad_switches_off()
    {
        // The extra callback runs before the pad is built and the field starts, so this object is
        // already there for the pad to find.
        using var f = new VirtualPadField(extra: scene => scene.Create("BattlenetCharacters").Add<Game.Squad.AICombat>());
        var battle = f.Field.Scene.Find("BattlenetCharacters")!.Get<Game.Squad.AICombat>()!;
        Assert.Same(battle, f.Pad.AICombat);
        battle.PlayAutoBattle();
        f.Press(Start);
        f.HoldValues(Start, 0f, 1f, frames: 2);
        Assert.False(battle.isAutoBattle);
        Assert.True(f.Anchor.LocalPosition.Z > VirtualPadField.AnchorStart.Z);
    }

    [Fact]
    public void With_input_off_the_knob_and_camera_follow_but_the_anchor_neither_moves_nor_turns()
    {
        using var f = new VirtualPadField();
        f.Pad.isInputEnable = false;
        var yaw = Yaw(f.Anchor);
        f.Press(Start);
        f.HoldValues(Start, 1f, 0f, frames: 10);
        Assert.Equal("R", f.Pad.positionDirection);
        Assert.Equal(VirtualPadField.AnchorStart, f.Anchor.LocalPosition);
        Assert.Equal(yaw, Yaw(f.Anchor), 3);
        Assert.Equal(new Vector2(10f, 0f), Near(f.Knob.Object.Get<Engine.Ui.UiRect>()!.AnchoredPosition));
        Assert.Equal(VirtualPadField.AnchorStart.Z - 45.5f, f.Camera.Position.Z, 3);

        // Switched on in mid-drag without a new press: the finger still held is enough to walk and
        // turn the anchor.
        f.Pad.isInputEnable = true;
        f.HoldValues(Start, 1f, 0f, frames: 2);
        Assert.True(f.Anchor.LocalPosition.X > 0f);
        Assert.Equal(90f, Yaw(f.Anchor), 3);
    }

    [Fact]
    public void A_respawn_anchor_made_anew_is_the_one_the_pad_walks()
    {
        using var f = new VirtualPadField();
        f.Press(Start);
        f.HoldValues(Start, 1f, 0f, frames: 5);
        f.Release();
        var old = f.Anchor;
        var oldAt = old.LocalPosition;
        var fresh = f.Field.Scene.Create("StartPoint", old.Parent, "StartPoint");
        fresh.LocalPosition = new Vector3(-20f, 0f, 150f);
        old.DestroyNow();
        f.Press(Start);
        f.HoldValues(Start, 0f, 1f, frames: 5);
        Assert.True(oldAt.X > 0f);
        Assert.Equal(-20f, fresh.LocalPosition.X);
        // Five frames held, but only four steps, since the first frame of the drag doesn't move
        // the anchor.
        Assert.Equal(150f + (4f * f.Pad.initSpeed), fresh.LocalPosition.Z, 3);
        Assert.Equal(fresh.Position.Z - 45.5f, f.Camera.Position.Z, 3);
    }

    /// <summary>
    /// Rounds to three decimals so that exact equality on vectors survives small float errors.
    /// </summary>
    private static Vector2 Near(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>The anchor's heading in 0..360.</summary>
    private static float Yaw(SceneObject o)
    {
        // The remainder keeps its dividend's sign, so -60 stays -60 and needs 360 added to read as
        // 300.
        var y = o.LocalEuler.Y % 360f;
        return y < 0f ? y + 360f : y;
    }
}
