/*
 * Encodes a clip as a RIFF/WAVE stream: a 44-byte header, then one 16-bit integer per sample. The
 * path overload creates the file and hands it to the stream overload, which does the encoding.
 */
using System.Text;
using Engine.World;

namespace Game.Art.Sound;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, for listening to the synthesizer during development.</summary>
public static class WavWriter
{
    public static void Write(SoundClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }

    public static void Write(SoundClip clip, Stream stream)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        var dataBytes = clip.Samples.Length * blockAlign;

        // The writer is disposed here, but leaveOpen keeps the caller's stream usable.
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 100 samples give 36 + 200 = 236.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write(channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * blockAlign);
        writer.Write(blockAlign);
        writer.Write(bitsPerSample);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Clamping first keeps louder samples within short's range; -1 becomes -32767.
        foreach (var sample in clip.Samples)
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
    }
}
