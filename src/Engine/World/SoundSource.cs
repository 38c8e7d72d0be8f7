using Engine.Render;

namespace Engine.World;

/// <summary>
/// Plays a clip through the host's audio. The source keeps its own state (play position advancing in
/// real time × pitch, the clip's length) so "is playing" holds with or without a sound device.
/// One-shots overlap the main play and do not count for <see cref="IsPlaying"/>.
/// </summary>
public sealed class SoundSource : Component
{
    private readonly List<OneShot> oneShots = [];
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private int voice;
    private bool paused;
    private bool playing;

    public SoundClip? Clip { get; set; }

    /// <summary>Held within 0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    /// <summary>Rate of play; held within -3..3 (0 holds the position).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
            if (voice != 0)
            {
                Audio?.SetPitch(voice, MathF.Abs(pitch));
            }
        }
    }

    public bool Loop { get; set; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool PlayOnWake { get; set; }

    /// <summary>Seconds into the clip of the main play.</summary>
    public float Time { get; set; }

    /// <summary>The main play runs (not paused, not ended).</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    public int OneShotsPlaying => oneShots.Count;

    private static IAudioBackend? Audio => EngineHost.CurrentOrNull?.Audio;

    /// <summary>Plays the clip from the start; a source without a clip stays silent.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is not { } clip || !ActiveAndEnabled)
        {
            return;
        }

        Time = 0f;
        playing = true;
        voice = Audio?.Play(clip, EffectiveVolume, MathF.Abs(pitch), Loop) ?? 0;
    }

    /// <summary>Plays a clip once over whatever plays; the main play is not cut.</summary>
    public void PlayOneShot(SoundClip? clip = null, float volumeScale = 1f)
    {
        var c = clip ?? Clip;
        if (c is null || !ActiveAndEnabled)
        {
            return;
        }

        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var id = Audio?.Play(c, EffectiveVolume * scale, MathF.Abs(pitch), false) ?? 0;
        oneShots.Add(new OneShot(c, id, scale));
    }

    public void Pause()
    {
        if (paused)
        {
            return;
        }

        paused = true;
        if (voice != 0)
        {
            Audio?.Pause(voice, true);
        }

        foreach (var s in oneShots)
        {
            if (s.Voice != 0)
            {
                Audio?.Pause(s.Voice, true);
            }
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        if (voice != 0)
        {
            Audio?.Pause(voice, false);
        }

        foreach (var s in oneShots)
        {
            if (s.Voice != 0)
            {
                Audio?.Pause(s.Voice, false);
            }
        }
    }

    /// <summary>Stops the main play and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var s in oneShots)
        {
            if (s.Voice != 0)
            {
                Audio?.Stop(s.Voice);
            }
        }

        oneShots.Clear();
    }

    protected internal override void OnStart()
    {
        if (PlayOnWake)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    /// <summary>Moves the play positions on by real time; ends what has played out.</summary>
    internal void Advance(float realDelta)
    {
        if (paused || realDelta <= 0f)
        {
            return;
        }

        var step = realDelta * MathF.Abs(pitch);
        if (playing && Clip is { } clip)
        {
            Time += step;
            if (Time >= clip.Length)
            {
                if (Loop && clip.Length > 0f)
                {
                    Time %= clip.Length;
                }
                else
                {
                    StopMain();
                }
            }
        }

        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            s.Elapsed += step;
            if (s.Elapsed >= s.Clip.Length)
            {
                oneShots.RemoveAt(i);
            }
        }
    }

    private float EffectiveVolume => mute ? 0f : volume;

    private void StopMain()
    {
        if (voice != 0)
        {
            Audio?.Stop(voice);
            voice = 0;
        }

        playing = false;
        paused = false;
        Time = 0f;
    }

    private void ApplyVolume()
    {
        if (Audio is not { } audio)
        {
            return;
        }

        if (voice != 0)
        {
            audio.SetVolume(voice, EffectiveVolume);
        }

        foreach (var s in oneShots)
        {
            if (s.Voice != 0)
            {
                audio.SetVolume(s.Voice, EffectiveVolume * s.Scale);
            }
        }
    }

    private sealed class OneShot(SoundClip clip, int voice, float scale)
    {
        public SoundClip Clip { get; } = clip;

        public int Voice { get; } = voice;

        public float Scale { get; } = scale;

        public float Elapsed { get; set; }
    }
}
