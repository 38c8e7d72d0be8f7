/*
 * Plays short scripts against one animator, mixing fixed steps with parameter changes, and
 * compares the state it ends in with the expected one. Def builds the state graph, Scripts holds
 * the rows, and the theory walks a row token by token on a fresh world host. Where steps come
 * before a change, that change must be noticed on the very next step.
 */
using System.Globalization;
using Engine.World;

namespace Engine.Tests.World;

/// <summary>An animator that found no move keeps finding none only while nothing it reads has changed.</summary>
public sealed class QuietAnimatorTests
{
    /// <summary>
    /// Idle lasts 0.5 s, which is 15 steps at 30 a second, so with Bored set 10 steps stay in Idle
    /// and 40 reach Yawn. The move to Sit names a state that is not defined here.
    /// </summary>
    private static AnimatorDef Def() => new AnimatorDef("Quiet")
        .Layer("Base", l => l
            .State("Idle", 0.5f, loop: true)
            .State("Walk", 1f, loop: true)
            .State("Yawn", 1f, loop: true)
            .State("Hit", 0.2f, next: "Idle")
            .When("Idle", "Walk", AnimCondition.Greater("Speed", 0.5f))
            .When("Walk", "Idle", AnimCondition.Less("Speed", 0.1f))
            .Transition(new AnimTransition("Idle", "Yawn") { AtEnd = true, Conditions = [AnimCondition.True("Bored")] })
            .When("Idle", "Sit", AnimCondition.True("Sit"))
            .Transition(new AnimTransition(null, "Hit") { Trigger = "Hit" }));

    // Steps: a number of fixed steps, or a parameter set between them; then the state at the end.
    public static TheoryData<string, string> Scripts => new()
    {
        { "10,speed 1,1", "Walk" },
        { "10,speed 1,1,speed 0,1", "Idle" },
        { "bored,10", "Idle" },
        { "bored,40", "Yawn" },
        { "40,bored,1", "Yawn" },
        { "sit,5,add sit,1", "Sit" },
        { "10,hit,1", "Hit" },
        { "10,hit,30", "Idle" },
        { "10,hit,30,speed 1,1", "Walk" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_change_after_quiet_steps_is_seen_at_the_next_step(string script, string state)
    {
        var def = Def();
        StateAnimator animator = null!;
        using var host = new WorldHost(scene => animator = scene.Create("Unit").Add<StateAnimator>(x => x.Controller = def));
        foreach (var step in script.Split(','))
        {
            switch (step)
            {
                case "speed 1": animator.SetFloat("Speed", 1f); break;
                case "speed 0": animator.SetFloat("Speed", 0f); break;
                case "bored": animator.SetBool("Bored", true); break;
                case "sit": animator.SetBool("Sit", true); break;
                case "hit": animator.SetTrigger("Hit"); break;
                // Gives the move to Sit its target after five steps in which its condition held
                // with nowhere to go.
                case "add sit": def.Layers[0].State("Sit", 1f, loop: true); break;
                // Any other token is read as a step count, so a misspelt one throws.
                default: host.Step(int.Parse(step, CultureInfo.InvariantCulture)); break;
            }
        }

        Assert.Equal(state, animator.CurrentState());
    }
}
