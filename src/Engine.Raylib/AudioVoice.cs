using Engine.World;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// One playing clip: its settings, its logical play position and, with a device, its raylib sound.
/// A stopped voice is kept and made a fresh one by the next play, so sound effects cost no allocation.
/// </summary>
internal sealed class AudioVoice(SoundClip clip, float volume, float pitch, bool loop)
{
    public SoundClip Clip { get; private set; } = clip;
    public float Volume { get; set; } = volume;
    public float Pitch { get; set; } = pitch;
    public bool Loop { get; private set; } = loop;
    public bool Paused { get; set; }
    public bool Stopped { get; set; }

    /// <summary>Seconds into the clip, advanced by real time times pitch while playing.</summary>
    public double Position { get; private set; }

    public Sound? Sound { get; set; }

    public bool LogicallyPlaying => !Stopped && !Paused && (Loop || Position < Clip.Length);

    /// <summary>A fresh voice for another play, as a new one would be.</summary>
    public void Reuse(SoundClip clip, float volume, float pitch, bool loop)
    {
        (Clip, Volume, Pitch, Loop) = (clip, volume, pitch, loop);
        Paused = false;
        Stopped = false;
        Position = 0;
        Sound = null;
    }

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
