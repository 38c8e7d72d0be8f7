using Engine.World;

namespace Engine.Tests.World;

/// <summary>Which move an animator takes when several hold, and a definition that gains a move after use.</summary>
public sealed class TransitionOrderTests
{
    private static AnimatorDef Def() => new AnimatorDef("Order")
        .Layer("Base", l => l
            .State("Idle", 1f, loop: true)
            .State("A", 1f, loop: true)
            .State("B", 1f, loop: true)
            .State("Stun", 1f, loop: true)
            .When("Idle", "A", AnimCondition.True("Go"))
            .When("Idle", "B", AnimCondition.True("Go"))
            .When("A", "B", AnimCondition.True("Go"))
            .Transition(new AnimTransition(null, "Stun") { Trigger = "Stun", CanRestart = false }));

    private static WorldHost With(AnimatorDef def, out StateAnimator animator)
    {
        StateAnimator a = null!;
        var host = new WorldHost(scene => a = scene.Create("Unit").Add<StateAnimator>(x => x.Controller = def));
        animator = a;
        return host;
    }

    // Parameters set at Idle, and the state after each of three steps.
    [Theory]
    [InlineData("", "Idle,Idle,Idle")]
    [InlineData("Go", "A,B,B")] // the first of a state's own moves wins, one move per step
    [InlineData("Go,Stun", "Stun,Stun,Stun")] // a move from any state goes before a state's own
    public void The_first_move_that_holds_is_taken_any_state_first(string set, string states)
    {
        using var host = With(Def(), out var animator);
        foreach (var name in set.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (name == "Go")
            {
                animator.SetBool(name, true);
            }
            else
            {
                animator.SetTrigger(name);
            }
        }

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            host.Step(1);
            seen.Add(animator.CurrentState());
        }

        Assert.Equal(states, string.Join(',', seen));
    }

    [Fact]
    public void A_stun_that_cannot_restart_keeps_its_trigger_and_a_move_added_later_is_taken()
    {
        var def = Def();
        using var host = With(def, out var animator);
        animator.SetTrigger("Stun");
        host.Step(1);
        animator.SetTrigger("Stun");
        host.Step(5);
        Assert.Equal("Stun", animator.CurrentState());
        Assert.True(animator.IsTriggerSet("Stun"));

        def.Layers[0].When("Stun", "Idle", AnimCondition.True("Up"));
        animator.SetBool("Up", true);
        host.Step(1);
        Assert.Equal("Idle", animator.CurrentState());
    }
}
