using Engine;
using Engine.Ui;
using Game.Kit;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Squad;

/// <summary>The member's side of the hit interface: shield, defence, tanker experience, the fall, extra attacks and the taunt.</summary>
public sealed partial class CharacterController
{
    /// <summary>Enemies closer than this follow an incoming or taunting tanker.</summary>
    public const float TauntRadius = 10f;

    /// <summary>A hit always costs at least this share of its damage.</summary>
    public const float DefenceFloor = 0.1f;

    private const float FallSeconds = 2f;

    public bool IsDead() => hp <= 0f;

    public void TransactionGetDamaged(float damage) => TransactionGetDamaged(damage, false, false);

    public void TransactionGetDamaged(float damage, bool isSpecial) => TransactionGetDamaged(damage, false, false);

    /// <summary>A hit: a shield turns it into "miss"; the flags make no difference for a member.</summary>
    public void TransactionGetDamaged(float damage, bool isSpecial, bool isSkill)
    {
        damageSB.Clear();
        if (isShield)
        {
            damageSB.Append("miss");
            if (!CM.isCameraOff && NamePlateCanvas is not null)
            {
                DamagePopup.Create(ObjectPool, NamePlateCanvas.Position, damageSB.ToString(), false, 120f);
            }

            damage = 0f;
        }

        GetDamaged(damage);
    }

    /// <summary>The member's ordinary damage, reduced by its defence to no less than a tenth.</summary>
    public void GetDamaged(float damage)
    {
        if (characterDecks is null || hp <= 0f || !InRoster(characterIdx))
        {
            return;
        }

        // Outside input: a broken figure must not heal the member or poison its health.
        if (!float.IsFinite(damage) || damage < 0f)
        {
            damage = 0f;
        }

        EarnHitExperience();
        var before = hp;
        hp -= DefenceFactor(CM.characterDf[characterIdx], CM.dfCalRate) * damage;
        if (hp < before)
        {
            PlayCounters.Hits++;
        }

        SetHPBar(hp);
        CM.characterHp[characterIdx] = hp;
    }

    /// <summary>(100 − df × rate × 0.01) × 0.01, never below 0.1.</summary>
    public static float DefenceFactor(float df, float dfCalRate)
    {
        var factor = (100f - (df * dfCalRate * 0.01f)) * 0.01f;
        return factor <= DefenceFloor || !float.IsFinite(factor) ? DefenceFloor : factor;
    }

    /// <summary>Draws the given health on the plate and HUD bars; at 0 or less the member falls.</summary>
    public void SetHPBar(float value)
    {
        if (!isActive)
        {
            return;
        }

        var fill = Utils.GetHPForBar(hpMax, value);
        SetFill(HPBar, fill);
        TweenFill(HPBarHud, fill);
        if (value <= 0f)
        {
            SetFill(HPBar, 0f);
            TweenFill(HPBarHud, 0f);
            Dead();
        }
    }

    /// <summary>The fall: the member stops, plays "Dead", loses its weapon and plate, and leaves the field 2 s later.</summary>
    public void Dead()
    {
        if (nav is not null)
        {
            nav.Stop();
            nav.Speed = 0f;
        }

        if (animator is not null)
        {
            animator.Enabled = false;
            animator.Enabled = true;
            animator.Restart();
            animator.SetTrigger("Dead");
        }

        if (!isOpponent && AppSound.instance is { } sound)
        {
            sound.PlaySound(Utils.IsMale(cwId) ? sound.SE_CHARACTER_DEAD_1 : sound.SE_CHARACTER_DEAD_2);
        }

        Object.Find("Weapon")?.SetActive(false);
        NamePlateCanvas?.SetActive(false);
        if (!isOpponent)
        {
            SkillController?.StopSkill();
            CharacterMarkHud?.Find("BlackCover")?.SetActive(true);
            MarkDeckCardDown();
            CancelCalls(nameof(CalDealMeter));
        }

        PlayCounters.Died++;
        StartRoutine(nameof(DoDestroy), DoDestroy());
    }

