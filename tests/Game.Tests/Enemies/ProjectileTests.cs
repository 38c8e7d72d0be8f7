/*
 * Checks what thrown projectiles hit, what they pay to the thrower's meter and when they end, one
 * weapon type at a time. Throw takes a projectile from the pool and sets it up by hand; a test
 * then brings it and its targets together by setting positions and steps two frames so that the
 * contact is handled. The results are read from hp, dealMeter and isEnteredCollision, which turns
 * true when a projectile ends or a mine is lit. Hold keeps enemies from walking off. The last test
 * uses ProjectileSample in place of the pool.
 */
using System.Numerics;
using Engine;
using Engine.World;
using Game.Stage;

namespace Game.Tests.Enemies;

public sealed class ProjectileTests
{
    /// <summary>
    /// Added to an enemy's position, which is at its feet, so that a projectile meets the body and
    /// not the ground at y 0.
    /// </summary>
    private static readonly Vector3 Chest = new(0f, 1f, 0f);

    [Fact]
    public void A_crossbow_skill_shot_flies_through_three_enemies_freezing_each_and_ends_by_its_own_timer()
    {
        using var field = new FieldHost();
        var owner = field.AddMember(new Vector3(0f, 0f, -20f), 31);
        // Four units apart, so that the shot touches one enemy at a time. Three is also all that
        // the default pool holds.
        var enemies = Enumerable.Range(0, 3).Select(i => field.Spawn("sm", new Vector3(i * 4f, 0f, 20f))).ToList();
        Hold(enemies);
        // Starts far from the enemies and well above the ground, so nothing is touched until the
        // loop moves it.
        var shot = Throw(field, 31, owner, damage: 10f, skill: true, at: new Vector3(-30f, 5f, 0f));
        foreach (var e in enemies)
        {
            shot.Object.Position = e.Object.Position + Chest;
            field.Step(2);
        }

        Assert.All(enemies, e => Assert.Equal(90f, e.hp));
        Assert.All(enemies, e => Assert.True(e.isExtraAttacked));
        // The shot's 10 damage is paid once for each of the three enemies.
        Assert.Equal(30f, owner.dealMeter);
        Assert.True(Effect(shot, "ThrowExplosionTiny").IsPlaying);
        // The loop took 6 frames and this takes 81, so 2.9 s have passed and the shot is still
        // live. The next 6 frames bring it to 3.1 s, which places its timer between the two.
        field.Seconds(2.7f);
        Assert.False(shot.isEnteredCollision);
        field.Seconds(0.2f);
        Assert.True(shot.isEnteredCollision);
        // An ended shot does not go back at once; within another second it is under the store
        // again.
        field.Seconds(1f);
        Assert.Same(field.Scene.Find("WaitingRoom/Weapon/Store"), shot.Object.Parent);
    }

    [Fact]
    public void A_plain_arrow_that_meets_the_ground_deals_nothing_and_ends_and_an_ended_one_ignores_contacts()
    {
        using var field = new FieldHost();
        var owner = field.AddMember(new Vector3(0f, 0f, -20f), 30);
        var enemy = field.Spawn("sm", new Vector3(0f, 0f, 20f));
        Hold([enemy]);
        // At 0.1 above the ground the arrow touches it straight away, with the enemy well out of
        // reach.
        var arrow = Throw(field, 30, owner, damage: 10f, at: new Vector3(5f, 0.1f, 10f));
        field.Step(2);
        Assert.True(arrow.isEnteredCollision);
        Assert.True(Effect(arrow, "ThrowExplosionTiny").IsPlaying);
        // Now the arrow is put right on the enemy. It has already ended, so the contact must cost
        // no health.
        arrow.Object.Position = enemy.Object.Position + Chest;
        field.Step(2);
        Assert.Equal(100f, enemy.hp);
        Assert.Equal(0f, owner.dealMeter);
        Assert.False(arrow.Object.Find("MeshArrow")!.ActiveSelf);
    }

    [Fact]
    public void A_fire_bomb_hits_every_enemy_in_its_area_once_and_pays_the_meter_for_each()
    {
        using var field = new FieldHost(() => Game.State.ConstantManager.stageStageEnv[13] = "4");
        var owner = field.AddMember(new Vector3(0f, 0f, -20f), 40);
        var enemies = new[] { 0f, 3f, 5f }.Select(x => field.Spawn("sm", new Vector3(x, 0f, 20f))).ToList();
        Hold(enemies);
        var bomb = Throw(field, 40, owner, damage: 25f, at: enemies[0].Object.Position + Chest);
        field.Step(2);
        // Enemies at 0 and 3 lie inside the area and lose 25, while the one at 5 is outside.
        // FieldHost sets globalProjectileAttackArea to 4.
        Assert.Equal([75f, 75f, 100f], enemies.Select(e => e.hp));
        // Two hits of 25 make 50, so the meter is paid per enemy and not per bomb.
        Assert.Equal(50f, owner.dealMeter);
        Assert.True(bomb.isEnteredCollision);
    }

