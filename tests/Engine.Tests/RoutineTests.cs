/*
 * Tests how routines, written as iterators that yield Wait values, are started, resumed, stopped
 * and ended by errors. Each test boots a host, steps it once so that the scene is running at frame
 * 1, starts routines on a Probe component and then steps frames by hand, which makes each resume
 * frame predictable. Results are read from frame numbers or from a Journal whose lines carry the
 * frame and a label.
 */
using Engine.Tests.Hosting;

namespace Engine.Tests;

public sealed class RoutineTests
{
    [Theory]
    [InlineData(0f, 30, 1)]
    [InlineData(1f / 30f, 30, 1)]
    [InlineData(0.05f, 30, 2)]
    [InlineData(0.1f, 30, 3)]
    [InlineData(0.05f, 25, 2)]
    [InlineData(0.05f, 50, 3)]
    public void A_game_time_wait_resumes_on_the_first_frame_at_or_after_its_time(float seconds, int fps, int framesPerStep)
    {
        // The body logs its frame before each wait, so the list shows the start frame followed by
        // each resume frame.
        var frames = new List<long>();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>(), fps);

        IEnumerator<Wait> Body()
        {
            while (true)
            {
                frames.Add(Clock.Frame);
                yield return Wait.Seconds(seconds);
            }
        }

        host.Step(1);
        probe.StartRoutine(Body());
        host.Step(framesPerStep * 4);

        // Each wait counts from the frame on which the last one ended, not from its ideal time. At
        // 30 fps 0.05 s is 1.5 frames, rounded up to 2, so the frames are 1, 3, 5, 7, 9; carrying
        // the half frame over would give 1, 3, 4. A wait of zero still takes one frame.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => 1L + (i * framesPerStep)), frames);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_gauge_drained_by_the_frame_delta_in_quantised_steps_empties_in_about_0_8_of_its_time(float gaugeTime)
    {
        // Every 0.05 s of game time the gauge loses the frame's delta x 2.5 / W; at 30 fps the
        // steps land every second frame, so the drain takes about 0.8 W (one step more when rounding leaves a sliver) rather than 0.4 W.
        Probe probe = null!;
        // Negative means still draining, so the run below ends only once Drain has stored a real
        // time.
        var emptiedAt = -1f;
        using var host = TestHost.Boot(s => probe = s.Create("gauge").Add<Probe>());

        IEnumerator<Wait> Drain()
        {
            var value = 1f;
            var began = Clock.Now;
            while (value > 0f)
            {
                yield return Wait.Seconds(0.05f);
                // Only the delta of the resume frame is taken off, not the whole wait. With a
                // gauge time of 1 that is 2.5 / 30 = 0.083 per step, so 12 steps of two frames
                // empty it in 24 frames, or 0.8 s.
                value -= Clock.Delta * 2.5f / gaugeTime;
            }

            emptiedAt = Clock.Now - began;
        }

        host.Step(1);
        probe.StartRoutine(Drain());
        Assert.True(host.RunUntil(() => emptiedAt >= 0f, 1000));

        // The upper bound leaves room for one extra step: with a gauge time of 1, 26 frames give
        // 0.867.
        Assert.InRange(emptiedAt / gaugeTime, 0.78f, 0.88f);
    }

    [Fact]
    public void Starting_runs_the_body_to_its_first_wait_at_once()
    {
        var journal = new Journal();
        using var host = TestHost.Boot(s => s.Create("p").Add<Probe>(p => p.Journal = journal));
        host.Step(1);
        journal.Clear();
        var probe = Scenes.Active.FindByName("p")!.Get<Probe>()!;

        probe.StartRoutine(probe.Steps([("first", Wait.Seconds(1f)), ("second", Wait.NextFrame)]));

        // No frame is stepped after the start, so this line can only come from StartRoutine
        // itself, still in frame 1.
        Assert.Equal(["1:first"], journal.Lines);
    }

    [Fact]
    public void Stop_by_name_stops_every_routine_of_that_name_and_no_other()
    {
        var journal = new Journal();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>(p => p.Journal = journal));
        host.Step(1);
        var a = probe.StartRoutine("Toast", probe.Steps(Enumerable.Repeat(("a", Wait.NextFrame), 10)));
        var b = probe.StartRoutine("Toast", probe.Steps(Enumerable.Repeat(("b", Wait.NextFrame), 10)));
        var other = probe.StartRoutine("Other", probe.Steps(Enumerable.Repeat(("other", Wait.NextFrame), 10)));

