namespace Engine;

/// <summary>
/// The game's random source: uniform draws from one generator that a test or a replay can seed.
/// Not for secrets; ids and keys that must not be guessed come from a cryptographic source.
/// Main thread only.
/// </summary>
public static class Rng
{
    private static Random random = new();

    /// <summary>Restarts the sequence; the same seed gives the same draws.</summary>
    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; an empty range gives its minimum.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number between <paramref name="min"/> and <paramref name="maxInclusive"/>.</summary>
    public static float Range(float min, float maxInclusive)
    {
        var v = min + ((maxInclusive - min) * Value);

        // Rounding can overshoot by an ulp; keep the promise of the closed range.
        return maxInclusive >= min ? Math.Clamp(v, min, maxInclusive) : Math.Clamp(v, maxInclusive, min);
    }

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public static float Value => (float)(random.Next(0, (1 << 24) + 1) / (double)(1 << 24));
}
