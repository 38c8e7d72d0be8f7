using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>An opaque rounded quad with a border looks like its border-coloured shape with the fill's inset shape over it.</summary>
[Collection(WindowCollection.Name)]
public sealed class BorderedQuadTests(WindowFixture window)
{
    private static readonly Color Fill = new(0.9f, 0.5f, 0.1f);
    private static readonly Color Border = new(0.2f, 0.8f, 1f);

    [SkippableTheory]
    [InlineData(80f, 235f, 300f, 190f, 14f, 2f)] // a panel
    [InlineData(10.5f, 20.25f, 133.3f, 47.7f, 9f, 2.5f)] // off the pixel grid
    [InlineData(100f, 100f, 56f, 56f, 28f, 2f)] // a round button
    [InlineData(200f, 300f, 60f, 40f, 40f, 3f)] // radius beyond half the height
    [InlineData(40f, 500f, 90f, 30f, 2f, 4f)] // border wider than the radius
    [InlineData(300f, 600f, 80f, 80f, 0.3f, 2f)] // next to no rounding
    public void Draws_the_same_pixels_as_the_border_shape_under_the_fill_inset(float x, float y, float w, float h, float radius, float border)
    {
        var rect = new RectF(x, y, w, h);
        var inset = new RectF(x + border, y + border, w - (2f * border), h - (2f * border));
        var bordered = Shot(new UiItem { Kind = UiItemKind.Quad, Rect = rect, Color = Fill, Radius = radius, BorderWidth = border, BorderColor = Border });
        var layered = Shot(
            new UiItem { Kind = UiItemKind.Quad, Rect = rect, Color = Border, Radius = radius },
            new UiItem { Kind = UiItemKind.Quad, Rect = inset, Color = Fill, Radius = MathF.Max(0f, radius - border) });

        var differing = 0;
        for (var py = 0; py < layered.Height; py++)
        {
            for (var px = 0; px < layered.Width; px++)
            {
                differing += bordered.At(px, py).Equals(layered.At(px, py)) ? 0 : 1;
            }
        }

        Assert.True(differing == 0, differing + " pixels differ");
        var middle = bordered.At((int)rect.Center.X, (int)rect.Center.Y);
        Assert.True(middle.R > 200 && middle.G is > 100 and < 160 && middle.B < 60, "the fill is missing from the middle");
    }

    private Picture Shot(params UiItem[] items)
    {
        var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "quad.png");
        window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.White };
            frame.Ui.AddRange(items);
            b.Present(frame);
            b.SaveScreenshot(file);
        });

        var picture = Picture.Load(file);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        return picture;
    }
}
