using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>An outline shows at its own alpha times its item's, once, whichever way it is drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class OutlineAlphaTests(WindowFixture window)
{
    private static readonly SpriteRef Square = new(
        "test-outline-square",
        new Vector2(32f),
        new IconRecipe().Add(new IconShape(IconShapeKind.Rect, new RectF(0f, 0f, 1f, 1f), Color.White)));

    [SkippableTheory]
    [InlineData(UiItemKind.Quad, false)]
    [InlineData(UiItemKind.Icon, false)]
    [InlineData(UiItemKind.Icon, true)]
    public void A_faded_item_draws_its_outline_at_the_product_of_the_two_alphas(UiItemKind kind, bool baked)
    {
        // What the interface gives for an opaque white graphic with a black 0.8 outline in a group at 0.5.
        var item = new UiItem
        {
            Kind = kind,
            Rect = new RectF(200f, 300f, 100f, 100f),
            Color = Color.White.WithAlpha(0.5f),
            Sprite = kind == UiItemKind.Icon ? Square : null,
            OutlineColor = Color.Black.WithAlpha(0.8f),
            OutlineDistance = new Vector2(8f, 8f),
        };
        var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "outline.png");
        window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.White };
            frame.Ui.Add(item);
            try
            {
                b.Tuning.BakedOutlines = baked;
                for (var i = 0; i < 3; i++)
                {
                    b.Present(frame); // a baked outline is drawn from the frames after it was first met
                }

                b.SaveScreenshot(file);
            }
            finally
            {
                b.Tuning.Saving();
            }

            return 0;
        });
        var picture = Picture.Load(file);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);

        // Beside the item's edge only one copy lands: white under black at 0.8 x 0.5 is 0.6 of white.
        var beside = picture.At(204, 296);
        Assert.InRange((int)beside.R, 147, 159);
    }
}
