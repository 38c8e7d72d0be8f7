/*
 * Runs a member's attack cycle and the attacks it chooses between. DoShootRoutine picks a target,
 * faces it, then fires the sub-weapon or, by weaponType, calls Release (direct shots and arrows),
 * Throw (the fire bomb) or RayAttack (melee, flame, heal), and waits for the next cycle. Release
 * and Throw get their projectile from TakeProjectile, which leaves the object in the field
 * projectile and returns its controller. The attacks share aimedTarget, isSkill and damage, and
 * since waits lie between aiming and release, the target is checked again before use. Release,
 * Throw and two of the ray attacks end in GainExperience.
 */
using System.Numerics;
using Engine;
using Engine.World;
using Game.Kit;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>The attack routine: releases, the fire bomb throw, the ray attacks (swing, flame, heal) and the experience they earn.</summary>
public sealed partial class WeaponController
{
    /// <summary>The share of the weapon's heal figure a healer's ordinary attack gives.</summary>
    public const float AttackHealShare = 0.07f;

    // Buffers of the per-shot queries, reused so that a fight allocates nothing per shot.
    private static readonly string?[] HealTexts = new string?[4096];

    /// <summary>
    /// Reused by this instance's queries: RayAttack refills the first two and MostWounded the
    /// third, so what they hold is good only until the next query.
    /// </summary>
    private readonly List<RayHit> rayHits = [];
    private readonly List<SceneObject> burntArr = [];
    private readonly List<SceneObject> memberArr = [];

    /// <summary>The attack routine; it ends when a cycle begins with the member down, or when it is stopped by its name.</summary>
    public IEnumerator<Wait> DoShootRoutine()
    {
        // Local to the routine, so a restarted routine counts from 0 again.
        var subWeaponCount = 0;
        while (true)
        {
            var member = CharacterController;
            if (member is null || member.IsDead())
            {
                yield break;
            }

            if (member.isAttackActive)
            {
                // Kept to tell a new target from the old one: weapon types 11, 30, 31 and 80 wait
                // 0.2 s or 0.1 s before their first attack on a new target.
                var before = aimedTarget;
                DoFindAim();
                if (aimedTarget is not null && aimedTarget != before && weaponType is 11 or 30 or 31 or 80)
                {
                    yield return Wait.Seconds(weaponType == 11 ? 0.2f : 0.1f);
                }

                // Checked after the wait above, during which the target may have been destroyed.
                if (aimedTarget is not null && SceneObject.Alive(aimedTarget))
                {
                    // While the member runs, the cycle passes without an attack and the sub-weapon
                    // count stands still.
                    if (!isRunning)
                    {
                        var p = aimedTarget.Position;
                        Face(member.Object, p);
                        // RayAttack casts along aim.Forward, so the aim has to face the target
                        // before the attack is chosen.
                        if (aim is not null)
                        {
                            Face(aim, p);
                        }

                        // Were SubWeaponEvery 10, counts 0 to 8 would attack and count 9 would
                        // fire the sub-weapon. The count returns to 0 even when the member has no
                        // sub-weapon; that cycle then makes an ordinary attack.
                        var fireSubWeapon = subWeaponCount == SubWeaponEvery - 1;
                        subWeaponCount = fireSubWeapon ? 0 : subWeaponCount + 1;
                        // InRoster guards the index into the per-character table; outside the
                        // roster there is no sub-weapon.
                        var subWeapon = CharacterController.InRoster(characterIdx) ? CM.subWeaponId[characterIdx] : null;
                        if (fireSubWeapon && !string.IsNullOrEmpty(subWeapon))
                        {
                            SubWeaponController?.Shoot(subWeapon);
                        }
                        else
                        {
                            switch (weaponType)
                            {
                                case 20 or 30 or 31 or 50 or 80:
                                    yield return Wait.Seconds(0.5f);
                                    Release();
                                    break;
                                case 40:
                                    // The distance is measured before the 1 s wait, while Throw
                                    // reads the target's position after it.
                                    var force = Vector3.Distance(Object.Position, aimedTarget.Position);
                                    yield return Wait.Seconds(1f);
                                    Throw(force);
                                    break;
                                case 10 or 11 or 12 or 60 or 90:
                                    RayAttack();
                                    break;
                            }
                        }
                    }
                }
                else if (member.nav is { IsStopped: true })
                {
                    // With no target and the agent stopped, the member turns to the stage's guide
                    // point instead.
                    ChaseGuide = member.StageManager?.guidePosition;
                    if (ChaseGuide is not null)
                    {
                        Face(member.Object, ChaseGuide.Position);
                        if (aim is not null)
                        {
                            Face(aim, ChaseGuide.Position);
                        }
                    }
                }
            }

            // Every cycle that goes on passes this wait, and one without an attack may have no
            // other, so removing it would let the loop spin without giving back control. A cycle
            // time of 1.5 at a global factor of 0.8 waits 1.2 s; the floor of 0.01 keeps the wait
            // above zero. Waits before a release come on top.
            yield return Wait.Seconds(MathF.Max(0.01f, weaponShootCycleTime * CM.globalSpeedCharacterAttk));
        }
    }

