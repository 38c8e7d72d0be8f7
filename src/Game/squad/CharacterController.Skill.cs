/*
 * Handles a member's skill in two halves: DoSkill checks the gauge and starts the effects and
 * plate animation, while DoSkillAction switches the skill's actual effect on or off by weaponType.
 * Types 10, 11 and 20 collect opponents through OpponentsNear and hit each through Strike, type 12
 * schedules a delayed taunt, and type 90 heals through SkillHeal. The remaining cases mainly
 * change state on the WeaponController. Because that state stays there, a start needs a later
 * DoSkillAction(false) to clear the flag and restore the flame area, cycle time and damage.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.World;
using Game.Kit;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>The member's automatic skill: its display and what it does by weapon type.</summary>
public sealed partial class CharacterController
{
    /// <summary>The flame area of a flamethrower's skill.</summary>
    public const float SkillFlameArea = 10f;

    /// <summary>
    /// Result buffer of OpponentsNear, overwritten by its next call, so a caller must not keep it
    /// or call OpponentsNear again while looping over it.
    /// </summary>
    private readonly List<(CastController Hit, SceneObject Target)> opponentsNear = [];
    /// <summary>
    /// Scratch list shared with TangkerAgro; both refill it before reading, so nothing in it may be
    /// relied on between calls.
    /// </summary>
    private readonly List<SceneObject> opponentTargets = [];
    /// <summary>
    /// Created at the first type 12 skill and reused, so later skills allocate no new delegate.
    /// </summary>
    private Action? agroAfterSkill;
    private string? skillHealText;
    private float skillHealAmount;
    private string agroTanker = string.Empty;

    public void DoSkill() => DoSkill(false);

    /// <summary>Fires the skill when its gauge has completed; the auto flag changes nothing.</summary>
    public void DoSkill(bool autoYn)
    {
        if (SkillController is not { doSkillAvailable: true } gauge)
        {
            return;
        }

        PlayCounters.Skills++;
        gauge.DoSkill();
        skillEffect?.Play();
        skillNumberEffect?.Play();
        // Hides the plate's texts first, so a heal or sub-weapon text still showing does not
        // overlap the skill animation.
        NamePlateAnimInit();
        NamePlateCanvas?.Get<ClipPlayer>()?.Play("AnimationDoSkill");
        CallLater(nameof(StopSkillEffect), 2f);
    }

    public void StopSkillEffect()
    {
        skillEffect?.Stop();
        skillNumberEffect?.Stop();
    }

    /// <summary>The skill's effect: true starts it, false ends it (also for every member at a part's end).</summary>
    public void DoSkillAction(bool keep)
    {
        if (WeaponController is not { } weapon)
        {
            return;
        }

        switch (weaponType)
        {
            case 10 or 11:
                if (keep)
                {
                    // The ordinary attack is stopped before the trigger is set, so the skill's
                    // animation does not compete with it.
                    StopAttack();
                    SetTrigger("HitSkill");
                    weapon.isSkill = true;
                    var first = true;
                    foreach (var (target, _) in OpponentsNear(Object.Position, weapon.range))
                    {
                        Strike(target, weapon.damage);
                        if (weaponType == 10)
                        {
                            target.GetExtraAttack("KnockBack", 3f);
                        }

                        // Effect and sound play once however many opponents are struck, and not at
                        // all when none is in reach.
                        if (first)
                        {
                            first = false;
                            weapon.skill?.Play();
                            PlaySound(s => s.SE_WEAPON_HIT_SKILL);
                        }
                    }
                }
                else
                {
                    weapon.isSkill = false;
                }

                break;
            case 12:
                if (keep)
                {
                    weapon.isSkill = true;
                    weapon.skill?.Play();
                    StopAttack();
                    SetTrigger("HitSkill");
                    // The id is stored in a field because the cached delegate takes no argument.
                    agroTanker = cwId;
                    Utils.DelayCall(0.7f, agroAfterSkill ??= AgroAfterSkill);
                }
                else
                {
                    weapon.isSkill = false;
                }

                break;
            case 20:
                weapon.isSkill = keep;
                // The blast is centred on the enemy last hit, not on the member, so without a
                // living one nothing is struck, though the flag is already set.
                if (keep && SceneObject.Alive(weapon.hitEnemy))
                {
                    // Outside the roster the gauge time counts as 0, which gives the shortest
                    // stun; a gauge time of 9 gives 2.2 s.
                    var seconds = PlasmaSeconds(InRoster(characterIdx) ? CM.weaponSkillWaitingTime[characterIdx] : 0f);
                    var any = false;
                    foreach (var (target, _) in OpponentsNear(weapon.hitEnemy!.Position, weapon.range * 0.5f))
                    {
                        Strike(target, weapon.damage);
                        target.GetExtraAttack("Plasma", seconds);
                        any = true;
                    }

                    if (any)
                    {
                        SetTrigger("Fire");
                        weapon.skill?.Play();
                    }
                }

                break;
            case 30 or 31:
                weapon.isSkill = keep;
                break;
            case 60:
                if (keep)
                {
                    // Without an aimed target the skill does not start: the flag and the flame
                    // area keep their values.
                    if (weapon.aimedTarget is not null)
                    {
                        weapon.muzzle?.Stop();
                        weapon.skill?.Play();
                        weapon.isSkill = true;
                        weapon.flamethrowerAttackArea = SkillFlameArea;
                    }
                }
                else
                {
                    weapon.isSkill = false;
                    weapon.flamethrowerAttackArea = CM.globalFlamethrowerAttackArea;
                }

                break;
            case 90:
                weapon.isSkill = keep;
                if (keep)
                {
                    SkillHeal(weapon);
                }

                break;
            default:
                if (keep)
                {
                    weapon.isSkill = true;
                    // These factors apply to the current values, whereas the end copies the Bk
                    // values back instead of dividing, so no rounding error builds up from skill
                    // to skill.
                    weapon.weaponShootCycleTime *= CM.skillSpeedUp;
                    weapon.damage *= CM.skillPowerUp;
                }
                else
                {
                    weapon.isSkill = false;
                    weapon.weaponShootCycleTime = weapon.weaponShootCycleTimeBk;
                    weapon.damage = weapon.damageBk;
                }

                break;
        }
    }

    /// <summary>The plasma stun of a gun skill by the gauge time: 3 s from 12 s on, 2.2 s from 8 s, else 1.7 s.</summary>
    public static float PlasmaSeconds(float gaugeTime) => gaugeTime >= 12f ? 3f : gaugeTime >= 8f ? 2.2f : 1.7f;

    /// <summary>The living opponents of the member's tag closer than the reach to a point, in list order.</summary>
    internal List<(CastController Hit, SceneObject Target)> OpponentsNear(Vector3 centre, float reach)
    {
        // Kept lists: a skill runs this every few seconds per member, and its caller reads the result at once.
        var found = opponentsNear;
        found.Clear();
        Utils.GetEnemiesList(Object.Tag, opponentTargets);
        foreach (var target in opponentTargets)
        {
            if (Utils.GetEnemyController<CastController>(target) is not { } hit || hit.IsDead())
            {
                continue;
            }

            // The distance is three-dimensional, so a height difference counts too, and an
            // opponent exactly at the reach is left out.
            if (Vector3.Distance(target.Position, centre) < reach)
            {
                found.Add((hit, target));
            }
        }

        return found;
    }

    /// <summary>The taunt of a tanker's skill, 0.7 s after it: the id is the tanker's at the skill's start.</summary>
    private void AgroAfterSkill()
    {
        // The delayed call can arrive after the member was destroyed, when its scene and position
        // must no longer be used.
        if (!IsDestroyed)
        {
            TangkerAgro(agroTanker);
        }
    }

    /// <summary>"+N" of the skill's heal; the member's amount only changes with its level, so the last text is kept.</summary>
    private string SkillHealText(float amount)
    {
        // Equals treats NaN as equal to itself, unlike ==, so even such an amount is formatted
        // only once. An amount of 12.5 gives "+12.5", with a point in every culture.
        if (skillHealText is null || !skillHealAmount.Equals(amount))
        {
            skillHealAmount = amount;
            skillHealText = "+" + amount.ToString("0.#######", CultureInfo.InvariantCulture);
        }

        return skillHealText;
    }

    private void Strike(CastController target, float damage)
    {
        target.TransactionGetDamaged(damage, false, true);
        // The meter is given the full weapon damage, not the health the target actually lost after
        // its shield or defence.
        SetDealMeter(damage);
    }

    private void SkillHeal(WeaponController weapon)
    {
        if (!InRoster(characterIdx))
        {
            return;
        }

        var amount = CM.weaponHeal[characterIdx];
        // The target is picked before anything plays, so with nobody to heal the member keeps
        // attacking and shows no effect.
        if (Utils.GetHealTarget<CharacterController>(amount) is not { } target)
        {
            return;
        }

        target.healEffect?.Play();
        StopAttack();
        SetTrigger("SkillHeal");
        weapon.skill?.Play();
        PlaySound(s => s.SE_WEAPON_HEAL);
        // Heal caps health at the maximum, but the text shows the whole amount: 90 of 100 healed
        // by 30 ends at 100 and still reads "+30".
        target.Heal(amount);
        target.PlayGetHealAnim(SkillHealText(amount));
        if (StageManager is { isPlay: true } && !CM.isEvent)
        {
            weapon.GainExperience("HL", 2);
        }
    }

    internal static void PlaySound(Func<AppSound, Engine.World.SoundSource> pick)
    {
        // The picker runs only when a sound instance exists, so callers need no null check of
        // their own.
        if (AppSound.instance is { } sound)
        {
            sound.PlaySound(pick(sound));
        }
    }
}
