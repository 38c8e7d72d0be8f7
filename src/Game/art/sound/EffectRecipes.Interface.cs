/*
 * Renders the menu, outcome, warning and ambience clips that All lists by delegate. A typical
 * one-shot shapes each note with its own envelope and places it in a Mixer by start time and gain;
 * start plus note length should stay within the mixer's length, which is also the clip's length.
 * The loops Reward, Typing and Rain must instead join end to start, through a wrapping mixer or
 * circular filtering. Gains balance layers inside a clip, while the quietness of a whole clip
 * belongs to its peak in All. LevelUp and Toggle are shared bodies for paired clips.
 */
namespace Game.Art.Sound;

// Interface, outcome and ambience sounds.
public static partial class EffectRecipes
{
    private static float[] Menu(SynthRandom random) =>
        Voice.Tone(Waveform.Sine, 0.025, 1500).Shape(Envelope.Percussive(0.002, 0.007));

    private static float[] Coin(SynthRandom random)
    {
        var first = Voice.Tone(Waveform.Square, 0.06, 988).Shape(Envelope.Adsr(0.002, 0.02, 0.7, 0.004));
        var second = Voice.Tone(Waveform.Square, 0.16, 1319).Shape(Envelope.Percussive(0.002, 0.05));
        // The second note, a fourth higher, starts as the first ends at 0.06 s and fills the
        // buffer to 0.22 s. Filtering the mix softens the upper harmonics of both squares alike.
        return new Mixer(0.22).Add(first).Add(second, 0.06).Samples.LowPass(6000);
    }

    private static float[] Alarm(SynthRandom random)
    {
        var mix = new Mixer(0.38);
        // Beeps start at 0, 0.14 and 0.28 s with 60 ms of silence between them; the last ends at
        // 0.36 s, so a fourth would need a longer mixer and a longer entry in All.
        for (var i = 0; i < 3; i++)
            mix.Add(Voice.Tone(Waveform.Square, 0.08, 880).Shape(Envelope.Adsr(0.003, 0.01, 0.85, 0.008)), i * 0.14);
        return mix.Samples;
    }

    private static float[] Skill(SynthRandom random)
    {
        // 300 to 1200 Hz is a rise of two octaves.
        var sweep = Voice.Tone(Waveform.Sine, 0.25, Pitch.Glide(300, 1200)).Shape(Envelope.Adsr(0.01, 0.05, 0.8, 0.06));
        var shimmer = Voice.Noise(NoiseColor.White, 0.25, random).HighPass(5000).Tremolo(30, 0.8)
            .Shape(Envelope.FadeInOut(0.08, 0.1));
        return new Mixer(0.25).Add(sweep).Add(shimmer, 0, 0.12).Samples;
    }

    private static float[] Win(SynthRandom random)
    {
        var mix = new Mixer(0.78);
        // A rising major triad in MIDI numbers; the octave above its first note, 84, is added
        // after the loop.
        int[] notes = [72, 76, 79];
        for (var i = 0; i < notes.Length; i++)
            mix.Add(Voice.Tone(Waveform.Triangle, 0.12, Hz(notes[i])).Shape(Envelope.Adsr(0.004, 0.03, 0.7, 0.02)), i * 0.12);
        // The held note starts where the third 0.12 s note stops, and 0.36 + 0.42 gives the full
        // 0.78 s.
        mix.Add(Voice.Tone(Waveform.Triangle, 0.42, Hz(84)).Shape(Envelope.Adsr(0.004, 0.1, 0.6, 0.2)), 0.36);
        return mix.Samples;
    }

    private static float[] Fail(SynthRandom random)
    {
        var mix = new Mixer(0.8);
        // A minor triad played downwards, the counterpart of the rising major one in Win.
        int[] notes = [67, 63, 60];
        for (var i = 0; i < notes.Length; i++)
        {
            // The last note starts at 0.5 s and is lengthened to 0.3 s to reach the end of the 0.8
            // s buffer; the others just fill their 0.25 s step.
            var length = i == notes.Length - 1 ? 0.3 : 0.25;
            mix.Add(Voice.Tone(Waveform.Saw, length, Hz(notes[i])).Shape(Envelope.Adsr(0.01, 0.08, 0.6, 0.06)), i * 0.25);
        }

        return mix.Samples.LowPass(1400);
    }

