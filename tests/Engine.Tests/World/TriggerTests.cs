using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

public sealed class TriggerTests
{
    /// <summary>
    /// A ball moving at 3 m/s (0.1 m per fixed step) from x = -2.05 through a 1 m trigger box at the origin.
    /// Both shapes have radius / half-size 0.5, so they touch while |x| ≤ 1.
    /// </summary>
    private static (WorldHost Host, List<string> Lines, SceneObject Ball, SceneObject Box) Crossing(
        bool ballTrigger = false, bool boxTrigger = true, bool ballBody = true, bool ballAgent = false)
    {
        var lines = new List<string>();
        SceneObject ball = null!, box = null!;
        var host = new WorldHost(scene =>
        {
            box = scene.Create("Box");
            box.Add<HitBox>(b => b.IsTrigger = boxTrigger);
            box.Add<TriggerLog>(l => l.Lines = lines);
            ball = scene.Create("Ball");
            ball.LocalPosition = new Vector3(-2.05f, 0f, 0f);
            ball.Add<HitSphere>(s => s.IsTrigger = ballTrigger);
            ball.Add<TriggerLog>(l => l.Lines = lines);
            if (ballBody)
            {
                ball.Add<Body>(b =>
                {
                    b.UseGravity = false;
                    b.Velocity = new Vector3(3f, 0f, 0f);
                });
            }

            if (ballAgent)
            {
                ball.Add<NavAgent>();
            }
        });
        return (host, lines, ball, box);
    }

    [Fact]
    public void A_crossing_enters_once_and_leaves_once_on_both_sides()
    {
        var (host, lines, ball, _) = Crossing();
        using (host)
        {
            host.Step(60);

            // x after step n is -2.05 + 0.1 n: first touch at n = 11 (x = -0.95), last at n = 30 (x = 0.95), apart at n = 31.
            Assert.Equal(["11:Box+Ball", "11:Ball+Box", "31:Box-Ball", "31:Ball-Box"], lines);
            Assert.Equal(3.95f, ball.Position.X, 3);
        }
    }

    [Theory]
    [InlineData(false, true, true, false, true)] // solid mover into a trigger
    [InlineData(true, false, true, false, true)] // a trigger carried by the mover into a solid shape
    [InlineData(false, false, true, false, false)] // two solid shapes: no trigger involved
    [InlineData(false, true, false, false, false)] // nothing moves by a body or an agent
    [InlineData(false, true, false, true, true)] // a navigation agent counts as a mover
    public void Only_pairs_with_a_trigger_and_a_mover_report(bool ballTrigger, bool boxTrigger, bool ballBody, bool ballAgent, bool reports)
    {
        var (host, lines, ball, _) = Crossing(ballTrigger, boxTrigger, ballBody, ballAgent);
        using (host)
        {
            if (!ballBody)
            {
                ball.LocalPosition = Vector3.Zero; // already inside
            }

            host.Step(40);
            Assert.Equal(reports, lines.Count > 0);
        }
    }

    [Fact]
    public void A_still_shape_that_gains_a_carrier_or_leaves_one_is_judged_again_at_the_next_step()
    {
        // The ball rests inside the trigger with no body and no agent: no pair until something above it moves it.
        var (host, lines, ball, _) = Crossing(ballBody: false);
        using (host)
        {
            ball.LocalPosition = Vector3.Zero;
            host.Step(5);
            Assert.Empty(lines);

            // An agent on a new parent makes it a mover.
            var walker = host.Scene.Create("Walker");
            walker.Add<NavAgent>();
            ball.SetParent(walker);
            host.Step(1);
            Assert.Equal(["6:Box+Ball", "6:Ball+Box"], lines);

            // Back at the root it stands still again: the pair leaves.
            ball.SetParent(null);
            host.Step(1);
            Assert.Equal(["6:Box+Ball", "6:Ball+Box", "7:Box-Ball", "7:Ball-Box"], lines);

            // A body added to the ball itself makes it a mover again.
            ball.Add<Body>(b => b.UseGravity = false);
            host.Step(1);
            Assert.Equal(["8:Box+Ball", "8:Ball+Box"], lines.Skip(4));
        }
    }

