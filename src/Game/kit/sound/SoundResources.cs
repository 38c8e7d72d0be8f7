using Engine.World;
using Game.Art.Sound;
using Game.State;

namespace Game.Kit;

/// <summary>
/// Resolves packaged sound paths ("Prefabs_" + game code + "/Sounds/" + group + "/" + file) to clips. No audio
/// ships: effect files under "SE" and music tracks under "BGM" come from the synthesizer, cached per process.
/// </summary>
public static class SoundResources
{
    private static readonly Func<string, SoundClip?> Synthesized = LoadSynthesized;

    /// <summary>Where clips come from; tests may swap it. A null result is a missing file (a silent source).</summary>
    public static Func<string, SoundClip?> Loader { get; set; } = Synthesized;

    public static string PathOf(string groupName, string fileName) =>
        "Prefabs_" + ConstantManager.gcode + "/Sounds/" + groupName + "/" + fileName;

    public static SoundClip? Load(string path) => Loader(path);

    public static void ResetLoader() => Loader = Synthesized;

    private static SoundClip? LoadSynthesized(string path)
    {
        var parts = path.Split('/');
        if (parts.Length != 4 || !string.Equals(parts[1], "Sounds", StringComparison.Ordinal))
        {
            return null;
        }

        var group = parts[2];
        var file = parts[3];

        // Only a clip file's own name counts; a bank field name ("SE_TAB_MENU") is not a file.
        if (!SoundLibrary.Contains(file))
        {
            return null;
        }

        var isMusic = SoundLibrary.MusicNames.Contains(file, StringComparer.Ordinal);
        var wanted = string.Equals(group, "BGM", StringComparison.Ordinal) ? isMusic
            : string.Equals(group, "SE", StringComparison.Ordinal) && !isMusic;
        return wanted ? SoundLibrary.Shared.Get(file) : null;
    }
}
