namespace Game.Art.Sound;

/// <summary>
/// How one clip is made: a render from a seeded generator, the peak level the finished clip is scaled to, and
/// whether it is played as a loop (loops keep their ends untouched so they wrap without a seam).
/// </summary>
public sealed record SoundRecipe(string Name, bool Looped, double PeakDb, Func<SynthRandom, float[]> Render)
{
    /// <summary>The usual peak of an effect: effects sit well under full scale so several can overlap.</summary>
    public const double DefaultPeakDb = -6.0;

    public static SoundRecipe OneShot(string name, Func<SynthRandom, float[]> render, double peakDb = DefaultPeakDb) =>
        new(name, false, peakDb, render);

    public static SoundRecipe Loop(string name, Func<SynthRandom, float[]> render, double peakDb = DefaultPeakDb) =>
        new(name, true, peakDb, render);
}
