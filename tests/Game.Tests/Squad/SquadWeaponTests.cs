/*
 * Checks how a member's weapon picks a target, how its attack loop and sub-weapon keep time, and
 * how the skill gauge and skills behave. Aim tests stop the shooting loop through StartAimingOnly
 * and call DoFindAim by hand; loop tests leave it running, place a target near the member and
 * advance time with Seconds. Damage is read from the target's taken total, and attacks and skills
 * from the static PlayCounters. Aim depends on earlier calls, because a bow holds its target for
 * some of them, so the number and order of DoFindAim calls matter.
 */
using System.Numerics;
using Engine;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Squad;

/// <summary>Target choice, the attack loop and its sub-weapon rhythm, the skill gauge and skills.</summary>
public sealed class SquadWeaponTests
{
    [Fact]
    public void A_bow_shoots_ranged_enemies_before_a_nearer_boss_and_the_later_of_two_bosses()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point06", range: 40f);
        var weapon = StartAimingOnly(field);
        var at = weapon.Object.Position;
        // The boss stands at 5 and the sm enemy at 3, yet the ranged one at 20 must win: kind
        // comes before distance.
        var boss = field.Target(at + new Vector3(0f, 0f, 5f), kind: "bs");
        var ranged = field.Target(at + new Vector3(0f, 0f, 20f), kind: "ra");
        field.Target(at + new Vector3(0f, 0f, 3f), kind: "sm");
        weapon.DoFindAim();
        Assert.Same(ranged.Object, weapon.aimedTarget!.Parent);

