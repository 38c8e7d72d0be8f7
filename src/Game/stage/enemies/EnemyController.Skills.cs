using System.Numerics;
using Engine;
using Game.State;

namespace Game.Stage;

/// <summary>The eight special attacks a named enemy or boss fires every few in-range ticks.</summary>
public sealed partial class EnemyController
{
    public const float SwingReach = 13f;
    public const float BombReach = 13f;
    public const float KnockBackReach = 14f;
    public const float HealAmount = 500f;
    public const float ShieldTime = 5f;

    /// <summary>One skill run: the charge sound, the type's timed steps, one second more, then the flag clears.</summary>
    public IEnumerator<Wait> DoSkill()
    {
        StageSound.Play(s => s.SE_ENEMY_SKILL_LOAD);
        isSkill = true;
        var steps = enemySkillType switch
        {
            "BossHeal" => BossHeal(),
            "BossShield" => BossShield(),
            "BossSleep" => BossSleep(),
            "NamedRangeSwing" => NamedRangeSwing(),
            "NamedRangeBomb" => NamedRangeBomb(),
            "NamedOnePunch" => NamedOnePunch(),
            "NamedKnockBack" => NamedKnockBack(),
            "NamedPlasma" => NamedPlasma(),
            _ => null,
        };
        while (steps is not null && steps.MoveNext())
        {
            yield return steps.Current;
        }

        yield return Wait.Seconds(1f);
        isSkill = false;
        yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> BossHeal()
    {
        if ((FirstLiving("nm") ?? FirstLiving("bs")) is { } healed)
        {
            Trigger("SkillHeal");
            ChildParts.Play(Object, "Effects/Healing");
            healed.hp += HealAmount;
            ChildParts.Play(healed.Object, "Effects/Heal");
            StageSound.PlayDelay(s => s.SE_ENEMY_SKILL_HEAL, 0.7f);
        }

        yield break;
    }

    private IEnumerator<Wait> BossShield()
    {
        isShield = false;
        if (FirstLiving("nm") is { } named)
        {
            Shield(named);
        }

        if (!isShield && FirstLiving("bs") is { } boss)
        {
            Shield(boss);
        }

        yield break;
    }

    private void Shield(EnemyController shielded)
    {
        Trigger("SkillHeal");
        ChildParts.Play(Object, "Effects/Healing");
        ChildParts.Play(shielded.Object, "Effects/SkillShield");
        shielded.isShield = true;
        shielded.CallLater(nameof(ShieldOff), ShieldTime);
        StageSound.PlayDelay(s => s.SE_ENEMY_SKILL_SHEILD, 0.7f);
    }

    private IEnumerator<Wait> BossSleep()
    {
        var players = Utils.GetCharacterList();
        Trigger("SkillHeal");
        ChildParts.Play(Object, "Effects/SkillFog");
        yield return Wait.Seconds(0.7f);
        StageSound.Play(s => s.SE_ENEMY_SKILL_SLEEP);
        foreach (var member in Living(players))
        {
            member.GetExtraAttack("Sleep", 3f);
        }
    }

    private IEnumerator<Wait> NamedRangeSwing()
    {
        var players = Utils.GetCharacterList();
        ChildParts.Play(Object, "Effects/SkillSwing");
        (float Trigger, float Strike)[] swings = [(0.1f, 0.3f), (0.5f, 0.2f), (0.5f, 0.2f)];
        foreach (var (beforeTrigger, beforeStrike) in swings)
        {
            yield return Wait.Seconds(beforeTrigger);
            Trigger("SkillSwing");
            yield return Wait.Seconds(beforeStrike);
            StageSound.Play(s => s.SE_ENEMY_SKILL_SWING);
            Zoom();
            foreach (var member in Within(players, SwingReach))
            {
                member.PlayBloodEffect();
                member.TransactionGetDamaged(power);
            }
        }
    }

    private IEnumerator<Wait> NamedRangeBomb()
    {
        var players = Utils.GetCharacterList();
        Trigger("SkillRangeBomb");
        ChildParts.Play(Object, "Effects/SkillRangeBomb");
        yield return Wait.Seconds(1.3f);
        StageSound.Play(s => s.SE_ENEMY_SKILL_BOMB);
        Zoom();
        foreach (var member in Within(players, BombReach))
        {
            member.PlayBloodEffect();
            member.TransactionGetDamaged(3f * power);
        }
    }

    private IEnumerator<Wait> NamedOnePunch()
    {
        Trigger("SkillOnePunch");
        ChildParts.Play(Object, "Effects/SkillOnePunch");
        yield return Wait.Seconds(1.65f);
        StageSound.Play(s => s.SE_ENEMY_SKILL_ONEPUNCH);
        Zoom();
        if (characterController is { } member)
        {
            member.TransactionGetDamaged(30f * power);
            member.GetExtraAttack("KnockBack", 2f);
            member.PlayBloodEffect();
        }
    }

    private IEnumerator<Wait> NamedKnockBack()
    {
        var players = Utils.GetCharacterList();
        Trigger("SkillKnockBack");
        ChildParts.Play(Object, "Effects/SkillKnockBack");
        yield return Wait.Seconds(0.6f);
        foreach (var member in Within(players, KnockBackReach))
        {
            member.TransactionGetDamaged(power);
            member.GetExtraAttack("KnockBack", 2f);
        }

        yield return Wait.Seconds(0.52f);
        StageSound.Play(s => s.SE_ENEMY_SKILL_BOMB);
        Zoom();
    }

    private IEnumerator<Wait> NamedPlasma()
    {
        Utils.Log("Enemy DoSkill:" + enemySkillType);
        var players = Utils.GetCharacterList();
        Trigger("SkillPlasma");
        ChildParts.Play(Object, "Effects/SkillPlasma");
        EnemyArt.DrawPlasma(Object, players);
        yield return Wait.Seconds(1f);
        StageSound.Play(s => s.SE_WEAPON_PLASMA);
        Zoom();
        foreach (var member in Living(players))
        {
            member.TransactionGetDamaged(power);
            member.GetExtraAttack("Plasma", 2.5f);
        }
    }

    private void Zoom() => StageCarmeraController?.SkillZoom();

    /// <summary>The first living enemy of a kind among the active enemies, in list order.</summary>
    private static EnemyController? FirstLiving(string kind)
    {
        foreach (var o in Utils.GetEnemyList())
        {
            if (o.Get<EnemyController>() is { } e && e.enemyType == kind && !e.IsDead())
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>Members of the snapshot that still exist and live at this moment.</summary>
    private static IEnumerable<CastController> Living(List<SceneObject> players)
    {
        foreach (var o in players)
        {
            if (SceneObject.Alive(o) && Utils.GetEnemyController<CastController>(o) is { } hit && !hit.IsDead())
            {
                yield return hit;
            }
        }
    }

    private List<CastController> Within(List<SceneObject> players, float reach)
    {
        var found = new List<CastController>();
        var here = Object.Position;
        foreach (var o in players)
        {
            if (SceneObject.Alive(o) && Utils.GetEnemyController<CastController>(o) is { } hit && !hit.IsDead()
                && Vector3.Distance(o.Position, here) < reach)
            {
                found.Add(hit);
            }
        }

        return found;
    }
}
