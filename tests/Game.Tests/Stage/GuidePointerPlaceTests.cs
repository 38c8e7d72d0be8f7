/*
 * Checks how GuidePointerPlace.Choose picks a side for the pointer and its notice around one fixed
 * mark on one fixed screen. The theory feeds it growing lists of rectangles to keep clear; the
 * other test also passes the previous choice, to see when that is held and when it is given up.
 * Both turn the chosen place into rectangles with Rects at the same scale that Choose was given.
 */
using Engine;
using Game.Stage;

namespace Game.Tests.Stage;

/// <summary>Where the tutorial pointer and its notice stand around a marked control, kept off plates, controls and the screen's edges.</summary>
public sealed class GuidePointerPlaceTests
{
    private static readonly RectF Screen = new(0f, 0f, 540f, 960f);

    /// <summary>The squad's slots waiting at the Start sign, on a 540 x 960 screen (pixels, y down).</summary>
    private static readonly RectF Slots = new(210f, 640f, 120f, 52f);

    /// <summary>
    /// The quick items in the last case span x 12 to 237 and the slots begin at x 210, so they
    /// reach 27 pixels under the mark; Below stays possible only with a sideways shift.
    /// </summary>
    public static TheoryData<string, RectF[], GuidePointerPlace.Side> Scenes => new()
    {
        { "nothing near: above", [], GuidePointerPlace.Side.Above },
        { "plates above the slots: below", [new(190f, 600f, 100f, 35f), new(260f, 560f, 100f, 35f), new(230f, 625f, 100f, 35f)], GuidePointerPlace.Side.Below },
        {
            "plates above, the quick items and the Start sign below: below, shifted off the items",
            [new(190f, 600f, 100f, 35f), new(260f, 560f, 100f, 35f), new(230f, 625f, 100f, 35f), new(12f, 735f, 225f, 75f), new(180f, 819f, 180f, 56f)],
            GuidePointerPlace.Side.Below
        },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_pointer_takes_the_first_clear_side_of_the_mark(string scene, RectF[] keepClear, GuidePointerPlace.Side side)
    {
        var place = GuidePointerPlace.Choose(Slots, Screen, keepClear, 0.5f);
        Assert.Equal(side, place.Side);
        Assert.Equal(0f, GuidePointerPlace.Covered(place, Screen, keepClear, 0.5f));
        var (pointer, notice) = place.Rects(0.5f);
        // Rectangles that merely touch, or overlap by half a pixel or less in either direction, do
        // not count as covering, which leaves room for float rounding.
        Assert.False(pointer.Intersect(Slots) is { Width: > 0.5f, Height: > 0.5f }, scene + ": the pointer covers the mark");
        Assert.False(notice.Intersect(Slots) is { Width: > 0.5f, Height: > 0.5f }, scene + ": the notice covers the mark");
    }

    [Fact]
    public void A_clear_side_is_kept_while_it_stays_clear_and_left_once_covered()
    {
        // The last argument is the earlier choice as side, position along it and lean; with
        // nothing to avoid, it wins over Above, the side a first choice would take.
        var below = GuidePointerPlace.Choose(Slots, Screen, [], 0.5f, (GuidePointerPlace.Side.Below, 0.5f, 0));
        Assert.Equal(GuidePointerPlace.Side.Below, below.Side);
        var (_, notice) = below.Rects(0.5f);
        // The kept notice's own rectangle becomes the obstacle, so the old place is certainly
        // covered. A change in any one of the three values is enough, since the pointer may stay
        // on its side and only shift.
        var moved = GuidePointerPlace.Choose(Slots, Screen, [notice], 0.5f, (GuidePointerPlace.Side.Below, 0.5f, 0));
        Assert.NotEqual((GuidePointerPlace.Side.Below, 0.5f, 0), (moved.Side, moved.Along, moved.Lean));
    }
}
