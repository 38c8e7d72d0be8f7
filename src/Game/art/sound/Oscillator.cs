namespace Game.Art.Sound;

/// <summary>Band-limited (PolyBLEP) waveforms evaluated at a phase in cycles.</summary>
public static class Oscillator
{
    /// <summary>One sample of the waveform.</summary>
    /// <param name="wave">The waveform.</param>
    /// <param name="phase">Position in the cycle, 0 to 1.</param>
    /// <param name="increment">Phase advance per sample (frequency / sample rate); softens the jumps of square and saw.</param>
    public static double Sample(Waveform wave, double phase, double increment) => wave switch
    {
        Waveform.Sine => Math.Sin(2.0 * Math.PI * phase),
        Waveform.Square => (phase < 0.5 ? 1.0 : -1.0) + PolyBlep(phase, increment) - PolyBlep(Wrap(phase + 0.5), increment),
        Waveform.Saw => 2.0 * phase - 1.0 - PolyBlep(phase, increment),
        Waveform.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
        _ => 0.0,
    };

    private static double Wrap(double phase) => phase - Math.Floor(phase);

    // Smooths a unit step across one sample either side of the discontinuity, which keeps aliasing of bright
    // waves at 22 kHz from sounding like hiss.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }
}
