using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Kit;
using Game.SceneBuilders;
using UiKit = Engine.Ui.Ui;

namespace Game.Tests.Kit.DevTools;

/// <summary>The slide bar widget in slider and scroller mode, on a scene of its own.</summary>
public sealed class MenuSlidebarTests
{
    private static DevToolHost Open(bool scroll, out MenuObject_Slidebar bar, out DragCounter counter)
    {
        MenuObject_Slidebar? made = null;
        DragCounter? receiver = null;
        Scenes.Register("slidebar-test", scene =>
        {
            var canvas = UiKit.Root(scene, "Canvas");
            receiver = scene.Create("Receiver").Add<DragCounter>();
            made = TemplateMenuParts.Slidebar(canvas, "Bar", UiPlace.Center(0f, 0f, 800f, 100f), "BGM", receiver.Object);
            made.scorllMode = scroll;
        });
        var h = new DevToolHost("slidebar-test");
        bar = made!;
        counter = receiver!;
        return h;
    }

    /// <summary>A point on the knob's travel, which runs between the two anchors half a knob inside the track.</summary>
    private static Vector2 Along(DevToolHost h, float x) =>
        Vector2.Lerp(h.At("AnchorStart").Get<UiRect>()!.ScreenRect.Center, h.At("AnchorEnd").Get<UiRect>()!.ScreenRect.Center, x);

    private static Vector2 AlongTrack(DevToolHost h, float x) =>
        h.At("Track").Get<UiRect>()!.ScreenRect is var r ? new Vector2(r.X + (r.Width * x), r.Y + (r.Height / 2f)) : default;

    [Fact]
    public void A_slider_jumps_to_the_pointer_and_reports_every_held_frame_even_off_the_bar()
    {
        using var h = Open(scroll: false, out var bar, out var counter);
        Assert.Equal(1, counter.Inits);

        h.Input.PointerDown(Along(h, 0.75f)).Idle(2).PointerUp();
        h.Play();
        Assert.Equal(0.75f, bar.curosorPosition.X, 2);
        // The travel has no height, so that axis reads 0.
        Assert.Equal(0f, bar.curosorPosition.Y);

        var drags = counter.Drags;
        var knob = bar.slideObject!.Get<UiRect>()!.ScreenPosition;
        h.Input.PointerDown(new Vector2(20f, 20f)).Idle(2).PointerUp();
        h.Play();
        Assert.Equal(drags + 3, counter.Drags);
        Assert.Equal(knob, bar.slideObject.Get<UiRect>()!.ScreenPosition);
    }

    [Fact]
    public void A_scroller_is_dragged_flung_with_decay_and_reads_its_cursor_from_the_far_end()
    {
        using var h = Open(scroll: true, out var bar, out var counter);
        // The content rests at the far end of its travel, which reads 0; the flat axis reads 1.
        Assert.Equal(new Vector2(0f, 1f), bar.curosorPosition);

        // Idle frames run the fling step, which reports too.
        var drags = counter.Drags;
        h.Host.Step(3);
        Assert.Equal(drags + 3, counter.Drags);

        var from = AlongTrack(h, 0.5f);
        h.Input.Drag(from, from - new Vector2(200f, 0f), moves: 2);
        h.Host.Step(4);
        var fling = bar.movNow.X;
        Assert.True(fling < 0f);
        h.Host.Step();
        Assert.Equal(fling * 0.9f, bar.movNow.X, 3);

        // Content moved back along the travel: the cursor, read from the far end, went up from 0.
        Assert.InRange(bar.curosorPosition.X, 0.01f, 1f);
        Assert.Equal(1f, bar.curosorPosition.Y);
    }
}