    private static float[] Sparkle(SynthRandom random)
    {
        var mix = new Mixer(0.34);
        for (var i = 0; i < 6; i++)
        {
            var hz = random.Range(2000, 4000);
            // The jitter of up to 20 ms is smaller than the 50 ms step, so the grains stay in
            // order. The latest possible start is 0.27 s, and that grain ends at 0.31 s, inside
            // the 0.34 s buffer.
            var at = i * 0.05 + random.Range(0, 0.02);
            mix.Add(Voice.Tone(Waveform.Sine, 0.04, hz).Shape(Envelope.Percussive(0.001, 0.01)), at);
        }

        return mix.Samples;
    }

    /// <summary>
    /// The second tone is a fifth above the first (990/660 = 1.5) and enters at 0.1 s while the
    /// first still rings.
    /// </summary>
    private static float[] Guide(SynthRandom random) =>
        new Mixer(0.3)
            .Add(Voice.Tone(Waveform.Sine, 0.2, 660).Shape(Envelope.Percussive(0.003, 0.06)))
            .Add(Voice.Tone(Waveform.Sine, 0.2, 990).Shape(Envelope.Percussive(0.003, 0.07)), 0.1)
            .Samples;

    // A two-second loop: the bell of the last note rings across the wrap into the first.
    private static float[] Reward(SynthRandom random)
    {
        var mix = new Mixer(2.0, wrap: true);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
            mix.Add(Bell(Hz(notes[i]), 0.9, 0.22), i * 0.5);
        return mix.Samples;
    }

    // Ticks every 60 to 90 ms, spaced so the gap across the wrap is as long as the others.
    private static float[] Typing(SynthRandom random)
    {
        const double loop = 2.0;
        // All gaps are drawn before any tick is placed, because the scale needs their sum.
        var gaps = new double[26];
        for (var i = 0; i < gaps.Length; i++)
            gaps[i] = random.Range(0.060, 0.090);
        // Stretches or shrinks the gaps so they add up to the loop exactly: a sum of 1.95 s gives
        // a scale of about 1.026, and a 75 ms gap becomes about 77 ms. The gap after the last tick
        // then leads straight to the first tick of the next pass.
        var scale = loop / gaps.Sum();

        var mix = new Mixer(loop, wrap: true);
        var at = 0.0;
        foreach (var gap in gaps)
        {
            // Pitch and level are drawn anew per tick so that the keys do not sound identical.
            var tick = Voice.Noise(NoiseColor.White, 0.005, random).BandPass(random.Range(2600, 3600), 2.5);
            mix.Add(tick.Shape(Envelope.Percussive(0.0003, 0.0012)), at, random.Range(0.7, 1.0));
            at += gap * scale;
        }

        return mix.Samples;
    }

    // A ratchet slowing down: the gap between clicks grows from 40 ms to 300 ms over six seconds.
    private static float[] Roulette(SynthRandom random)
    {
        const double length = 6.0;
        var mix = new Mixer(length);
        var at = 0.0;
        // Stops 20 ms short of the end so that a click is not started with almost no room left.
        // The gap is never below 40 ms, so the loop is sure to finish.
        while (at < length - 0.02)
        {
            mix.Add(Voice.Click(random, 1800), at);
            // The gap grows by an equal ratio per second, not an equal amount: 40 ms at the start,
            // about 110 ms at 3 s, and near 300 ms at 6 s. Since it depends on the elapsed time,
            // changing the length keeps both end values and only stretches the slowdown.
            at += 0.040 * Math.Pow(300.0 / 40.0, at / length);
        }

        return mix.Samples;
    }

