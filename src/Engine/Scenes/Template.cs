namespace Engine;

/// <summary>A named factory for objects, built fresh on each instantiate.</summary>
public sealed class Template
{
    internal Template(string path, Action<SceneObject> build)
    {
        Path = path;
        Build = build;
        var slash = path.LastIndexOf('/');
        Name = slash < 0 ? path : path[(slash + 1)..];
    }

    public string Path { get; }

    /// <summary>The last segment of the path: the name a fresh copy gets.</summary>
    public string Name { get; }

    /// <summary>Fills the new root object: children, components, pose, active flag.</summary>
    internal Action<SceneObject> Build { get; }

    public override string ToString() => Path;
}
