/*
 * Checks how a scene of UI objects turns into the flat list of items to be drawn. Each test builds
 * a scene in a UiHarness, steps the host and reads Host.DrawList.Ui, whose order is the order of
 * painting. The list is filled by a step, so reading it or changing a widget has to be followed or
 * preceded by one accordingly. Rectangles, outline distances and rotations in the items are in
 * screen terms with y down, unlike the values given to the widgets.
 */
using System.Numerics;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Ui;

// The namespace Engine.Ui would shadow the builder class here.
using Ui = Engine.Ui.Ui;

public sealed class UiComposeTests
{
    [Fact]
    public void Roots_draw_by_sort_order_and_children_after_parents()
    {
        using var ui = new UiHarness(s =>
        {
            // Made first yet drawn last, so the order of creation cannot pass for the sort order.
            var top = Ui.Root(s, "Top", sortOrder: 5);
            Ui.Image(top, "TopImage", UiPlace.Fill, Color.Red);
            var bottom = Ui.Root(s, "Bottom", sortOrder: -1);
            var parent = Ui.Image(bottom, "Parent", UiPlace.Fill, Color.Green);
            Ui.Image(parent.Object, "Child", UiPlace.Fill, Color.Blue);
            // An inactive object and a disabled component are two separate ways to hide a graphic;
            // neither may leave an item in the list.
            Ui.Image(bottom, "Hidden", UiPlace.Fill).Object.SetActive(false);
            Ui.Image(bottom, "Disabled", UiPlace.Fill).Enabled = false;
        });
        ui.Host.Step();
        Assert.Equal([Color.Green, Color.Blue, Color.Red], ui.Host.DrawList.Ui.Select(i => i.Color));

        // The top root also takes the pointer first.
        Assert.Equal("TopImage", ui.System.HitsAt(new Vector2(10f, 10f))[0].Name);
    }

    [Fact]
    public void Group_alpha_multiplies_down_and_clips_wrap_the_children()
    {
        using var ui = new UiHarness(s =>
        {
            var root = Ui.Root(s, "Canvas");
            var outer = Ui.Panel(root, "Outer");
            outer.Add<UiGroup>(g => g.Alpha = 0.5f);
            // Its own alpha 0.5, its own group and the outer group multiply to 0.5 x 0.5 x 0.5 =
            // 0.125. The opaque child below gets only the two groups, 0.25.
            var mask = Ui.Image(outer, "Mask", UiPlace.Center(0f, 0f, 200f, 200f), Color.White.WithAlpha(0.5f));
            mask.Object.Add<UiClip>();
            mask.Object.Add<UiGroup>(g => g.Alpha = 0.5f);
            // Spans x 790 to 890 on screen, wholly outside the mask's 440 to 640. It still yields
            // an item, and the clip is what hides it.
            Ui.Image(mask.Object, "Inside", UiPlace.Center(300f, 0f, 100f, 100f), Color.Red);
        });
        ui.Host.Step();
        var items = ui.Host.DrawList.Ui;
        // The mask's own quad comes before the push, so the clip applies to its children and not
        // to itself.
        Assert.Equal([UiItemKind.Quad, UiItemKind.ClipPush, UiItemKind.Quad, UiItemKind.ClipPop], items.Select(i => i.Kind));
        Assert.Equal(0.125f, items[0].Color.A, 4);
        Assert.Equal(0.25f, items[2].Color.A, 4);
        // Centred on (540, 960), the middle of the default screen, hence a corner 100 to the left
        // and 100 above it.
        Assert.Equal(new RectF(440f, 860f, 200f, 200f), items[1].Rect);

        // Outside its clip the child cannot be hit.
        Assert.Empty(ui.System.HitsAt(items[2].Rect.Center));
    }

    /// <summary>
    /// Half of a bar of 100 by 100. The horizontal one keeps its left half; the vertical one keeps
    /// its lower half, which starts at y 50 because screen y runs down.
    /// </summary>
    [Theory]
    [InlineData(FillKind.Horizontal, 0f, 0f, 50f, 100f)]
    [InlineData(FillKind.Vertical, 0f, 50f, 100f, 50f)]
    public void A_plain_bar_is_cut_by_its_fill(FillKind fill, float x, float y, float w, float h)
    {
        using var ui = new UiHarness(s => Ui.Bar(Ui.Root(s, "Canvas"), "Hp", UiPlace.TopLeft(0f, 0f, 100f, 100f), Color.Red, fill, 0.5f));
        ui.Host.Step();
        Assert.Equal(new RectF(x, y, w, h), ui.Host.DrawList.Ui[0].Rect);
    }

