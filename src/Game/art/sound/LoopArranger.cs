namespace Game.Art.Sound;

/// <summary>
/// Places notes on a beat grid of a music loop and mixes four buses: drums, bass, pad and lead. Every bus wraps,
/// so a note ringing past the end of the loop sounds at its start and the loop repeats without a seam.
/// </summary>
public sealed class LoopArranger
{
    private readonly SynthRandom _random;

    public LoopArranger(double bpm, int bars, SynthRandom random, int beatsPerBar = 4)
    {
        BeatSeconds = 60.0 / bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        Seconds = LengthOf(bpm, bars, beatsPerBar);
        _random = random;
        Drums = new Mixer(Seconds, wrap: true);
        Bass = new Mixer(Seconds, wrap: true);
        Pad = new Mixer(Seconds, wrap: true);
        Lead = new Mixer(Seconds, wrap: true);
    }

    /// <summary>The seconds of a loop of <paramref name="bars"/> bars at <paramref name="bpm"/>.</summary>
    public static double LengthOf(double bpm, int bars, int beatsPerBar = 4) => 60.0 / bpm * beatsPerBar * bars;

    public double BeatSeconds { get; }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    public double Seconds { get; }

    public Mixer Drums { get; }

    public Mixer Bass { get; }

    public Mixer Pad { get; }

    public Mixer Lead { get; }

    /// <summary>The beat at which a bar starts, plus an offset in beats inside it.</summary>
    public double At(int bar, double beat = 0) => bar * BeatsPerBar + beat;

    public void Kick(double beat, double gain = 1.0, double pitchHz = 160)
    {
        var body = Voice.Tone(Waveform.Sine, 0.3, Pitch.Glide(pitchHz, pitchHz * 0.28)).Shape(Envelope.Percussive(0.002, 0.09));
        var click = Voice.Noise(NoiseColor.White, 0.01, _random).LowPass(3000).Shape(Envelope.Percussive(0.0005, 0.002));
        Drums.Add(new Mixer(0.3).Add(body).Add(click, 0, 0.3).Samples, Time(beat), gain);
    }

    public void Snare(double beat, double gain = 1.0)
    {
        var rattle = Voice.Noise(NoiseColor.White, 0.2, _random).BandPass(1900, 0.7).Shape(Envelope.Percussive(0.001, 0.06));
        var shell = Voice.Tone(Waveform.Triangle, 0.1, Pitch.Glide(230, 180)).Shape(Envelope.Percussive(0.001, 0.035));
        Drums.Add(new Mixer(0.2).Add(rattle, 0, 1.4).Add(shell, 0, 0.6).Samples, Time(beat), gain);
    }

    public void Hat(double beat, double gain = 1.0, bool open = false)
    {
        var seconds = open ? 0.25 : 0.05;
        var hat = Voice.Noise(NoiseColor.White, seconds, _random).HighPass(7000).HighPass(7000)
            .Shape(Envelope.Percussive(0.0005, open ? 0.07 : 0.012));
        Drums.Add(hat, Time(beat), gain * 0.9);
    }

    public void Tom(double beat, int midi, double gain = 1.0)
    {
        var hz = Synth.MidiToHz(midi);
        var tom = Voice.Tone(Waveform.Sine, 0.35, Pitch.Glide(hz * 1.4, hz)).Shape(Envelope.Percussive(0.002, 0.12));
        Drums.Add(tom, Time(beat), gain);
    }

    public void Crash(double beat, double gain = 1.0)
    {
        var crash = Voice.Noise(NoiseColor.White, 1.4, _random).HighPass(3500).Shape(Envelope.Percussive(0.002, 0.45));
        Drums.Add(crash, Time(beat), gain * 0.5);
    }

    public void BassNote(double beat, double beats, int midi, Waveform wave = Waveform.Saw, double gain = 1.0, double cutoffHz = 700)
    {
        var seconds = beats * BeatSeconds;
        var note = Voice.Tone(wave, seconds, Synth.MidiToHz(midi)).LowPass(cutoffHz).LowPass(cutoffHz * 1.5)
            .Shape(Envelope.Adsr(0.005, seconds * 0.3, 0.7, Math.Min(0.05, seconds * 0.3)));
        Bass.Add(note, Time(beat), gain);
    }

    /// <summary>A held chord with a soft attack and a release that runs past the chord's own length.</summary>
    public void PadChord(
        double beat, double beats, IReadOnlyList<int> midi, Waveform wave = Waveform.Saw, double gain = 1.0,
        double cutoffHz = 1500, double detuneCents = 9, double[]? formants = null)
    {
        var hold = beats * BeatSeconds;
        var release = Math.Min(0.6, hold * 0.5);
        var seconds = hold + release;
        var chord = Voice.Chord(wave, seconds, midi.Select(m => Synth.MidiToHz(m)).ToArray(), detuneCents).LowPass(cutoffHz);
        if (formants is not null)
            chord = Voice.Formant(chord, 3, formants);
        chord.Shape(Envelope.Adsr(Math.Min(0.25, hold * 0.3), 0.2, 0.8, release));
        Pad.Add(chord, Time(beat), gain);
    }

    /// <summary>A short chord hit: tritone stabs, brass punches.</summary>
    public void Stab(double beat, double beats, IReadOnlyList<int> midi, Waveform wave = Waveform.Square, double gain = 1.0, double cutoffHz = 2500)
    {
        var seconds = beats * BeatSeconds;
        var chord = Voice.Chord(wave, seconds, midi.Select(m => Synth.MidiToHz(m)).ToArray(), 6).LowPass(cutoffHz)
            .Shape(Envelope.Adsr(0.004, seconds * 0.4, 0.5, seconds * 0.3));
        Pad.Add(chord, Time(beat), gain);
    }

    /// <summary>A tone held for the whole loop, tuned to whole cycles so it joins itself.</summary>
    public void Drone(int midi, Waveform wave = Waveform.Saw, double gain = 1.0, double cutoffHz = 400)
    {
        var drone = Voice.LoopTone(wave, Seconds, Synth.MidiToHz(midi), startPhase: 0.1 * midi)
            .FilterCircular(new OnePoleLowPass(cutoffHz));
        Pad.Add(drone, 0, gain);
    }

    public void LeadNote(
        double beat, double beats, int midi, Waveform wave = Waveform.Square, double gain = 1.0, double cutoffHz = 4000,
        double vibratoCents = 0)
    {
        var seconds = beats * BeatSeconds;
        var note = Voice.Tone(wave, seconds, Synth.MidiToHz(midi), vibratoHz: 5.5, vibratoCents: vibratoCents)
            .LowPass(cutoffHz)
            .Shape(Envelope.Adsr(0.006, Math.Min(0.1, seconds * 0.3), 0.7, Math.Min(0.06, seconds * 0.4)));
        Lead.Add(note, Time(beat), gain);
    }

    /// <summary>
    /// Sums the buses with their levels, rounds off the loudest drum peaks and scales the loop to its peak.
    /// Every step works sample by sample or circularly, so the mix stays a seamless loop.
    /// </summary>
    public float[] Mix(double drums, double bass, double pad, double lead, double peak = 0.6)
    {
        var output = new Mixer(Seconds)
            .Add(Drums.Samples, 0, drums)
            .Add(Bass.Samples, 0, bass)
            .Add(Pad.Samples, 0, pad)
            .Add(Lead.Samples, 0, lead)
            .Samples;
        return output.NormalizeTo(1.0).SoftClip(1.6).NormalizeTo(peak);
    }

    private double Time(double beat) => beat * BeatSeconds;
}
