/*
 * Checks the arithmetic that turns anchors, offsets, pivots, scale and rotation into screen
 * rectangles. Build lays out one canvas that several tests share, at screen sizes and match values
 * of their choice, and the expected pixels are worked out by hand from its numbers. Other tests
 * build their own trees or use a bare UiRect, and the last one compares two routes to the same
 * rectangle: the child's own layout and its parent's UiScreenPlace. Places count y upwards while
 * screen rects count it downwards from the top, so signs flip between the two.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

// The namespace Engine.Ui would shadow the builder class here.
using Ui = Engine.Ui.Ui;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Stretch takes its insets as left, bottom, right, top: in the 1080 by 200 band, Inset starts
    /// at 10, 40 and measures 1080 - 10 - 30 = 1040 by 200 - 20 - 40 = 140. The order of creation
    /// is also the order of the drawn items, which another test indexes.
    /// </summary>
    private static void Build(Scene s, float match)
    {
        var root = Ui.Root(s, "Canvas", match: match);
        Ui.Image(root, "TopLeft", UiPlace.TopLeft(20f, -30f, 200f, 100f));
        Ui.Image(root, "BottomRight", UiPlace.BottomRight(-10f, 10f, 100f, 50f));
        Ui.Image(root, "Center", UiPlace.Center(0f, 100f, 300f, 300f));
        var band = Ui.Panel(root, "Band", UiPlace.TopBand(200f), Color.Gray);
        Ui.Image(band, "Inset", UiPlace.Stretch(10f, 20f, 30f, 40f));
    }

    // Screen size, match, object, expected screen rect (x, y, w, h) in pixels from the top-left.
    public static TheoryData<int, int, float, string, float, float, float, float> Cases => new()
    {
        // Reference size: one unit is one pixel.
        { 1080, 1920, 0.5f, "Canvas/TopLeft", 20f, 30f, 200f, 100f },
        { 1080, 1920, 0.5f, "Canvas/BottomRight", 970f, 1860f, 100f, 50f },
        { 1080, 1920, 0.5f, "Canvas/Center", 390f, 710f, 300f, 300f },
        { 1080, 1920, 0.5f, "Canvas/Band", 0f, 0f, 1080f, 200f },
        { 1080, 1920, 0.5f, "Canvas/Band/Inset", 10f, 40f, 1040f, 140f },

        // Half size: everything halves, corners stay at the corners.
        { 540, 960, 0.5f, "Canvas/TopLeft", 10f, 15f, 100f, 50f },
        { 540, 960, 0.5f, "Canvas/BottomRight", 485f, 930f, 50f, 25f },
        { 540, 960, 0.5f, "Canvas/Center", 195f, 355f, 150f, 150f },
        { 540, 960, 0.5f, "Canvas/Band/Inset", 5f, 20f, 520f, 70f },

        // A taller screen matched on width: scale 1, the canvas is 2400 units tall.
        { 1080, 2400, 0f, "Canvas/BottomRight", 970f, 2340f, 100f, 50f },
        { 1080, 2400, 0f, "Canvas/Center", 390f, 950f, 300f, 300f },

        // A landscape screen matched on height: scale 0.5625, stretched band spans the full width.
        { 1920, 1080, 1f, "Canvas/Band", 0f, 0f, 1920f, 112.5f },
        { 1920, 1080, 1f, "Canvas/TopLeft", 11.25f, 16.875f, 112.5f, 56.25f },
    };

    /// <summary>
    /// Center shows the flip of y: 100 units up from the middle of a 1920 screen is 860 from the
    /// top, and half of 300 less gives 710. At 1920 by 1080 matched on height the scale is 1080 /
    /// 1920 = 0.5625, so the 200 unit band is 112.5 pixels high.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchored_rects_land_where_their_anchors_put_them(int width, int height, float match, string path, float x, float y, float w, float h)
    {
        using var ui = new UiHarness(s => Build(s, match), width, height);
        var rect = ui.Get<UiRect>(path).ScreenRect;
        Assert.Equal(x, rect.X, 2);
        Assert.Equal(y, rect.Y, 2);
        Assert.Equal(w, rect.Width, 2);
        Assert.Equal(h, rect.Height, 2);
    }

    [Fact]
    public void Drawn_items_match_the_layout_at_each_size()
    {
        foreach (var (width, height) in new[] { (1080, 1920), (540, 960) })
        {
            using var ui = new UiHarness(s => Build(s, 0.5f), width, height);
            ui.Host.Step();
            var items = ui.Host.DrawList.Ui;
            // Four images and the band's panel make five items; the root draws nothing itself.
            // Index 1 is BottomRight and index 3 is Band, as wide as the screen.
            Assert.Equal(5, items.Count);
            Assert.Equal(ui.Get<UiRect>("Canvas/BottomRight").ScreenRect, items[1].Rect);
            Assert.Equal(width, items[3].Rect.Width, 2);
        }
    }

    /// <summary>
    /// On stretched anchors the size delta is OffsetMax minus OffsetMin: -30 - 10 = -40 and -40 -
    /// 20 = -60. The pivot is off centre and differs by axis, so a setter that resized about the
    /// pivot without moving the rect would shift the opposite edge and be caught.
    /// </summary>
    [Fact]
    public void Offsets_move_the_edges_and_keep_the_other_edge()
    {
        var rect = new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new Vector2(0.25f, 0.75f), SizeDelta = Vector2.Zero };
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);
        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
        Assert.Equal(new Vector2(-40f, -60f), rect.SizeDelta);
        rect.OffsetMin = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
    }

    [Fact]
    public void Local_scale_and_rotation_carry_to_children_about_the_pivot()
    {
        using var ui = new UiHarness(s =>
        {
            var root = Ui.Root(s, "Canvas");
            // With the pivot at the top-left corner, halving the x scale keeps the left edge at 0
            // and brings the right one from 400 to 200; about a centred pivot the bar would start
            // at 100.
            var bar = Ui.Node(root, "Bar", UiPlace.TopLeft(0f, 0f, 400f, 40f) with { Pivot = new Vector2(0f, 1f) });
            bar.LocalScale = new Vector3(0.5f, 1f, 1f);
            Ui.Image(bar, "Fill", UiPlace.Fill);
            var wheel = Ui.Node(root, "Wheel", UiPlace.Center(0f, 0f, 200f, 200f));
            wheel.LocalEuler = new Vector3(0f, 0f, 90f);
            // The centred pivot puts Marker's middle right on the wheel's edge, at (640, 960)
            // before the turn and 100 pixels above the wheel's centre after it.
            Ui.Image(wheel, "Marker", UiPlace.Right(0f, 0f, 20f, 20f) with { Pivot = new Vector2(0.5f, 0.5f) });
        });

        Assert.Equal(new RectF(0f, 0f, 200f, 40f), ui.Get<UiRect>("Canvas/Bar/Fill").ScreenRect);

        // A quarter turn anticlockwise takes the marker on the right edge to the top edge.
        var marker = ui.Get<UiRect>("Canvas/Wheel/Marker");
        Assert.Equal(540f, marker.ScreenRect.Center.X, 2);
        Assert.Equal(860f, marker.ScreenRect.Center.Y, 2);
        // Screen y runs downwards, so an anticlockwise turn of 90 degrees reads as -90.
        Assert.Equal(-90f, marker.ScreenRotation, 2);
        Assert.True(marker.Contains(new Vector2(540f, 860f)));
        Assert.False(marker.Contains(new Vector2(640f, 960f)));
    }

    [Fact]
    public void Screen_position_sets_the_pivot_under_a_scaled_canvas()
    {
        using var ui = new UiHarness(s => Build(s, 0.5f), 540, 960);
        var center = ui.Get<UiRect>("Canvas/Center");
        center.ScreenPosition = new Vector2(100f, 200f);
        Assert.Equal(new Vector2(100f, 200f), center.ScreenPosition);
        // The canvas scale is 0.5, so the 300 unit image is 150 pixels wide and its left edge lies
        // 75 left of the pivot.
        Assert.Equal(100f - 75f, center.ScreenRect.X, 2);
    }

    [Fact]
    public void A_place_read_once_gives_its_childrens_rectangles_as_each_one_laid_out_alone()
    {
        // A canvas that scales, a nested root under a plain object, a scaled bar and a turned wheel: each
        // child's rectangle through its parent's place is exactly the one its own layout gives.
        using var ui = new UiHarness(s =>
        {
            Build(s, 0.5f);
            var root = s.Find("Canvas")!;
            var bar = Ui.Node(root, "Bar", UiPlace.TopLeft(30f, -10f, 400f, 40f) with { Pivot = new Vector2(0f, 1f) });
            bar.LocalScale = new Vector3(0.5f, 1.5f, 1f);
            Ui.Image(bar, "Fill", UiPlace.Stretch(4f, 2f, 6f, 3f));
            var wheel = Ui.Node(root, "Wheel", UiPlace.Center(15f, -25f, 200f, 200f));
            wheel.LocalEuler = new Vector3(0f, 0f, 30f);
            Ui.Image(wheel, "Marker", UiPlace.Right(0f, 0f, 20f, 20f));
            var holder = s.Create("Holder");
            var inner = Ui.Root(s, "Inner", match: 0f, parent: holder);
            Ui.Image(inner, "Corner", UiPlace.BottomRight(-5f, 5f, 60f, 30f));
        }, 540, 960);

        var checkedChildren = 0;
        foreach (var parentPath in new[] { "Canvas", "Canvas/Band", "Canvas/Bar", "Canvas/Wheel", "Holder", "Holder/Inner" })
        {
            var parent = ui.Scene.Find(parentPath)!;
            var place = UiScreenPlace.Of(parent);
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.Child(i);
                if (child.Get<UiRect>() is { } rect)
                {
                    // Compared without tolerance: both routes must give the very same floats.
                    Assert.Equal(rect.ScreenRect, place.Child(child).ScreenRect);
                    checkedChildren++;
                }
            }

            if (parent.Get<UiRect>() is { } own)
            {
                Assert.Equal(own.ScreenRect, place.ScreenRect);
            }
        }

        // Six children under Canvas and one each under Band, Bar, Wheel and Inner. Holder adds
        // none, as its child is a root without a UiRect. The count keeps the loop from passing by
        // skipping children.
        Assert.Equal(10, checkedChildren);
        // Inset is a grandchild of Canvas, and a place accepts just the direct children of its
        // object.
        var notAChild = ui.Scene.Find("Canvas/Band/Inset")!;
        Assert.Throws<ArgumentException>(() => UiScreenPlace.Of(ui.Scene.Find("Canvas")!).Child(notAChild));
    }
}
