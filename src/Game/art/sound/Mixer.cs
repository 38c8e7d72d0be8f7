namespace Game.Art.Sound;

/// <summary>
/// A fixed-length buffer that layers are added into at a time offset. A wrapping mixer folds whatever runs past
/// its end back onto its start, so the tail of the last note of a loop rings on into the first.
/// </summary>
public sealed class Mixer
{
    public Mixer(double seconds, bool wrap = false)
    {
        Samples = new float[Math.Max(1, Synth.Samples(seconds))];
        Wrap = wrap;
    }

    public float[] Samples { get; }

    public bool Wrap { get; }

    public double Seconds => Synth.Seconds(Samples.Length);

    public Mixer Add(float[] layer, double atSeconds = 0, double gain = 1.0)
    {
        var start = Synth.Samples(Math.Max(0, atSeconds));
        var length = Samples.Length;
        for (var i = 0; i < layer.Length; i++)
        {
            var at = start + i;
            if (at >= length)
            {
                if (!Wrap)
                    break;
                at %= length;
            }

            Samples[at] += (float)(layer[i] * gain);
        }

        return this;
    }
}
