/*
 * Plays small scenes on a host that is stepped by hand and checks in which frame, and in what
 * order, timed calls, routines, tweens, lookups, destruction and scene loads take effect. The
 * theory takes its rows from the keys of Rules and runs the method stored under the name it
 * receives. A rule boots its own host, schedules work in the build callback or between steps,
 * steps a fixed number of frames, then compares recorded frame numbers or journal lines. At 30
 * frames per second a step adds 1/30 s at normal scale, which turns the delays below into the
 * expected frame numbers.
 */
using System.Numerics;
using Engine.Net;
using Engine.Tests.Hosting;
using Engine.Tests.Net;

namespace Engine.Tests;

/// <summary>One row per rule the game relies on, each played on the stepped host.</summary>
public sealed class SemanticsTests
{
    /// <summary>
    /// The key is both the row's display name and the way back to its method. Entries are set
    /// through the indexer, so a repeated name would silently replace the earlier rule instead of
    /// throwing.
    /// </summary>
    private static readonly Dictionary<string, Action> Rules = new(StringComparer.Ordinal)
    {
        ["cancel a timed call by name"] = CancelByName,
        ["delay 0"] = DelayZero,
        ["deactivating an object"] = Deactivating,
        ["a step that destroys its own object"] = StepDestroysItsObject,
        ["lookup"] = Lookup,
        ["destroy"] = Destroy,
        ["order"] = Order,
        ["time scale 0"] = TimeScaleZero,
        ["time scale 0, in the world and outside the game"] = TimeScaleZeroWorldAndOutside,
        ["scene load"] = SceneLoad,
        ["threads"] = Threads,
    };

    public static TheoryData<string> Questions => [.. Rules.Keys];

    /// <summary>
    /// Rows carry plain strings rather than delegates, so a new entry in Rules becomes a new case
    /// with no other change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Questions))]
    public void The_engine_keeps_the_rule(string question) => Rules[question]();

    private static void CancelByName()
    {
        Caller caller = null!;
        // Started runs in frame 1, at game time 1/30 s. The repeating Ping first runs in frame 2
        // and would run again in frame 4; the single calls fall due at 1/30 + 6/30 s, which is
        // frame 7.
        using var host = TestHost.Boot(s => caller = s.Create("c").Add<Caller>(c => c.Started = self =>
        {
            self.CallLater(nameof(Caller.Ping), 0.2f);
            self.CallRepeating(nameof(Caller.Ping), 0f, 0.1f);
            self.CallLater(Caller.PongName, 0.2f);
        }));

        host.Step(2);
        // Comes after frame 2, so one Ping has already run. The cancel must drop both the
        // repeating call and the single one still waiting under that name, while Pong under its
        // own name still arrives in frame 7.
        caller.CancelCalls(nameof(Caller.Ping));
        host.Step(20);

        Assert.Equal([2], caller.Pings);
        Assert.Equal([7], caller.Pongs);
    }

    private static void DelayZero()
    {
        Caller caller = null!;
        var scheduledIn = 0L;
        using var host = TestHost.Boot(s => caller = s.Create("c").Add<Caller>(c => c.EachFrame = self =>
        {
            // Scheduling from inside a frame shows that a zero delay never runs in the frame that
            // asks for it: a call made in frame 3 runs in frame 4. The zero period likewise gives
            // one run per frame rather than an endless loop.
            if (Clock.Frame == 3)
            {
                scheduledIn = Clock.Frame;
                self.CallLater(nameof(Caller.Ping), 0f);
                self.CallRepeating(Caller.PongName, 0f, 0f);
            }
        }));

        host.Step(6);

        Assert.Equal([scheduledIn + 1], caller.Pings);
        Assert.Equal([4L, 5L, 6L], caller.Pongs);
    }

