namespace Game.Art.Sound;

/// <summary>In-place processing of a sample buffer; each returns the same buffer so steps read as a chain.</summary>
public static class SignalOps
{
    public static float[] Filter(this float[] samples, IFilter filter)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)filter.Process(samples[i]);
        return samples;
    }

    /// <summary>
    /// Filters a loop as if it had been playing forever: one pass primes the filter's memory with the loop's own
    /// end, the second writes, so the filtered end leads smoothly into the filtered start.
    /// </summary>
    public static float[] FilterCircular(this float[] samples, IFilter filter)
    {
        for (var i = 0; i < samples.Length; i++)
            filter.Process(samples[i]);
        return samples.Filter(filter);
    }

    public static float[] LowPass(this float[] samples, double cutoffHz) => samples.Filter(new OnePoleLowPass(cutoffHz));

    public static float[] HighPass(this float[] samples, double cutoffHz) => samples.Filter(new OnePoleHighPass(cutoffHz));

    public static float[] BandPass(this float[] samples, double centreHz, double q) =>
        samples.Filter(new BandPassFilter(centreHz, q));

    /// <summary>A low-pass whose cutoff glides over the buffer (opening brass, closing explosions).</summary>
    public static float[] LowPassSweep(this float[] samples, Pitch cutoff)
    {
        var filter = new OnePoleLowPass(cutoff.From);
        for (var i = 0; i < samples.Length; i++)
        {
            filter.SetCutoff(cutoff.At(Progress(i, samples.Length)));
            samples[i] = (float)filter.Process(samples[i]);
        }

        return samples;
    }

    /// <summary>A band-pass whose centre glides over the buffer: on noise, a whoosh up or down.</summary>
    public static float[] BandPassSweep(this float[] samples, Pitch centre, double q)
    {
        var filter = new BandPassFilter(centre.From, q);
        for (var i = 0; i < samples.Length; i++)
        {
            filter.SetCentre(centre.At(Progress(i, samples.Length)));
            samples[i] = (float)filter.Process(samples[i]);
        }

        return samples;
    }

    /// <summary>
    /// A low-pass whose cutoff swings between two frequencies a whole number of times over a loop, applied
    /// circularly so the sweep and the filter's memory both join at the wrap.
    /// </summary>
    public static float[] LoopLowPassSweep(this float[] samples, double minHz, double maxHz, int cycles)
    {
        var filter = new OnePoleLowPass(minHz);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var swing = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * cycles * i / samples.Length);
                filter.SetCutoff(minHz * Math.Pow(maxHz / minHz, swing));
                var output = filter.Process(samples[i]);
                if (pass == 1)
                    samples[i] = (float)output;
            }
        }

        return samples;
    }

    public static float[] Shape(this float[] samples, Envelope envelope)
    {
        var duration = Synth.Seconds(samples.Length);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)(samples[i] * envelope.Level(Synth.Seconds(i), duration));
        return samples;
    }

    public static float[] Gain(this float[] samples, double gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)(samples[i] * gain);
        return samples;
    }

    /// <summary>Amplitude modulation; the depth may grow or shrink over the buffer.</summary>
    public static float[] Tremolo(this float[] samples, double rateHz, double depthFrom, double? depthTo = null)
    {
        var to = depthTo ?? depthFrom;
        for (var i = 0; i < samples.Length; i++)
        {
            var depth = depthFrom + (to - depthFrom) * Progress(i, samples.Length);
            var wobble = 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * rateHz * i / Synth.SampleRate);
            samples[i] = (float)(samples[i] * (1.0 - depth * wobble));
        }

        return samples;
    }

    /// <summary>Ring modulation by a sine carrier, blended with the dry signal by mix (1 = fully ringed).</summary>
    public static float[] RingModulate(this float[] samples, double carrierHz, double mix = 1.0)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var carrier = Math.Sin(2.0 * Math.PI * carrierHz * i / Synth.SampleRate);
            samples[i] = (float)(samples[i] * (1.0 - mix + mix * carrier));
        }

        return samples;
    }

    /// <summary>A tanh curve scaled so full scale stays full scale: loud peaks round off instead of breaking up.</summary>
    public static float[] SoftClip(this float[] samples, double drive)
    {
        var norm = Math.Tanh(drive);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)(Math.Tanh(samples[i] * drive) / norm);
        return samples;
    }

    /// <summary>Scales the buffer so its largest magnitude is exactly peak; a silent buffer is left alone.</summary>
    public static float[] NormalizeTo(this float[] samples, double peak)
    {
        var current = samples.Peak();
        return current > 1e-9 ? samples.Gain(peak / current) : samples;
    }

    /// <summary>Short linear ramps at both ends, so a one-shot never starts or stops with a click.</summary>
    public static float[] FadeEdges(this float[] samples, double fadeInSeconds, double fadeOutSeconds)
    {
        var fadeIn = Math.Min(samples.Length, Synth.Samples(fadeInSeconds));
        var fadeOut = Math.Min(samples.Length, Synth.Samples(fadeOutSeconds));
        for (var i = 0; i < fadeIn; i++)
            samples[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= i / (float)fadeOut;
        return samples;
    }

    public static double Peak(this float[] samples)
    {
        var peak = 0.0;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static double Rms(this float[] samples)
    {
        if (samples.Length == 0)
            return 0;
        var sum = 0.0;
        foreach (var s in samples)
            sum += (double)s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    private static double Progress(int index, int length) => length > 1 ? index / (double)(length - 1) : 0;
}