    /// <summary>The throw force of a straight release: 1200 (gun, crossbow, shotgun), 1100 (pistols), 900 (shotgun in a skill).</summary>
    public static float ReleaseForce(int type, bool inSkill) => type switch
    {
        20 or 31 => 1200f,
        50 => 1100f,
        80 => inSkill ? 900f : 1200f,
        _ => 0f,
    };

    private void Release()
    {
        // The target is tested before TakeProjectile runs, so a lost target takes nothing from the
        // store.
        if (aimedTarget is null || !SceneObject.Alive(aimedTarget) || TakeProjectile() is not { } shot)
        {
            return;
        }

        // Weapon type 80 falls to the last arm. The left or right trigger is read here, before the
        // side is flipped below.
        var (trigger, child, sound, muzzleOn) = weaponType switch
        {
            20 => ("Fire", "MiniBullet", "gun", true),
            30 => ("Shoot", "MeshArrow", "arrow", false),
            31 => ("Shoot", "Crossbow", "arrow", false),
            50 => (isLeftForAmbidexter ? "FireLeft" : "FireRight", "MiniBullet", "gun", true),
            _ => ("Shoot", "Bullet", "shotgun", true),
        };
        if (weaponType == 50)
        {
            // The left-hand shot starts 0.04 further back on Z. The flip comes after both reads of
            // the flag, so trigger and offset belong to the same hand.
            if (isLeftForAmbidexter)
            {
                projectile!.Position += new Vector3(0f, 0f, -0.04f);
            }

            isLeftForAmbidexter = !isLeftForAmbidexter;
        }

        animator?.SetTrigger(trigger);
        CharacterController.PlaySound(sound switch
        {
            "arrow" => static s => s.SE_WEAPON_ARROW,
            "shotgun" => static s => s.SE_WEAPON_SHOTGUN,
            _ => static s => s.SE_WEAPON_GUN,
        });
        if (muzzleOn)
        {
            muzzle?.Play();
        }

        var shown = projectile!.Find(child);
        shown?.SetActive(true);
        shown?.Find("Skill")?.SetActive(weaponType != 20 && isSkill);
        var body = projectile.Get<Body>();
        var targetPoint = aimedTarget.Position;
        if (weaponType == 30)
        {
            if (shown is not null)
            {
                // Only the drawn child is tilted and turned; the projectile itself keeps the
                // direction LookAt gives it.
                shown.LocalEuler = new Vector3(-50f, 0f, 0f);
                Tween.RotateUnheld(shown, new Vector3(60f, 0f, 0f), 3.5f);
            }

            projectile.LookAt(targetPoint);
            if (body is not null)
            {
                // The arrow flies in an arc under gravity with a computed velocity; the other
                // types fly straight, without gravity, pushed by ReleaseForce. At a distance of
                // 12, the last argument is 1.2.
                body.UseGravity = true;
                body.Velocity = Utils.CalculateVelocity(projectile.Position, targetPoint, Vector3.Distance(Object.Position, targetPoint) * 0.1f);
            }
        }
        else
        {
            // With fixedLookAt on, shots other than type 20 go towards the guide point, when there
            // is one, and not the target. LookAt must come before AddForce, which pushes along
            // projectile.Forward.
            var lookAt = weaponType != 20 && CM.fixedLookAt && CharacterController?.StageManager?.guidePosition is { } guide ? guide.Position : targetPoint;
            projectile.LookAt(lookAt);
            if (body is not null)
            {
                body.UseGravity = false;
                body.AddForce(projectile.Forward * ReleaseForce(weaponType, isSkill));
            }
        }

        // In a skill, these types get ThroughAttackDone called by name after 2 s.
        if (isSkill && weaponType is 31 or 50 or 80)
        {
            shot.CallLater(nameof(ProjectileController.ThroughAttackDone), 2f);
        }

        PlayCounters.Attacks++;
        // The number indexes globalLevelupExpRate: 0 goes with "TK", 1 with "DL" and 2 with "HL".
        GainExperience(weaponType == 20 ? "TK" : "DL", weaponType == 20 ? 0 : 1);
    }

