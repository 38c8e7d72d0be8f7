/*
 * Navigation agents walk over flat areas made of rectangles. Field builds an L-shaped area with
 * one agent on it, and the tests give the agent a destination, step the world and read its
 * position, facing and state; the last test builds an open square for two agents. Steps are 1/30 s
 * of game time at scale 1, so distances follow from speed times steps over 30.
 */
using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

public sealed class NavAgentTests
{
    /// <summary>An L of two rectangles: x 0..10 by z 0..4, and x 6..10 by z 0..12.</summary>
    private static WorldHost Field(out NavAgent agent, Vector3 start, float speed = 3f)
    {
        NavAgent made = null!;
        var host = new WorldHost(scene =>
        {
            // The rectangles overlap where x is 6..10 and z is 0..4, which joins them into one
            // area. The notch that can't be walked is x below 6 with z above 4.
            scene.Create("Ground").Add<NavArea>(a => a.Add(new RectXZ(0f, 0f, 10f, 4f)).Add(new RectXZ(6f, 0f, 10f, 12f)));
            var walker = scene.Create("Walker");
            walker.LocalPosition = start;
            made = walker.Add<NavAgent>(n => n.Speed = speed);
        });
        agent = made;
        return host;
    }

    [Theory]
    [InlineData(8f, 10f, 8f, 10f)] // inside the area
    [InlineData(8f, 20f, 8f, 12f)] // beyond the far edge: the nearest walkable point
    [InlineData(2f, 9f, 6f, 9f)] // in the notch of the L: the nearest walkable point, reached by sliding along the edge
    [InlineData(-5f, 2f, 0f, 2f)]
    public void An_agent_reaches_its_destination_and_stops_inside_its_area(float x, float z, float endX, float endZ)
    {
        using var host = Field(out var agent, new Vector3(1f, 0.5f, 1f));
        Assert.True(agent.IsOnMesh);
        Assert.True(agent.SetDestination(new Vector3(x, 0f, z)));

        // Ten seconds at 3 m/s cover 30 m, well beyond the longest route here, which is about 14 m
        // round the inner corner.
        host.Step(300);
        var at = agent.Object.Position;
        Assert.Equal(endX, at.X, 3);
        Assert.Equal(endZ, at.Z, 3);
        // The destination has y = 0, yet the agent keeps the height of 0.5 it started at.
        Assert.Equal(0.5f, at.Y);
        Assert.True(agent.IsOnMesh);
        Assert.True(agent.HasArrived);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Compared exactly: an agent that has arrived must not creep or jitter.
        host.Step(30);
        Assert.Equal(at, agent.Object.Position);
    }

    [Fact]
    public void Speed_is_metres_per_second_of_game_time_and_stop_holds_the_path()
    {
        using var host = Field(out var agent, new Vector3(0f, 0f, 1f), speed: 3f);
        agent.SetDestination(new Vector3(10f, 0f, 1f));
        host.Step(30);
        Assert.Equal(3f, agent.Object.Position.X, 3);
        Assert.Equal(7f, agent.RemainingDistance, 3);

        agent.Stop();
        host.Step(30);
        Assert.Equal(3f, agent.Object.Position.X, 3);

        // No new destination is given, so the walk can go on only if Stop kept the path.
        agent.Resume();
        Clock.Scale = 0f;
        host.Step(30);
        Assert.Equal(3f, agent.Object.Position.X, 3);

        // Fifteen steps at double scale are one second of game time, so the agent goes 3 m
        // further, from 3 to 6.
        Clock.Scale = 2f;
        host.Step(15);
        Assert.Equal(6f, agent.Object.Position.X, 3);
    }

    [Fact]
    public void The_agent_turns_towards_its_motion_at_its_angular_speed()
    {
        using var host = Field(out var agent, new Vector3(1f, 0f, 1f));
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(9f, 0f, 1f)); // along +x: a quarter turn from facing +z
        host.Step(15);
        var yaw = MathF.Atan2(agent.Object.Forward.X, agent.Object.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(45f, yaw, 1);
        // At 90 degrees a second, 45 steps would allow 135 degrees, so the turn must end at 90 and
        // not run past it. The agent has walked only 4.5 of its 8 m and is still moving.
        host.Step(30);
        Assert.Equal(Vector3.UnitX.X, agent.Object.Forward.X, 3);
    }

    [Fact]
    public void Off_the_area_an_agent_takes_no_destination()
    {
        // The start lies in the notch of the L, off both rectangles.
        using var host = Field(out var agent, new Vector3(3f, 0f, 9f));
        Assert.False(agent.IsOnMesh);
        Assert.False(agent.SetDestination(new Vector3(8f, 0f, 2f)));
        host.Step(10);
        Assert.Equal(new Vector3(3f, 0f, 9f), agent.Object.Position);

        Assert.True(agent.Warp(new Vector3(8f, 0f, 8f)));
        // The agent now stands on the area, so it is the switch-off alone that makes IsOnMesh
        // false.
        agent.Enabled = false;
        Assert.False(agent.IsOnMesh);
    }

    [Fact]
    public void Two_agents_bound_for_one_point_keep_apart()
    {
        NavAgent a = null!, b = null!;
        using var host = new WorldHost(scene =>
        {
            scene.Create("Ground").Add<NavArea>(n => n.Add(new RectXZ(-10f, -10f, 10f, 10f)));
            var first = scene.Create("A");
            first.LocalPosition = new Vector3(-5f, 0f, 0f);
            a = first.Add<NavAgent>();
            var second = scene.Create("B");
            // The small offset in z keeps the two from meeting exactly head-on.
            second.LocalPosition = new Vector3(5f, 0f, 0.2f);
            b = second.Add<NavAgent>();
        });

        a.SetDestination(Vector3.Zero);
        b.SetDestination(Vector3.Zero);
        host.Step(120);
        var gap = Vector3.Distance(a.Object.Position, b.Object.Position);
        Assert.True(gap > 0.5f, $"gap {gap}");
    }
}
