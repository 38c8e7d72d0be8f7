/*
 * A still trigger and a ball stand apart in a small world, and each case makes one change that
 * brings the trigger onto the ball. The theory first steps with no contact, so that a volume has
 * been worked out, then makes the change and expects the trigger log to report the ball on the
 * very next step.
 */
using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>A still shape's world volume is kept between steps; whatever it is made from must make it count again.</summary>
public sealed class KeptVolumeTests
{
    // The kind of the still trigger, and the change that brings it onto the ball standing 1 m clear of it.
    public static TheoryData<string, string> Cases => new()
    {
        { "box", "size" },
        { "box", "centre" },
        { "box", "moved" },
        { "box", "scaled" },
        { "box", "turned" },
        { "box", "holder moved" },
        { "box", "new parent" },
        { "sphere", "radius" },
        { "capsule", "height" },
        { "capsule", "axis" },
    };

    /// <summary>
    /// The ball's near edge is at x = -1.5 and a unit box ends at -0.5. A width of 4, a shift of
    /// -1.5 or a quarter turn of the 4 m side each bring the edge to -2, a radius of 1.6 to -1.6,
    /// and a capsule 4 long laid along x to -2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_to_a_still_shape_is_seen_at_the_next_step(string kind, string change)
    {
        var lines = new List<string>();
        SceneObject holder = null!, mark = null!, far = null!;
        HitShape shape = null!;
        using var host = new WorldHost(scene =>
        {
            holder = scene.Create("Holder");
            far = scene.Create("Far");
            // Stands where the mark must end up: the new parent case keeps the local pose, so the
            // mark takes on this -1.5.
            far.LocalPosition = new Vector3(-1.5f, 0f, 0f);
            mark = scene.Create("Mark", holder);
            shape = kind switch
            {
                "box" => mark.Add<HitBox>(b => b.Size = change == "turned" ? new Vector3(0.2f, 1f, 4f) : Vector3.One),
                "sphere" => mark.Add<HitSphere>(),
                _ => mark.Add<HitCapsule>(c =>
                {
                    c.Axis = change == "height" ? 0 : 1;
                    c.Height = change == "height" ? 1f : 4f;
                }),
            };
            shape.IsTrigger = true;
            mark.Add<TriggerLog>(l => l.Lines = lines);
            var ball = scene.Create("Ball");
            ball.LocalPosition = new Vector3(-2f, 0f, 0f);
            ball.Add<HitSphere>();
            // Without gravity the ball stays in place, so contact can come only from the change to
            // the shape.
            ball.Add<Body>(b => b.UseGravity = false);
        });

        host.Step(5);
        Assert.Empty(lines);
        switch (change)
        {
            case "size": ((HitBox)shape).Size = new Vector3(4f, 1f, 1f); break;
            case "centre": shape.Center = new Vector3(-1.5f, 0f, 0f); break;
            case "moved": mark.LocalPosition = new Vector3(-1.5f, 0f, 0f); break;
            case "scaled": mark.LocalScale = new Vector3(4f, 1f, 1f); break;
            case "turned": mark.LocalEuler = new Vector3(0f, 90f, 0f); break;
            case "holder moved": holder.LocalPosition = new Vector3(-1.5f, 0f, 0f); break;
            case "new parent": mark.SetParent(far, keepWorldPose: false); break;
            case "radius": ((HitSphere)shape).Radius = 1.6f; break;
            case "height": ((HitCapsule)shape).Height = 4f; break;
            case "axis": ((HitCapsule)shape).Axis = 0; break;
        }

        host.Step(1);
        // The leading 6 is the step: five quiet ones and the one after the change. A later number
        // would mean that the old volume was still in use.
        Assert.Equal(["6:Mark+Ball"], lines);
    }
}