    /// <summary>
    /// Contrasts two ways of switching off: deactivating the object ends its routines and timed
    /// calls, while disabling just the component stops its frame and fixed callbacks but leaves
    /// routines and calls running.
    /// </summary>
    private static void Deactivating()
    {
        var journal = new Journal();
        Probe probe = null!;
        Probe disabled = null!;
        using var host = TestHost.Boot(s =>
        {
            probe = s.Create("deactivated").Add<Probe>(p => p.Journal = journal);
            disabled = s.Create("disabled").Add<Probe>(p => p.Journal = journal);
        });
        probe.StartRoutine(probe.Steps(Enumerable.Repeat(("deactivated", Wait.NextFrame), 100)));
        probe.CallRepeating(probe.Tick, 0f, 0.05f);
        disabled.StartRoutine(disabled.Steps(Enumerable.Repeat(("disabled", Wait.NextFrame), 100)));
        // The period equals one frame, so the tick count rises by exactly one per step and can be
        // compared as ticksBefore + 3.
        disabled.CallRepeating(disabled.Tick, 0f, 1f / 30f);
        host.Step(2);

        probe.Object.SetActive(false);
        disabled.Enabled = false;
        var (framesBefore, fixedBefore, ticksBefore) = (disabled.Frames, disabled.FixedSteps, disabled.Ticks);
        // Frames 1 and 2 and the lines written by switching off are dropped here, so the journal
        // holds nothing but what frames 3 to 5 add.
        journal.Clear();
        host.Step(3);

        Assert.Empty(journal.Starting("4:deactivated"));
        Assert.False(probe.IsAnyCallPending);
        Assert.Equal(0, probe.RunningRoutines);
        Assert.Equal(["3:disabled", "4:disabled", "5:disabled"], journal.Lines);
        Assert.Equal(framesBefore, disabled.Frames);
        Assert.Equal(fixedBefore, disabled.FixedSteps);
        Assert.Equal(ticksBefore + 3, disabled.Ticks);
    }

