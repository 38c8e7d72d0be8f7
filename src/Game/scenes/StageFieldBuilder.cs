using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.SceneBuilders;

/// <summary>
/// The stage flow's part of a stage scene: the camera rig with its generated paths, the field of the
/// current stage in primitives (ground, per-part props, connecting lights, helper stands), the groups
/// the part set-up moves (spawn points, chase guides, road signs, the squad light) and the walkable
/// area inside the limit lines. The formation templates are registered here too.
/// </summary>
public static class StageFieldBuilder
{
    /// <summary>Parts follow one another along +z, this far apart: the camera looks up the road from behind the squad.</summary>
    public const float PartSpacing = 40f;

    /// <summary>How far the field's dressing reaches to either side of the road.</summary>
    public const float FieldHalfDepth = 22f;

    /// <summary>The walkable road to either side of its middle: the squad and the enemies stay this close to it.</summary>
    public const float LaneHalfWidth = 14f;

    /// <summary>
    /// How far the limit lines stand beyond the walkable road's edges. The auto battle only chases
    /// enemies 10 inside them, so lines on the edges left an enemy that strayed beside the squad
    /// unchased for good; one more than that keeps every enemy on the road within its chase.
    /// </summary>
    public const float LimitBeyondRoad = Game.Squad.AICombat.LimitInset + 1f;

    /// <summary>The stage field is built with its road along local +x and turned so that the road runs along world +z.</summary>
    public static readonly Vector3 FieldTurn = new(0f, 270f, 0f);
    public const int GroupChildren = 10;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private static readonly string[] SpawnGroups = ["SpawnPoint", "SpawnPointRound", "SpawnPoint1Point", "SpawnPoint2Point", "SpawnPoint3Point"];
    private static readonly string[] GuideGroups = ["ChaseGuide", "ChaseGuideRound", "ChaseGuide1Point", "ChaseGuide2Point", "ChaseGuide3Point"];

    /// <summary>Formation templates "Prefabs_XK/StartPoint/&lt;stage&gt;" and "…_&lt;part&gt;", and the fire stick.</summary>
    public static void RegisterTemplates()
    {
        if (Assets.HasTemplate("Items/Firestick"))
        {
            return;
        }

        Assets.Templates("Prefabs_" + CM.gcode + "/StartPoint/", _ => BuildFormation);
        Assets.Template("Items/Firestick", BuildFirestick);
    }

    public static void Build(Scene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        RegisterTemplates();
        if (scene.Find("SceneScript") is { } script && script.Get<LevelController>() is null)
        {
            script.Add<LevelController>();
        }
        var stageId = CM.stageId ?? string.Empty;
        var parts = PartsOf(stageId);
        var fieldEnd = Math.Max(1, parts.Count) * PartSpacing;
        BuildCamera(scene);
        var partsRoot = scene.Find("Parts") ?? scene.Create("Parts");
        BuildGroups(scene, partsRoot);
        BuildRoadSigns(scene, partsRoot);
        BuildLight(scene, partsRoot, StagePalette(stageId).Ground);
        BuildCameraPath(scene, partsRoot, stageId);
        // The squad enters under the camera, behind the first part's formation: the south line lies behind that.
        BuildLimits(scene, partsRoot, -PartSpacing * 1.4f, fieldEnd);
        BuildField(scene, stageId, parts, fieldEnd);
        StageFlowPanels.Build(scene, canvas, scene.Name.Contains("EVT", StringComparison.Ordinal));
    }

