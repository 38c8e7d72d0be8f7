using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>A plane of coloured cells shows each cell where it lies, and leaves the shapes drawn after it as they were.</summary>
[Collection(WindowCollection.Name)]
public sealed class GridPlaneTests(WindowFixture window)
{
    [SkippableFact]
    public void Each_cell_shows_in_its_place_a_window_shows_its_strip_and_plain_planes_keep_their_colour()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "grid.png");
        Color[] cells = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.White, Color.Black];
        window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.Black };

            // Straight down on the XZ plane; the view is mirrored so +X shows on the right, +Z up the screen.
            var pass = new WorldPass { CameraPosition = new Vector3(0f, 20f, 0f), CameraTarget = Vector3.Zero, CameraUp = Vector3.UnitZ, FieldOfView = 60f, Background = Color.Black };

            // Left: the whole grid, 2 columns by 3 rows. Right: the middle row's strip only.
            pass.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.CreateTranslation(-2.5f, 0f, 0f), new Vector3(4f, 1f, 6f), Color.White, Grid: new ColorGrid(2, 3, cells, new RectF(0f, 0f, 2f, 3f))));
            pass.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.CreateTranslation(2.5f, 0f, 0f), new Vector3(4f, 1f, 2f), Color.White, Grid: new ColorGrid(2, 3, cells, new RectF(0f, 1f, 2f, 1f))));
            foreach (var (z, colour) in Plain)
            {
                pass.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.CreateTranslation(0f, 0.01f, z), new Vector3(6f, 1f, 0.8f), colour));
            }

            frame.Worlds.Add(pass);

            // A few frames: what one draw leaves set up must not spoil the next.
            for (var i = 0; i < 3; i++)
            {
                b.Present(frame);
            }

            b.SaveScreenshot(file);
        });

        var picture = Picture.Load(file);
        (int X, int Y) Screen(float x, float z)
        {
            // 60 degrees over 960 pixels from 20 units up: pixels per unit at the ground.
            var perUnit = 480f / (20f * MathF.Tan(MathF.PI / 6f));
            return ((int)(270f + (x * perUnit)), (int)(480f - (z * perUnit)));
        }

        // Cell (column, row) of the left plane has its middle at x -3.5 + 2 column, z -2 + 2 row.
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 2; column++)
            {
                var (x, y) = Screen(-3.5f + (column * 2f), -2f + (row * 2f));
                var at = picture.At(x, y);
                Assert.True(Showcase.Near(at, Lit(cells[(row * 2) + column])), "cell " + (column, row) + " shows " + at);
            }
        }

        for (var column = 0; column < 2; column++)
        {
            var (x, y) = Screen(1.5f + (column * 2f), 0f);
            Assert.True(Showcase.Near(picture.At(x, y), Lit(cells[2 + column])), "strip cell " + column + " shows " + picture.At(x, y));
        }

        foreach (var (z, colour) in Plain)
        {
            var (px, py) = Screen(0f, z);
            Assert.True(Showcase.Near(picture.At(px, py), Lit(colour)), "the plain plane at " + z + " shows " + picture.At(px, py));
        }

        Directory.Delete(dir, recursive: true);
    }

    // Plain planes below the grids, drawn in one call after them.
    private static readonly (float Z, Color Colour)[] Plain = [(-4f, new Color(1f, 0f, 1f)), (-5f, new Color(0f, 1f, 1f)), (-6f, new Color(1f, 0.5f, 0f))];

    /// <summary>A colour lit from above as the shape shader lights an upward face.</summary>
    private static Color Lit(Color c)
    {
        var light = 0.66f + (0.34f * Vector3.Normalize(new Vector3(0.3f, 1f, -0.45f)).Y);
        return new Color(c.R * light, c.G * light, c.B * light);
    }
}
