using System.Numerics;
using Game.Stage;

namespace Game.Tests.Enemies;

public sealed class EnemySkillTests
{
    /// <summary>
    /// The paired rows fix the edge of a ring, which is itself out of reach: a swing lands at 12.9
    /// but not at 13.0, a knock-back at 13.9 but not at 14.0. Plasma and sleep still reach a member
    /// at 60.
    /// </summary>
    [Theory]
    [InlineData("NamedRangeSwing", 12.9f, 3, null)]
    [InlineData("NamedRangeSwing", 13.0f, 0, null)]
    [InlineData("NamedRangeBomb", 12.9f, 1, null)]
    [InlineData("NamedKnockBack", 13.9f, 1, "KnockBack")]
    [InlineData("NamedKnockBack", 14.0f, 0, null)]
    [InlineData("NamedPlasma", 60f, 1, "Plasma")]
    [InlineData("BossSleep", 60f, 0, "Sleep")]
    public void Area_skills_reach_as_far_as_their_ring(string skill, float distance, int hits, string? effect)
    {
        using var field = new FieldHost();
        var member = field.AddMember(new Vector3(distance, 0f, 0f));
        var caster = field.Spawn("nm", Vector3.Zero, hp: 1000f, power: 10f, skill: skill);
        // The caster stands where it is: its thinking stops at the next tick and it does not walk.
        caster.isWork = false;
        caster.nav!.Stop();
        caster.StartRoutine(nameof(EnemyController.DoSkill), caster.DoSkill());
        // Three seconds covers the slowest case here, the third blow of NamedRangeSwing at frame
        // 54, or 1.8 s.
        field.Seconds(3f);
        Assert.Equal(hits, member.Hits.Count);
        Assert.Equal(effect is null ? [] : [effect], member.Extra.Select(e => e.Name));
    }

    /// <summary>
    /// Run lengths in seconds. A skill name that is not known still holds the flag for 1 s.
    /// </summary>
    [Theory]
    [InlineData("BossHeal", 1f)]
    [InlineData("BossShield", 1f)]
    [InlineData("BossSleep", 1.7f)]
    [InlineData("NamedRangeSwing", 2.8f)]
    [InlineData("NamedRangeBomb", 2.3f)]
    [InlineData("NamedOnePunch", 2.65f)]
    [InlineData("NamedKnockBack", 2.12f)]
    [InlineData("NamedPlasma", 2f)]
    [InlineData("Unknown", 1f)]
    public void A_skill_holds_its_flag_for_its_run(string skill, float run)
    {
        using var field = new FieldHost();
        field.AddMember(new Vector3(60f, 0f, 0f));
        var caster = field.Spawn("bs", Vector3.Zero, skill: skill);
        caster.StartRoutine(nameof(EnemyController.DoSkill), caster.DoSkill());
        // Brackets the end of the run: for 1.7 s the flag must still be up at about 1.63 s and
        // down by about 1.73 s.
        field.Seconds(run - 0.07f);
        Assert.True(caster.isSkill);
        field.Seconds(0.1f);
        Assert.False(caster.isSkill);
    }

    [Fact]
    public void A_boss_shield_covers_the_named_enemy_then_the_boss_and_both_end_after_five_seconds()
    {
        using var field = new FieldHost(() => Game.State.ConstantManager.stageStageEnv[13] = "3");
        var boss = field.Spawn("bs", Vector3.Zero, skill: "BossShield");
        var named = field.Spawn("nm", new Vector3(3f, 0f, 0f));
        boss.StartRoutine(nameof(EnemyController.DoSkill), boss.DoSkill());
        // No frame has passed, so both shields must go up in the part of the routine that
        // StartRoutine runs at once, before its first wait.
        Assert.True(named.isShield);
        Assert.True(boss.isShield);
        named.TransactionGetDamaged(50f);
        Assert.Equal(named.hpMax, named.hp);
        field.Seconds(5.1f);
        Assert.False(named.isShield);
        Assert.False(boss.isShield);
    }

