/*
 * Checks in which frames delayed and repeating calls run, and what cancels them. Each table row
 * supplies an action for the component's start, an optional one for each frame, and the frames in
 * which Ping must run; a single theory plays them all. A delay is added to the game time of the
 * scheduling frame, so 29/30 s asked for in frame 1 falls due in frame 30. A repeating call counts
 * its period from the due time and not from the frame it ran in, hence 2, 4, 7 for a period of 0.1
 * s.
 */
using Engine.Tests.Hosting;

namespace Engine.Tests;

public sealed class TimedCallTests
{
    /// <summary>Each case schedules at the first frame's start (game time 1/30 s at 30 fps) and runs 30 frames.</summary>
    public static TheoryData<string, Action<Caller>, Action<Caller>?, long[]> Cases => new()
    {
        { "delay 0 runs on the next frame", c => c.CallLater(nameof(Caller.Ping), 0f), null, [2] },
        { "one second is thirty frames later", c => c.CallLater(nameof(Caller.Ping), 29f / 30f), null, [30] },
        {
            "double speed halves the frames",
            c =>
            {
                Clock.Scale = 2f;
                // Each frame now adds 2/30 s, so 20/30 s take ten frames after frame 1, which
                // gives frame 11.
                c.CallLater(nameof(Caller.Ping), 20f / 30f);
            },
            null,
            [11]
        },
        {
            "time scale 0 holds it until the scale returns",
            c =>
            {
                Clock.Scale = 0f;
                c.CallLater(nameof(Caller.Ping), 0.1f);
            },
            c =>
            {
                // Frame 20 itself still adds no time. Frames 21 to 23 supply the full 0.1 s, so
                // nothing of the delay was used up while time stood still.
                if (Clock.Frame == 20)
                {
                    Clock.Scale = 1f;
                }
            },
            [23]
        },
        {
            "cancel removes one-shot and repeating calls of that name",
            c =>
            {
                c.CallLater(nameof(Caller.Ping), 0.1f);
                c.CallRepeating(nameof(Caller.Ping), 0f, 0.1f);
                // Scheduled through a delegate instead of a name, yet the cancel by name below
                // must remove it too.
                c.CallLater(c.Ping, 0.2f);
                c.CancelCalls(nameof(Caller.Ping));
            },
            null,
            []
        },
        {
            "two pending calls of one name both run",
            c =>
            {
                c.CallLater(nameof(Caller.Ping), 0.1f);
                c.CallLater(c.Ping, 0.1f);
            },
            null,
            [4, 4]
        },
        { "a repeating call runs first, then each period after the last due time", c => c.CallRepeating(nameof(Caller.Ping), 0f, 0.1f), null, [2, 4, 7, 10, 13, 16, 19, 22, 25, 28] },
        {
            "a repeating call shorter than a frame runs once per frame",
            c => c.CallRepeating(nameof(Caller.Ping), 0f, 0.001f),
            c =>
            {
                // Each-frame work comes before the timed calls of the same frame, so cancelling in
                // frame 5 also prevents that frame's run.
                if (Clock.Frame == 5)
                {
                    c.CancelCalls(nameof(Caller.Ping));
                }
            },
            [2, 3, 4]
        },
        {
            "deactivating the object cancels its calls for good",
            c =>
            {
                c.CallLater(nameof(Caller.Ping), 0.1f);
                c.CallRepeating(nameof(Caller.Ping), 0.1f, 0.1f);
                c.Object.SetActive(false);
                // Activating again straight away does not bring the calls back; their cancellation
                // belongs to the deactivation.
                c.Object.SetActive(true);
            },
            null,
            []
        },
        {
            "calls made after others ran or were cancelled run once each, and the cancelled stay cancelled",
            c =>
            {
                c.CallLater(nameof(Caller.Ping), 0.1f);
                c.CallLater(Caller.PongName, 0.2f);
                // Without this, Pong would run in frame 7. Ping still runs in frame 4, so by frame
                // 10 one call has run and one was dropped.
                c.CancelCalls(Caller.PongName);
            },
            c =>
            {
                // Each frame's new call may take the place of one that ran or was dropped.
                if (Clock.Frame is 10 or 11)
                {
                    c.CallLater(nameof(Caller.Ping), 0f);
                }

                if (Clock.Frame == 12 && (c.IsCallPending(Caller.PongName) || c.Pongs.Count > 0))
                {
                    // The table compares just the Pings, so a Pong that came back is reported by
                    // adding an impossible frame number to them.
                    c.Pings.Add(-1);
                }
            },
            [4, 11, 12]
        },
        {
            "disabling only the component keeps its calls",
            c =>
            {
                c.CallLater(nameof(Caller.Ping), 0.1f);
                c.Enabled = false;
            },
            null,
            [4]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Timed_calls_run_in_the_frames_of_the_table(string rule, Action<Caller> atStart, Action<Caller>? eachFrame, long[] expected)
    {
        Caller caller = null!;
        using var host = TestHost.Boot(s => caller = s.Create("caller").Add<Caller>(c =>
        {
            c.Started = atStart;
            c.EachFrame = eachFrame;
        }));

        host.Step(30);

        // The message lists the frames that did occur, which a plain comparison with the expected
        // row would not explain.
        Assert.True(expected.SequenceEqual(caller.Pings), $"{rule}: ran in frames [{string.Join(", ", caller.Pings)}]");
    }

    [Fact]
    public void A_call_belongs_to_the_component_it_is_scheduled_on()
    {
        Caller target = null!;
        Probe scheduler = null!;
        using var host = TestHost.Boot(s =>
        {
            target = s.Create("buttons").Add<Caller>();
            scheduler = s.Create("manager").Add<Probe>(p => p.Started = self =>
            {
                target.CallLater(nameof(Caller.Ping), 0.1f);
                target.CallLater(Caller.PongName, 0.1f);
                // The scheduling object is gone in frame 1, yet both calls run in frame 4, because
                // they hang on the target they were made on.
                self.Object.DestroyNow();
            });
        });

        host.Step(5);

        Assert.Equal([4], target.Pings);
        Assert.Equal([4], target.Pongs);
        Assert.False(target.IsCallPending(nameof(Caller.Ping)));
    }

    [Fact]
    public void IsCallPending_follows_a_call_until_it_runs_and_an_unknown_name_only_warns()
    {
        // Declared before the host, so it is disposed after it and still listens while the host
        // shuts down.
        using var log = new Services.LogCapture();
        Caller caller = null!;
        using var host = TestHost.Boot(s => caller = s.Create("caller").Add<Caller>());

        // No frame has run yet, so the delay counts from time 0 and ends in frame 3, not in frame
        // 4 as in the table: pending after two steps, gone after the third.
        caller.CallLater(nameof(Caller.Ping), 0.1f);
        caller.CallLater("NoSuchMethod", 0f);
        Assert.True(caller.IsCallPending(nameof(Caller.Ping)));
        Assert.False(caller.IsCallPending("NoSuchMethod"));
        host.Step(2);
        Assert.True(caller.IsCallPending(nameof(Caller.Ping)));
        host.Step(1);

        Assert.False(caller.IsCallPending(nameof(Caller.Ping)));
        Assert.Contains(log.Of(LogKind.Warning), m => m.Contains("NoSuchMethod", StringComparison.Ordinal));
    }
}
