namespace Engine;

/// <summary>One pending call by name on a component, one-shot or repeating.</summary>
internal sealed class TimedCall
{
    public required Component Owner { get; init; }
    public required string Name { get; init; }

    /// <summary>Resolved by name through <see cref="MethodLookup"/>; shared by every instance of the type.</summary>
    public Action<Component>? Open { get; init; }

    /// <summary>Given directly as a delegate.</summary>
    public Action? Bound { get; init; }

    /// <summary>Repeat period in game seconds; negative for a one-shot call.</summary>
    public float Period { get; init; } = -1f;

    public double Due { get; set; }
    public long ScheduledFrame { get; set; }
    public bool Cancelled { get; set; }

    public bool Repeats => Period >= 0f;

    public void Invoke()
    {
        if (Open is not null)
        {
            Open(Owner);
        }
        else
        {
            Bound?.Invoke();
        }
    }
}
