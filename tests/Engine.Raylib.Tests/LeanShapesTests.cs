using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>The lean meshes and draw order give the crowd the picture the plain way gives, for fewer shaded pixel blocks.</summary>
[Collection(WindowCollection.Name)]
public sealed class LeanShapesTests(WindowFixture window)
{
    // Capsules near and far (full, middle and coarse balls), see-through shadows under them, cylinders,
    // cones, over ground tiles, at the world's own smaller size as in a stage.
    private static FrameDrawList Crowd()
    {
        var frame = new FrameDrawList { Width = 540, Height = 960, WorldWidth = 337, WorldHeight = 600, Clear = new Color(0.1f, 0.08f, 0.15f) };
        var pass = new WorldPass
        {
            CameraPosition = new Vector3(0f, 14f, -16f),
            CameraTarget = new Vector3(0f, 0f, 12f),
            FieldOfView = 40f,
            Background = new Color(0.1f, 0.08f, 0.15f),
            Fog = true,
            FogColor = new Color(0.2f, 0.2f, 0.25f),
            FogDensity = 0.01f,
        };
        for (var i = -3; i <= 3; i++)
        {
            for (var j = 0; j < 8; j++)
            {
                var shade = 0.3f + (0.03f * ((i + j) % 3));
                pass.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.CreateTranslation(i * 8f, 0f, j * 8f), new Vector3(8f, 1f, 8f), new Color(shade, shade, shade * 0.9f)));
            }
        }

        for (var row = 0; row < 12; row++)
        {
            for (var col = -3; col <= 3; col++)
            {
                var at = new Vector3(col * 1.6f, 0f, (row * row * 0.45f) + (row * 1.2f) - 6f);
                var colour = new Color(0.3f + (0.05f * row), 0.5f, 0.8f - (0.05f * row));
                pass.Shapes.Add(new ShapeItem(ShapeKind.Disc, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.01f, 0f)), new Vector3(1.45f, 0.1f, 1.45f), new Color(0f, 0f, 0f, 0.18f)));
                pass.Shapes.Add(new ShapeItem(ShapeKind.Disc, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.02f, 0f)), new Vector3(1f, 0.1f, 1f), new Color(0f, 0f, 0f, 0.42f)));
                var kind = (row + col) % 5 == 0 ? ShapeKind.Cylinder : (row + col) % 7 == 0 ? ShapeKind.Cone : ShapeKind.Capsule;
                pass.Shapes.Add(new ShapeItem(kind, Matrix4x4.CreateRotationY(0.3f * col) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 1f, 0f)), new Vector3(0.8f, 2f, 0.6f), colour));
            }
        }

        frame.Worlds.Add(pass);
        return frame;
    }

    [SkippableFact]
    public void The_crowd_looks_the_same_drawn_lean_or_plain_and_shades_fewer_blocks()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var (plain, lean) = (Path.Combine(dir, "plain.png"), Path.Combine(dir, "lean.png"));
        var (plainFragments, leanFragments) = window.Run(b =>
        {
            b.Counters.Enabled = true;
            try
            {
                var frame = Crowd();
                b.Tuning.LeanShapes = false;
                b.Present(frame);
                var before = b.Counters.WorldFragments;
                b.SaveScreenshot(plain);
                b.Tuning.LeanShapes = true;
                b.Present(frame);
                var after = b.Counters.WorldFragments;
                b.SaveScreenshot(lean);
                return (before, after);
            }
            finally
            {
                b.Counters.Enabled = false;
                b.Tuning.Saving();
            }
        });

        var (expected, picture) = (Picture.Load(plain), Picture.Load(lean));
        var (differing, worst) = picture.Difference(expected);

        // A hole beside an open capsule middle, or a shape drawn in the wrong order, shows the ground
        // or the sky through a unit: far more than the rounding at rims where two surfaces meet.
        Assert.True(worst <= 16, "a pixel moved by " + worst + " steps");
        Assert.True(differing < picture.Width * picture.Height / 200, differing + " pixels differ");
        if (plainFragments >= 0)
        {
            Assert.True(leanFragments < plainFragments * 0.95, leanFragments + " world fragments against " + plainFragments);
        }

        Directory.Delete(dir, recursive: true);
    }

    [SkippableFact]
    public void A_see_through_ball_shows_the_ground_behind_it()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "ball.png");
        window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.Black };
            var pass = new WorldPass { CameraPosition = new Vector3(0f, 6f, -6f), CameraTarget = Vector3.Zero, Background = Color.Black };

            // The ball comes first: drawn before the ground, it used to keep the ground from being drawn behind it.
            pass.Shapes.Add(new ShapeItem(ShapeKind.Sphere, Matrix4x4.CreateTranslation(0f, 1f, 0f), new Vector3(2f), new Color(0f, 0f, 1f, 0.5f)));
            pass.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.Identity, new Vector3(20f, 1f, 20f), new Color(0f, 0.8f, 0f)));
            frame.Worlds.Add(pass);
            b.Present(frame);
            b.SaveScreenshot(file);
        });

        var middle = Picture.Load(file).At(270, 480);
        Assert.True(middle.B > 60 && middle.G > 60, "the ball's middle is " + middle);
        Directory.Delete(dir, recursive: true);
    }
}
