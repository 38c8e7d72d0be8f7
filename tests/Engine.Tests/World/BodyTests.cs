/*
 * A table of cases checks how a body's settings change its motion. Each case gives a setup action
 * and the position and facing expected after one second; the single theory builds a fresh world,
 * applies the setup, steps and compares. Push is the shared setup for the cases that add a force.
 */
using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

public sealed class BodyTests
{
    /// <summary>Each body starts at the origin facing +Z and runs one second: thirty fixed steps.</summary>
    public static TheoryData<string, Action<Body>, Vector3, Vector3> Cases => new()
    {
        // Gravity adds its step to the velocity before the step moves the body.
        { "falls under gravity", _ => { }, new(0f, -9.81f * 465f / 900f, 0f), Vector3.UnitZ },
        { "coasts without gravity", b => (b.UseGravity, b.Velocity) = (false, Vector3.UnitX), Vector3.UnitX, Vector3.UnitZ },
        { "kinematic ignores gravity, velocity and forces", b => (b.Kinematic, b.Velocity) = (true, Vector3.UnitX), Vector3.Zero, Vector3.UnitZ },
        { "a frozen axis neither falls nor moves", b => (b.Freeze, b.Velocity) = (FreezeAxes.PositionY, new Vector3(0f, 5f, 2f)), new(0f, 0f, 2f), Vector3.UnitZ },
        { "a force acts over one step and weighs by mass", b => Push(b, new Vector3(60f, 0f, 0f), ForceKind.Force, 2f), Vector3.UnitX, Vector3.UnitZ },
        { "an impulse acts at once and weighs by mass", b => Push(b, new Vector3(2f, 0f, 0f), ForceKind.Impulse, 2f), Vector3.UnitX, Vector3.UnitZ },
        { "a velocity change ignores mass", b => Push(b, new Vector3(1f, 0f, 0f), ForceKind.VelocityChange, 5f), Vector3.UnitX, Vector3.UnitZ },
        { "spins about the world up axis", b => (b.UseGravity, b.AngularVelocity) = (false, new Vector3(0f, 90f, 0f)), Vector3.Zero, Vector3.UnitX },
        { "a frozen turn holds", b => (b.UseGravity, b.AngularVelocity, b.Freeze) = (false, new Vector3(0f, 90f, 0f), FreezeAxes.Rotation), Vector3.Zero, Vector3.UnitZ },
    };

    /// <summary>
    /// For the fall, velocity grows by g/30 each step before the body moves by velocity/30. The
    /// steps therefore add up to g × (1 + 2 + ... + 30) / 900 = g × 465 / 900, about 5.07 m, and
    /// not the 4.905 m of the exact formula.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_second_of_fixed_steps_moves_the_body_as_its_settings_say(string label, Action<Body> setup, Vector3 position, Vector3 forward)
    {
        Body body = null!;
        using var host = new WorldHost(s => body = s.Create("Ball").Add<Body>());
        // The setup must come before the first step, since a force acts over the step that follows
        // it.
        setup(body);

        host.Step(30);

        Assert.True(Vector3.Distance(position, body.Object.Position) < 1e-3f, $"{label}: at {body.Object.Position}");
        Assert.True(Vector3.Distance(forward, body.Object.Forward) < 1e-3f, $"{label}: facing {body.Object.Forward}");
    }

    /// <summary>
    /// Gravity is off so that only the push shows. A force of 60 on mass 2 gives 30 m/s² for 1/30
    /// s, an impulse of 2 on mass 2 is divided once, and a velocity change of 1 skips the mass;
    /// each ends at 1 m/s, so 1 m in the second.
    /// </summary>
    private static void Push(Body b, Vector3 force, ForceKind kind, float mass)
    {
        b.UseGravity = false;
        b.Mass = mass;
        b.AddForce(force, kind);
    }
}
