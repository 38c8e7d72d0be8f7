namespace Engine;

/// <summary>How a looping tween repeats: from the start again, or back and forth.</summary>
public enum LoopKind
{
    Restart,

    /// <summary>Every second loop replays the same curve backwards in time, so an even count ends where it began.</summary>
    Yoyo,
}