    /// <summary>Inactive at once; the object leaves the field 2 s later unless a replacement took over.</summary>
    public IEnumerator<Wait> DoDestroy()
    {
        isActive = false;
        yield return Wait.Seconds(FallSeconds);
        if (!isChangingDeck)
        {
            Object.SetActive(false);
        }
    }

    /// <summary>"KnockBack", "Plasma" or "Sleep" stop the member for the seconds given; a new one restarts the wait.</summary>
    public void GetExtraAttack(string attack, float seconds)
    {
        if (attack is not ("KnockBack" or "Plasma" or "Sleep"))
        {
            return;
        }

        if (attack == "Plasma" && AppSound.instance is { } sound)
        {
            sound.PlaySound(sound.SE_WEAPON_PLASMA);
        }

        isSkillActive = false;
        isExtraAttack = true;
        isAttackActive = false;
        ResetTrigger();
        SetTrigger(attack);
        EnableNavSpeed(false);
        if (attack == "Plasma")
        {
            Effect("Effects/PlasmaEffect")?.Play();
        }
        else if (attack == "Sleep")
        {
            Effect("Effects/SleepEffect")?.Play();
        }

        CancelCalls(nameof(ExtraAttackEnd));
        CallLater(nameof(ExtraAttackEnd), float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f);
    }

    public void ExtraAttackEnd()
    {
        isSkillActive = true;
        isExtraAttack = false;
        isAttackActive = true;
        EnableNavSpeed(true);
    }

    public void ShieldOff() => isShield = false;

    public void PlayBloodEffect() => bloodEffect?.Play();

    /// <summary>A tanker draws the living enemies closer than 10 to it.</summary>
    public void TangkerAgro(string tankerCwId)
    {
        if (!tankerCwId.Contains("TK", StringComparison.Ordinal))
        {
            return;
        }

        Scene.FindAllWithTag("Enemy", opponentTargets);
        foreach (var enemyObject in opponentTargets)
        {
            if (enemyObject.Get<EnemyController>() is not { } enemy || enemy.IsDead()
                || System.Numerics.Vector3.Distance(enemyObject.Position, Object.Position) >= TauntRadius)
            {
                continue;
            }

            enemy.targetObject = Object;
            enemy.characterController = this;
            enemy.question?.Play();
        }
    }

    /// <summary>
    /// Tankers (10, 11, 12, 20) earn experience from every hit, shielded or not. The unit type 13
    /// earns at the dealer rate its experience bar uses: its own rate entry is never filled and
    /// would level it up on every hit.
    /// </summary>
    private void EarnHitExperience()
    {
        if (CM.isEvent || CM.characterLevel[characterIdx] >= CM.characterMaxLevel)
        {
            return;
        }

        var (prefix, rate) = weaponType switch
        {
            10 or 11 or 12 or 20 => ("TK", 0),
            13 => ("EM", 1),
            _ => (string.Empty, -1),
        };
        if (rate < 0)
        {
            return;
        }

        var level = CM.characterLevel[characterIdx];
        var exp = Utils.CharacterExpUp(characterIdx);
        if (Utils.SetLevelUpCal(prefix, CM.globalLevelupExpRate[rate], level, exp))
        {
            LevelUpOnUI();
        }

        SetFill(characterDecks?.Find("Exp"), Utils.CalExpFillAmount(CM.characterLevelExp[characterIdx], CM.globalLevelupExpRate[rate], CM.characterLevel[characterIdx]));
    }

    private void MarkDeckCardDown()
    {
        if (characterDecks is null)
        {
            return;
        }

        characterDecks.Find("Button/BlackCover")?.SetActive(true);
        characterDecks.Find("Button/BlackCover/Dead")?.SetActive(true);
        if (characterDecks.Find("BG")?.Get<UiImage>() is { } bg)
        {
            bg.Enabled = false;
        }

        foreach (var part in new[] { "Level", "Exp", "Hp", "DealMeter", "Button/Mark" })
        {
            characterDecks.Find(part)?.SetActive(false);
        }

        SetFill(characterDecks.Find("Skill/Slider/FillArea/FillCover"), 0f);
    }
}
