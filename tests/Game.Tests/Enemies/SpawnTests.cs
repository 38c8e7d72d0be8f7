/*
 * Checks which enemies the spawner brings in, where they enter and when a part is over. Most tests
 * write their tables, call ManualStart, SetUpPart and BeginRun, and then call Tick by hand, so
 * that they can look at each entry without any frame passing. The last test instead starts the
 * part with BeginPart and watches the repeating check. Problems in the tables do not throw: they
 * are collected in EnemyDataGaps.Reports, where the tests look for them.
 */
using System.Numerics;
using Engine;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Enemies;

public sealed class SpawnTests
{
    [Fact]
    public void Entries_take_the_points_in_their_fixed_order_and_the_kinds_in_turn()
    {
        using var field = new FieldHost(() => CM.stageStageEnv[13] = "12");
        field.AddMember(Vector3.Zero);
        field.Manager.ManualStart();
        field.SetUpPart(10, "sm;md;bg");
        field.Manager.BeginRun(0);
        var points = field.Scene.Find("Parts/SpawnPoint")!;
        var seen = new List<(string Kind, int Point)>();
        for (var i = 0; i < 10; i++)
        {
            field.Manager.Tick(0);
            var last = field.OnField()[^1];
            // No frame runs between ticks, so the newest enemy still stands exactly on its spawn
            // point and the position tells which one it was.
            seen.Add((last.enemyType, points.Children.ToList().FindIndex(p => p.Position == last.Object.Position)));
        }

        // Ten entries use each of the ten points once. The three kinds simply repeat, so the tenth
        // entry is "sm" again.
        Assert.Equal([5, 4, 0, 3, 7, 6, 9, 2, 8, 1], seen.Select(s => s.Point));
        Assert.Equal(["sm", "md", "bg", "sm", "md", "bg", "sm", "md", "bg", "sm"], seen.Select(s => s.Kind));
        Assert.Equal(10, PlayCounters.Spawned);
    }

    /// <summary>
    /// In these rows the first boss entry is quota less bosses less 18, and no lower than 1: 30 - 1
    /// - 18 = 11, 40 - 2 - 18 = 20 and 21 - 1 - 18 = 2, while 10 - 1 - 18 falls below 1 and gives
    /// the first entry.
    /// </summary>
    public static TheoryData<int, int, int[]> Bosses => new()
    {
        // quota, bosses, the entries (1-based) that become bosses
        { 30, 1, [11] },
        { 40, 2, [20, 21] },
        { 10, 1, [1] },
        { 21, 1, [2] },
    };