    [Fact]
    public void A_boss_heal_lifts_a_wounded_boss_above_its_full_health()
    {
        using var field = new FieldHost();
        var boss = field.Spawn("bs", Vector3.Zero, hp: 1000f, skill: "BossHeal");
        boss.TransactionGetDamaged(200f);
        boss.StartRoutine(nameof(EnemyController.DoSkill), boss.DoSkill());
        // 1000 less 200 leaves 800, and the heal adds 500 without stopping at the full 1000. It
        // too lands before any frame has run.
        Assert.Equal(1300f, boss.hp);
    }

    /// <summary>What a member at 5 m takes in the skill's first three seconds: "H" a hit, "E:name" an effect, "@" the frame after the start.</summary>
    [Theory]
    [InlineData("BossHeal", "")]
    [InlineData("BossShield", "")]
    [InlineData("BossSleep", "E:Sleep@21")]
    [InlineData("NamedRangeSwing", "H30@12 H30@33 H30@54")]
    [InlineData("NamedRangeBomb", "H90@39")]
    [InlineData("NamedOnePunch", "H900@50 E:KnockBack@50")]
    [InlineData("NamedKnockBack", "H30@18 E:KnockBack@18")]
    [InlineData("NamedPlasma", "H30@30 E:Plasma@30")]
    public void A_skill_strikes_at_its_moments(string skill, string expected)
    {
        using var field = new FieldHost();
        var member = field.AddMember(new Vector3(5f, 0f, 0f));
        // With power 30 the expected damage shows each skill's multiple: a swing deals 30 per
        // blow, the bomb 90 (three times) and the punch 900 (thirty times).
        var caster = field.Spawn("bs", Vector3.Zero, hp: 1000f, power: 30f, skill: skill);
        caster.isWork = false;
        caster.nav!.Stop();
        // The caster's thinking is off, so the test hands it its target.
        caster.characterController = member;
        var seen = new List<string>();
        var (hits, extras) = (0, 0);
        caster.StartRoutine(nameof(EnemyController.DoSkill), caster.DoSkill());
        for (var frame = 1; frame <= 90; frame++)
        {
            field.Step();
            // Notes whatever was added since the last frame. Hits are listed before effects, so a
            // punch that does both in one frame reads "H900@50 E:KnockBack@50".
            for (; hits < member.Hits.Count; hits++)
            {
                seen.Add(FormattableString.Invariant($"H{member.Hits[hits].Damage}@{frame}"));
            }

            for (; extras < member.Extra.Count; extras++)
            {
                seen.Add(FormattableString.Invariant($"E:{member.Extra[extras].Name}@{frame}"));
            }
        }

        // 90 frames make three seconds, so frame 12 is 0.4 s and the swing's blows at 12, 33 and
        // 54 come 0.7 s apart.
        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>
    /// The targets are the squad on the field when the skill starts: one who comes later is spared,
    /// one who falls or leaves before the strike is passed over.
    /// </summary>
    [Theory]
    [InlineData("NamedRangeSwing")]
    [InlineData("NamedRangeBomb")]
    [InlineData("NamedKnockBack")]
    [InlineData("NamedPlasma")]
    [InlineData("BossSleep")]
    public void A_strike_takes_the_squad_of_the_skill_start_that_still_lives(string skill)
    {
        using var field = new FieldHost();
        var standing = field.AddMember(new Vector3(4f, 0f, 0f));
        var fallen = field.AddMember(new Vector3(-4f, 0f, 0f));
        var gone = field.AddMember(new Vector3(0f, 0f, 4f));
        var caster = field.Spawn("nm", Vector3.Zero, hp: 1000f, skill: skill);
        caster.isWork = false;
        caster.nav!.Stop();
        caster.StartRoutine(nameof(EnemyController.DoSkill), caster.DoSkill());
        // The order matters: the routine has already run up to its first wait, so this member
        // joins after the targets were taken. The fall and the removal below also come before any
        // frame, and so before the first strike.
        var late = field.AddMember(new Vector3(0f, 0f, -4f));
        fallen.hp = 0f;
        gone.Object.Destroy();
        field.Seconds(3f);

        // Hits and effects are summed because BossSleep gives an effect and no hit.
        Assert.True(standing.Hits.Count + standing.Extra.Count > 0);
        Assert.Empty(fallen.Hits);
        Assert.Empty(fallen.Extra);
        Assert.Empty(late.Hits);
        Assert.Empty(late.Extra);
    }
}
