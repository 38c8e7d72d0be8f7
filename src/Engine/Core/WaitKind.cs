namespace Engine;

/// <summary>What a routine waits for.</summary>
public enum WaitKind
{
    NextFrame,
    EndOfFrame,
    GameSeconds,
    RealSeconds,
    Until,
    Waitable,
}
