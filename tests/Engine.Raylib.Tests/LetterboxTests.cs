/*
 * Checks how Letterbox.Fit places a render target in a window at one scale with equal bars, and
 * how ToRender takes window points back to render pixels.
 */
using System.Numerics;

namespace Engine.Raylib.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(540, 960, 1080, 1920, 0f, 0f, 1080f, 1920f)]
    [InlineData(540, 960, 960, 540, 328.125f, 0f, 303.75f, 540f)] // portrait frame in a landscape window: bars left and right
    [InlineData(960, 540, 540, 960, 0f, 328.125f, 540f, 303.75f)] // and the other way: bars above and below
    [InlineData(337, 600, 540, 960, 0.4f, 0f, 539.2f, 960f)] // a lowered render size keeps its aspect
    public void The_render_target_is_scaled_uniformly_and_centred(int rw, int rh, int ww, int wh, float x, float y, float w, float h)
    {
        // The smaller of the two ratios wins: for 540 x 960 in 960 x 540 that is 540 / 960 =
        // 0.5625, so the width is 303.75 and each bar (960 - 303.75) / 2 = 328.125.
        var box = Letterbox.Fit(rw, rh, ww, wh);
        Assert.Equal(x, box.Target.X, 0.01f);
        Assert.Equal(y, box.Target.Y, 0.01f);
        Assert.Equal(w, box.Target.Width, 0.01f);
        Assert.Equal(h, box.Target.Height, 0.01f);
        Assert.Equal(box.Target.Width / rw, box.Scale, 0.0001f);
    }

    [Fact]
    public void Window_points_map_back_to_render_pixels_through_the_bars()
    {
        var box = Letterbox.Fit(540, 960, 960, 540);

        Assert.Equal(Vector2.Zero, box.ToRender(new Vector2(box.Target.X, 0f)));
        var far = box.ToRender(new Vector2(box.Target.XMax, box.Target.YMax));
        Assert.Equal(540f, far.X, 0.01f);
        Assert.Equal(960f, far.Y, 0.01f);
        // Points on a bar are not clamped to the edge: x 10 maps to (10 - 328.125) / 0.5625, about
        // -566.
        Assert.True(box.ToRender(new Vector2(10f, 10f)).X < 0f, "a click on the left bar lies outside the target");
    }
}