    /// <summary>
    /// The distances sit just inside and just outside the reach: 7 for type 101 and 3 for type 100.
    /// </summary>
    [Theory]
    [InlineData(101, 6.9f, true)]
    [InlineData(101, 7.1f, false)]
    [InlineData(100, 2.9f, true)]
    [InlineData(100, 3.1f, false)]
    public void An_enemy_throw_on_the_ground_hits_the_squad_within_its_reach(int type, float distance, bool hit)
    {
        using var field = new FieldHost();
        var member = field.AddMember(new Vector3(distance, 0f, 0f));
        // The thrower stands 30 away and only supplies the enemy behind the shot: "ld" goes with
        // type 100 and "ra" with 101.
        var thrower = field.Spawn(type == 100 ? "ld" : "ra", new Vector3(0f, 0f, 30f));
        Hold([thrower]);
        var shot = Throw(field, type, null, damage: 12f, at: new Vector3(0f, 0.1f, 0f), enemy: thrower);
        field.Step(2);
        Assert.Equal(hit ? 1 : 0, member.Hits.Count);
        Assert.True(shot.isEnteredCollision);
        Assert.True(Effect(shot, type == 100 ? "ThrowExplosionEnemyLongDistance" : "ThrowExplosionEnemyRangeAttack").IsPlaying);
    }

    [Fact]
    public void A_mine_waits_for_a_touch_then_blasts_within_six_and_knocks_back_all_but_leaders()
    {
        using var field = new FieldHost(() => Game.State.ConstantManager.stageStageEnv[13] = "4");
        var owner = field.AddMember(new Vector3(0f, 0f, -20f));
        var small = field.Spawn("sm", new Vector3(0f, 0f, 40f));
        var boss = field.Spawn("bs", new Vector3(4f, 0f, 40f));
        var far = field.Spawn("sm", new Vector3(7f, 0f, 40f));
        Hold([small, boss, far]);
        // The mine lands 20 short of the enemies, so that the ground alone is tested before anyone
        // touches it.
        var mine = Throw(field, 120, owner, damage: 40f, at: new Vector3(0f, 0.1f, 20f));
        field.Step(2);
        Assert.True(mine.isGround);
        Assert.True(mine.Object.Find("Mine/Mine")!.ActiveSelf);
        // Four seconds on the ground without a touch must not set it off.
        field.Seconds(4f);
        Assert.False(mine.isEnteredCollision);

        // The three walk onto the mine's ground; the first touch lights the fuse.
        mine.Object.Position = new Vector3(0f, 0.1f, 40f);
        field.Step(2);
        Assert.True(mine.isEnteredCollision);
        // The mine is lit but health is still full, since the blast comes only after the fuse.
        Assert.Equal(100f, small.hp);
        field.Seconds(0.65f);
        Assert.Equal(60f, small.hp);
        // The boss stands 4 away and loses the full 40, but is not knocked back. The one at 7 is
        // beyond the radius of six and keeps its 100.
        Assert.Equal(60f, boss.hp);
        Assert.Equal(100f, far.hp);
        Assert.True(small.isExtraAttacked);
        Assert.False(boss.isExtraAttacked);
        // Unlike the bomb's hits, the mine's damage does not go to the owner's meter.
        Assert.Equal(0f, owner.dealMeter);
    }

    [Fact]
    public void An_untouched_mine_vanishes_seven_seconds_after_landing_and_fireworks_end_at_three()
    {
        using var field = new FieldHost();
        var owner = field.AddMember(new Vector3(0f, 0f, -20f));
        var mine = Throw(field, 120, owner, damage: 40f, at: new Vector3(0f, 0.1f, 20f));
        var fireworks = Throw(field, 110, owner, damage: 0f, at: new Vector3(10f, 0.1f, 20f));
        field.Step(2);
        Assert.True(fireworks.isGround);
        Assert.True(Effect(fireworks, "Fireworks").IsPlaying);
        // Counted from the throw, the checks fall at frames 86 and 92 for the fireworks (2.87 and
        // 3.07 s) and at 209 and 215 for the mine (6.97 and 7.17 s), so they close in on three and
        // seven seconds from both sides.
        field.Seconds(2.8f);
        Assert.False(fireworks.isEnteredCollision);
        field.Seconds(0.2f);
        Assert.True(fireworks.isEnteredCollision);
        field.Seconds(3.9f);
        Assert.False(mine.isEnteredCollision);
        field.Seconds(0.2f);
        Assert.True(mine.isEnteredCollision);
        Assert.False(mine.Object.Find("Mine/Mine")!.ActiveSelf);
    }

