/*
 * Register hands the asset registry a builder for each template, and ModelBuilder turns a model id
 * into a call of BuildEnemy. That method assembles the figure from the small helpers Part, Limb,
 * Point and Effect, giving each object a name by which later code finds it, so renaming one breaks
 * those lookups. Optional pieces are built for each figure but start hidden. DrawPlasma is the
 * exception: it works on a finished enemy during play and fills the line strip that BuildEffects
 * made.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Ui;
using Engine.World;
using Game.Art;
using UiKit = Engine.Ui.Ui;

namespace Game.Stage;

/// <summary>
/// The enemies' templates, drawn from primitives: one figure per model id "Z01".."Z99" (the number
/// varies the head and the limbs; the kind paints it when it enters), the name plate, the thrown
/// projectile with every mesh and explosion, and the damage number.
/// </summary>
public static class EnemyArt
{
    public const string GoldDropClip = "AnimationZombieGoldDrop";
    public const string DamageNumberPath = "Stage/DamageNumber";

    /// <summary>The plain kind's moss green: saturated and bright enough to read against the blue-grey road under the stage's fog and rain.</summary>
    public static readonly Color Skin = new(0.58f, 0.85f, 0.32f);

    /// <summary>How much larger the figure is drawn than the unit's own size.</summary>
    public const float FigureScale = 1.12f;

    /// <summary>The health bar's width on the plate, background included, before the kind's bar scale.</summary>
    public const float BarWidth = 190f;

    /// <summary>The health bar's height on the plate, background included, before the kind's bar scale.</summary>
    public const float BarHeight = 34f;

    /// <summary>The dark rim every figure is drawn with.</summary>
    public static readonly Color Rim = new(0.07f, 0.05f, 0.05f);

    /// <summary>Registers the templates once (again after the registry was cleared).</summary>
    public static void Register()
    {
        // The name plate stands for the whole set: if its template exists, the others are taken as
        // registered too. A new template belongs below this check with the rest.
        if (Assets.HasTemplate(ObjectPool.NamePlatePath))
        {
            return;
        }

        Assets.Template(ObjectPool.NamePlatePath, BuildNamePlate);
        Assets.Template(ObjectPool.ProjectilePath, ProjectileArt.Build);
        Assets.Template(DamageNumberPath, BuildDamageNumber);
        Assets.Templates(ObjectPool.TemplateRoot + "/Enemies/Enemy_Objects/Enemy_", ModelBuilder);
    }

    /// <summary>The model number of an id "Z" + digits; -1 for an id no recipe draws.</summary>
    public static int ModelNumber(string modelId) =>
        modelId.Length >= 2 && modelId[0] == 'Z'
        && int.TryParse(modelId.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 0 and < 100
            ? n
            : -1;

    /// <summary>
    /// Returns null for an id that ModelNumber rejects, so no figure is built for it. "Z7" and
    /// "Z07" both give model 7, while "Z0", "Z100" and "Z-1" give -1 and so null.
    /// </summary>
    private static Action<SceneObject>? ModelBuilder(string modelId)
    {
        var n = ModelNumber(modelId);
        return n < 0 ? null : root => BuildEnemy(root, n);
    }

    /// <summary>
    /// Builds in dependency order: the limbs come before the hand items that hang on them, and the
    /// body parts before the shadow and outline steps that look them up by path. Rule-related
    /// points and effects hang on the root, outside the scaled body.
    /// </summary>
    private static void BuildEnemy(SceneObject root, int model)
    {
        var scene = root.Scene;
        root.Tag = "Enemy";
        root.Add<NavAgent>(a =>
        {
            a.Speed = 1f;
            a.Radius = 0.4f;
            a.AngularSpeed = 360f;
        });
        root.Add<Body>(b =>
        {
            b.UseGravity = false;
            b.Kinematic = true;
        });
        root.Add<HitCapsule>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.9f;
            // Half the height of 1.9, so the capsule stands on the root's origin instead of being
            // centred on it.
            c.Center = new Vector3(0f, 0.95f, 0f);
        });
        // All enemies share this one definition; a change to it reaches every enemy.
        root.Add<StateAnimator>(a => a.Controller = EnemyAnimations.Definition);
        root.Add<EnemyController>();

        var body = scene.Create("Body", root);
        // Drawn a little larger than the unit's own size, so a figure up the road still reads; the hit shape,
        // the agent and every point a rule reads stay on the root.
        body.LocalScale = new Vector3(FigureScale);
        // The template starts with its body hidden; the figure is not drawn until other code
        // activates it. The root and its points stay active meanwhile.
        body.SetActive(false);
        Part(scene, body, "Shadow", ShapeKind.Disc, new Vector3(0f, 0.02f, 0f), new Vector3(1.1f, 1f, 1.1f), new Color(0f, 0f, 0f, 0.35f));
        var hips = scene.Create("Hips", body);
        hips.LocalPosition = new Vector3(0f, 0.85f, 0f);
        // The model number picks the proportions: the remainder by 3 gives legs of 0.75, 0.83 or
        // 0.91, and the next base-3 digit gives arms of 0.62, 0.72 or 0.82. Model 7 has 7 % 3 = 1,
        // so legs of 0.83, and 7 / 3 % 3 = 2, so arms of 0.82.
        var legLength = 0.75f + ((model % 3) * 0.08f);
        var armLength = 0.62f + (((model / 3) % 3) * 0.1f);
        Limb(scene, hips, "LegL", new Vector3(-0.18f, 0f, 0f), legLength, 0.2f);
        Limb(scene, hips, "LegR", new Vector3(0.18f, 0f, 0f), legLength, 0.2f);
        var torso = scene.Create("Torso", hips);
        Part(scene, torso, "Chest", ShapeKind.Capsule, new Vector3(0f, 0.42f, 0f), new Vector3(0.62f, 0.95f, 0.42f), Skin);
        // Built hidden, like the horns, spikes, sling, orb and shield bubble below, so one
        // template serves every kind and a look is chosen by activating pieces.
        Part(scene, torso, "Robe", ShapeKind.Cone, new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 1.2f, 0.9f), Skin).Object.SetActive(false);
        Limb(scene, torso, "ArmL", new Vector3(-0.4f, 0.72f, 0f), armLength, 0.16f);
        Limb(scene, torso, "ArmR", new Vector3(0.4f, 0.72f, 0f), armLength, 0.16f);
        var head = scene.Create("Head", torso);
        head.LocalPosition = new Vector3(0f, 1.12f, 0.02f);
        // Odd models get a sphere, multiples of 4 a box and the other even ones a cylinder.
        // Together with the limb lengths, which repeat every 9 models, the shapes repeat every 36:
        // Z01 and Z37 are built alike.
        var headKind = (model % 4) switch
        {
            0 => ShapeKind.Box,
            2 => ShapeKind.Cylinder,
            _ => ShapeKind.Sphere,
        };
        Part(scene, head, "Skull", headKind, Vector3.Zero, new Vector3(0.46f, 0.44f, 0.44f), Skin);
        Part(scene, head, "EyeL", ShapeKind.Sphere, new Vector3(-0.1f, 0.03f, 0.21f), new Vector3(0.08f), new Color(1f, 0.85f, 0.2f));
        Part(scene, head, "EyeR", ShapeKind.Sphere, new Vector3(0.1f, 0.03f, 0.21f), new Vector3(0.08f), new Color(1f, 0.85f, 0.2f));
        var horns = scene.Create("Horns", head);
        Part(scene, horns, "HornL", ShapeKind.Cone, new Vector3(-0.2f, 0.3f, 0f), new Vector3(0.12f, 0.36f, 0.12f), new Color(0.92f, 0.88f, 0.75f)).Object.LocalEuler = new Vector3(0f, 0f, 25f);
        Part(scene, horns, "HornR", ShapeKind.Cone, new Vector3(0.2f, 0.3f, 0f), new Vector3(0.12f, 0.36f, 0.12f), new Color(0.92f, 0.88f, 0.75f)).Object.LocalEuler = new Vector3(0f, 0f, -25f);
        horns.SetActive(false);
        var spikes = scene.Create("Spikes", torso);
        for (var i = 0; i < 3; i++)
        {
            // Gives x of -0.22, 0 and 0.22; the height falls with the distance from the middle, so
            // the centre spike sits at 0.82 and the outer two at 0.732.
            var x = (i - 1) * 0.22f;
            Part(scene, spikes, "Spike" + i.ToString(CultureInfo.InvariantCulture), ShapeKind.Cone, new Vector3(x, 0.82f - (MathF.Abs(x) * 0.4f), -0.18f), new Vector3(0.12f, 0.34f, 0.12f), new Color(0.85f, 0.82f, 0.7f))
                .Object.LocalEuler = new Vector3(-30f, 0f, 0f);
        }

        spikes.SetActive(false);
        // Limb made this hand under the right arm, so the lookup succeeds only after that call.
        // Items parented here follow the arm as it swings.
        var arm = torso.Find("ArmR/Hand")!;
        Part(scene, arm, "Sling", ShapeKind.Cylinder, new Vector3(0f, -0.1f, 0.12f), new Vector3(0.06f, 0.55f, 0.06f), new Color(0.45f, 0.3f, 0.15f)).Object.SetActive(false);
        Part(scene, arm, "Orb", ShapeKind.Sphere, new Vector3(0f, -0.08f, 0.16f), new Vector3(0.26f), new Color(0.8f, 0.5f, 1f)).Object.SetActive(false);
        var shell = Part(scene, body, "ShieldBubble", ShapeKind.Sphere, new Vector3(0f, 1f, 0f), new Vector3(2.2f, 2.6f, 2.2f), new Color(0.5f, 0.85f, 1f, 0.28f));
        shell.Object.SetActive(false);

        // Over the drawn head (2.2 tall at the figure's scale), so the bar never covers it.
        Point(scene, root, "NamePoint", new Vector3(0f, 2.65f, 0f));
        Point(scene, root, "Aimed", new Vector3(0f, 1.1f, 0f));
        // A bare parent at the root's origin, so the shoot point's offset reads as if measured
        // from the root itself.
        var weapon = Point(scene, root, "Weapon", Vector3.Zero);
        Point(scene, weapon, "ShootPoint", new Vector3(0.45f, 1.5f, 0.5f));
        BuildEffects(scene, root);
        BlobShadow.Soften(body.Find("Shadow")!);
        // The outline covers the large shapes only; eyes, horns, spikes and hand items get none.
        // The hidden robe is listed as well, since a kind may show it later.
        UnitOutline.Build(
            root,
            Rim,
            torso.Find("Chest"),
            torso.Find("Robe"),
            head.Find("Skull"),
            hips.Find("LegL/Bone"),
            hips.Find("LegR/Bone"),
            torso.Find("ArmL/Bone"),
            torso.Find("ArmR/Bone"));
        root.Add<EnemyLook>();
    }

    /// <summary>
    /// Children of the root and not of the body, so they keep their own size and can play while the
    /// body is hidden. Callers reach them as "Effects/" plus the name.
    /// </summary>
    private static void BuildEffects(Scene scene, SceneObject root)
    {
        var fx = scene.Create("Effects", root);
        Effect(scene, fx, "BloodEffect", EffectPreset.Blood, new Vector3(0f, 1.2f, 0f));
        Effect(scene, fx, "DeadEffect", EffectPreset.Dead, new Vector3(0f, 0.6f, 0f));
        Effect(scene, fx, "DeadEndCoin", EffectPreset.Coin, new Vector3(0f, 0.5f, 0f));
        Effect(scene, fx, "DeadEndNotes", EffectPreset.Spark, new Vector3(0f, 1f, 0f), new Color(0.7f, 1f, 0.8f));
        Effect(scene, fx, "Question", EffectPreset.Spark, new Vector3(0f, 2.6f, 0f), new Color(1f, 0.95f, 0.3f));
        Effect(scene, fx, "GenEffect", EffectPreset.Spawn, Vector3.Zero);
        // This effect, the freezing one and the sleep one loop, so they run until something stops
        // them; the others are not set to loop.
        Effect(scene, fx, "PlasmaEffect", EffectPreset.Plasma, new Vector3(0f, 0.6f, 0f), loop: true);
        Effect(scene, fx, "FreezingEffect", EffectPreset.Ring, new Vector3(0f, 0.8f, 0f), new Color(0.5f, 0.95f, 1f), loop: true);
        Effect(scene, fx, "SleepEffect", EffectPreset.Sleep, new Vector3(0.2f, 2.1f, 0f), loop: true);
        Effect(scene, fx, "Healing", EffectPreset.Heal, new Vector3(0f, 0.2f, 0f));
        Effect(scene, fx, "Heal", EffectPreset.Heal, new Vector3(0f, 0.2f, 0f), new Color(0.55f, 1f, 0.55f));
        var shield = Effect(scene, fx, "SkillShield", EffectPreset.Shield, Vector3.Zero);
        // Taken from the controller so that the visible shield lasts as long as its ShieldTime if
        // that value is changed.
        shield.Duration = EnemyController.ShieldTime;
        Effect(scene, fx, "SkillFog", EffectPreset.Smoke, new Vector3(0f, 0.5f, 0f)).Scale = 3f;
        Effect(scene, fx, "SkillSwing", EffectPreset.Swing, new Vector3(0f, 1f, 0f)).Duration = 1.8f;
        Effect(scene, fx, "SkillRangeBomb", EffectPreset.Explosion, new Vector3(0f, 0.5f, 0f)).Scale = 2f;
        Effect(scene, fx, "SkillOnePunch", EffectPreset.Explosion, new Vector3(0f, 1f, 1f));
        Effect(scene, fx, "SkillKnockBack", EffectPreset.Ring, new Vector3(0f, 0.3f, 0f), new Color(1f, 0.7f, 0.3f)).Scale = 4f;
        Effect(scene, fx, "SkillPlasma", EffectPreset.Plasma, new Vector3(0f, 1f, 0f)).Scale = 2f;
        // Hangs below the sleep effect made above, so that line must come first. It starts hidden
        // and has to be shown separately from the particles.
        var zs = scene.Create("SleepMark", fx.Find("SleepEffect")!);
        ZMark(scene, zs);
        zs.SetActive(false);
        var rings = scene.Create("Rings", fx);
        rings.Add<LineStrip>(l => l.Color = new Color(1f, 0.55f, 0.25f, 0.9f));
        var bolts = scene.Create("PlasmaLines", fx);
        bolts.Add<LineStrip>(l =>
        {
            l.Color = new Color(0.55f, 0.8f, 1f);
            // Points are read two by two as separate segments, which lets one strip hold bolts to
            // several players without a line joining one bolt to the next. DrawPlasma fills it to
            // match.
            l.Pairs = true;
        });
    }

    /// <summary>Lightning from the caster to every member of the snapshot; the look clears it after a second.</summary>
    public static void DrawPlasma(SceneObject caster, List<SceneObject> players)
    {
        // A caster without the line strip draws nothing, and its look is not told to flash.
        if (caster.Find("Effects/PlasmaLines")?.Get<LineStrip>() is not { } lines)
        {
            return;
        }

        // Cleared before the matrix is tried, so a failed call leaves no bolts from the last cast
        // on screen.
        lines.Points.Clear();
        // The strip keeps its points in its own space while the positions are in world space. The
        // inversion fails when the transform is degenerate, for example at scale zero.
        if (!Matrix4x4.Invert(lines.Object.LocalToWorld, out var toLocal))
        {
            return;
        }

        var from = caster.Position + new Vector3(0f, 1.4f, 0f);
        foreach (var p in players)
        {
            // The list is a snapshot, so a member may be gone by now; it is skipped and the others
            // still get their bolt.
            if (!SceneObject.Alive(p))
            {
                continue;
            }

            var to = p.Position + new Vector3(0f, 1f, 0f);
            // The middle is lifted 0.8 to bend the bolt into a peak. With caster and player both
            // at height 0, the ends lie at 1.4 and 1 and the middle at 1.2 + 0.8 = 2.
            var mid = ((from + to) * 0.5f) + new Vector3(0f, 0.8f, 0f);
            // Each player takes four points, making two segments: caster to middle and middle to
            // player. The middle is added twice because the strip pairs its points; dropping one
            // would shift each pair after it.
            lines.Points.Add(Vector3.Transform(from, toLocal));
            lines.Points.Add(Vector3.Transform(mid, toLocal));
            lines.Points.Add(Vector3.Transform(mid, toLocal));
            lines.Points.Add(Vector3.Transform(to, toLocal));
        }

        // Starts the look's timing for the bolts, so it comes once the points are in place.
        caster.Get<EnemyLook>()?.FlashPlasma();
    }

    /// <summary>
    /// Draws a letter Z from three boxes. The slash is 0.44 long and turned 45 degrees, so it
    /// reaches about 0.16 up and down, just into the bars whose inner edges lie at 0.15.
    /// </summary>
    private static void ZMark(Scene scene, SceneObject parent)
    {
        var white = new Color(0.9f, 0.92f, 1f);
        Part(scene, parent, "Top", ShapeKind.Box, new Vector3(0f, 0.18f, 0f), new Vector3(0.34f, 0.06f, 0.06f), white);
        Part(scene, parent, "Bottom", ShapeKind.Box, new Vector3(0f, -0.18f, 0f), new Vector3(0.34f, 0.06f, 0.06f), white);
        Part(scene, parent, "Slash", ShapeKind.Box, Vector3.Zero, new Vector3(0.44f, 0.06f, 0.06f), white).Object.LocalEuler = new Vector3(0f, 0f, 45f);
    }

    /// <summary>
    /// Creates a silent effect: it does not play on enable and waits for a Play call. A null colour
    /// is passed on as no start colour. The component is returned so the caller can set Scale or
    /// Duration on it.
    /// </summary>
    private static ParticleEffect Effect(Scene scene, SceneObject parent, string name, EffectPreset preset, Vector3 at, Color? color = null, bool loop = false)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        return o.Add<ParticleEffect>(p =>
        {
            p.Preset = preset;
            p.PlayOnEnable = false;
            p.Loop = loop;
            p.StartColor = color;
        });
    }

    /// <summary>
    /// The joint sits at the upper end and the bone hangs half its length below, so turning the
    /// joint swings the whole limb from the hip or shoulder. With length 0.75 the bone's centre is
    /// at -0.375 and the hand at -0.75.
    /// </summary>
    private static void Limb(Scene scene, SceneObject parent, string name, Vector3 at, float length, float thickness)
    {
        var joint = scene.Create(name, parent);
        joint.LocalPosition = at;
        Part(scene, joint, "Bone", ShapeKind.Capsule, new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, length, thickness), Skin);
        var hand = scene.Create("Hand", joint);
        hand.LocalPosition = new Vector3(0f, -length, 0f);
    }

    /// <summary>
    /// Each call makes its own object with a coloured material. It returns the renderer, so callers
    /// go through its Object to turn or hide the part.
    /// </summary>
    internal static ShapeRenderer Part(Scene scene, SceneObject parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        return o.Add<ShapeRenderer>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Material = Material.Colored(color);
        });
    }

    /// <summary>
    /// An object without a renderer: it only marks a position that moves and turns with its parent.
    /// </summary>
    private static SceneObject Point(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var o = scene.Create(name, parent);
        o.LocalPosition = at;
        return o;
    }

    private static void BuildNamePlate(SceneObject root)
    {
        // An idle plate stays at scale 0; the enemy's start sizes it.
        root.Add<UiRect>(r => r.SizeDelta = new Vector2(420f, 160f));
        root.LocalScale = Vector3.Zero;
        // About as wide as a figure up the road, so the bars of a crowd stack over it rather than across each other.
        UiKit.Image(root, "HPBarBG", UiPlace.Center(0f, 0f, BarWidth, BarHeight), new Color(0.1f, 0.08f, 0.1f, 0.85f)).Radius = 10f;
        // 180 by 24 inside a background of 190 by 34, which leaves a rim of 5 on each side. Change
        // the background constants and this inner size together.
        var bar = UiKit.Bar(root, "HPBar", UiPlace.Center(0f, 0f, BarWidth - 10f, 24f), new Color(0.84f, 0.27f, 0.27f));
        bar.Radius = 8f;
        bar.Enabled = false;
        // The bar and its background are disabled as widgets while their objects stay active, so
        // showing the health bar means enabling both.
        root.Find("HPBarBG")!.Get<UiImage>()!.Enabled = false;
        var gold = UiKit.Text(root, "AnimFXGoldDrop", UiPlace.Center(20f, 60f, 300f, 90f), string.Empty, 72f, new Color(0.95f, 0.76f, 0.29f));
        gold.Object.Add<UiOutline>(o => o.Color = new Color(0.45f, 0.3f, 0.05f));
        gold.Enabled = false;
        var coin = UiKit.Image(gold.Object, "Image", UiPlace.Left(-40f, 0f, 56f, 56f), new Color(0.95f, 0.76f, 0.29f));
        coin.Radius = 28f;
        // The coin is a widget of its own under the gold text and is disabled separately; enabling
        // the text alone does not enable it.
        coin.Enabled = false;
        // The plate is drawn at a small scale over the field: the name is large here so it reads there.
        var named = UiKit.Panel(root, "NamedMark", UiPlace.Center(0f, 90f, 900f, 130f));
        var name = UiKit.Text(named, "Text", UiPlace.Fill, string.Empty, 112f, new Color(1f, 0.86f, 0.45f));
        name.Object.Add<UiOutline>(o =>
        {
            o.Color = new Color(0.2f, 0.05f, 0.05f);
            o.Distance = new Vector2(6f, -6f);
        });
        // Name and boss marks are hidden as whole objects, texts included, so one SetActive call
        // shows each of them.
        named.SetActive(false);
        var boss = UiKit.Image(root, "BossMark", UiPlace.Center(-190f, 0f, 70f, 70f), new Color(0.61f, 0.17f, 0.17f));
        boss.Radius = 14f;
        boss.BorderWidth = 4f;
        boss.BorderColor = new Color(0.95f, 0.76f, 0.29f);
        UiKit.Text(boss.Object, "Text", UiPlace.Fill, "B", 52f, new Color(1f, 0.92f, 0.6f));
        boss.Object.SetActive(false);
        var clips = root.Add<ClipPlayer>(c => c.PlayOnEnable = false);
        // The callback poses the gold text for a time t in seconds. It rises from 60 to 150 over
        // the 1.5 seconds, stays opaque until 0.9 and then fades: at 1.2 the alpha is 0.5, at the
        // end 0. The start matches the position the text is built at, so it does not jump.
        clips.AddClip(GoldDropClip, 1.5f, ClipWrap.Once, t =>
        {
            if (root.Find("AnimFXGoldDrop") is { } text && text.Get<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(20f, 60f + (t * 60f));
                text.Get<UiText>()!.Alpha = 1f - Math.Clamp((t - 0.9f) / 0.6f, 0f, 1f);
            }
        });
    }

    private static void BuildDamageNumber(SceneObject root)
    {
        root.Add<UiRect>(r => r.SizeDelta = new Vector2(360f, 140f));
        root.Add<UiText>(t =>
        {
            // Size and colour here are only starting values: DamagePopup.Setup writes both again
            // each time a number is shown.
            t.FontSize = 73f;
            t.Align = TextAlign.MiddleCenter;
            t.Color = DamagePopupManager.normalAttackColor;
            t.CatchesPointer = false;
        });
        root.Add<UiOutline>(o =>
        {
            o.Color = new Color(0.15f, 0.05f, 0.02f);
            o.Distance = new Vector2(3f, -3f);
        });
        // Added after the text because the popup fetches the UiText of its own object when it
        // wakes; Setup looks again if none was found.
        root.Add<DamagePopup>();
    }
}
