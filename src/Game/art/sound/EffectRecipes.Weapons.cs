/*
 * Renders weapon fire, impacts, reloads and healing clips for the table All. Impacts follow one
 * pattern: a very short noise burst or click supplies the attack, and a falling sine from Thump
 * supplies the weight beneath it. Moving sounds such as arrows and rockets sweep a filter across
 * noise instead. MechanicalClick has no entry in All; the two reload clips build on it.
 */
namespace Game.Art.Sound;

// Weapons, hits, explosions and heals.
public static partial class EffectRecipes
{
    /// <summary>
    /// The pitch rises by a fifth, 523 to 784 Hz, under a 14 Hz shimmer.
    /// </summary>
    private static float[] ItemHeal(SynthRandom random) =>
        Voice.Tone(Waveform.Sine, 0.3, Pitch.Glide(523, 784)).Tremolo(14, 0.5).Shape(Envelope.Adsr(0.01, 0.05, 0.8, 0.1));

    private static float[] WeaponHeal(SynthRandom random)
    {
        var pad = Voice.Chord(Waveform.Triangle, 0.4, [660, 990], detuneCents: 8);
        var air = Voice.Noise(NoiseColor.Pink, 0.4, random).HighPass(3000);
        // The envelope is applied to the mix so pad and air swell as one; fades of 0.15 and 0.18 s
        // leave only 0.07 s between them.
        return new Mixer(0.4).Add(pad).Add(air, 0, 0.15).Samples.Shape(Envelope.FadeInOut(0.15, 0.18));
    }

    private static float[] WeaponHit(SynthRandom random) =>
        new Mixer(0.15)
            .Add(Burst(random, NoiseColor.White, 0.04, 0.01), 0, 0.7)
            .Add(Thump(150, 90, 0.15, 0.04))
            .Samples;

    private static float[] SawAttack(SynthRandom random)
    {
        var motor = Voice.Tone(Waveform.Saw, 0.4, 90).Tremolo(25, 0.7);
        // Uses the motor's tremolo rate, so the grinding noise pulses with it: ten strokes in 0.4
        // s at 25 Hz. Changing one rate alone makes the layers drift apart.
        var teeth = Voice.Noise(NoiseColor.White, 0.4, random).BandPass(2000, 1.5).Tremolo(25, 0.9);
        return new Mixer(0.4).Add(motor, 0, 0.8).Add(teeth, 0, 0.5).Samples.Shape(Envelope.Adsr(0.01, 0.05, 0.85, 0.08));
    }

    private static float[] WeaponHitSkill(SynthRandom random)
    {
        var ring = Voice.Chord(Waveform.Sine, 0.3, [400, 600.5]).Shape(Envelope.Percussive(0.002, 0.08));
        return new Mixer(0.3)
            .Add(Burst(random, NoiseColor.White, 0.08, 0.02), 0, 0.6)
            .Add(Thump(100, 60, 0.2, 0.06))
            .Add(ring, 0, 0.5)
            .Samples;
    }

    /// <summary>
    /// Ring modulation adds sum and difference tones 330 Hz either side of each partial; the
    /// low-pass comes after it so the harshest of those are softened too.
    /// </summary>
    private static float[] PlasmaHit(SynthRandom random) =>
        Voice.Tone(Waveform.Square, 0.2, Pitch.Glide(2000, 200)).RingModulate(330, 0.7).LowPass(5000)
            .Shape(Envelope.Adsr(0.002, 0.03, 0.7, 0.06));

    private static float[] Arrow(SynthRandom random)
    {
        var whoosh = Voice.Noise(NoiseColor.White, 0.12, random).BandPassSweep(Pitch.Glide(3000, 1500), 2)
            .Shape(Envelope.FadeInOut(0.02, 0.08));
        var pluck = Voice.Pluck(180, 0.2, random, 0.993);
        // The 0.12 s whoosh starts 10 ms late, letting the string's attack be heard first.
        return new Mixer(0.2).Add(pluck).Add(whoosh, 0.01, 0.6).Samples;
    }

