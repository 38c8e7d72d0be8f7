/*
 * Checks that ClipStack narrows a nested clip to the part shared with its parent and hands the
 * parent back on Pop, and that ToPixels never cuts into a fractional clip when it turns it into
 * whole pixels.
 */
namespace Engine.Raylib.Tests;

public sealed class ClipStackTests
{
    [Fact]
    public void Nested_clips_intersect_and_each_pop_restores_the_outer_one()
    {
        var clips = new ClipStack();
        var outer = clips.Push(new RectF(0f, 0f, 100f, 100f));
        var inner = clips.Push(new RectF(50f, 80f, 100f, 100f));
        var disjoint = clips.Push(new RectF(200f, 200f, 10f, 10f));

        // The inner clip asks for x 50 to 150 and y 80 to 180; the outer one ends at 100 both
        // ways, which leaves 50 by 20.
        Assert.Equal(new RectF(50f, 80f, 50f, 20f), inner);
        Assert.Equal(0f, disjoint.Width * disjoint.Height); // a clip outside its parent shows nothing
        Assert.True(clips.Pop());
        Assert.Equal(inner, clips.Current);
        Assert.True(clips.Pop());
        Assert.Equal(outer, clips.Current);
        Assert.True(clips.Pop());
        Assert.Null(clips.Current);
        Assert.False(clips.Pop()); // an unmatched pop is ignored, not an underflow
    }

    [Theory]
    [InlineData(10.4f, 20.6f, 5.2f, 5.2f, 10, 20, 6, 6)]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(-3.5f, 2f, 10f, 1f, -4, 2, 11, 1)]
    public void Scissor_boxes_round_outward_to_whole_pixels(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        // Both edges are rounded, not the size: x -3.5 floors to -4, the right edge 6.5 rises to
        // 7, so the width is 11, not 10.
        Assert.Equal((px, py, pw, ph), ClipStack.ToPixels(new RectF(x, y, w, h)));
    }
}