    private static void StepDestroysItsObject()
    {
        var journal = new Journal();
        Probe probe = null!;
        using var host = TestHost.Boot(s => probe = s.Create("member").Add<Probe>(p => p.Journal = journal));

        IEnumerator<Wait> Body()
        {
            journal.Add("before");
            yield return Wait.NextFrame;
            // Destroys the object from within its own routine. The disable and destroy callbacks
            // run inside this call, and the enumerator, being ordinary code, still goes on to its
            // next yield; it is never resumed after that.
            probe.Object.DestroyNow();
            journal.Add("after destroy, same step");
            yield return Wait.NextFrame;
            journal.Add("resumed");
        }

        host.Step(1);
        journal.Clear();
        // The body runs up to its first yield inside StartRoutine, so the destroying part comes
        // one frame later and "resumed" would have come in the frame after that, well within the
        // three steps.
        var routine = probe.StartRoutine(Body());
        host.Step(3);

        Assert.Equal(["before", "disable member", "destroyed member", "after destroy, same step"], journal.Lines);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Separates lookups by path or name, which also find inactive objects, from lookups by tag or
    /// component, which leave out whatever sits under an inactive parent. Results come in creation
    /// order, however tags and activity change in between.
    /// </summary>
    private static void Lookup()
    {
        using var host = TestHost.Boot(s =>
        {
            var parts = s.Create("Parts");
            var path = s.Create("CameraPath", parts);
            path.SetActive(false);
            // The inner Create is evaluated first, so LoopPath exists before Path, and Path is
            // created before ld. Path itself is never deactivated; it is inactive through
            // CameraPath, two levels up.
            s.Create("Path", s.Create("LoopPath", path), tag: "Enemy").Add<Caller>();
            s.Create("ld", parts, tag: "Enemy").Add<Caller>();
        });
        var scene = Scenes.Active;

        var hidden = scene.Find("Parts/CameraPath/LoopPath/Path");
        Assert.NotNull(hidden);
        Assert.Same(hidden, scene.FindByName("Path"));
        // A path need not begin at a root: this one starts at CameraPath, a child of Parts, and
        // reaches the same object.
        Assert.Same(hidden, scene.Find("CameraPath/LoopPath/Path"));
        Assert.Equal(["ld"], scene.FindAllWithTag("Enemy").Select(o => o.Name));
        Assert.Single(scene.FindAll<Caller>());

        scene.Find("Parts/CameraPath")!.SetActive(true);
        Assert.Equal(["Path", "ld"], scene.FindAllWithTag("Enemy").Select(o => o.Name));

        // The buffered form gives the same, clearing what the caller's list held before.
        List<SceneObject> buffer = [scene.Find("Parts")!];
        scene.FindAllWithTag("Enemy", buffer);
        Assert.Equal(["Path", "ld"], buffer.Select(o => o.Name));
        Assert.Equal(2, scene.FindAll<Caller>().Count);

        // Lookups after a tag changes, an object is made or one is destroyed see the change, in creation order.
        var player = scene.Create("late", tag: "Player");
        Assert.Same(player, scene.FindWithTag("Player"));
        scene.Find("Parts/ld")!.Tag = "Player";
        Assert.Equal(["Path"], scene.FindAllWithTag("Enemy").Select(o => o.Name));
        // The object named late had the Player tag first, yet ld is listed before it because ld
        // was created earlier.
        Assert.Equal(["ld", "late"], scene.FindAllWithTag("Player").Select(o => o.Name));
        player.Tag = "Enemy";
        Assert.Equal(["Path", "late"], scene.FindAllWithTag("Enemy").Select(o => o.Name));
        // Destroy is deferred, so a step is needed before the tag list is read again.
        player.Destroy();
        host.Step(1);
        Assert.Equal(["Path"], scene.FindAllWithTag("Enemy").Select(o => o.Name));

        // An object made while the tag's list is current joins its end; one made inactive is not found.
        scene.Create("later", tag: "Enemy");
        scene.Create("hidden later", scene.Find("Parts/CameraPath"), tag: "Enemy");
        scene.Find("Parts/CameraPath")!.SetActive(false);
        Assert.Equal(["later"], scene.FindAllWithTag("Enemy").Select(o => o.Name));
        scene.Find("Parts/CameraPath")!.SetActive(true);
        // ld is missing because it still carries the Player tag; the other Enemy objects are back
        // in creation order, two of them through their reactivated parent.
        Assert.Equal(["Path", "later", "hidden later"], scene.FindAllWithTag("Enemy").Select(o => o.Name));
    }

    private static void Destroy()
    {
        var seen = new List<string>();
        using var host = TestHost.Boot(s =>
        {
            s.Create("old", tag: "StartPoint");
            s.Create("also", tag: "StartPoint");
        });
        var scene = Scenes.Active;
        var old = scene.FindWithTag("StartPoint")!;
        var also = scene.Find("also")!;

        old.Destroy();
        // A deferred destroy leaves the object findable until the next frame, so both still count
        // here. DestroyNow takes effect before it returns: the count falls to one, and the object
        // is neither alive nor found by name.
        seen.Add($"deferred: {scene.FindAllWithTag("StartPoint").Count}");
        also.DestroyNow();
        seen.Add($"at once: {scene.FindAllWithTag("StartPoint").Count} {SceneObject.Alive(also)} {scene.Find("also") is null}");
        host.Step(1);
        seen.Add($"next frame: {scene.FindAllWithTag("StartPoint").Count} {SceneObject.Alive(old)} {scene.Roots.Count}");

        Assert.Equal(["deferred: 2", "at once: 1 False True", "next frame: 0 False 0"], seen);
    }

    /// <summary>
    /// Pins the order of callbacks across a build and two frames, with one fixed step in each
    /// frame. Waking waits until the whole scene is built, and all wakes come before the first
    /// enable.
    /// </summary>
    private static void Order()
    {
        var journal = new Journal();
        using var host = TestHost.Boot(s =>
        {
            var first = s.Create("first").Add<Probe>(p =>
            {
                p.Journal = journal;
                p.RecordFrames = true;
                // Runs within the start of "first", before "second" has started. The new object
                // misses the fixed and frame callbacks of frame 1 and starts at the top of frame
                // 2, ahead of that frame's fixed steps.
                p.Started = self =>
                {
                    // Made at run time: wakes inside this call, starts next frame.
                    self.Object.Scene.Create("made").Add<Probe>(m =>
                    {
                        m.Journal = journal;
                        m.RecordFrames = true;
                    });
                    journal.Add("made returned");
                };
            });
            journal.Add("built first");
            s.Create("second", first.Object).Add<Probe>(p =>
            {
                p.Journal = journal;
                p.RecordFrames = true;
            });
            journal.Add("built second");
        });
        journal.Add("booted");
        host.Step(2);

        Assert.Equal(
            [
                "built first", "built second",
                "wake first", "wake second", "enable first", "enable second", "booted",
                "start first", "wake made", "enable made", "made returned", "start second",
                "fixed first", "fixed second", "frame first", "frame second",
                "start made",
                "fixed first", "fixed second", "fixed made", "frame first", "frame second", "frame made",
            ],
            journal.Lines);
    }

    private static void TimeScaleZero()
    {
        var journal = new Journal();
        Caller caller = null!;
        Probe probe = null!;
        using var host = TestHost.Boot(s =>
        {
            caller = s.Create("c").Add<Caller>();
            probe = s.Create("p").Add<Probe>(p => p.Journal = journal);
        });
        host.Step(1);
        journal.Clear();
        // Set after frame 1, so the steps that follow, frames 2 to 31, add no game time. Frame
        // callbacks go on, but fixed steps, game waits, tweens and even a timed call with zero
        // delay stand still.
        Clock.Scale = 0f;
        caller.CallLater(nameof(Caller.Ping), 0f);
        probe.StartRoutine(probe.Steps([("game", Wait.Seconds(0.01f)), ("game resumed", Wait.NextFrame)]));
        probe.StartRoutine(probe.Steps([("real", Wait.RealSeconds(0.05f)), ("real resumed", Wait.NextFrame)]));
        var scale = Tween.Scale(probe.Object, 2f, 0.1f);
        var (frames, fixedSteps, gameNow) = (probe.Frames, probe.FixedSteps, Clock.Now);

        host.Step(30);

        Assert.Empty(caller.Pings);
        // Both routines write their first line at once, still in frame 1. The real wait of 0.05 s
        // is one and a half frames, so it ends at the second frame after, frame 3.
        Assert.Equal(["1:game", "1:real", "3:real resumed"], journal.Lines);
        Assert.True(scale.IsActive);
        Assert.Equal(1f, probe.Object.LocalScale.X);
        Assert.Equal(fixedSteps, probe.FixedSteps);
        Assert.Equal(frames + 30, probe.Frames);
        Assert.Equal(gameNow, Clock.Now);
        Assert.True(Clock.RealNow > 1f);

        Clock.Scale = 1f;
        host.Step(4);
        // The first frame with moving time is 32, where the held call and the 0.01 s wait both
        // come through. The 0.1 s tween needs three frames and is over within the four steps.
        Assert.Equal([32L], caller.Pings);
        Assert.Contains("32:game resumed", journal.Lines);
        Assert.False(scale.IsActive);
    }

    /// <summary>
    /// Agent, clip, animator and effect must stand still at scale 0, while sound, input and
    /// requests carry on. Two frames of movement before the freeze make sure there is something to
    /// hold.
    /// </summary>
    private static void TimeScaleZeroWorldAndOutside()
    {
        using var world = new FrozenWorld();
        world.Host.Step(2);
        world.Agent.SetDestination(new Vector3(20f, 0f, 0f));
        world.Clips.Play("Spin");
        world.Sound.Play();
        world.Host.Step(2);
        Clock.Scale = 0f;
        var held = (world.Agent.Object.Position, world.Clips["Spin"]!.Time, world.Animator.StateTime(), world.Effect.PlayTime);
        // Copied to an array so that the later comparison is against the particles as they were,
        // not against the live collection itself.
        var particles = world.Effect.Particles.ToArray();
        var soundAt = world.Sound.Time;
        world.Http.WhenAny().Reply("pong");
        var request = HttpRequest.Get("http://127.0.0.1/ping");
        world.Input.Idle(2).Tap(world.ButtonCentre);

        world.Host.Step(30);

        Assert.Equal(held, (world.Agent.Object.Position, world.Clips["Spin"]!.Time, world.Animator.StateTime(), world.Effect.PlayTime));
        Assert.Equal(particles, world.Effect.Particles);
        // Sound follows real time: 30 frames of 1/30 s move it on by one second although game time
        // is stopped.
        Assert.Equal(soundAt + 1f, world.Sound.Time, 3);
        Assert.Equal(1, world.Clicks);
        Assert.Equal("pong", request.Text);

        Clock.Scale = 1f;
        world.Host.Step(2);
        // Guards against a false pass: values that never moved at all would also satisfy the
        // comparison made while frozen.
        Assert.True(world.Agent.Object.Position.X > held.Position.X);
        Assert.True(world.Clips["Spin"]!.Time > held.Item2);
        Assert.True(world.Animator.StateTime() > held.Item3);
        Assert.True(world.Effect.PlayTime > held.PlayTime);
    }

    private static void SceneLoad()
    {
        var journal = new Journal();
        Probe keeper = null!;
        Probe local = null!;
        var second = TestHost.Register(s => s.Create("second-root").Add<Probe>(p => p.Journal = journal));
        using var host = TestHost.Boot(s =>
        {
            keeper = s.Create("keeper").Add<Probe>(p => p.Journal = journal);
            keeper.Object.KeepAcrossScenes();
            local = s.Create("local").Add<Probe>(p => p.Journal = journal);
        });
        host.Step(1);
        var localRoutine = local.StartRoutine(local.Steps(Enumerable.Repeat(("local step", Wait.NextFrame), 50)));
        var keptRoutine = keeper.StartRoutine(keeper.Steps(Enumerable.Repeat(("kept step", Wait.NextFrame), 50)));
        local.CallLater(local.Tick, 1f);
        // Tweens of one second need 30 frames and the routines have 50 steps. The swap comes 11
        // frames on and the last check at 13, so whatever has stopped by then was stopped by the
        // load and did not simply finish.
        var localTween = Tween.Scale(local.Object, 3f, 1f);
        var keptTween = Tween.Scale(keeper.Object, 3f, 1f);
        var load = Scenes.LoadAsync(second);
        // Holds the loaded scene back. Progress stays at 0.9 and the old scene remains active
        // however many frames pass, until this is set to true and one more frame runs.
        load.AllowActivation = false;
        journal.Clear();

        host.Step(10);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.NotEqual(second, Scenes.ActiveName);

        load.AllowActivation = true;
        host.Step(1);
        Assert.True(load.IsDone);
        Assert.Equal(second, Scenes.ActiveName);
        Assert.Contains("destroyed local", journal.Lines);
        Assert.DoesNotContain("destroyed keeper", journal.Lines);
        Assert.Contains("wake second-root", journal.Lines);
        Assert.False(localRoutine.IsRunning);
        Assert.False(local.IsAnyCallPending);
        Assert.False(localTween.IsActive);

        host.Step(2);
        Assert.True(keptRoutine.IsRunning);
        Assert.True(keptTween.IsActive);
        // The kept object is found through the new active scene, so keeping it also carries it
        // over into that scene's lookups.
        Assert.Same(keeper.Object, Scenes.Active.FindByName("keeper"));
        Assert.Null(Scenes.Active.FindByName("local"));
    }

    private static void Threads()
    {
        var ranOn = new List<int>();
        using var host = TestHost.Boot(_ => { });
        var mainThread = Environment.CurrentManagedThreadId;

        var worker = new Thread(() => host.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)));
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        // The join proves the post has returned, so an empty list means the action is queued
        // rather than merely late. It runs in the next step, on the thread that steps the host.
        Assert.Empty(ranOn);

        host.Step(1);
        Assert.Equal([mainThread], ranOn);

        // A reply completed on a network thread is applied in the next drain, on the main thread.
        var transport = new WorkerThreadTransport("pong");
        using var networked = new EngineHost(new HostOptions { Http = transport, ThrowOnException = true });
        networked.Boot(TestHost.Register(_ => { }));
        var request = HttpRequest.Get("http://127.0.0.1/ping");
        // Waiting for the network threads first makes the next check meaningful: the reply is
        // complete, yet the request is not done until the host steps.
        Assert.True(transport.JoinAll(TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain(mainThread, transport.CompletedOn);
        Assert.False(request.IsDone);

        networked.Step(1);
        Assert.Equal("pong", request.Text);
    }
}
