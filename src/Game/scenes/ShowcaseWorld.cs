/*
 * Fills a scene with still and moving 3D samples, seen by one camera that draws only the part of
 * the screen above the canvas. ShowcaseScene calls Build with the mover count and the share of the
 * screen height to leave free at the bottom. Placement, colours and seeds come from loop indices,
 * so the layout is the same on each build; after that only ShowcaseMover changes positions, on
 * game time.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;

namespace Game.SceneBuilders;

/// <summary>The showcase's 3D part: camera, ground, two rows of every shape, particles and movers.</summary>
internal static class ShowcaseWorld
{
    /// <summary>
    /// The row layout counts on seven entries: the x formula subtracts 3 to centre them, so adding
    /// a kind shifts the row off centre.
    /// </summary>
    private static readonly ShapeKind[] Kinds =
        [ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Capsule, ShapeKind.Cylinder, ShapeKind.Cone, ShapeKind.Plane, ShapeKind.Disc];

    private static readonly Color[] Palette =
    [
        new(0.9f, 0.3f, 0.25f), new(0.95f, 0.6f, 0.2f), new(0.95f, 0.9f, 0.3f), new(0.35f, 0.8f, 0.4f),
        new(0.3f, 0.6f, 0.95f), new(0.6f, 0.4f, 0.9f), new(0.9f, 0.45f, 0.75f),
    ];

    private static readonly EffectPreset[] Effects = [EffectPreset.Coin, EffectPreset.Heal, EffectPreset.Explosion, EffectPreset.LevelUp];

    /// <summary>Builds the showcase's world in the scene.</summary>
    /// <param name="scene">The scene to build in.</param>
    /// <param name="movers">How many moving shapes.</param>
    /// <param name="viewportBottom">Normalized height below the camera's viewport (the canvas part).</param>
    public static void Build(Scene scene, int movers, float viewportBottom)
    {
        // These settings are static rather than part of the scene, so building the showcase
        // changes them for whatever is drawn afterwards.
        RenderSettings.AmbientLight = new Color(0.55f, 0.55f, 0.6f);
        RenderSettings.Fog = false;

        var cam = scene.Create("MainCamera", tag: "MainCamera");
        cam.LocalPosition = new Vector3(0f, 7f, -13f);
        cam.LookAt(new Vector3(0f, 0.5f, 2f));
        cam.Add<ViewCamera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 200f;
            c.Background = new Color(0.45f, 0.62f, 0.8f);
            // The rectangle is normalized and measured from the bottom. With a world region 860
            // high out of 1920, viewportBottom is about 0.552 and the camera gets the upper 0.448.
            c.Viewport = new RectF(0f, viewportBottom, 1f, 1f - viewportBottom);
        });

        var ground = scene.Create("Ground");
        ground.Add<ShapeRenderer>(s =>
        {
            s.Kind = ShapeKind.Plane;
            s.Size = new Vector3(40f, 1f, 40f);
            s.Color = new Color(0.32f, 0.42f, 0.3f);
        });

        var shapes = scene.Create("Shapes");
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < Kinds.Length; i++)
            {
                var kind = Kinds[i];
                var o = scene.Create(kind.ToString() + (row + 1).ToString(CultureInfo.InvariantCulture), shapes);
                // Flat shapes lie just above the ground, at 0.05, so they do not share its plane
                // and flicker; the others are raised by about half their height.
                var lying = kind is ShapeKind.Plane or ShapeKind.Disc;
                // Seven kinds at a spacing of 2 run from x = -6 to 6, with the second row 3
                // further back.
                o.LocalPosition = new Vector3((i - 3) * 2f, lying ? 0.05f : 0.6f, row * 3f);
                o.LocalEuler = new Vector3(0f, row * 30f, 0f);
                // The second row is shifted by three colours, so a shape differs between rows: the
                // sphere (i = 1) takes colour 1, then colour 4.
                var color = Palette[(i + (row * 3)) % Palette.Length];
                o.Add<ShapeRenderer>(s =>
                {
                    s.Kind = kind;
                    s.Size = lying ? new Vector3(1.4f, 1f, 1.4f) : new Vector3(1.1f, kind == ShapeKind.Capsule ? 1.6f : 1.1f, 1.1f);
                    s.Material = Material.Colored(color);
                });
            }
        }

        var particles = scene.Create("Particles");
        for (var i = 0; i < Effects.Length; i++)
        {
            var preset = Effects[i];
            var o = scene.Create(preset.ToString(), particles);
            // Subtracting 1.5 centres four effects: x is -5.25, -1.75, 1.75 and 5.25, behind both
            // shape rows.
            o.LocalPosition = new Vector3((i - 1.5f) * 3.5f, 1.5f, 6.5f);
            o.Add<ParticleEffect>(p =>
            {
                p.Preset = preset;
                p.Loop = true;
                // The callback reads the loop variable itself, so it relies on Add running it
                // before i moves on. The mover callbacks below do the same.
                p.Seed = i + 1;
            });
        }

        var moving = scene.Create("Movers");
        for (var i = 0; i < movers; i++)
        {
            var o = scene.Create("Mover" + (i + 1).ToString(CultureInfo.InvariantCulture), moving);
            // Deals the movers out to three circles with radii 4, 5.5 and 7; the outer ones also
            // turn faster.
            var ring = i % 3;
            o.Add<ShapeRenderer>(s =>
            {
                s.Kind = (i % 2 == 0) ? ShapeKind.Box : ShapeKind.Sphere;
                s.Size = new Vector3(0.35f);
                s.Material = Material.Colored(Palette[i % Palette.Length]);
            });
            o.Add<ShowcaseMover>(m =>
            {
                // Midway between the shape rows at z = 0 and z = 3.
                m.Center = new Vector3(0f, 0f, 1.5f);
                m.Radius = 4f + (ring * 1.5f);
                m.Speed = 0.6f + (ring * 0.2f);
                // Neighbours in one circle are three indices apart. With 8 movers each index adds
                // 3/8 of a turn, so they sit 9/8 of a turn apart, which shows as 45 degrees.
                m.Phase = i * (MathF.Tau / Math.Max(1, movers)) * 3f;
            });
        }
    }
}
