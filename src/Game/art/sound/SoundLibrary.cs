using Engine.World;

namespace Game.Art.Sound;

/// <summary>
/// The catalogue of every synthesized clip: the bank's effect clips and the music tracks. A clip is made the
/// first time it is asked for and kept, so the bank's sources that share a clip file share its buffer too.
/// Names are clip files ("SE_MENU") or music tracks ("ActionFight"); which source plays which file is the bank's.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Dictionary<string, SoundRecipe> RecipeByFile =
        EffectRecipes.All.Concat(MusicRecipes.All).ToDictionary(r => r.Name, StringComparer.Ordinal);

    // A clip knows its length at once and renders its samples on first use; two askers of the same clip get
    // the one clip (and so wait for the one synthesis), while two different clips can render at once.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, SoundClip> _cache = new(StringComparer.Ordinal);

    /// <summary>The library the game plays from; its clips live as long as the process.</summary>
    public static SoundLibrary Shared { get; } = new();

    /// <summary>The distinct effect clip files (72: two named-enemy sources reuse a clip).</summary>
    public static IReadOnlyList<string> EffectClipFiles { get; } = EffectRecipes.All.Select(r => r.Name).ToArray();

    /// <summary>The 11 music tracks.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = MusicRecipes.All.Select(r => r.Name).ToArray();

    public static bool Contains(string name) => RecipeByFile.ContainsKey(name);

    /// <summary>True for the clips made to be played looped: the music, the reward and typing loops and the rain.</summary>
    public static bool IsLooped(string name) => RecipeByFile.TryGetValue(name, out var recipe) && recipe.Looped;

    /// <summary>
    /// The clip for a name, its samples synthesized when first read (a host without a sound device never reads
    /// them); null for a name the game has no clip for.
    /// </summary>
    public SoundClip? Get(string name)
    {
        if (!RecipeByFile.TryGetValue(name, out var recipe))
            return null;

        return _cache.GetOrAdd(name, _ => new SoundClip(recipe.Name, recipe.SampleCount, Synth.SampleRate, () => Render(recipe)));
    }

    /// <summary>
    /// Makes every clip on a background thread, music first (the long ones), so scenes that start a track
    /// later find it ready instead of stalling a frame on its synthesis.
    /// </summary>
    public Task WarmUpAsync() => Task.Run(() =>
    {
        foreach (var name in MusicNames.Concat(EffectClipFiles))
        {
            _ = Get(name)!.Samples;
        }
    });

    /// <summary>Renders a recipe afresh (no cache): the same recipe always gives the same samples.</summary>
    public static SoundClip Synthesize(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return new SoundClip(recipe.Name, Render(recipe), Synth.SampleRate);
    }

    private static float[] Render(SoundRecipe recipe)
    {
        var samples = recipe.Render(new SynthRandom(Synth.SeedFor(recipe.Name)));

        // One-shots get a millisecond ramp at each end so they never click; loops keep their ends, which
        // already join.
        if (!recipe.Looped)
            samples.FadeEdges(0.001, 0.004);
        samples.NormalizeTo(Synth.DbToGain(recipe.PeakDb));
        return samples;
    }
}
