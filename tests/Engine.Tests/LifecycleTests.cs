/*
 * Pins down when component hooks run as objects are created, copied, switched on and off, and
 * destroyed, and how frames handle time and exceptions. Most tests boot a host, let Probe
 * components write to a shared Journal, and compare its lines before and after a step. Wake and
 * enable hooks run within the call that activates an object, while starts and destruction wait for
 * a frame. Scenes.Active and Clock refer to the running host, so they are used only after Boot.
 */
using Engine.Tests.Hosting;

namespace Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void An_inactive_copy_wakes_when_first_activated_and_starts_the_frame_after()
    {
        var journal = new Journal();
        Assets.Template("Tests/Number", root =>
        {
            root.Add<Probe>(p => p.Journal = journal);
            // Switched off inside the template, so copies are created asleep and no hook runs on
            // Instantiate.
            root.SetActive(false);
        });
        using var host = TestHost.Boot(_ => { });
        host.Step(1);

        var copy = Scenes.Active.Instantiate(Assets.LoadTemplate("Tests/Number"))!;
        host.Step(2);
        Assert.Empty(journal.Lines);

        copy.SetActive(true);
        // Both hooks have run by the time SetActive returns, without a step; only the start waits
        // for the next frame.
        Assert.Equal(["wake Number", "enable Number"], journal.Lines);
        host.Step(1);
        Assert.Equal(["wake Number", "enable Number", "start Number"], journal.Lines);

        // The source is active by now, so its copy is too, and the name gets no suffix.
        var second = Scenes.Active.Instantiate(copy)!;
        Assert.True(second.ActiveSelf);
        Assert.Equal("Number", second.Name);
    }

    [Fact]
    public void Pending_starts_run_after_quiet_frames_once_an_object_is_switched_on_or_a_component_enabled()
    {
        var journal = new Journal();
        Probe late = null!;
        Probe disabled = null!;
        using var host = TestHost.Boot(s =>
        {
            var pooled = s.Create("pooled");
            late = pooled.Add<Probe>(p => p.Journal = journal);
            pooled.SetActive(false);
            disabled = s.Create("disabled").Add<Probe>(p => p.Journal = journal);
            disabled.Enabled = false;
        });

        // Many frames where nothing can start, then each way a start becomes due.
        host.Step(20);
        Assert.DoesNotContain("start pooled", journal.Lines);
        Assert.DoesNotContain("start disabled", journal.Lines);

        late.Object.SetActive(true);
        host.Step(1);
        Assert.Contains("start pooled", journal.Lines);

        // More quiet frames, so that enabling a component is tested from rest as well, apart from
        // activating an object.
        host.Step(5);
        disabled.Enabled = true;
        host.Step(1);
        Assert.Contains("start disabled", journal.Lines);

        // Made in a frame's start hook: starts the frame after, with nothing else changing.
        Probe child = null!;
        var maker = Scenes.Active.Create("maker").Add<Probe>(p =>
        {
            p.Journal = journal;
            // The child is made while starts are being run, so it must wait for the next frame's
            // starts.
            p.Started = _ => child = Scenes.Active.Create("child").Add<Probe>(c => c.Journal = journal);
        });
        // The maker was created between frames, so its start is due in this step.
        host.Step(1);
        Assert.Contains("start maker", journal.Lines);
        Assert.DoesNotContain("start child", journal.Lines);
        host.Step(1);
        Assert.Contains("start child", journal.Lines);
        Assert.NotNull(child);
        Assert.NotNull(maker);
    }

    [Fact]
    public void A_start_that_switches_on_objects_starts_those_made_after_it_in_the_same_frame_and_earlier_ones_the_next()
    {
        var journal = new Journal();
        using var host = TestHost.Boot(s =>
        {
            var earlier = s.Create("earlier");
            earlier.Add<Probe>(p => p.Journal = journal);
            earlier.SetActive(false);
            // Declared ahead because the switcher's callback captures the variable; it is assigned
            // further down, before any start runs.
            SceneObject later = null!;
            s.Create("switcher").Add<Probe>(p =>
            {
                p.Journal = journal;
                p.Started = _ =>
                {
                    // Creation order decides here, not the order of these calls: starts run
                    // through earlier, switcher, later. At the switcher, "later" is still ahead
                    // and starts in this frame, while "earlier" has been passed and waits for the
                    // next.
                    later.SetActive(true);
                    earlier.SetActive(true);
                };
            });
            later = s.Create("later");
            later.Add<Probe>(p => p.Journal = journal);
            later.SetActive(false);
        });

        host.Step(1);
        var starts = journal.Lines.Where(l => l.StartsWith("start ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["start switcher", "start later"], starts);
        host.Step(1);
        starts = [.. journal.Lines.Where(l => l.StartsWith("start ", StringComparison.Ordinal))];
        Assert.Equal(["start switcher", "start later", "start earlier"], starts);
    }

    [Fact]
    public void Objects_already_awake_stop_and_start_as_always_when_a_build_hides_or_disables_them()
    {
        var journal = new Journal();
        Probe hidden = null!;
        Probe disabled = null!;
        using var host = TestHost.Boot(s =>
        {
            hidden = s.Create("hidden").Add<Probe>(p => p.Journal = journal);
            disabled = s.Create("disabled").Add<Probe>(p => p.Journal = journal);
        });
        host.Step(1);
        // A hundred steps and a half second call would both still be pending below, so only hiding
        // the object can have ended them.
        hidden.StartRoutine(hidden.Steps(Enumerable.Repeat(("hidden step", Wait.NextFrame), 100)));
        hidden.CallLater(hidden.Tick, 0.5f);
        Assets.Template("Tests/Takeover", root =>
        {
            root.Add<Probe>(p => p.Journal = journal);
            // The template's build changes objects outside it that are already awake.
            hidden.Object.SetActive(false);
            disabled.Enabled = false;
        });
        // Drops the wake, enable, start and step lines so far, leaving only what Instantiate
        // causes.
        journal.Clear();

        Scenes.Active.Instantiate(Assets.LoadTemplate("Tests/Takeover"));
        // The Takeover probe is added first but wakes last: new objects wake once the build is
        // done, while objects already awake get their hooks at once.
        Assert.Equal(["disable hidden", "disable disabled", "wake Takeover", "enable Takeover"], journal.Lines);
        // Hiding the object stopped its routine and dropped its timed call.
        Assert.Equal((0, false), (hidden.RunningRoutines, hidden.IsAnyCallPending));

        journal.Clear();
        Scenes.Active.Build(() =>
        {
            Scenes.Active.Create("other").Add<Probe>(p => p.Journal = journal);
            hidden.Object.SetActive(true);
            disabled.Enabled = true;
        });
        // The old objects are enabled again but not woken again, and again they come before the
        // new one, although it was created first.
        Assert.Equal(["enable hidden", "enable disabled", "wake other", "enable other"], journal.Lines);
    }

    [Fact]
    public void A_copy_of_an_object_keeps_its_name_pose_and_active_flag()
    {
        Assets.Template("Tests/Popup", root => root.Add<Caller>());
        using var host = TestHost.Boot(_ => { });
        var scene = Scenes.Active;
        // The given name replaces "Popup", so the check below shows that a copy takes its source's
        // current name rather than the template's.
        var original = scene.Instantiate(Assets.LoadTemplate("Tests/Popup"), name: "DamagePopup")!;
        original.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        original.SetActive(false);

        var copy = scene.Instantiate(original)!;

        Assert.Equal("DamagePopup", copy.Name);
        Assert.Equal(original.LocalPosition, copy.LocalPosition);
        Assert.False(copy.ActiveSelf);
        // The copy has a component of its own instead of sharing the source's.
        Assert.NotSame(original.Get<Caller>(), copy.Get<Caller>());
    }

    [Fact]
    public void A_missing_template_gives_null_and_a_log_line_and_prefix_templates_take_the_rest_of_the_path()
    {
        using var log = new Services.LogCapture();
        // The function receives what follows the prefix: "Tests/Enemies/Enemy_8" gives "8".
        // Returning null means there is no such template.
        Assets.Templates("Tests/Enemies/Enemy_", id => id is "7" or "8" ? root => root.Tag = "Enemy" + id : null);
        using var host = TestHost.Boot(_ => { });

        Assert.Null(Assets.LoadTemplate("Tests/Nothing/Here"));
        Assert.Null(Assets.LoadTemplate("Tests/Enemies/Enemy_9"));
        // Instantiate passes a null template on as a null object, so a missing asset does not
        // throw here.
        Assert.Null(Scenes.Active.Instantiate(Assets.LoadTemplate("Tests/Nothing/Here")));
        var enemy = Scenes.Active.Instantiate(Assets.LoadTemplate("Tests/Enemies/Enemy_8"))!;

        // The name is the last part of the path, "Enemy_8", while the tag is built from the id
        // "8".
        Assert.Equal(("Enemy_8", "Enemy8"), (enemy.Name, enemy.Tag));
        Assert.Contains(log.Of(LogKind.Warning), m => m.Contains("Tests/Nothing/Here", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_parent_disables_and_destroys_every_descendant()
    {
        var journal = new Journal();
        using var host = TestHost.Boot(s =>
        {
            var parent = s.Create("parent");
            parent.Add<Probe>(p => p.Journal = journal);
            s.Create("child", parent).Add<Probe>(p => p.Journal = journal);
        });
        host.Step(1);
        journal.Clear();

        Scenes.Active.Find("parent")!.Destroy();
        // Destroy only marks the object; no hook runs until the next frame.
        Assert.Empty(journal.Lines);
        host.Step(1);

        // The parent gets both of its hooks before the child gets its first.
        Assert.Equal(["disable parent", "destroyed parent", "disable child", "destroyed child"], journal.Lines);
        Assert.Empty(Scenes.Active.Objects);
    }

    [Fact]
    public void A_destroy_after_a_delay_counts_game_time()
    {
        using var host = TestHost.Boot(s => s.Create("shot"));
        var shot = Scenes.Active.Find("shot")!;
        shot.Destroy(0.5f);

        // At 30 frames a second 0.5 seconds is 15 frames, so after 14 the object has one left.
        host.Step(14);
        Assert.True(SceneObject.Alive(shot));
        Clock.Scale = 0f;
        // With the scale at zero, 30 frames add no game time; a delay counted in real time would
        // have run out.
        host.Step(30);
        Assert.True(SceneObject.Alive(shot));
        Clock.Scale = 1f;
        // The fifteenth frame of game time completes the delay.
        host.Step(1);
        Assert.False(SceneObject.Alive(shot));
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_with_its_stack_trace_and_the_frame_goes_on()
    {
        var traces = new List<(string Message, string Trace)>();
        void OnLog(string message, string trace, LogKind kind)
        {
            if (kind == LogKind.Exception)
            {
                traces.Add((message, trace));
            }
        }

        // The event is static and outlives the host, so the finally block must remove the handler
        // even when an assertion fails.
        Log.Message += OnLog;
        try
        {
            Probe after = null!;
            using var host = TestHost.Boot(
                s =>
                {
                    s.Create("broken").Add<Probe>(p => p.EachFrame = _ => throw new InvalidOperationException("frame broke"));
                    // Created after the broken object, so it gets its frame only if the exception
                    // does not cut the pass short.
                    after = s.Create("after").Add<Probe>();
                },
                throwOnException: false);

            host.Step(3);

            Assert.Equal(3, after.Frames);
            // The component throws in each of the three frames and is logged each time; it is not
            // switched off after the first.
            Assert.Equal(3, traces.Count);
            Assert.Contains("frame broke", traces[0].Message, StringComparison.Ordinal);
            Assert.Contains(nameof(Probe.OnFrame), traces[0].Trace, StringComparison.Ordinal);
        }
        finally
        {
            Log.Message -= OnLog;
        }
    }

    [Fact]
    public void A_host_set_to_throw_fails_the_frame_with_the_original_exception()
    {
        // Boot sets hosts to throw unless told otherwise. The exception comes out of Step, since
        // starts run in a frame and not during Boot.
        using var host = TestHost.Boot(s => s.Create("broken").Add<Probe>(p => p.Started = _ => throw new FormatException("start broke")));

        // Assert.Throws accepts only the exact type, so a wrapped exception would fail the test.
        var thrown = Assert.Throws<FormatException>(() => host.Step(1));

        Assert.Equal("start broke", thrown.Message);
    }

    [Theory]
    [InlineData(30, 30)]
    [InlineData(60, 30)]
    [InlineData(20, 30)]
    [InlineData(25, 30)]
    [InlineData(50, 30)]
    public void Fixed_steps_keep_to_thirty_a_second_at_any_frame_rate(int fps, int expectedPerSecond)
    {
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("mover").Add<Probe>(), fps);

        // Two seconds must give 60 fixed steps at each rate. At 60 frames a second that is 120
        // frames, one step for every two; at 20 it is 40 frames, three steps for every two.
        host.RunFor(2f);

        Assert.Equal(2 * expectedPerSecond, probe.FixedSteps);
        Assert.Equal(2 * fps, Clock.Frame);
    }

    [Fact]
    public void One_frame_never_steps_game_time_more_than_a_third_of_a_second()
    {
        Probe probe = null!;
        // At one frame a second each frame lasts a full second, well over the limit.
        using var host = TestHost.Boot(s => probe = s.Create("mover").Add<Probe>(), fps: 1);

        host.Step(1);

        Assert.Equal(1f, Clock.RealDelta);
        Assert.Equal(1f / 3f, Clock.Delta, 5);
        // Fixed steps follow the limited game time: a third of a second at 30 a second is 10
        // steps, not 30.
        Assert.Equal(10, probe.FixedSteps);
    }
}
