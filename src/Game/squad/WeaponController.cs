using System.Numerics;
using Engine;
using Engine.World;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>
/// A member's weapon, on its weapon object: it picks a target by the rules of the weapon type and
/// runs the attack routine, one cycle per shoot cycle, until the member falls.
/// </summary>
public sealed partial class WeaponController : Component
{
    /// <summary>Every tenth cycle with a target fires the sub-weapon instead.</summary>
    public const int SubWeaponEvery = 10;

    public CharacterController? CharacterController;

    public SubWeaponController? SubWeaponController;

    public int characterIdx;

    public int weaponType;

    /// <summary>Damage per hit; skills multiply it and restore it from <see cref="damageBk"/>.</summary>
    public float damage;

    public float damageBk;

    /// <summary>The fire bomb attacks only beyond this.</summary>
    public float rangeScope;

    /// <summary>The weapon's reach, for targeting and for the ray.</summary>
    public float range;

    public float flamethrowerAttackArea;

    public float weaponShootCycleTime;

    public float weaponShootCycleTimeBk;

    /// <summary>The member walks to its slot: it neither turns to its target nor attacks.</summary>
    public bool isRunning;

    /// <summary>The hold counter of the bow and the shotgun, 0 to 3.</summary>
    public int attackTargetInit;

    public ParticleEffect? skill;

    public ParticleEffect? muzzle;

    public ParticleEffect? bulletTracer;

    /// <summary>Where projectiles are released.</summary>
    public SceneObject? shootPoint;

    /// <summary>"Weapon/Aim": origin and direction of the ray.</summary>
    public SceneObject? aim;

    /// <summary>The loaded throw effect of type 40.</summary>
    public Template? weaponEffectRsc;

    public SceneObject? aimedEnemy;

    public float aimedDistance;

    public List<SceneObject> enemyArr = [];

    public float distance;

    public EnemyController? EnemyController;

    /// <summary>The current target point: the chosen enemy's "Aimed"; none when there is none.</summary>
    public SceneObject? aimedTarget;

    public SceneObject? projectile;

    public StateAnimator? animator;

    public ObjectPool? ObjectPool;

    /// <summary>The member's skill runs.</summary>
    public bool isSkill;

    /// <summary>The stage's guide position the member faces when it has no target.</summary>
    public SceneObject? ChaseGuide;

    /// <summary>The enemy hit last (by the ray here, or by the gun's bullet).</summary>
    public SceneObject? hitEnemy;

    /// <summary>The pistol that fires next: true = left.</summary>
    public bool isLeftForAmbidexter = true;

    /// <summary>The enemies the current swing has hit, each followed by ";".</summary>
    public string hitEnemies
    {
        get => new(hitKeys, 0, hitKeysLength);
        set
        {
            hitKeysLength = 0;
            AppendHitKey(value ?? string.Empty);
        }
    }

    // The swing's hit list is written into one kept buffer: a swing through a crowd makes no strings.
    private char[] hitKeys = new char[64];
    private int hitKeysLength;

    private HitBox? hitBox;

    protected override void OnStart()
    {
        CharacterController ??= Object.GetInParent<CharacterController>();
        SubWeaponController ??= CharacterController?.Object.Get<SubWeaponController>();
        hitBox = Object.Get<HitBox>();
        if (hitBox is not null)
        {
            hitBox.Enabled = false;
        }

        ManualStart();
    }

    /// <summary>Copies the member's weapon figures and (re)starts the attack routine.</summary>
    public void ManualStart()
    {
        ObjectPool = Scene.Find("Parts")?.Get<ObjectPool>();
        var member = CharacterController;
        animator = member?.Object.Get<StateAnimator>();
        aim = member?.Object.Find("Weapon/Aim");
        if (member is not null)
        {
            characterIdx = member.characterIdx;
            weaponType = member.weaponType;
        }

        if (CharacterController.InRoster(characterIdx))
        {
            damage = damageBk = CM.weaponDamage[characterIdx];
            rangeScope = CM.weaponRangeScope[characterIdx];
            range = CM.weaponRange[characterIdx];
            weaponShootCycleTime = weaponShootCycleTimeBk = CM.weaponShootCycleTime[characterIdx];
        }

        if (weaponType is 11 or 60)
        {
            flamethrowerAttackArea = CM.globalFlamethrowerAttackArea;
        }

        isSkill = false;
        aimedTarget = null;

        // A battle's respawn runs this again on a living member: one attack loop, never two.
        StopRoutine(nameof(DoShootRoutine));
        StartRoutine(nameof(DoShootRoutine), DoShootRoutine());
    }

    /// <summary>
    /// Re-reads damage and cycle from the roster after a level-up or an item. The backups follow
    /// too, so the end of the next skill does not put the old figures back.
    /// </summary>
    public void RefleshStatus()
    {
        if (!CharacterController.InRoster(characterIdx))
        {
            return;
        }

        damage = damageBk = CM.weaponDamage[characterIdx];
        weaponShootCycleTime = weaponShootCycleTimeBk = CM.weaponShootCycleTime[characterIdx];
    }

    /// <summary>Chooses or keeps the target by the weapon type's rules; fires "Pose" without a target, "Idle" with one.</summary>
    public void DoFindAim()
    {
        if (!KeepsTarget())
        {
            Search();
        }

        animator?.SetTrigger(aimedTarget is null ? "Pose" : "Idle");
    }

    /// <summary>Empties the swing's hit list and opens the hit box for 0.5 s.</summary>
    public void HitColliderOn()
    {
        hitKeysLength = 0;
        if (hitBox is not null)
        {
            hitBox.Enabled = true;
        }

        CallLater(nameof(HitColliderOff), 0.5f);
    }

