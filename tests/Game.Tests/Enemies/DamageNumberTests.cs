/*
 * Checks the floating damage numbers: how text and flag choose the style, how a number rises,
 * fades and returns to its pool, and how numbers raised together are kept apart. Each test builds
 * its own FieldHost, raises numbers through DamagePopup.Create with that field's pool, and reads
 * the widget, rectangle and fade colour back from the popup's object. Time passes just when a test
 * calls Seconds, so whatever is read before that call is the state Create itself left behind.
 * Covers serves the stacking test as its overlap check.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Stage;

namespace Game.Tests.Enemies;

public sealed class DamageNumberTests
{
    /// <summary>
    /// The text "miss" outranks the flag: both of its rows expect the same grey at 73. For a number
    /// the flag decides, turning "120" from 73 to 115 and changing its colour.
    /// </summary>
    public static TheoryData<string, bool, string, float> Styles => new()
    {
        { "120", false, "#FF4F00", 73f },
        { "120", true, "#FF001A", 115f },
        { "miss", true, "#b6b6b6", 73f },
        { "miss", false, "#b6b6b6", 73f },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_number_takes_its_colour_and_size_from_its_text_and_flag(string text, bool special, string colour, float size)
    {
        using var field = new FieldHost();
        var popup = DamagePopup.Create(field.Pool, new Vector3(200f, 400f, 0f), text, special)!;
        var widget = popup.Object.Get<UiText>()!;
        Assert.Equal(text, widget.Text);
        Assert.Equal(size, widget.FontSize);
        Assert.Equal(DamagePopupManager.ParseHtml(colour), widget.Color);
        Assert.Same(field.Scene.Find(DamagePopupManager.LayerPath), popup.Object.Parent);
        // No frame has run yet, so half size is the scale a number starts from.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), popup.Object.LocalScale);
    }

    [Fact]
    public void A_raised_number_starts_higher_rises_fades_and_goes_back_to_the_ring()
    {
        using var field = new FieldHost();
        var plain = DamagePopup.Create(field.Pool, new Vector3(200f, 400f, 0f), "50", false)!;
        var raised = DamagePopup.Create(field.Pool, new Vector3(200f, 400f, 0f), "miss", false, 120f)!;
        // Read before any frame runs, so the later comparison measures the rise alone.
        var low = plain.Object.Get<UiRect>()!.AnchoredPosition.Y;
        // The height is in screen pixels, whatever the canvas scale (0.5 on this 540-wide screen).
        Assert.Equal(120f, plain.Object.Get<UiRect>()!.ScreenPosition.Y - raised.Object.Get<UiRect>()!.ScreenPosition.Y, 2);

        // The checks fall at 0.3, 0.5 and 0.7 s: risen but still opaque, then fading but active,
        // then switched off and back under the pool's parent.
        field.Seconds(0.3f);
        Assert.True(plain.Object.Get<UiRect>()!.AnchoredPosition.Y > low + 10f);
        Assert.Equal(1f, plain.textColor.A);
        field.Seconds(0.2f);
        Assert.True(plain.textColor.A < 1f);
        Assert.True(plain.Object.ActiveSelf);
        field.Seconds(0.2f);
        Assert.False(plain.Object.ActiveSelf);
        Assert.Same(field.Scene.Find(ObjectPool.DamagePopupPoolPath), plain.Object.Parent);
    }

    [Fact]
    public void A_reused_number_restarts_with_its_new_text_and_a_paused_game_holds_numbers()
    {
        using var field = new FieldHost();
        var first = DamagePopup.Create(field.Pool, new Vector3(100f, 300f, 0f), "10", false)!;
        // Starts at 1 because the first number is already out: 50 exist after the loop, and the
        // next Create has to hand the oldest one out again.
        for (var i = 1; i < 50; i++)
        {
            DamagePopup.Create(field.Pool, new Vector3(100f, 300f, 0f), "10", false);
        }

        // At 0.45 s the numbers are partly faded yet still out, so the checks on the reused one
        // prove that its alpha and timer were reset.
        field.Seconds(0.45f);
        Assert.True(first.textColor.A < 1f);
        var again = DamagePopup.Create(field.Pool, new Vector3(300f, 500f, 0f), "990", true)!;
        Assert.Same(first, again);
        Assert.Equal("990", again.text!.Text);
        Assert.Equal(1f, again.textColor.A);
        Assert.Equal(DamagePopupManager.DISAPPEAR_TIMER_MAX, again.disappearTimer);

        Clock.Scale = 0f;
        var at = again.Object.Get<UiRect>()!.AnchoredPosition;
        // Two seconds is well past a number's whole life, so it stays active just because the
        // clock's scale is zero.
        field.Seconds(2f);
        Assert.Equal(at, again.Object.Get<UiRect>()!.AnchoredPosition);
        Assert.True(again.Object.ActiveSelf);
        Clock.Scale = 1f;
        field.Seconds(1f);
        Assert.False(again.Object.ActiveSelf);
    }

    [Fact]
    public void Numbers_raised_at_once_at_one_plate_stack_apart_and_a_number_elsewhere_stays_where_it_was_raised()
    {
        using var field = new FieldHost();
        // Where a number raised on an empty field stands.
        var alonePlace = DamagePopup.Create(field.Pool, new Vector3(480f, 100f, 0f), "75", false)!.Object.Get<UiRect>()!.AnchoredPosition;
        // One second outlasts a number's life, which clears the field so that the first number
        // cannot push the later ones.
        field.Seconds(1f);
        var first = DamagePopup.Create(field.Pool, new Vector3(200f, 400f, 0f), "180", false)!;
        var second = DamagePopup.Create(field.Pool, new Vector3(206f, 400f, 0f), "1", false)!;
        var third = DamagePopup.Create(field.Pool, new Vector3(200f, 404f, 0f), "2200", true)!;
        var alone = DamagePopup.Create(field.Pool, new Vector3(480f, 100f, 0f), "75", false)!;

        DamagePopup[] together = [first, second, third];
        for (var i = 0; i < together.Length; i++)
        {
            for (var j = i + 1; j < together.Length; j++)
            {
                Assert.False(Covers(together[i], together[j]), $"numbers {i} and {j} run together");
            }
        }

        // Numbers of zero size would never count as covering each other, so this keeps the loop
        // above from passing on nothing.
        Assert.True(first.Extent().Y > 5f);
        Assert.Equal(alonePlace, alone.Object.Get<UiRect>()!.AnchoredPosition);
    }

    /// <summary>
    /// Takes each position as the centre of its number. Two cover each other when the centres are
    /// closer than half the summed extents on both axes: widths 40 and 20 give 30, so centres 25
    /// apart overlap in X and centres 30 apart just touch, which does not count.
    /// </summary>
    private static bool Covers(DamagePopup a, DamagePopup b)
    {
        var p = a.Object.Get<UiRect>()!.AnchoredPosition;
        var q = b.Object.Get<UiRect>()!.AnchoredPosition;
        var half = (a.Extent() + b.Extent()) / 2f;
        return MathF.Abs(p.X - q.X) < half.X && MathF.Abs(p.Y - q.Y) < half.Y;
    }
}
