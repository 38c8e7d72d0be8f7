/*
 * Checks the world renderer's plain maths, with no window open: view rectangles to pixels, the
 * camera's view matrix, and the tint made from an ambient colour.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

public sealed class WorldRendererTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 540, 960, 0, 0, 540, 960)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 540, 960, 0, 480, 540, 480)]
    [InlineData(0.5f, 0f, 0.8f, 1f, 100, 100, 50, 0, 50, 100)] // clamped to the target
    [InlineData(0f, 0f, 0f, 0f, 540, 960, 0, 0, 0, 0)] // a switched-off view
    public void Viewports_map_to_target_pixels(float x, float y, float w, float h, int tw, int th, int px, int py, int pw, int ph)
    {
        // In the clamped row, x starts at 50 and 0.8 of 100 would end at 130, so the width is cut
        // to 100 - 50 = 50.
        Assert.Equal((px, py, pw, ph), WorldRenderer.ViewportPixels(new RectF(x, y, w, h), tw, th));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 1f, 0f, 0f)] // looking along +Z: +X is on the right
    [InlineData(10f, 0f, 0f, 0f, 0f, 1f)] // looking along -X: +Z is on the right
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f)] // straight down with the default up: still a usable view
    public void The_view_is_left_handed_with_the_camera_right_on_screen_right(float cx, float cy, float cz, float rx, float ry, float rz)
    {
        var pass = new WorldPass { CameraPosition = new Vector3(cx, cy, cz), CameraTarget = Vector3.Zero };
        var view = WorldRenderer.ViewMatrix(pass);
        var right = Vector3.Transform(new Vector3(rx, ry, rz), view);
        var origin = Vector3.Transform(Vector3.Zero, view);

        // Looking straight down, the view direction is parallel to the default up and their cross
        // product is zero; normalizing that would fill the matrix with NaN.
        Assert.All(new[] { view.M11, view.M22, view.M33, view.M41, view.M42, view.M43 }, v => Assert.True(float.IsFinite(v)));
        Assert.True(right.X > origin.X + 0.5f, $"the right-hand point went to view x {right.X} (origin {origin.X})");
        // The camera looks at the world origin, and view space has its front along negative Z.
        Assert.True(origin.Z < 0f, "the target is in front of the camera");
    }

    [Fact]
    public void The_default_ambient_leaves_colours_as_given_and_dark_ambients_dim_them()
    {
        Assert.Equal(Color.White, WorldRenderer.AmbientTint(new Color(0.5f, 0.5f, 0.5f)));
        // The expected values fit channel + 0.5 with a floor of 0: 0.1 gives 0.6, 0 gives 0.5 and
        // -1 gives 0.
        Assert.Equal(new Color(0.6f, 0.5f, 0f), WorldRenderer.AmbientTint(new Color(0.1f, 0f, -1f)));
    }
}