    [Fact]
    public void An_enemy_that_walks_into_the_blaze_twice_is_burnt_twice()
    {
        using var field = new FieldHost();
        var owner = field.AddMember(new Vector3(0f, 0f, -20f));
        var enemy = field.Spawn("sm", new Vector3(20f, 0f, 20f));
        Hold([enemy]);
        var blaze = Throw(field, 130, owner, damage: 15f, at: new Vector3(0f, 0.1f, 20f));
        field.Step(2);
        Assert.True(blaze.isGround);
        for (var i = 0; i < 2; i++)
        {
            // The enemy is held, so the test carries it in and out. Taking it out again matters:
            // only a new entry burns it a second time.
            enemy.Object.Position = new Vector3(1f, 0f, 20f);
            field.Step(2);
            enemy.Object.Position = new Vector3(20f, 0f, 20f);
            field.Step(2);
        }

        // Two entries at 15 each take 30 from the enemy's 100 and add 30 to the meter.
        Assert.Equal(70f, enemy.hp);
        Assert.Equal(30f, owner.dealMeter);
    }

    [Fact]
    public void An_effect_sample_keeps_a_first_child_that_is_no_trail_and_vanishes_at_its_first_contact()
    {
        // Registered before the sample is built, because the sample loads this template by name
        // while it is being added.
        Assets.Template("Test/Flight", root =>
        {
            root.Scene.Create("Glow", root);
            root.Scene.Create("trailA", root);
        });
        using var field = new FieldHost();
        ProjectileSample sample = null!;
        field.Scene.Build(() =>
        {
            var o = field.Scene.Create("Sample");
            o.Position = new Vector3(0f, 5f, 0f);
            // Without gravity the sample stays at height 5 until the test lowers it, so the first
            // contact comes when the test wants it.
            o.Add<Body>(b => b.UseGravity = false);
            o.Add<HitSphere>(s => s.IsTrigger = true);
            sample = o.Add<ProjectileSample>(p => p.projectile_fx_template = Assets.LoadTemplate("Test/Flight"));
        });
        // The flight effect is read only after a frame has run, once the sample has had its start.
        field.Step();
        var flight = sample.projectile_fx!;
        Assert.Same(sample.Object, flight.Parent);
        sample.Object.Position = new Vector3(0f, 0.1f, 0f);
        field.Step(2);
        Assert.True(sample.Object.IsDestroyed);
        // "Glow" comes first and is no trail, so nothing is split off, and the trail in second
        // place stays with the flight too.
        Assert.Equal(["Glow", "trailA"], flight.Children.Select(c => c.Name));
    }

    private static ProjectileController Throw(FieldHost field, int type, SquadStandIn? owner, float damage, Vector3 at, bool skill = false, EnemyController? enemy = null)
    {
        var o = field.Pool.GetThrowProjectTileFromPool()!;
        o.SetParent(null);
        o.Position = at;
        var p = o.Get<ProjectileController>()!;
        // Here ManualStart comes before the fields, the reverse of FieldHost.Spawn, so the values
        // below stand whatever it sets.
        p.ManualStart();
        // Giving an enemy is what makes this an enemy throw, so callers pass either an owner or an
        // enemy.
        p.isEnemy = enemy is not null;
        p.CharacterController = owner;
        p.EnemyController = enemy;
        p.weaponType = type;
        p.isSkill = skill;
        p.Damage = damage;
        return p;
    }

    /// <summary>Keeps enemies where the test puts them: their thinking ends at the next tick and they stand.</summary>
    private static void Hold(IEnumerable<EnemyController> enemies)
    {
        foreach (var e in enemies)
        {
            e.isWork = false;
            e.nav!.Enabled = false;
        }
    }

    private static ParticleEffect Effect(ProjectileController p, string name) => p.Object.Find(name)!.Get<ParticleEffect>()!;
}
