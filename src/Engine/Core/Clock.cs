namespace Engine;

/// <summary>
/// Game and real time of the current host. Game time follows <see cref="Scale"/> and is read at
/// the start of the frame; one frame's game step is capped at <see cref="MaxFrameStep"/>.
/// </summary>
public static class Clock
{
    private static FrameTime Time => EngineHost.CurrentOrNull?.Time ?? Idle;

    private static readonly FrameTime Idle = new();

    /// <summary>Game seconds since the host started, at the start of this frame.</summary>
    public static float Now => (float)Time.Now;

    /// <summary>Game seconds of this frame; the fixed delta inside a fixed step.</summary>
    public static float Delta => Time.InFixedStep ? Time.FixedDelta : Time.Delta;

    public static float RealNow => (float)Time.RealNow;

    public static float RealDelta => Time.RealDelta;

    public static float FixedDelta
    {
        get => Time.FixedDelta;
        set => Time.FixedDelta = value;
    }

    public static float MaxFrameStep
    {
        get => Time.MaxFrameStep;
        set => Time.MaxFrameStep = value;
    }

    /// <summary>1 is normal speed, 0 pauses game time; negative and non-finite values count as 0.</summary>
    public static float Scale
    {
        get => Time.Scale;
        set => Time.Scale = value;
    }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static long Frame => Time.Frame;

    public static int TargetFrameRate
    {
        get => Time.TargetFrameRate;
        set => Time.TargetFrameRate = value;
    }
}
