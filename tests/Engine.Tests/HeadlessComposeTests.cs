/*
 * Runs whole hosts on a null backend and checks that leaving out draw items or picture work does
 * not change what the game itself can notice. Visibility hooks, widget refreshes, button clicks
 * and the playing times of effects must come out the same in each mode. Each test registers a
 * small scene, boots it, steps a fixed number of frames and then reads what was recorded. One test
 * scans the engine's widget types instead, so that a new widget cannot miss its headless refresh
 * unnoticed.
 */
using System.Globalization;
using System.Numerics;
using Engine.Testing;
using Engine.Ui;
using Engine.World;

namespace Engine.Tests;

/// <summary>A host that composes no draw items still does the compose-phase work that play depends on.</summary>
public sealed class HeadlessComposeTests
{
    /// <summary>
    /// Scene names are registered statically and outlive a host, so each run takes a number for a
    /// name of its own.
    /// </summary>
    private static int sceneCount;

    /// <summary>
    /// Records both kinds of callback: Refresh is counted on each call, while OnVisibility is kept
    /// as a list to show the order of changes.
    /// </summary>
    private sealed class Watcher : Component, IUiPlayRefresh
    {
        public List<bool> Visibility { get; } = [];

        public int Refreshes { get; private set; }

        public void Refresh() => Refreshes++;

