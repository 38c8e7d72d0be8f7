namespace Game.Art.Sound;

/// <summary>Shared constants and unit conversions of the sound synthesizer.</summary>
public static class Synth
{
    /// <summary>Every clip is mono at this rate; it is plenty for placeholder effects and keeps synthesis fast.</summary>
    public const int SampleRate = 22050;

    public static int Samples(double seconds) => Math.Max(0, (int)Math.Round(seconds * SampleRate));

    public static double Seconds(int samples) => samples / (double)SampleRate;

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>Equal-tempered pitch of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>A stable seed from a clip name (FNV-1a), so each clip's noise is its own and never changes between runs.</summary>
    public static uint SeedFor(string name)
    {
        uint hash = 2166136261;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }

        return hash == 0 ? 1u : hash;
    }
}
