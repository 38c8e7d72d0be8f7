/*
 * Builds a squad member's weapon from one row of the "characters_weapon" table and the figures in
 * ConstantManager. ManualStart is the entry point and has to be called, as no start hook here runs
 * it. It needs a CharacterController on the holder's parent with characterIdx and cwId already
 * set. It fills the fields, creates the model, hands the figures to the model's WeaponController,
 * hangs the model on its bone by BoneOf and PoseOf, and ends with AddEffects. A missing member,
 * row or model stops the build at that step with a warning, and the fields filled before it keep
 * their values.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>
/// The weapon holder "Weapon" of a member, which builds the weapon at run time: the model named by
/// the character table on the bone its type uses, posed per model, with the type's effects. A
/// battle uses it when another player changes a member; the own squad's weapons come with the template.
/// </summary>
public sealed class WeaponManager : Component
{
    /// <summary>
    /// Looked up again on each ManualStart, so a value assigned from outside is replaced.
    /// </summary>
    public CharacterController? CharacterController;

    public DataController? DataController;

    /// <summary>The weapon model built last.</summary>
    public SceneObject? weaponObj;

    /// <summary>
    /// Index into ConstantManager's per-member weapon arrays; read there only after InRoster
    /// accepts it.
    /// </summary>
    public int characterIdx;

    /// <summary>
    /// Chooses both the bone and the effect set; 0 when the table cell is not a whole number.
    /// </summary>
    public int WeaponType;

    public string CharacterName = string.Empty;

    public string WeaponName = string.Empty;

    /// <summary>
    /// Serves as template name, as name of the created object and as key into Poses, so the three
    /// have to agree.
    /// </summary>
    public string WeaponObjectName = string.Empty;

    public float Damage;

    public float RangeScope;

    public float Range;

    public float WeaponShootCycleTime;

    /// <summary>
    /// Kept on this component; unlike damage, range and cycle time it is not passed on to the
    /// WeaponController.
    /// </summary>
    public float HealVal;

    public float HealTimeHp;

    /// <summary>The weapon figures as the battle server sent them; not read here.</summary>
    public string weaponSpec = string.Empty;

    /// <summary>
    /// Position, angles and scale relative to the parent the model ends up under, normally the
    /// bone. Keys compare ordinally, so "Pistol" finds its pose and "pistol" does not.
    /// </summary>
    private static readonly Dictionary<string, (Vector3 Position, Vector3 Angles, Vector3 Scale)> Poses = new(StringComparer.Ordinal)
    {
        ["Baseballbat"] = (new(0.174f, 0.102f, 0.014f), new(120.5f, 46.8f, -66.2f), new(1.7f, 1.7f, 1.4f)),
        ["Pipe"] = (new(0.299f, -0.229f, -0.086f), new(130.4f, -70.3f, 4.5f), new(2.2f, 2.2f, 1.6f)),
        ["Saw"] = (new(-0.217f, 0.329f, 0.088f), new(154.9f, -101.06f, -309.6f), new(1.6f, 1.6f, 1.6f)),
        ["Fireaxe"] = (new(0.02f, -0.014f, -0.225f), new(18.9f, -173.3f, -79.6f), new(1.7f, 1.7f, 1.8f)),
        ["Barton"] = (new(0.056f, 0.053f, 0.054f), new(157f, -33.24f, 79.5f), new(1.5f, 1.5f, 1.8f)),
        ["Hammer"] = (new(0.102f, 0.021f, -0.039f), new(-3.3f, 153.8f, -125.8f), new(1.6f, 1.6f, 1.6f)),
        ["Knife"] = (new(0.088f, 0.035f, 0.004f), new(-3.3f, -206.2f, 234.2f), new(1.33f, 1.6f, 1.6f)),
        ["Pistol"] = (new(0.049f, 0.025f, -0.031f), new(-3.4f, 89.5f, -109.83f), new(1.3f, 1.3f, 1.3f)),
        ["Tasergun"] = (new(0.049f, 0.025f, -0.031f), new(-3.4f, 89.5f, -109.83f), new(1.3f, 1.3f, 1.5f)),
        ["AKM"] = (new(-0.07f, 0.112f, 0.03f), new(22.4f, 92.2f, -106.7f), new(1.3f, 1.3f, 1.5f)),
        ["Bow"] = (new(-0.231f, -0.466f, -0.136f), new(251.1f, 153.1f, -337.4f), new(1.3f, 1.3f, 1.5f)),
        ["Shotgun"] = (new(0.263f, -0.256f, 0.243f), new(-21.4f, 234.7f, -72.6f), new(1.2f, 1.2f, 1.2f)),
        ["Arrow"] = (new(-0.108f, 0.087f, 0.055f), new(-4.14f, -80.2f, -173.59f), new(0.7f, 0.6f, 0.7f)),
        ["Flamethrower"] = (new(-0.144f, 0.431f, 0.091f), new(-149.41f, -83.1f, 99.9f), new(1.3f, 1.3f, 1.3f)),
        ["RPGlauncher"] = (new(-0.35f, -0.138f, -0.015f), new(-4f, 82.03f, 37.1f), new(1.2f, 1.2f, 1.2f)),
    };

    /// <summary>The local pose of a model by its name; none for a name outside the table.</summary>
    public static (Vector3 Position, Vector3 Angles, Vector3 Scale)? PoseOf(string modelName) =>
        Poses.TryGetValue(modelName, out var pose) ? pose : null;

    /// <summary>The bone a weapon type hangs on: right hand, left hand, left elbow, or none (the holder).</summary>
    public static string? BoneOf(int weaponType) => weaponType switch
    {
        10 or 11 or 12 or 13 or 20 or 50 or 60 or 90 => CM.rootFolderHandR,
        30 or 31 or 80 => CM.rootFolderHandL,
        40 or 70 => CM.rootFolderElbow,
        _ => null,
    };

    /// <summary>Builds the weapon: model, figures, bone, pose and effects.</summary>
    public void ManualStart()
    {
        CharacterController = Object.Parent?.Get<CharacterController>();
        DataController = Scene.Find("SceneScript")?.Get<DataController>();
        if (CharacterController is not { } member)
        {
            Log.Warn("WeaponManager: " + Object.Name + " has no member above it");
            return;
        }

        characterIdx = member.characterIdx;
        CharacterName = member.characterName;
        // The first table that is not null wins: the scene's DataController, then the copy in
        // ConstantManager, then a load by name.
        var table = DataController?._characters_weapon ?? CM._characters_weapon ?? Utils.GetData("characters_weapon");
        if (!table.TryGetValue(member.cwId, out var row))
        {
            Log.Warn("WeaponManager: no \"characters_weapon\" row for " + member.cwId);
            return;
        }

        WeaponName = CM.Langs.GetScript(row.Get(6));
        WeaponObjectName = row.Get(7);
        // A cell that does not parse gives type 0, which matches neither BoneOf nor AddEffects:
        // the model then stays under the holder and gets no effects.
        WeaponType = int.TryParse(row.Get(9), NumberStyles.Integer, CultureInfo.InvariantCulture, out var type) ? type : 0;
        // Guards the array reads below. For an index outside the roster the figures keep their
        // earlier values, which are 0 on a first build.
        if (CharacterController.InRoster(characterIdx))
        {
            Damage = CM.weaponDamage[characterIdx];
            RangeScope = CM.weaponRangeScope[characterIdx];
            Range = CM.weaponRange[characterIdx];
            WeaponShootCycleTime = CM.weaponShootCycleTime[characterIdx];
            HealVal = CM.weaponHeal[characterIdx];
        }

        HealTimeHp = CM.globalHealTimeHp;

        var template = Assets.LoadTemplate("Weapons/" + CM.gcode + "/" + WeaponObjectName);
        weaponObj = template is null ? null : Scene.Instantiate(template, Object, WeaponObjectName);
        // Leaving here keeps member.WeaponController as it was, since it is replaced only once a
        // model exists.
        if (weaponObj is null)
        {
            Log.Warn("WeaponManager: no weapon model " + WeaponObjectName);
            return;
        }

        // Puts the model exactly on the holder first. The move to the bone keeps the world pose,
        // so a model without an entry in Poses stays where the holder is and follows the bone from
        // there.
        weaponObj.LocalPosition = Vector3.Zero;
        weaponObj.LocalRotation = Quaternion.Identity;
        weaponObj.LocalScale = Vector3.One;
        // Reuses a WeaponController that the template brings along, so the model does not end up
        // with two.
        var weapon = weaponObj.Get<WeaponController>() ?? weaponObj.Add<WeaponController>();
        // WeaponController.OnStart searches the ancestors only while this is null. Its ManualStart
        // then takes index and type from this member and, for a roster index, reads the figures
        // from the same arrays; outside the roster the figures set here stand.
        weapon.CharacterController = member;
        weapon.characterIdx = characterIdx;
        weapon.weaponType = WeaponType;
        // The backup is set with the damage because skills restore from it.
        weapon.damage = weapon.damageBk = Damage;
        weapon.rangeScope = RangeScope;
        weapon.range = Range;
        weapon.weaponShootCycleTime = weapon.weaponShootCycleTimeBk = WeaponShootCycleTime;
        member.WeaponController = weapon;

        // Type 71 has no bone and stays under the holder, although it shares its effects with type
        // 70. A path that is not found under the member has the same result.
        if (BoneOf(WeaponType) is { Length: > 0 } bonePath && member.Object.Find(bonePath) is { } bone)
        {
            weaponObj.SetParent(bone, keepWorldPose: true);
        }

        // Has to follow SetParent: local values count from the current parent, and the move would
        // recalculate them to hold the world pose.
        if (PoseOf(WeaponObjectName) is { } pose)
        {
            weaponObj.LocalPosition = pose.Position;
            weaponObj.LocalEuler = pose.Angles;
            weaponObj.LocalScale = pose.Scale;
        }

        AddEffects(weapon);
    }

    private void AddEffects(WeaponController weapon)
    {
        // Effects hang under the holder and not on the bone, so their offsets count from "Effect"
        // and do not follow the hand. An existing "Effect" object is reused.
        var holder = Object.Find("Effect") ?? Scene.Create("Effect", Object);
        // A type without a case, such as 31, leaves the effect fields untouched. Cases fill only
        // what their type has; type 30, for example, sets no skill.
        switch (WeaponType)
        {
            case 10:
                weapon.muzzle = Effect(holder, "/Type10/HandHitType10", "HandHit", new(0f, 0f, 0.6f));
                // A single number in the scale argument applies to all three axes, so 2.2 means
                // (2.2, 2.2, 2.2).
                weapon.skill = Effect(holder, "/Type10/SkillType10", "SkillType10", new(-0.38f, 0f, 0.38f), new(2.2f));
                break;
            case 11:
                weapon.muzzle = Effect(holder, "/Type10/HandHitType11", "HandHitType11", new(0f, 0f, 0.6f));
                weapon.skill = Effect(holder, "/Type10/SkillType11", "SkillType11", new(-0.38f, 0f, -0.66f), new(2.2f));
                break;
            case 12:
                weapon.muzzle = Effect(holder, "/Type10/HandHitType12", "HandHitType12", new(0f, 0f, 0.6f));
                weapon.skill = Effect(holder, "/Type10/SkillType12", "SkillType12", new(-0.216f, -1.022f, -1.446f), new(4f, 2f, 4f));
                break;
            case 13:
                weapon.muzzle = Effect(holder, "/Type10/HandHitType13", "HandHitType13", new(0f, 0f, 0.6f));
                weapon.skill = Effect(holder, "/Type10/SkillType13", "SkillType13", new(-0.2f, 0f, -1.91f), new(2.2f));
                break;
            case 20:
                weapon.muzzle = Effect(holder, "/Type20/Muzzle", null, new(0.23f, 0.453f, -0.23f));
                weapon.skill = Effect(holder, "/Type20/SkillType20", "SkillType20", new(0.24f, 0.41f, -0.42f));
                weapon.bulletTracer = Effect(holder, "/Type20/BulletTracerType20", null, new(0.073f, 0.268f, 1.41f));
                break;
            case 30:
                weapon.muzzle = Effect(holder, "/Type30/Muzzle", null, new(-0.084f, -0.278f, -0.069f));
                weapon.bulletTracer = Effect(holder, "/Type30/BulletTracer", null, new(-0.06f, -0.14f, 2.51f));
                break;
            case 40:
                weapon.muzzle = Effect(holder, "/Type40/ThrowMuzzle", null, new(-0.13f, 1.85f, -1f), angles: new(-55f, 0f, 0f));
                // Only loaded here, not placed in the scene, unlike the effects made through
                // Effect.
                weapon.weaponEffectRsc = Assets.LoadTemplate("WeaponEffect/" + CM.gcode + "/Type40/Throw");
                break;
            case 50:
                weapon.muzzle = Effect(holder, "/Type50/Muzzle", null, new(-0.04f, 0.474f, -0.09f));
                weapon.bulletTracer = Effect(holder, "/Type50/BulletTracerType50", null, new(0.09f, 0.752f, 2.28f));
                break;
            case 60:
                weapon.muzzle = Effect(holder, "/Type60/FlamethrowerType60", null, new(-0.183f, 0f, -0.678f));
                weapon.skill = Effect(holder, "/Type60/SkillType60", "SkillType60", new(-0.183f, 0f, -0.678f));
                break;
            case 70 or 71:
                weapon.muzzle = Effect(holder, "/Type70/Muzzle", null, new(0f, 0f, 0.6f));
                weapon.bulletTracer = Effect(holder, "/Type70/Arrow", null, new(0f, 0f, 2.6f));
                break;
            case 80:
                weapon.muzzle = Effect(holder, "/Type80/Muzzle", null, new(-0.04f, 0.474f, -0.09f));
                weapon.bulletTracer = Effect(holder, "/Type80/BulletTracer", null, new(0.09f, 0.752f, 2.28f));
                break;
            case 90:
                weapon.muzzle = Effect(holder, "/Type90/Healing", null, new(-0.165f, 0.212f, -0.341f), new(6f));
                // The same template as the muzzle, placed a second time lower down and at scale 8
                // instead of 6.
                weapon.skill = Effect(holder, "/Type90/Healing", "SkillType90", new(-0.165f, -0.542f, -0.59f), new(8f));
                break;
        }
    }

    /// <summary>A copy of an effect template under the holder's "Effect"; none (with a log line) when the template is missing.</summary>
    private ParticleEffect? Effect(SceneObject holder, string path, string? name, Vector3 at, Vector3? scale = null, Vector3? angles = null)
    {
        // The path brings its own leading slash, so "/Type20/Muzzle" becomes "WeaponEffect/", the
        // gcode, then "/Type20/Muzzle".
        var template = Assets.LoadTemplate("WeaponEffect/" + CM.gcode + path);
        if (template is null || Scene.Instantiate(template, holder, name) is not { } made)
        {
            return null;
        }

        made.LocalPosition = at;
        made.LocalRotation = Quaternion.Identity;
        // Replaces the identity rotation set above; only the type 40 muzzle passes angles.
        if (angles is { } a)
        {
            made.LocalEuler = a;
        }

        made.LocalScale = scale ?? Vector3.One;
        // An effect on the copy's root is preferred to one on a child. With neither, the result is
        // null, but the copy stays in the scene.
        return made.Get<ParticleEffect>() ?? made.GetInChildren<ParticleEffect>(true);
    }
}
