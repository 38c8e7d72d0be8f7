using Engine.Render;
using Game.Stage;
using Game.Tests.Screens;

namespace Game.Tests.Stage;

/// <summary>The backend's savings keep the picture: one stage frame drawn with them and the plain way.</summary>
[Collection(ScreenCollection.Name)]
public sealed class StageDrawTuningTests(ScreenWindow window)
{
    [SkippableFact]
    public void A_running_part_drawn_with_every_saving_matches_the_plain_drawing_and_sends_fewer_shapes()
    {
        var (tuned, plain, tunedCount, plainCount, plainFragments) = window.Run(backend =>
        {
            using var screen = new ScreenHost(backend);
            StageFixture.Prepare(screen);
            StageScreenshotTests.StandInSquad(screen.Scene);
            screen.Host.Step(125);
            screen.Scene.Find("SceneScript")!.Get<StageManager>()!.BeginPart();
            screen.Host.Step(40);

            // The same frame twice: first with the savings, then the plain way.
            var raylib = window.Raylib;
            var frame = screen.Host.DrawList;
            raylib.Counters.Enabled = true;
            try
            {
                raylib.Present(frame);
                var withSavings = (screen.Shoot("stage-tuned"), raylib.Counters.Instances);
                raylib.Tuning.Plain();
                raylib.Present(frame);
                return (withSavings.Item1, screen.Shoot("stage-plain"), withSavings.Instances, raylib.Counters.Instances, raylib.Counters.ShadedFragments);
            }
            finally
            {
                raylib.Counters.Enabled = false;
                raylib.Tuning.Saving();
            }
        });

        Assert.True(tunedCount < plainCount, "shapes out of view are left out: " + tunedCount + " of " + plainCount);

        // The driver's own count, where it keeps one: the world's copy alone covers the whole screen.
        Assert.True(plainFragments is -1 or >= ScreenWindow.Width * ScreenWindow.Height, plainFragments + " fragments shaded");
        Assert.Equal((plain.Width, plain.Height), (tuned.Width, tuned.Height));
        // A saving may move the rounding of pixels near an edge (a rim, a glyph's outline); a pixel more
        // than two pixels inside a flat area of the plain picture must not change at all.
        var differing = 0;
        var inFlat = 0;
        for (var y = 0; y < plain.Height; y++)
        {
            for (var x = 0; x < plain.Width; x++)
            {
                if (Steps(plain.At(x, y), tuned.At(x, y)) > 24)
                {
                    differing++;
                    if (!NearEdge(plain, x, y))
                    {
                        inFlat++;
                    }
                }
            }
        }

        Assert.True(inFlat == 0 && differing <= plain.Width * plain.Height / 500, differing + " pixels differ, " + inFlat + " of them inside flat areas");
    }

    private static int Steps((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static bool NearEdge(PngPicture picture, int x, int y)
    {
        var centre = picture.At(x, y);
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var (nx, ny) = (Math.Clamp(x + dx, 0, picture.Width - 1), Math.Clamp(y + dy, 0, picture.Height - 1));
                if (Steps(centre, picture.At(nx, ny)) > 24)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
