/*
 * Steps real hosts frame by frame and checks the contracts a game relies on: phase order, frame
 * timing, how a windowed run ends, the reset of static state, and the null backend's screen, input
 * and audio. Components and systems write lines into a shared Journal, and the tests compare these
 * with the exact list expected. TestHost boots a scene built by the given callback; the frames
 * then run through Step, RunFor, RunUntil or RunWindowed. Much of the state is static (Clock, App,
 * Prefs, Scenes), so values left by one host matter to the next.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Render;
using Engine.Testing;
using Engine.Tests.Hosting;

namespace Engine.Tests;

public sealed class HostTests
{
    [Fact]
    public void Registered_scene_names_list_each_name_once_in_ordinal_order()
    {
        // Registered out of order and with one name twice, to show both the sorting and the single
        // listing.
        Scenes.Register("zz-names-b", _ => { });
        Scenes.Register("zz-names-a", _ => { });
        Scenes.Register("zz-names-b", _ => { });

        // The table of scenes is static and also holds names from elsewhere, hence the prefix.
        var names = Scenes.RegisteredNames.Where(n => n.StartsWith("zz-names-", StringComparison.Ordinal)).ToArray();

        Assert.Equal(["zz-names-a", "zz-names-b"], names);
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_engine_order()
    {
        var journal = new Journal();
        // Building this scene writes a line, which shows where in the frame the switch takes
        // place.
        var next = TestHost.Register(_ => journal.Add("build next"));
        Probe p = null!;
        using var host = TestHost.Boot(
            s =>
            {
                p = s.Create("p").Add<Probe>(x =>
                {
                    x.Journal = journal;
                    x.RecordFrames = true;
                    x.EachFrame = self =>
                    {
                        // Both requests are made in the middle of frame 2, yet the journal shows
                        // them carried out later: the destruction after "animate", the scene
                        // change after "end of frame".
                        if (Clock.Frame == 2)
                        {
                            self.Object.Scene.Find("doomed")!.Destroy();
                            Scenes.Load(next);
                        }
                    };
                });
                s.Create("doomed").Add<Probe>(x => x.Journal = journal);
            },
            systems: [new PhaseSystem(journal)]);
        // Gets the set-up frame out of the way, so that frame 2 is the one under test.
        host.Step(1);

        // Created between frames, so its start falls inside the frame under test. The queue entry,
        // call, routine and tween below are likewise waiting when that frame begins.
        p.Object.Scene.Create("late").Add<Probe>(x => x.Journal = journal);
        host.MainThread.Post(() => journal.Add("queue"));
        p.CallLater(() => journal.Add("call"), 0f);
        p.StartRoutine(Body());
        Tween.Delay(p.Object, 0f).OnDone(() => journal.Add("tween"));
        // Drops the lines of boot and frame 1; only frame 2 is compared.
        journal.Clear();
        host.Step(1);

        // Passes two waits within the frame under test. The third would resume a frame later, but
        // the routine's scene has closed by then.
        IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            journal.Add("routine");
            yield return Wait.EndOfFrame;
            journal.Add("end of frame");
            yield return Wait.NextFrame;
            journal.Add("never: the scene closed");
        }

        // The old scene is taken down completely before the next one is built, so "build next"
        // comes last.
        Assert.Equal(
            [
                "queue", "input", "start late", "fixed p", "system fixed", "frame p", "agents", "call", "routine", "tween",
                "animate", "disable doomed", "destroyed doomed", "compose", "end of frame", "unloading",
                "disable p", "destroyed p", "disable late", "destroyed late", "build next",
            ],
            journal.Lines);
    }

    [Fact]
    public void Stepped_frames_are_exactly_one_over_the_target_rate_and_follow_its_changes()
    {
        using var host = TestHost.Boot(_ => { });

        host.RunFor(1.5f);
        // The rate starts at 30 frames a second: 1.5 s * 30 = 45 frames.
        Assert.Equal(45L, Clock.Frame);
        Assert.Equal(1.5f, Clock.RealNow, 4);
        App.TargetFrameRate = 50;
        host.RunFor(1f);
        // One second at 50 frames a second adds 50 to the 45 already run, and each frame now lasts
        // 1 / 50 = 0.02 s.
        Assert.Equal(95L, Clock.Frame);
        Assert.Equal(2.5f, Clock.RealNow, 4);
        Assert.Equal(0.02f, Clock.RealDelta, 6);

        // A condition that never holds uses up the limit of 10 frames: 95 + 10 = 105. The next
        // call returns after two, as soon as its condition is met.
        Assert.False(host.RunUntil(() => false, 10));
        Assert.Equal(105L, Clock.Frame);
        Assert.True(host.RunUntil(() => Clock.Frame >= 107, 10));
        Assert.Equal(107L, Clock.Frame);
    }

    [Fact]
    public void A_windowed_run_draws_every_frame_until_the_game_quits_then_tells_the_scene()
    {
        var journal = new Journal();
        var backend = new NullBackend();
        // Disposed by hand below, because the last assertions look at what is left after the host
        // is gone.
        var host = TestHost.Boot(s => s.Create("p").Add<Probe>(p => p.Journal = journal), backend: backend, systems: [new QuitAfter(5)]);
        journal.Clear();

        host.RunWindowed();
        host.Dispose();

        // Quit is called during frame 5, and that frame is still presented.
        Assert.Equal(5, backend.FramesPresented);
        Assert.Equal(30, backend.TargetFps);
        Assert.Equal("Velmorra", backend.Window!.Title);
        // The journal was cleared after boot, so "start p" shows that components start in the
        // first frame and not while booting.
        Assert.Equal(["start p", "quit"], journal.Lines);
        Assert.False(backend.IsOpen);
        Assert.Null(EngineHost.CurrentOrNull);
    }

    [Fact]
    public void A_windowed_run_ends_when_the_window_is_closed_and_needs_a_backend()
    {
        var backend = new NullBackend();
        using var host = TestHost.Boot(s => s.Create("p").Add<Probe>(p => p.EachFrame = _ =>
        {
            if (Clock.Frame == 3)
            {
                backend.RequestClose();
            }
        }), backend: backend);

        host.RunWindowed();
        // The close request comes in the middle of frame 3, which is still drawn before the run
        // ends.
        Assert.Equal(3, backend.FramesPresented);

        using var headless = new EngineHost(new HostOptions());
        headless.Boot(TestHost.Register(_ => { }));
        Assert.Throws<InvalidOperationException>(headless.RunWindowed);
    }

    [Fact]
    public void A_new_host_resets_the_engine_statics()
    {
        using (var first = TestHost.Boot(_ => { }))
        {
            // Leaves a stopped clock, a stored key and a few counted frames behind for the next
            // host to reset.
            Clock.Scale = 0f;
            Engine.Prefs.SetInt("key", 1);
            first.Step(5);
        }

        var draws = new List<int>();
        for (var run = 0; run < 2; run++)
        {
            using var host = TestHost.Boot(_ => { });
            Assert.Equal((0L, 1f), (Clock.Frame, Clock.Scale));
            Assert.False(Engine.Prefs.HasKey("key"));
            // The first draw of each host; equal values show that the random sequence starts over
            // with a new host.
            draws.Add(Rng.Range(0, 1_000_000));
            // Left for the second pass, whose HasKey check would find it if prefs survived.
            Engine.Prefs.SetInt("key", 2);
        }

        Assert.Equal(draws[0], draws[1]);
    }

    [Fact]
    public void A_request_without_a_transport_fails_instead_of_reaching_an_old_host()
    {
        using var host = TestHost.Boot(_ => { });
        var request = Engine.Net.HttpRequest.Get("http://127.0.0.1:1/nothing");

        host.Step(2);

        // The request has to end as failed within two frames; one left pending would keep its
        // caller waiting.
        Assert.True(request.IsDone);
        Assert.True(request.Failed);
    }

    [Fact]
    public void The_null_backend_is_a_fixed_phone_screen_with_scripted_input_and_focus()
    {
        var journal = new Journal();
        var backend = new NullBackend();
        // The scripted actions play out one after another: the tap takes two frames (press,
        // release) and the other three one each, which makes the five frames stepped below.
        backend.Script.Tap(new Vector2(540, 960)).Focus(false).KeyPress(Engine.Input.Key.Escape).Type("가");
        using var host = TestHost.Boot(s => s.Create("p").Add<Probe>(p => p.Journal = journal), backend: backend);
        var seen = new List<string>();

        for (var i = 0; i < 5; i++)
        {
            host.Step(1);
            var input = host.CurrentInput;
            seen.Add($"{input.PointerPressed} {input.PointerReleased} {input.PointerHeld} {input.KeysPressed.Count} {input.KeysHeld.Count} '{input.TypedText}' {App.IsFocused}");
        }

        Assert.Equal((1080, 1920, 480f), (DeviceScreen.Width, DeviceScreen.Height, DeviceScreen.Dpi));
        // The key is held only in the frame of its press and is up again in the next, when the
        // typed text arrives. Focus stays lost from the third frame on.
        Assert.Equal(
            [
                "True False True 0 0 '' True",
                "False True False 0 0 '' True",
                "False False False 0 0 '' False",
                "False False False 1 1 '' False",
                "False False False 0 0 '가' False",
            ],
            seen);
        Assert.Contains("focus False", journal.Lines);
        // The pointer stays where the tap was, even though it has long been released.
        Assert.Equal(new Vector2(540, 960), host.CurrentInput.PointerPosition);
    }

    [Fact]
    public void Resolution_and_orientation_reach_the_backend_and_the_draw_list()
    {
        var backend = new NullBackend();
        using var host = TestHost.Boot(_ => { }, backend: backend);

        DeviceScreen.SetResolution(337, 600, true);
        // The new resolution is checked on the backend and the draw list after a frame has run.
        host.Step(1);
        Assert.Equal((337, 600), (backend.RenderWidth, backend.RenderHeight));
        Assert.Equal((337, 600), (backend.LastFrame!.Width, backend.LastFrame.Height));

        DeviceScreen.Orientation = ScreenOrientation.Landscape;
        // No frame is stepped after the turn, so the native size, the render size and the window
        // must all swap sides at once.
        Assert.Equal((1920, 1080), (DeviceScreen.NativeWidth, DeviceScreen.NativeHeight));
        Assert.Equal((600, 337), (DeviceScreen.Width, DeviceScreen.Height));
        Assert.Equal((960, 540), (backend.WindowWidth, backend.WindowHeight));
    }

    [Fact]
    public void The_null_audio_tracks_voices_until_their_clip_has_played()
    {
        var audio = new NullAudio();
        using var host = TestHost.Boot(_ => { }, backend: new NullBackend(audio: audio));
        // 4410 samples at 44100 a second last 0.1 s, which is three frames at 30 a second.
        var clip = new Engine.World.SoundClip("SE_TAP", new float[4410], 44100);
        var once = audio.Play(clip, 1f, 1f, loop: false);
        var looped = audio.Play(clip, 0.5f, 2f, loop: true);

        host.Step(2);
        // Two frames make about 0.067 s, so the voice still plays; the third reaches 0.1 s and
        // ends it, while the looped voice goes on.
        Assert.True(audio.IsPlaying(once));
        host.Step(1);

        Assert.False(audio.IsPlaying(once));
        Assert.True(audio.IsPlaying(looped));
        Assert.Equal(["SE_TAP", "SE_TAP"], audio.Played);
        // With no device available, Play returns 0 instead of a voice.
        Assert.Equal(0, new NullAudio(available: false).Play(clip, 1f, 1f, false));
    }

    /// <summary>
    /// Writes one line for each engine phase, so the journal shows where systems run in relation to
    /// components.
    /// </summary>
    private sealed class PhaseSystem(Journal journal) : EngineSystem
    {
        public override void Input(EngineHost host) => Add("input");

        public override void FixedStep(EngineHost host, float fixedDelta) => Add("system fixed");

        public override void Agents(EngineHost host) => Add("agents");

        public override void Animate(EngineHost host) => Add("animate");

        public override void Compose(EngineHost host, FrameDrawList list) => Add("compose");

        public override void SceneUnloading(EngineHost host, Scene old) => Add("unloading");

        // Frame 1 is the set-up frame; only the frame under test is written down.
        private void Add(string line)
        {
            if (Clock.Frame == 2)
            {
                journal.Add(line);
            }
        }
    }

    /// <summary>
    /// Quits from the Animate phase, which comes before Compose, so the frame in which it quits is
    /// still drawn.
    /// </summary>
    private sealed class QuitAfter(int frames) : EngineSystem
    {
        public override void Animate(EngineHost host)
        {
            if (Clock.Frame >= frames)
            {
                App.Quit();
            }
        }
    }
}
