/*
 * Checks what a hit does to a squad member, from health and experience to knock-back and the fall,
 * along with the drawing of enemies and two small text helpers. The tests that need a field write
 * the roster through SquadField.Slot and ConstantManager, call Start, then fetch the spawned
 * member and strike it through GetDamaged or TransactionGetDamaged. Results are read back from the
 * member, from ConstantManager and from PlayCounters, the last two being static state.
 */
using Engine;
using Engine.Ui;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Squad;

/// <summary>Hits on members: shield, defence, tanker experience, the fall and extra attacks.</summary>
public sealed class SquadHitTests
{
    /// <summary>
    /// The rows agree with damage minus df x dfCalRate / 100, held at no less than a tenth of the
    /// damage: 40 x 1 / 100 = 0.4 leaves 99.6, while 9000 x 1 / 100 = 90 leaves 10. Negative, NaN
    /// and infinite damage cost no health.
    /// </summary>
    public static TheoryData<float, float, float, float> Defence => new()
    {
        // damage, df, dfCalRate, health lost
        { 100f, 40f, 1f, 99.6f },
        { 100f, 40f, 100f, 60f },
        { 100f, 90f, 100f, 10f },
        { 100f, 9000f, 1f, 10f },
        { 100f, 0f, 1f, 100f },
        { -50f, 0f, 1f, 0f },
        { float.NaN, 0f, 1f, 0f },
        { float.PositiveInfinity, 0f, 1f, 0f },
    };

    /// <summary>A swing remembers whom it hit as "name;" pieces; the lookup matches as a search for "name;" would, end to end.</summary>
    [Theory]
    [InlineData("", "7", false)]
    [InlineData("7;", "7", true)]
    [InlineData("3;7;", "7", true)]
    [InlineData("7", "7", false)]
    [InlineData("77;", "7", true)]
    [InlineData("17;", "7", true)]
    [InlineData("71;", "7", false)]
    [InlineData("7x;7;", "7", true)]
    [InlineData("a;", "", true)]
    [InlineData("ab", "", false)]
    public void A_swing_finds_a_hit_enemy_as_its_name_and_a_semicolon(string keys, string name, bool hit)
    {
        // HasKey is held against a plain ordinal search and then against the row's literal answer.
        // Names are not split at semicolons, so "17;" counts as a hit on 7, while "7" without its
        // semicolon does not.
        Assert.Equal(keys.Contains(name + ";", StringComparison.Ordinal), WeaponController.HasKey(keys, name));
        Assert.Equal(hit, WeaponController.HasKey(keys, name));
    }

