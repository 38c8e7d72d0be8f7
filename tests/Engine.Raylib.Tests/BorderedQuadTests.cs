using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>An opaque rounded quad with a border looks like its border-coloured shape with the fill's inset shape over it.</summary>
[Collection(WindowCollection.Name)]
public sealed class BorderedQuadTests(WindowFixture window)
{
    private static readonly Color Fill = new(0.9f, 0.5f, 0.1f);
    private static readonly Color Border = new(0.2f, 0.8f, 1f);

    [SkippableTheory]
    [InlineData(80f, 235f, 300f, 190f, 14f, 2f, 0)] // a panel
    [InlineData(10.5f, 20.25f, 133.3f, 47.7f, 9f, 2.5f, 0)] // off the pixel grid
    [InlineData(100f, 100f, 56f, 56f, 28f, 2f, 0)] // a round button
    // A large round one: the corners' split seams cross the disc's wide soft rim, where filtering may round one step the other way.
    [InlineData(120f, 400f, 300f, 300f, 150f, 3f, 1)]
    [InlineData(200f, 300f, 60f, 40f, 40f, 3f, 0)] // radius beyond half the height
    [InlineData(40f, 500f, 90f, 30f, 2f, 4f, 0)] // border wider than the radius
    [InlineData(300f, 600f, 80f, 80f, 0.3f, 2f, 0)] // next to no rounding
    public void Draws_the_same_pixels_as_the_border_shape_under_the_fill_inset(float x, float y, float w, float h, float radius, float border, int noise)
    {
        var rect = new RectF(x, y, w, h);
        var inset = new RectF(x + border, y + border, w - (2f * border), h - (2f * border));
        var (bordered, borderedFragments) = Shot(new UiItem { Kind = UiItemKind.Quad, Rect = rect, Color = Fill, Radius = radius, BorderWidth = border, BorderColor = Border });
        var (layered, layeredFragments) = Shot(
            new UiItem { Kind = UiItemKind.Quad, Rect = rect, Color = Border, Radius = radius },
            new UiItem { Kind = UiItemKind.Quad, Rect = inset, Color = Fill, Radius = MathF.Max(0f, radius - border) });

        var differing = 0;
        for (var py = 0; py < layered.Height; py++)
        {
            for (var px = 0; px < layered.Width; px++)
            {
                var (a, b) = (bordered.At(px, py), layered.At(px, py));
                var apart = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));
                differing += apart > noise ? 1 : 0;
            }
        }

        Assert.True(differing == 0, differing + " pixels differ");
        var middle = bordered.At((int)rect.Center.X, (int)rect.Center.Y);
        Assert.True(middle.R > 200 && middle.G is > 100 and < 160 && middle.B < 60, "the fill is missing from the middle");

        // The border colour is not shaded under the middle the fill covers anyway.
        Assert.True(borderedFragments <= layeredFragments, borderedFragments + " fragments against " + layeredFragments + " layered");
        if (MathF.Min(radius, MathF.Min(w, h) / 2f) >= 4f * border && layeredFragments > 0)
        {
            Assert.True(borderedFragments < layeredFragments, borderedFragments + " fragments against " + layeredFragments + " layered");
        }
    }

    private (Picture Picture, long Fragments) Shot(params UiItem[] items)
    {
        var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "quad.png");
        var fragments = window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.White };
            frame.Ui.AddRange(items);
            b.Counters.Enabled = true;
            try
            {
                b.Present(frame);
                b.SaveScreenshot(file);
                return b.Counters.ShadedFragments;
            }
            finally
            {
                b.Counters.Enabled = false;
            }
        });

        var picture = Picture.Load(file);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        return (picture, fragments);
    }
}