    [Fact]
    public void Leaving_and_coming_back_enters_again()
    {
        var (host, lines, ball, _) = Crossing();
        using (host)
        {
            host.Step(35);
            ball.Get<Body>()!.Velocity = new Vector3(-3f, 0f, 0f);
            host.Step(40);
            Assert.Equal(2, lines.Count(l => l.EndsWith("Box+Ball", StringComparison.Ordinal)));
            Assert.Equal(2, lines.Count(l => l.EndsWith("Box-Ball", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_trigger_switched_off_inside_leaves_and_switched_on_again_enters()
    {
        var (host, lines, ball, box) = Crossing();
        using (host)
        {
            ball.Get<Body>()!.Velocity = Vector3.Zero;
            ball.LocalPosition = Vector3.Zero;
            host.Step(2);
            Assert.Equal(["1:Box+Ball", "1:Ball+Box"], lines);

            lines.Clear();
            box.Get<HitBox>()!.Enabled = false;
            host.Step(2);
            Assert.Equal(["3:Box-Ball", "3:Ball-Box"], lines);

            lines.Clear();
            box.Get<HitBox>()!.Enabled = true;
            host.Step(1);
            Assert.Equal(["5:Box+Ball", "5:Ball+Box"], lines);

            // A deactivated object hears nothing; the other side still sees the pair end.
            lines.Clear();
            box.SetActive(false);
            host.Step(1);
            Assert.Equal(["6:Ball-Box"], lines);
        }
    }

    [Fact]
    public void A_shape_on_a_child_also_reports_to_the_object_of_its_body()
    {
        var lines = new List<string>();
        using var host = new WorldHost(scene =>
        {
            var mine = scene.Create("Mine");
            mine.Add<HitSphere>(s => s.Radius = 0.5f);
            var projectile = scene.Create("Projectile");
            projectile.LocalPosition = new Vector3(5f, 0f, 0f);
            projectile.Add<Body>(b => b.UseGravity = false);
            projectile.Add<TriggerLog>(l => l.Lines = lines);
            var flames = scene.Create("Flames", projectile);
            flames.Add<HitSphere>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 1f;
            });
            flames.Add<TriggerLog>(l => l.Lines = lines);
        });

        host.Scene.Find("Projectile")!.Position = new Vector3(1f, 0f, 0f);
        host.Step(1);
        Assert.Equal(["1:Flames+Mine", "1:Projectile+Mine"], lines);
    }

    [Fact]
    public void Many_shapes_report_their_pairs_in_creation_order_whatever_their_places_along_x()
    {
        // Triggers made right to left, some touching, some apart, one far away: the pairs enter in the
        // order of the shapes' making (first shape, then second), not in the order they lie along x.
        var lines = new List<string>();
        float[] xs = [4f, 3.2f, 0f, 2.5f, -0.8f, 40f, 3.9f];
        using var host = new WorldHost(scene =>
        {
            for (var i = 0; i < xs.Length; i++)
            {
                var o = scene.Create("S" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                o.LocalPosition = new Vector3(xs[i], 0f, 0f);
                o.Add<HitSphere>(s =>
                {
                    s.IsTrigger = true;
                    s.Radius = 0.5f;
                });
                o.Add<Body>(b => b.UseGravity = false);
                o.Add<TriggerLog>(l => l.Lines = lines);
            }
        });

        host.Step(1);
        Assert.Equal(
            ["1:S0+S1", "1:S1+S0", "1:S0+S6", "1:S6+S0", "1:S1+S3", "1:S3+S1", "1:S1+S6", "1:S6+S1", "1:S2+S4", "1:S4+S2"],
            lines);
    }

    [Fact]
    public void Time_scale_zero_holds_bodies_and_triggers()
    {
        var (host, lines, ball, _) = Crossing();
        using (host)
        {
            host.Step(5);
            Clock.Scale = 0f;
            host.Step(60);
            Assert.Equal(-1.55f, ball.Position.X, 3);
            Assert.Empty(lines);
            Clock.Scale = 1f;
            host.Step(6);
            Assert.Equal(["71:Box+Ball", "71:Ball+Box"], lines);
        }
    }

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Shapes_of_each_kind_touch_at_their_surfaces(string label, Func<SceneObject, HitShape> make, float touchAt)
    {
        _ = label;
        SceneObject probe = null!;
        HitShape shape = null!, probeShape = null!;
        using var host = new WorldHost(scene =>
        {
            var target = scene.Create("Target");
            shape = make(target);
            probe = scene.Create("Probe");
            probeShape = probe.Add<HitSphere>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 0.25f;
            });
            probe.Add<Body>(b => b.UseGravity = false);
        });

        probe.Position = new Vector3(touchAt - 0.01f, 0f, 0f);
        host.Step(1);
        Assert.True(host.World.AreTouching(shape, probeShape));
        probe.Position = new Vector3(touchAt + 0.01f, 0f, 0f);
        host.Step(1);
        Assert.False(host.World.AreTouching(shape, probeShape));
    }

    public static TheoryData<string, Func<SceneObject, HitShape>, float> ShapePairs() => new()
    {
        { "sphere", o => o.Add<HitSphere>(s => s.Radius = 1f), 1.25f },
        { "box", o => o.Add<HitBox>(b => b.Size = new Vector3(2f, 2f, 2f)), 1.25f },
        { "box turned 45 degrees", o => { o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f); return o.Add<HitBox>(b => b.Size = new Vector3(2f, 2f, 2f)); }, MathF.Sqrt(2f) + 0.25f },
        { "scaled sphere", o => { o.LocalScale = new Vector3(2f, 1f, 1f); return o.Add<HitSphere>(s => s.Radius = 1f); }, 2.25f },
        { "capsule lying along x", o => o.Add<HitCapsule>(c => { c.Axis = 0; c.Radius = 0.5f; c.Height = 4f; }), 2.25f },
        { "upright capsule", o => o.Add<HitCapsule>(c => { c.Radius = 0.5f; c.Height = 4f; }), 0.75f },
    };
}
