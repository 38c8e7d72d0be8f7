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

    /// <summary>The three strikes of a range swing: the wait before its swing, then the wait before it lands.</summary>
    private static readonly (float Trigger, float Strike)[] Swings = [(0.1f, 0.3f), (0.5f, 0.2f), (0.5f, 0.2f)];

    // A boss fires its skill every dozen seconds for a whole fight: the run and its routine are kept.
    private SkillRun? skillRun;
    private Routine? skillSlot;

    /// <summary>One skill run: the charge sound, the type's timed steps, one second more, then the flag clears.</summary>
    public IEnumerator<Wait> DoSkill() => (skillRun ??= new SkillRun(this)).Restart();

    /// <summary>Fires the skill in the enemy's kept routine; it stops by the name <see cref="DoSkill"/> like any other.</summary>
    internal void StartSkill() => StartRoutine(ref skillSlot, nameof(DoSkill), DoSkill());

    private void Shield(EnemyController shielded)
    {
        Trigger("SkillHeal");
        ChildParts.Play(Object, "Effects/Healing");
        ChildParts.Play(shielded.Object, "Effects/SkillShield");
        shielded.isShield = true;
        shielded.CallLater(nameof(ShieldOff), ShieldTime);
        StageSound.PlayDelay(s => s.SE_ENEMY_SKILL_SHEILD, 0.7f);
    }

    private void Zoom() => StageCarmeraController?.SkillZoom();

    /// <summary>
    /// The steps of one skill run. The type is read and the squad is taken at the run's start; a strike
    /// hits those of them that still exist and live at its moment. Lists are the run's own and kept.
    /// </summary>
    private sealed class SkillRun(EnemyController enemy) : RoutineSteps
    {
        private readonly List<SceneObject> players = [];
        private readonly List<SceneObject> found = [];
        private readonly List<CastController> struck = [];
        private string type = string.Empty;
        private bool typeDone;
        private bool cooledDown;

        protected override RoutineSteps Copy() => new SkillRun(enemy);

        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                StageSound.Play(s => s.SE_ENEMY_SKILL_LOAD);
                enemy.isSkill = true;
                type = enemy.enemySkillType;
                typeDone = false;
                cooledDown = false;
                players.Clear();
            }

            if (!typeDone)
            {
                if (TypeStep(step) is { } wait)
                {
                    return wait;
                }

                typeDone = true;
                return Wait.Seconds(1f);
            }

            if (!cooledDown)
            {
                enemy.isSkill = false;
                cooledDown = true;
                return Wait.NextFrame;
            }

            players.Clear();
            return null;
        }

        /// <summary>Stretch <paramref name="n"/> of the type's own steps; null once the type is through.</summary>
        private Wait? TypeStep(int n) => type switch
        {
            "BossHeal" => BossHeal(),
            "BossShield" => BossShield(),
            "BossSleep" => BossSleep(n),
            "NamedRangeSwing" => NamedRangeSwing(n),
            "NamedRangeBomb" => NamedRangeBomb(n),
            "NamedOnePunch" => NamedOnePunch(n),
            "NamedKnockBack" => NamedKnockBack(n),
            "NamedPlasma" => NamedPlasma(n),
            _ => null,
        };

        private Wait? BossHeal()
        {
            if ((FirstLiving("nm") ?? FirstLiving("bs")) is { } healed)
            {
                enemy.Trigger("SkillHeal");
                ChildParts.Play(enemy.Object, "Effects/Healing");
                healed.hp += HealAmount;
                ChildParts.Play(healed.Object, "Effects/Heal");
                StageSound.PlayDelay(s => s.SE_ENEMY_SKILL_HEAL, 0.7f);
            }

            return null;
        }

        private Wait? BossShield()
        {
            enemy.isShield = false;
            if (FirstLiving("nm") is { } named)
            {
                enemy.Shield(named);
            }

            if (!enemy.isShield && FirstLiving("bs") is { } boss)
            {
                enemy.Shield(boss);
            }

            return null;
        }

        private Wait? BossSleep(int n)
        {
            if (n == 0)
            {
                TakePlayers();
                enemy.Trigger("SkillHeal");
                ChildParts.Play(enemy.Object, "Effects/SkillFog");
                return Wait.Seconds(0.7f);
            }

            StageSound.Play(s => s.SE_ENEMY_SKILL_SLEEP);
            foreach (var member in players)
            {
                if (Living(member) is { } hit)
                {
                    hit.GetExtraAttack("Sleep", 3f);
                }
            }

            return null;
        }

        /// <summary>Step 0 readies the swing; then every swing takes two steps: it starts, then it lands.</summary>
        private Wait? NamedRangeSwing(int n)
        {
            if (n == 0)
            {
                TakePlayers();
                ChildParts.Play(enemy.Object, "Effects/SkillSwing");
                return Wait.Seconds(Swings[0].Trigger);
            }

            var swing = (n - 1) / 2;
            if ((n - 1) % 2 == 0)
            {
                enemy.Trigger("SkillSwing");
                return Wait.Seconds(Swings[swing].Strike);
            }

            StageSound.Play(s => s.SE_ENEMY_SKILL_SWING);
            enemy.Zoom();
            foreach (var member in Within(SwingReach))
            {
                member.PlayBloodEffect();
                member.TransactionGetDamaged(enemy.power);
            }

            return swing + 1 < Swings.Length ? Wait.Seconds(Swings[swing + 1].Trigger) : (Wait?)null;
        }

        private Wait? NamedRangeBomb(int n)
        {
            if (n == 0)
            {
                TakePlayers();
                enemy.Trigger("SkillRangeBomb");
                ChildParts.Play(enemy.Object, "Effects/SkillRangeBomb");
                return Wait.Seconds(1.3f);
            }

            StageSound.Play(s => s.SE_ENEMY_SKILL_BOMB);
            enemy.Zoom();
            foreach (var member in Within(BombReach))
            {
                member.PlayBloodEffect();
                member.TransactionGetDamaged(3f * enemy.power);
            }

            return null;
        }

        private Wait? NamedOnePunch(int n)
        {
            if (n == 0)
            {
                enemy.Trigger("SkillOnePunch");
                ChildParts.Play(enemy.Object, "Effects/SkillOnePunch");
                return Wait.Seconds(1.65f);
            }

            StageSound.Play(s => s.SE_ENEMY_SKILL_ONEPUNCH);
            enemy.Zoom();
            if (enemy.characterController is { } member)
            {
                member.TransactionGetDamaged(30f * enemy.power);
                member.GetExtraAttack("KnockBack", 2f);
                member.PlayBloodEffect();
            }

            return null;
        }

        private Wait? NamedKnockBack(int n)
        {
            switch (n)
            {
                case 0:
                    TakePlayers();
                    enemy.Trigger("SkillKnockBack");
                    ChildParts.Play(enemy.Object, "Effects/SkillKnockBack");
                    return Wait.Seconds(0.6f);
                case 1:
                    foreach (var member in Within(KnockBackReach))
                    {
                        member.TransactionGetDamaged(enemy.power);
                        member.GetExtraAttack("KnockBack", 2f);
                    }

                    return Wait.Seconds(0.52f);
                default:
                    StageSound.Play(s => s.SE_ENEMY_SKILL_BOMB);
                    enemy.Zoom();
                    return null;
            }
        }

        private Wait? NamedPlasma(int n)
        {
            if (n == 0)
            {
                Utils.Log("Enemy DoSkill:NamedPlasma");
                TakePlayers();
                enemy.Trigger("SkillPlasma");
                ChildParts.Play(enemy.Object, "Effects/SkillPlasma");
                EnemyArt.DrawPlasma(enemy.Object, players);
                return Wait.Seconds(1f);
            }

            StageSound.Play(s => s.SE_WEAPON_PLASMA);
            enemy.Zoom();
            foreach (var member in players)
            {
                if (Living(member) is { } hit)
                {
                    hit.TransactionGetDamaged(enemy.power);
                    hit.GetExtraAttack("Plasma", 2.5f);
                }
            }

            return null;
        }

        /// <summary>The squad members on the field now: the run's targets.</summary>
        private void TakePlayers()
        {
            players.Clear();
            enemy.Scene.FindAllWithTag("Player", players);
        }

        /// <summary>The first living enemy of a kind among the active enemies, in list order.</summary>
        private EnemyController? FirstLiving(string kind)
        {
            found.Clear();
            enemy.Scene.FindAllWithTag("Enemy", found);
            EnemyController? first = null;
            foreach (var o in found)
            {
                if (o.Get<EnemyController>() is { } e && e.enemyType == kind && !e.IsDead())
                {
                    first = e;
                    break;
                }
            }

            found.Clear();
            return first;
        }

        /// <summary>A member of the run's targets that still exists and lives at this moment, or none.</summary>
        private static CastController? Living(SceneObject o) =>
            SceneObject.Alive(o) && Utils.GetEnemyController<CastController>(o) is { } hit && !hit.IsDead() ? hit : null;

        /// <summary>The living targets closer than the reach, all chosen before the first is struck.</summary>
        private List<CastController> Within(float reach)
        {
            struck.Clear();
            var here = enemy.Object.Position;
            foreach (var o in players)
            {
                if (Living(o) is { } hit && Vector3.Distance(o.Position, here) < reach)
                {
                    struck.Add(hit);
                }
            }

            return struck;
        }
    }
}
