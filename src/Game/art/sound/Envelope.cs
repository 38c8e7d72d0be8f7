namespace Game.Art.Sound;

/// <summary>An amplitude curve over a sound's length: gain at time t (seconds) of a sound lasting duration.</summary>
public sealed class Envelope
{
    private readonly Func<double, double, double> _level;

    private Envelope(Func<double, double, double> level) => _level = level;

    public double Level(double t, double duration) => Math.Max(0.0, _level(t, duration));

    public static Envelope Flat { get; } = new((_, _) => 1.0);

    /// <summary>Attack, decay to a sustain level, and a release that ends exactly at the sound's end.</summary>
    public static Envelope Adsr(double attack, double decay, double sustain, double release) => new((t, duration) =>
    {
        double level;
        if (t < attack)
            level = t / attack;
        else if (t < attack + decay)
            level = 1.0 - (1.0 - sustain) * (t - attack) / decay;
        else
            level = sustain;

        var untilEnd = duration - t;
        if (release > 0 && untilEnd < release)
            level *= Math.Max(0.0, untilEnd / release);
        return level;
    });

    /// <summary>A fast linear attack, then an exponential decay with time constant tau (falls to 37 % per tau).</summary>
    public static Envelope Percussive(double attack, double tau) => new((t, _) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) / tau));

    /// <summary>Linear fade in and fade out, flat between.</summary>
    public static Envelope FadeInOut(double fadeIn, double fadeOut) => new((t, duration) =>
    {
        var level = 1.0;
        if (fadeIn > 0 && t < fadeIn)
            level = t / fadeIn;
        var untilEnd = duration - t;
        if (fadeOut > 0 && untilEnd < fadeOut)
            level = Math.Min(level, untilEnd / fadeOut);
        return level;
    });

    /// <summary>A slow rise (squared, so it swells rather than ramps) held to the end, then a short release.</summary>
    public static Envelope Swell(double rise, double release) => new((t, duration) =>
    {
        var x = Math.Min(1.0, t / rise);
        var level = x * x;
        var untilEnd = duration - t;
        if (release > 0 && untilEnd < release)
            level *= untilEnd / release;
        return level;
    });
}
