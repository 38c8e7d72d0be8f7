/*
 * Plays one whole part through the real spawner, from the first entry to the stage's completion
 * call, with two squad members who kill what comes. The tables and stored rows are written first,
 * then ManualStart, SetUpPart and BeginPart follow in that order. The frame loop notes when the
 * last enemies are down and when the part has closed, and the time between the two is checked at
 * the end.
 */
using System.Numerics;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Enemies;

public sealed class PartRunTests
{
    [Fact]
    public void A_stepped_part_brings_its_whole_quota_and_ends_two_seconds_after_the_last_survivors_fall()
    {
        using var field = new FieldHost(() =>
        {
            CM.stageStageEnv[13] = "8";
            CM.enemyList[0] = "Z01;Z02";
            CM.enemyNamedCount[0] = 1;
            CM.enemyBossCount[0] = 1;
            CM.enemyZoomTime[0] = 0.5f;
        });
        Utils.WriteStoredTable("stage_parts_named", "STG_01_0_0,Z05,,NamedKnockBack,2");
        Utils.WriteStoredTable("stage_parts_boss", "STG_01_0_0,BossShield,3");
        foreach (var x in new[] { -2f, 2f })
        {
            field.AddMember(new Vector3(x, 0f, 0f), 30).Object.Add<SquadKiller>();
        }

        field.Manager.ManualStart();
        field.SetUpPart(9, "sm;md;ra", prepared: 2f, distance: true);
        field.BeginPart();
        var stage = field.Scene.Find("SceneScript")!.Get<StageManager>()!;
        float? over = null;
        float? completed = null;
        var most = 0;
        // The limit of just under 90 seconds turns a part that never ends into a failed assertion
        // instead of a hanging test.
        for (var frame = 1; frame < 30 * 90 && completed is null; frame++)
        {
            field.Step();
            var now = frame / 30f;
            var children = field.Scene.Find("Enemies")!.Children;
            most = Math.Max(most, children.Count);
            if (over is null && field.Manager.enemyCnt == 9 && children.Count <= 3 && children.All(c => c.Get<EnemyController>()!.IsDead()))
            {
                over = now;
            }

            // Completion is inferred from two calls. PartCompleted alone is not enough: right
            // after the last fall it is not pending yet, but then CheckEnemy is still repeating.
            if (over is not null && !stage.IsCallPending(nameof(StageManager.PartCompleted)) && !field.Manager.IsCallPending(nameof(EnemyManager.CheckEnemy)))
            {
                completed = now;
            }
        }

        Assert.NotNull(completed);
        // The delay is two seconds, plus up to 0.25 for the next repeat of the check to notice the
        // last fall.
        Assert.InRange(completed!.Value - over!.Value, 2f, 2.25f);
        Assert.Equal(9, PlayCounters.Spawned);
        Assert.Equal(9, field.Manager.enemyKilledCnt);
        // Nine entries less the named one and the boss leave seven ordinary enemies at 3 to 6
        // each, so the score must lie between 146 and 167.
        Assert.InRange(CM.rankTotalScore, 125 + (7 * 3), 125 + (7 * 6));
        Assert.Equal("1", CM.enemyStatus[0]);
        Assert.Equal("1", CM.enemyStatus[1]);
        Assert.True(most <= 10);
    }
}
