using Engine.Render;
using Engine.World;

namespace Engine.Testing;

/// <summary>
/// Audio without a device: every voice is tracked with its clip, volume, pitch and play state, and
/// a one-shot voice ends once its clip's length has passed in real time × pitch. Nothing sounds.
/// </summary>
public sealed class NullAudio(bool available = true) : IAudioBackend
{
    private readonly Dictionary<int, NullVoice> voices = [];
    private readonly List<string> played = [];
    private readonly List<int> finished = [];
    private int nextId;

    public bool IsAvailable { get; } = available;

    /// <summary>Names of every clip started, in order.</summary>
    public IReadOnlyList<string> Played => played;

    public IReadOnlyCollection<NullVoice> Voices => voices.Values;

    public int Play(SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAvailable)
        {
            return 0;
        }

        var id = ++nextId;
        voices[id] = new NullVoice(id, clip) { Volume = volume, Pitch = pitch, Loop = loop };
        played.Add(clip.Name);
        return id;
    }

    public NullVoice? Voice(int id) => voices.GetValueOrDefault(id);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Pitch = pitch;
        }
    }

    public void Pause(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Paused = paused;
        }
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Update()
    {
        var delta = Clock.RealDelta;
        foreach (var v in voices.Values)
        {
            if (v.Paused)
            {
                continue;
            }

            v.Elapsed += delta * MathF.Max(0f, v.Pitch);
            if (!v.Loop && v.Elapsed + FrameTime.DueTolerance >= v.Clip.Length)
            {
                finished.Add(v.Id);
            }
        }

        foreach (var id in finished)
        {
            voices.Remove(id);
        }

        finished.Clear();
    }
}
