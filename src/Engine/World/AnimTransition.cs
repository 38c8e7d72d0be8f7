namespace Engine.World;

/// <summary>
/// A move to <see cref="To"/>: from one state, or from any state when <see cref="From"/> is null.
/// It is taken when its trigger is set (the trigger is then used up), every condition holds and, for
/// <see cref="AtEnd"/>, the state has played to its end.
/// </summary>
public sealed record AnimTransition(string? From, string To)
{
    public string? Trigger { get; init; }

    public IReadOnlyList<AnimCondition> Conditions { get; init; } = [];

    public bool AtEnd { get; init; }

    /// <summary>An any-state move may restart the state it leads to (a second hit replays "Hit").</summary>
    public bool CanRestart { get; init; } = true;
}
