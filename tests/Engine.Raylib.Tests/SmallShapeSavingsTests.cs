using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>
/// The savings for shapes small on screen keep the picture: a far crowd of capsules, sparks and a long road
/// in fog, drawn with every saving and with one of them off.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmallShapeSavingsTests(WindowFixture window)
{
    // Capsules of the aspects units have over their shadows, from a few to some twenty pixels across, sparks a pixel or two
    // wide, and a road far longer than the fog is deep, seen as the stage camera sees its field.
    private static FrameDrawList Field()
    {
        var frame = new FrameDrawList { Width = 540, Height = 960, WorldWidth = 337, WorldHeight = 600, Clear = new Color(0.1f, 0.08f, 0.15f) };
        var pass = new WorldPass
        {
            CameraPosition = new Vector3(0f, 30f, -20f),
            CameraTarget = new Vector3(0f, 0f, 30f),
            FieldOfView = 52f,
            FarClip = 300f,
            Background = new Color(0.1f, 0.08f, 0.15f),
            Fog = true,
            FogColor = new Color(0.35f, 0.3f, 0.4f),
            FogDensity = 0.02f,
        };
        pass.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.CreateTranslation(0f, 0f, 60f), new Vector3(60f, 1f, 400f), new Color(0.3f, 0.4f, 0.28f)));
        pass.Shapes.Add(new ShapeItem(ShapeKind.Plane, Matrix4x4.CreateTranslation(0f, 0.01f, 60f), new Vector3(7f, 1f, 400f), new Color(0.55f, 0.5f, 0.4f)));
        Vector3[] sizes = [new(0.62f, 0.95f, 0.42f), new(0.2f, 0.83f, 0.2f), new(0.84f, 1.17f, 0.64f), new(0.42f, 1.13f, 0.42f), new(0.92f, 1.52f, 0.74f), new(0.16f, 0.72f, 0.16f)];
        for (var row = 0; row < 14; row++)
        {
            for (var col = -4; col <= 4; col++)
            {
                var at = new Vector3((col * 1.7f) + (row % 2 * 0.6f), 0f, (row * row * 0.35f) + (row * 2f) + 4f);
                var size = sizes[(row + col + 8) % sizes.Length] * (1f + (0.4f * (col & 1)));
                var colour = new Color(0.3f + (0.04f * row), 0.45f + (0.03f * col), 0.8f - (0.04f * row));
                var lean = Matrix4x4.CreateRotationZ(0.15f * col) * Matrix4x4.CreateRotationY(0.4f * row);
                pass.Shapes.Add(new ShapeItem(ShapeKind.Disc, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.01f, 0f)), new Vector3(size.X * 2.4f, 0.01f, size.X * 2.4f), new Color(0f, 0f, 0f, 0.18f)));
                pass.Shapes.Add(new ShapeItem(ShapeKind.Disc, Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.02f, 0f)), new Vector3(size.X * 1.6f, 0.01f, size.X * 1.6f), new Color(0f, 0f, 0f, 0.42f)));
                if (col == 0)
                {
                    pass.Shapes.Add(new ShapeItem(ShapeKind.Disc, Matrix4x4.CreateTranslation(at + new Vector3(0.8f, 0.03f, 0.8f)), new Vector3(0.9f, 0.01f, 0.9f), new Color(0.9f, 0.3f, 0.2f)));
                }

                pass.Shapes.Add(new ShapeItem(ShapeKind.Capsule, lean * Matrix4x4.CreateTranslation(at + new Vector3(0f, size.Y * 0.5f, 0f)), size, colour));
                pass.Particles.Add(new ParticleItem(at + new Vector3(0.5f, 2.2f, 0f), 0.1f + (0.03f * (row % 3)), new Color(1f, 0.85f, 0.3f)));
                pass.Particles.Add(new ParticleItem(at + new Vector3(-0.4f, 1.6f, 0.3f), 0.05f, new Color(0.9f, 0.95f, 1f)));
            }
        }

        frame.Worlds.Add(pass);
        return frame;
    }

    [SkippableTheory]
    [InlineData(nameof(DrawTuning.WholeCapsules), 0.8f, 3000)]
    [InlineData(nameof(DrawTuning.TinySpheres), 0.9f, 1000)]
    [InlineData(nameof(DrawTuning.FogByVertex), 1f, 0)]
    public void The_field_looks_the_same_with_the_saving_on_or_off(string tuning, float mostVertices, int mostDifferingPerMillion)
    {
        var property = typeof(DrawTuning).GetProperty(tuning)!;
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var (off, on) = (Path.Combine(dir, "off.png"), Path.Combine(dir, "on.png"));
        var (before, after) = window.Run(b =>
        {
            b.Counters.Enabled = true;
            try
            {
                var frame = Field();
                b.Tuning.Saving();
                property.SetValue(b.Tuning, false);
                b.Present(frame);
                var plain = (b.Counters.Vertices, b.Counters.WorldFragments);
                b.SaveScreenshot(off);
                property.SetValue(b.Tuning, true);
                b.Present(frame);
                b.SaveScreenshot(on);
                return (plain, (b.Counters.Vertices, b.Counters.WorldFragments));
            }
            finally
            {
                b.Counters.Enabled = false;
                b.Tuning.Saving();
            }
        });

        var (expected, picture) = (Picture.Load(off), Picture.Load(on));
        var (differing, worst) = picture.Difference(expected, beyond: 8);

        // A unit's rim may take a pixel more or less; a capsule inside out or its ends squashed, sparks or
        // shadows left out, or the road's fog worked out at its far-apart corners would change far more.
        Assert.True(differing <= (long)picture.Width * picture.Height * mostDifferingPerMillion / 1_000_000, differing + " pixels differ by more than 8 steps, the worst by " + worst);
        if (mostVertices < 1f)
        {
            Assert.True(after.Vertices < before.Vertices * mostVertices, after.Vertices + " vertices against " + before.Vertices);
            Assert.True(after.WorldFragments < 0 || after.WorldFragments < before.WorldFragments, after.WorldFragments + " world fragments against " + before.WorldFragments);
        }
        else
        {
            Assert.True(worst <= 2, "fog at the corners moved a pixel by " + worst + " steps");
            Assert.Equal(before, after);
        }

        Directory.Delete(dir, recursive: true);
    }
}