        protected internal override void OnVisibility(bool visible) => Visibility.Add(visible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Visibility_and_widget_refreshes_go_on_whether_or_not_draw_items_are_made(bool compose)
    {
        var backend = new NullBackend();
        Watcher watcher = null!;
        SceneObject box = null!;
        using var host = new EngineHost(new HostOptions
        {
            Backend = backend,
            Systems = DefaultSystems.Create(),
            ThrowOnException = true,
            ComposeDrawItems = compose,
        });
        var name = "headless-compose-" + Interlocked.Increment(ref sceneCount).ToString(CultureInfo.InvariantCulture);
        Scenes.Register(name, s =>
        {
            s.Create("MainCamera", tag: "MainCamera").Add<ViewCamera>();
            box = s.Create("Box");
            box.Position = new Vector3(0f, 0f, 10f);
            box.Add<ShapeRenderer>();
            watcher = box.Add<Watcher>();
            Engine.Ui.Ui.Image(Engine.Ui.Ui.Root(s, "Canvas"), "Face", UiPlace.BottomLeft(0f, 0f, 200f, 200f));
        });
        host.Boot(name);

        host.Step(3);
        // Moves the box from in front of the camera to behind it.
        box.Position = new Vector3(0f, 0f, -10f);
        host.Step(1);

        // Four frames give two entries, because the hook reports changes and not the state of each
        // frame.
        Assert.Equal([true, false], watcher.Visibility);
        // One refresh a frame: three in view and one out of view, so being hidden does not stop
        // them.
        Assert.Equal(4, watcher.Refreshes);
        // Without composing, a frame is still presented, but it holds no world and no UI items.
        Assert.Equal(compose, backend.LastFrame!.Worlds.Count == 1);
        Assert.Equal(compose, backend.LastFrame.Ui.Count > 0);
        Assert.Equal(4, backend.FramesPresented);
    }

    [Fact]
    public void Every_widget_whose_refresh_play_reads_is_refreshed_headless()
    {
        // A headless host refreshes only the widgets marked as read by play: any other refresh must be looks alone.
        var widgets = typeof(UiSystem).Assembly.GetTypes()
            .Where(t => typeof(IUiRefresh).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false }).ToList();
        // Proves the scan finds real widgets; with an empty list the loop below would check
        // nothing.
        Assert.Contains(typeof(UiButton), widgets);
        Assert.Contains(typeof(UiSlider), widgets);
        foreach (var type in widgets)
        {
            // OnlyLooks can be read only from an instance. A type without a parameterless
            // constructor is therefore treated as read by play and must carry IUiPlayRefresh.
            var onlyLooks = type.GetConstructor(Type.EmptyTypes) is not null && ((IUiRefresh)Activator.CreateInstance(type)!).OnlyLooks;
            Assert.True(onlyLooks || typeof(IUiPlayRefresh).IsAssignableFrom(type), type.Name + " refreshes what play reads but is not refreshed headless");
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_tap_clicks_and_a_watcher_added_later_hears_its_shape_come_into_view_whether_or_not_the_picture_work_is_left_out(bool compose, bool skip)
    {
        var input = new ScriptedInput();
        var clicks = 0;
        SceneObject box = null!;
        SceneObject button = null!;
        using var host = new EngineHost(new HostOptions
        {
            Backend = new NullBackend(),
            Input = input,
            Systems = DefaultSystems.Create(),
            ThrowOnException = true,
            ComposeDrawItems = compose,
            SkipPictureWork = skip,
        });
        var name = "headless-tap-" + Interlocked.Increment(ref sceneCount).ToString(CultureInfo.InvariantCulture);
        Scenes.Register(name, s =>
        {
            s.Create("MainCamera", tag: "MainCamera").Add<ViewCamera>();
            box = s.Create("Box");
            // Starts behind the camera, so that the box comes into view only after the watcher has
            // been added.
            box.Position = new Vector3(0f, 0f, -10f);
            box.Add<ShapeRenderer>();
            button = Engine.Ui.Ui.Image(Engine.Ui.Ui.Root(s, "Canvas"), "Button", UiPlace.BottomLeft(0f, 0f, 200f, 200f)).Object;
            button.Add<UiButton>().OnClick.Add(() => clicks++);
        });
        host.Boot(name);
        host.Step(2);

        // The pointer rests over the button between taps; only the taps count.
        input.PointerMove(button.Get<UiRect>()!.ScreenRect.Center);
        host.Step(5);
        input.Tap(button.Get<UiRect>()!.ScreenRect.Center);
        host.Step(3);
        // Added while the box is out of view. The two frames that follow must report nothing,
        // which is why the expected list below has no leading false.
        var watcher = box.Add<Watcher>();
        host.Step(2);
        box.Position = new Vector3(0f, 0f, 10f);
        host.Step(2);

        Assert.Equal(1, clicks);
        Assert.Equal([true], watcher.Visibility);
    }

    [Theory]
    [InlineData(EffectPreset.Explosion, false)]
    [InlineData(EffectPreset.Rain, true)]
    [InlineData(EffectPreset.Flame, false)]
    public void A_particle_effect_left_out_of_the_picture_keeps_its_play_times_and_makes_no_particles(EffectPreset preset, bool loop)
    {
        (List<bool> Playing, int MostParticles) Run(bool skip)
        {
            ParticleEffect fx = null!;
            using var host = new EngineHost(new HostOptions
            {
                Backend = new NullBackend(),
                Systems = DefaultSystems.Create(),
                ThrowOnException = true,
                ComposeDrawItems = false,
                SkipPictureWork = skip,
            });
            var name = "headless-fx-" + Interlocked.Increment(ref sceneCount).ToString(CultureInfo.InvariantCulture);
            Scenes.Register(name, s => fx = s.Create("Fx").Add<ParticleEffect>(p =>
            {
                p.Preset = preset;
                p.Loop = loop;
                // Short enough for a one-shot effect to run out before the restart at frame 40.
                p.Duration = 0.5f;
            }));
            host.Boot(name);
            var playing = new List<bool>();
            var most = 0;
            for (var frame = 0; frame < 60; frame++)
            {
                // Stopping and playing again checks that a second run keeps the same times too.
                if (frame == 40)
                {
                    fx.Stop();
                    fx.Play();
                }

                host.Step(1);
                playing.Add(fx.IsPlaying);
                // The peak is kept rather than the last count, so particles that lived for a
                // single frame still show.
                most = Math.Max(most, fx.Particles.Count);
            }

            return (playing, most);
        }

        var full = Run(skip: false);
        var skipped = Run(skip: true);
        // Compared frame by frame: the effect must start and stop in the same frames with and
        // without its particles.
        Assert.Equal(full.Playing, skipped.Playing);
        // Before the restart a one-shot has a frame where it is not playing, and a looping effect
        // has none.
        Assert.Equal(!loop, full.Playing.Take(40).Contains(false));
        // Without this, the zero below could come from an effect that makes no particles in either
        // mode.
        Assert.True(full.MostParticles > 0);
        Assert.Equal(0, skipped.MostParticles);
    }
}
