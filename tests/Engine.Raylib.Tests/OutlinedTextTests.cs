using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>An outlined text looks like four copies in the outline colour, moved by the distance, under the text.</summary>
[Collection(WindowCollection.Name)]
public sealed class OutlinedTextTests(WindowFixture window)
{
    private static readonly Color Outline = new(0.1f, 0.1f, 0.3f, 0.8f);

    [SkippableTheory]
    [InlineData("Bullet Storm", 20f, 0.5f, 1f, TextAlign.MiddleCenter)]
    [InlineData("01:32", 36f, 1f, 1f, TextAlign.UpperLeft)]
    [InlineData("Low on gold? Watch an advert for bonus gold!", 18f, 0.85f, 0.5f, TextAlign.LowerRight)] // wraps
    [InlineData("안녕하세요 용사님", 24f, 2f, 1.5f, TextAlign.MiddleLeft)]
    public void Draws_the_pixels_of_its_four_outline_copies_under_it(string text, float size, float dx, float dy, TextAlign align)
    {
        var rect = new RectF(60.5f, 100.25f, 220f, 120f);
        var d = new Vector2(dx, dy);
        var runs = new[] { new TextRun(text, size, Color.Yellow) };
        var outlined = Shot(new UiItem { Kind = UiItemKind.Text, Rect = rect, Runs = runs, Align = align, OutlineColor = Outline, OutlineDistance = d });
        var copies = new List<UiItem>();
        foreach (var offset in new[] { d, d with { Y = -dy }, d with { X = -dx }, -d })
        {
            copies.Add(new UiItem { Kind = UiItemKind.Text, Rect = rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }, Runs = [new TextRun(text, size, Outline)], Align = align });
        }

        copies.Add(new UiItem { Kind = UiItemKind.Text, Rect = rect, Runs = runs, Align = align });
        var layered = Shot([.. copies]);

        var (differing, inked) = (0, 0);
        for (var y = 0; y < layered.Height; y++)
        {
            for (var x = 0; x < layered.Width; x++)
            {
                var (a, b) = (outlined.At(x, y), layered.At(x, y));
                differing += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 3 ? 1 : 0;
                inked += b.R < 200 ? 1 : 0;
            }
        }

        Assert.True(inked > 100, "the text left no ink");
        Assert.True(differing == 0, differing + " pixels differ");
    }

    private Picture Shot(params UiItem[] items)
    {
        var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "text.png");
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
