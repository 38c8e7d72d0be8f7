using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;

namespace Game.Stage;

/// <summary>
/// Paints an enemy figure for its kind when it enters and poses its primitives from the animator's
/// state every frame: walk sets at their own pace, lunge, throw, roar, knock-back, sleep, the
/// plasma flicker, the cyan freeze, the hit flash and the fall.
/// </summary>
public sealed class EnemyLook : Component
{
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Frozen = new(0.55f, 0.95f, 1f);
    private static readonly Color PlasmaBlue = new(0.55f, 0.75f, 1f);

    private static readonly Vector3 RestHips = new(0f, 0.85f, 0f);

    private readonly List<ShapeRenderer> skin = [];

    // Hips, torso, head, legs and arms: the angles each was last turned to and the turn that gave it.
    private readonly Turned[] turns = new Turned[7];
    private SceneObject? hips;
    private SceneObject? torso;
    private SceneObject? legL;
    private SceneObject? legR;
    private SceneObject? armL;
    private SceneObject? armR;
    private SceneObject? head;
    private SceneObject? sleepMark;
    private SceneObject? shieldBubble;
    private StateAnimator? animator;
    private EnemyController? unit;
    private ParticleEffect? freezing;
    private ParticleEffect? swing;
    private ParticleEffect? bomb;
    private ParticleEffect? knock;
    private LineStrip? rings;
    private LineStrip? plasmaLines;
    private Color paint = EnemyArt.Skin;
    private float lastHp;
    private float flash;
    private float plasmaTime;
    private float ringTime;
    private float ringRadius;

    /// <summary>The body colour of each kind: earth tones warm and bright enough to read against the road (the boss dark red).</summary>
    public static Color KindColor(string kind) => kind switch
    {
        "sm" => EnemyArt.Skin,
        "md" => new Color(0.76f, 0.72f, 0.24f),
        "bg" => new Color(0.74f, 0.44f, 0.2f),
        "ld" => new Color(0.86f, 0.68f, 0.4f),
        "ra" => new Color(0.66f, 0.38f, 0.84f),
        "nm" => new Color(0.7f, 0.52f, 0.22f),
        "bs" => new Color(0.61f, 0.17f, 0.17f),
        _ => EnemyArt.Skin,
    };

    protected override void OnWake()
    {
        hips = Object.Find("Body/Hips");
        torso = Object.Find("Body/Hips/Torso");
        legL = Object.Find("Body/Hips/LegL");
        legR = Object.Find("Body/Hips/LegR");
        armL = Object.Find("Body/Hips/Torso/ArmL");
        armR = Object.Find("Body/Hips/Torso/ArmR");
        head = Object.Find("Body/Hips/Torso/Head");
        sleepMark = Object.Find("Effects/SleepEffect/SleepMark");
        shieldBubble = Object.Find("Body/ShieldBubble");
        animator = Object.Get<StateAnimator>();
        unit = Object.Get<EnemyController>();
        freezing = Object.Find("Effects/FreezingEffect")?.Get<ParticleEffect>();
        swing = Object.Find("Effects/SkillSwing")?.Get<ParticleEffect>();
        bomb = Object.Find("Effects/SkillRangeBomb")?.Get<ParticleEffect>();
        knock = Object.Find("Effects/SkillKnockBack")?.Get<ParticleEffect>();
        rings = Object.Find("Effects/Rings")?.Get<LineStrip>();
        plasmaLines = Object.Find("Effects/PlasmaLines")?.Get<LineStrip>();
        foreach (var name in (string[])["Body/Hips/Torso/Chest", "Body/Hips/Torso/Robe", "Body/Hips/Torso/Head/Skull"])
        {
            if (Object.Find(name)?.Get<ShapeRenderer>() is { } r)
            {
                skin.Add(r);
            }
        }

        foreach (var bone in Object.GetAllInChildren<ShapeRenderer>(includeInactive: true))
        {
            if (string.Equals(bone.Object.Name, "Bone", StringComparison.Ordinal))
            {
                skin.Add(bone);
            }
        }
    }

