using Engine.World;

namespace Engine.Render;

/// <summary>
/// Plays clips on voices. The engine keeps every sound source's state itself; a backend
/// without a device (CI, tests) reports <see cref="IsAvailable"/> false and plays nothing.
/// </summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    /// <summary>Starts a voice and returns its id (0 when nothing plays).</summary>
    int Play(SoundClip clip, float volume, float pitch, bool loop);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void Pause(int voice, bool paused);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Feeds streams and reaps finished voices; called once per frame.</summary>
    void Update();
}
