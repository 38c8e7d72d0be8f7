/*
 * Checks the values tweens give at chosen frames, and how they loop, complete, stop, wait and end
 * with their target. Tests that need a probe call Start, which boots a host and runs frame 1, then
 * create tweens and step; n steps later a tween has run n frames of 1/30 s. Durations are picked
 * to be whole numbers of frames, so 0.5 s is 15 steps and the halfway values can be worked out by
 * hand.
 */
using System.Numerics;
using Engine.Tests.Hosting;

namespace Engine.Tests;

public sealed class TweenTests
{
    /// <summary>A tween made after frame 1 has run (k - 1) frames at frame k.</summary>
    private static (EngineHost Host, Probe Probe) Start()
    {
        Probe probe = null!;
        // Ownership of the host passes to the caller, which is why the tests put it in a using
        // variable straight away.
        var host = TestHost.Boot(s => probe = s.Create("target").Add<Probe>());
        host.Step(1);
        return (host, probe);
    }

    /// <summary>
    /// The duration is 40 frames, so progress is frames / 40. OutQuint at frame 8 has progress 0.2
    /// and gives 1 - 0.8^5 = 0.67232; InOutQuad at frame 10 has 0.25 and gives 2 * 0.25^2 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 10, 0.25f)]
    [InlineData(Ease.OutQuint, 8, 0.67232f)]
    [InlineData(Ease.OutQuint, 20, 0.96875f)]
    [InlineData(Ease.OutQuad, 20, 0.75f)]
    [InlineData(Ease.InOutQuad, 10, 0.125f)]
    [InlineData(Ease.InOutQuad, 30, 0.875f)]
    [InlineData(Ease.OutQuint, 40, 1f)]
    public void Eases_give_their_values_at_sample_frames(Ease ease, int frames, float expected)
    {
        var (host, probe) = Start();
        using var _ = host;
        var value = 0f;
        Tween.Custom(probe.Object, 0f, 1f, 40f / 30f, v => value = v).Ease(ease);

        host.Step(frames);

        Assert.Equal(expected, value, 4);
    }

