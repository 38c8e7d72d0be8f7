/*
 * Renders the skill clips of the squad and its enemies. Tankers and dealers are families: Tanker
 * and Dealer hold the shared sound, and entries in All pass the pitch, waveform and other settings
 * that tell members apart. The healer and the enemy skills have a method each, which All refers to
 * directly. Layers are shaped first and then balanced by gain in a Mixer as long as the clip.
 */
namespace Game.Art.Sound;

// Squad skill families and enemy skills.
public static partial class EffectRecipes
{
    /// <summary>
    /// Used for both the table entries and the render, so the two lengths cannot drift apart. Being
    /// a constant, it has its value before the static initializer of All runs.
    /// </summary>
    private const double DealerSeconds = 0.3;

    /// <summary>
    /// Passes one duration to both the recipe and Tanker, so the stated and rendered lengths agree
    /// without a second number to maintain.
    /// </summary>
    private static SoundRecipe TankerSkill(string name, double rootHz, double seconds, Waveform wave, double peakDb = SoundRecipe.DefaultPeakDb) =>
        SoundRecipe.OneShot(name, seconds, r => Tanker(r, rootHz, seconds, wave), peakDb);

    // Tanker family: a low "brass" stab (a fifth above the root, the filter opening then closing) over a noise impact.
    private static float[] Tanker(SynthRandom random, double rootHz, double seconds, Waveform wave)
    {
        var brass = Voice.Chord(wave, seconds, [rootHz, rootHz * 1.5, rootHz * 2.0], detuneCents: 10);
        // Cuts at a whole sample 30% of the way in: a 0.40 s clip opens for 0.12 s and closes for
        // 0.28 s.
        var open = Synth.Samples(seconds * 0.3);
        var opened = brass.AsSpan(0, open).ToArray().LowPassSweep(Pitch.Glide(250, 2200));
        // Starts from the 2200 Hz where the opening sweep ended, so the brightness does not jump
        // at the join. Change both values together.
        var closed = brass.AsSpan(open).ToArray().LowPassSweep(Pitch.Glide(2200, 300));
        // The start time is computed back from the sample count, not from seconds * 0.3, so the
        // second piece begins where the first was cut. The envelope follows the join and spans
        // both pieces.
        var stab = new Mixer(seconds).Add(opened).Add(closed, Synth.Seconds(open)).Samples
            .Shape(Envelope.Adsr(0.02, 0.12, 0.7, seconds * 0.35));
        var impact = Burst(random, NoiseColor.Brown, 0.12, 0.03).LowPass(1500);
        return new Mixer(seconds).Add(stab).Add(impact, 0, 0.9).Add(Thump(rootHz, rootHz * 0.5, 0.2, 0.06), 0, 0.6).Samples;
    }

    // Dealer family: a 300 ms zap rising an octave from its start pitch; a ring or a waveform tells them apart.
    private static float[] Dealer(SynthRandom random, double startHz, Waveform wave, double ringHz)
    {
        var zap = Voice.Tone(wave, DealerSeconds, Pitch.Glide(startHz, startHz * 2.0), vibratoHz: 18, vibratoCents: 25);
        // Zero means no ring. The returned value is not used, so the effect relies on RingModulate
        // changing zap itself.
        if (ringHz > 0)
            zap.RingModulate(ringHz, 0.5);
        var spark = Burst(random, NoiseColor.White, 0.05, 0.01).HighPass(2500);
        return new Mixer(DealerSeconds).Add(zap.LowPass(6000).Shape(Envelope.Adsr(0.004, 0.05, 0.75, 0.1))).Add(spark, 0, 0.4).Samples;
    }

    private static float[] HealerBell(SynthRandom random)
    {
        // The two bells are a fifth apart (1568/1047 is about 1.5), the upper one quieter and
        // quicker to fade.
        var bell = new Mixer(0.5)
            .Add(Bell(1047, 0.5, 0.16))
            .Add(Bell(1568, 0.5, 0.12), 0.0, 0.7)
            .Samples;
        var sparkle = Voice.Noise(NoiseColor.White, 0.5, random).HighPass(6000).Tremolo(40, 0.9).Shape(Envelope.Percussive(0.01, 0.1));
        return new Mixer(0.5).Add(bell).Add(sparkle, 0, 0.15).Samples;
    }

    private static float[] EnemySkillLoad(SynthRandom random) =>
        Voice.Tone(Waveform.Sine, 1.0, Pitch.Glide(100, 600)).Tremolo(16, 0.0, 0.9).Shape(Envelope.Adsr(0.05, 0.1, 0.9, 0.08));

    private static float[] EnemySkillBomb(SynthRandom random) =>
        new Mixer(1.0)
            .Add(Burst(random, NoiseColor.White, 0.05, 0.01).LowPass(3000), 0, 0.6)
            .Add(Voice.Noise(NoiseColor.Brown, 1.0, random).LowPass(500).Shape(Envelope.Percussive(0.005, 0.3)), 0, 1.4)
            .Add(Voice.Tone(Waveform.Sine, 1.0, 35).Shape(Envelope.Percussive(0.01, 0.35)), 0, 0.9)
            .Samples;

    private static float[] EnemySkillSwing(SynthRandom random) =>
        Voice.Noise(NoiseColor.White, 0.4, random).BandPassSweep(Pitch.Glide(2500, 300), 1.2)
            .Shape(Envelope.Adsr(0.12, 0.1, 0.6, 0.15));

    private static float[] EnemySkillHeal(SynthRandom random)
    {
        // The second bell runs to 0.56 s, 60 ms beyond this mixer; with a decay constant of 0.16 s
        // little of it is left by then.
        var chime = new Mixer(0.5)
            .Add(Bell(330, 0.5, 0.18))
            .Add(Bell(392, 0.5, 0.16), 0.06, 0.8)
            .Samples;
        return chime.LowPass(1500);
    }

    private static float[] EnemyOnePunch(SynthRandom random) =>
        new Mixer(0.32)
            .Add(Burst(random, NoiseColor.White, 0.06, 0.012), 0, 0.6)
            .Add(Thump(80, 50, 0.3, 0.1))
            .Samples;

    private static float[] EnemyShield(SynthRandom random)
    {
        var mix = new Mixer(0.5);
        (double Hz, double Tau)[] partials = [(800, 0.2), (1130, 0.14), (1510, 0.1)];
        foreach (var (hz, tau) in partials)
            mix.Add(Voice.Tone(Waveform.Sine, 0.5, hz).Shape(Envelope.Percussive(0.002, tau)), 0, 0.5);
        mix.Add(Voice.Click(random, 5000), 0, 0.3);
        return mix.Samples;
    }

    /// <summary>
    /// The fades take 0.3 and 0.5 s, leaving 0.4 s of the 1.2 s between them.
    /// </summary>
    private static float[] EnemySleep(SynthRandom random) =>
        Voice.Tone(Waveform.Sine, 1.2, Pitch.Glide(600, 200)).Shape(Envelope.FadeInOut(0.3, 0.5));
}
