namespace Engine.World;

/// <summary>
/// A mono PCM clip (samples in -1..1), synthesized by the game rather than loaded from files. A clip may know
/// its length before its samples exist: they are rendered on first use, so a host that plays nothing (and only
/// needs each clip's length for its play state) never pays for them.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<float[]> samples;

    public SoundClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
        this.samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes when first asked for.</summary>
    public SoundClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        samples = new Lazy<float[]>(() => Checked(render(), name, sampleCount), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    /// <summary>The samples, rendered on first use for a clip made from a renderer.</summary>
    public float[] Samples => samples.Value;

    public bool IsRendered => samples.IsValueCreated;

    public int SampleCount { get; }

    public int SampleRate { get; }

    public float Length => SampleRate > 0 ? SampleCount / (float)SampleRate : 0f;

    public override string ToString() => Name;

    // A length that disagrees with the samples would keep a source "playing" longer or shorter than it sounds.
    private static float[] Checked(float[] rendered, string name, int sampleCount) =>
        rendered.Length == sampleCount ? rendered
            : throw new InvalidOperationException(
                "clip " + name + " rendered " + rendered.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " samples, not the " + sampleCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " its length promised");
}
