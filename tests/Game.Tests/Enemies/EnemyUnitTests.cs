/*
 * Checks a single enemy's life on the field: taking hits, dying and paying out, choosing a target,
 * firing skills by tick, and suffering status effects. Each test sets up a FieldHost, where needed
 * with a callback that changes the shared game state, then spawns an enemy and calls its methods
 * directly or lets time run. Results are read from the enemy, from its pool and manager, and from
 * the static totals for score, gold and kills.
 */
using System.Numerics;
using Engine.Ui;
using Game.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Enemies;

public sealed class EnemyUnitTests
{
    /// <summary>
    /// The text drops the fraction and appends a zero, so 12.7 shows "120" and 0.4 shows "00". The
    /// health loses the exact damage all the same: 100 - 12.7 = 87.3.
    /// </summary>
    public static TheoryData<float, bool, string, float> Hits => new()
    {
        // damage, shielded, text shown, health left of 100
        { 12.7f, false, "120", 87.3f },
        { 0.4f, false, "00", 99.6f },
        { 30f, true, "miss", 100f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_shows_its_whole_part_and_a_zero_and_a_shield_shows_miss(float damage, bool shielded, string text, float left)
    {
        using var field = new FieldHost();
        var enemy = field.Spawn("sm", new Vector3(0f, 0f, 20f));
        enemy.isShield = shielded;
        // The last argument asks for the large style, 115. A shielded hit ignores it, since "miss"
        // stays at 73.
        enemy.TransactionGetDamaged(damage, false, true);
        var shown = field.Pool.tmpDamagePopup!.Get<UiText>()!;
        Assert.Equal(text, shown.Text);
        Assert.Equal(shielded ? 73f : 115f, shown.FontSize);
        Assert.Equal(left, enemy.hp, 3);
    }

    [Fact]
    public void Two_hits_in_one_frame_kill_once_and_the_enemy_is_back_in_the_pool_at_five_seconds()
    {
        using var field = new FieldHost();
        var enemy = field.Spawn("sm", new Vector3(0f, 0f, 20f), hp: 5f);
        enemy.TransactionGetDamaged(10f);
        // This hit finds the enemy already dead. Deaths, kills, score and gold must all stay at
        // the value of one kill.
        enemy.TransactionGetDamaged(10f);
        Assert.Equal(1, enemy.Deaths);
        Assert.Equal(1, field.Manager.enemyKilledCnt);
        Assert.Equal(3, CM.rankTotalScore);
        Assert.Equal(5L, CM.userGold);
        Assert.False(enemy.isWork);
        // The body still lies among the enemies at 4.9 s and has gone back to the waiting room by
        // 5.1 s.
        field.Seconds(4.9f);
        Assert.Same(field.Scene.Find("Enemies"), enemy.Object.Parent);
        field.Seconds(0.2f);
        Assert.Same(field.Scene.Find("WaitingRoom/Enemy/Cast"), enemy.Object.Parent);
        Assert.False(enemy.Object.ActiveSelf);
    }

    /// <summary>
    /// Whole-number division by five: 7 pays 1, and 4 pays nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(4, 0)]
    public void A_replay_pays_a_fifth_of_the_gold_rounded_down(int gold, int paid)
    {
        using var field = new FieldHost(() =>
        {
            CM.enemyGold[0] = gold;
            // This entry marks the run as a replay.
            CM.constPlay[1] = "Y";
        });
        field.Spawn("sm", new Vector3(0f, 0f, 20f), hp: 1f).TransactionGetDamaged(5f);
        Assert.Equal(paid, CM.userGold);
    }

    [Theory]
    [InlineData("bs", 25, 0)]
    [InlineData("nm", 100, 1)]
    public void Leaders_score_and_count_their_kills_even_with_a_short_stored_list(string kind, int score, int counted)
    {
        // The stored list has one entry where two are needed. The kill must extend it with "0"
        // before counting: a boss raises entry 0 from "4" to "5", a named enemy raises entry 1
        // from "0" to "1".
        using var field = new FieldHost(() => CM.enemyStatus = ["4"]);
        var enemy = field.Spawn(kind, new Vector3(0f, 0f, 20f), hp: 1f);
        enemy.TransactionGetDamaged(5f);
        Assert.Equal(score, CM.rankTotalScore);
        Assert.Equal(2, CM.enemyStatus.Length);
        Assert.Equal(counted == 0 ? "5" : "4", CM.enemyStatus[0]);
        Assert.Equal(counted == 1 ? "1" : "0", CM.enemyStatus[1]);
        // The short list is also reported, once, however the kill is counted.
        Assert.Single(EnemyDataGaps.Reports, r => r.Contains("user", StringComparison.Ordinal));
    }

    /// <summary>
    /// Of the weapon numbers used, 30 and 90 count as fighting from afar, while 10, 12, 13 and 20
    /// do not. In the second row both 30 and 90 qualify, and the member with 30, who stands nearer,
    /// is chosen.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 13, 20 }, -1)]
    [InlineData(new[] { 10, 30, 90 }, 1)]
    [InlineData(new[] { 20, 12, 90 }, 2)]
    public void A_long_distance_enemy_only_goes_for_members_who_fight_from_afar(int[] weapons, int chosen)
    {
        using var field = new FieldHost();
        var members = weapons.Select((w, i) => field.AddMember(new Vector3(i * 3f, 0f, 0f), w)).ToList();
        var enemy = field.Spawn("ld", new Vector3(0f, 0f, 30f));
        enemy.ChaseCharacter();
        Assert.Same(chosen < 0 ? null : members[chosen].Object, enemy.targetObject);
        if (chosen < 0)
        {
            // Without a target the enemy has to halt instead of walking on.
            Assert.True(enemy.nav!.IsStopped);
        }
    }

    [Fact]
    public void A_named_enemy_with_skill_number_two_fires_on_every_third_tick_in_range()
    {
        using var field = new FieldHost();
        var member = field.AddMember(new Vector3(0f, 0f, 0f));
        var enemy = field.Spawn("nm", new Vector3(1f, 0f, 0f), hp: 1000f, power: 10f, skill: "BossHeal");
        // Two means two plain strikes between skills, so the third tick in range fires the skill.
        enemy.skillNum = 2;
        enemy.reachedChaseGuide = true;
        // Ticks at 1.15 and 2.3 s strike; the one at 3.45 s is the third in range and heals instead.
        field.Seconds(3.5f);
        Assert.Equal([10f, 10f], member.Hits.Select(h => h.Damage));
        // The heal adds 500 to the untouched 1000. Its run lasts 1 s, which is why the flag is
        // still up just after the tick.
        Assert.Equal(1500f, enemy.hp);
        Assert.True(enemy.isSkill);
        // By 7 s the ticks at 4.6 and 5.75 s have struck, making four hits, and the one at 6.9 s
        // has healed again, to 2000.
        field.Seconds(3.5f);
        Assert.Equal(4, member.Hits.Count);
        Assert.Equal(2000f, enemy.hp);
    }

    [Fact]
    public void Status_effects_stop_the_enemy_and_end_on_time_a_shield_ignores_them()
    {
        using var field = new FieldHost();
        var enemy = field.Spawn("sm", new Vector3(0f, 0f, 20f));
        // Kept from before the effect, which sets the speed to zero and must restore this value
        // when it ends.
        var speed = enemy.navSpeed;
        enemy.GetExtraAttack("Freezing", 3f);
        Assert.True(enemy.isExtraAttacked);
        Assert.Equal(0f, enemy.nav!.Speed);
        Assert.True(enemy.Object.Find("Effects/FreezingEffect")!.Get<Engine.World.ParticleEffect>()!.IsPlaying);
        field.Seconds(2.9f);
        Assert.True(enemy.isExtraAttacked);
        field.Seconds(0.2f);
        Assert.False(enemy.isExtraAttacked);
        Assert.Equal(speed, enemy.nav.Speed);
        Assert.False(enemy.Object.Find("Effects/FreezingEffect")!.Get<Engine.World.ParticleEffect>()!.IsPlaying);

        // With the shield up the effect is refused outright, so no flag is set that would have to
        // run out.
        enemy.isShield = true;
        enemy.GetExtraAttack("Sleep", 3f);
        Assert.False(enemy.isExtraAttacked);
    }

    [Fact]
    public void With_the_camera_off_hits_show_no_numbers()
    {
        using var field = new FieldHost();
        var enemy = field.Spawn("sm", new Vector3(0f, 0f, 20f));
        CM.isCameraOff = true;
        enemy.TransactionGetDamaged(10f);
        enemy.SetMiss();
        // Neither the hit nor the miss may have taken a number from the pool. The damage itself
        // still counts: 100 - 10 = 90.
        Assert.Null(field.Pool.tmpDamagePopup);
        Assert.Equal(90f, enemy.hp);
    }
}
