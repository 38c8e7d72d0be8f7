/*
 * Carries a thrown object through one flight, from ManualStart over its trigger contacts to the
 * delayed hand-back to the store. OnTriggerEntered splits on weaponType: 110, 120 and 130 must
 * land before they do anything, while the other kinds act at once, on the one enemy touched or on
 * living targets within a radius. Both paths share isEnteredCollision, which closes the throw to
 * further contacts, and ThroughAttackDone, which ends it by timer or by hit. The thrower has to
 * call ManualStart before it sets owner, skill flag and velocity, because that call clears them.
 */
using Engine;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>
/// One pooled thrown projectile. It serves every throw of a stage: the squad's bullets, arrows,
/// bolts and fire bombs, the three thrown sub-weapons and the ranged enemies' shots. The thrower
/// resets it, sets owner, damage, kind and flags and gives it a velocity; from then on it decides
/// on each trigger contact whom it hits and which explosion it shows, and gives itself back.
/// </summary>
public sealed class ProjectileController : Component
{
    /// <summary>
    /// Compared letter for letter with the touched object's name, so the scene's ground must carry
    /// this exact spelling or the sub-weapons never land.
    /// </summary>
    public const string Ground = "GroundColider";
    public const float FlightTime = 3f;
    public const float LyingTime = 7f;
    public const float MineFuse = 0.6f;
    public const float MineReach = 6f;
    public const float LongDistanceReach = 3f;
    public const float RangeAttackReach = 7f;

    /// <summary>
    /// Child names that ThroughAttackDone hides at the end of a flight. A mesh shown by a thrower
    /// but absent here would still be visible when the pooled object is used again.
    /// </summary>
    public static readonly string[] Meshes =
        ["MeshMolotov", "MeshArrow", "Bullet", "MiniBullet", "Crossbow", "SmokeBomb", "EnemyLongDistance", "EnemyRangeAttack"];

    public IStageCharacter? CharacterController;
    public EnemyController? EnemyController;
    public float Damage;
    public int weaponType;
    /// <summary>
    /// True closes the throw: both contact paths return at once. ThroughAttackDone sets it and
    /// ManualStart opens it again.
    /// </summary>
    public bool isEnteredCollision;
    public bool isSkill;
    /// <summary>
    /// ManualStart leaves this flag, Damage and weaponType as the previous throw had them, so each
    /// throw has to write all three.
    /// </summary>
    public bool isEnemy;
    /// <summary>
    /// Used by the sub-weapons alone: false in the air, true after Land. ThroughAttackDone clears
    /// it, so the next throw has to land anew.
    /// </summary>
    public bool isGround;
    public ObjectPool? ObjectPool;

    /// <summary>
    /// Buffer reused by the area searches. It is walked while damage is dealt, so nothing called
    /// from those loops may search into it again.
    /// </summary>
    private readonly List<SceneObject> targets = [];

    protected override void OnStart() => ObjectPool ??= Scene.Find("Parts")?.Get<ObjectPool>();

    /// <summary>Resets a projectile just taken from the store; it ends by itself after 3 s.</summary>
    public void ManualStart()
    {
        CharacterController = null;
        EnemyController = null;
        isSkill = false;
        isEnteredCollision = false;
        Halt();
        CancelCalls(nameof(ThroughAttackDone));
        // A hand-back still pending from the last flight would otherwise return this projectile to
        // the store in the middle of the new one.
        CancelCalls(nameof(CallObjectPool));
        CallLater(nameof(ThroughAttackDone), FlightTime);
    }

    /// <summary>Ends the flight: meshes and colliders off, back to the store one second later.</summary>
    public void ThroughAttackDone()
    {
        // A hit can end the flight before the timer does; without this the timer would fire later
        // and end it a second time.
        CancelCalls(nameof(ThroughAttackDone));
        Halt();
        foreach (var mesh in Meshes)
        {
            ChildParts.Show(Object, mesh, false);
        }

        ChildParts.EnableShape(Object, "WallFlames", false);
        ChildParts.EnableShape(Object, "Mine", false);
        ChildParts.Show(Object, "Mine/Mine", false);
        isGround = false;
        isEnteredCollision = true;
        // The object stays out of the store for this second, so the explosion started just before
        // on one of its children is not cut off by reuse.
        CallLater(nameof(CallObjectPool), 1f);
    }

