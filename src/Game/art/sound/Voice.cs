namespace Game.Art.Sound;

/// <summary>Sound sources: each returns a fresh buffer at full scale, to be shaped, filtered and mixed.</summary>
public static class Voice
{
    /// <summary>An oscillator following a pitch glide, with optional vibrato.</summary>
    public static float[] Tone(
        Waveform wave, double seconds, Pitch pitch, double vibratoHz = 0, double vibratoCents = 0, double startPhase = 0)
    {
        var length = Synth.Samples(seconds);
        var samples = new float[length];
        var phase = startPhase - Math.Floor(startPhase);
        for (var i = 0; i < length; i++)
        {
            var hz = pitch.At(length > 1 ? i / (double)(length - 1) : 0);
            if (vibratoHz > 0 && vibratoCents != 0)
                hz *= Math.Pow(2.0, vibratoCents / 1200.0 * Math.Sin(2.0 * Math.PI * vibratoHz * i / Synth.SampleRate));
            var increment = hz / Synth.SampleRate;
            samples[i] = (float)Oscillator.Sample(wave, phase, increment);
            phase += increment;
            phase -= Math.Floor(phase);
        }

        return samples;
    }

    /// <summary>
    /// A steady tone whose frequency is nudged to a whole number of cycles over its length, so it joins itself
    /// without a seam when looped (the nudge is under 0.1 Hz for loops of ten seconds).
    /// </summary>
    public static float[] LoopTone(Waveform wave, double seconds, double hz, double startPhase = 0)
    {
        var length = Synth.Samples(seconds);
        var cycles = Math.Max(1.0, Math.Round(hz * length / Synth.SampleRate));
        var samples = new float[length];
        for (var i = 0; i < length; i++)
        {
            var phase = startPhase + cycles * i / length;
            phase -= Math.Floor(phase);
            samples[i] = (float)Oscillator.Sample(wave, phase, cycles / length);
        }

        return samples;
    }

    /// <summary>Several tones at once, each optionally detuned a little either way for width; scaled to unit level.</summary>
    public static float[] Chord(Waveform wave, double seconds, IReadOnlyList<double> hz, double detuneCents = 0)
    {
        var samples = new float[Synth.Samples(seconds)];
        if (hz.Count == 0)
            return samples;
        var layers = detuneCents == 0 ? new[] { 0.0 } : new[] { -detuneCents, 0.0, detuneCents };
        var gain = 1.0 / (hz.Count * layers.Length);
        for (var n = 0; n < hz.Count; n++)
        {
            for (var l = 0; l < layers.Length; l++)
            {
                var tone = Tone(wave, seconds, hz[n] * Math.Pow(2.0, layers[l] / 1200.0), startPhase: 0.37 * (n + l));
                for (var i = 0; i < samples.Length; i++)
                    samples[i] += (float)(tone[i] * gain);
            }
        }

        return samples;
    }

    public static float[] Noise(NoiseColor color, double seconds, SynthRandom random)
    {
        var samples = new float[Synth.Samples(seconds)];
        IFilter? colour = color switch
        {
            NoiseColor.Pink => new PinkFilter(),
            NoiseColor.Brown => new BrownFilter(),
            _ => null,
        };
        for (var i = 0; i < samples.Length; i++)
        {
            var white = random.NextSigned();
            samples[i] = (float)(colour is null ? white : colour.Process(white));
        }

        return samples;
    }

    /// <summary>
    /// Noise for a loop: coloured circularly, so its end runs on into its start as if the noise never stopped.
    /// </summary>
    public static float[] LoopNoise(NoiseColor color, double seconds, SynthRandom random)
    {
        var samples = Noise(NoiseColor.White, seconds, random);
        return color switch
        {
            NoiseColor.Pink => samples.FilterCircular(new PinkFilter()),
            NoiseColor.Brown => samples.FilterCircular(new BrownFilter()).FilterCircular(new OnePoleHighPass(20)),
            _ => samples,
        };
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise recirculated through a delay of one period.</summary>
    public static float[] Pluck(double hz, double seconds, SynthRandom random, double damping = 0.996)
    {
        var samples = new float[Synth.Samples(seconds)];
        var period = Math.Max(2, (int)Math.Round(Synth.SampleRate / hz));
        var line = new double[period];
        for (var i = 0; i < period; i++)
            line[i] = random.NextSigned();
        for (var i = 0; i < samples.Length; i++)
        {
            var k = i % period;
            var next = line[(k + 1) % period];
            samples[i] = (float)line[k];
            line[k] = damping * 0.5 * (line[k] + next);
        }

        return samples;
    }

    /// <summary>A short mechanical click: a few milliseconds of bright noise over a decaying high tick.</summary>
    public static float[] Click(SynthRandom random, double toneHz = 2500)
    {
        var tick = Tone(Waveform.Sine, 0.012, toneHz).Shape(Envelope.Percussive(0.0005, 0.002));
        var noise = Noise(NoiseColor.White, 0.012, random).HighPass(2000).Shape(Envelope.Percussive(0.0003, 0.0015));
        return new Mixer(0.012).Add(tick, 0, 0.6).Add(noise, 0, 0.8).Samples;
    }

    /// <summary>
    /// A vowel-like sound: the source passed through resonant band-passes at the given formant centres and summed.
    /// </summary>
    public static float[] Formant(float[] source, double q, params double[] centres)
    {
        var output = new float[source.Length];
        for (var f = 0; f < centres.Length; f++)
        {
            var band = ((float[])source.Clone()).BandPass(centres[f], q);
            var weight = 1.0 / (f + 1);
            for (var i = 0; i < output.Length; i++)
                output[i] += (float)(band[i] * weight);
        }

        // A little of the dry source keeps the voice's pitch audible under the resonances.
        for (var i = 0; i < output.Length; i++)
            output[i] += source[i] * 0.15f;
        return output;
    }
}
