using System.Numerics;
using Engine.World;
using Game.Squad;
using Game.Tests.Squad;

namespace Game.Tests.Stage;

/// <summary>The stage field's limit lines against its walkable road.</summary>
public sealed class StageLimitLineTests
{
    [Fact]
    public void The_auto_battle_can_chase_an_enemy_anywhere_on_the_walkable_road()
    {
        using var f = new StageFixture();
        var road = Assert.Single(f.Scene.Find("Parts/MapElements/LimitLine")!.Get<NavArea>()!.Walkable);
        var ai = f.Scene.Find("Characters")!.Get<AICombat>()!;
        const float Hair = 0.05f;
        float[] xs = [road.MinX + Hair, 0f, road.MaxX - Hair];
        float[] zs = [road.MinZ + Hair, (road.MinZ + road.MaxZ) * 0.5f, road.MaxZ - Hair];

        var enemy = f.Scene.Create("Stray", f.Scene.Find("Enemies"), "Enemy");
        enemy.Add<TrainingTarget>();

        // An enemy that strays to the road's edge or end, beside a squad that stands still, is chased all the same.
        foreach (var x in xs)
        {
            foreach (var z in zs)
            {
                var at = new Vector3(x, 0f, z);
                enemy.Position = at;
                Assert.True(ReferenceEquals(enemy, ai.NearestTarget(at + new Vector3(0f, 0f, 3f))), "not chased at " + at);
            }
        }
    }
}