    [Theory]
    [MemberData(nameof(Defence))]
    public void Defence_scales_a_hit_down_to_a_tenth_and_bad_damage_counts_nothing(float damage, float df, float rate, float lost)
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point01", hp: 1000f, df: df);
        CM.dfCalRate = rate;
        field.Start();
        var member = field.Member(0);
        member.TransactionGetDamaged(damage);
        // Three decimals are compared because 1000 - 99.6 has no exact float value.
        Assert.Equal(1000f - lost, member.hp, 3);
        Assert.Equal(member.hp, CM.characterHp[0]);
        Assert.Equal(lost > 0f ? 1 : 0, PlayCounters.Hits);
    }

    [Fact]
    public void A_shielded_tanker_shows_miss_loses_nothing_and_still_earns_experience()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01");
        field.Start();
        var tank = field.Member(0);
        tank.isShield = true;
        tank.TransactionGetDamaged(300f);
        Assert.Equal(tank.hpMax, tank.hp);
        Assert.Equal(1, CM.characterLevelExp[0]);
        Assert.Equal(0, PlayCounters.Hits);

        // In an event stage no hit earns anything.
        CM.isEvent = true;
        // With the shield down the second hit takes the ordinary path, so an unchanged 1 shows
        // that isEvent held the experience back.
        tank.isShield = false;
        tank.TransactionGetDamaged(300f);
        Assert.Equal(1, CM.characterLevelExp[0]);
    }

    [Theory]
    [InlineData("TK010", 1)]
    [InlineData("TK040", 1)]
    [InlineData("DL010", 0)]
    [InlineData("HL010", 0)]
    [InlineData("EM010", 1)]
    public void Tankers_and_the_drone_earn_per_hit_at_their_own_rate_others_do_not(string cwId, int earned)
    {
        using var field = new SquadField();
        SquadField.Slot(0, cwId, "Point01");
        // The unused fourth rate stays 0: the drone earns at the dealer rate its bar shows.
        CM.globalLevelupExpRate[1] = 5f;
        field.Start();
        var member = field.Member(0);
        for (var i = 0; i < 3; i++)
        {
            member.GetDamaged(1f);
        }

        // Three hits give three points to those who earn. For the drone that stays below its rate
        // of 5, so no level-up resets the count before it is read.
        Assert.Equal(earned * 3, CM.characterLevelExp[0]);
        Assert.Empty(field.Buttons.levelUps);
    }

    [Fact]
    public void A_tanker_levels_up_when_its_hits_reach_the_threshold()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01");
        // With a rate of 3 the first two hits only add up; the third raises the level, puts the
        // experience back to 0 and reports roster index 0 to the buttons.
        CM.globalLevelupExpRate[0] = 3f;
        field.Start();
        var tank = field.Member(0);
        tank.GetDamaged(1f);
        tank.GetDamaged(1f);
        Assert.Empty(field.Buttons.levelUps);
        tank.GetDamaged(1f);
        Assert.Equal([0], field.Buttons.levelUps);
        Assert.Equal(0, CM.characterLevelExp[0]);
        Assert.Equal("<size=65>LV.</size>2", tank.characterDecks!.Find("Level")!.Get<UiText>()!.Text);
    }

    [Fact]
    public void A_fall_marks_card_and_hud_and_a_late_hit_changes_nothing()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point01", hp: 100f);
        field.Start();
        var member = field.Member(0);
        member.GetDamaged(500f);
        Assert.True(member.IsDead());
        Assert.False(member.isActive);
        Assert.False(member.NamePlateCanvas!.ActiveSelf);
        Assert.False(member.Object.Find("Weapon")!.ActiveSelf);
        Assert.True(member.characterDecks!.Find("Button/BlackCover/Dead")!.ActiveSelf);
        Assert.True(member.CharacterMarkHud!.Find("BlackCover")!.ActiveSelf);
        Assert.False(member.characterDecks.Find("Hp")!.ActiveSelf);
        // Health is compared with its value just after the fall, so neither a further hit nor a
        // direct bar change may move it.
        var hp = member.hp;
        member.GetDamaged(500f);
        member.SetHPBar(-10f);
        Assert.Equal(hp, member.hp);
        Assert.Equal(1, PlayCounters.Died);
    }

    [Fact]
    public void A_second_knock_back_restarts_the_wait_and_other_names_do_nothing()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point01");
        field.Start();
        field.Seconds(3f);
        var member = field.Member(0);
        member.GetExtraAttack("Freezing", 5f);
        Assert.False(member.isExtraAttack);

        member.GetExtraAttack("KnockBack", 2f);
        field.Seconds(1f);
        // The second wait starts at 1 s and ends at 3 s. At 2.5 s the first one would already be
        // over, so still being knocked back proves the restart; 3.1 s is past the new end.
        member.GetExtraAttack("KnockBack", 2f);
        field.Seconds(1.5f);
        Assert.True(member.isExtraAttack);
        Assert.False(member.isAttackActive);
        Assert.False(member.isSkillActive);
        Assert.Equal(0f, member.nav!.Speed);
        field.Seconds(0.6f);
        Assert.False(member.isExtraAttack);
        Assert.True(member.isSkillActive);
        Assert.Equal(member.navSpeed, member.nav.Speed);
    }

    [Fact]
    public void A_tanker_draws_enemies_within_ten_only()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01");
        field.Start();
        var tank = field.Member(0);
        // The limit is strict: 9.9 is drawn and exactly 10 is not.
        var near = field.Target(tank.Object.Position + new System.Numerics.Vector3(9.9f, 0f, 0f), kind: "sm").Object.Get<Game.Stage.EnemyController>()!;
        var far = field.Target(tank.Object.Position + new System.Numerics.Vector3(10f, 0f, 0f), kind: "sm").Object.Get<Game.Stage.EnemyController>()!;
        // The id passed in decides, not the caller: a dealer's id draws nobody even when a tanker
        // makes the call.
        tank.TangkerAgro("DL010");
        Assert.Null(near.targetObject);
        tank.TangkerAgro(tank.cwId);
        Assert.Same(tank.Object, near.targetObject);
        Assert.Same(tank, near.characterController);
        Assert.Null(far.targetObject);
    }

    /// <summary>
    /// The hundredth is cut off, not rounded: 99 would round to 1 but shows 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(99f, "0")]
    [InlineData(100f, "1")]
    [InlineData(12345f, "123")]
    public void The_deck_card_shows_a_hundredth_of_the_deal_meter(float meter, string shown) =>
        Assert.Equal(shown, CharacterController.DealMeterText(meter));
}
