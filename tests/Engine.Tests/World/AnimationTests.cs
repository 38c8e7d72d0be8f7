/*
 * The tests run a state animator and a clip player that share one object in a small stepped world.
 * With builds that world and hands both components out; a test then changes them, steps the host
 * and reads the state back. A step is 1/30 s at normal time scale, so the step counts below are
 * times chosen against the lengths of the states and clips.
 */
using Engine.World;

namespace Engine.Tests.World;

public sealed class AnimationTests
{
    /// <summary>
    /// Hit neither loops nor holds, so it gives way to the default state after 0.5 s, while Dead
    /// has Hold and stays. The null source lets Dead be entered without naming the state it comes
    /// from.
    /// </summary>
    private static readonly AnimatorDef Fighter = new AnimatorDef("Fighter")
        .Layer("Base", l => l
            .State("Idle", 1f, loop: true)
            .State("Walk", 1f, loop: true)
            .State("Hit", 0.5f)
            .State(new AnimState("Dead", 1f) { Hold = true })
            .Transition(new AnimTransition(null, "Dead") { Trigger = "Dead", CanRestart = false })
            .OnTrigger("Hit", "Hit")
            .When("Idle", "Walk", AnimCondition.Greater("MoveSpeed", 0.1f))
            .When("Walk", "Idle", AnimCondition.Less("MoveSpeed", 0.1f)));

    private static WorldHost With(out StateAnimator animator, out ClipPlayer clips)
    {
        // A lambda can't capture an out parameter, so the setup fills these locals and they are
        // copied out once the constructor has run it.
        StateAnimator a = null!;
        ClipPlayer c = null!;
        var host = new WorldHost(scene =>
        {
            var o = scene.Create("Member");
            a = o.Add<StateAnimator>(x => x.Controller = Fighter);
            c = o.Add<ClipPlayer>(x =>
            {
                x.AddClip("Pop", 1f);
                x.AddClip("Spin", 0.5f, ClipWrap.Loop);
            });
        });
        animator = a;
        clips = c;
        return host;
    }

    [Fact]
    public void Triggers_and_parameters_move_the_states_and_a_finished_state_returns_to_the_default()
    {
        using var host = With(out var animator, out _);
        Assert.Equal("Idle", animator.CurrentState());
        animator.SetFloat("MoveSpeed", 1f);
        host.Step(1);
        Assert.Equal("Walk", animator.CurrentState());

        // MoveSpeed stays at 1 from here on. One step too many after the hit would take Idle to
        // Walk again, so the next count must land on the return itself.
        animator.SetTrigger("Hit");
        host.Step(1);
        Assert.Equal("Hit", animator.CurrentState());
        Assert.False(animator.IsTriggerSet("Hit")); // used up

        host.Step(15); // 0.5 s: the hit plays out and goes back to the default state
        Assert.Equal("Idle", animator.CurrentState());

        animator.SetTrigger("Dead");
        host.Step(1);
        animator.SetTrigger("Dead");
        host.Step(60);
        Assert.Equal("Dead", animator.CurrentState());
        Assert.True(animator.IsTriggerSet("Dead")); // never restarted, so never used
    }

    [Fact]
    public void Disabling_restarts_the_states_and_time_scale_zero_holds_them()
    {
        using var host = With(out var animator, out _);
        animator.Play("Hit");
        // Thirty steps would outlast the 0.5 s hit, but at scale zero they add no time, so the
        // state time is exactly 0.
        Clock.Scale = 0f;
        host.Step(30);
        Assert.Equal("Hit", animator.CurrentState());
        Assert.Equal(0f, animator.StateTime());

        Clock.Scale = 1f;
        // No step runs between the two lines, so the switch off and on must itself bring back the
        // default state.
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("Idle", animator.CurrentState());
        Assert.False(animator.Play("Nope"));
    }

    [Fact]
    public void Clips_play_one_at_a_time_end_and_rewind()
    {
        using var host = With(out _, out var clips);
        Assert.True(clips.IsPlaying("Pop")); // the default clip plays when enabled

        host.Step(15);
        Assert.Equal(0.5f, clips["Pop"]!.Time, 3);
        clips.Play("Pop"); // already playing: goes on
        Assert.Equal(0.5f, clips["Pop"]!.Time, 3);

        // Two steps at ten times the speed add 0.667 s to the 0.5 s already played, which passes
        // the 1 s end; the clip stops and its time goes back to 0.
        clips["Pop"]!.Speed = 10f;
        host.Step(2);
        Assert.False(clips.IsPlaying("Pop"));
        Assert.Equal(0f, clips["Pop"]!.Time);

        clips.Play("Spin");
        host.Step(20); // 0.667 s of a 0.5 s loop
        Assert.True(clips.IsPlaying("Spin"));
        Assert.Equal(1f / 6f, clips["Spin"]!.Time, 3);
        clips.Play("Pop");
        Assert.False(clips.IsPlaying("Spin"));
        Assert.False(clips.Play("Missing"));
    }
}
