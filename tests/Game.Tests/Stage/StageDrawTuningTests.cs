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
        var differing = 0;
        for (var y = 0; y < plain.Height; y++)
        {
            for (var x = 0; x < plain.Width; x++)
            {
                var (a, b) = (plain.At(x, y), tuned.At(x, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24)
                {
                    differing++;
                }
            }
        }

        // Edge pixels may round the other way; nothing more may change.
        Assert.True(differing <= plain.Width * plain.Height / 1000, differing + " pixels differ");
    }
}
