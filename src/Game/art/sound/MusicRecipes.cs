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
        Track("HorrorChaseChapter1", 100, 8, HorrorChaseChapter1),
        Track("Loading", 70, 8, Loading),
        Track("ActionFight", 140, 12, ActionFight),
        Track("ActionRhythms", 128, 12, ActionRhythms),
        Track("Anxiety", 90, 8, Anxiety),
        Track("DragonBossFight", 150, 12, DragonBossFight),
        Track("EscapeChase", 160, 12, EscapeChase),
        Track("FightOrFlight", 132, 16, FightOrFlight),
        Track("HorrorChaseChapter2", 110, 8, HorrorChaseChapter2),
        Track("ReadyToFight", 120, 12, ReadyToFight),
        Track("TheEpicBossFight", 150, 12, TheEpicBossFight),
    ];

    /// <summary>A loop of <paramref name="bars"/> bars at <paramref name="bpm"/>: its length follows from the two alone.</summary>
    private static SoundRecipe Track(string name, double bpm, int bars, Func<LoopArranger, float[]> compose) =>
        SoundRecipe.Loop(name, LoopArranger.LengthOf(bpm, bars), r => compose(new LoopArranger(bpm, bars, r)), PeakDb);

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
