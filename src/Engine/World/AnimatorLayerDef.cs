namespace Engine.World;

/// <summary>One layer of an animator definition: its states, the state it starts in, and its transitions in priority order.</summary>
public sealed class AnimatorLayerDef(string name)
{
    private readonly Dictionary<string, AnimState> states = new(StringComparer.Ordinal);
    private readonly List<AnimTransition> transitions = [];

    public string Name { get; } = name;

    /// <summary>The first state added, unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyDictionary<string, AnimState> States => states;

    public IReadOnlyList<AnimTransition> Transitions => transitions;

    public AnimatorLayerDef State(AnimState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        states[state.Name] = state;
        DefaultState ??= state.Name;

        // A move to a state that was missing may be taken now: animators that found none look again.
        Volatile.Write(ref plan, null);
        return this;
    }

    public AnimatorLayerDef State(string name, float length = 1f, bool loop = false, string? next = null) =>
        State(new AnimState(name, length, loop) { Next = next });

    /// <summary>Any state goes to <paramref name="to"/> when the trigger is set.</summary>
    public AnimatorLayerDef OnTrigger(string trigger, string to, string? from = null) =>
        Transition(new AnimTransition(from, to) { Trigger = trigger });

    /// <summary>From one state to another while every condition holds.</summary>
    public AnimatorLayerDef When(string from, string to, params AnimCondition[] conditions) =>
        Transition(new AnimTransition(from, to) { Conditions = conditions });

    public AnimatorLayerDef Transition(AnimTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        transitions.Add(transition);
        Volatile.Write(ref plan, null);
        return this;
    }

    private TransitionPlan? plan;

    /// <summary>
    /// The transitions sorted by where they start, in priority order. Built once and then only read, so
    /// animators on other threads may share a definition; a transition added later builds it again.
    /// </summary>
    internal TransitionPlan Plan()
    {
        if (Volatile.Read(ref plan) is { } built)
        {
            return built;
        }

        var any = new List<AnimTransition>();
        var from = new Dictionary<string, List<AnimTransition>>(StringComparer.Ordinal);
        foreach (var t in transitions)
        {
            if (t.From is null)
            {
                any.Add(t);
            }
            else if (from.TryGetValue(t.From, out var list))
            {
                list.Add(t);
            }
            else
            {
                from[t.From] = [t];
            }
        }

        built = new TransitionPlan([.. any], from.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal));
        Volatile.Write(ref plan, built);
        return built;
    }

    /// <summary>The moves from any state, and those from each named state, each in priority order.</summary>
    internal sealed record TransitionPlan(AnimTransition[] FromAny, Dictionary<string, AnimTransition[]> FromState);
}
