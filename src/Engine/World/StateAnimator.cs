namespace Engine.World;

/// <summary>
/// Runs an <see cref="AnimatorDef"/>: one current state per layer, advanced in game time, with bool,
/// float and int parameters and triggers (a trigger stays set until a transition uses it or it is reset).
/// Disabling and enabling again starts every layer over in its default state.
/// </summary>
public sealed class StateAnimator : Component
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private AnimatorDef? controller;
    private LayerRun[] runs = [];

    // Moves on with every parameter or trigger set: a layer that found no move at this version and in the
    // same state finds none again until it changes (or its time reaches the state's end).
    private long parameterVersion;

    public AnimatorDef? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Restart();
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>A layer entered a state (layer index, state name).</summary>
    public event Action<int, string>? StateEntered;

    public int LayerCount => runs.Length;

    public void SetTrigger(string name)
    {
        parameterVersion++;
        triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        if (triggers.Count > 0)
        {
            parameterVersion++;
            triggers.Remove(name);
        }
    }

    public bool IsTriggerSet(string name) => triggers.Count > 0 && triggers.Contains(name);

    public void SetBool(string name, bool value)
    {
        parameterVersion++;
        bools[name] = value;
    }

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        parameterVersion++;
        floats[name] = value;
    }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetInteger(string name, int value)
    {
        parameterVersion++;
        ints[name] = value;
    }

    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    /// <summary>The current state of a layer; empty for a layer that does not exist.</summary>
    public string CurrentState(int layer = 0) => layer >= 0 && layer < runs.Length ? runs[layer].State?.Name ?? string.Empty : string.Empty;

    public bool IsInState(string state, int layer = 0) => string.Equals(CurrentState(layer), state, StringComparison.Ordinal);

    /// <summary>Seconds in the current state.</summary>
    public float StateTime(int layer = 0) => layer >= 0 && layer < runs.Length ? runs[layer].Time : 0f;

    /// <summary>Played fraction of the current state (past 1 for a looping state that went round).</summary>
    public float NormalizedTime(int layer = 0)
    {
        if (layer < 0 || layer >= runs.Length || runs[layer].State is not { } s)
        {
            return 0f;
        }

        return s.Length > 0f ? runs[layer].Time / s.Length : 1f;
    }

    /// <summary>Jumps to a state now, at a fraction of its length.</summary>
    public bool Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (layer < 0 || layer >= runs.Length || !runs[layer].Def.States.TryGetValue(state, out var s))
        {
            Log.Warn($"{Object?.Name}: no animator state '{state}' on layer {layer}");
            return false;
        }

        Enter(layer, s, MathF.Max(0f, normalizedTime) * s.Length);
        return true;
    }

    /// <summary>Every layer back to its default state at time 0; triggers are cleared.</summary>
    public void Restart()
    {
        parameterVersion++;
        triggers.Clear();
        if (controller is null)
        {
            runs = [];
            return;
        }

        runs = new LayerRun[controller.Layers.Count];
        for (var i = 0; i < runs.Length; i++)
        {
            var def = controller.Layers[i];
            runs[i] = new LayerRun(def);
            if (def.DefaultState is { } d && def.States.TryGetValue(d, out var s))
            {
                runs[i].State = s;
            }
        }
    }

    protected internal override void OnEnabled() => Restart();

    internal void Advance(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        for (var i = 0; i < runs.Length; i++)
        {
            var run = runs[i];
            if (run.State is not { } state)
            {
                continue;
            }

            run.Time += delta * Speed * state.Speed;
            if (TryTransition(i, run, state))
            {
                continue;
            }

            if (!state.Loop && !state.Hold && run.Time >= state.Length)
            {
                var nextName = state.Next ?? run.Def.DefaultState;
                if (nextName is not null && run.Def.States.TryGetValue(nextName, out var next))
                {
                    Enter(i, next, run.Time - state.Length);
                }
            }
        }
    }

    private bool TryTransition(int layer, LayerRun run, AnimState state)
    {
        var plan = run.Def.Plan();
        if (ReferenceEquals(run.QuietState, state) && ReferenceEquals(run.QuietPlan, plan) && run.QuietVersion == parameterVersion
            && (!run.QuietAtEnd || run.Time < state.Length))
        {
            // Every move failed on the same parameters in this state, and none waits for the end that is not reached.
            return false;
        }

        // Moves from any state come first, as they carry the interrupting triggers.
        var atEnd = false;
        var any = plan.FromAny;
        for (var k = 0; k < any.Length; k++)
        {
            var t = any[k];
            if (!t.CanRestart && string.Equals(t.To, state.Name, StringComparison.Ordinal))
            {
                continue;
            }

            atEnd |= t.AtEnd;
            if (Take(layer, run, state, t))
            {
                return true;
            }
        }

        // The current state's own moves are looked up once per state entered, not every frame.
        if (!ReferenceEquals(run.PlannedState, state) || !ReferenceEquals(run.Plan, plan))
        {
            run.Plan = plan;
            run.PlannedState = state;
            run.FromState = plan.FromState.TryGetValue(state.Name, out var own) ? own : [];
        }

        var from = run.FromState;
        for (var k = 0; k < from.Length; k++)
        {
            atEnd |= from[k].AtEnd;
            if (Take(layer, run, state, from[k]))
            {
                return true;
            }
        }

        run.QuietState = state;
        run.QuietPlan = plan;
        run.QuietVersion = parameterVersion;
        run.QuietAtEnd = atEnd;
        return false;
    }

    private bool Take(int layer, LayerRun run, AnimState state, AnimTransition t)
    {
        if (!Holds(t, run, state) || !run.Def.States.TryGetValue(t.To, out var to))
        {
            return false;
        }

        if (t.Trigger is { } trigger)
        {
            parameterVersion++;
            triggers.Remove(trigger);
        }

        Enter(layer, to, 0f);
        return true;
    }

    private bool Holds(AnimTransition t, LayerRun run, AnimState state)
    {
        // Most frames no trigger is set: no string is hashed then.
        if (t.Trigger is { } trigger && (triggers.Count == 0 || !triggers.Contains(trigger)))
        {
            return false;
        }

        if (t.AtEnd && run.Time < state.Length)
        {
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimCondition c)
    {
        switch (c.Kind)
        {
            case AnimConditionKind.IsTrue:
                return bools.GetValueOrDefault(c.Parameter);
            case AnimConditionKind.IsFalse:
                return !bools.GetValueOrDefault(c.Parameter);
        }

        // Only a number test reads a number: a bool test hashes its name once.
        var value = ints.TryGetValue(c.Parameter, out var n) ? n : floats.GetValueOrDefault(c.Parameter);
        return c.Kind switch
        {
            AnimConditionKind.Greater => value > c.Value,
            AnimConditionKind.Less => value < c.Value,
            AnimConditionKind.EqualTo => MathF.Abs(value - c.Value) < 1e-6f,
            AnimConditionKind.NotEqualTo => MathF.Abs(value - c.Value) >= 1e-6f,
            _ => false,
        };
    }

    private void Enter(int layer, AnimState state, float time)
    {
        runs[layer].State = state;
        runs[layer].Time = state.Loop || state.Length <= 0f ? time : MathF.Min(time, state.Length);
        StateEntered?.Invoke(layer, state.Name);
    }

    private sealed class LayerRun(AnimatorLayerDef def)
    {
        public AnimatorLayerDef Def { get; } = def;

        public AnimState? State { get; set; }

        public float Time { get; set; }

        /// <summary>The moves from <see cref="PlannedState"/>, as the definition's plan <see cref="Plan"/> has them.</summary>
        public AnimTransition[] FromState { get; set; } = [];

        public AnimState? PlannedState { get; set; }

        public AnimatorLayerDef.TransitionPlan? Plan { get; set; }

        /// <summary>Where the last look found no move: in this state, on this plan, at this parameter version.</summary>
        public AnimState? QuietState { get; set; }

        public AnimatorLayerDef.TransitionPlan? QuietPlan { get; set; }

        public long QuietVersion { get; set; } = -1L;

        /// <summary>A move looked at waits for the state's end, so the finding holds only before it.</summary>
        public bool QuietAtEnd { get; set; }
    }
}