    private static void BuildCamera(Scene scene)
    {
        var rig = scene.Find("Camera") ?? scene.Create("Camera");
        var main = scene.Create("MainCamera", rig, "MainCamera");
        main.LocalPosition = new Vector3(-18f, 22f, 0f);
        main.LocalEuler = new Vector3(45f, 90f, 0f);
        main.Add<ViewCamera>(c =>
        {
            c.FieldOfView = 45f;
            c.FarClip = 300f;
        });
        main.Add<StageCarmeraController>();
        main.Add<PathController>();
        var effects = scene.Create("CameraEffects", scene.Create("Effects", main));
        var thunder = scene.Create("Thunder", effects);
        thunder.Add<ThunderFlash>();
        // The rumble plays while the weather shows; the screen saver mutes it here.
        scene.Create("Directional Light", thunder).Add<SoundSource>(s =>
        {
            s.Clip = Game.Kit.TovikSoundManager.LoadClip("SE", "SE_THUNDER");
            s.Loop = true;
            s.Volume = 0.3f;
            s.PlayOnWake = true;
        });
        thunder.SetActive(false);
        var rain = scene.Create("Rain", effects);
        rain.LocalPosition = new Vector3(0f, 6f, 10f);
        rain.Add<ParticleEffect>(p =>
        {
            p.Preset = EffectPreset.Rain;
            p.Loop = true;
            p.Seed = 7;
        });
        rain.SetActive(false);
        var fog = scene.Create("Fog", effects);
        fog.Add<FogBank>();
        fog.SetActive(false);
    }

    private static void BuildGroups(Scene scene, SceneObject partsRoot)
    {
        foreach (var name in SpawnGroups)
        {
            var group = scene.Create(name, partsRoot);
            for (var i = 0; i < GroupChildren; i++)
            {
                var point = scene.Create("SpawnPoint" + (i + 1).ToString("00", Invariant), group);
                point.LocalPosition = SpreadOf(name, i, 1.6f);
            }
        }

        foreach (var name in GuideGroups)
        {
            var group = scene.Create(name, partsRoot);
            for (var i = 0; i < GroupChildren; i++)
            {
                var guide = scene.Create("ChaseGuide" + (i + 1).ToString("00", Invariant), group);
                guide.LocalPosition = SpreadOf(name, i, 0.8f);
                guide.Add<HitSphere>(h =>
                {
                    h.IsTrigger = true;
                    h.Radius = 1.2f;
                });
            }
        }

        var distance = scene.Create("ChaseGuideDistance", partsRoot);
        foreach (var name in new[] { "ChaseGuide01", "ChaseGuide02" })
        {
            scene.Create(name, distance).Add<HitSphere>(h =>
            {
                h.IsTrigger = true;
                h.Radius = 1.2f;
            });
        }
    }

    /// <summary>
    /// Ten points of a group, <paramref name="step"/> scaling the spread: a double file up the road, a
    /// ring drawn long along it, or clusters on one, two or three spots one behind the other. Every
    /// point stays within two units of the road's middle, so the squad meets its enemies in the middle
    /// of the view.
    /// </summary>
    private static Vector3 SpreadOf(string group, int i, float step)
    {
        var s = step / 1.6f;
        if (group.EndsWith("Round", StringComparison.Ordinal))
        {
            var a = i * MathF.Tau / GroupChildren;
            return new Vector3(MathF.Sin(a) * 1.8f * s, 0f, MathF.Cos(a) * 7f * s);
        }

        var spots = group.EndsWith("1Point", StringComparison.Ordinal) ? 1
            : group.EndsWith("2Point", StringComparison.Ordinal) ? 2
            : group.EndsWith("3Point", StringComparison.Ordinal) ? 3 : 0;
        if (spots == 0)
        {
            return new Vector3(((i % 2) - 0.5f) * 1.8f * s, 0f, (i / 2) * 2.2f * s);
        }

        var spot = i % spots;
        var along = spots == 1 ? 0f : (spot - ((spots - 1) * 0.5f)) * 6f * s;
        return new Vector3(((i / spots % 3) - 1) * 0.9f * s, 0f, along + ((i / spots / 3) * 0.9f * s));
    }