    private void Throw(float force)
    {
        if (aimedTarget is null || !SceneObject.Alive(aimedTarget))
        {
            return;
        }

        // Played before a projectile is taken, so it sounds even when the store is empty.
        CharacterController.PlaySound(s => s.SE_WEAPON_RPG_SHOOT);
        // Only success is tested here; the object itself is read from the field projectile.
        if (TakeProjectile() is null)
        {
            return;
        }

        animator?.SetTrigger("Throw");
        var bottle = projectile!.Find("MeshMolotov");
        bottle?.SetActive(true);
        bottle?.Find("MeshMolotov/Skill")?.SetActive(isSkill);
        if (bottle is not null)
        {
            bottle.LocalRotation = Quaternion.Identity;
            Tween.RotateUnheld(bottle, new Vector3(960f, 0f, 0f), 3f, true, true);
        }

        var targetPoint = aimedTarget.Position;
        projectile.LookAt(targetPoint);
        if (projectile.Get<Body>() is { } body)
        {
            body.UseGravity = true;
            body.Velocity = Utils.CalculateVelocity(projectile.Position, targetPoint, force * 0.1f);
        }

        PlayCounters.Attacks++;
        // During an event the throw counts as an attack but earns no experience.
        if (!CM.isEvent)
        {
            GainExperience("DL", 1);
        }
    }

    /// <summary>
    /// A projectile from the store, at the release point with no rotation, prepared for this member;
    /// none (with a log line) when the store is empty, so the cycle makes no attack.
    /// </summary>
    private ProjectileController? TakeProjectile()
    {
        projectile = ObjectPool?.GetThrowProjectTileFromPool();
        if (projectile is null || projectile.Get<ProjectileController>() is not { } shot)
        {
            Log.Warn("No projectile left in the store: " + (CharacterController?.Object.Name ?? Object.Name) + " holds its shot");
            // Clears the field also when the object had no ProjectileController, so projectile is
            // set just when a controller is returned; Release and Throw rely on that.
            projectile = null;
            return null;
        }

        // Detached first, so that no parent's transform bears on the scale, position and rotation
        // set next.
        projectile.SetParent(null);
        projectile.LocalScale = Vector3.One;
        projectile.Position = (shootPoint ?? Object).Position;
        projectile.Rotation = Quaternion.Identity;
        shot.ManualStart();
        // A pooled projectile may still carry values from its last use, so owner, side, type,
        // skill and damage are all written again, after ManualStart, as in
        // SubWeaponController.ThrowToGuide.
        shot.isEnemy = false;
        shot.CharacterController = CharacterController;
        shot.EnemyController = null;
        shot.weaponType = weaponType;
        shot.isSkill = isSkill;
        shot.Damage = damage;
        return shot;
    }

