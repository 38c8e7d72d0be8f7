/*
 * Checks the pure geometry helpers in Utils: the field of view for a screen size, and two ways to
 * compute a throw, one from a flight time and one from a launch angle.
 */
using System.Numerics;
using Game.State;

namespace Game.Tests.State;

public sealed class FieldQueryTests : StateTestBase
{
    /// <summary>
    /// The step lies between a height-to-width ratio of 1.778, which gives 48, and 1.8, which gives
    /// 54. Landscape screens fall below it.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 48f)]
    [InlineData(1080f, 2160f, 54f)]
    [InlineData(1000f, 1800f, 54f)]
    [InlineData(1920f, 1080f, 48f)]
    public void The_field_of_view_follows_the_screen_shape(float width, float height, float fov) =>
        Assert.Equal(fov, Utils.GetProperFieldOfView(width, height));

    /// <summary>
    /// Speed is distance over time, plus half of gravity times time upwards. In the third case y is
    /// 4/4 + 0.5 * 9.81 * 4 = 20.62 and z is 8/4 = 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f, 2f, 5f, 9.81f, 0f)]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f, 1f, 0f, 4.905f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 4f, 8f, 4f, 0f, 20.62f, 2f)]
    public void Launch_velocities_reach_the_target_in_time(float ox, float oy, float oz, float tx, float ty, float tz, float t, float vx, float vy, float vz)
    {
        var v = Utils.CalculateVelocity(new Vector3(ox, oy, oz), new Vector3(tx, ty, tz), t, new Vector3(0f, -9.81f, 0f));
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(vz, v.Z, 3);
    }

    [Fact]
    public void A_ballistic_throw_lands_on_the_target()
    {
        var source = Vector3.Zero;
        var target = new Vector3(6f, 0f, 8f);
        var v = Utils.CalcBallisticVelocityVector(source, target, 45f);
        Assert.NotNull(v);

        // Flight time over the horizontal distance, then the height there must be the target's.
        var horizontal = MathF.Sqrt((v.Value.X * v.Value.X) + (v.Value.Z * v.Value.Z));
        // The target (6, 0, 8) lies 10 away on the ground, hence the 10.
        var time = 10f / horizontal;
        var height = (v.Value.Y * time) - (0.5f * 9.81f * time * time);
        Assert.Equal(0f, height, 2);
    }

    /// <summary>
    /// A flat throw cannot climb to a height of 50, and a vertical one never covers the distance,
    /// so the result is null.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Angles_without_a_real_launch_speed_give_none(float angle) =>
        Assert.Null(Utils.CalcBallisticVelocityVector(Vector3.Zero, new Vector3(1f, 50f, 0f), angle));
}
