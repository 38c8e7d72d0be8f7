/*
 * Compares routines driven by a RoutineSteps body with plain iterators, and checks when the
 * routine object in a slot and the body itself may be reused. Countdown is the shared body:
 * Restart readies it, or gives a copy while it is busy, and StartRoutine runs it through a slot
 * passed by reference. Each test steps the host once first, so routines start at frame 1, and the
 * logged "name:step@frame" lines show the exact timing at 30 frames a second.
 */
using Engine.Tests.Hosting;
using TestSupport;

namespace Engine.Tests;

/// <summary>Routines kept in a component's slot and bodies written as steps: run again without garbage, never run twice at once.</summary>
public sealed class KeptRoutineTests
{
    /// <summary>Logs "name:step@frame" (or only counts its steps, with no log), waits the given time after every step but the last.</summary>
    private sealed class Countdown(string name, List<string>? log, int steps, float seconds) : RoutineSteps
    {
        public int Stepped { get; private set; }

        protected override Wait? Step(int step)
        {
            Stepped++;
            log?.Add(name + ":" + step + "@" + Clock.Frame);
            // Null ends the routine. With steps = 2, step 0 returns the wait and step 1 returns
            // null, so nothing is waited for after the last step.
            return step < steps - 1 ? Wait.Seconds(seconds) : (Wait?)null;
        }

        /// <summary>
        /// The added apostrophe lets the log tell a copy's steps from the body's own. A copy also
        /// counts its own Stepped.
        /// </summary>
        protected override RoutineSteps Copy() => new Countdown(name + "'", log, steps, seconds);
    }

    [Fact]
    public void A_stepped_body_keeps_the_timing_of_the_same_iterator()
    {
        var stepped = new List<string>();
        var iterated = new List<string>();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>());

        IEnumerator<Wait> Iterator()
        {
            for (var step = 0; step < 4; step++)
            {
                iterated.Add("c:" + step + "@" + Clock.Frame);
                // No yield after step 3, to match Countdown, which ends without a last wait.
                if (step < 3)
                {
                    yield return Wait.Seconds(0.1f);
                }
            }
        }

        host.Step(1);
        Routine? slot = null;
        // Both routines log under "c", so the two lists can be compared as they are.
        probe.StartRoutine(ref slot, "c", new Countdown("c", stepped, 4, 0.1f).Restart());
        probe.StartRoutine("i", Iterator());
        // Three waits of 0.1 seconds need about 9 frames; 30 leave ample room for both to end.
        host.Step(30);

        Assert.Equal(iterated, stepped);
        Assert.Equal(0, probe.RunningRoutines);
    }

    [Fact]
    public void A_kept_routine_run_again_and_again_allocates_nothing()
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            Probe probe = null!;
            using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>());
            // No log is given, since building its strings would allocate and spoil the
            // measurement.
            var body = new Countdown("c", null, 2, 0.05f);
            Routine? slot = null;
            host.Step(1);

            void Cycle()
            {
                probe.StartRoutine(ref slot, "c", body.Restart());
                // Four frames last about 0.13 seconds, longer than the 0.05 second wait, so the
                // body is free again before the next cycle.
                host.Step(4);
            }

            // The first cycle creates the routine that the slot keeps, so it runs before measuring
            // starts.
            Cycle();
            var first = slot;
            var allocated = ThreadGarbage.During(() =>
            {
                for (var i = 0; i < 10; i++)
                {
                    Cycle();
                }
            });
            // Eleven cycles of two steps make 22. A copy would have counted its steps elsewhere,
            // so this also shows that the body itself ran each time.
            Assert.Equal(22, body.Stepped);
            Assert.Same(first, slot);
            return allocated;
        }));
    }

    [Fact]
    public void A_restart_while_the_body_runs_gets_a_copy_and_both_runs_finish()
    {
        var log = new List<string>();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>());
        var body = new Countdown("c", log, 3, 0.1f);
        Routine? first = null;
        Routine? second = null;
        host.Step(1);

        probe.StartRoutine(ref first, "c", body.Restart());
        host.Step(1);
        // The body is waiting between steps 0 and 1, so Restart returns a copy. The separate slot
        // leaves the first routine alone.
        probe.StartRoutine(ref second, "c", body.Restart());
        host.Step(20);

        // 0.1 seconds is three frames: the body steps at 1, 4 and 7, and the copy, started a frame
        // later, at 2, 5 and 8.
        Assert.Equal(["c:0@1", "c':0@2", "c:1@4", "c':1@5", "c:2@7", "c':2@8"], log);
        Assert.NotSame(first, second);
        Assert.False(body.IsBusy);
    }

    [Fact]
    public void A_slot_whose_routine_ended_earlier_in_the_same_pass_gets_a_new_routine_that_runs_once_a_frame()
    {
        // The ended routine stays in the scheduler's list until the pass ends: starting the slot again
        // later in that pass must not make the list hold one routine object twice.
        var log = new List<string>();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>());
        Routine? slot = null;
        // A zero wait resumes on the next frame, so the body ends in frame 2.
        var body = new Countdown("c", log, 2, 0f);
        host.Step(1);
        probe.StartRoutine(ref slot, "c", body.Restart());
        var ended = slot;

        IEnumerator<Wait> StartsItAgain()
        {
            yield return Wait.NextFrame;
            Assert.False(ended!.IsRunning);
            probe.StartRoutine(ref slot, "c", body.Restart());
        }

        // Started after the body, so in frame 2 it resumes after the body has ended but within the
        // same pass.
        probe.StartRoutine(StartsItAgain());
        host.Step(4);

        // The second run is logged as "c", not "c'", so the ended body was free to be reused
        // although its routine object was not. Each of its steps appears once.
        Assert.Equal(["c:0@1", "c:1@2", "c:0@2", "c:1@3"], log);
        Assert.NotSame(ended, slot);
    }

    [Fact]
    public void Stopping_a_kept_routine_by_name_frees_its_body_for_the_next_start()
    {
        var log = new List<string>();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>());
        Routine? slot = null;
        // Five steps with one second waits could not finish in the two frames below, so only the
        // stop can free the body.
        var body = new Countdown("c", log, 5, 1f);
        host.Step(1);
        probe.StartRoutine(ref slot, "c", body.Restart());
        probe.StopRoutine("c");
        host.Step(2);

        Assert.False(body.IsBusy);
        // Restart returns the same object only when the body is free; a busy one would give a
        // copy.
        Assert.Same(body, body.Restart());
        Assert.Equal(["c:0@1"], log);
    }

    [Fact]
    public void A_kept_routine_of_an_inactive_object_does_not_start_and_leaves_its_body_free()
    {
        var log = new List<string>();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("p").Add<Probe>());
        host.Step(1);
        probe.Object.SetActive(false);
        Routine? slot = null;
        var body = new Countdown("c", log, 2, 0f);

        // Restart has already readied the body when StartRoutine refuses it, so the refusal must
        // also release it.
        probe.StartRoutine(ref slot, "c", body.Restart());

        Assert.Null(slot);
        Assert.Empty(log);
        Assert.False(body.IsBusy);
    }
}
