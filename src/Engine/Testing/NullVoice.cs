using Engine.World;

namespace Engine.Testing;

/// <summary>A voice of <see cref="NullAudio"/>: what it plays and how far it got.</summary>
public sealed class NullVoice(int id, SoundClip clip)
{
    public int Id { get; } = id;
    public SoundClip Clip { get; } = clip;
    public float Volume { get; set; }
    public float Pitch { get; set; }
    public bool Loop { get; set; }
    public bool Paused { get; set; }

    /// <summary>Clip seconds played so far.</summary>
    public float Elapsed { get; set; }
}
