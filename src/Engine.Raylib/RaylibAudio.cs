/*
 * Keeps a table of numbered voices, each backed by a raylib sound or, when it has none, by a play
 * position that only the clock moves. Play hands out the number and the other calls look the voice
 * up by it, doing nothing for a number no longer in the table. Update must run regularly: it moves
 * the logical positions, restarts loops and passes ended voices to Stop, which puts them aside for
 * Play to use again. Dispose ends it all, and Play throws after that.
 */
using System.Diagnostics;
using Engine.Render;
using Engine.World;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Plays synthesized clips through raylib. The device is checked once: without one (CI, a
/// machine with no sound card) nothing plays, but every voice keeps its logical state, so
/// "is playing" still ends when a clip would have ended.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by clip instance, so two clips with equal samples are loaded separately, and one clip
    /// is converted only once.
    /// </summary>
    private readonly Dictionary<SoundClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, AudioVoice> voices = [];
    /// <summary>
    /// Filled and emptied by Update only; a field so that no list is allocated each frame.
    /// </summary>
    private readonly List<int> finished = [];
    private readonly Stack<AudioVoice> spare = new();
    private readonly Func<double> clock;
    private double lastUpdate;
    /// <summary>
    /// Starts at 1 because Play returns 0 when there is nothing to play.
    /// </summary>
    private int nextVoice = 1;
    private bool disposed;

    /// <summary>Opens the default audio device, if there is one.</summary>
    public RaylibAudio()
        : this(openDevice: true, clock: null)
    {
    }

    /// <param name="openDevice">False keeps it silent (tests of the logical state).</param>
    /// <param name="clock">Seconds, for the logical play position; real time when null.</param>
    internal RaylibAudio(bool openDevice, Func<double>? clock)
    {
        this.clock = clock ?? RealSeconds;
        lastUpdate = this.clock();
        if (openDevice)
        {
            Raylib_cs.Raylib.InitAudioDevice();
            IsAvailable = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (!IsAvailable)
            {
                Engine.Log.Warn("no audio device; sound is silent");
            }
        }
    }

    public bool IsAvailable { get; }

    public int VoiceCount => voices.Count;

    public int Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(disposed, this);
        // An empty clip or one without a rate gets no voice; the 0 returned matches no entry, so
        // later calls with it do nothing.
        if (clip.SampleCount == 0 || clip.SampleRate <= 0)
        {
            return 0;
        }

        AudioVoice voice;
        if (spare.TryPop(out var free))
        {
            voice = free;
            voice.Reuse(clip, Math.Clamp(volume, 0f, 1f), pitch, loop);
        }
        else
        {
            voice = new AudioVoice(clip, Math.Clamp(volume, 0f, 1f), pitch, loop);
        }

        // Without a device, or when the clip fails to load, the voice keeps no sound and runs on
        // its logical position.
        if (IsAvailable && SoundFor(clip) is { } sound)
        {
            // An alias shares the loaded samples but has its own volume, pitch and position, so
            // one clip can sound several times at once.
            var alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
            Raylib_cs.Raylib.SetSoundVolume(alias, voice.Volume);
            // raylib gets at least 0.01, while the voice keeps the pitch as given: 0 stays 0
            // there.
            Raylib_cs.Raylib.SetSoundPitch(alias, Math.Max(pitch, 0.01f));
            Raylib_cs.Raylib.PlaySound(alias);
            voice.Sound = alias;
        }

        var id = nextVoice++;
        voices[id] = voice;
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = Math.Clamp(volume, 0f, 1f);
            if (v.Sound is { } s)
            {
                Raylib_cs.Raylib.SetSoundVolume(s, v.Volume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Pitch = pitch;
            if (v.Sound is { } s)
            {
                Raylib_cs.Raylib.SetSoundPitch(s, Math.Max(pitch, 0.01f));
            }
        }
    }

    public void Pause(int voice, bool paused)
    {
        // Asking for the state the voice already has returns here, so raylib is told only of
        // changes.
        if (!voices.TryGetValue(voice, out var v) || v.Stopped || v.Paused == paused)
        {
            return;
        }

        v.Paused = paused;
        if (v.Sound is { } s)
        {
            if (paused)
            {
                Raylib_cs.Raylib.PauseSound(s);
            }
            else
            {
                Raylib_cs.Raylib.ResumeSound(s);
            }
        }
    }

    public void Stop(int voice)
    {
        // Removing the number first means a second Stop finds nothing, so a voice is not pushed to
        // the spare stack twice.
        if (voices.Remove(voice, out var v))
        {
            Release(v);
            spare.Push(v);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Stopped || v.Paused)
        {
            return false;
        }

        // A looped voice counts as playing even in the gap between the clip's end and the restart
        // in Update.
        return v.Sound is { } s ? v.Loop || Raylib_cs.Raylib.IsSoundPlaying(s) : v.LogicallyPlaying;
    }

    public void Update()
    {
        var now = clock();
        // Seconds since the last call: readings of 10.0 and then 10.5 advance each voice by 0.5.
        var elapsed = now - lastUpdate;
        lastUpdate = now;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            v.Advance(elapsed);
            // raylib reports a paused sound as not playing, so without this skip a pause would end
            // the voice or restart its loop.
            if (v.Paused)
            {
                continue;
            }

            if (v.Sound is { } s)
            {
                if (!Raylib_cs.Raylib.IsSoundPlaying(s))
                {
                    if (v.Loop)
                    {
                        Raylib_cs.Raylib.PlaySound(s); // a looped voice restarts where the clip ends
                    }
                    else
                    {
                        finished.Add(id);
                    }
                }
            }
            else if (!v.LogicallyPlaying)
            {
                finished.Add(id);
            }
        }

        // Stopped after the walk, since Stop removes from the table being enumerated above.
        foreach (var id in finished)
        {
            Stop(id);
        }
    }

    /// <summary>Unloads every sound and closes the device; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        // Aliases go before the sounds whose samples they share, and the device closes last.
        foreach (var v in voices.Values)
        {
            Release(v);
        }

        voices.Clear();
        foreach (var sound in clips.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }

        clips.Clear();
        if (IsAvailable)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    private static void Release(AudioVoice v)
    {
        v.Stopped = true;
        if (v.Sound is { } s)
        {
            Raylib_cs.Raylib.StopSound(s);
            Raylib_cs.Raylib.UnloadSoundAlias(s);
            v.Sound = null;
        }
    }

    private Sound? SoundFor(SoundClip clip)
    {
        if (clips.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        var pcm = WaveSamples.ToPcm16(clip.Samples);
        Sound sound;
        fixed (short* data = pcm)
        {
            // The wave borrows our buffer only while raylib copies it into the sound.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            Engine.Log.Error($"sound '{clip.Name}' could not be loaded");
            return null;
        }

        // Only a valid sound is cached, so a clip that failed is tried again at its next Play.
        clips[clip] = sound;
        return sound;
    }

    /// <summary>
    /// The cast keeps the fraction: 15,000,000 ticks at 10,000,000 a second give 1.5, not 1.
    /// </summary>
    private static double RealSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