    [Fact]
    public void Text_sizes_scale_with_the_canvas_and_rich_tags_become_runs()
    {
        using var ui = new UiHarness(
            s =>
            {
                var label = Ui.Text(Ui.Root(s, "Canvas"), "Label", UiPlace.Fill, "HP <size=60><color=#FF0000>12</color></size>", 40f);
                label.Object.Add<UiOutline>(o => o.Distance = new Vector2(2f, -2f));
            },
            540,
            960);
        ui.Host.Step();
        var item = Assert.Single(ui.Host.DrawList.Ui);
        Assert.Equal(UiItemKind.Text, item.Kind);
        // The screen of 540 by 960 gives a scale of one half: 40 becomes 20, and the size of 60 in
        // the tag becomes 30 in the same way.
        Assert.Equal([("HP ", 20f), ("12", 30f)], item.Runs!.Select(r => (r.Text, r.FontSize)));
        Assert.Equal(Color.Red, item.Runs![1].Color);
        // The distance (2, -2) is halved as well, and its y changes sign because the screen counts
        // downwards.
        Assert.Equal(new Vector2(1f, 1f), item.OutlineDistance);
        Assert.Equal(Color.Black, item.OutlineColor);
    }

    [Fact]
    public void A_group_fades_an_outline_once_with_the_graphic_it_surrounds()
    {
        using var ui = new UiHarness(s =>
        {
            var faded = Ui.Panel(Ui.Root(s, "Canvas"), "Faded");
            faded.Add<UiGroup>(g => g.Alpha = 0.5f);
            var label = Ui.Text(faded, "Label", UiPlace.Center(0f, 0f, 300f, 80f), "7", 40f);
            // The item's colour ends at alpha 0.6 x 0.5 = 0.3 and the outline keeps 0.8, a product
            // of 0.24. With the group in the outline too it would be 0.12.
            label.Color = Color.White.WithAlpha(0.6f);
            label.Object.Add<UiOutline>(o => o.Color = Color.Black.WithAlpha(0.8f));
            var icon = Ui.Image(faded, "Icon", UiPlace.Center(0f, 200f, 80f, 80f), Color.Red);
            // A sprite with a recipe makes the image an Icon item instead of a plain Quad, so the
            // rule is checked for a second kind of graphic.
            icon.Sprite = new SpriteRef("test-dot", new Vector2(8f), new IconRecipe().Add(new IconShape(IconShapeKind.Circle, new RectF(0f, 0f, 1f, 1f), Color.White)));
            icon.Object.Add<UiOutline>(o => o.Color = Color.Black.WithAlpha(0.8f));
        });
        ui.Host.Step();

        // Drawn at the outline's own alpha times the item's (graphic and group): 0.8 x 0.6 x 0.5 and 0.8 x 1 x 0.5.
        var drawn = ui.Host.DrawList.Ui.Select(i => (i.Kind, i.OutlineColor!.Value.A * i.Color.A)).ToList();
        Assert.Equal(UiItemKind.Text, drawn[0].Kind);
        Assert.Equal(0.24f, drawn[0].Item2, 4);
        Assert.Equal(UiItemKind.Icon, drawn[1].Kind);
        Assert.Equal(0.4f, drawn[1].Item2, 4);
    }

