/*
 * Draws one icon per IconShapeKind in white on black, takes a screenshot and checks that the share
 * of bright pixels in each cell fits the area of that shape. CellRect ties the two halves
 * together: the same index places the icon and later finds its pixels.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class IconShapeTests(WindowFixture window)
{
    private const float Cell = 90f;

    [SkippableFact]
    public void Every_icon_primitive_leaves_a_plausible_share_of_ink_in_its_cell()
    {
        // Taken from the enum, so a newly added kind is drawn and measured too, against the
        // default range in Expected until it gets its own.
        var kinds = Enum.GetValues<IconShapeKind>();
        var file = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"), "icons.png");
        window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.Black };
            for (var i = 0; i < kinds.Length; i++)
            {
                var shape = new IconShape(kinds[i], new RectF(0f, 0f, 1f, 1f), Color.White) { Text = "M", Thickness = 0.15f };
                var sprite = new SpriteRef(kinds[i].ToString(), new Vector2(64f), new IconRecipe().Add(shape));
                frame.Ui.Add(new UiItem { Kind = UiItemKind.Icon, Rect = CellRect(i), Sprite = sprite });
            }

            b.Present(frame);
            b.SaveScreenshot(file);
        });
        var picture = Picture.Load(file);

        for (var i = 0; i < kinds.Length; i++)
        {
            // Ink is white on black, so a soft edge pixel counts once it is more than about half
            // covered; the count is divided by the cell's 8,100 pixels.
            var share = picture.Count(CellRect(i), p => p.R > 128) / (Cell * Cell);
            var (low, high) = Expected(kinds[i]);
            Assert.True(share >= low && share <= high, $"{kinds[i]} covers {share:P0} of its cell, expected {low:P0} to {high:P0}");
        }
    }

    // Area shares of each primitive filling the unit square.
    private static (float Low, float High) Expected(IconShapeKind kind) => kind switch
    {
        IconShapeKind.Rect => (0.97f, 1f),
        IconShapeKind.RoundedRect => (0.9f, 1f),
        IconShapeKind.Circle => (0.75f, 0.81f), // pi / 4
        IconShapeKind.Ring => (0.3f, 0.5f),
        IconShapeKind.Triangle => (0.45f, 0.55f),
        IconShapeKind.Rhombus => (0.45f, 0.55f),
        IconShapeKind.Star => (0.15f, 0.4f),
        IconShapeKind.Line => (0.08f, 0.3f),
        _ => (0.05f, 0.5f), // a letter
    };

    /// <summary>
    /// Four cells to a row, 120 apart, which leaves 30 pixels between neighbours. Index 5 lands in
    /// column 1 of row 1, at (140, 140).
    /// </summary>
    private static RectF CellRect(int i) => new(20f + ((i % 4) * 120f), 20f + ((i / 4) * 120f), Cell, Cell);
}
