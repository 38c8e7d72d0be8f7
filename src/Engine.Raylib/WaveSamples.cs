namespace Engine.Raylib;

/// <summary>Converts a clip's float samples (-1..1) to 16-bit PCM, clamping what overshoots.</summary>
internal static class WaveSamples
{
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }
}