    private static float[] Gun(SynthRandom random) =>
        new Mixer(0.07)
            .Add(Voice.Click(random, 3500), 0, 0.5)
            .Add(Burst(random, NoiseColor.White, 0.06, 0.014).HighPass(1000))
            .Samples;

    /// <summary>
    /// The thump begins 5 ms after the crack and ends at 0.305 s, within the 0.32 s buffer. It
    /// barely drops in pitch, 80 to 70 Hz.
    /// </summary>
    private static float[] Rifle(SynthRandom random) =>
        new Mixer(0.32)
            .Add(Burst(random, NoiseColor.White, 0.12, 0.025).HighPass(500))
            .Add(Thump(80, 70, 0.3, 0.09), 0.005, 0.7)
            .Samples;

    /// <summary>
    /// The closing filter, 8000 to 350 Hz, turns one noise layer from a sharp blast into a dull
    /// tail, so no separate thump is needed.
    /// </summary>
    private static float[] Shotgun(SynthRandom random) =>
        Voice.Noise(NoiseColor.White, 0.2, random).LowPassSweep(Pitch.Glide(8000, 350))
            .Shape(Envelope.Percussive(0.002, 0.06));

    private static float[] RpgShoot(SynthRandom random)
    {
        var whoosh = Voice.Noise(NoiseColor.White, 0.25, random).BandPassSweep(Pitch.Glide(3000, 400), 1.4)
            .Shape(Envelope.Adsr(0.01, 0.05, 0.8, 0.1));
        return new Mixer(0.25).Add(whoosh).Add(Thump(90, 50, 0.15, 0.04), 0, 0.8).Samples;
    }

    private static float[] RpgExplosion(SynthRandom random) =>
        new Mixer(0.7)
            .Add(Voice.Noise(NoiseColor.Brown, 0.7, random).LowPassSweep(Pitch.Glide(1500, 150)).Shape(Envelope.Percussive(0.003, 0.2)), 0, 1.3)
            .Add(Thump(60, 35, 0.7, 0.25), 0, 0.8)
            .Samples;

    private static float[] Flamethrower(SynthRandom random)
    {
        // Filtering twice steepens the cut above 900 Hz but also takes away level, which the 1.5
        // gain in the mix makes up for.
        var roar = Voice.Noise(NoiseColor.White, 0.6, random).LowPass(900).LowPass(900);
        var rumble = Voice.Noise(NoiseColor.Brown, 0.6, random);
        return new Mixer(0.6).Add(roar, 0, 1.5).Add(rumble, 0, 0.6).Samples
            .Tremolo(6, 0.45).Shape(Envelope.FadeInOut(0.06, 0.15));
    }

    /// <summary>
    /// The click is rendered twice, not reused, so each draws its own noise; the second ends at
    /// 0.19 s of 0.2 s.
    /// </summary>
    private static float[] ReloadBig(SynthRandom random) =>
        new Mixer(0.2)
            .Add(MechanicalClick(random))
            .Add(MechanicalClick(random), 0.15)
            .Samples;

    private static float[] ReloadSmall(SynthRandom random)
    {
        var slide = Voice.Noise(NoiseColor.White, 0.1, random).BandPassSweep(Pitch.Linear(1500, 3500), 3)
            .Shape(Envelope.FadeInOut(0.02, 0.03));
        // The slide runs from 25 to 125 ms, overlapping the click's tail and ending just inside
        // the 0.13 s buffer.
        return new Mixer(0.13).Add(MechanicalClick(random), 0, 0.8).Add(slide, 0.025, 0.7).Samples;
    }

    private static float[] MechanicalClick(SynthRandom random)
    {
        // At 1000 Hz a decay of 6 ms leaves only a few audible cycles, so the square is heard as a
        // knock rather than a note.
        var knock = Voice.Tone(Waveform.Square, 0.04, 1000).LowPass(4000).Shape(Envelope.Percussive(0.0005, 0.006));
        return new Mixer(0.04).Add(knock, 0, 0.7).Add(Voice.Click(random, 4000), 0, 0.6).Samples;
    }
}
