namespace Engine;

/// <summary>The host's scene state: the active scene, its generation and the pending load.</summary>
internal sealed class SceneDirector(EngineHost host)
{
    /// <summary>An asynchronous load gains this much progress per frame, up to 0.9.</summary>
    private const float ProgressPerFrame = 0.3f;

    private string? pendingName;
    private SceneLoad? pendingLoad;

    public Scene? Active { get; private set; }
    public int Generation { get; private set; }
    public bool HasPending => pendingName is not null;

    public void Request(string name, SceneLoad? load)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Scenes.BuilderFor(name) is null)
        {
            Log.Error($"scene '{name}' is not registered");
            if (load is not null)
            {
                load.Failed = true;
                load.IsDone = true;
            }

            return;
        }

        if (pendingLoad is not null)
        {
            Log.Warn($"load of '{pendingName}' replaced by '{name}'");
            pendingLoad.Failed = true;
            pendingLoad.IsDone = true;
        }

        pendingName = name;
        pendingLoad = load;
    }

    /// <summary>The last phase of a frame: applies a requested load, or moves an asynchronous one on.</summary>
    public void EndOfFrame()
    {
        if (pendingName is null)
        {
            return;
        }

        var load = pendingLoad;
        if (load is not null)
        {
            if (load.Progress < 0.9f)
            {
                load.Progress = MathF.Min(0.9f, load.Progress + ProgressPerFrame);
                return;
            }

            if (!load.AllowActivation)
            {
                return;
            }
        }

        var name = pendingName;
        pendingName = null;
        pendingLoad = null;
        LoadNow(name);
        if (load is not null)
        {
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    /// <summary>Tears the old scene down (kept objects survive), then builds and wakes the new one.</summary>
    public void LoadNow(string name)
    {
        var build = Scenes.BuilderFor(name) ?? throw new InvalidOperationException($"scene '{name}' is not registered");
        var kept = new List<SceneObject>();
        if (Active is { } old)
        {
            host.SceneUnloading(old);
            kept = old.Unload();
        }

        Generation++;
        var scene = new Scene(host, name);
        foreach (var root in kept)
        {
            scene.Adopt(root);
        }

        Active = scene;
        host.DropDeferredDestroysOutside(scene);
        try
        {
            scene.Build(() => build(scene));
        }
        catch (Exception e)
        {
            host.Report(e);
        }

        host.SceneLoaded(scene);
    }

    public void Reset()
    {
        pendingName = null;
        pendingLoad = null;
        Active = null;
    }
}
