/*
 * Builds the battle ground's scenery and the parts of it that play relies on: a hit box for the
 * floor, extra walkable ground and the visible limit rails. Build puts floor, emblem, wall and
 * rocks under a new Arena object, while LimitLines and Pads attach to nodes that must already
 * stand in the scene and add nothing where their parent node is missing. The edge constants place
 * the floor, wall, rocks and rails. Flat shapes that overlap are stacked at slightly different
 * heights so they do not flicker against each other.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;

namespace Game.SceneBuilders;

/// <summary>
/// The battle's arena: a tiled square floor with a centre emblem, a low wall with lamps around it,
/// rocks in the corners, the four limit lines as glowing rails that move with their lines, pads
/// under the start places and the marks of the P and PS fields. The arena is the walkable ground
/// between the limit lines, x −70..61 and z 137..268.
/// </summary>
public static class BattleArenaPart
{
    public const float West = -70f;
    public const float East = 61f;
    public const float South = 137f;
    public const float North = 268f;
    public const float Tile = 16f;

    /// <summary>The middle of the arena; the enemy groups stand around it.</summary>
    public static readonly Vector3 Centre = new((West + East) * 0.5f, 0f, (South + North) * 0.5f);

    private static readonly Color Floor = new(0.33f, 0.38f, 0.31f);
    private static readonly Color Stone = new(0.46f, 0.44f, 0.4f);
    private static readonly Color Rail = new(0.84f, 0.27f, 0.27f);
    private static readonly Color OwnPad = new(0.31f, 0.49f, 0.79f);
    private static readonly Color OtherPad = new(0.91f, 0.52f, 0.23f);
    private static readonly Color EnemyMark = new(0.42f, 0.36f, 0.26f);

    public static void Build(Scene scene, string mode)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Fields and Basis are created only when missing; Arena is created without a lookup, so a
        // second Build would add a second one.
        var basis = scene.Find("/Fields/Basis") ?? scene.Create("Basis", scene.Find("/Fields") ?? scene.Create("Fields"));
        var arena = scene.Create("Arena", basis);
        FloorTiles(scene, arena);
        Emblem(scene, arena);
        Wall(scene, arena);
        Rocks(scene, arena);
        LimitLines(scene);
        Pads(scene, mode);
    }

    private static void FloorTiles(Scene scene, SceneObject arena)
    {
        var tiles = scene.Create("Tiles", arena);
        const float Margin = 12f;
        var x0 = West - Margin;
        var z0 = South - Margin;
        // Rounded up to whole tiles so the floor covers at least the margin: 131 + 24 = 155, and
        // 155 / 16 = 9.69 gives 10 each way. The floor is then 160 wide and runs from x -82 to 78
        // and from z 125 to 285.
        var columns = (int)MathF.Ceiling((East - West + (2f * Margin)) / Tile);
        var rows = (int)MathF.Ceiling((North - South + (2f * Margin)) / Tile);
        var seams = new List<Vector3>();
        for (var i = 0; i < columns; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                // Noise varies the tone: 0.75 gives 0.035 towards white and 0.25 gives 0.035
                // towards black. The sign picks the target colour, so the amount passed to Lerp is
                // not negative.
                var shade = (StageGround.Noise(i + 40, j + 40) - 0.5f) * 0.14f;
                var colour = shade >= 0f ? Color.Lerp(Floor, Color.White, shade) : Color.Lerp(Floor, Color.Black, -shade);
                Shape(scene, tiles, "Tile" + Text(i) + "_" + Text(j), ShapeKind.Plane,
                    new Vector3(x0 + ((i + 0.5f) * Tile), 0f, z0 + ((j + 0.5f) * Tile)), new Vector3(Tile, 1f, Tile), colour);
            }
        }

        var x1 = x0 + (columns * Tile);
        var z1 = z0 + (rows * Tile);
        // Inclusive, because 10 columns have 11 edges. Each edge adds its two end points, which
        // the strip draws as a separate line because Pairs is set.
        for (var i = 0; i <= columns; i++)
        {
            seams.Add(new Vector3(x0 + (i * Tile), 0.02f, z0));
            seams.Add(new Vector3(x0 + (i * Tile), 0.02f, z1));
        }

        for (var j = 0; j <= rows; j++)
        {
            seams.Add(new Vector3(x0, 0.02f, z0 + (j * Tile)));
            seams.Add(new Vector3(x1, 0.02f, z0 + (j * Tile)));
        }

        scene.Create("Seams", arena).Add<LineStrip>(l =>
        {
            l.Pairs = true;
            l.Points.AddRange(seams);
            l.Color = new Color(0f, 0f, 0f, 0.14f);
        });

        var ground = scene.Create("Ground", arena);
        ground.Position = Centre;
        ground.Add<HitBox>(h =>
        {
            // The box is 0.2 thick and centred 0.1 below the ground, so its top face lies at
            // height 0, level with the tiles.
            h.Size = new Vector3(x1 - x0, 0.2f, z1 - z0);
            h.Center = new Vector3(0f, -0.1f, 0f);
        });
    }

    /// <summary>Rings in the middle, where the groups meet.</summary>
    private static void Emblem(Scene scene, SceneObject arena)
    {
        var emblem = scene.Create("Emblem", arena);
        emblem.Position = Centre;
        Shape(scene, emblem, "Outer", ShapeKind.Disc, new Vector3(0f, 0.03f, 0f), new Vector3(18f, 1f, 18f), Color.Lerp(Floor, Stone, 0.6f));
        Shape(scene, emblem, "Inner", ShapeKind.Disc, new Vector3(0f, 0.035f, 0f), new Vector3(14f, 1f, 14f), Color.Lerp(Floor, Color.Black, 0.12f));
        Shape(scene, emblem, "Core", ShapeKind.Disc, new Vector3(0f, 0.04f, 0f), new Vector3(4f, 1f, 4f), new Color(0.95f, 0.76f, 0.29f));
    }

    /// <summary>A low stone wall a little outside the limit lines, with a lamp on every other pillar.</summary>
    private static void Wall(Scene scene, SceneObject arena)
    {
        var wall = scene.Create("Wall", arena);
        const float Out = 6f;
        var (w, e, s, n) = (West - Out, East + Out, South - Out, North + Out);
        var k = 0;
        // The wall runs from x -76 to 67, so a step is 143 / 8 = 17.875 and 9 pillars stand on
        // each of the two sides, corners included. The 0.1 keeps the last one if the added steps
        // overshoot a little.
        for (var x = w; x <= e + 0.1f; x += (e - w) / 8f)
        {
            Pillar(scene, wall, k++, new Vector3(x, 0f, s));
            Pillar(scene, wall, k++, new Vector3(x, 0f, n));
        }

        // Starts one step in and stops before the north end, as the first loop has set the
        // corners: 7 pillars on each side, 32 in all.
        for (var z = s + ((n - s) / 8f); z < n - 0.1f; z += (n - s) / 8f)
        {
            Pillar(scene, wall, k++, new Vector3(w, 0f, z));
            Pillar(scene, wall, k++, new Vector3(e, 0f, z));
        }

        var dark = Color.Lerp(Stone, Color.Black, 0.25f);
        Shape(scene, wall, "South", ShapeKind.Box, new Vector3((w + e) * 0.5f, 0.6f, s), new Vector3(e - w, 1.2f, 1f), dark);
        Shape(scene, wall, "North", ShapeKind.Box, new Vector3((w + e) * 0.5f, 0.6f, n), new Vector3(e - w, 1.2f, 1f), dark);
        Shape(scene, wall, "West", ShapeKind.Box, new Vector3(w, 0.6f, (s + n) * 0.5f), new Vector3(1f, 1.2f, n - s), dark);
        Shape(scene, wall, "East", ShapeKind.Box, new Vector3(e, 0.6f, (s + n) * 0.5f), new Vector3(1f, 1.2f, n - s), dark);
    }

    private static void Pillar(Scene scene, SceneObject wall, int k, Vector3 at)
    {
        var pillar = scene.Create("Pillar" + Text(k), wall);
        pillar.Position = at;
        Shape(scene, pillar, "Stone", ShapeKind.Box, new Vector3(0f, 1.1f, 0f), new Vector3(1.8f, 2.2f, 1.8f), Stone);
        // Wall hands out numbers in pairs, so the even ones go to the south and west sides and the
        // lamps stand there.
        if (k % 2 == 0)
        {
            Shape(scene, pillar, "Lamp", ShapeKind.Sphere, new Vector3(0f, 2.6f, 0f), new Vector3(0.7f), new Color(1f, 0.86f, 0.5f));
        }
    }

    /// <summary>Rock piles in the corners, inside the wall and outside the fighting ground.</summary>
    private static void Rocks(Scene scene, SceneObject arena)
    {
        var rocks = scene.Create("Rocks", arena);
        (float X, float Z)[] corners = [(West + 3f, South + 3f), (East - 3f, South + 3f), (West + 3f, North - 3f), (East - 3f, North - 3f)];
        for (var c = 0; c < corners.Length; c++)
        {
            for (var r = 0; r < 3; r++)
            {
                var size = 1.2f + (StageGround.Noise(c, r) * 1.4f);
                // Offsets of -1.8, 0 and 1.8 in x, with only the middle rock 1.6 further in z,
                // make a triangle. The centre is at half the rock's height, as size * 0.4 is half
                // of size * 0.8, so it rests on the ground.
                var at = new Vector3(corners[c].X + ((r - 1) * 1.8f), size * 0.4f, corners[c].Z + ((r % 2) * 1.6f));
                Shape(scene, rocks, "Rock" + Text(c) + Text(r), ShapeKind.Sphere, at, new Vector3(size, size * 0.8f, size), Color.Lerp(Stone, Floor, r * 0.2f));
            }
        }
    }

    /// <summary>
    /// The limit lines on the arena's edges, each with a rail that moves with it, and the arena as
    /// walkable ground beside the stage's own.
    /// </summary>
    private static void LimitLines(Scene scene)
    {
        var limit = scene.Find("/Parts/MapElements/LimitLine");
        if (limit is null)
        {
            return;
        }

        // The stage's frame marks its own lane; here the rails show the lines.
        limit.Get<LineStrip>()?.Points.Clear();
        // Reaches 4 beyond the lines, x -74 to 65 and z 133 to 272, which stops short of the wall
        // 6 out.
        limit.Get<NavArea>()?.Add(new RectXZ(West - 4f, South - 4f, East + 4f, North + 4f));
        (string Name, Vector3 At, Vector3 Size)[] lines =
        [
            ("East", new Vector3(East, 0f, Centre.Z), new Vector3(0.5f, 0.35f, North - South)),
            ("West", new Vector3(West, 0f, Centre.Z), new Vector3(0.5f, 0.35f, North - South)),
            ("South", new Vector3(Centre.X, 0f, South), new Vector3(East - West, 0.35f, 0.5f)),
            ("North", new Vector3(Centre.X, 0f, North), new Vector3(East - West, 0.35f, 0.5f)),
        ];
        foreach (var (name, at, size) in lines)
        {
            // Rail and Glow are children of the line, as Point is, so moving the line carries all
            // three along. A line or point the stage already has is reused, and the point is set
            // to the arena's edge.
            var line = limit.Find(name) ?? scene.Create(name, limit);
            var point = line.Find("Point") ?? scene.Create("Point", line);
            point.Position = at;
            Shape(scene, line, "Rail", ShapeKind.Box, at + new Vector3(0f, 0.18f, 0f), size, Rail);
            Shape(scene, line, "Glow", ShapeKind.Plane, at + new Vector3(0f, 0.025f, 0f), new Vector3(size.X + 2.5f, 1f, size.Z + 2.5f), Rail.WithAlpha(0.3f));
        }
    }

    /// <summary>Pads under the start places of the team modes, or on the marks of the mode's own field.</summary>
    private static void Pads(Scene scene, string mode)
    {
        if (mode is "P" or "PS")
        {
            var field = scene.Find("/Fields/Basis/Mode/" + mode);
            // A missing field ends the loop before its first step. Marks whose name starts with
            // Char get the smaller own pad, the rest the larger enemy one.
            for (var i = 0; field is not null && i < field.ChildCount; i++)
            {
                var mark = field.Child(i);
                var own = mark.Name.StartsWith("Char", StringComparison.Ordinal);
                Pad(scene, mark, own ? 5f : 8f, own ? OwnPad : EnemyMark);
            }

            return;
        }

        var places = scene.Find("/Parts/MapElements/SpawnPoints/" + mode);
        for (var i = 0; places is not null && i < places.ChildCount; i++)
        {
            // The child order decides the colour: places 0, 2 and 4 get the own colour, 1, 3 and 5
            // the other.
            Pad(scene, places.Child(i), 6f, i % 2 == 0 ? OwnPad : OtherPad);
        }
    }

    private static void Pad(Scene scene, SceneObject at, float size, Color colour)
    {
        Shape(scene, at, "Pad", ShapeKind.Disc, new Vector3(0f, 0.045f, 0f), new Vector3(size, 1f, size), Color.Lerp(Floor, colour, 0.55f));
        // The core is 60 percent of the pad, 3 across for a pad of 5, and lies 0.005 above it; the
        // lower blend keeps it closer to the floor's colour.
        Shape(scene, at, "PadCore", ShapeKind.Disc, new Vector3(0f, 0.05f, 0f), new Vector3(size * 0.6f, 1f, size * 0.6f), Color.Lerp(Floor, colour, 0.3f));
    }

    private static SceneObject Shape(Scene scene, SceneObject parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color)
        => StageFieldBuilder.Shape(scene, parent, name, kind, at, size, color);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
