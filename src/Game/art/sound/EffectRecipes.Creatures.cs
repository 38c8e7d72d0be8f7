/*
 * Renders the spoken, dying and groaning clips, one method per clip, each returning a finished
 * sample buffer that the table All reaches through a delegate. Outside EnemySplash and EnemyThump,
 * the envelope comes after the filters, so it also fades whatever they leave ringing. The methods
 * share no state; the random source is handed in, and tone-only recipes accept it just to fit the
 * common signature. The outermost buffer's length has to equal the seconds given for the clip in
 * All, so change both together.
 */
namespace Game.Art.Sound;

// Squad voices, enemy voices and deaths. Voices are a saw through formant band-passes: vowel stand-ins.
public static partial class EffectRecipes
{
    /// <summary>
    /// The glide from 120 to 155 Hz climbs about 4.4 semitones, which makes it a cheer; the death
    /// cries glide down instead.
    /// </summary>
    private static float[] LevelUpMale(SynthRandom random) =>
        Voice.Formant(Voice.Tone(Waveform.Saw, 0.3, Pitch.Glide(120, 155)), 6, 700, 1200)
            .Shape(Envelope.Adsr(0.03, 0.08, 0.7, 0.1));

    /// <summary>
    /// Shares the male version's envelope and nearly its rise (285/220 and 155/120 are both about
    /// 1.3), with pitch and formants moved up.
    /// </summary>
    private static float[] LevelUpFemale(SynthRandom random) =>
        Voice.Formant(Voice.Tone(Waveform.Saw, 0.3, Pitch.Glide(220, 285)), 6, 900, 1800)
            .Shape(Envelope.Adsr(0.03, 0.08, 0.7, 0.1));

    private static float[] EnemyShout(SynthRandom random)
    {
        var growl = Voice.Tone(Waveform.Saw, 0.7, Pitch.Glide(95, 80), vibratoHz: 8, vibratoCents: 60);
        // The rasp flickers at 8 Hz, the same rate as the growl's vibrato, so both layers keep one
        // pulse.
        var rasp = Voice.Noise(NoiseColor.White, 0.7, random).LowPass(1500).Tremolo(8, 0.6);
        // Mixed ahead of Formant so the noise takes on the same vowel as the growl instead of
        // lying over it as a separate hiss.
        var body = new Mixer(0.7).Add(growl).Add(rasp, 0, 0.35).Samples;
        return Voice.Formant(body, 4, 500, 900).LowPass(2200).Shape(Envelope.Adsr(0.04, 0.15, 0.75, 0.2));
    }

    private static float[] EnemySplash(SynthRandom random) =>
        Burst(random, NoiseColor.White, 0.15, 0.035).LowPass(1200);

    private static float[] CharacterDeadMale(SynthRandom random) =>
        Voice.Formant(Voice.Tone(Waveform.Saw, 0.5, Pitch.Glide(110, 70)), 5, 600, 1000)
            .Shape(Envelope.Adsr(0.02, 0.1, 0.7, 0.25));

    /// <summary>
    /// Falls by the same ratio as the male cry: 140/220 and 70/110 are both about 0.64.
    /// </summary>
    private static float[] CharacterDeadFemale(SynthRandom random) =>
        Voice.Formant(Voice.Tone(Waveform.Saw, 0.5, Pitch.Glide(220, 140)), 5, 850, 1600)
            .Shape(Envelope.Adsr(0.02, 0.1, 0.7, 0.25));

    private static float[] EnemyGroan(SynthRandom random)
    {
        var groan = Voice.Tone(Waveform.Saw, 0.4, Pitch.Glide(72, 48), vibratoHz: 5, vibratoCents: 30).LowPass(700);
        var breath = Voice.Noise(NoiseColor.Pink, 0.4, random).LowPass(900);
        return new Mixer(0.4).Add(groan).Add(breath, 0, 0.5).Samples.Shape(Envelope.Adsr(0.03, 0.1, 0.7, 0.2));
    }

    /// <summary>
    /// At 12 Hz the deep tremolo chops the 0.4 s tone into nearly five bubbles.
    /// </summary>
    private static float[] EnemyGurgle(SynthRandom random) =>
        Voice.Tone(Waveform.Square, 0.4, Pitch.Glide(85, 75)).Tremolo(12, 0.85).LowPass(1200)
            .Shape(Envelope.Adsr(0.01, 0.1, 0.7, 0.15));

    /// <summary>
    /// The repeated high-pass steepens the cut below 3 kHz, leaving only the thin top of the noise.
    /// </summary>
    private static float[] EnemyHiss(SynthRandom random) =>
        Voice.Noise(NoiseColor.White, 0.3, random).HighPass(3000).HighPass(3000).Shape(Envelope.Percussive(0.004, 0.09));

    private static float[] EnemyThump(SynthRandom random) =>
        new Mixer(0.35)
            .Add(Burst(random, NoiseColor.Brown, 0.08, 0.02), 0, 0.8)
            .Add(Thump(110, 60, 0.35, 0.11))
            .Samples;

    // "Go, go": two short syllables at 120 Hz, rounded vowel formants.
    private static float[] GoGo(SynthRandom random)
    {
        var mix = new Mixer(0.3);
        for (var i = 0; i < 2; i++)
        {
            var syllable = Voice.Formant(Voice.Tone(Waveform.Saw, 0.12, Pitch.Glide(125, 115)), 6, 500, 900);
            // Syllables start at 0 and 0.16 s and last 0.12 s, so 40 ms of silence parts them and
            // the second ends at 0.28 s, inside the 0.3 s buffer.
            mix.Add(syllable.Shape(Envelope.Adsr(0.015, 0.03, 0.75, 0.04)), i * 0.16);
        }

        return mix.Samples;
    }

    // "Yes": one syllable at 220 Hz with a front vowel, and a soft hiss for the s.
    private static float[] Yes(SynthRandom random)
    {
        var vowel = Voice.Formant(Voice.Tone(Waveform.Saw, 0.16, Pitch.Glide(230, 210)), 6, 550, 1850)
            .Shape(Envelope.Adsr(0.02, 0.04, 0.75, 0.04));
        var hiss = Voice.Noise(NoiseColor.White, 0.06, random).HighPass(4500).Shape(Envelope.FadeInOut(0.01, 0.03));
        // The hiss enters at 0.14 s, 20 ms before the vowel ends, so the two sounds join without a
        // gap; it then ends exactly at 0.2 s.
        return new Mixer(0.2).Add(vowel).Add(hiss, 0.14, 0.25).Samples;
    }
}
