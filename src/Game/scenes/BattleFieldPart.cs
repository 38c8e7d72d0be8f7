using System.Globalization;
using System.Numerics;
using Engine;
using Engine.World;
using Game.Battlenet;
using Game.Stage;
using CM = Game.State.ConstantManager;

namespace Game.SceneBuilders;

/// <summary>
/// The battle's part of the field: own-squad spawn points of every mode, the enemy spawn-point
/// groups, the fields of P and PS with their marks, and one enemy object per place of the largest
/// groups under "BattlenetEnemies". The field runs up +z between x −70 and 61, z 137 and 268.
/// </summary>
public static class BattleFieldPart
{
    private static readonly string[] Modes = ["P", "PS", "T1", "T2", "T5", "U1"];

    /// <summary>A model per kind place: the enemy art draws "Z" + number.</summary>
    private static readonly string[] Models = ["Z01", "Z02", "Z03", "Z04", "Z05"];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var parts = scene.Find("/Parts") ?? scene.Create("Parts");
        var elements = parts.Find("MapElements") ?? scene.Create("MapElements", parts);
        var spawn = scene.Create("SpawnPoints", elements);
        var enemySpawn = scene.Create("EnemiesSpawnPoints", elements);
        foreach (var mode in Modes)
        {
            var own = scene.Create(mode, spawn);
            var places = mode switch { "P" => 10, "PS" => 4, "T1" or "T2" => 2, "T5" => 10, _ => 10 };
            for (var i = 0; i < places; i++)
            {
                PlaceSpawn(scene.Create(Text(i), own), i, places);
            }

            var groups = scene.Create(mode, enemySpawn);
            var kinds = BattleModes.Groups(mode) ?? [];
            for (var g = 0; g < kinds.Length; g++)
            {
                var group = scene.Create(Text(g), groups);
                group.Position = GroupAt(g);
                var size = kinds[g].Split(';').Length;
                for (var j = 0; j < size; j++)
                {
                    scene.Create(Text(j), group).LocalPosition = new Vector3((j - ((size - 1) * 0.5f)) * 3f, 0f, (j % 2) * 2.5f);
                }
            }
        }

        Fields(scene);
        Enemies(scene);
        BattleArenaPart.Build(scene, CM.battlenetMode ?? string.Empty);
    }

    /// <summary>
    /// The own-squad places, each turned to face the middle. Two sides start side by side, near
    /// enough that the camera behind either squad shows the other; more sides stand on a ring
    /// around the enemy groups.
    /// </summary>
    private static void PlaceSpawn(SceneObject point, int i, int count)
    {
        var at = count == 2 ? TeamPlaces[i] : Ring(i, count, count <= 4 ? 30f : 45f);
        point.Position = at;
        var toMiddle = BattleArenaPart.Centre - at;
        point.Euler = new Vector3(0f, MathF.Atan2(toMiddle.X, toMiddle.Z) * 180f / MathF.PI, 0f);
    }

    /// <summary>The two team start places "0" and "1".</summary>
    public static readonly Vector3[] TeamPlaces = [new(-7.5f, 0f, 190f), new(-1.5f, 0f, 190f)];

    /// <summary>Point i of a ring around the middle, the first one nearest the south end.</summary>
    public static Vector3 Ring(int i, int count, float radius)
    {
        var a = (i * MathF.Tau / count) - (MathF.PI * 0.5f);
        return BattleArenaPart.Centre + new Vector3(radius * MathF.Cos(a), 0f, radius * MathF.Sin(a));
    }

    private static Vector3 GroupAt(int g)
    {
        var a = (g * MathF.Tau / BattleModes.MaxGroups) + 0.3f;
        var r = g % 2 == 0 ? 24f : 38f;
        return BattleArenaPart.Centre + new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
    }

    private static void Fields(Scene scene)
    {
        var basis = scene.Create("Basis", scene.Find("/Fields") ?? scene.Create("Fields"));
        var modes = scene.Create("Mode", basis);
        foreach (var (mode, chars, groups) in new[] { ("P", 10, 10), ("PS", 4, 6) })
        {
            var field = scene.Create(mode, modes);
            for (var i = 0; i < chars; i++)
            {
                scene.Create("Char" + Text(i), field).Position = Ring(i, chars, chars <= 4 ? 30f : 40f);
            }

            for (var j = 0; j < groups; j++)
            {
                scene.Create("Enemy" + Text(j), field).Position = GroupAt(j) with { Y = 0f };
            }
        }
    }

    /// <summary>Ten group containers of five enemies, waiting hidden until the rules place them.</summary>
    private static void Enemies(Scene scene)
    {
        EnemyArt.Register();
        var root = scene.Find("/BattlenetEnemies") ?? scene.Create("BattlenetEnemies");
        var plate = Assets.LoadTemplate(ObjectPool.NamePlatePath);
        var plates = scene.Find("Canvas/ScreenUI/NamePlates/EnemyNames");
        for (var g = 0; g < BattleModes.MaxGroups; g++)
        {
            var group = scene.Create(Text(g), root);
            for (var j = 0; j < BattleModes.MaxGroupSize; j++)
            {
                var name = "E" + Text(g) + Text(j);
                var enemy = scene.Instantiate(Assets.LoadTemplate(ObjectPool.EnemyModelPath(Models[j])), group, name);
                if (enemy is null)
                {
                    continue;
                }

                if (enemy.Get<EnemyController>() is { } unit && plate is not null && scene.Instantiate(plate, plates, name) is { } namePlate)
                {
                    unit.NamePlateCanvas = namePlate;
                    unit.HPBar = namePlate.Find("HPBar");
                    unit.HPBarBG = namePlate.Find("HPBarBG");
                    namePlate.SetActive(false);
                }

                enemy.SetActive(false);
            }
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