    [Theory]
    [InlineData(LoopKind.Yoyo, 2, 1f)]
    [InlineData(LoopKind.Yoyo, 3, 1.8f)]
    [InlineData(LoopKind.Restart, 2, 1.8f)]
    public void Loops_end_where_their_kind_and_count_say_and_complete_once(LoopKind kind, int loops, float end)
    {
        var (host, probe) = Start();
        using var _ = host;
        var done = 0;
        var tween = Tween.Scale(probe.Object, 1.8f, 0.2f).Ease(Ease.OutQuint).Loops(loops, kind).OnDone(() => done++);

        // One pass lasts six frames, so this stops one frame short of the end. An even number of
        // Yoyo passes finishes back at scale 1, an odd one at 1.8, and Restart at 1.8 whatever the
        // count.
        host.Step((6 * loops) - 1);
        Assert.Equal(0, done);
        host.Step(1);
        Assert.Equal(end, probe.Object.LocalScale.X, 4);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
        // Further frames must not run OnDone a second time.
        host.Step(10);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_material_colour_blends_by_its_property_and_a_renderer_by_its_main_colour()
    {
        var (host, probe) = Start();
        using var _ = host;
        var shape = probe.Object.Add<Engine.World.ShapeRenderer>(r => r.Color = Color.Black);
        var overlay = new Engine.World.Material("Glow");
        overlay.SetColor(Engine.World.Material.TintColorProperty, new Color(1f, 0f, 0f, 0f));
        shape.Materials.Add(overlay);

        Tween.Color(probe.Object, overlay, new Color(1f, 0f, 0f, 1f), 10f / 30f, Engine.World.Material.TintColorProperty);
        Tween.Color(shape, Color.White, 10f / 30f);
        host.Step(5);

        var tint = overlay.GetColor(Engine.World.Material.TintColorProperty);
        Assert.Equal((1f, 0f), (tint.R, tint.G));
        Assert.Equal(0.5f, tint.A, 4);
        // The tween may write just the property it was given; a main colour appearing on the
        // overlay would mean it also touched the default one.
        Assert.False(overlay.HasColor(Engine.World.Material.ColorProperty));
        Assert.Equal(0.5f, shape.Color.R, 4);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_OnDone_while_Kill_stops_without_it()
    {
        var (host, probe) = Start();
        using var _ = host;
        var done = new List<string>();
        var label = probe.Object.Add<Label>();
        var fill = Tween.Fill(label, 0.2f, 0.5f).Ease(Ease.OutQuint).OnDone(() => done.Add("fill"));
        var alpha = Tween.Alpha(label, 0f, 0.5f).OnDone(() => done.Add("alpha"));
        host.Step(3);

        fill.Complete();
        alpha.Kill();
        // Killed after 3 of its 15 frames, alpha stays where it was. The range checked below shows
        // it had begun to move but had not reached 0, and the 20 further steps would have finished
        // a tween that was still alive.
        var alphaWhenKilled = label.Alpha;
        host.Step(20);

        Assert.Equal(0.2f, label.FillAmount, 5);
        Assert.Equal(alphaWhenKilled, label.Alpha);
        Assert.InRange(alphaWhenKilled, 0.1f, 0.99f);
        Assert.Equal(["fill"], done);
        Assert.True(fill.IsCompleted);
        Assert.False(alpha.IsCompleted);
    }

    [Fact]
    public void Handle_free_fills_follow_the_same_curve_as_held_ones_and_finished_ones_serve_later_fills()
    {
        var (host, probe) = Start();
        using var _ = host;
        var held = probe.Object.Add<Label>();
        var free = probe.Object.Add<Label>();
        var other = probe.Object.Add<Label>();

        // Overlapping fills on one bar: the newer starts from where the older has it, frame for frame as held tweens do.
        for (var round = 0; round < 3; round++)
        {
            Tween.Fill(held, 0.2f, 0.5f).Ease(Ease.OutQuint);
            Tween.FillEased(free, 0.2f, 0.5f, Ease.OutQuint);
            // Four of the 15 frames have run, so the second fill starts while the first is still
            // active.
            host.Step(4);
            Tween.Fill(held, 0.9f, 0.5f).Ease(Ease.OutQuint);
            Tween.FillEased(free, 0.9f, 0.5f, Ease.OutQuint);
            for (var i = 0; i < 20; i++)
            {
                host.Step(1);
                // Compared without a tolerance: both forms must do the same arithmetic, not merely
                // end in the same place.
                Assert.Equal(held.FillAmount, free.FillAmount);
            }
        }

        // A finished fill made again for another bar touches only that bar.
        Assert.Equal(0.9f, free.FillAmount, 5);
        Tween.FillEased(other, 0f, 0.1f, Ease.Linear);
        host.Step(10);
        Assert.Equal(0f, other.FillAmount, 5);
        Assert.Equal(0.9f, free.FillAmount, 5);
        // Counts held and handle-free tweens together; anything but zero would mean a finished one
        // was still being run.
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void Handle_free_turns_match_held_ones_and_a_finished_one_turns_only_its_new_target()
    {
        var (host, probe) = Start();
        using var _ = host;
        var scene = probe.Object.Scene;
        var held = scene.Create("held");
        var free = scene.Create("free");
        var next = scene.Create("next");

        // A spin past full turns, and the short way, frame for frame as held tweens do.
        foreach (var (to, beyond) in new[] { (new Vector3(960f, 0f, 0f), true), (new Vector3(60f, 0f, 0f), false) })
        {
            // Both start again from no rotation, so the second target is not approached from where
            // the spin ended. The spin of 960 degrees is two full turns and 240 more.
            held.LocalRotation = free.LocalRotation = Quaternion.Identity;
            Tween.Rotate(held, to, 0.5f, true, beyond);
            Tween.RotateUnheld(free, to, 0.5f, true, beyond);
            for (var i = 0; i < 20; i++)
            {
                host.Step(1);
                Assert.Equal(held.LocalRotation, free.LocalRotation);
            }
        }

        var kept = free.LocalRotation;
        next.LocalEuler = new Vector3(-50f, 0f, 0f);
        Tween.RotateUnheld(next, new Vector3(0f, 90f, 0f), 0.1f);
        host.Step(10);
        // A turn that still pointed at its earlier target would move "free" here, although just
        // "next" was asked to turn.
        Assert.Equal(kept, free.LocalRotation);
        Assert.Equal(90f, next.LocalEuler.Y, 3);
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_completing()
    {
        var (host, probe) = Start();
        using var _ = host;
        var done = false;
        var tween = Tween.Move(probe.Object, new Vector3(10, 0, 0), 1f).OnDone(() => done = true);
        host.Step(5);

        probe.Object.Destroy();
        // The move had 25 of its 30 frames left, so 40 steps would have completed it had it
        // outlived its target.
        host.Step(40);

        Assert.False(tween.IsActive);
        Assert.False(done);
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void A_delay_holds_the_start_value_until_it_is_over()
    {
        var (host, probe) = Start();
        using var _ = host;
        var label = probe.Object.Add<Label>();
        Tween.Value(label, 1f, 0.5f).After(1f);

        host.Step(29);
        // Changed by hand one frame before the delay of 30 frames ends. The tween must take this
        // as its start value, which shows that it reads the start when the delay is over and not
        // when it is created.
        label.Value = 0.5f;
        host.Step(1);
        Assert.Equal(0.5f, label.Value, 4);
        host.Step(15);
        Assert.Equal(1f, label.Value, 4);
    }

    [Fact]
    public void Time_scale_0_holds_game_tweens_and_timers_but_not_real_time_ones()
    {
        var (host, probe) = Start();
        using var _ = host;
        var label = probe.Object.Add<Label>();
        var timerDone = false;
        Tween.Color(label, Color.Red, 0.5f);
        // Even a timer of zero length needs game time to move before it fires, so it stays open
        // for 30 frames and ends in the first one after the scale returns.
        Tween.Delay(probe.Object, 0f).OnDone(() => timerDone = true);
        var real = Tween.Custom(probe.Object, 0f, 1f, 0.5f, v => label.Value = v).RealTime();
        Clock.Scale = 0f;

        host.Step(30);

        Assert.Equal(Color.White, label.Color);
        Assert.False(timerDone);
        Assert.Equal(1f, label.Value);
        Assert.False(real.IsActive);
        Clock.Scale = 1f;
        host.Step(1);
        Assert.True(timerDone);
    }

    [Fact]
    public void Typed_text_shows_whole_characters_and_keeps_its_tags_balanced()
    {
        var (host, probe) = Start();
        using var _ = host;
        var label = probe.Object.Add<Label>();
        label.Text = "old text";
        var seen = new List<string>();
        var typing = Tween.TypePerCharacter(label, "ab<color=#FF0000>cd</color>e", 0.1f);
        // Read before any step: starting the tween has already cleared the old text.
        seen.Add(label.Text);

        for (var i = 0; i < 5; i++)
        {
            // Three frames are 0.1 s, the time for one visible character. Tags take no time, so
            // five characters last 0.5 s, and a partly shown coloured stretch gets its closing tag
            // early.
            host.Step(3);
            seen.Add(label.Text);
        }

        Assert.Equal(0.5f, typing.Duration, 5);
        Assert.Equal(
            ["", "a", "ab", "ab<color=#FF0000>c</color>", "ab<color=#FF0000>cd</color>", "ab<color=#FF0000>cd</color>e"],
            seen);
    }

    [Fact]
    public void Completing_typed_text_early_shows_it_whole()
    {
        var (host, probe) = Start();
        using var _ = host;
        var label = probe.Object.Add<Label>();
        var stopped = false;
        var typing = Tween.Type(label, "<size=40>guide</size>", 5f).OnDone(() => stopped = true);
        host.Step(2);

        // Only 2 of 150 frames have run. The full text and the callback must be there when this
        // returns, as no step follows.
        typing.Complete();

        Assert.Equal("<size=40>guide</size>", label.Text);
        Assert.True(stopped);
    }

    [Theory]
    [InlineData(true, 120f)]
    [InlineData(false, 300f)]
    public void A_rotation_beyond_360_turns_through_its_angles_and_a_short_one_takes_the_short_way(bool beyond360, float halfwayYaw)
    {
        var (host, probe) = Start();
        using var _ = host;
        Tween.Rotate(probe.Object, new Vector3(0f, 960f, 0f), 1f, beyond360: beyond360);

        // Half of the 30 frames. Turning through all 960 degrees gives 480, read as 120; the short
        // way to 960, which is 240, goes back by 120, so halfway is -60, read as 300.
        host.Step(15);

        Assert.Equal(halfwayYaw, probe.Object.LocalEuler.Y, 1);
    }

    [Fact]
    public void Scene_delays_are_held_by_the_object_tagged_Delay_and_end_with_it()
    {
        using var host = TestHost.Boot(s => s.Create("Delay", tag: "Delay"));
        host.Step(1);
        var fired = new List<long>();
        Scenes.Active.Delay(0.1f).OnDone(() => fired.Add(Clock.Frame));
        Scenes.Active.Delay(0.1f).OnDone(() => fired.Add(Clock.Frame));
        var orphan = Scenes.Active.Delay(1f);
        // Both short delays were made in frame 1 and fire in frame 4, showing that one holder can
        // carry several at once. The one-second delay is still open in frame 5, when its holder is
        // destroyed, and the 40 later steps must not complete it.
        host.Step(4);

        Scenes.Active.FindWithTag("Delay")!.DestroyNow();
        host.Step(40);

        Assert.Equal([4L, 4L], fired);
        Assert.False(orphan.IsActive);
        Assert.False(orphan.IsCompleted);
    }
}