    /// <summary>
    /// Looks the store up again when OnStart found none; if there is still none, the projectile is
    /// simply not handed back.
    /// </summary>
    public void CallObjectPool() => (ObjectPool ?? Scene.Find("Parts")?.Get<ObjectPool>())?.TakeThrowProjectTileToPool(Object);

    protected override void OnTriggerEntered(Component other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var target = other.Object;
        if (target == Object || target.IsDestroyed)
        {
            return;
        }

        if (weaponType is 110 or 120 or 130)
        {
            SubWeaponContact(target);
        }
        else
        {
            ThrowContact(target);
        }
    }

    private void SubWeaponContact(SceneObject target)
    {
        if (isEnteredCollision)
        {
            return;
        }

        if (string.Equals(target.Name, Ground, StringComparison.Ordinal) && !isGround)
        {
            Land();
            return;
        }

        if (!string.Equals(target.Tag, "Enemy", StringComparison.Ordinal) || !isGround)
        {
            return;
        }

        // Kind 130 leaves isEnteredCollision false, so each living enemy that enters the flames
        // takes damage until the lying time ends. Kind 110 matches neither branch and does nothing
        // to enemies.
        if (weaponType == 130)
        {
            // Only a test account logs; the text is not made for every other contact of a fight.
            if (Utils.IsTestId())
            {
                Utils.Log("SubWeapon Blaze:" + target.Name);
            }

            if (target.Get<EnemyController>() is { } enemy && !enemy.IsDead())
            {
                enemy.TransactionGetDamaged(Damage, false, false);
                CharacterController?.SetDealMeter(Damage);
            }
        }
        else if (weaponType == 120)
        {
            // The first enemy arms the mine and closes it, so others stepping on it during the 0.6
            // s fuse cannot start a second explosion.
            isEnteredCollision = true;
            Utils.Delay(MineFuse).OnDone(ExplodeMine);
        }
    }

    private void Land()
    {
        isGround = true;
        switch (weaponType)
        {
            case 130:
                ChildParts.EnableShape(Object, "WallFlames", true);
                ChildParts.Play(Object, "WallFlames");
                Halt();
                // Replaces the flight timer with the lying time. Landing 1 s after the throw moves
                // the end from 3 s to 8 s; without the cancel, the flames would go out at 3 s.
                CancelCalls(nameof(ThroughAttackDone));
                CallLater(nameof(ThroughAttackDone), LyingTime);
                break;
            case 120:
                ChildParts.EnableShape(Object, "Mine", true);
                ChildParts.Show(Object, "Mine/Mine", true);
                ChildParts.Play(Object, "Mine");
                Halt();
                CancelCalls(nameof(ThroughAttackDone));
                CallLater(nameof(ThroughAttackDone), LyingTime);
                break;
            // Reached by kind 110; the flight timer keeps running, so it still ends 3 s after the
            // throw.
            default:
                ChildParts.Play(Object, "Fireworks");
                Halt();
                StageSound.PlayDelay(s => s.SE_FIREWORKS, 0.6f);
                break;
        }
    }

    private void ExplodeMine()
    {
        if (Object.IsDestroyed)
        {
            return;
        }

        ChildParts.Play(Object, "ThrowExplosionMedium");
        ChildParts.EnableShape(Object, "Mine", false);
        ChildParts.Show(Object, "Mine/Mine", false);
        ChildParts.Stop(Object, "Mine");
        StageSound.Play(s => s.SE_WEAPON_RPG_EXPLOSION);
        var here = Object.Position;
        Scene.FindAllWithTag("Enemy", targets);
        foreach (var o in targets)
        {
            // The reach is exclusive: an enemy at 5.9 is hit, one at exactly 6 is not.
            if (o.Get<EnemyController>() is not { } enemy || !o.ActiveInScene || enemy.IsDead()
                || System.Numerics.Vector3.Distance(o.Position, here) >= MineReach)
            {
                continue;
            }

            if (enemy.enemyType is not ("bs" or "nm"))
            {
                enemy.GetExtraAttack("KnockBack", 3f);
            }

            enemy.TransactionGetDamaged(Damage, false, false);
        }
    }