    private static void BuildRoadSigns(Scene scene, SceneObject partsRoot)
    {
        var signs = scene.Create("RoadSign", partsRoot);
        (string Name, Color Face)[] kinds =
        [
            ("Start", new Color(0.25f, 0.8f, 0.35f)),
            ("Next", new Color(0.25f, 0.5f, 0.95f)),
            ("Goal", new Color(0.95f, 0.78f, 0.2f)),
        ];
        foreach (var (name, face) in kinds)
        {
            // A gantry over the road, far up it: the board is big enough to carry its screen plate as its face.
            var sign = scene.Create(name, signs);
            Shape(scene, sign, "PostLeft", ShapeKind.Cylinder, new Vector3(-2.4f, 1.6f, 0f), new Vector3(0.22f, 3.2f, 0.22f), new Color(0.35f, 0.35f, 0.38f));
            Shape(scene, sign, "PostRight", ShapeKind.Cylinder, new Vector3(2.4f, 1.6f, 0f), new Vector3(0.22f, 3.2f, 0.22f), new Color(0.35f, 0.35f, 0.38f));
            Shape(scene, sign, "Board", ShapeKind.Box, new Vector3(0f, 3.4f, 0f), new Vector3(5.2f, 1.9f, 0.2f), face);
            scene.Create("PositionPoint", sign).LocalPosition = new Vector3(0f, 3.4f, 0f);
            sign.SetActive(false);
        }
    }

    /// <summary>The squad light: a soft warm pool on the ground under the formation, a little lighter than the ground, with a brighter core.</summary>
    private static void BuildLight(Scene scene, SceneObject partsRoot, Color ground)
    {
        var lights = scene.Create("Lights", partsRoot);
        var light = scene.Create("CharacterLight", lights);
        light.LocalPosition = new Vector3(0f, 8f, 0f);
        var warm = new Color(1f, 0.9f, 0.62f);
        Shape(scene, light, "Glow", ShapeKind.Disc, new Vector3(0f, -7.965f, 0f), new Vector3(7f, 1f, 7f), Color.Lerp(ground, warm, 0.12f));
        Shape(scene, light, "Core", ShapeKind.Disc, new Vector3(0f, -7.96f, 0f), new Vector3(4.5f, 1f, 4.5f), Color.Lerp(ground, warm, 0.2f));
    }

    /// <summary>
    /// The stage's three camera paths, in the space of the part's camera pose (the groups move to it):
    /// a slow loop around the pose, a dolly towards the target for the boss zoom, and a swoop that
    /// ends at the pose for the opening sweep (it also carries the squad follow).
    /// </summary>
    private static void BuildCameraPath(Scene scene, SceneObject partsRoot, string stageId)
    {
        var root = scene.Create("CameraPath", partsRoot);
        var group = scene.Create(stageId, root);
        Path(scene, group, "LoopPath", true, new(0f, 0f, 0f), new(1.8f, 0.6f, 2.2f), new(3.6f, 0f, 0f), new(1.8f, -0.6f, -2.2f));
        Path(scene, group, "ZoomPath", false, new(0f, 0f, 0f), new(0f, -1.5f, 6f), new(0f, -3f, 12f), new(0f, -5f, 18f), new(0f, -7f, 24f), new(0f, -8.5f, 30f));
        // Its start is where the squad follow rides (lifted 50 and tilted by the follow): right over the squad, looking down on it.
        // The opening sweep runs the whole of it, a push in from behind the part's pose to the pose.
        Path(scene, group, "MovingPath", false, new(0f, 3f, -23f), new(0f, 1f, -12f), new(0f, 0f, 0f));
        scene.Create("CameraTarget", group);
        group.SetActive(false);
    }

    private static void Path(Scene scene, SceneObject group, string name, bool closed, params Vector3[] points)
    {
        var holder = scene.Create(name, group);
        scene.Create("Path", holder).Add<PathCurve>(p =>
        {
            p.With(points);
            p.Closed = closed;
        });
    }

