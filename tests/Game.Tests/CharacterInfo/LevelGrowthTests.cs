using Game.Hud;

namespace Game.Tests.CharacterInfo;

/// <summary>The fixed growth one level adds, from the weapon row's bases, in single precision with the game's rounding.</summary>
public sealed class LevelGrowthTests
{
    // Stat, base, growth per level.
    [Theory]
    [InlineData("HP", 50f, 3f)]
    [InlineData("HP", 37f, 3f)]
    [InlineData("HP", 100f, 7f)]
    [InlineData("HP", 120f, 8f)]
    [InlineData("HP", 1000f, 70f)]
    [InlineData("HP", 1800f, 126f)]
    [InlineData("DF", 5f, 1f)]
    [InlineData("DF", 8f, 2f)]
    [InlineData("DF", 10f, 2f)]
    [InlineData("DF", 10.5f, 1.5f)]
    [InlineData("DF", 20f, 3f)]
    [InlineData("DF", 25f, 3f)]   // 28.5 goes to the even 28
    [InlineData("DF", 35f, 5f)]
    [InlineData("PW", 3f, 1f)]
    [InlineData("PW", 7f, 1f)]
    [InlineData("PW", 10f, 1f)]
    [InlineData("PW", 15f, 1f)]
    [InlineData("PW", 20f, 1f)]
    [InlineData("PW", 22f, 2f)]
    public void Each_level_adds_the_growth_of_the_base(string stat, float value, float growth)
    {
        var g = stat switch
        {
            "HP" => ButtonController.Growth(value, 1f, 1f, 1f).Hp,
            "DF" => ButtonController.Growth(1f, value, 1f, 1f).Df,
            _ => ButtonController.Growth(1f, 1f, value, 1f).Pw,
        };
        Assert.Equal(growth, g);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    [InlineData(1.5f)]
    [InlineData(2.25f)]
    public void The_shoot_cycle_shrinks_by_a_single_precision_hundredth(float sc) =>
        Assert.Equal((float)(-0.009999999776482582), ButtonController.Growth(1f, 1f, 1f, sc).Sc);

    // Base, bonus before, bonus after one level.
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(20f, 0f, 0f)]
    [InlineData(49.9f, 0f, 0f)]
    [InlineData(50f, 0f, 0f)]      // 499.5 rounds to the even 500
    [InlineData(50.1f, 0f, -0.1f)]
    [InlineData(60f, -0.2f, -0.3f)]
    [InlineData(100f, 0f, -0.1f)]
    public void The_skill_wait_shrinks_in_tenths_and_keeps_one_decimal(float sw, float before, float after) =>
        Assert.Equal(after, ButtonController.SkillWaitBonus(sw, before));

    [Fact]
    public void The_health_factor_is_the_float_just_below_the_nearest_to_1_07()
    {
        Assert.Equal(1.07f, MathF.BitIncrement(ButtonController.HpFactor));
        // With the nearer factor base 50 would gain 4.
        Assert.Equal(4f, MathF.Round(50f * 1.07f) - 50f);
    }
}
