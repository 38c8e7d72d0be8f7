using Engine.World;

namespace Engine.Testing;

/// <summary>A voice of <see cref="NullAudio"/>: what it plays and how far it got. A finished voice is used again by a later play.</summary>
public sealed class NullVoice(int id, SoundClip clip)
{
    public int Id { get; private set; } = id;
    public SoundClip Clip { get; private set; } = clip;
    public float Volume { get; set; }
    public float Pitch { get; set; }
    public bool Loop { get; set; }
    public bool Paused { get; set; }

    /// <summary>Clip seconds played so far.</summary>
    public float Elapsed { get; set; }

    /// <summary>Makes the voice a fresh one of another play.</summary>
    internal void Reuse(int id, SoundClip clip)
    {
        Id = id;
        Clip = clip;
        Paused = false;
        Elapsed = 0f;
    }
}
