using Engine;
using Engine.World;
using Game.SceneBuilders;
using Game.Tests.Enemies;
using Game.Tests.Screens;

namespace Game.Tests.Stage;

/// <summary>The ground leaves out the tiles the road hides: the same picture for fewer shaded fragments.</summary>
[Collection(ScreenCollection.Name)]
public sealed class StageGroundDrawTests(ScreenWindow window)
{
    [SkippableFact]
    public void The_ground_without_the_tiles_under_the_road_looks_the_same_and_shades_fewer_world_fragments()
    {
        var (clipped, clippedFragments) = Draw(clipUnderRoad: true);
        var (full, fullFragments) = Draw(clipUnderRoad: false);

        Assert.True(fullFragments is -1 || clippedFragments < fullFragments, clippedFragments + " of " + fullFragments + " world fragments");
        Assert.Equal((full.Width, full.Height), (clipped.Width, clipped.Height));
        var differing = 0;
        for (var y = 0; y < full.Height; y++)
        {
            for (var x = 0; x < full.Width; x++)
            {
                var (a, b) = (full.At(x, y), clipped.At(x, y));
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24)
                {
                    differing++;
                }
            }
        }

        // Edge pixels may round the other way; nothing more may change.
        Assert.True(differing <= full.Width * full.Height / 1000, differing + " pixels differ");
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tiles_as_planes_of_cells_look_the_same_as_one_plane_a_tile_and_shade_fewer_world_fragments(bool clipUnderRoad)
    {
        var (grid, gridFragments) = Draw(clipUnderRoad, asGrid: true);
        var (tiles, tileFragments) = Draw(clipUnderRoad, asGrid: false);

        Assert.True(tileFragments is -1 || gridFragments < tileFragments * 0.9, gridFragments + " of " + tileFragments + " world fragments");
        var (differing, worst) = (0, 0);
        for (var y = 0; y < tiles.Height; y++)
        {
            for (var x = 0; x < tiles.Width; x++)
            {
                var (a, b) = (tiles.At(x, y), grid.At(x, y));
                var step = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                differing += step > 1 ? 1 : 0;
                worst = Math.Max(worst, step);
            }
        }

        // A cell colour is stored to the step, so it may round one step the other way; a pixel on a tile's
        // edge may take its neighbour's shade. A cell out of place would change whole tiles.
        Assert.True(worst <= 12, "a pixel moved by " + worst + " steps");
        Assert.True(differing <= tiles.Width * tiles.Height / 1000, differing + " pixels differ by more than a step");
    }

    private (PngPicture Picture, long WorldFragments) Draw(bool clipUnderRoad, bool asGrid = true) => window.Run(backend =>
    {
        var ground = StageGround.Tint(Color.Parse("#4A5A48"));
        using var field = new FieldHost(backend: backend, extra: scene =>
        {
            // The field's own plain ground would show through any gap the road leaves.
            scene.Find("GroundColider")!.Get<ShapeRenderer>()!.Enabled = false;
            StageGround.Build(scene, scene.Create("Look"), -40f, 40f, 37f, ground, clipUnderRoad, asGrid);
        });
        field.Step(2);
        var raylib = window.Raylib;
        raylib.Counters.Enabled = true;
        try
        {
            raylib.Present(field.Host.DrawList);
            return (ShotFolder.Shoot(backend, "ground-" + (clipUnderRoad ? "clipped" : "full") + (asGrid ? "-grid" : "-tiles")), raylib.Counters.WorldFragments);
        }
        finally
        {
            raylib.Counters.Enabled = false;
        }
    });
}
