using Engine;
using Game.SceneBuilders;

namespace Game.Tests.Screens;

/// <summary>The showcase drawn by the real backend in a hidden window, read back from its PNG.</summary>
[Collection(ScreenCollection.Name)]
public sealed class ShowcaseScreenshotTests(ScreenWindow window)
{
    [SkippableFact]
    public void The_showcase_screenshot_is_not_blank_holds_glyphs_in_the_text_region_and_red_where_the_box_is()
    {
        var shot = ScreenShot.Take(window, "showcase", s => s.Boot(ShowcaseScene.Name, 10));
        var picture = shot.Picture;

        PictureAssert.NotBlank(picture, minColors: 200);

        var box = ScreenHost.ToPixels(ShowcaseScene.RedBox);
        Assert.True(picture.Share(PictureAssert.Inset(box, 2f), IsRed) > 0.97f, "the red box is filled red");
        RectF[] around =
        [
            new(box.X - 14f, box.Y, 8f, box.Height),
            new(box.XMax + 6f, box.Y, 8f, box.Height),
            new(box.X, box.Y - 14f, box.Width, 8f),
            new(box.X, box.YMax + 6f, box.Width, 8f),
        ];
        Assert.All(around, strip => Assert.True(picture.Share(strip, IsRed) < 0.05f, $"red spills to {strip}: the box is misplaced"));

        var text = ScreenHost.ToPixels(ShowcaseScene.TextRegion);
        var half = text.Height / 2f;
        PictureAssert.HoldsGlyphs(picture, text with { Height = half }, "Korean line");
        PictureAssert.HoldsGlyphs(picture, text with { Y = text.Y + half, Height = half }, "English line");

        // The empty strip of backdrop between the images and the controls: the glyph probe's control.
        PictureAssert.Plain(picture, ScreenHost.ToPixels(new RectF(40f, 1240f, 1000f, 30f)), "empty backdrop");

        // Clips hold: the scroll list stops at its viewport, the wide bar at its box's right edge.
        PictureAssert.Plain(picture, ScreenHost.ToPixels(new RectF(40f, 1704f, 480f, 20f)), "below the scroll view");
        Assert.True(picture.Share(ScreenHost.ToPixels(new RectF(1046f, 1600f, 30f, 80f)), IsBarBlue) < 0.02f, "the clipped bar spills past its box");
        Assert.True(picture.Share(ScreenHost.ToPixels(new RectF(580f, 1600f, 400f, 80f)), IsBarBlue) > 0.2f, "the clipped bar shows inside its box");

        // The half-transparent group reads as grey over the dark backdrop, neither white nor missing.
        var veiled = picture.Share(ScreenHost.ToPixels(new RectF(570f, 1438f, 100f, 16f)), c => PngPicture.Luma(c) is > 110 and < 175);
        Assert.True(veiled > 0.9f, "the group's alpha halves its white");

        // The camera's part shows the sky and ground with shapes, not one flat colour.
        var world = ScreenHost.ToPixels(ShowcaseScene.WorldRegion);
        var sky = picture.At((int)(world.Width / 2f), 4);
        Assert.True(picture.Share(world, c => c == sky) < 0.6f, "the world view is mostly one colour");
    }

    [SkippableFact]
    public void The_busy_showcase_draws_its_moving_shapes_over_the_full_canvas()
    {
        var busy = ScreenShot.Take(window, "showcase-busy", s => s.Boot(ShowcaseScene.BusyName, 10)).Picture;
        var plain = ScreenShot.Take(window, "showcase", s => s.Boot(ShowcaseScene.Name, 10)).Picture;

        PictureAssert.NotBlank(busy, minColors: 200);
        var world = ScreenHost.ToPixels(ShowcaseScene.WorldRegion);
        var busyShapes = busy.Share(world, IsVivid);
        var plainShapes = plain.Share(world, IsVivid);
        Assert.True(busyShapes > plainShapes + 0.03f, $"vivid shape pixels: {busyShapes:0.000} busy against {plainShapes:0.000} plain");

        // The canvas is the same full canvas.
        var box = ScreenHost.ToPixels(ShowcaseScene.RedBox);
        Assert.True(busy.Share(PictureAssert.Inset(box, 2f), IsRed) > 0.97f, "the red box is there with the movers too");
    }

    [SkippableFact]
    public void A_radial_fill_keeps_the_shape_of_its_sprite()
    {
        var picture = ScreenShot.Take(window, "showcase-radial", s => s.Boot(ShowcaseScene.Name, 2)).Picture;

        // The disc's bounding square: its corners lie outside the disc and must show the backdrop.
        var disc = ScreenHost.ToPixels(new RectF(630f, 1070f, 160f, 160f));
        var corner = new RectF(disc.X + 1f, disc.YMax - 9f, 8f, 8f);
        Assert.True(picture.Share(corner, c => c.R > 150 && c.B > 150 && c.G < 120) < 0.05f, "the corner outside the disc is painted");
    }

    private static bool IsBarBlue((byte R, byte G, byte B) c) => c.B > 200 && c.R < 120 && c.G is > 80 and < 160;

    /// <summary>Shape colours, not the grey-green ground nor the pale sky.</summary>
    private static bool IsVivid((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 110;

    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 200 && c.G < 60 && c.B < 60;
}
