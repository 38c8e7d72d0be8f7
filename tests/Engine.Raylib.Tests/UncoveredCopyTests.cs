/*
 * Presents one scene twice, with CopyUncovered off and then on, and compares both the pictures and
 * the shaded fragments. Frame builds a world smaller than the window under panels that cover it in
 * different ways: rounded, square, overlapping, clipped and see-through. A white frame goes
 * between the two so that leftover pixels can't pass for copied ones. The counters and tuning
 * belong to the shared window and are restored at the end.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>The world at its own size is copied only where no opaque interface quad paints, with the same picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class UncoveredCopyTests(WindowFixture window)
{
    private static FrameDrawList Frame()
    {
        // The world is 337 x 600 in a 540 x 960 window, so copying it stretches it about 1.6
        // times, and a piece must sample the same places as the full copy would.
        var frame = new FrameDrawList { Width = 540, Height = 960, WorldWidth = 337, WorldHeight = 600, Clear = Color.Black };
        var pass = new WorldPass { CameraPosition = new Vector3(0f, 8f, -10f), CameraTarget = Vector3.Zero, Background = new Color(0.2f, 0.1f, 0.3f) };
        pass.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.Identity, new Vector3(30f, 1f, 30f), new Color(0.3f, 0.6f, 0.3f)));
        // Nine spheres run diagonally with green rising from 0.2 to 0.6, so a piece copied from
        // the wrong place shows.
        for (var i = -4; i <= 4; i++)
        {
            pass.Shapes.Add(new ShapeItem(ShapeKind.Sphere, Matrix4x4.CreateTranslation(i * 1.3f, 1f, i * 0.7f), new Vector3(1.2f), new Color(0.9f, 0.4f + (0.05f * i), 0.2f)));
        }

        frame.Worlds.Add(pass);
        // Half-pixel sides, round corners and a see-through border make the area that is surely
        // hidden smaller than the rectangle; the world must still be copied along its rim.
        var panel = new UiItem { Kind = UiItemKind.Quad, Rect = new RectF(80.5f, 235.5f, 300f, 190f), Color = new Color(0.1f, 0.15f, 0.3f), Radius = 30f, BorderWidth = 3f, BorderColor = new Color(1f, 1f, 1f, 0.4f) };
        frame.Ui.Add(panel);
        frame.Ui.Add(panel with { Rect = new RectF(180f, 819f, 180f, 56f), Radius = 0f, Color = new Color(0.7f, 0.55f, 0.1f) });
        // Overlaps the first panel between x 300 and 380.5 and y 380 and 425.5, so the covers are
        // not disjoint.
        frame.Ui.Add(panel with { Rect = new RectF(300f, 380f, 200f, 120f), Radius = 12f, Color = new Color(0.2f, 0.5f, 0.2f) });
        frame.Ui.Add(new UiItem { Kind = UiItemKind.ClipPush, Rect = new RectF(0f, 600f, 540f, 40f) });
        frame.Ui.Add(panel with { Rect = new RectF(20f, 560f, 500f, 120f), Radius = 0f, Color = Color.Red }); // clipped: covers only a strip
        frame.Ui.Add(new UiItem { Kind = UiItemKind.ClipPop });
        frame.Ui.Add(panel with { Rect = new RectF(40f, 700f, 200f, 80f), Color = new Color(0f, 0f, 0f, 0.5f) }); // see-through
        return frame;
    }

    [SkippableFact]
    public void The_picture_is_the_full_copys_and_the_covered_pixels_are_not_copied()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var (full, partial) = (Path.Combine(dir, "full.png"), Path.Combine(dir, "partial.png"));
        var (fullFragments, partialFragments) = window.Run(b =>
        {
            b.Counters.Enabled = true;
            try
            {
                var frame = Frame();
                b.Tuning.CopyUncovered = false;
                b.Present(frame);
                // Read before the white frame is presented, so that the count belongs to the full
                // copy.
                var before = b.Counters.ShadedFragments;
                b.SaveScreenshot(full);

                // Another picture first: a pixel left uncopied and unpainted would show it.
                b.Present(new FrameDrawList { Width = 540, Height = 960, Clear = Color.White });
                b.Tuning.CopyUncovered = true;
                b.Present(frame);
                var after = b.Counters.ShadedFragments;
                b.SaveScreenshot(partial);
                return (before, after);
            }
            finally
            {
                b.Counters.Enabled = false;
                // Later tests draw in the same window, so the tuning is reset even after an
                // exception.
                b.Tuning.Saving();
            }
        });

        var (expected, picture) = (Picture.Load(full), Picture.Load(partial));
        var (differing, worst) = picture.Difference(expected);

        // Filtering of a piece rounds a weight the other way now and then: one step at most.
        Assert.True(worst <= 1, "a pixel moved by " + worst + " steps, " + differing + " differ");
        if (fullFragments >= 0)
        {
            // The three unclipped opaque panels measure 57,000 + 10,080 + 24,000 = 91,080 pixels,
            // so asking for 40,000 leaves room for their overlap and for the rims that are still
            // copied.
            Assert.True(partialFragments <= fullFragments - 40_000, partialFragments + " fragments against " + fullFragments);
        }

        // Reached only when the checks pass, so a failure leaves both pictures on disk to compare.
        Directory.Delete(dir, recursive: true);
    }
}