    /// <summary>Dresses the figure for its kind: colour, build and the kind's marks.</summary>
    public void Apply(string kind)
    {
        paint = KindColor(kind);
        var chest = Object.Find("Body/Hips/Torso/Chest");
        if (chest is not null)
        {
            chest.LocalScale = kind switch
            {
                "md" => new Vector3(1.3f, 1f, 1.2f),
                "bg" => new Vector3(1.45f, 1.05f, 1.35f),
                "ld" => new Vector3(0.8f, 1.05f, 0.85f),
                "nm" => new Vector3(1.1f, 1.25f, 1.1f),
                "bs" => new Vector3(1.35f, 1.15f, 1.25f),
                _ => Vector3.One,
            };
        }

        ChildParts.Show(Object, "Body/Hips/Torso/Robe", kind == "ra");
        ChildParts.Show(Object, "Body/Hips/Torso/ArmR/Hand/Sling", kind == "ld");
        ChildParts.Show(Object, "Body/Hips/Torso/ArmR/Hand/Orb", kind == "ra");
        ChildParts.Show(Object, "Body/Hips/Torso/Spikes", kind == "nm");
        ChildParts.Show(Object, "Body/Hips/Torso/Head/Horns", kind == "bs");
        if (torso is not null)
        {
            torso.LocalScale = kind == "nm" ? new Vector3(1f, 1.15f, 1f) : Vector3.One;
        }

        lastHp = unit?.hp ?? 0f;
        Paint(paint);
    }

    /// <summary>Shows the lightning lines for a moment.</summary>
    public void FlashPlasma() => plasmaTime = 1f;

    protected override void OnFrame()
    {
        // The figure's pose, marks and colours only feed the picture: no hit shape or point a rule reads lies in it.
        var dt = Clock.Delta;
        if (animator is null || hips is null || EngineHost.CurrentOrNull is { SkipsPictureWork: true })
        {
            return;
        }

        var state = animator.CurrentState();
        var t = animator.StateTime();

        // The pose is worked out from rest first and each part is moved once, and only when it changes:
        // a move marks the part's whole figure below it for new world matrices.
        var pose = new Pose { HipsAt = RestHips };
        if (state.StartsWith("Walk", StringComparison.Ordinal))
        {
            Walk(ref pose, t, Pace(state));
        }
        else if (state.StartsWith("Attack", StringComparison.Ordinal) || state is "SkillOnePunch")
        {
            var k = MathF.Sin(MathF.Min(t / 0.5f, 1f) * MathF.PI);
            pose.HipsAt += new Vector3(0f, 0f, 0.45f * k);
            pose.Torso = new Vector3(20f * k, 0f, 0f);
            pose.ArmR = new Vector3(-100f * k, 0f, 0f);
            pose.ArmL = new Vector3(-60f * k, 0f, 0f);
        }
        else if (state is "ThrowA" or "SkillRangeBomb")
        {
            var k = MathF.Min(t / 0.5f, 1f);
            pose.ArmR = new Vector3(-200f * k, 0f, 0f);
        }
        else if (state is "Roaring" or "SkillHeal" or "SkillPlasma" or "SkillKnockBack" or "SkillSwing")
        {
            var shake = MathF.Sin(t * 40f) * 4f;
            pose.ArmL = new Vector3(-150f, 0f, -20f + shake);
            pose.ArmR = new Vector3(-150f, 0f, 20f - shake);
            pose.Head = new Vector3(-20f, shake, 0f);
            if (state == "SkillSwing")
            {
                pose.Hips = new Vector3(0f, t * 720f, 0f);
            }
        }
        else if (state.StartsWith("KnockBack", StringComparison.Ordinal))
        {
            var k = MathF.Sin(MathF.Min(t / 0.7f, 1f) * MathF.PI);
            pose.HipsAt += new Vector3(0f, 0f, -0.6f * k);
            pose.Torso = new Vector3(-35f * k, 0f, 0f);
        }
        else if (state == "Sleep")
        {
            pose.Torso = new Vector3(25f, 0f, 0f);
            pose.Head = new Vector3(30f, 0f, 15f);
            pose.HipsAt += new Vector3(0f, -0.1f + (MathF.Sin(t * 3f) * 0.03f), 0f);
        }
        else if (state.StartsWith("Death", StringComparison.Ordinal))
        {
            var k = MathF.Min(t / 0.6f, 1f);
            pose.Hips = new Vector3(-85f * k, 0f, 0f);
            pose.HipsAt += new Vector3(0f, -0.55f * k, 0f);
        }
        else
        {
            pose.HipsAt += new Vector3(0f, MathF.Sin(Clock.Now * 2.4f) * 0.03f, 0f);
        }

        Hold(pose);

        sleepMark?.SetActive(state == "Sleep");
        if (sleepMark is { ActiveSelf: true })
        {
            sleepMark.LocalPosition = new Vector3(0f, (t % 1.5f) * 0.4f, 0f);
        }

        shieldBubble?.SetActive(unit is { isShield: true });
        UpdateRings(dt);
        UpdateColour(state, dt);
    }