        ranged.hp = 0f;
        ranged.Object.Get<EnemyController>()!.hp = 0f;
        var boss2 = field.Target(at + new Vector3(0f, 0f, 30f), kind: "bs");
        // Clearing the aim asks for a fresh search, so a held target cannot decide the result. The
        // boss at 30 must then beat the one at 5: between bosses the order of arrival counts, not
        // distance.
        weapon.aimedTarget = null;
        weapon.DoFindAim();
        Assert.Same(boss2.Object, weapon.aimedTarget!.Parent);
        Assert.NotSame(boss.Object, weapon.aimedTarget.Parent);
    }

    [Fact]
    public void A_bow_holds_its_target_three_calls_and_searches_on_the_fourth()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point06", range: 40f);
        var weapon = StartAimingOnly(field);
        var at = weapon.Object.Position;
        var first = field.Target(at + new Vector3(0f, 0f, 10f), kind: "sm");
        weapon.DoFindAim();
        Assert.Same(first.Object, weapon.aimedTarget!.Parent);
        var nearer = field.Target(at + new Vector3(0f, 0f, 4f), kind: "sm");
        var seen = new List<SceneObject?>();
        // The nearer enemy arrives after the first aim. Three calls still return the old target at
        // 10, and the fourth searches again and takes the one at 4.
        for (var i = 0; i < 4; i++)
        {
            weapon.DoFindAim();
            seen.Add(weapon.aimedTarget?.Parent);
        }

        Assert.Equal([first.Object, first.Object, first.Object, nearer.Object], seen);
    }

    /// <summary>
    /// Each target starts at 5 and moves to 25, beyond the range of 20 given to the slot. TK010
    /// lets go; TK040 and DL050 hold on.
    /// </summary>
    public static TheoryData<string, float, float, bool> Reach => new()
    {
        // weapon, distance the target moves to after being chosen, fire bomb inner limit, still held
        { "TK010", 25f, 0f, false },
        { "TK040", 25f, 0f, true },
        { "DL050", 25f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void Melee_drops_a_target_beyond_reach_while_guns_keep_it(string cwId, float movedTo, float scope, bool held)
    {
        using var field = new SquadField();
        SquadField.Slot(0, cwId, "Point06", range: 20f);
        CM.weaponRangeScope[0] = scope;
        var weapon = StartAimingOnly(field);
        var target = field.Target(weapon.Object.Position + new Vector3(0f, 0f, 5f));
        weapon.DoFindAim();
        Assert.Same(target.Object, weapon.aimedTarget!.Parent);
        target.Object.Position = weapon.Object.Position + new Vector3(0f, 0f, movedTo);
        weapon.DoFindAim();
        Assert.Equal(held, weapon.aimedTarget is not null);
    }

    [Fact]
    public void A_fire_bomb_ignores_enemies_inside_its_inner_limit()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL030", "Point06", range: 30f);
        CM.weaponRangeScope[0] = 8f;
        var weapon = StartAimingOnly(field);
        field.Target(weapon.Object.Position + new Vector3(0f, 0f, 5f));
        weapon.DoFindAim();
        Assert.Null(weapon.aimedTarget);
        // The enemy at 5 is still there, so the second aim has to pass over it; 12 lies between
        // the inner limit of 8 and the range of 30.
        var beyond = field.Target(weapon.Object.Position + new Vector3(0f, 0f, 12f));
        weapon.DoFindAim();
        Assert.Same(beyond.Object, weapon.aimedTarget!.Parent);
    }

    [Fact]
    public void A_melee_member_swings_and_its_hit_box_hurts_each_enemy_once_per_swing()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point06", damage: 25f, range: 6f, cycle: 1f);
        field.Start();
        field.Seconds(2f);
        var member = field.Member(0);
        var target = field.Target(member.Object.Position + new Vector3(0f, 0f, 2.5f));
        field.Seconds(2f);
        Assert.Same(target.Object, member.WeaponController!.aimedTarget?.Parent);
        Assert.Same(target.Object, member.WeaponController.hitEnemy);
        Assert.Equal(25f, target.taken);
        Assert.Equal(25f, member.dealMeter);

        // The target stays inside the box: one hit per swing, none for the time the box is open.
        field.Seconds(3f);
        // An attack may be counted before its hit box has struck, so the total may trail by one
        // swing: with 4 attacks, 75 to 100.
        Assert.InRange(target.taken, 25f * (PlayCounters.Attacks - 1), 25f * PlayCounters.Attacks);
        Assert.True(PlayCounters.Attacks >= 4);
    }

    [Fact]
    public void The_healer_heals_the_most_wounded_member_by_seven_percent_of_its_heal()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "HL010", "Point05", range: 40f, cycle: 1f);
        SquadField.Slot(1, "TK010", "Point06", hp: 1000f);
        SquadField.Slot(2, "DL010", "Point07", hp: 1000f);
        CM.weaponHeal[0] = 100f;
        field.Start();
        field.Seconds(2f);
        var hurt = field.Member(2);
        // Member 2 misses 500 health and member 1 only 100, so the heal must go to member 2.
        hurt.hp = 500f;
        field.Member(1).hp = 900f;
        field.Target(field.Member(0).Object.Position + new Vector3(0f, 0f, 15f));
        // A little over one cycle gives one heal: 100 x 7% = 7, so 507. A second heal would show
        // 514.
        field.Seconds(1.1f);
        Assert.Equal(507f, hurt.hp);
        Assert.Equal(900f, field.Member(1).hp);
        Assert.Equal("+7", hurt.animFXHealMeter!.Get<Engine.Ui.UiText>()!.Text);
    }

    [Fact]
    public void Every_tenth_cycle_with_a_target_fires_the_sub_weapon_instead_of_an_attack()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point06", damage: 10f, range: 6f, cycle: 1f);
        CM.subWeaponId[0] = "SW030";
        Utils.WriteStoredTable("sub_weapons", "SW030,SelfHeal,5");
        // This title is what the DoSubWeapon label must show after the sub-weapon has fired.
        CM.Langs.Script["SW030_inven_title"] = new TableRow(["SW030_inven_title", "Self heal"]);
        field.Start();
        field.Seconds(2f);
        var member = field.Member(0);
        // The large health keeps the target standing through the eleven cycles, so a cycle without
        // damage cannot come from a lost target.
        var target = field.Target(member.Object.Position + new Vector3(0f, 0f, 2.5f), hp: 1e6f);
        var swings = new List<float>();
        for (var cycle = 0; cycle < 11; cycle++)
        {
            field.Seconds(1f);
            swings.Add(target.taken);
        }

        // Eleven running totals give ten differences. Nine of them carry damage and one is 0, the
        // cycle that went to the sub-weapon.
        var perCycle = swings.Zip(swings.Skip(1), (a, b) => b - a).ToList();
        Assert.Contains(0f, perCycle);
        Assert.Equal(1, perCycle.Count(d => d == 0f));
        Assert.Equal("Self heal", member.NamePlateCanvas!.Find("DoSubWeapon")!.Get<Engine.Ui.UiText>()!.Text);
    }

    [Fact]
    public void A_second_start_of_the_weapon_keeps_one_attack_loop()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point06", damage: 10f, range: 6f, cycle: 1f);
        field.Start();
        field.Seconds(2f);
        var member = field.Member(0);
        var target = field.Target(member.Object.Position + new Vector3(0f, 0f, 2.5f), hp: 1e6f);
        member.WeaponController!.ManualStart();
        member.WeaponController.ManualStart();
        field.Seconds(5.05f);
        // One loop at 10 damage a second gives about 50 in 5.05 s; a second loop beside it would
        // give about 100 and leave the range.
        Assert.InRange(target.taken, 40f, 60f);
    }

    [Fact]
    public void An_empty_projectile_store_holds_the_shot_with_a_log_line()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK040", "Point06", range: 40f, cycle: 1f);
        field.Start();
        field.Seconds(2f);
        field.Target(field.Member(0).Object.Position + new Vector3(0f, 0f, 10f));
        field.Seconds(2f);
        Assert.Contains(field.Lines, l => l.Contains("No projectile left", StringComparison.Ordinal));
        // A held shot is not an attack: neither the attack count nor the tanker's experience
        // moves.
        Assert.Equal(0, PlayCounters.Attacks);
        Assert.Equal(0, CM.characterLevelExp[0]);
    }

    [Theory]
    [InlineData(10f, 8f)]
    [InlineData(5f, 4f)]
    public void The_gauge_empties_in_about_four_fifths_of_its_time_at_thirty_frames(float gauge, float expected)
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point06", gauge: gauge);
        field.Start();
        var card = field.Member(0).SkillController!;
        card.StartSkill();
        var frames = 0;
        // The limit of 900 frames is 30 s at thirty frames a second, so a gauge that never fires
        // fails the range check instead of hanging the test.
        while (PlayCounters.Skills == 0 && frames < 900)
        {
            field.Host.Step();
            frames++;
        }

        // A gauge of 10 must fire after 7.7 to 8.3 s, and a gauge of 5 after 3.7 to 4.3 s.
        Assert.InRange(frames / 30f, expected - 0.3f, expected + 0.3f);
        Assert.Equal("Y", CM.charactersUsingSkillYN[0]);
        field.Seconds(4.2f);
        Assert.Equal("N", CM.charactersUsingSkillYN[0]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_gauge_without_a_usable_time_stops_with_a_log_line(float gauge)
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point06", gauge: gauge);
        field.Start();
        field.Member(0).SkillController!.StartSkill();
        field.Seconds(3f);
        Assert.Contains(field.Lines, l => l.Contains("Skill gauge", StringComparison.Ordinal));
        // Zero, negative and NaN times end alike: no routine is left on the card and no skill has
        // fired.
        Assert.Equal(0, field.Member(0).SkillController!.RunningRoutines);
        Assert.Equal(0, PlayCounters.Skills);
    }

    [Fact]
    public void The_gauge_stops_between_parts_except_for_the_healer()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point05", gauge: 2f);
        SquadField.Slot(1, "HL010", "Point06", gauge: 2f);
        // With playing off, both gauges are started by hand and get 3 s to run through their 2 s.
        // One skill fires and the dealer's card has no routine left, so the skill is the healer's.
        field.Start(playing: false);
        field.Member(0).SkillController!.StartSkill();
        field.Member(1).SkillController!.StartSkill();
        field.Seconds(3f);
        Assert.Equal(1, PlayCounters.Skills);
        Assert.Equal(0, field.Member(0).SkillController!.RunningRoutines);
    }

    [Fact]
    public void A_pistol_skill_multiplies_cycle_and_damage_and_gives_back_the_current_figures()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL040", "Point06", damage: 10f, cycle: 2f);
        CM.skillSpeedUp = 0.5f;
        CM.skillPowerUp = 2f;
        field.Start();
        var member = field.Member(0);
        var weapon = member.WeaponController!;
        member.DoSkillAction(true);
        // The factors are multiplied in: cycle 2 x 0.5 = 1 and damage 10 x 2 = 20.
        Assert.Equal(1f, weapon.weaponShootCycleTime);
        Assert.Equal(20f, weapon.damage);
        Assert.True(weapon.isSkill);

        // A level-up meanwhile: the end of the skill keeps the new figures.
        CM.weaponDamage[0] = 15f;
        weapon.RefleshStatus();
        // Putting back the damage from the skill's start would give 10 and lose the level-up; the
        // end must give 15.
        member.DoSkillAction(false);
        Assert.Equal(15f, weapon.damage);
        Assert.Equal(2f, weapon.weaponShootCycleTime);
        Assert.False(weapon.isSkill);
    }

    [Fact]
    public void A_club_skill_hits_and_knocks_back_every_opponent_in_range()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point06", damage: 30f, range: 8f);
        field.Start();
        var member = field.Member(0);
        var near = field.Target(member.Object.Position + new Vector3(3f, 0f, 0f));
        var far = field.Target(member.Object.Position + new Vector3(9f, 0f, 0f));
        // No time passes between the skill and the checks, so the blow lands inside the call. The
        // range is 8: the target at 3 is hit, the one at 9 is not.
        member.DoSkillAction(true);
        Assert.Equal(30f, near.taken);
        Assert.Equal(["KnockBack"], near.extraAttacks);
        Assert.Equal(0f, far.taken);
        Assert.Equal(30f, member.dealMeter);
    }

    /// <summary>
    /// Longer gauges give longer plasma, in steps. Eight still belongs to the middle step, since 8
    /// gives 2.2 s and 7.9 gives 1.7 s; a gauge of 12 is in the top step with 3 s.
    /// </summary>
    [Theory]
    [InlineData(12f, 3f)]
    [InlineData(10f, 2.2f)]
    [InlineData(8f, 2.2f)]
    [InlineData(7.9f, 1.7f)]
    public void A_gun_skills_plasma_lasts_by_the_gauge_time(float gauge, float seconds) =>
        Assert.Equal(seconds, CharacterController.PlasmaSeconds(gauge));

    /// <summary>Starts the field and stops the lone member's shooting loop, so every aim is the test's own call.</summary>
    private static WeaponController StartAimingOnly(SquadField field)
    {
        field.Start();
        var weapon = field.Member(0).WeaponController!;
        // A loop left running would aim between the test's calls and use up part of a bow's
        // three-call hold.
        weapon.StopRoutine(nameof(WeaponController.DoShootRoutine));
        return weapon;
    }
}