    [Theory]
    [MemberData(nameof(Bosses))]
    public void An_ordinary_entry_turns_boss_once_the_count_passes_the_threshold(int quota, int bosses, int[] expected)
    {
        using var field = new FieldHost();
        Utils.WriteStoredTable("stage_parts_boss", "STG_01_0_0,BossSleep,3\nSTG_01_0_1,BossHeal,x");
        field.AddMember(Vector3.Zero);
        field.Manager.ManualStart();
        CM.enemyBossCount[0] = bosses;
        field.SetUpPart(quota, "sm");
        field.Manager.BeginRun(0);
        var found = new List<int>();
        var skills = new List<(string Skill, int Num)>();
        while (field.Manager.enemyCnt < quota)
        {
            field.Manager.Tick(0);
            var entered = field.OnField()[^1];
            if (entered.enemyType == "bs")
            {
                // The count already includes the enemy that just entered, which is why the
                // expected entries start from 1.
                found.Add(field.Manager.enemyCnt);
                skills.Add((entered.enemySkillType, entered.skillNum));
            }

            // Give the entry back at once, so a pool of three serves any quota.
            field.Pool.TakeEnemyToPool(entered.Object);
        }

        Assert.Equal(expected, found);
        if (bosses == 2)
        {
            // Counter 1 first; its skill number "x" is no number and falls back to 10, logged once.
            Assert.Equal([("BossHeal", 10), ("BossSleep", 3)], skills);
            Assert.Single(EnemyDataGaps.Reports, r => r.Contains("STG_01_0_1", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData("multipleLongDistance", 5)]
    public void Long_distance_enemies_are_capped_at_two_unless_the_part_allows_more(string codes, int entered)
    {
        using var field = new FieldHost(() =>
        {
            CM.stageStageEnv[13] = "6";
            CM.partCustomCodes[0] = codes;
        });
        field.AddMember(Vector3.Zero, 30);
        field.Manager.ManualStart();
        field.SetUpPart(5, "ld", distance: true);
        field.Manager.BeginRun(0);
        // Eight ticks for a quota of five leave three to spare. Without the custom code the count
        // still stops at two; with it all five enter and the extra ticks add nobody.
        for (var i = 0; i < 8; i++)
        {
            field.Manager.Tick(0);
        }

        Assert.Equal(entered, field.Manager.enemyCnt);
        // The first two long-distance enemies get one distance guide each. This needs the distance
        // flag in SetUpPart, without which the manager has no such guides.
        var guides = field.OnField().Take(2).Select(e => e.targetObject!.Name);
        Assert.Equal(["ChaseGuide01", "ChaseGuide02"], guides);
    }

    [Fact]
    public void A_named_enemy_enters_with_the_first_ordinary_one_from_the_same_point_and_the_indicator_falls()
    {
        using var field = new FieldHost();
        Utils.WriteStoredTable("stage_parts_named", "STG_01_0_0,Z05,,NamedPlasma,2");
        field.AddMember(Vector3.Zero);
        field.Manager.ManualStart();
        CM.enemyNamedCount[0] = 1;
        field.SetUpPart(20, "sm");
        field.Manager.BeginRun(0);
        field.Manager.Tick(0);
        var both = field.OnField();
        // One tick brings in two enemies, the named one first and the ordinary one after it.
        Assert.Equal(["nm", "sm"], both.Select(e => e.enemyType));
        Assert.Equal(both[0].Object.Position, both[1].Object.Position);
        // Child 5 is the first point in the spawner's fixed order.
        Assert.Equal(field.Scene.Find("Parts/SpawnPoint")!.Child(5).Position, both[0].Object.Position);
        Assert.Equal(("NamedPlasma", 2), (both[0].enemySkillType, both[0].skillNum));
        Assert.True(both[0].NamePlateCanvas!.Find("NamedMark")!.ActiveSelf);
        // Both entries count against the quota of 20, which leaves 18 of 20, or 0.9.
        Assert.Equal(0.9f, field.Manager.ratePerEnemy, 4);
    }

    [Fact]
    public void Missing_named_rows_still_count_and_a_bad_event_index_leaves_the_event_off()
    {
        using var field = new FieldHost();
        // The first field holds the row's name, so 31 commas put "1;7" in column 31, counted from
        // zero.
        Utils.WriteStoredTable("globals", "global_variables" + new string(',', 31) + "1;7" + new string(',', 18));
        Utils.WriteStoredTable("stages_opened", "STG_01");
        field.AddMember(Vector3.Zero);
        field.Manager.ManualStart();
        Assert.False(CM.isEnemyEvent);
        CM.enemyNamedCount[0] = 1;
        // One named enemy is asked for, but no row describes it, and the empty list of kinds
        // offers nothing else to enter.
        field.SetUpPart(1, string.Empty);
        field.Manager.BeginRun(0);
        field.Manager.Tick(0);
        // The missing enemy still uses up its place in the quota. Otherwise the count would never
        // reach it and the part could not end.
        Assert.Equal(1, field.Manager.enemyCnt);
        Assert.Empty(field.OnField());
        Assert.Equal(2, EnemyDataGaps.Reports.Count);
    }

    [Fact]
    public void An_unknown_kind_enters_as_a_small_enemy_and_is_reported_once()
    {
        using var field = new FieldHost();
        field.AddMember(Vector3.Zero);
        field.Manager.ManualStart();
        field.SetUpPart(2, "xx");
        field.Manager.BeginRun(0);
        field.Manager.Tick(0);
        field.Manager.Tick(0);
        Assert.All(field.OnField(), e => Assert.Equal(("sm", 100f), (e.enemyType, e.hpMax)));
        Assert.Single(EnemyDataGaps.Reports, r => r.Contains("'xx'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both conditions are tried apart: four dead are one too many to end the part, and two dead
    /// with one living are few enough but not all dead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 0, true)]
    [InlineData(4, 0, false)]
    [InlineData(2, 1, false)]
    public void The_part_ends_two_seconds_after_the_quota_is_in_and_at_most_three_remain_all_dead(int dead, int living, bool ends)
    {
        using var field = new FieldHost(() => CM.stageStageEnv[13] = "6");
        field.Manager.ManualStart();
        field.SetUpPart(dead + living, "sm");
        for (var i = 0; i < dead + living; i++)
        {
            var e = field.Spawn("sm", new Vector3(i * 2f, 0f, 20f));
            if (i < dead)
            {
                // More than the 100 health given by Spawn, so the enemy dies at once, and as no
                // frame has run it is still under "Enemies".
                e.TransactionGetDamaged(1000f);
            }
        }

        // Spawn goes round the manager and does not count, so the quota is marked as met by hand.
        // This has to come before BeginPart, or the spawner would bring in more.
        field.Manager.enemyCnt = dead + living;
        field.BeginPart();
        // The first check is due at once, so a single frame is enough to run it.
        field.Step();
        var stage = field.Scene.Find("SceneScript")!.Get<StageManager>()!;
        // A part that ends has its completion call waiting out the two seconds and its check
        // stopped; one that goes on shows the opposite of both.
        Assert.Equal(ends, stage.IsCallPending(nameof(StageManager.PartCompleted)));
        Assert.Equal(ends, !field.Manager.IsCallPending(nameof(EnemyManager.CheckEnemy)));
    }
}
