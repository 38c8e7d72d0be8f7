using Game.Stage;
using Game.State;
using Game.Tests.Stage;

namespace Game.Tests.Enemies;

/// <summary>The real stage scene's first part with its squad: the enemies alone decide when the part ends.</summary>
public sealed class StagePartRunTests
{
    [Fact]
    public void The_first_part_spawns_and_kills_its_quota_and_saves_once_two_seconds_after_the_field_clears()
    {
        EnemyDataGaps.Reset();
        using var f = new StageFixture();
        f.Scene.Find("Enemies")!.Get<PartDrill>()!.Enabled = false;
        f.StepFor(4.1f);
        f.Stage.BeginPart();
        f.StepUntil(() => f.Scene.Find("Characters")!.ChildCount > 0, 5f, "the squad");
        // The squad's weapons get help, so the part does not hang on the balance of the stage's numbers.
        f.Scene.Create("Killer").Add<SquadKiller>(k => k.Damage = 200f);
        float? over = null;
        f.StepUntil(
            () =>
            {
                var children = f.Scene.Find("Enemies")!.Children;
                if (over is null && f.Enemies.enemyCnt == f.Enemies.enemyMaxCnt && children.Count <= 3
                    && children.All(c => c.Get<EnemyController>()!.IsDead()))
                {
                    over = Engine.Clock.Now;
                }

                return f.Requests.Contains("data_save_transaction");
            },
            60f,
            "the part's save");

        Assert.InRange(Engine.Clock.Now - over!.Value, 2f, 2.25f);
        Assert.Equal(8, f.Enemies.enemyMaxCnt);
        Assert.Equal(8, PlayCounters.Spawned);
        Assert.Equal(8, f.Enemies.enemyKilledCnt);
        f.StepFor(3f);
        Assert.Single(f.Requests, r => r == "data_save_transaction");

        // The fixture's stage has no stage-level row: the enemies enter with health 1, said once per kind.
        Assert.Single(EnemyDataGaps.Reports, r => r.Contains("stage_level", StringComparison.Ordinal));
    }
}