    /// <summary>
    /// Mirror in x, turn in degrees, and the rotation expected on screen. The turn changes sign
    /// because y runs down, and a mirror counts as a further half turn: mirrored and turned by 180
    /// gives -360, written as 0. A half turn is written as -180, not 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, -180f)]
    [InlineData(1f, 90f, -90f)]
    [InlineData(1f, 180f, -180f)]
    [InlineData(-1f, 180f, 0f)]
    public void Each_graphic_of_an_object_draws_in_order_with_its_outline_and_the_turn_on_screen(float mirror, float turn, float onScreen)
    {
        using var ui = new UiHarness(s =>
        {
            var badge = Ui.Image(Ui.Root(s, "Canvas"), "Badge", UiPlace.Center(0f, 0f, 100f, 60f), Color.Green).Object;
            badge.LocalScale = new Vector3(mirror, 1f, 1f);
            badge.LocalEuler = new Vector3(0f, 0f, turn);
            // A second graphic on the same object: image and text each yield an item with the same
            // rectangle, rotation and outline.
            badge.Add<UiText>(t => t.Text = "7");
            badge.Add<UiOutline>(o => o.Distance = new Vector2(2f, -2f));
        });
        ui.Host.Step();
        var items = ui.Host.DrawList.Ui;
        Assert.Equal([UiItemKind.Quad, UiItemKind.Text], items.Select(i => i.Kind));
        var rect = ui.Get<UiRect>("Canvas/Badge");
        foreach (var item in items)
        {
            Assert.Equal(onScreen, item.Rotation, 3);
            Assert.Equal(rect.ScreenRotation, item.Rotation);
            Assert.Equal(rect.ScreenRect, item.Rect);
            // Only the sign of y changes, in every row: the distance does not follow the object's
            // turn or mirror.
            Assert.Equal(new Vector2(2f, 2f), item.OutlineDistance);
            Assert.NotNull(item.OutlineColor);
        }
    }

    /// <summary>
    /// Each row changes one property and names what the first run must then show: its text, size,
    /// green and alpha. Green is enough to tell the colours apart, as white has 1, blue 0 and the
    /// tint 0.5.
    /// </summary>
    [Theory]
    [InlineData("text", "C", 40f, 1f, 1f)]
    [InlineData("size", "A ", 20f, 1f, 1f)]
    [InlineData("color", "A ", 40f, 0f, 1f)]
    [InlineData("tint", "A ", 40f, 0.5f, 1f)]
    [InlineData("alpha", "A ", 40f, 1f, 0.5f)]
    [InlineData("plain", "A <color=#FF0000>B</color>", 40f, 1f, 1f)]
    public void A_text_changed_after_a_frame_draws_as_changed_and_the_earlier_item_keeps_what_it_showed(
        string change, string firstRun, float size, float green, float alpha)
    {
        using var ui = new UiHarness(s =>
        {
            var canvas = Ui.Root(s, "Canvas");
            // Present from the start, so the "alpha" row changes an existing group and the other
            // rows draw with it at its default.
            canvas.Add<UiGroup>();
            Ui.Text(canvas, "Label", UiPlace.Fill, "A <color=#FF0000>B</color>", 40f);
        });
        // Two frames with nothing changed between them, so the change below meets runs that have
        // already been drawn repeatedly.
        ui.Host.Step(2);
        var before = Assert.Single(ui.Host.DrawList.Ui);
        var label = ui.Get<UiText>("Canvas/Label");
        switch (change)
        {
            case "text":
                label.Text = "C";
                break;
            case "size":
                label.FontSize = 20f;
                break;
            case "color":
                label.Color = Color.Blue;
                break;
            case "tint":
                label.Tint = new Color(1f, 0.5f, 1f);
                break;
            case "alpha":
                ui.Get<UiGroup>("Canvas").Alpha = 0.5f;
                break;
            case "plain":
                // The tags then count as ordinary characters, and the whole string becomes one
                // run.
                label.RichText = false;
                break;
        }

        // Exactly one step: a text keeps the runs of the frame before through one change, but may
        // refill them at the next, which would spoil the earlier item checked below.
        ui.Host.Step(1);
        var run = Assert.Single(ui.Host.DrawList.Ui).Runs![0];
        Assert.Equal(firstRun, run.Text);
        Assert.Equal(size, run.FontSize);
        Assert.Equal(green, run.Color.G, 4);
        Assert.Equal(alpha, run.Color.A, 4);
        Assert.Equal([("A ", 40f), ("B", 40f)], before.Runs!.Select(r => (r.Text, r.FontSize)));
        Assert.Equal(Color.White, before.Runs![0].Color);
    }

    [Fact]
    public void Preferred_text_size_counts_lines_and_wide_characters()
    {
        using var ui = new UiHarness(s => Ui.Text(Ui.Root(s, "Canvas"), "Label", UiPlace.Fill, "ab\n한국어", 20f));
        var size = ui.Get<UiText>("Canvas/Label").PreferredSize;
        // The second line is the widest: three wide characters at a full 20 each, against two
        // narrow ones at 10. The height is two lines of 1.2 x 20.
        Assert.Equal(60f, size.X, 2);
        Assert.Equal(48f, size.Y, 2);
    }
}
