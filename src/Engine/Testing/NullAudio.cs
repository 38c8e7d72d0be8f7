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
    private readonly Stack<NullVoice> spare = new();
    private int nextId;

    /// <summary>How many of the latest names <see cref="Played"/> keeps; the older half goes once it is full.</summary>
    public const int PlayedKept = 4096;

    public bool IsAvailable { get; } = available;

    /// <summary>Names of the clips started, in order; a long run keeps the latest ones (see <see cref="PlayedKept"/>).</summary>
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
        var voice = spare.TryPop(out var free) ? free : new NullVoice(id, clip);
        voice.Reuse(id, clip);
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loop;
        voices[id] = voice;
        if (played.Count >= PlayedKept)
        {
            // A long run would otherwise grow the list for ever; the names tests look at are recent.
            played.RemoveRange(0, PlayedKept / 2);
        }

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

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            spare.Push(v);
        }
    }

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
            Stop(id);
        }

        finished.Clear();
    }
}
