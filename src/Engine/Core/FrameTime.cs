namespace Engine;

/// <summary>
/// The host's clock for one run: game and real time, their deltas, the time scale and the
/// fixed-step accumulator. <see cref="Clock"/> reads it; only the host writes it.
/// </summary>
internal sealed class FrameTime
{
    /// <summary>Waits and calls due within this much count as due, so float delays hit whole frames.</summary>
    internal const double DueTolerance = 1e-5;

    public double Now { get; private set; }
    public float Delta { get; private set; }
    public double RealNow { get; private set; }
    public float RealDelta { get; private set; }
    public float FixedDelta { get; set; } = 1f / 30f;
    public float MaxFrameStep { get; set; } = 1f / 3f;
    public long Frame { get; private set; }
    public bool InFixedStep { get; set; }
    public int TargetFrameRate { get; set; } = 30;

    private float scale = 1f;
    private double fixedAccumulator;

    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>True while game time stands still this frame (time scale 0): game-time work is held.</summary>
    public bool GameFrozen => Delta <= 0f;

    /// <summary>Frame length in stepped runs: exactly one frame at the target rate.</summary>
    public float SteppedFrameLength => 1f / (TargetFrameRate > 0 ? TargetFrameRate : 30);

    public void BeginFrame(float realDelta)
    {
        Frame++;
        RealDelta = realDelta;
        RealNow += realDelta;
        Delta = MathF.Min(realDelta * scale, MaxFrameStep);
        Now += Delta;
        fixedAccumulator += Delta;
    }

    /// <summary>Takes one fixed step from the accumulator when a whole one is there.</summary>
    public bool TryTakeFixedStep()
    {
        if (FixedDelta <= 0f || fixedAccumulator + DueTolerance < FixedDelta)
        {
            return false;
        }

        fixedAccumulator -= FixedDelta;
        if (fixedAccumulator < 0)
        {
            fixedAccumulator = 0;
        }

        return true;
    }
}