        probe.StopRoutine("Toast");
        // Each routine logged its first label on starting; clearing leaves only what frame 2 adds.
        journal.Clear();
        host.Step(1);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Equal(["2:other"], journal.Lines);
        probe.StopRoutine(other);
        Assert.Equal(0, probe.RunningRoutines);
    }

    [Fact]
    public void Waits_for_a_condition_a_waitable_another_routine_and_the_end_of_the_frame()
    {
        var journal = new Journal();
        var gate = false;
        var operation = new Operation();
        Probe probe = null!;
        var frameSystem = new JournalSystem(journal);
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>(p => p.Journal = journal), systems: [frameSystem]);
        host.Step(1);
        journal.Clear();

        // Started in frame 1, this 0.1 s wait ends in frame 4 at 30 fps, before the second routine
        // begins to wait for it.
        var inner = probe.StartRoutine(probe.Steps([("inner", Wait.Seconds(0.1f))]));
        probe.StartRoutine(probe.Steps([
            ("until", Wait.Until(() => gate)),
            ("op", Wait.For(operation)),
            ("routine", inner),
            ("end of frame", Wait.EndOfFrame),
            ("after end of frame", Wait.NextFrame),
        ]));
        // Frames 2 and 3 pass with the gate shut, so only the compose lines appear.
        host.Step(2);
        gate = true;
        host.Step(1);
        operation.IsDone = true;
        host.Step(2);

        // The gate opens for frame 4 and the operation is done for frame 5. The inner routine has
        // already ended by then, yet waiting for it still takes until frame 6. There the
        // end-of-frame wait resumes after Compose, which is why "compose 6" stands between two
        // lines of the same frame.
        Assert.Equal(
            [
                "1:inner", "1:until", "compose 2", "compose 3", "4:op", "compose 4",
                "5:routine", "compose 5", "6:end of frame", "compose 6", "6:after end of frame",
            ],
            journal.Lines);
    }

    [Fact]
    public void A_failing_step_ends_its_routine_and_the_frame_goes_on()
    {
        using var log = new Services.LogCapture();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>(), throwOnException: false);
        host.Step(1);

        IEnumerator<Wait> Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("step failed");
        }

        var routine = probe.StartRoutine(Failing());
        // Read after the start and before the failing frame, so a rise of 2 shows that the probe
        // was updated both in the frame that threw and in the next.
        var frames = probe.Frames;
        host.Step(2);

        Assert.False(routine.IsRunning);
        Assert.Equal(frames + 2, probe.Frames);
        Assert.Equal(1, host.ExceptionCount);
        Assert.Contains(log.Of(LogKind.Exception), m => m.Contains("step failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_stopped_from_its_own_step_or_from_outside_runs_its_finally_blocks()
    {
        var journal = new Journal();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>());
        host.Step(1);

        IEnumerator<Wait> Typing(string name, bool stopsItself)
        {
            try
            {
                // Starting runs the body up to here, inside the try. An iterator disposed before
                // it enters the try would skip the finally block.
                yield return Wait.NextFrame;
                if (stopsItself)
                {
                    // Stopping from inside does not cut the step short: the code runs on to the
                    // next yield, and only then does the finally block run.
                    probe.StopRoutine(name);
                    journal.Add($"{name} ran on after stopping itself");
                }

                yield return Wait.Seconds(10f);
            }
            finally
            {
                journal.Add($"{name} sound stopped");
            }
        }

        probe.StartRoutine("self", Typing("self", stopsItself: true));
        probe.StartRoutine("outside", Typing("outside", stopsItself: false));
        host.Step(2);
        // This routine is parked in its 10 s wait, and no frame follows, so its finally block must
        // run during the stop call.
        probe.StopRoutine("outside");

        Assert.Equal(["self ran on after stopping itself", "self sound stopped", "outside sound stopped"], journal.Lines);
    }

    /// <summary>
    /// A waitable finished by hand, so the test picks the frame in which the wait may end.
    /// </summary>
    private sealed class Operation : IWaitable
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// Marks the compose phase of each frame in the journal, which lets a test see whether a
    /// routine step ran before or after it.
    /// </summary>
    private sealed class JournalSystem(Journal journal) : EngineSystem
    {
        public override void Compose(EngineHost host, Engine.Render.FrameDrawList list) => journal.Add($"compose {Clock.Frame}");
    }
}
