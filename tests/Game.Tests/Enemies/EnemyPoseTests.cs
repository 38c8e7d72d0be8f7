using System.Numerics;
using Engine;
using Engine.World;

namespace Game.Tests.Enemies;

/// <summary>
/// An enemy's figure takes each state's pose and goes back to rest after it, and a part moved by
/// anything else between frames is posed again: a part is left alone only while it still holds the
/// pose it was given.
/// </summary>
public sealed class EnemyPoseTests
{
    [Theory]
    [InlineData("Sleep", "Body/Hips/Torso/Head", 30f, 0f, 15f)]
    [InlineData("Sleep", "Body/Hips/Torso", 25f, 0f, 0f)]
    [InlineData("DeathA", "Body/Hips", -85f, 0f, 0f)]
    public void A_state_poses_its_part_and_rest_comes_back_after_it_also_over_a_part_moved_by_hand(string state, string part, float x, float y, float z)
    {
        using var field = new FieldHost();
        var enemy = field.Spawn("sm", new Vector3(0f, 0f, 6f), hp: 1e6f);
        enemy.isWork = false;
        enemy.nav!.Enabled = false;
        var animator = enemy.Object.Get<StateAnimator>()!;
        var figure = enemy.Object.Find(part)!;
        field.Step(3);
        var rest = figure.LocalRotation;
        Assert.Equal(Turn(field, Vector3.Zero), rest);

        // Moved by hand while the figure stands: the next frame turns it back.
        figure.LocalEuler = new Vector3(0f, 45f, 0f);
        field.Step(1);
        Assert.Equal(rest, figure.LocalRotation);

        animator.Play(state);
        field.Seconds(1f);
        Assert.Equal(Turn(field, new Vector3(x, y, z)), figure.LocalRotation);

        // Moved by hand while the pose holds still: turned back to the pose.
        figure.LocalEuler = Vector3.Zero;
        field.Step(1);
        Assert.Equal(Turn(field, new Vector3(x, y, z)), figure.LocalRotation);

        animator.Play("Idle");
        field.Step(2);
        Assert.Equal(rest, figure.LocalRotation);
    }

    /// <summary>The turn the engine makes of these angles.</summary>
    private static Quaternion Turn(FieldHost field, Vector3 euler)
    {
        var probe = field.Scene.Create("Probe");
        probe.LocalEuler = euler;
        return probe.LocalRotation;
    }
}
