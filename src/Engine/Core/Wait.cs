using Engine.Net;

namespace Engine;

/// <summary>
/// What a routine yields. Every wait resumes on a later frame than the one that yielded it
/// (end of frame excepted), on the first frame at or after its time.
/// <c>default(Wait)</c> is the next frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float duration, Func<bool>? condition, IWaitable? waitable)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Waitable = waitable;
    }

    public WaitKind Kind { get; }
    /// <summary>Seconds of a game-time or real-time wait.</summary>
    public float Duration { get; }
    public Func<bool>? Condition { get; }
    public IWaitable? Waitable { get; }

    public static Wait NextFrame => default;

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null, null);

    /// <summary>Game seconds: held while the time scale is 0, shorter at double speed.</summary>
    public static Wait Seconds(float gameSeconds) => new(WaitKind.GameSeconds, gameSeconds, null, null);

    /// <summary>Real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(WaitKind.Until, 0f, condition, null);
    }

    public static Wait For(IWaitable operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return new(WaitKind.Waitable, 0f, null, operation);
    }

    public static implicit operator Wait(Routine routine) => For(routine);

    public static implicit operator Wait(SceneLoad load) => For(load);

    public static implicit operator Wait(HttpRequest request) => For(request);
}
