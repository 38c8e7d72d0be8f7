/*
 * Assembles a squad member from primitive shapes, either as a fighting unit or as a display model
 * for the portrait tool. Register ties both forms to template paths, and Build then makes the
 * body, the weapon and the effects under fixed child names. The order matters: BuildWeapon has to
 * put the WeaponController on "Weapon/Model" before Build looks it up and links it with the member
 * and sub-weapon controllers. The display form leaves before that step and gets DisplayParts
 * instead. The first two letters of the id choose body and colour, while the weapon type chooses
 * the weapon's shapes and muzzle effect.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.World;
using Game.Art;
using Game.Squad;
using Game.State;

namespace Game.SceneBuilders;

/// <summary>
/// The squad member template, built from shapes: the body by class (a broad steel-blue tanker with
/// a shoulder box, a slim orange dealer, a green healer with a halo, a grey drone for "EM"), the
/// weapon by type, and the children the squad code finds by name.
/// </summary>
public static class SquadMemberTemplate
{
    /// <summary>The portrait tool's member template.</summary>
    public const string PortraitPath = "Characters/Character";

    public static readonly Color Tanker = Color.Parse("#4F7DC9");
    public static readonly Color Dealer = Color.Parse("#E8843A");
    public static readonly Color Healer = Color.Parse("#4CB36B");
    public static readonly Color Drone = new(0.55f, 0.57f, 0.6f);

    private static readonly Color Skin = new(0.96f, 0.8f, 0.66f);
    private static readonly Color Steel = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Dark = new(0.18f, 0.19f, 0.22f);

    /// <summary>The dark rim around a member's body, head and legs.</summary>
    private static readonly Color Rim = new(0.05f, 0.06f, 0.09f);

    /// <summary>Registers the member templates of every character-weapon id and the portrait tool's.</summary>
    public static void Register()
    {
        // One registration serves the whole prefix: the rest of the path is turned into an id, and
        // a rest that yields none returns null instead of a builder.
        Assets.Templates(SquadTemplates.MemberPrefix, rest => SquadTemplates.IdOfRest(rest) is { } id ? o => Build(o, id) : null);
        // A fixed id whose prefix gives the slim dealer body, with combat off.
        Assets.Template(PortraitPath, o => Build(o, "DL010", combat: false));
    }

    /// <summary>The class colour of a character-weapon id.</summary>
    public static Color ClassColour(string cwId) => Prefix(cwId) switch
    {
        "TK" => Tanker,
        "HL" => Healer,
        "EM" => Drone,
        _ => Dealer,
    };

    /// <summary>
    /// A member figure; with <paramref name="combat"/> false a display model (the portrait tool's)
    /// without the member, weapon and sub-weapon components, and with the children that tool switches.
    /// </summary>
    public static void Build(SceneObject o, string cwId, bool combat = true)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(cwId);
        var scene = o.Scene;
        // The display model reads no table: the portrait tool leaves the game state untouched.
        var type = combat ? SquadTemplates.WeaponTypeOf(cwId) : 30;
        // A prefix other than TK, HL, EM or DL still gives a figure: the dealer's colour with the
        // healer's 0.8 width and no halo.
        var kind = Prefix(cwId);
        var colour = ClassColour(cwId);
        o.Tag = "Player";
        o.Add<NavAgent>(a =>
        {
            a.Speed = 7.5f;
            a.Radius = 0.5f;
            // Starts disabled, so the agent does not steer the member until other code enables it.
            a.Enabled = false;
        });
        o.Add<StateAnimator>();
        o.Add<HitCapsule>(c =>
        {
            c.Radius = kind == "TK" ? 0.7f : 0.5f;
            c.Height = 2f;
            // Half the height, so the capsule stands on the object's origin, which is at the feet.
            c.Center = new Vector3(0f, 1f, 0f);
        });

        // The flat discs at the feet have small separate heights, shadow 0.02 and light 0.03, so
        // they do not flicker against the ground or each other.
        var shadow = scene.Create("BlobShadowProjector", o);
        Shape(shadow, ShapeKind.Disc, new Vector3(1.5f, 0.01f, 1.5f), new Vector3(0f, 0.02f, 0f), BlobShadow.Core);
        BlobShadow.Soften(shadow);
        // The drone has only a body, rotor and eye: no head, legs or shoulder box, so lookups of
        // those names return null for it.
        if (kind == "EM")
        {
            Shape(scene.Create("Body", o), ShapeKind.Sphere, new Vector3(1.1f, 0.7f, 1.1f), new Vector3(0f, 1.4f, 0f), colour);
            Shape(scene.Create("Rotor", o), ShapeKind.Disc, new Vector3(1.8f, 0.02f, 1.8f), new Vector3(0f, 1.85f, 0f), new Color(0.3f, 0.32f, 0.35f, 0.7f));
            Shape(scene.Create("Eye", o), ShapeKind.Sphere, new Vector3(0.3f), new Vector3(0f, 1.4f, 0.5f), new Color(1f, 0.35f, 0.2f));
        }
        else
        {
            var broad = kind == "TK";
            // Also sets the depth, at three quarters of the width: a tanker is 1.15 by about 0.86,
            // a dealer 0.7 by about 0.53.
            var width = broad ? 1.15f : kind == "DL" ? 0.7f : 0.8f;
            Shape(scene.Create("Body", o), ShapeKind.Capsule, new Vector3(width, 1.3f, width * 0.75f), new Vector3(0f, 1.05f, 0f), colour);
            Shape(scene.Create("Head", o), ShapeKind.Sphere, new Vector3(0.55f), new Vector3(0f, 2f, 0f), Skin);
            // 0.6 tall and centred at 0.3, so the legs reach exactly down to the origin.
            Shape(scene.Create("LegL", o), ShapeKind.Box, new Vector3(0.22f, 0.6f, 0.22f), new Vector3(-0.2f, 0.3f, 0f), Shade(colour, 0.7f));
            Shape(scene.Create("LegR", o), ShapeKind.Box, new Vector3(0.22f, 0.6f, 0.22f), new Vector3(0.2f, 0.3f, 0f), Shade(colour, 0.7f));
            if (broad)
            {
                Shape(scene.Create("Shoulder", o), ShapeKind.Box, new Vector3(1.55f, 0.35f, 0.7f), new Vector3(0f, 1.6f, 0f), Shade(colour, 0.8f));
            }

            if (kind == "HL")
            {
                Shape(scene.Create("Halo", o), ShapeKind.Disc, new Vector3(0.7f, 0.02f, 0.7f), new Vector3(0f, 2.45f, 0f), new Color(1f, 0.95f, 0.55f, 0.9f));
            }
        }

        // Has to come after the body parts exist. Parts the figure lacks are passed as null: the
        // shoulder for anyone but a tanker, and everything but the body for a drone.
        UnitOutline.Build(o, Rim, o.Find("Body"), o.Find("Head"), o.Find("Shoulder"), o.Find("LegL"), o.Find("LegR"));
        // Above the tallest part, the halo at 2.45.
        scene.Create("NamePoint", o).LocalPosition = new Vector3(0f, 2.9f, 0f);
        // At the middle of the hit capsule.
        scene.Create("Aimed", o).LocalPosition = new Vector3(0f, 1f, 0f);
        var light = scene.Create("Light", o);
        Shape(light, ShapeKind.Disc, new Vector3(2.4f, 0.01f, 2.4f), new Vector3(0f, 0.03f, 0f), new Color(1f, 0.92f, 0.5f, 0.45f));
        light.SetActive(false);

        BuildWeapon(o, type, colour, combat);
        var effects = scene.Create("Effects", o);
        Effect(effects, "BloodEffect", EffectPreset.Blood, new Vector3(0f, 1.2f, 0f));
        Effect(effects, "SkillSwing", EffectPreset.Ring, new Vector3(0f, 0.5f, 0f), scale: 4f, colour: new Color(1f, 0.9f, 0.7f));
        // The only effect here with its own duration; the others keep what their preset gives.
        Effect(effects, "SkillShield", EffectPreset.Glow, new Vector3(0f, 0f, 0f), colour: new Color(0.55f, 0.8f, 1f, 0.8f), duration: 5f);
        Effect(effects, "LevelUpEffect", EffectPreset.LevelUp, Vector3.Zero);
        Effect(effects, "DeckChangeEffect", EffectPreset.Ring, new Vector3(0f, 0.1f, 0f), scale: 2f, colour: new Color(0.6f, 1f, 1f));
        Effect(effects, "PlasmaEffect", EffectPreset.Spawn, Vector3.Zero, colour: new Color(0.45f, 0.65f, 1f));
        Effect(effects, "SleepEffect", EffectPreset.Dead, new Vector3(0f, 2.2f, 0f), colour: new Color(0.8f, 0.8f, 1f, 0.7f));
        Effect(effects, "Spawn", EffectPreset.Spawn, Vector3.Zero);
        // The display models' light, on only in the windows.
        var dummyLight = scene.Create("DummyLight", effects);
        Shape(dummyLight, ShapeKind.Disc, new Vector3(2.2f, 0.01f, 2.2f), new Vector3(0f, 0.02f, 0f), new Color(1f, 0.95f, 0.7f, 0.5f));
        dummyLight.SetActive(false);

        // The display model ends here. BuildWeapon added no WeaponController for it, so the lookup
        // below would fail.
        if (!combat)
        {
            DisplayParts(o);
            o.Add<SquadFigure>();
            return;
        }

        var member = o.Add<CharacterController>();
        var sub = o.Add<SubWeaponController>();
        // Relies on BuildWeapon having run with combat on; renaming "Weapon" or "Model" makes this
        // throw. The links go both ways, as the member and its weapon each hold the other.
        var weapon = o.Find("Weapon/Model")!.Get<WeaponController>()!;
        member.WeaponController = weapon;
        weapon.CharacterController = member;
        weapon.SubWeaponController = sub;
        o.Add<SquadFigure>();
    }

    /// <summary>The display model's extra children: its plate holder, the position ring and the bone chain the tool hangs parts on.</summary>
    private static void DisplayParts(SceneObject o)
    {
        var scene = o.Scene;
        scene.Create("NamePlateCanvas", o);
        // Needs the "Effects" child, so this method can run only after Build has created it.
        Shape(scene.Create("PositionEffect", o.Find("Effects")!), ShapeKind.Disc, new Vector3(1.4f, 0.01f, 1.4f), Vector3.Zero, new Color(0.3f, 0.9f, 1f, 0.5f));
        // The code in the name is read when the model is built; a later change to it does not
        // rename the child.
        var root = scene.Create("Root_" + ConstantManager.gcode, o);
        root.SetActive(false);
        // Each bone is created under the one before, giving Root/Hips/Spine_01 and on to Head as
        // one nested path rather than siblings.
        var bone = root;
        foreach (var name in new[] { "Hips", "Spine_01", "Spine_02", "Spine_03", "Neck", "Head" })
        {
            bone = scene.Create(name, bone);
        }

        scene.Create("Body_" + ConstantManager.gcode, o).SetActive(false);
    }

    private static void BuildWeapon(SceneObject o, int type, Color colour, bool combat)
    {
        var scene = o.Scene;
        var holder = scene.Create("Weapon", o);
        // Moves the weapon to the right hand. Children that belong to the member's middle undo it
        // with x = -0.5 and z = -0.3.
        holder.LocalPosition = new Vector3(0.5f, 1.1f, 0.3f);
        var model = scene.Create("Model", holder);
        WeaponShapes(model, type, colour);
        // A trigger volume in front of the member rather than around the weapon. With the holder's
        // offset it is centred at x = 0 and reaches from z = 0.1 to 4.1. It starts disabled, so it
        // registers nothing until switched on.
        model.Add<HitBox>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(3f, 2.5f, 4f);
            b.Center = new Vector3(-0.5f, 0f, 1.8f);
            b.Enabled = false;
        });
        var aim = scene.Create("Aim", holder);
        // Cancels the holder's offset: 1.1 - 0.1 gives height 1 on the member's centre line, the
        // same point as "Aimed".
        aim.LocalPosition = new Vector3(-0.5f, -0.1f, -0.3f);
        scene.Create("ThrowPoint", holder).LocalPosition = new Vector3(0f, 0.6f, 0.2f);
        var shoot = scene.Create("ShootPoint", holder);
        shoot.LocalPosition = new Vector3(0f, 0.05f, 0.9f);

        var fx = scene.Create("Effect", holder);
        // Lands at (0, 0.1, 0) from the member, so the healing rises from the feet and not from
        // the hand.
        Effect(fx, "HealDot", EffectPreset.Heal, new Vector3(-0.5f, -1f, -0.3f));
        Effect(fx, "Heal", EffectPreset.Heal, new Vector3(-0.5f, -1f, -0.3f), scale: 1.6f);
        // Type 90 shows the healing effect at the muzzle instead of a flash, and type 60 a large
        // orange one; other types use the plain preset.
        var muzzle = Effect(fx, "Muzzle", type == 90 ? EffectPreset.Heal : EffectPreset.Muzzle, new Vector3(0f, 0.05f, 1f),
            colour: type == 60 ? new Color(1f, 0.45f, 0.1f) : null, scale: type == 60 ? 2.5f : 1f);
        var skill = Effect(fx, "WeaponSkill", EffectPreset.Explosion, new Vector3(0f, 0f, 1.2f), scale: 0.8f);
        var glow = scene.Create("Skill", fx);
        // Exactly undoes the holder's offset, so heights below this node count from the member's
        // feet.
        glow.LocalPosition = new Vector3(-0.5f, -1.1f, -0.3f);
        for (var i = 1; i <= 5; i++)
        {
            // The levels grow in size from 0.95 for the first to 1.55 for the fifth. From the
            // second on each has an extra ring, and the fifth alone a second extra.
            var ring = Effect(glow, "Skill_" + CharacterController.Text(i), EffectPreset.Glow, Vector3.Zero, scale: 0.8f + (0.15f * i));
            if (i >= 2)
            {
                Effect(ring.Object, "FX_0", EffectPreset.Ring, new Vector3(0f, 0.2f, 0f), scale: 1.5f);
            }

            if (i == 5)
            {
                Effect(ring.Object, "FX_1", EffectPreset.Spawn, Vector3.Zero);
            }
        }

        for (var n = 0; n <= 10; n++)
        {
            // N sparks over the head: the count of the best item grade.
            var sparks = Effect(glow, "Number_" + CharacterController.Text(n), EffectPreset.Coin, new Vector3(0f, 2.8f, 0f), scale: 0.6f);
            // Starts at 1, so the eleven counts from 0 to 10 each get a seed of their own and none
            // gets zero.
            sparks.Seed = n + 1;
            sparks.BurstCount = n;
        }

        // The shapes and effects above are made for both forms; only the component that drives
        // them is left out of the display model.
        if (!combat)
        {
            return;
        }

        // Holds direct references to the points and effects made above; the links to the member
        // and sub-weapon are set later by Build.
        var weapon = model.Add<WeaponController>();
        weapon.shootPoint = shoot;
        weapon.muzzle = muzzle;
        weapon.skill = skill;
        weapon.aim = aim;
    }

    /// <summary>The weapon by shape: club, saw disc, hammer, barrel, bow arc, cross, bottle, two pistols, flamer tank, twin barrels, staff.</summary>
    private static void WeaponShapes(SceneObject model, int type, Color colour)
    {
        var scene = model.Scene;
        // Positions are relative to the holder in the right hand, so x = -0.5 is the member's
        // centre line.
        void Part(string name, ShapeKind kind, Vector3 size, Vector3 at, Color c) => Shape(scene.Create(name, model), kind, size, at, c);
        switch (type)
        {
            case 10:
                Part("Club", ShapeKind.Cylinder, new Vector3(0.14f, 1.1f, 0.14f), new Vector3(0f, 0.3f, 0.3f), Wood);
                break;
            case 11:
                Part("Saw", ShapeKind.Disc, new Vector3(0.9f, 0.04f, 0.9f), new Vector3(0f, 0.1f, 0.6f), Steel);
                break;
            case 12:
                Part("Handle", ShapeKind.Cylinder, new Vector3(0.1f, 1f, 0.1f), new Vector3(0f, 0.3f, 0.3f), Wood);
                // The handle is 1 tall and centred at 0.3, so its top is at 0.8, where the head
                // sits.
                Part("Head", ShapeKind.Box, new Vector3(0.5f, 0.3f, 0.3f), new Vector3(0f, 0.8f, 0.3f), Steel);
                break;
            case 13:
                Part("Gun", ShapeKind.Box, new Vector3(0.15f, 0.15f, 0.5f), new Vector3(-0.5f, 0.2f, 0.4f), Dark);
                break;
            case 20:
                Part("Barrel", ShapeKind.Box, new Vector3(0.16f, 0.2f, 1.1f), new Vector3(0f, 0f, 0.5f), Dark);
                break;
            case 30:
                Part("Bow", ShapeKind.Capsule, new Vector3(0.08f, 1.3f, 0.25f), new Vector3(0f, 0.1f, 0.4f), Wood);
                break;
            case 31:
                Part("Stock", ShapeKind.Box, new Vector3(0.12f, 0.12f, 0.9f), new Vector3(0f, 0f, 0.4f), Wood);
                Part("Cross", ShapeKind.Box, new Vector3(0.9f, 0.08f, 0.08f), new Vector3(0f, 0f, 0.75f), Steel);
                break;
            case 40:
                Part("Bottle", ShapeKind.Capsule, new Vector3(0.22f, 0.45f, 0.22f), new Vector3(0f, 0.3f, 0.1f), new Color(0.45f, 0.75f, 0.35f, 0.9f));
                break;
            case 50:
                Part("PistolR", ShapeKind.Box, new Vector3(0.12f, 0.15f, 0.5f), new Vector3(0f, 0f, 0.3f), Dark);
                // One unit left of the right pistol, which puts it at x = -0.5 from the member,
                // mirroring the other hand.
                Part("PistolL", ShapeKind.Box, new Vector3(0.12f, 0.15f, 0.5f), new Vector3(-1f, 0f, 0.3f), Dark);
                break;
            case 60:
                // Ends up at x = 0 and z = -0.3 from the member, so the tank is carried on the
                // back.
                Part("Tank", ShapeKind.Capsule, new Vector3(0.4f, 0.8f, 0.4f), new Vector3(-0.5f, 0.1f, -0.6f), new Color(0.8f, 0.2f, 0.15f));
                Part("Nozzle", ShapeKind.Cylinder, new Vector3(0.12f, 0.12f, 0.9f), new Vector3(0f, 0f, 0.5f), Dark);
                break;
            case 80:
                Part("BarrelL", ShapeKind.Box, new Vector3(0.1f, 0.12f, 1.1f), new Vector3(-0.06f, 0f, 0.5f), Dark);
                Part("BarrelR", ShapeKind.Box, new Vector3(0.1f, 0.12f, 1.1f), new Vector3(0.06f, 0f, 0.5f), Dark);
                break;
            case 90:
                Part("Staff", ShapeKind.Cylinder, new Vector3(0.08f, 1.6f, 0.08f), new Vector3(0f, 0.3f, 0.2f), Wood);
                // The only weapon part that takes the class colour. The staff's top is at 0.3 +
                // 0.8 = 1.1, so the gem caps it.
                Part("Gem", ShapeKind.Sphere, new Vector3(0.3f), new Vector3(0f, 1.15f, 0.2f), colour);
                break;
            // A type without a case still gets a visible weapon, a plain steel box.
            default:
                Part("Box", ShapeKind.Box, new Vector3(0.2f, 0.2f, 0.6f), new Vector3(0f, 0f, 0.3f), Steel);
                break;
        }
    }

    /// <summary>
    /// Scales the colour but keeps the alpha, so a darker part stays as opaque. At 0.7 the tanker's
    /// red of 79 becomes about 55.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// An id shorter than two characters gives an empty prefix rather than an exception, and so
    /// falls to the default colour and body.
    /// </summary>
    private static string Prefix(string cwId) => cwId.Length >= 2 ? cwId[..2] : string.Empty;

    /// <summary>
    /// The position goes into the renderer's offset, not the object's transform. Parts placed this
    /// way keep their origin at the parent's, so reading the position of "Head" gives the feet, not
    /// the head.
    /// </summary>
    private static void Shape(SceneObject o, ShapeKind kind, Vector3 size, Vector3 offset, Color colour) =>
        o.Add<ShapeRenderer>(r =>
        {
            r.Kind = kind;
            r.Size = size;
            r.Offset = offset;
            r.Color = colour;
        });

    /// <summary>
    /// Unlike Shape, this moves the object itself, so nested effects are placed relative to it.
    /// Effects do not play when enabled and wait for code to start them. A null colour is passed on
    /// as null, while a null duration leaves the value untouched.
    /// </summary>
    private static ParticleEffect Effect(SceneObject parent, string name, EffectPreset preset, Vector3 at, float scale = 1f, Color? colour = null, float? duration = null)
    {
        var o = parent.Scene.Create(name, parent);
        o.LocalPosition = at;
        return o.Add<ParticleEffect>(p =>
        {
            p.Preset = preset;
            p.PlayOnEnable = false;
            p.Scale = scale;
            p.StartColor = colour;
            if (duration is { } d)
            {
                p.Duration = d;
            }
        });
    }
}