    /// <summary>The limit lines in world space, beyond the road's sides (x) and ends (z); the walkable road and its faint edge line inside them.</summary>
    private static void BuildLimits(Scene scene, SceneObject partsRoot, float z0, float z1)
    {
        var elements = scene.Create("MapElements", partsRoot);
        var limit = scene.Create("LimitLine", elements);
        var w = LaneHalfWidth;
        var line = w + LimitBeyondRoad;
        (string Name, Vector3 At)[] sides =
        [
            ("East", new Vector3(line, 0f, (z0 + z1) * 0.5f)),
            ("West", new Vector3(-line, 0f, (z0 + z1) * 0.5f)),
            ("South", new Vector3(0f, 0f, z0 - LimitBeyondRoad)),
            ("North", new Vector3(0f, 0f, z1 + LimitBeyondRoad)),
        ];
        foreach (var (name, at) in sides)
        {
            scene.Create("Point", scene.Create(name, limit)).Position = at;
        }

        limit.Add<NavArea>(n => n.Add(new RectXZ(-w, z0, w, z1)));
        limit.Add<LineStrip>(l =>
        {
            l.Points.AddRange([
                new Vector3(-w, 0.03f, z0), new Vector3(w, 0.03f, z0),
                new Vector3(w, 0.03f, z1), new Vector3(-w, 0.03f, z1), new Vector3(-w, 0.03f, z0),
            ]);
            l.Color = new Color(1f, 1f, 1f, 0.18f);
        });
    }

    private static void BuildField(Scene scene, string stageId, IReadOnlyList<TableRow> parts, float fieldEnd)
    {
        var map = scene.Find("Map") ?? scene.Create("Map");
        var fields = scene.Create("Fields_" + CM.gcode, map);
        var field = scene.Create(stageId, fields);
        field.LocalEuler = FieldTurn;
        var palette = StagePalette(stageId);
        for (var k = 0; k < parts.Count; k++)
        {
            var part = scene.Create("Part_" + k.ToString(Invariant), field);
            part.LocalPosition = new Vector3(k * PartSpacing, 0f, 0f);
            PartProps(scene, part, k, palette);
            part.SetActive(false);
        }

        var extra = scene.Create("ExtraProps", field);
        for (var i = 0; i < 6; i++)
        {
            var x = (-PartSpacing * 0.5f) + (i * (fieldEnd + PartSpacing) / 5f);
            Shape(scene, extra, "Wall" + i.ToString(Invariant), ShapeKind.Box, new Vector3(x, 1.5f, FieldHalfDepth + 1.5f), new Vector3(9f, 3f, 1.2f), Color.Lerp(palette.Prop, Color.Black, 0.2f));
            Shape(scene, extra, "Lamp" + i.ToString(Invariant), ShapeKind.Sphere, new Vector3(x, 3.6f, FieldHalfDepth + 1.5f), new Vector3(0.5f), new Color(1f, 0.86f, 0.5f));
        }

        var lights = scene.Create("ConnectLights", field);
        for (var x = 0f; x <= fieldEnd - PartSpacing; x += 4f)
        {
            Shape(scene, lights, "Light" + ((int)x).ToString(Invariant), ShapeKind.Sphere, new Vector3(x, 0.35f, 0f), new Vector3(0.35f), new Color(0.55f, 0.9f, 1f));
        }

        lights.SetActive(false);
        field.SetActive(false);

        var stg = scene.Create("STG", fields);
        var ground = scene.Create("GroundColider", stg);
        ground.LocalPosition = new Vector3(0f, 0f, (fieldEnd - PartSpacing) * 0.5f);
        // The ground's look hangs under the collider (in the turned field's coordinates), so a part that takes the ground away takes its look too.
        var look = scene.Create("GroundLook", ground);
        look.LocalPosition = -ground.LocalPosition;
        look.LocalEuler = FieldTurn;
        StageGround.Build(scene, look, -PartSpacing * 1.5f, fieldEnd + (PartSpacing * 1.5f), FieldHalfDepth + 15f, palette.Ground);
        ground.Add<HitBox>(h =>
        {
            h.Size = new Vector3((FieldHalfDepth * 2f) + 30f, 0.2f, fieldEnd + (PartSpacing * 3f));
            h.Center = new Vector3(0f, -0.1f, 0f);
        });

        var helpers = scene.Create("Helper", fields);
        for (var k = 0; k < parts.Count; k++)
        {
            var id = parts[k].Get(31).Trim();
            if (id.Length == 0 || helpers.Find(id) is not null)
            {
                continue;
            }

            var stand = scene.Create(id, helpers);
            stand.LocalPosition = new Vector3(-7f, 0f, (k * PartSpacing) - 6f);
            Shape(scene, stand, "Pedestal", ShapeKind.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(1.6f, 0.5f, 1.6f), new Color(0.8f, 0.75f, 0.6f));
            Shape(scene, stand, "Figure", ShapeKind.Capsule, new Vector3(0f, 1.4f, 0f), new Vector3(0.6f, 1.6f, 0.6f), new Color(0.95f, 0.85f, 0.45f));
            scene.Create("HelperCharacter", stand).LocalPosition = new Vector3(0f, 0.5f, 0f);
            stand.SetActive(false);
        }
    }

