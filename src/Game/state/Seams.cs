using Engine;

namespace Game.State;

/// <summary>
/// Takes another subsystem's component by the interface the caller declares for it. The object is
/// still found by its fixed path, name or tag; a missing object or a component that does not
/// implement the interface is a defect of the scene, so it is logged once per scene and name and
/// counted, never passed over in silence.
/// </summary>
public static class Seams
{
    private static readonly HashSet<(int Generation, string Scene, string Name)> Reported = [];
    private static readonly List<string> MissedNames = [];

    /// <summary>Every seam that found nothing since the last reset (one entry per scene and name).</summary>
    public static IReadOnlyList<string> Missed => MissedNames;

    /// <summary>How many distinct seams found nothing since the last reset.</summary>
    public static int Misses => MissedNames.Count;

    /// <summary>The first live component of the object that implements <typeparamref name="T"/>, or null with a warning.</summary>
    public static T? Find<T>(SceneObject? target, string name) where T : class
    {
        if (target is { IsDestroyed: false } && target.Get<T>() is { } found)
        {
            return found;
        }

        // With no object to name its scene, the miss belongs to the scene that is running.
        Miss<T>(target?.Scene ?? EngineHost.CurrentOrNull?.ActiveScene, name);
        return null;
    }

    /// <summary>The component at a path of the active scene that implements <typeparamref name="T"/>, or null with a warning.</summary>
    public static T? At<T>(Scene? scene, string path) where T : class
    {
        var target = scene?.Find(path);
        if (target is { IsDestroyed: false } && target.Get<T>() is { } found)
        {
            return found;
        }

        Miss<T>(scene, path);
        return null;
    }

    /// <summary>Records a seam that has no implementation in this scene: one warning per scene and name.</summary>
    public static void Miss<T>(Scene? scene, string name)
    {
        var sceneName = scene?.Name ?? "(no scene)";
        if (Reported.Add((Scenes.Generation, sceneName, name + ":" + typeof(T).Name)))
        {
            var line = $"{sceneName}: {name} ({typeof(T).Name})";
            MissedNames.Add(line);
            Log.Warn("Seam missing: " + line);
        }
    }

    /// <summary>Forgets every report; part of the game's one reset.</summary>
    public static void Reset()
    {
        Reported.Clear();
        MissedNames.Clear();
    }
}
