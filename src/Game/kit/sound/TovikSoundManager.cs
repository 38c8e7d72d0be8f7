using Engine;
using Engine.World;

namespace Game.Kit;

/// <summary>
/// Keeps audio sources in named groups (child objects "TovikSoundGroup_" + name), makes them from packaged
/// sound files, plays, stops and sets volumes by source, by group and clip name or by group, and runs volume
/// fades as the repeating call "SoundFade". With <see cref="KeepObjectAlive"/> the first manager outlives
/// scene loads; a manager of a later scene then gives way to it, so sources are never held twice.
/// </summary>
public sealed partial class TovikSoundManager : Component
{
    public const string GroupPrefix = "TovikSoundGroup_";

    /// <summary>Game seconds between fade steps, and the step's share of a fade's length.</summary>
    public const float FadeInterval = 0.02f;

    public bool DebugLog;

    public bool KeepObjectAlive = true;

    public readonly List<Fade> fadeStackList = [];

    private double fadeClock;

    /// <summary>True for a manager that found a kept manager already running; it removes itself.</summary>
    public bool IsSuperseded { get; private set; }

    /// <summary>The manager whose object outlives scene loads, while it lives.</summary>
    public static TovikSoundManager? Kept { get; private set; }

    protected override void OnWake()
    {
        if (!KeepObjectAlive)
        {
            return;
        }

        if (Kept is { } kept && kept != this && !kept.IsDestroyed && kept.Object.Scene == Scene)
        {
            // A second kept manager would carry a second set of every group and source.
            IsSuperseded = true;
            Object.Destroy();
            return;
        }

        Object.KeepAcrossScenes();
        Kept = this;
    }

    protected override void OnDestroyed()
    {
        if (Kept == this)
        {
            Kept = null;
        }
    }

    /// <summary>The manager on the object of that name; a manager that gave way answers with the kept one.</summary>
    public static TovikSoundManager? GetInstance(string gameObjectName)
    {
        var scene = EngineHost.CurrentOrNull?.ActiveScene;
        var found = scene?.FindByName(gameObjectName)?.Get<TovikSoundManager>();
        if (found is { IsSuperseded: true } && Kept is { IsDestroyed: false } kept)
        {
            return kept;
        }

        return found;
    }

    public bool CreateGroup(string name)
    {
        Scene.Create(GroupPrefix + name, Object);
        return false;
    }

    /// <summary>The group object of that name anywhere in the loaded scene.</summary>
    public SceneObject? GetGroup(string name) => Scene.FindByName(GroupPrefix + name);

    /// <summary>The first group object of that name among this manager's own children.</summary>
    public SceneObject? OwnGroup(string name)
    {
        // Compared in two parts: sounds look their group up many times a frame, and the joined name would be a new string each time.
        foreach (var child in Object.Children)
        {
            var childName = child.Name;
            if (!child.IsDestroyed && childName.Length == GroupPrefix.Length + name.Length
                && childName.StartsWith(GroupPrefix, StringComparison.Ordinal) && childName.AsSpan(GroupPrefix.Length).SequenceEqual(name))
            {
                return child;
            }
        }

        return null;
    }

    public bool HasGroup(string name) => OwnGroup(name) is not null;

    /// <summary>A clip from the packaged sounds of a group; null when the file is missing.</summary>
    public static SoundClip? LoadClip(string groupName, string fileName) =>
        SoundResources.Load(SoundResources.PathOf(groupName, fileName));

    public SoundSource? LoadResourcesSound(string groupName, string fileName)
    {
        if (OwnGroup(groupName) is not { } group)
        {
            return null;
        }

        var clip = LoadClip(groupName, fileName);
        return group.Add<SoundSource>(s =>
        {
            s.PlayOnWake = false;
            s.Clip = clip;
        });
    }

    public IReadOnlyList<SoundSource> FindAudioSource(string groupName) =>
        OwnGroup(groupName) is { } group ? group.GetAll<SoundSource>() : [];

