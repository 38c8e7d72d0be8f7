namespace Game.Art.Sound;

/// <summary>
/// The music tracks: seamless loops of 16 to 32 seconds, each in its own tempo, key and style, built from a drum kit, a bass,
/// a pad and a lead on a <see cref="LoopArranger"/>.
/// </summary>
public static partial class MusicRecipes
{
    /// <summary>Music sits a little under full scale; its source volume does the rest.</summary>
    public const double PeakDb = -4.0;

    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        SoundRecipe.Loop("HorrorChaseChapter1", HorrorChaseChapter1, PeakDb),
        SoundRecipe.Loop("Loading", Loading, PeakDb),
        SoundRecipe.Loop("ActionFight", ActionFight, PeakDb),
        SoundRecipe.Loop("ActionRhythms", ActionRhythms, PeakDb),
        SoundRecipe.Loop("Anxiety", Anxiety, PeakDb),
        SoundRecipe.Loop("DragonBossFight", DragonBossFight, PeakDb),
        SoundRecipe.Loop("EscapeChase", EscapeChase, PeakDb),
        SoundRecipe.Loop("FightOrFlight", FightOrFlight, PeakDb),
        SoundRecipe.Loop("HorrorChaseChapter2", HorrorChaseChapter2, PeakDb),
        SoundRecipe.Loop("ReadyToFight", ReadyToFight, PeakDb),
        SoundRecipe.Loop("TheEpicBossFight", TheEpicBossFight, PeakDb),
    ];

    /// <summary>Plays a pattern of MIDI notes (0 = rest) as even steps from a beat.</summary>
    private static void Pattern(
        LoopArranger song, double startBeat, double stepBeats, IReadOnlyList<int> notes, Action<double, int> play)
    {
        for (var i = 0; i < notes.Count; i++)
        {
            if (notes[i] > 0)
                play(startBeat + i * stepBeats, notes[i]);
        }
    }

    /// <summary>A plain backbeat: kick on 1 and 3, snare on 2 and 4, closed hats on the eighths.</summary>
    private static void Backbeat(LoopArranger song, int bar, double hatGain = 0.35)
    {
        song.Kick(song.At(bar, 0));
        song.Kick(song.At(bar, 2));
        song.Snare(song.At(bar, 1), 0.8);
        song.Snare(song.At(bar, 3), 0.8);
        for (var e = 0; e < 8; e++)
            song.Hat(song.At(bar, e * 0.5), e % 2 == 0 ? hatGain : hatGain * 0.6);
    }

    private static int[] Minor(int root) => [root, root + 3, root + 7];

    private static int[] Major(int root) => [root, root + 4, root + 7];
}
