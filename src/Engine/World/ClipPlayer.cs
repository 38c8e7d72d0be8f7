namespace Engine.World;

/// <summary>
/// Plays named clips in game time. Playing a clip stops the others; playing the one that already plays
/// goes on from where it is; a stopped clip starts from the beginning. The default clip plays when the
/// player is enabled, if <see cref="PlayOnEnable"/>.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, ClipState> clips = new(StringComparer.Ordinal);
    private readonly List<ClipState> order = [];

    public string? DefaultClip { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public IReadOnlyList<ClipState> Clips => order;

    /// <summary>A clip reached its end and stopped (not for looping or held clips).</summary>
    public event Action<string>? Ended;

    /// <summary>The clip of that name; null when there is none.</summary>
    public ClipState? this[string name] => clips.GetValueOrDefault(name);

    /// <summary>Adds (or replaces) a clip; the first one becomes the default.</summary>
    public ClipState AddClip(string name, float length, ClipWrap wrap = ClipWrap.Once, Action<float>? sample = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clip = new ClipState(name, length, wrap) { Sample = sample };
        if (clips.TryGetValue(name, out var old))
        {
            order.Remove(old);
        }

        clips[name] = clip;
        order.Add(clip);
        DefaultClip ??= name;
        return clip;
    }

    /// <summary>Plays the named clip (the default one for null); false when there is no such clip.</summary>
    public bool Play(string? name = null)
    {
        var key = name ?? DefaultClip;
        if (key is null || !clips.TryGetValue(key, out var clip))
        {
            Log.Warn($"{Object?.Name}: no clip '{key}'");
            return false;
        }

        foreach (var other in order)
        {
            if (other != clip && other.IsPlaying)
            {
                StopClip(other);
            }
        }

        if (!clip.IsPlaying)
        {
            clip.Time = clip.Speed < 0f ? clip.Length : 0f;
            clip.IsPlaying = true;
        }

        clip.Sample?.Invoke(clip.Time);
        return true;
    }

    /// <summary>Any clip (null), or the named one, is playing.</summary>
    public bool IsPlaying(string? name = null)
    {
        if (name is null)
        {
            return order.Exists(static c => c.IsPlaying);
        }

        return clips.TryGetValue(name, out var clip) && clip.IsPlaying;
    }

    /// <summary>Stops and rewinds every clip.</summary>
    public void Stop()
    {
        foreach (var clip in order)
        {
            StopClip(clip);
        }
    }

    public void Stop(string name)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            StopClip(clip);
        }
    }

    /// <summary>Back to time 0; a playing clip goes on playing from there.</summary>
    public void Rewind(string? name = null)
    {
        foreach (var clip in order)
        {
            if (name is null || string.Equals(clip.Name, name, StringComparison.Ordinal))
            {
                clip.Time = 0f;
            }
        }
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable && DefaultClip is { } d && clips.ContainsKey(d))
        {
            Stop();
            Play(d);
        }
    }

    protected internal override void OnDisabled()
    {
        foreach (var clip in order)
        {
            clip.IsPlaying = false;
            clip.Time = 0f;
        }
    }

    internal void Advance(float delta)
    {
        if (delta <= 0f)
        {
            return;
        }

        for (var i = 0; i < order.Count; i++)
        {
            var clip = order[i];
            if (!clip.IsPlaying)
            {
                continue;
            }

            clip.Time += delta * clip.Speed;
            var past = clip.Speed >= 0f ? clip.Time >= clip.Length : clip.Time <= 0f;
            if (!past)
            {
                clip.Sample?.Invoke(clip.Time);
                continue;
            }

            switch (clip.Wrap)
            {
                case ClipWrap.Loop:
                    clip.Time = clip.Length > 0f ? Wrap(clip.Time, clip.Length) : 0f;
                    clip.Sample?.Invoke(clip.Time);
                    break;
                case ClipWrap.ClampForever:
                    clip.Time = Math.Clamp(clip.Time, 0f, clip.Length);
                    clip.Sample?.Invoke(clip.Time);
                    break;
                default:
                    clip.Sample?.Invoke(clip.Speed < 0f ? 0f : clip.Length);
                    clip.IsPlaying = false;
                    clip.Time = 0f;
                    Ended?.Invoke(clip.Name);
                    break;
            }
        }
    }

    private static float Wrap(float t, float length)
    {
        var r = t % length;
        return r < 0f ? r + length : r;
    }

    private static void StopClip(ClipState clip)
    {
        clip.IsPlaying = false;
        clip.Time = 0f;
    }
}
