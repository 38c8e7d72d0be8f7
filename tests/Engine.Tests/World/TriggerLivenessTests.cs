using System.Globalization;
using System.Numerics;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>
/// The trigger step keeps its list of live shapes from step to step: every way a shape comes alive or stops
/// must report the same pairs at the same steps as a walk over all the scene's shapes.
/// </summary>
public sealed class TriggerLivenessTests
{
    // A ball rolls along x at 0.1 per step from -1 through a row of still triggers; the one at x = 4 is the
    // target, under a holder. It touches the ball from step 42 to 58; the change comes at 45, the way back at 52.
    private const int ChangeAt = 45;
    private const int BackAt = 52;

    private static readonly Vector3 TargetPlace = new(4f, 0f, 0f);

    public static TheoryData<string, Action<Field>, Action<Field>> Changes => new()
    {
        { "switched off and on", f => f.TargetShape.Enabled = false, f => f.TargetShape.Enabled = true },
        { "deactivated and activated", f => f.Target.SetActive(false), f => f.Target.SetActive(true) },
        { "parent deactivated and activated", f => f.Holder.SetActive(false), f => f.Holder.SetActive(true) },
        { "destroyed, another made", f => f.Target.DestroyNow(), f => f.Make("Again", enabled: true) },
        { "destroyed later", f => f.Target.Destroy(), f => f.Make("Again", enabled: true) },
        { "shape added to a live object", f => f.Holder.Add<HitSphere>(s => s.IsTrigger = true), f => f.Holder.Get<HitSphere>()!.Enabled = false },
        { "pooled one taken and put back", f => f.Pooled.SetActive(true), f => f.Pooled.SetActive(false) },
        { "made switched off, then switched on", f => f.Make("Late", enabled: false), f => f.Scene.FindByName("Late")!.Get<HitSphere>()!.Enabled = true },
        { "made on an inactive object, then activated", f => f.Make("Asleep", enabled: true).SetActive(false), f => f.Scene.FindByName("Asleep")!.SetActive(true) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Kept_live_shapes_report_as_a_full_walk_does(string label, Action<Field> change, Action<Field> back)
    {
        var unchanged = Run(keep: true, change: null, back: null, out _);
        var kept = Run(keep: true, change, back, out _);
        var walked = Run(keep: false, change, back, out _);
        Assert.Equal(walked, kept);
        Assert.True(!unchanged.SequenceEqual(kept), label + ": the change should show in the pairs");
    }

    [Fact]
    public void Steps_with_nothing_switched_look_only_at_the_live_shapes()
    {
        Run(keep: true, change: null, back: null, out var keptWalk);
        Run(keep: false, change: null, back: null, out var fullWalk);

        // Nine row shapes, the target and the ball live among forty pooled ones: the first step walks all 51, the rest 11 each.
        Assert.Equal(51L * 90, fullWalk);
        Assert.Equal(51L + (11L * 89), keptWalk);
    }

    private static List<string> Run(bool keep, Action<Field>? change, Action<Field>? back, out long walked)
    {
        var lines = new List<string>();
        Field field = null!;
        using var host = new WorldHost(scene => field = new Field(scene, lines));
        host.World.Triggers.KeepsLiveShapes = keep;
        for (var step = 1; step <= 90; step++)
        {
            if (step == ChangeAt)
            {
                change?.Invoke(field);
            }
            else if (step == BackAt)
            {
                back?.Invoke(field);
            }

            host.Step(1);
        }

        walked = host.World.Triggers.ShapesWalked;
        return lines;
    }

    /// <summary>The test's scene: the rolling ball, the row of triggers with the target under its holder, and a pool of inactive shapes.</summary>
    public sealed class Field
    {
        private readonly List<string> lines;

        internal Field(Scene scene, List<string> lines)
        {
            Scene = scene;
            this.lines = lines;
            var ball = scene.Create("Ball");
            ball.LocalPosition = new Vector3(-1f, 0f, 0f);
            ball.Add<HitSphere>();
            ball.Add<TriggerLog>(l => l.Lines = lines);
            ball.Add<Body>(b =>
            {
                b.UseGravity = false;
                b.Velocity = new Vector3(3f, 0f, 0f);
            });

            for (var i = 0; i < 10; i++)
            {
                if (i != 4)
                {
                    Make("Row" + i.ToString(CultureInfo.InvariantCulture), enabled: true).LocalPosition = new Vector3(i, 0f, 0f);
                }
            }

            Holder = scene.Create("Holder");
            Holder.LocalPosition = TargetPlace;
            Target = scene.Create("Target", Holder);
            TargetShape = Target.Add<HitSphere>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 0.4f;
            });
            Target.Add<TriggerLog>(l => l.Lines = lines);

            for (var i = 0; i < 40; i++)
            {
                var pooled = Make("Pooled" + i.ToString(CultureInfo.InvariantCulture), enabled: true);
                pooled.LocalPosition = i == 0 ? TargetPlace : new Vector3(i, 0f, 5f);
                pooled.SetActive(false);
                Pooled ??= pooled;
            }
        }

        public Scene Scene { get; }

        public SceneObject Holder { get; }

        public SceneObject Target { get; }

        public HitSphere TargetShape { get; }

        public SceneObject Pooled { get; } = null!;

        /// <summary>A still trigger at the target's place, with its shape switched on or off.</summary>
        public SceneObject Make(string name, bool enabled)
        {
            var o = Scene.Create(name);
            o.LocalPosition = TargetPlace;
            o.Add<HitSphere>(s =>
            {
                s.IsTrigger = true;
                s.Radius = 0.4f;
                s.Enabled = enabled;
            });
            o.Add<TriggerLog>(l => l.Lines = lines);
            return o;
        }
    }
}