    private void UpdateRings(float dt)
    {
        if (knock is { IsPlaying: true } && ringTime <= 0f)
        {
            (ringTime, ringRadius) = (0.8f, EnemyController.KnockBackReach);
        }
        else if (((bomb is { IsPlaying: true }) || (swing is { IsPlaying: true })) && ringTime <= 0f)
        {
            (ringTime, ringRadius) = (0.6f, EnemyController.BombReach);
        }

        if (rings is not null)
        {
            rings.Points.Clear();
            if (ringTime > 0f)
            {
                ringTime -= dt;
                // The ring lies in the figure's own space, so its world radius is the skill's reach.
                var scale = MathF.Max(rings.Object.LossyScale.X, 0.01f);
                var r = ringRadius / scale;
                const int Segments = 40;
                for (var i = 0; i <= Segments; i++)
                {
                    var a = i * MathF.Tau / Segments;
                    rings.Points.Add(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
                }
            }
        }

        if (plasmaLines is not null && plasmaTime > 0f)
        {
            plasmaTime -= dt;
            if (plasmaTime <= 0f)
            {
                plasmaLines.Points.Clear();
            }
        }
    }

    private void UpdateColour(string state, float dt)
    {
        if (unit is not null)
        {
            if (unit.hp < lastHp)
            {
                flash = 0.08f;
            }

            lastHp = unit.hp;
        }

        var color = paint;
        if (freezing is { IsPlaying: true })
        {
            color = Frozen;
        }
        else if (state == "Plasma")
        {
            color = MathF.Sin(Clock.Now * 40f) > 0f ? PlasmaBlue : White;
        }

        if (flash > 0f)
        {
            flash -= dt;
            color = White;
        }

        Paint(color);
    }

    private void Paint(Color color)
    {
        foreach (var r in skin)
        {
            // Setting a material's colour writes its property table: a skin already this colour is left as it is.
            if (!r.Material.HoldsColor(color))
            {
                r.Color = color;
            }
        }
    }

    private static void Walk(ref Pose pose, float t, float pace)
    {
        var swingAngle = MathF.Sin(t * pace) * 32f;
        pose.LegL = new Vector3(swingAngle, 0f, 0f);
        pose.LegR = new Vector3(-swingAngle, 0f, 0f);
        pose.ArmL = new Vector3(-swingAngle * 0.8f, 0f, 0f);
        pose.ArmR = new Vector3(swingAngle * 0.8f, 0f, 0f);
        pose.Torso = new Vector3(8f, 0f, MathF.Sin(t * pace) * 3f);
        pose.HipsAt += new Vector3(0f, MathF.Abs(MathF.Cos(t * pace)) * 0.06f, 0f);
    }

    private void Hold(in Pose pose)
    {
        if (!Same(hips!.LocalPosition, pose.HipsAt))
        {
            hips.LocalPosition = pose.HipsAt;
        }

        Turn(0, hips, pose.Hips);
        Turn(1, torso, pose.Torso);
        Turn(2, head, pose.Head);
        Turn(3, legL, pose.LegL);
        Turn(4, legR, pose.LegR);
        Turn(5, armL, pose.ArmL);
        Turn(6, armR, pose.ArmR);
    }

    /// <summary>Turns a part to the given angles unless it still holds the turn those angles gave it last time.</summary>
    private void Turn(int slot, SceneObject? part, Vector3 euler)
    {
        if (part is null)
        {
            return;
        }

        ref var last = ref turns[slot];
        if (last.Set && Same(last.Euler, euler) && Same(part.LocalRotation, last.Rotation))
        {
            return;
        }

        part.LocalEuler = euler;
        last = new Turned(true, euler, part.LocalRotation);
    }

    // Bit for bit: a turn of -0 degrees is not skipped for one of +0.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Stride speed of the walk sets A to F (E and F are the slow and slower walks).</summary>
    private static float Pace(string walk) => walk switch
    {
        "WalkA" => 7f,
        "WalkB" => 8.5f,
        "WalkC" => 6f,
        "WalkD" => 9.5f,
        "WalkE" => 4f,
        _ => 2.6f,
    };

    /// <summary>The angles of the figure's parts for one frame (degrees) and where the hips stand.</summary>
    private struct Pose
    {
        public Vector3 HipsAt;
        public Vector3 Hips;
        public Vector3 Torso;
        public Vector3 Head;
        public Vector3 LegL;
        public Vector3 LegR;
        public Vector3 ArmL;
        public Vector3 ArmR;
    }

    private readonly record struct Turned(bool Set, Vector3 Euler, Quaternion Rotation);
}
