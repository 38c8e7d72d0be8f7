namespace Engine.World;

/// <summary>A named clip of a <see cref="ClipPlayer"/>: its length, speed, play time and what it animates.</summary>
public sealed class ClipState
{
    internal ClipState(string name, float length, ClipWrap wrap)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Wrap = wrap;
    }

    public string Name { get; }

    public float Length { get; }

    public ClipWrap Wrap { get; set; }

    /// <summary>Play-rate multiplier (negative plays backwards).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Poses the animated things for a time in the clip (seconds); called every frame it plays and when it ends.</summary>
    public Action<float>? Sample { get; set; }

    public override string ToString() => Name;
}