    private void RayAttack()
    {
        var member = CharacterController;
        if (member is null || aim is null)
        {
            return;
        }

        CastController? accepted = null;
        SceneObject? acceptedObject = null;
        // Hits are tried in the order of the list and the first living one is taken. Those with no
        // tagged owner, with the member's own tag or with neither an "Enemy" tag nor one
        // containing "G" are passed over, and so are dead ones, which therefore do not shield
        // whoever stands behind them.
        Physics.RayAll(aim.Position, aim.Forward, rayHits, range);
        foreach (var hit in rayHits)
        {
            var owner = TaggedOwner(hit.Object);
            if (owner is null || owner.Tag == member.Object.Tag || !(owner.Tag == "Enemy" || owner.Tag.Contains('G', StringComparison.Ordinal)))
            {
                continue;
            }

            if (Utils.GetEnemyController<CastController>(owner) is { } cast && !cast.IsDead())
            {
                accepted = cast;
                acceptedObject = owner;
                break;
            }
        }

        // Without a living enemy on the ray there is no trigger, sound, heal or experience; this
        // holds for the healer too.
        if (accepted is null || acceptedObject is null)
        {
            return;
        }

        hitEnemy = acceptedObject;
        switch (weaponType)
        {
            case 10 or 11 or 12:
                // In a skill this branch does nothing. Otherwise it only starts the blow:
                // HitColliderOn is called by name 0.35 s later, and no damage is dealt here.
                if (!isSkill)
                {
                    animator?.SetTrigger("Hit");
                    muzzle?.Play();
                    CharacterController.PlaySound(weaponType == 11 ? static s => s.SE_WEAPON_SAW : static s => s.SE_WEAPON_HIT);
                    CallLater(nameof(HitColliderOn), 0.35f);
                    PlayCounters.Attacks++;
                }

                break;
            case 60:
                animator?.SetTrigger("Flame");
                muzzle?.Play();
                CharacterController.PlaySound(s => s.SE_WEAPON_FLAMETHROWER);
                // The flames spread around the enemy the ray found, not around the member. Three
                // living enemies inside flamethrowerAttackArea at damage 40 add 120 to the deal
                // meter.
                var centre = acceptedObject.Position;
                Scene.FindAllWithTag("Enemy", burntArr);
                foreach (var enemyObject in burntArr)
                {
                    if (Utils.GetEnemyController<CastController>(enemyObject) is { } burnt && !burnt.IsDead()
                        && Vector3.Distance(enemyObject.Position, centre) < flamethrowerAttackArea)
                    {
                        burnt.TransactionGetDamaged(damage, false, isSkill);
                        member.SetDealMeter(damage);
                    }
                }

                PlayCounters.Attacks++;
                GainExperience("DL", 1);
                break;
            case 90:
                if (!isSkill && MostWounded() is { } patient)
                {
                    patient.healDotEffect?.Play();
                    animator?.SetTrigger("Heal");
                    muzzle?.Play();
                    // Truncated to a whole number: a figure of 250 gives 17.5, so 17 is healed and
                    // shown.
                    var heal = (int)(HealFigure() * AttackHealShare);
                    patient.Heal(heal);
                    patient.PlayGetHealAnim(HealText(heal));
                    PlayCounters.Attacks++;
                }

                // Outside the test above, so experience is also earned in a skill or when there is
                // no one to heal.
                GainExperience("HL", 2);
                break;
        }

        if (accepted.IsDead())
        {
            // Drops a target killed by this attack, so the next cycle does not start from a dead
            // one.
            aimedEnemy = null;
            aimedTarget = null;
        }
    }

    /// <summary>The active, living member with the lowest hp − hpMax (below 0.1; the first of equals).</summary>
    private CharacterController? MostWounded()
    {
        CharacterController? chosen = null;
        // Compares missing points, not shares: 300 of 350 (−50) goes before 20 of 60 (−40). As the
        // limit lies just above 0, a member at full hp can be chosen too, so a healer still heals
        // when no one is hurt.
        var lowest = 0.1f;
        Scene.FindAllWithTag("Player", memberArr);
        foreach (var o in memberArr)
        {
            if (o.Get<CharacterController>() is { } c && !c.IsDead() && c.hp - c.hpMax < lowest)
            {
                lowest = c.hp - c.hpMax;
                chosen = c;
            }
        }

        return chosen;
    }

    /// <summary>"+N" for a heal; the usual amounts are made once, as a healer shows one on every attack.</summary>
    internal static string HealText(int amount) =>
        (uint)amount < (uint)HealTexts.Length
            ? HealTexts[amount] ??= "+" + CharacterController.Text(amount)
            : "+" + CharacterController.Text(amount);

    /// <summary>
    /// Outside the roster the figure is 0, which keeps the index in range.
    /// </summary>
    private float HealFigure() => CharacterController.InRoster(characterIdx) ? CM.weaponHeal[characterIdx] : 0f;

    /// <summary>Experience after an attack, below the maximum level; a reached threshold levels the member up.</summary>
    internal void GainExperience(string prefix, int rateIndex)
    {
        var member = CharacterController;
        // The roster test comes before the level is read, since the level is indexed by
        // characterIdx.
        if (member is null || !CharacterController.InRoster(characterIdx) || CM.characterLevel[characterIdx] >= CM.characterMaxLevel)
        {
            return;
        }

        var exp = Utils.CharacterExpUp(characterIdx);
        if (Utils.SetLevelUpCal(prefix, CM.globalLevelupExpRate[rateIndex], CM.characterLevel[characterIdx], exp))
        {
            member.LevelUpOnUI();
        }

        // Reads experience and level from the tables again after the level-up test, so the bar
        // shows the values as they stand then.
        CharacterController.SetFill(member.characterDecks?.Find("Exp"),
            Utils.CalExpFillAmount(CM.characterLevelExp[characterIdx], CM.globalLevelupExpRate[rateIndex], CM.characterLevel[characterIdx]));
    }
}
