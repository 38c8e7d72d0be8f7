using Engine;
using Game.SceneBuilders;
using Game.Server;
using Game.Squad;
using Game.State;
using TestSupport;

namespace Game.Tests.Stage;

/// <summary>
/// The densest default part, STG_10's sixth (14 enemies, both bosses), fought by a squad of 11 on
/// the stepped host with its interface composed: once every pool has grown, a frame of the fight
/// makes no garbage. As in the render benchmark, once both bosses are out nobody falls, wounds or
/// levels up, and every damage meter stands past a digit, so every frame is the same fight.
/// </summary>
public sealed class DensestPartGarbageTests
{
    /// <summary>Two minutes of the frozen fight: each boss skill, promotion check and pool has had its first run.</summary>
    private const int WarmFrames = 3600;

    [Fact]
    public void A_steady_frame_of_the_densest_part_allocates_nothing()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            using var test = new GameTestHost(new GameTestSetup
            {
                RngSeed = 1,
                ScreenWidth = 540,
                ScreenHeight = 960,
                WallClock = new FixedWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local)),
            });
            ServerSettings.UseServer("http://server.test");
            test.Http!.WhenAny().Reply(string.Empty).Held();
            GameScenes.RegisterAll();
            DensestPart.StoreDefaultData("Test");
            test.Boot(SceneNames.Full(StageScene.BaseName));
            var scene = test.Scene;
            var enemies = DensestPart.BringOut(scene, test.Step);

            Assert.True(DensestPart.Dense(enemies), "the densest part came on the field");
            DensestPart.HoldLevelsAndMeters(scene);
            DensestPart.FightOn(scene, enemies, WarmFrames, test.Step);

            var attacks = PlayCounters.Attacks;
            var allocated = ThreadGarbage.During(() => test.Step(900));

            Assert.Same(scene, test.Host.ActiveScene);
            Assert.True(DensestPart.Dense(enemies), "the fight went on at its densest");
            Assert.True(PlayCounters.Attacks - attacks > 100, "the squad kept attacking");
            Assert.Equal(DensestPart.Members, scene.FindAll<CharacterController>().Count);
            return allocated;
        }));
    }
}
