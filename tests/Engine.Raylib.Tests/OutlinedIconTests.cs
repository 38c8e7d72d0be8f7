/*
 * Draws the same outlined icon once with four silhouette copies and once with a baked outline,
 * then compares the two screenshots and the vertices drawn. The copies give the expected picture,
 * so they are drawn first with baking turned off. Baking needs the icon to be met in earlier
 * frames, which is why the second half presents several times before it measures.
 */
using System.Numerics;
using Engine.Render;

namespace Engine.Raylib.Tests;

/// <summary>A still outlined icon draws its baked outline where the four silhouette copies went.</summary>
[Collection(WindowCollection.Name)]
public sealed class OutlinedIconTests(WindowFixture window)
{
    /// <summary>
    /// Overlaps several kinds of shape, a rotated line, a half see-through ring and a letter, so
    /// that the silhouette is uneven and the copies cost many vertices.
    /// </summary>
    private static readonly SpriteRef Badge = new(
        "test-badge",
        new Vector2(64f),
        new IconRecipe()
            .Add(new IconShape(IconShapeKind.Circle, new RectF(0.05f, 0.05f, 0.9f, 0.9f), new Color(0.9f, 0.6f, 0.1f)))
            .Add(new IconShape(IconShapeKind.Star, new RectF(0.2f, 0.2f, 0.6f, 0.6f), Color.White))
            .Add(new IconShape(IconShapeKind.Line, new RectF(0.1f, 0.1f, 0.8f, 0.8f), Color.Red) { Thickness = 0.08f, Rotation = 20f })
            .Add(new IconShape(IconShapeKind.Ring, new RectF(0f, 0f, 1f, 1f), new Color(0.2f, 0.1f, 0f, 0.7f)) { Thickness = 0.1f })
            .Add(new IconShape(IconShapeKind.Label, new RectF(0.6f, 0.6f, 0.4f, 0.4f), Color.Black) { Text = "9" }));

    [SkippableTheory]
    [InlineData(28.3f, 751.6f, 42f, 0.4f, 0.4f, 1f)]
    [InlineData(100f, 300f, 75.5f, 2f, 1f, 0.85f)]
    [InlineData(300.7f, 500.2f, 20f, 0f, 1.5f, 1f)] // small, moved one way only
    public void The_baked_outline_matches_the_copies_and_draws_fewer_vertices(float x, float y, float size, float dx, float dy, float alpha)
    {
        // Positions and sizes are fractional in the cases, so the baked outline must also match
        // where edges fall between pixels.
        var item = new UiItem
        {
            Kind = UiItemKind.Icon,
            Rect = new RectF(x, y, size, size),
            Sprite = Badge,
            OutlineColor = new Color(0.1f, 0.1f, 0.3f, alpha),
            OutlineDistance = new Vector2(dx, dy),
        };
        var dir = Path.Combine(Path.GetTempPath(), "velmorra-raylib-tests", Guid.NewGuid().ToString("N"));
        var (copiesFile, bakedFile) = (Path.Combine(dir, "copies.png"), Path.Combine(dir, "baked.png"));
        var (copies, baked) = window.Run(b =>
        {
            var frame = new FrameDrawList { Width = 540, Height = 960, Clear = Color.White };
            frame.Ui.Add(item);
            // The second icon sits 100 pixels higher, a whole number, so it keeps the same
            // fraction of a pixel and can share the baked picture.
            frame.Ui.Add(item with { Rect = item.Rect with { Y = item.Rect.Y - 100f } }); // the same picture twice a frame
            b.Counters.Enabled = true;
            try
            {
                b.Tuning.BakedOutlines = false;
                b.Present(frame);
                var copyVertices = b.Counters.Vertices;
                b.SaveScreenshot(copiesFile);

                // Asked for in two frames running, then baked before the second is drawn; the third only draws.
                b.Tuning.BakedOutlines = true;
                b.Present(frame);
                b.Present(frame);
                b.Present(frame);
                b.SaveScreenshot(bakedFile);
                // Read after the third frame, which draws the outline without baking it, so it is
                // comparable with the count for the copies.
                return (copyVertices, b.Counters.Vertices);
            }
            finally
            {
                b.Counters.Enabled = false;
                // Runs even when a draw throws, so that the settings changed here do not carry
                // over to the next test on this window.
                b.Tuning.Saving();
            }
        });

        var (expected, picture) = (Picture.Load(copiesFile), Picture.Load(bakedFile));
        // Both pictures are in memory by now, so the files go even if a check below fails.
        Directory.Delete(dir, recursive: true);
        var (differing, worst) = picture.Difference(expected);
        // Picks out the dark blue outline: the badge's own colours have no more blue than red. At
        // alpha 0.85 over white the outline is about 60 red and 103 blue, which still counts.
        var outlined = expected.Count(new RectF(0f, 0f, 540f, 960f), c => c.R < 128 && c.B > c.R);

        // One quad for each icon's four copies.
        Assert.True(baked < copies / 3, $"{baked} vertices against {copies} for the copies");
        // Two pictures without an outline would match perfectly, so the expected one must be seen
        // to hold some.
        Assert.True(outlined > 20, "no outline shows");
        // Small rounding differences may touch any number of pixels, but none may be off by more
        // than 4 steps.
        Assert.True(worst <= 4, $"{differing} pixels differ, by up to {worst} steps");
    }
}
