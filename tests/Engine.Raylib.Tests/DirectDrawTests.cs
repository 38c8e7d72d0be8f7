/*
 * Presents one frame twice, first with direct drawing off and then with it on, and compares the
 * screenshots pixel by pixel and the work counted for each. Drawing runs inside window.Run, which
 * hands back the fragment and pass counts; the pictures are loaded and compared afterwards. A
 * window of the frame's own size must save a pass, while a letterboxed one must cost the same
 * number of passes as before.
 */
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>A frame that fills the window one pixel per pixel goes into the window's buffer itself, with the same picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class DirectDrawTests(WindowFixture window)
{
    [SkippableTheory]
    [InlineData(540, 960, true)]
    [InlineData(600, 1000, false)] // letterboxed: through the render target
    public void A_shown_frame_screenshots_the_same_whether_drawn_into_the_window_or_through_the_target(int windowWidth, int windowHeight, bool straight)
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var (viaTarget, direct, again) = (Path.Combine(dir, "target.png"), Path.Combine(dir, "direct.png"), Path.Combine(dir, "again.png"));
        var (targetFragments, directFragments, targetPasses, directPasses) = window.Run(b =>
        {
            b.SetHidden(false);
            b.SetWindowSize(windowWidth, windowHeight);
            b.Counters.Enabled = true;
            try
            {
                var frame = Showcase.Build();
                // The world is drawn at half the frame's width and height, so the comparison also
                // covers a world that has to be scaled up.
                frame.WorldWidth = frame.Width / 2;
                frame.WorldHeight = frame.Height / 2;
                b.Tuning.DirectToWindow = false;
                b.Present(frame);
                // The counters are read before the screenshot is saved, so that nothing the
                // screenshot does can count towards the frame.
                var (f0, p0) = (b.Counters.ShadedFragments, b.Counters.Passes);
                b.SaveScreenshot(viaTarget);

                // Another picture in the target first: the screenshot must not find the old frame there.
                b.Present(new FrameDrawList { Width = 540, Height = 960, Clear = Color.Green });
                b.Tuning.DirectToWindow = true;
                b.Present(frame);
                var (f1, p1) = (b.Counters.ShadedFragments, b.Counters.Passes);
                b.SaveScreenshot(direct);
                b.SaveScreenshot(again); // the target now holds the frame
                return (f0, f1, p0, p1);
            }
            finally
            {
                // The window serves other tests too, so the counters, size and visibility are put
                // back even when a draw throws.
                b.Counters.Enabled = false;
                b.Tuning.Saving();
                b.SetWindowSize(540, 960);
                b.SetHidden(true);
            }
        });

        var expected = Picture.Load(viaTarget);
        // The second screenshot is compared as well, since taking the first one must not alter
        // what the next one reads.
        foreach (var file in new[] { direct, again })
        {
            var picture = Picture.Load(file);
            Assert.Equal((expected.Width, expected.Height), (picture.Width, picture.Height));
            var differing = 0;
            for (var y = 0; y < picture.Height; y++)
            {
                for (var x = 0; x < picture.Width; x++)
                {
                    differing += picture.At(x, y).Equals(expected.At(x, y)) ? 0 : 1;
                }
            }

            Assert.True(differing == 0, differing + " pixels differ in " + Path.GetFileName(file));
        }

        // The target's copy onto the window is the pass left out.
        Assert.Equal(straight ? targetPasses - 1 : targetPasses, directPasses);
        // A negative fragment count skips this check. Otherwise the direct way must save at least
        // the 540 x 960 = 518,400 fragments that copying the target over the whole window shades.
        if (straight && targetFragments >= 0)
        {
            Assert.True(directFragments <= targetFragments - (540 * 960), directFragments + " fragments against " + targetFragments);
        }

        Directory.Delete(dir, recursive: true);
    }
}