    /// <summary>A part's decoration: crates, a car, walls and a few lamps around its formation.</summary>
    private static void PartProps(Scene scene, SceneObject part, int k, (Color Ground, Color Prop) palette)
    {
        // The view is narrow (a portrait screen): props line the lane the enemies walk, within a few units of it.
        var seed = (k * 7) + 3;
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var x = 5f + (i * 4.5f) + ((seed + i) % 3);
            var z = side * (4.8f + ((seed + (i * 3)) % 3 * 0.9f));
            var size = 1f + ((seed + i) % 3 * 0.3f);
            Shape(scene, part, "Crate" + i.ToString(Invariant), ShapeKind.Box, new Vector3(x, size * 0.5f, z), new Vector3(size), palette.Prop);
        }

        Shape(scene, part, "Car", ShapeKind.Box, new Vector3(22f, 0.8f, -6.8f), new Vector3(4.2f, 1.6f, 2f), new Color(0.55f, 0.2f, 0.18f));
        Shape(scene, part, "CarTop", ShapeKind.Box, new Vector3(22.3f, 1.9f, -6.8f), new Vector3(2.2f, 0.7f, 1.8f), new Color(0.45f, 0.16f, 0.14f));
        Shape(scene, part, "Barrel", ShapeKind.Cylinder, new Vector3(27f, 0.6f, 6f), new Vector3(0.9f, 1.2f, 0.9f), new Color(0.3f, 0.45f, 0.3f));
        Shape(scene, part, "Wall", ShapeKind.Box, new Vector3(36f, 1.4f, 0f), new Vector3(1f, 2.8f, 9f), Color.Lerp(palette.Prop, Color.Black, 0.3f));
        // Trees frame the road at the screen's edges, further out than the crates: a trunk and two cones each.
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var x = 2f + (i * 4.6f) + ((seed + (i * 5)) % 4 * 0.5f);
            var z = side * (6.9f + ((seed + (i * 7)) % 3 * 0.7f));
            var scale = 0.85f + ((seed + (i * 3)) % 4 * 0.12f);
            var tree = scene.Create("Tree" + i.ToString(Invariant), part);
            tree.LocalPosition = new Vector3(x, 0f, z);
            var leaves = Color.Lerp(palette.Ground, new Color(0.2f, 0.42f, 0.22f), 0.7f);
            Shape(scene, tree, "Trunk", ShapeKind.Cylinder, new Vector3(0f, 0.7f * scale, 0f), new Vector3(0.35f, 1.4f, 0.35f) * scale, new Color(0.4f, 0.28f, 0.18f));
            Shape(scene, tree, "Crown", ShapeKind.Cone, new Vector3(0f, 2.3f * scale, 0f), new Vector3(2.2f, 2.4f, 2.2f) * scale, leaves);
            Shape(scene, tree, "Top", ShapeKind.Cone, new Vector3(0f, 3.4f * scale, 0f), new Vector3(1.5f, 1.8f, 1.5f) * scale, Color.Lerp(leaves, Color.White, 0.12f));
        }

        for (var i = 0; i < 3; i++)
        {
            Shape(scene, part, "Lamp" + i.ToString(Invariant), ShapeKind.Sphere, new Vector3(8f + (i * 10f), 0.3f, (i % 2 == 0 ? 1f : -1f) * 3.6f), new Vector3(0.3f), new Color(1f, 0.8f, 0.4f));
        }
    }

    private static (Color Ground, Color Prop) StagePalette(string stageId)
    {
        var row = Utils.GetData("stages").TryGetValue(stageId, out var r) ? r : null;
        var colours = (row?.Get(11) ?? string.Empty).Split(';');
        var background = colours.Length > 0 && Color.TryParse(colours[0], out var bg) ? bg : new Color(0.17f, 0.23f, 0.33f);
        var ambient = colours.Length > 1 && Color.TryParse(colours[1], out var am) ? am : new Color(0.55f, 0.55f, 0.6f);
        var ground = StageGround.Tint(Color.Lerp(background, ambient, 0.35f));
        return (ground, Color.Lerp(ambient, new Color(0.55f, 0.45f, 0.32f), 0.6f));
    }

    /// <summary>The stage's part rows in part order, as far as the stage row counts them (at most 20).</summary>
    private static List<TableRow> PartsOf(string stageId)
    {
        var list = new List<TableRow>();
        var stages = Utils.GetData("stages");
        var count = stages.TryGetValue(stageId, out var s) && int.TryParse(s.Get(4), NumberStyles.Integer, Invariant, out var n) ? Math.Clamp(n, 0, StagePartCheck.MaxParts) : 0;
        var rows = Utils.GetData("stage_parts");
        for (var k = 0; k < count; k++)
        {
            if (rows.TryGetValue(stageId + "_" + k.ToString(Invariant), out var row))
            {
                list.Add(row);
            }
        }

        return list;
    }

    /// <summary>
    /// A formation: eleven points facing forward, each a flat disc with an anchor and a trigger: the
    /// first three in a front row centred on the anchor (a starting squad stands in the middle of the
    /// view), then two rows of four behind them.
    /// </summary>
    private static void BuildFormation(SceneObject root)
    {
        var scene = root.Scene;
        root.Tag = "StartPoint";

        // Slots read as marks on the ground, a shade lighter than it, not as bright plates.
        var slot = Color.Lerp(StagePalette(CM.stageId ?? string.Empty).Ground, new Color(0.85f, 0.9f, 1f), 0.3f);
        for (var i = 0; i < 11; i++)
        {
            var point = scene.Create("Point" + (i + 1).ToString("00", Invariant), root);
            point.LocalPosition = FormationSlot(i);
            Shape(scene, point, "Disc", ShapeKind.Disc, new Vector3(0f, 0.045f, 0f), new Vector3(1.1f, 1f, 1.1f), slot);
            scene.Create("PositionPoint", point).LocalPosition = new Vector3(0f, 0.05f, 0f);
            DragFieldParts.PositionEffect(point);
            point.Add<HitSphere>(h =>
            {
                h.IsTrigger = true;
                h.Radius = 0.5f;
            });
        }
    }

    /// <summary>Slot i (0 for "Point01") of a formation, in the formation's space.</summary>
    public static Vector3 FormationSlot(int i)
    {
        const float Across = 2.0f;
        const float Behind = 2.4f;
        if (i < 3)
        {
            return new Vector3((i - 1) * Across, 0f, 0f);
        }

        var row = 1 + ((i - 3) / 4);
        var column = (i - 3) % 4;
        return new Vector3((column - 1.5f) * Across, 0f, -row * Behind);
    }

    private static void BuildFirestick(SceneObject root)
    {
        var scene = root.Scene;
        Shape(scene, root, "Stick", ShapeKind.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.08f, 1f, 0.08f), new Color(0.4f, 0.26f, 0.14f));
        var flame = scene.Create("Flame", root);
        flame.LocalPosition = new Vector3(0f, 1.05f, 0f);
        flame.Add<ParticleEffect>(p =>
        {
            p.Preset = EffectPreset.Flame;
            p.Loop = true;
            p.Seed = 3;
        });
    }

    /// <summary>A plain coloured shape under <paramref name="parent"/>, as the generated fields are made of.</summary>
    internal static SceneObject Shape(Scene scene, SceneObject parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        o.Add<ShapeRenderer>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Material = Material.Colored(color);
        });
        return o;
    }
}
