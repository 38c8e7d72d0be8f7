using Engine.World;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>One playing clip: its settings, its logical play position and, with a device, its raylib sound.</summary>
internal sealed class AudioVoice(SoundClip clip, float volume, float pitch, bool loop)
{
    public SoundClip Clip { get; } = clip;
    public float Volume { get; set; } = volume;
    public float Pitch { get; set; } = pitch;
    public bool Loop { get; } = loop;
    public bool Paused { get; set; }
    public bool Stopped { get; set; }

    /// <summary>Seconds into the clip, advanced by real time times pitch while playing.</summary>
    public double Position { get; private set; }

    public Sound? Sound { get; set; }

    public bool LogicallyPlaying => !Stopped && !Paused && (Loop || Position < Clip.Length);

    public void Advance(double seconds)
    {
        if (Stopped || Paused || seconds <= 0)
        {
            return;
        }

        Position += seconds * Math.Max(Pitch, 0f);
        if (Loop && Clip.Length > 0f)
        {
            Position %= Clip.Length;
        }
    }
}
