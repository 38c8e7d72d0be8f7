namespace Game.Art.Sound;

/// <summary>
/// How one clip is made: its length, a render from a seeded generator, the peak level the finished clip is scaled
/// to, and whether it is played as a loop (loops keep their ends untouched so they wrap without a seam). The
/// length is known without rendering, so a host that plays nothing still knows how long each clip plays.
/// </summary>
public sealed record SoundRecipe(string Name, bool Looped, double PeakDb, double Seconds, Func<SynthRandom, float[]> Render)
{
    /// <summary>The usual peak of an effect: effects sit well under full scale so several can overlap.</summary>
    public const double DefaultPeakDb = -6.0;

    /// <summary>The samples <see cref="Render"/> gives, counted as every buffer of the synthesizer counts them.</summary>
    public int SampleCount => Synth.Samples(Seconds);

    public static SoundRecipe OneShot(string name, double seconds, Func<SynthRandom, float[]> render, double peakDb = DefaultPeakDb) =>
        new(name, false, peakDb, seconds, render);

    public static SoundRecipe Loop(string name, double seconds, Func<SynthRandom, float[]> render, double peakDb = DefaultPeakDb) =>
        new(name, true, peakDb, seconds, render);
}