    public SoundSource? FindAudioSource(string groupName, string soundName)
    {
        foreach (var s in FindAudioSource(groupName))
        {
            if (s.Clip is { } clip && string.Equals(clip.Name, soundName, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    public void Play(SoundSource source, bool loop)
    {
        source.Loop = loop;
        source.Play();
    }

    public void Play(string groupName, string soundName, bool loop)
    {
        if (FindAudioSource(groupName, soundName) is { } s)
        {
            Play(s, loop);
        }
    }

    public void PlayDontOverride(SoundSource source, bool loop)
    {
        if (!source.IsPlaying)
        {
            Play(source, loop);
        }
    }

    public void PlayDontOverride(string groupName, string soundName, bool loop)
    {
        if (FindAudioSource(groupName, soundName) is { } s)
        {
            PlayDontOverride(s, loop);
        }
    }

    public void PlayOneShot(SoundSource source) => source.PlayOneShot(source.Clip);

    public void PlayOneShot(string groupName, string soundName)
    {
        if (FindAudioSource(groupName, soundName) is { } s)
        {
            PlayOneShot(s);
        }
    }

    public void Stop(SoundSource source) => source.Stop();

    public void Stop(string groupName, string soundName) => FindAudioSource(groupName, soundName)?.Stop();

    public void Stop(string groupName)
    {
        foreach (var s in FindAudioSource(groupName))
        {
            s.Stop();
        }
    }

    public void StopAllSound()
    {
        foreach (var s in Object.GetAllInChildren<SoundSource>(includeInactive: true))
        {
            s.Stop();
        }
    }

    public float GetVolume(SoundSource source) => source.Volume;

    public float GetVolume(string groupName, string soundName) => FindAudioSource(groupName, soundName)?.Volume ?? 0f;

    public void SetVolume(SoundSource source, float vol) => source.Volume = vol;

    public void SetVolume(string groupName, string soundName, float vol)
    {
        if (FindAudioSource(groupName, soundName) is { } s)
        {
            s.Volume = vol;
        }
    }

    public void SetVolume(string groupName, float vol)
    {
        if (GetGroup(groupName) is not { } group)
        {
            return;
        }

        foreach (var s in group.GetAll<SoundSource>())
        {
            s.Volume = vol;
        }
    }

    public void FadeInVolume(SoundSource source, float v, float t, bool init)
    {
        if (source.Volume >= 1f || !source.IsPlaying)
        {
            return;
        }

        StartFading();
        if (init)
        {
            source.Volume = 0f;
        }

        fadeStackList.Add(new Fade(source, v, 1f, t));
    }

    public void FadeOutVolume(SoundSource source, float v, float t, bool init)
    {
        if (source.Volume <= 0f || !source.IsPlaying)
        {
            return;
        }

        StartFading();
        if (init)
        {
            source.Volume = 1f;
        }

        fadeStackList.Add(new Fade(source, v, -1f, t));
    }

    public void FadeOutVolumeGroup(string groupName, SoundSource? playAudioSource, float v, float t, bool init)
    {
        if (GetGroup(groupName) is not { } group)
        {
            return;
        }

        foreach (var s in group.GetAll<SoundSource>())
        {
            if (s != playAudioSource)
            {
                FadeOutVolume(s, v, t, init);
            }
        }
    }

    public void FadeOutVolumeGroup(string groupName, string soundName, float v, float t, bool init)
    {
        if (FindAudioSource(groupName, soundName) is { } keep)
        {
            FadeOutVolumeGroup(groupName, keep, v, t, init);
        }
    }

    public void FadeOutVolumeGroup(string groupName, float v, float t, bool init) =>
        FadeOutVolumeGroup(groupName, (SoundSource?)null, v, t, init);

    /// <summary>
    /// The fade steps due since the last call. The host calls at most once a frame, so a frame longer than
    /// the interval catches up with as many steps as game time has passed: a fade lasts its length in game time.
    /// </summary>
    public void SoundFade()
    {
        var now = (double)Clock.Now;
        var steps = Math.Max(1, (int)Math.Floor(((now - fadeClock) / FadeInterval) + 0.01));
        fadeClock += steps * FadeInterval;
        for (var i = 0; i < steps && fadeStackList.Count > 0; i++)
        {
            FadeStep();
        }

        if (fadeStackList.Count == 0)
        {
            CancelCalls(nameof(SoundFade));
        }
    }

    private void StartFading()
    {
        if (fadeStackList.Count > 0)
        {
            return;
        }

        // The step clock starts one interval back, so the first call, on the next frame, makes one step.
        fadeClock = Clock.Now - FadeInterval;
        CancelCalls(nameof(SoundFade));
        CallRepeating(nameof(SoundFade), 0f, FadeInterval);
    }

    private void FadeStep()
    {
        foreach (var f in fadeStackList)
        {
            if (!f.fadeAudio.IsDestroyed)
            {
                f.fadeAudio.Volume += FadeInterval / f.time * f.dir;
            }
        }

        fadeStackList.RemoveAll(f =>
        {
            if (f.fadeAudio.IsDestroyed)
            {
                return true;
            }

            var v = f.fadeAudio.Volume;
            if (v > f.vmin && v < f.vmax)
            {
                return false;
            }

            if (v <= 0f)
            {
                f.fadeAudio.Stop();
            }

            return true;
        });
    }
}