    private void ThrowContact(SceneObject target)
    {
        if (isEnteredCollision)
        {
            return;
        }

        var ground = string.Equals(target.Name, Ground, StringComparison.Ordinal);
        var wanted = isEnemy ? "Player" : "Enemy";
        // The ground passes for both sides, so a miss still shows its effect and ends the throw.
        if (!ground && !string.Equals(target.Tag, wanted, StringComparison.Ordinal))
        {
            return;
        }

        if (IsDirect)
        {
            if (!isEnemy && !ground && target.Get<EnemyController>() is { } enemy && !enemy.IsDead())
            {
                HitDirect(enemy, target);
            }
        }
        else if (isEnemy)
        {
            HitSquadAround();
        }
        else
        {
            HitEnemiesAround();
        }

        PlayEffect();
        // These skill shots pierce: the contact neither closes nor stops them, so they go on
        // hitting enemies until the flight timer ends them.
        if (!(isSkill && weaponType is 31 or 50 or 80))
        {
            ThroughAttackDone();
        }
    }

    /// <summary>Bullets, plain arrows, bolts, pistol shots and shotgun shells hit the one enemy they touch.</summary>
    private bool IsDirect => weaponType is 20 or 31 or 50 or 80 || (weaponType == 30 && !isSkill);

    private void HitDirect(EnemyController enemy, SceneObject target)
    {
        var special = isSkill && weaponType is 31 or 50 or 80;
        enemy.TransactionGetDamaged(Damage, special, isSkill);
        CharacterController?.SetDealMeter(Damage);
        if (weaponType == 31 && isSkill)
        {
            enemy.GetExtraAttack("Freezing", 3f);
        }

        if (weaponType == 20 && CharacterController is not null)
        {
            CharacterController.hitEnemy = target;
        }
    }

    private void HitEnemiesAround()
    {
        var here = Object.Position;
        Scene.FindAllWithTag("Enemy", targets);
        foreach (var o in targets)
        {
            // The radius comes from the global settings and is 0 after a reset; as the comparison
            // is strict, nobody is hit until it has been filled.
            if (Utils.GetEnemyController<CastController>(o) is { } hit && !hit.IsDead()
                && System.Numerics.Vector3.Distance(o.Position, here) < CM.globalProjectileAttackArea)
            {
                hit.TransactionGetDamaged(Damage, false, isSkill);
                CharacterController?.SetDealMeter(Damage);
            }
        }
    }

    private void HitSquadAround()
    {
        // An unlisted kind gets reach 0, and no distance is below 0, so it harms nobody.
        var reach = weaponType switch
        {
            100 => LongDistanceReach,
            101 => RangeAttackReach,
            _ => 0f,
        };
        var here = Object.Position;
        Scene.FindAllWithTag("Player", targets);
        foreach (var o in targets)
        {
            if (Utils.GetEnemyController<CastController>(o) is { } hit && o.ActiveInScene && !hit.IsDead()
                && System.Numerics.Vector3.Distance(o.Position, here) < reach)
            {
                hit.TransactionGetDamaged(Damage, false, false);
            }
        }
    }

    private void PlayEffect()
    {
        if (isEnemy)
        {
            // The effect follows the shooter's type, not weaponType, so the thrower must set
            // EnemyController after ManualStart; with null there is neither effect nor sound.
            var kind = EnemyController?.enemyType;
            var effect = kind switch
            {
                "ld" => "ThrowExplosionEnemyLongDistance",
                "ra" => "ThrowExplosionEnemyRangeAttack",
                _ => null,
            };
            if (effect is not null)
            {
                ChildParts.Play(Object, effect);
                StageSound.Play(s => s.SE_WEAPON_RPG_EXPLOSION);
            }

            return;
        }

        switch (weaponType)
        {
            case 20 or 31 or 50 or 80:
            // The guarded case has to stand before the plain 30 below, which then receives only
            // the skill arrow.
            case 30 when !isSkill:
                ChildParts.Play(Object, "ThrowExplosionTiny");
                StageSound.Play(s => s.SE_ENM_SPLASH);
                break;
            case 30:
                ChildParts.Play(Object, "ThrowExplosionArrow");
                StageSound.Play(s => s.SE_WEAPON_RPG_EXPLOSION);
                break;
            case 40:
                ChildParts.Play(Object, "ThrowExplosionMedium");
                StageSound.Play(s => s.SE_WEAPON_RPG_EXPLOSION);
                break;
        }
    }

    private void Halt()
    {
        if (Object.Get<Body>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.UseGravity = false;
        }
    }
}
