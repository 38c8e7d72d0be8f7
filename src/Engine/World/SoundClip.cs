namespace Engine.World;

/// <summary>A mono PCM clip (samples in -1..1), synthesized by the game rather than loaded from files.</summary>
public sealed class SoundClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    public override string ToString() => Name;
}
