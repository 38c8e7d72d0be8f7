using Engine;
using Game.Squad;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Road;

/// <summary>A level-up comes in the middle of a fight: it must not cost the rest of the squad their skill gauges.</summary>
public sealed class LevelUpRoadTests
{
    [Fact]
    public async Task A_level_up_mid_fight_raises_the_level_stores_the_roster_and_leaves_the_other_gauges_running()
    {
        await using var road = await RoadSession.StartAsync();
        road.Launch();
        road.SignUpAsGuest(_ => Rng.Seed(1));
        road.TapAutoBattleWhenReady();

        // Wait until at least two members' gauges are draining (below full, not yet due).
        road.PlayUntil(() => Draining(road).Count >= 2, "two draining skill gauges");
        var gauges = Draining(road);
        var member = gauges[0].characterController!;
        var idx = member.characterIdx;
        var level = CM.characterLevel[idx];
        var others = gauges.Skip(1).Select(g => (gauge: g, delay: g.delay)).ToList();
        var stored = Game.State.Utils.data.GetPreferenceStringUTF8("user_character");

        member.LevelUpOnUI();
        road.Step(2);

        Assert.Equal(level + 1, CM.characterLevel[idx]);
        Assert.NotEqual(stored, Game.State.Utils.data.GetPreferenceStringUTF8("user_character"));
        foreach (var (gauge, delay) in others)
        {
            Assert.NotNull(gauge.characterController);
            Assert.True(gauge.delay <= delay, gauge.Object.Name + " kept draining: " + delay + " -> " + gauge.delay);
        }
    }

    private static List<SkillController> Draining(RoadSession road) =>
        road.InStage
            ? [.. road.Scene.FindAll<SkillController>().Where(g => g.characterController is { } m && !m.IsDestroyed && g.delay is > 0.05f and < 0.9f)]
            : [];
}
