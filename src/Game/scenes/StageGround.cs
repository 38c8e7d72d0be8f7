using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;

namespace Game.SceneBuilders;

/// <summary>
/// The battlefield's ground as the player sees it: large tiles whose shade wanders a little from
/// tile to tile (a noise, not a checkerboard), a faint seam grid over them and a lighter road along
/// the lane the squad walks. Tiles are few and large so the field stays cheap to draw.
/// </summary>
public static class StageGround
{
    public const float Tile = 8f;
    public const float RoadWidth = 7f;
    private const float EdgeWidth = 0.4f;

    // Ground tiles reach a little under the road: the hairline between the road and its edges shows ground, not sky.
    private const float RoadCover = (RoadWidth * 0.5f) - (EdgeWidth * 0.5f);

    /// <summary>The earthy colour every stage's ground leans towards, so no stage stands on bare grey.</summary>
    public static readonly Color Earth = new(0.36f, 0.42f, 0.3f);

    /// <summary>The ground colour for a stage: its own tint pulled towards earth.</summary>
    public static Color Tint(Color stageGround) => Color.Lerp(stageGround, Earth, 0.45f);

    /// <summary>Builds the tiles, seams and road under <paramref name="parent"/>, covering x0..x1 and -halfDepth..halfDepth;
    /// <paramref name="clipUnderRoad"/> leaves out the ground the opaque road hides (the same picture, fewer fragments);
    /// <paramref name="asGrid"/> lays the tiles beside the road as one plane of cells each (the same picture again: a
    /// tile's own plane shades its edges' pixel blocks twice over).</summary>
    public static void Build(Scene scene, SceneObject parent, float x0, float x1, float halfDepth, Color ground, bool clipUnderRoad = true, bool asGrid = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        var roadColour = Color.Lerp(ground, new Color(0.78f, 0.7f, 0.52f), 0.28f);
        var edgeColour = Color.Lerp(ground, Color.Black, 0.18f);
        clipUnderRoad &= roadColour.A >= 1f && edgeColour.A >= 1f;
        var tiles = scene.Create("Tiles", parent);
        var columns = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / Tile));
        var rows = Math.Max(1, (int)MathF.Ceiling(halfDepth * 2f / Tile));
        var seams = new List<Vector3>();
        if (asGrid)
        {
            GridPieces(scene, tiles, ground, x0, halfDepth, columns, rows, clipUnderRoad);
        }

        for (var i = 0; i < columns && !asGrid; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var colour = TileColour(ground, i, j);
                var name = "Tile" + i.ToString(CultureInfo.InvariantCulture) + "_" + j.ToString(CultureInfo.InvariantCulture);
                var x = x0 + ((i + 0.5f) * Tile);
                var (zStart, zEnd) = (-halfDepth + (j * Tile), -halfDepth + ((j + 1) * Tile));
                if (!clipUnderRoad)
                {
                    TilePiece(scene, tiles, name, x, zStart, zEnd, colour);
                    continue;
                }

                // The road and its edges hide the ground under them: only the parts beside them are drawn.
                if (zStart < -RoadCover)
                {
                    TilePiece(scene, tiles, name, x, zStart, MathF.Min(zEnd, -RoadCover), colour);
                }

                if (zEnd > RoadCover)
                {
                    TilePiece(scene, tiles, zStart < -RoadCover ? name + "b" : name, x, MathF.Max(zStart, RoadCover), zEnd, colour);
                }
            }
        }

        var z1 = -halfDepth + (rows * Tile);
        var xEnd = x0 + (columns * Tile);
        for (var i = 0; i <= columns; i++)
        {
            var x = x0 + (i * Tile);
            seams.Add(new Vector3(x, 0.02f, -halfDepth));
            seams.Add(new Vector3(x, 0.02f, z1));
        }

        for (var j = 0; j <= rows; j++)
        {
            var z = -halfDepth + (j * Tile);
            seams.Add(new Vector3(x0, 0.02f, z));
            seams.Add(new Vector3(xEnd, 0.02f, z));
        }

        scene.Create("Seams", parent).Add<LineStrip>(l =>
        {
            l.Pairs = true;
            l.Points.AddRange(seams);
            l.Color = new Color(0f, 0f, 0f, 0.12f);
        });

        var road = scene.Create("Road", parent);
        road.LocalPosition = new Vector3((x0 + xEnd) * 0.5f, 0.01f, 0f);
        road.Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Plane;
            s.Size = new Vector3(xEnd - x0, 1f, RoadWidth);
            s.Material = Material.Colored(roadColour);
        });
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = scene.Create(side < 0f ? "RoadEdgeSouth" : "RoadEdgeNorth", parent);
            edge.LocalPosition = new Vector3((x0 + xEnd) * 0.5f, 0.015f, side * ((RoadWidth + EdgeWidth) * 0.5f));
            edge.Add<ShapeRenderer>(s =>
            {
                s.Kind = ShapeKind.Plane;
                s.Size = new Vector3(xEnd - x0, 1f, EdgeWidth);
                s.Material = Material.Colored(edgeColour);
            });
        }
    }

    /// <summary>Lighter and darker by a few percent, never the same pattern twice in a row.</summary>
    private static Color TileColour(Color ground, int i, int j)
    {
        var shade = (Noise(i, j) - 0.5f) * 0.12f;
        return shade >= 0f ? Color.Lerp(ground, Color.White, shade) : Color.Lerp(ground, Color.Black, -shade);
    }

    /// <summary>The tiles as planes of cells: the ground beside the road on each side, or all of it.</summary>
    private static void GridPieces(Scene scene, SceneObject tiles, Color ground, float x0, float halfDepth, int columns, int rows, bool clipUnderRoad)
    {
        var cells = new Color[columns * rows];
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                cells[(j * columns) + i] = TileColour(ground, i, j);
            }
        }

        var z0 = -halfDepth;
        var z1 = -halfDepth + (rows * Tile);
        if (!clipUnderRoad)
        {
            GridPiece(scene, tiles, "Ground", cells, x0, columns, rows, z0, z0, z1);
            return;
        }

        if (z0 < -RoadCover)
        {
            GridPiece(scene, tiles, "GroundSouth", cells, x0, columns, rows, z0, z0, MathF.Min(z1, -RoadCover));
        }

        if (z1 > RoadCover)
        {
            GridPiece(scene, tiles, "GroundNorth", cells, x0, columns, rows, z0, MathF.Max(z0, RoadCover), z1);
        }
    }

    private static void GridPiece(Scene scene, SceneObject tiles, string name, Color[] cells, float x0, int columns, int rows, float gridZ0, float zStart, float zEnd)
    {
        var piece = scene.Create(name, tiles);
        var width = columns * Tile;
        piece.LocalPosition = new Vector3(x0 + (width * 0.5f), 0f, (zStart + zEnd) * 0.5f);
        piece.Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Plane;
            s.Size = new Vector3(width, 1f, zEnd - zStart);
            s.Material = Material.Colored(Color.White);
            s.Grid = new ColorGrid(columns, rows, cells, new RectF(0f, (zStart - gridZ0) / Tile, columns, (zEnd - zStart) / Tile));
        });
    }

    private static void TilePiece(Scene scene, SceneObject tiles, string name, float x, float zStart, float zEnd, Color colour)
    {
        var tile = scene.Create(name, tiles);
        tile.LocalPosition = new Vector3(x, 0f, (zStart + zEnd) * 0.5f);
        tile.Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Plane;
            s.Size = new Vector3(Tile, 1f, zEnd - zStart);
            s.Material = Material.Colored(colour);
        });
    }

    /// <summary>A repeatable value in 0..1 for a tile.</summary>
    public static float Noise(int i, int j)
    {
        var h = unchecked((uint)((i * 73856093) ^ (j * 19349663)));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xffff) / 65535f;
    }
}
