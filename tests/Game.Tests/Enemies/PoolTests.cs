/*
 * Checks how the pools built with the scene hand out and take back enemies, projectiles and damage
 * numbers, and how named enemies are made to order. The tables given to FieldHost fix the enemy
 * pool's models and size before the scene exists, after which the tests call the pool directly. An
 * enemy counts as taken only once it has another parent, so the tests reparent what they take.
 * Damage numbers need no return, since their ring simply comes round again.
 */
using System.Numerics;
using Engine;
using Game.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Enemies;

public sealed class PoolTests
{
    [Fact]
    public void Six_enemies_take_the_models_and_animation_sets_in_turn()
    {
        using var field = new FieldHost(() =>
        {
            CM.stageStageEnv[13] = "6";
            CM.enemyList[0] = "Z01;Z02;Z03";
        });
        var cast = field.Scene.Find("WaitingRoom/Enemy/Cast")!;
        Assert.Equal(["0", "1", "2", "3", "4", "5"], cast.Children.Select(c => c.Name));
        // Dropping the first six characters of the template's name leaves the model code.
        Assert.Equal(["Z01", "Z02", "Z03", "Z01", "Z02", "Z03"], cast.Children.Select(c => c.Template!.Name[6..]));
        // Models repeat after three and animation sets after four, so the two drift apart: enemy 4
        // has model Z02 (4 mod 3 = 1) with set 0 (4 mod 4 = 0).
        Assert.Equal([0, 1, 2, 3, 0, 1], cast.Children.Select(c => c.Get<EnemyController>()!.animType));
        Assert.All(cast.Children, c => Assert.False(c.ActiveSelf));
        var plates = field.Scene.Find(ObjectPool.EnemyNamesPath)!;
        Assert.Equal(6, plates.ChildCount);
        Assert.Same(plates.Child(2), cast.Child(2).Get<EnemyController>()!.NamePlateCanvas);
    }

    [Fact]
    public void Enemies_go_out_first_in_first_out_and_park_at_the_seat_their_name_numbers()
    {
        using var field = new FieldHost(() => CM.stageStageEnv[13] = "6");
        var pool = field.Pool;
        var enemies = field.Scene.Find("Enemies")!;
        SceneObject TakeOut()
        {
            var o = pool.GetEnemyFromPool()!;
            o.SetParent(enemies);
            return o;
        }

        // Until the caller moves it, the same enemy is handed out again.
        Assert.Same(pool.GetEnemyFromPool(), pool.GetEnemyFromPool());
        var zero = TakeOut();
        TakeOut();
        zero.Position = new Vector3(50f, 0f, 50f);
        pool.TakeEnemyToPool(zero);
        Assert.False(zero.ActiveSelf);
        Assert.Equal(field.Scene.Find("WaitingRoom/Enemy/Seats")!.Child(0).Position, zero.Position);
        // Enemy 0 went to the back of the queue and enemy 1 is still out, so five takes give 2 to
        // 5 and then 0, and the sixth finds nothing.
        Assert.Equal(["2", "3", "4", "5", "0"], Enumerable.Range(0, 5).Select(_ => TakeOut().Name));
        Assert.Null(pool.GetEnemyFromPool());
    }

    [Fact]
    public void Projectiles_never_grow_past_fifty_and_named_enemies_are_made_fresh()
    {
        using var field = new FieldHost();
        var pool = field.Pool;
        for (var i = 0; i < 50; i++)
        {
            var p = pool.GetThrowProjectTileFromPool()!;
            p.SetParent(null);
        }

        Assert.Null(pool.GetThrowProjectTileFromPool());
        var a = pool.GetNamedEnemyFromPool("Z05")!;
        var b = pool.GetNamedEnemyFromPool("Z05")!;
        Assert.NotSame(a, b);
        Assert.True(a.ActiveSelf);
        Assert.Equal("Z05", a.Name);
        // Each named enemy brings its own name plate, called "NM" plus its code, so two enemies
        // give two plates.
        Assert.Equal(2, field.Scene.Find(ObjectPool.EnemyNamesPath)!.Children.Count(c => c.Name == "NMZ05"));
        pool.TakeNamedEnemyToPool(a);
        // The enemy is destroyed rather than parked, and the test looks for that only after a
        // frame has run.
        field.Step();
        Assert.True(a.IsDestroyed);
    }

    /// <summary>
    /// In the first row the models alternate over three places: Z01, BAD, Z01. The middle place is
    /// skipped, which leaves two. In the last row 45 are asked for but only 40 have a seat.
    /// </summary>
    public static TheoryData<string, string, int, string> Gaps => new()
    {
        // models, pool size, made, the gap logged
        { "Z01;BAD", "3", 2, "no template for enemy model BAD" },
        { string.Empty, "3", 0, "no enemy models" },
        { "Z01", "45", 40, "only 40 seats" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_pool_the_tables_cannot_fill_makes_what_it_can_and_says_why_once(string models, string size, int made, string gap)
    {
        using var field = new FieldHost(() =>
        {
            CM.enemyList[0] = models;
            CM.stageStageEnv[13] = size;
        });
        Assert.Equal(made, field.Scene.Find("WaitingRoom/Enemy/Cast")!.ChildCount);
        // Single also fails on a repeat, so a gap that is met several times must still be logged
        // once.
        Assert.Single(EnemyDataGaps.Reports, r => r.Contains(gap, StringComparison.Ordinal));
    }

    [Fact]
    public void The_number_ring_hands_out_in_order_and_reuses_the_oldest_after_fifty()
    {
        using var field = new FieldHost();
        var pool = field.Pool;
        var first = pool.GetDamagePopupFromPool();
        // The call above took number 0 and this loop takes 1 to 49. The next call is the
        // fifty-first and gets number 0 back, though nothing was returned.
        for (var i = 1; i < 50; i++)
        {
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), pool.GetDamagePopupFromPool()!.Name);
        }

        Assert.Same(first, pool.GetDamagePopupFromPool());
    }
}
