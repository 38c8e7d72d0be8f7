using Engine.World;

namespace Game.Art.Sound;

/// <summary>
/// The catalogue of every synthesized clip: the bank's effect clips and the music tracks. A clip is made the
/// first time it is asked for and kept, so the 74 sources that share 72 clip files share their buffers too.
/// Names are effect source fields ("SE_TAB_MENU"), clip files ("SE_MENU") or music tracks ("ActionFight").
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Dictionary<string, string> ClipFileByField =
        EffectSourceNames.All.ToDictionary(e => e.Field, e => e.ClipFile, StringComparer.Ordinal);

    private static readonly Dictionary<string, SoundRecipe> RecipeByFile =
        EffectRecipes.All.Concat(MusicRecipes.All).ToDictionary(r => r.Name, StringComparer.Ordinal);

    private readonly Dictionary<string, SoundClip> _cache = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>The library the game plays from; its clips live as long as the process.</summary>
    public static SoundLibrary Shared { get; } = new();

    /// <summary>The 74 effect source fields, in the bank's declaration order.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = EffectSourceNames.All.Select(e => e.Field).ToArray();

    /// <summary>The distinct effect clip files (72: two named-enemy sources reuse a clip).</summary>
    public static IReadOnlyList<string> EffectClipFiles { get; } = EffectRecipes.All.Select(r => r.Name).ToArray();

    /// <summary>The 11 music tracks.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = MusicRecipes.All.Select(r => r.Name).ToArray();

    /// <summary>The clip file a name stands for (a field's file, or the name itself), or null when unknown.</summary>
    public static string? ClipFileOf(string name)
    {
        if (ClipFileByField.TryGetValue(name, out var file))
            return file;
        return RecipeByFile.ContainsKey(name) ? name : null;
    }

    public static bool Contains(string name) => ClipFileOf(name) is not null;

    /// <summary>True for the clips made to be played looped: the music, the reward and typing loops and the rain.</summary>
    public static bool IsLooped(string name) =>
        ClipFileOf(name) is { } file && RecipeByFile[file].Looped;

    /// <summary>The clip for a name, synthesized on first use; null for a name the game has no clip for.</summary>
    public SoundClip? Get(string name)
    {
        var file = ClipFileOf(name);
        if (file is null)
            return null;

        lock (_gate)
        {
            if (!_cache.TryGetValue(file, out var clip))
            {
                clip = Synthesize(RecipeByFile[file]);
                _cache[file] = clip;
            }

            return clip;
        }
    }

    /// <summary>Renders a recipe afresh (no cache): the same recipe always gives the same samples.</summary>
    public static SoundClip Synthesize(SoundRecipe recipe)
    {
        var samples = recipe.Render(new SynthRandom(Synth.SeedFor(recipe.Name)));

        // One-shots get a millisecond ramp at each end so they never click; loops keep their ends, which
        // already join.
        if (!recipe.Looped)
            samples.FadeEdges(0.001, 0.004);
        samples.NormalizeTo(Synth.DbToGain(recipe.PeakDb));
        return new SoundClip(recipe.Name, samples, Synth.SampleRate);
    }
}
