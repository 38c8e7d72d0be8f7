/*
 * Assembles one projectile object that can take the look of any throw, by creating all variants as
 * children of the given root. Build gives the root its physics and controller, then adds the
 * meshes, the two lying hazards and the explosions. Mesh and Skill create holders that start
 * switched off, and Fx sets up effects that do not play on enable, so a fresh projectile shows
 * none of its variants. Build does not look for existing children, so a second call on the same
 * root would add everything again.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;

namespace Game.Stage;

/// <summary>
/// The one thrown-projectile template: a body and a trigger on the root, every mesh a throw can
/// switch on (bullets, arrows, bolts, the bottle, the canister, the enemies' rock and orb), the
/// mine and the wall flames with their own triggers, and every explosion.
/// </summary>
internal static class ProjectileArt
{
    private static readonly Color Glow = new(1f, 0.95f, 0.5f, 0.8f);

    public static void Build(SceneObject root)
    {
        var scene = root.Scene;
        // Not kinematic and without gravity: the body moves by the velocity or forces it is given
        // and does not drop on its own.
        root.Add<Body>(b =>
        {
            b.UseGravity = false;
            b.Kinematic = false;
        });
        // This trigger is left enabled, unlike those of the flames and the mine below.
        root.Add<HitSphere>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.35f;
        });
        root.Add<ProjectileController>();

        // Two nested objects share this name. The outer one is the switched-off holder; the inner
        // one stays on and carries the parts, so its glow sits at MeshMolotov/MeshMolotov/Skill,
        // one level deeper than in the other meshes.
        var molotov = Mesh(scene, root, "MeshMolotov");
        var bottle = scene.Create("MeshMolotov", molotov);
        EnemyArt.Part(scene, bottle, "Glass", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.22f, 0.34f, 0.22f), new Color(0.35f, 0.6f, 0.3f, 0.9f));
        EnemyArt.Part(scene, bottle, "Neck", ShapeKind.Cylinder, new Vector3(0f, 0.24f, 0f), new Vector3(0.08f, 0.16f, 0.08f), new Color(0.35f, 0.6f, 0.3f));
        EnemyArt.Part(scene, bottle, "Rag", ShapeKind.Sphere, new Vector3(0f, 0.34f, 0f), new Vector3(0.1f), new Color(1f, 0.55f, 0.15f));
        Skill(scene, bottle, 0.5f);

        var arrow = Mesh(scene, root, "MeshArrow");
        // The quarter turn about X lays the cylinder's long Y axis along Z, in line with the tip
        // at Z 0.5; without it the shaft would stand upright.
        EnemyArt.Part(scene, arrow, "Shaft", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.05f, 0.9f, 0.05f), new Color(0.6f, 0.45f, 0.25f)).Object.LocalEuler = new Vector3(90f, 0f, 0f);
        EnemyArt.Part(scene, arrow, "Tip", ShapeKind.Cone, new Vector3(0f, 0f, 0.5f), new Vector3(0.12f, 0.18f, 0.12f), new Color(0.8f, 0.82f, 0.85f)).Object.LocalEuler = new Vector3(90f, 0f, 0f);
        Skill(scene, arrow, 0.35f);

        var bolt = Mesh(scene, root, "Crossbow");
        // Shorter than the arrow's shaft, 0.6 against 0.9, so the tip below sits closer in, at Z
        // 0.34.
        EnemyArt.Part(scene, bolt, "Shaft", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.07f, 0.6f, 0.07f), new Color(0.35f, 0.3f, 0.3f)).Object.LocalEuler = new Vector3(90f, 0f, 0f);
        EnemyArt.Part(scene, bolt, "Tip", ShapeKind.Cone, new Vector3(0f, 0f, 0.34f), new Vector3(0.14f, 0.16f, 0.14f), new Color(0.7f, 0.9f, 1f)).Object.LocalEuler = new Vector3(90f, 0f, 0f);
        Skill(scene, bolt, 0.35f);

        var bullet = Mesh(scene, root, "Bullet");
        for (var i = 0; i < 3; i++)
        {
            // The offsets form a small triangle: pellet 0 at (-0.12, 0), pellet 1 at (0, 0.08) and
            // pellet 2 at (0.12, 0).
            EnemyArt.Part(scene, bullet, "Pellet" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ShapeKind.Sphere,
                new Vector3((i - 1) * 0.12f, (i % 2) * 0.08f, 0f), new Vector3(0.1f), new Color(1f, 0.85f, 0.4f));
        }

        Skill(scene, bullet, 0.35f);
        var mini = Mesh(scene, root, "MiniBullet");
        EnemyArt.Part(scene, mini, "Slug", ShapeKind.Capsule, Vector3.Zero, new Vector3(0.08f, 0.3f, 0.08f), new Color(1f, 0.9f, 0.5f)).Object.LocalEuler = new Vector3(90f, 0f, 0f);
        Skill(scene, mini, 0.3f);

        // The canister, the rock and the orb get no Skill child, so a lookup of it on them finds
        // nothing.
        var canister = Mesh(scene, root, "SmokeBomb");
        EnemyArt.Part(scene, canister, "Can", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.26f, 0.4f, 0.26f), new Color(0.35f, 0.38f, 0.42f));
        EnemyArt.Part(scene, canister, "Band", ShapeKind.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.28f, 0.06f, 0.28f), new Color(0.95f, 0.75f, 0.2f));
        var rock = Mesh(scene, root, "EnemyLongDistance");
        EnemyArt.Part(scene, rock, "Rock", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.42f, 0.34f, 0.38f), new Color(0.45f, 0.38f, 0.3f));
        var orb = Mesh(scene, root, "EnemyRangeAttack");
        EnemyArt.Part(scene, orb, "Orb", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.6f), new Color(0.7f, 0.35f, 1f, 0.9f));
        // Centred inside the orb at half its size, so it can be seen only through the orb's alpha
        // of 0.9.
        EnemyArt.Part(scene, orb, "Core", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.3f), new Color(1f, 0.85f, 1f));

        // The object itself stays on and only its trigger is disabled, so it detects nothing until
        // the component is enabled.
        var flames = scene.Create("WallFlames", root);
        flames.Add<HitSphere>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 3f;
            s.Enabled = false;
        });
        // The positive duration is what lets the rate flag take effect, so the flames loop.
        Fx(flames, EffectPreset.Explosion, new Color(1f, 0.45f, 0.1f), duration: ProjectileController.LyingTime, scale: 1.6f, rate: true);
        var mine = scene.Create("Mine", root);
        mine.Add<HitSphere>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 1.2f;
            s.Enabled = false;
        });
        Fx(mine, EffectPreset.Spark, new Color(1f, 0.3f, 0.2f), duration: ProjectileController.LyingTime, rate: true);
        // The visible mine is a switched-off child of the same name, so it can be shown or hidden
        // apart from the trigger and sparks on the outer object.
        var plate = scene.Create("Mine", mine);
        EnemyArt.Part(scene, plate, "Plate", ShapeKind.Disc, new Vector3(0f, 0.03f, 0f), new Vector3(0.9f, 1f, 0.9f), new Color(0.25f, 0.27f, 0.22f));
        EnemyArt.Part(scene, plate, "Light", ShapeKind.Sphere, new Vector3(0f, 0.1f, 0f), new Vector3(0.14f), new Color(1f, 0.2f, 0.15f));
        plate.SetActive(false);

        // The explosions hang on the root beside the meshes, so switching a mesh off does not cut
        // off its explosion.
        Explosion(scene, root, "Fireworks", EffectPreset.Spark, new Color(1f, 0.5f, 0.9f), 3f);
        Explosion(scene, root, "ThrowExplosionTiny", EffectPreset.Spark, null, 0.6f);
        Explosion(scene, root, "ThrowExplosionArrow", EffectPreset.Explosion, new Color(1f, 0.8f, 0.35f), 1.2f);
        Explosion(scene, root, "ThrowExplosionMedium", EffectPreset.Explosion, null, 2f);
        Explosion(scene, root, "ThrowExplosionEnemyLongDistance", EffectPreset.Explosion, new Color(0.6f, 0.5f, 0.35f), 1f);
        Explosion(scene, root, "ThrowExplosionEnemyRangeAttack", EffectPreset.Explosion, new Color(0.75f, 0.4f, 1f), 1.8f);
    }

    /// <summary>
    /// Parts added under the holder stay hidden until it is switched on, because children of an
    /// inactive object are inactive too.
    /// </summary>
    private static SceneObject Mesh(Scene scene, SceneObject root, string name)
    {
        var o = scene.Create(name, root);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The glow has its own switch below the mesh's, so it shows only when both are on.
    /// </summary>
    private static void Skill(Scene scene, SceneObject mesh, float size)
    {
        var glow = scene.Create("Skill", mesh);
        EnemyArt.Part(scene, glow, "Glow", ShapeKind.Sphere, Vector3.Zero, new Vector3(size), Glow);
        glow.SetActive(false);
    }

    /// <summary>
    /// The scale is passed by name because the fourth parameter of Fx is the duration; by position,
    /// 3f would become a length of time.
    /// </summary>
    private static void Explosion(Scene scene, SceneObject root, string name, EffectPreset preset, Color? color, float scale) =>
        Fx(scene.Create(name, root), preset, color, scale: scale);

    /// <summary>
    /// A duration of 0 leaves the effect's own duration and loop setting untouched, and the rate
    /// flag is then ignored; the explosions rely on this. A null colour is passed on as it is.
    /// </summary>
    private static void Fx(SceneObject o, EffectPreset preset, Color? color, float duration = 0f, float scale = 1f, bool rate = false) =>
        o.Add<ParticleEffect>(p =>
        {
            p.Preset = preset;
            p.StartColor = color;
            p.PlayOnEnable = false;
            p.Scale = scale;
            if (duration > 0f)
            {
                p.Duration = duration;
                p.Loop = rate;
            }
        });
}