    private static float[] GetCharacter(SynthRandom random)
    {
        var mix = new Mixer(0.62);
        int[] notes = [67, 72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // Four notes of 0.1 s run back to back, then the last starts at 0.4 s and takes the
            // remaining 0.22 s.
            var length = i == notes.Length - 1 ? 0.22 : 0.1;
            var square = Voice.Tone(Waveform.Square, length, Hz(notes[i]));
            var triangle = Voice.Tone(Waveform.Triangle, length, Hz(notes[i]));
            // The gains add up to 1, so the square adds edge to the triangle without raising the
            // sum of the two levels.
            var note = new Mixer(length).Add(square, 0, 0.35).Add(triangle, 0, 0.65).Samples;
            mix.Add(note.Shape(Envelope.Adsr(0.004, 0.03, 0.75, 0.03)), i * 0.1);
        }

        return mix.Samples;
    }

    private static float[] ItemApply(SynthRandom random) =>
        new Mixer(0.16)
            .Add(Voice.Click(random, 3000), 0, 0.7)
            .Add(Voice.Tone(Waveform.Sine, 0.15, Pitch.Glide(400, 900)).Shape(Envelope.Adsr(0.005, 0.04, 0.7, 0.04)), 0.005)
            .Samples;

    private static float[] LevelUpHigh(SynthRandom random) => LevelUp(84);

    private static float[] LevelUpLow(SynthRandom random) => LevelUp(72);

    /// <summary>
    /// Plays a major arpeggio from the root up to its octave; the two callers differ by 12
    /// semitones. The last note starts at 0.24 s and its 0.26 s completes the 0.5 s buffer.
    /// </summary>
    private static float[] LevelUp(int root)
    {
        var mix = new Mixer(0.5);
        int[] steps = [0, 4, 7, 12];
        for (var i = 0; i < steps.Length; i++)
        {
            var length = i == steps.Length - 1 ? 0.26 : 0.08;
            mix.Add(Voice.Tone(Waveform.Triangle, length, Hz(root + steps[i])).Shape(Envelope.Adsr(0.003, 0.02, 0.7, 0.03)), i * 0.08);
        }

        return mix.Samples;
    }

    private static float[] Boss(SynthRandom random)
    {
        var low = Voice.Tone(Waveform.Saw, 1.5, 55);
        // Tuned 0.4 Hz above the exact octave of 55 Hz, so it beats slowly against the low saw's
        // second harmonic instead of fusing with it.
        var octave = Voice.Tone(Waveform.Saw, 1.5, 110.4);
        return new Mixer(1.5).Add(low).Add(octave, 0, 0.7).Samples
            .LowPassSweep(Pitch.Glide(180, 900)).Shape(Envelope.Swell(1.2, 0.3));
    }

    private static float[] Named(SynthRandom random)
    {
        var mix = new Mixer(0.66);
        for (var i = 0; i < 2; i++)
        {
            var stab = Voice.Tone(Waveform.Saw, 0.3, 82).LowPassSweep(Pitch.Glide(1200, 250));
            // The second stab starts 40 ms after the first ends and finishes at 0.64 s of 0.66 s.
            mix.Add(stab.Shape(Envelope.Adsr(0.004, 0.08, 0.6, 0.08)), i * 0.34);
        }

        return mix.Samples;
    }

    private static float[] Warning(SynthRandom random) =>
        new Mixer(0.3)
            .Add(Voice.Tone(Waveform.Square, 0.15, 700).Shape(Envelope.Adsr(0.003, 0.02, 0.8, 0.01)))
            .Add(Voice.Tone(Waveform.Square, 0.15, 500).Shape(Envelope.Adsr(0.003, 0.02, 0.8, 0.01)), 0.15)
            .Samples;

    // A three-second loop of hiss: coloured and filtered circularly, so it has no start or end to hear.
    private static float[] Rain(SynthRandom random) =>
        Voice.LoopNoise(NoiseColor.Pink, 3.0, random)
            .FilterCircular(new OnePoleHighPass(2000))
            .FilterCircular(new OnePoleHighPass(2000))
            .FilterCircular(new OnePoleLowPass(6000));

