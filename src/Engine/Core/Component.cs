namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The host calls the hooks in its frame order;
/// timed calls and routines belong to the component they are scheduled on and end with it.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool onActiveObject;
    private List<TimedCall>? calls;
    private List<Routine>? routines;

    public SceneObject Object { get; internal set; } = null!;

    /// <summary>A disabled component gets no per-frame or fixed-step calls; its routines and timed calls go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (UiPart != Ui.UiPart.None)
            {
                UiChanged();
            }

            // A component switched on before it is attached has no scene to tell yet.
            SceneObject? holder = Object;
            if (CountsLiveness && holder is not null)
            {
                holder.Scene.NoteLiveness();
            }

            if (value && !IsDestroyed && holder is not null)
            {
                holder.Scene.NoteEnabled(this);
            }

            if (!IsDestroyed && Object.ActiveInScene && IsAwake)
            {
                if (value)
                {
                    NotifyEnabled();
                }
                else
                {
                    NotifyDisabled();
                }
            }
        }
    }

    /// <summary>A setting a UI walk reads changed: walks kept from before no longer hold for this object.</summary>
    internal void UiChanged()
    {
        // Not yet attached: the object hears of the component when it is added.
        SceneObject? holder = Object;
        holder?.NoteUiChanged();
    }

    /// <summary>Stores a setting a UI walk reads, telling walks kept from before only when it changed.</summary>
    private protected void SetUi<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        UiChanged();
    }

    public bool ActiveAndEnabled => enabled && !IsDestroyed && Object.ActiveInScene;

    public bool IsDestroyed { get; internal set; }

    protected Scene Scene => Object.Scene;

    internal bool IsAwake { get; set; }
    internal bool WakeQueued { get; set; }
    internal bool IsStarted { get; set; }

    /// <summary>The place in its scene's start order (the order components were made or taken in).</summary>
    internal long StartOrder { get; set; }

    /// <summary>Where the component stands in its scene's list: every walk over the scene's components of a type goes in this order.</summary>
    internal long SceneOrder { get; set; }

    /// <summary>Waiting in the scene's start queue for the next pass.</summary>
    internal bool StartQueued { get; set; }

    /// <summary>In the pass of starts now running, not yet looked at.</summary>
    internal bool InStartPass { get; set; }
    internal bool EnabledNotified { get; set; }
    internal long CreatedFrame { get; set; }
    internal bool HasFrameHook { get; set; }
    internal bool HasFixedHook { get; set; }
    internal bool HasVisibilityHook { get; set; }
    internal Ui.UiPart UiPart { get; set; }

    /// <summary>Its object's <see cref="SceneObject.ActiveInScene"/>, kept here so a walk over many components need not visit their objects.</summary>
    internal bool OnActiveObject
    {
        get => onActiveObject;
        set
        {
            if (onActiveObject == value)
            {
                return;
            }

            onActiveObject = value;
            if (CountsLiveness)
            {
                Object?.Scene.NoteLiveness();
            }
        }
    }

    /// <summary>
    /// Whether its scene's <see cref="Scene.LivenessStamp"/> moves when this component is switched on or off or
    /// its object comes into or leaves the scene's active part: for types whose walks keep a list of the live ones.
    /// </summary>
    internal bool CountsLiveness { get; init; }

    private EngineHost Host => Object.Scene.Host;

    protected T? Find<T>(string path) where T : class => Scene.Find(path)?.Get<T>();

    protected internal virtual void OnWake()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    /// <summary>Another object's hit shape entered one of this object's triggers.</summary>
    protected internal virtual void OnTriggerEntered(Component other)
    {
    }

    protected internal virtual void OnTriggerLeft(Component other)
    {
    }

    /// <summary>A renderer of this object became visible to a camera, or stopped being visible.</summary>
    protected internal virtual void OnVisibility(bool visible)
    {
    }

    protected internal virtual void OnFocus(bool focused)
    {
    }

    protected internal virtual void OnAppQuit()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Calls the parameterless method of that name on this component after <paramref name="delay"/> game seconds (0 = next frame).</summary>
    public void CallLater(string method, float delay)
    {
        if (Resolve(method) is { } open)
        {
            Host.Calls.Schedule(Host.Calls.Make(this, method, open, null, -1f), delay);
        }
    }

    /// <summary>Calls <paramref name="method"/> later; it stays cancellable by its method name.</summary>
    public void CallLater(Action method, float delay)
    {
        ArgumentNullException.ThrowIfNull(method);
        Host.Calls.Schedule(Host.Calls.Make(this, method.Method.Name, null, method, -1f), delay);
    }

    /// <summary>Calls the method first after <paramref name="first"/> game seconds, then every <paramref name="every"/> seconds.</summary>
    public void CallRepeating(string method, float first, float every)
    {
        if (Resolve(method) is { } open)
        {
            Host.Calls.Schedule(Host.Calls.Make(this, method, open, null, MathF.Max(0f, every)), first);
        }
    }

    public void CallRepeating(Action method, float first, float every)
    {
        ArgumentNullException.ThrowIfNull(method);
        Host.Calls.Schedule(Host.Calls.Make(this, method.Method.Name, null, method, MathF.Max(0f, every)), first);
    }

    /// <summary>Cancels every pending call of that name on this component, one-shot and repeating.</summary>
    public void CancelCalls(string method)
    {
        if (calls is null)
        {
            return;
        }

        for (var i = calls.Count - 1; i >= 0; i--)
        {
            if (string.Equals(calls[i].Name, method, StringComparison.Ordinal))
            {
                calls[i].Cancelled = true;
                calls.RemoveAt(i);
            }
        }
    }

    public void CancelAllCalls()
    {
        if (calls is null)
        {
            return;
        }

        foreach (var call in calls)
        {
            call.Cancelled = true;
        }

        calls.Clear();
    }

    public bool IsCallPending(string method)
    {
        if (calls is null)
        {
            return false;
        }

        foreach (var call in calls)
        {
            if (string.Equals(call.Name, method, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while any call is pending on this component.</summary>
    public bool IsAnyCallPending => calls is { Count: > 0 };

    /// <summary>Calls the method of that name now (even while the time scale is 0); false when there is none.</summary>
    public bool CallNow(string method)
    {
        if (Resolve(method) is not { } open)
        {
            return false;
        }

        try
        {
            open(this);
        }
        catch (Exception e)
        {
            Host.Report(e);
        }

        return true;
    }

    /// <summary>Starts a routine: its body runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => StartRoutine(null, body);

    /// <summary>Starts a routine under a name, so it can be stopped by that name.</summary>
    public Routine StartRoutine(string? name, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsDestroyed || !Object.ActiveInScene)
        {
            Log.Warn($"routine {name ?? "(unnamed)"} not started: {Object.Name} is inactive");
            var dead = new Routine(this, name, body);
            dead.Finish();
            return dead;
        }

        return Host.Routines.Start(this, name, body);
    }

    /// <summary>
    /// Starts a routine in a slot the component keeps for it. Once the slot's last run has ended, the
    /// same routine object runs the new body, so a routine started every few seconds makes no garbage
    /// (with a <see cref="RoutineSteps"/> body, nothing at all). The slot is the component's own: its
    /// routine is not handed out, so nobody else can be left holding a routine that runs again.
    /// </summary>
    public void StartRoutine(ref Routine? slot, string? name, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsDestroyed || !Object.ActiveInScene)
        {
            Log.Warn($"routine {name ?? "(unnamed)"} not started: {Object.Name} is inactive");
            body.Dispose();
            return;
        }

        slot = Host.Routines.Start(this, name, body, slot);
    }

    /// <summary>Stops every routine started under that name on this component.</summary>
    public void StopRoutine(string name)
    {
        if (routines is null)
        {
            return;
        }

        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count && string.Equals(routines[i].Name, name, StringComparison.Ordinal))
            {
                routines[i].Finish();
            }
        }
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Finish();
        }
    }

    public void StopAllRoutines()
    {
        while (routines is { Count: > 0 })
        {
            routines[^1].Finish();
        }
    }

    /// <summary>How many routines of this component run.</summary>
    public int RunningRoutines => routines?.Count ?? 0;

    internal void RememberCall(TimedCall call) => (calls ??= []).Add(call);

    internal void ForgetCall(TimedCall call) => calls?.Remove(call);

    internal void RememberRoutine(Routine routine) => (routines ??= []).Add(routine);

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    internal void NotifyEnabled()
    {
        if (EnabledNotified)
        {
            return;
        }

        EnabledNotified = true;
        Host.Guard(this, static c => c.OnEnabled());
    }

    internal void NotifyDisabled()
    {
        if (!EnabledNotified)
        {
            return;
        }

        EnabledNotified = false;
        Host.Guard(this, static c => c.OnDisabled());
    }

    /// <summary>Deactivation ends the component's routines and timed calls.</summary>
    internal void StopScheduledWork()
    {
        StopAllRoutines();
        CancelAllCalls();
    }

    private Action<Component>? Resolve(string method)
    {
        var open = MethodLookup.Find(GetType(), method);
        if (open is null)
        {
            Log.Warn($"no method '{method}' on {GetType().Name} ({Object?.Name})");
        }

        return open;
    }
}
