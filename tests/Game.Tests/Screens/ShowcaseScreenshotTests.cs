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

        // The camera's part shows the sky and ground with shapes, not one flat colour.
        var world = ScreenHost.ToPixels(ShowcaseScene.WorldRegion);
        var sky = picture.At((int)(world.Width / 2f), 4);
        Assert.True(picture.Share(world, c => c == sky) < 0.6f, "the world view is mostly one colour");
    }

    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 200 && c.G < 60 && c.B < 60;
}