    private static float[] Thunder(SynthRandom random)
    {
        var crack = Burst(random, NoiseColor.White, 0.1, 0.025).HighPass(800);
        var rumble = Voice.Noise(NoiseColor.Brown, 2.1, random).LowPass(220).Shape(Envelope.Adsr(0.06, 0.4, 0.55, 1.2));
        // The rumble trails the crack by 40 ms and ends at 2.14 s, inside the 2.2 s buffer.
        return new Mixer(2.2).Add(crack, 0, 0.8).Add(rumble, 0.04, 1.6).Samples;
    }

    private static float[] CardChange(SynthRandom random) =>
        Voice.Noise(NoiseColor.White, 0.2, random).BandPassSweep(Pitch.Glide(500, 4000), 1.6)
            .Shape(Envelope.FadeInOut(0.08, 0.09));

    private static float[] Drop(SynthRandom random) =>
        new Mixer(0.14)
            .Add(Voice.Click(random, 1200), 0, 0.4)
            .Add(Thump(120, 60, 0.12, 0.04))
            .Samples;

    private static float[] ToggleOn(SynthRandom random) => Toggle(800, 1200);

    private static float[] ToggleOff(SynthRandom random) => Toggle(1200, 800);

    /// <summary>
    /// Two blips with 20 ms of silence between them; the order of the pitches alone tells on
    /// (rising) from off (falling).
    /// </summary>
    private static float[] Toggle(double first, double second) =>
        new Mixer(0.14)
            .Add(Voice.Tone(Waveform.Sine, 0.05, first).Shape(Envelope.Percussive(0.002, 0.015)))
            .Add(Voice.Tone(Waveform.Sine, 0.06, second).Shape(Envelope.Percussive(0.002, 0.018)), 0.07)
            .Samples;

    private static float[] CarStop(SynthRandom random)
    {
        // A Q of 14 makes the band narrow, about 214 Hz wide at 3000 Hz, so the noise whistles.
        // Lowering it turns the screech into a whoosh.
        var screech = Voice.Noise(NoiseColor.White, 0.6, random).BandPassSweep(Pitch.Glide(3000, 1200), 14);
        // The tone follows just below the noise band as both fall, giving the screech a steadier
        // pitch.
        var squeal = Voice.Tone(Waveform.Triangle, 0.6, Pitch.Glide(2900, 1150), vibratoHz: 23, vibratoCents: 40);
        return new Mixer(0.6).Add(screech, 0, 1.0).Add(squeal, 0, 0.12).Samples.Shape(Envelope.Adsr(0.03, 0.1, 0.8, 0.2));
    }

    private static float[] Fireworks(SynthRandom random)
    {
        var mix = new Mixer(0.85);
        mix.Add(Voice.Noise(NoiseColor.Brown, 0.4, random).LowPass(300).Shape(Envelope.Percussive(0.003, 0.1)), 0, 1.2);
        mix.Add(Thump(70, 40, 0.35, 0.1), 0, 0.6);
        for (var i = 0; i < 5; i++)
        {
            // Jitter stays below the 0.13 s step, so the crackles keep their order; the latest can
            // start at 0.72 s and end at 0.74 s, inside 0.85 s.
            var at = 0.15 + i * 0.13 + random.Range(0, 0.05);
            mix.Add(Burst(random, NoiseColor.White, 0.02, 0.005).HighPass(1500), at, random.Range(0.5, 0.8));
        }

        return mix.Samples;
    }

    private static float[] FireworksLaunch(SynthRandom random)
    {
        var whistle = Voice.Tone(Waveform.Sine, 0.5, Pitch.Glide(800, 2500)).Shape(Envelope.Adsr(0.02, 0.1, 0.8, 0.1));
        var hiss = Voice.Noise(NoiseColor.White, 0.5, random).HighPass(3000).Shape(Envelope.Percussive(0.005, 0.2));
        return new Mixer(0.5).Add(whistle).Add(hiss, 0, 0.3).Samples;
    }
}
