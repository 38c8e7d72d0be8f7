/*
 * Pins the starting values of the static game state and the lengths of its arrays, then checks
 * that GameStatics.Reset brings fresh ones back. The values are literals, so a changed default has
 * to be changed here too.
 */
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

public sealed class DefaultsTests : StateTestBase
{
    [Fact]
    public void Before_any_play_scene_the_state_holds_its_defaults()
    {
        Assert.Equal((-1, -1, -1), (CM.userBGMyn, CM.userSEyn, CM.userStageLevel));
        Assert.Equal("G", CM.userMemberStatus);
        Assert.Equal(["0", "0"], CM.enemyStatus);
        Assert.Equal(["0", "0"], CM.appScoreInfo);
        Assert.Null(CM.gameMode);
        Assert.Null(CM.stageId);
        Assert.Null(CM.testIdYn);
        Assert.Equal([30, 30, 20, 2, 20], CM.itemCombineRate);
        Assert.Equal([1, 2, 3], CM.adItemRewardCnt);
        Assert.Equal([30, 25], CM.targetFrame);
        Assert.Equal(("6.0.0", "6", "XK", "202001010"), (CM.appVersion, CM.minorVersion, CM.gcode, CM.dataVersion));
        Assert.Equal(17, CM.constPlay.Length);
        // The array exists at full length, but its entries are null until something fills them.
        Assert.All(CM.constPlay, Assert.Null);
    }

    [Theory]
    [InlineData(nameof(CM.characterLevel), 15)]
    [InlineData(nameof(CM.weaponDamage), 15)]
    [InlineData(nameof(CM.Characters), 15)]
    [InlineData(nameof(CM.cameraPositionPart), 20)]
    [InlineData(nameof(CM.movingCamWay), 20)]
    [InlineData(nameof(CM.promotionStatus), 38)]
    [InlineData(nameof(CM.globalAdInfo), 19)]
    [InlineData(nameof(CM.stageInfo), 13)]
    [InlineData(nameof(CM.stageStageEnv), 14)]
    [InlineData(nameof(CM.levelUpExpRatePer10), 10)]
    public void Arrays_have_their_fixed_lengths(string field, int length)
    {
        // GetField finds public fields only; turning one into a property would give null here and
        // fail the case.
        var value = (Array)typeof(CM).GetField(field)!.GetValue(null)!;
        Assert.Equal(length, value.Length);
    }

    [Fact]
    public void A_reset_gives_fresh_arrays_and_objects()
    {
        // The old reference is kept to show that Reset replaces the object instead of clearing it,
        // so references held across a reset go stale.
        var oldItems = CM.items;
        CM.characterLevel[3] = 9;
        CM.userGold = 50;
        CM.LogForAdmin.Add("x");
        GameStatics.Reset();
        Assert.Equal(0, CM.characterLevel[3]);
        Assert.Equal(0, CM.userGold);
        Assert.Empty(CM.LogForAdmin);
        Assert.NotSame(oldItems, CM.items);
        Assert.Empty(CM.curStageRanking);
    }
}
