namespace Engine;

/// <summary>One pending call by name on a component, one-shot or repeating.</summary>
internal sealed class TimedCall
{
    public Component Owner { get; set; } = null!;
    public string Name { get; set; } = string.Empty;

    /// <summary>Resolved by name through <see cref="MethodLookup"/>; shared by every instance of the type.</summary>
    public Action<Component>? Open { get; set; }

    /// <summary>Given directly as a delegate.</summary>
    public Action? Bound { get; set; }

    /// <summary>Repeat period in game seconds; negative for a one-shot call.</summary>
    public float Period { get; set; } = -1f;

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