    public void HitColliderOff()
    {
        if (hitBox is not null)
        {
            hitBox.Enabled = false;
        }
    }

    protected override void OnTriggerEntered(Component other)
    {
        if (hitBox is not { Enabled: true } || other is null || CharacterController is null)
        {
            return;
        }

        var enemy = TaggedOwner(other.Object);
        if (enemy is null || enemy.Tag != "Enemy")
        {
            return;
        }

        if (HasKey(hitKeys.AsSpan(0, hitKeysLength), enemy.Name) || enemy.Get<CastController>() is not { } hit)
        {
            return;
        }

        AppendHitKey(enemy.Name);
        AppendHitKey(";");
        hit.TransactionGetDamaged(damage);
        CharacterController.SetDealMeter(damage);
    }

    protected override void OnFixedStep()
    {
        if (aimedTarget is null || isRunning || CharacterController is null || !SceneObject.Alive(aimedTarget))
        {
            return;
        }

        var member = CharacterController.Object;
        var p = aimedTarget.Position;
        Face(member, p);
    }

    /// <summary>Whether <paramref name="keys"/> holds "<paramref name="name"/>;" anywhere, without making that string for every touch.</summary>
    internal static bool HasKey(string keys, string name) => HasKey(keys.AsSpan(), name);

    private static bool HasKey(ReadOnlySpan<char> span, string name)
    {
        for (var from = 0; from <= span.Length;)
        {
            var at = span[from..].IndexOf(name, StringComparison.Ordinal);
            if (at < 0)
            {
                return false;
            }

            var end = from + at + name.Length;
            if (end < span.Length && span[end] == ';')
            {
                return true;
            }

            from += at + 1;
        }

        return false;
    }

    private void AppendHitKey(string text)
    {
        if (hitKeysLength + text.Length > hitKeys.Length)
        {
            Array.Resize(ref hitKeys, Math.Max(hitKeys.Length * 2, hitKeysLength + text.Length));
        }

        text.CopyTo(0, hitKeys, hitKeysLength, text.Length);
        hitKeysLength += text.Length;
    }

    /// <summary>The object itself or its nearest ancestor that carries a tag: the unit a shape belongs to.</summary>
    internal static SceneObject? TaggedOwner(SceneObject? o)
    {
        while (o is not null && o.Tag == "Untagged")
        {
            o = o.Parent;
        }

        return o;
    }

    /// <summary>Turns an object about the vertical to look at a point at its own height.</summary>
    internal static void Face(SceneObject o, Vector3 point)
    {
        var at = new Vector3(point.X, o.Position.Y, point.Z);
        if (Vector3.DistanceSquared(at, o.Position) > 1e-6f)
        {
            o.LookAt(at);
        }
    }

    private bool KeepsTarget()
    {
        if (aimedTarget is null || !SceneObject.Alive(aimedTarget) || aimedTarget.Parent is not { ActiveInScene: true } holder
            || holder.Get<CastController>() is not { } held || held.IsDead())
        {
            return false;
        }

        switch (weaponType)
        {
            case 10 or 11 or 12:
                return Vector3.Distance(Object.Position, aimedTarget.Position) <= range;
            case 30 or 80:
                if (attackTargetInit >= 3)
                {
                    attackTargetInit = 0;
                    return false;
                }

                attackTargetInit++;
                return true;
            default:
                return true;
        }
    }

    private void Search()
    {
        Scene.FindAllWithTag("Enemy", enemyArr);
        aimedEnemy = null;
        aimedDistance = range;
        var priority = weaponType is 30 or 80;
        var taken = Taken.None;
        foreach (var enemyObject in enemyArr)
        {
            if (!SceneObject.Alive(enemyObject) || enemyObject.Get<CastController>() is not { } cast || cast.IsDead())
            {
                continue;
            }

            EnemyController = enemyObject.Get<EnemyController>();
            var d = Vector3.Distance(Object.Position, enemyObject.Position);
            distance = d;
            if (priority)
            {
                if (d >= range)
                {
                    continue;
                }

                var kind = EnemyController?.enemyType ?? string.Empty;
                if (kind is "ld" or "ra")
                {
                    if (taken != Taken.Distant || d < aimedDistance)
                    {
                        Take(enemyObject, d);
                        taken = Taken.Distant;
                    }
                }
                else if (kind == "bs")
                {
                    if (taken is Taken.None or Taken.Nearest or Taken.Named or Taken.Boss)
                    {
                        Take(enemyObject, d);
                        taken = Taken.Boss;
                    }
                }
                else if (kind == "nm")
                {
                    if (taken is Taken.None or Taken.Nearest or Taken.Named)
                    {
                        Take(enemyObject, d);
                        taken = Taken.Named;
                    }
                }
                else if (taken is Taken.None or Taken.Nearest && d < aimedDistance)
                {
                    Take(enemyObject, d);
                    taken = Taken.Nearest;
                }
            }
            else if (d < aimedDistance && Allows(weaponType, d))
            {
                Take(enemyObject, d);
            }
        }

        aimedTarget = aimedEnemy?.Find("Aimed");
    }

    private bool Allows(int type, float d) => type switch
    {
        10 or 11 or 12 or 13 or 20 or 31 or 50 or 60 or 70 or 71 or 90 => true,
        40 => d > rangeScope && d < range,
        _ => false,
    };

    private void Take(SceneObject enemyObject, float d)
    {
        aimedEnemy = enemyObject;
        aimedDistance = d;
    }

    private enum Taken
    {
        None,
        Nearest,
        Named,
        Boss,
        Distant,
    }
}
