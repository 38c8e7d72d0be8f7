/*
 * Tells music clips from effects by exact, case-sensitive name, so tests can count music voices.
 */
using Game.Art.Sound;

namespace Game.Tests.Sound;

internal static class SoundLibraryNames
{
    public static bool IsMusic(string clip) => SoundLibrary.MusicNames.Contains(clip, StringComparer.Ordinal);
}
