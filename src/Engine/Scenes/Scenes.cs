namespace Engine;

/// <summary>
/// Scene builders registered by name, and the current host's active scene. Registrations outlive
/// hosts; a new host starts with no active scene. A load takes effect at the end of the frame.
/// </summary>
public static class Scenes
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Every registered scene name, sorted.</summary>
    public static IReadOnlyList<string> Names => [.. Builders.Keys.Order(StringComparer.Ordinal)];

    public static void ClearRegistrations() => Builders.Clear();

    /// <summary>Every registered scene name, in ordinal order.</summary>
    public static IReadOnlyList<string> RegisteredNames => [.. Builders.Keys.Order(StringComparer.Ordinal)];

    internal static Action<Scene>? BuilderFor(string name) => Builders.GetValueOrDefault(name);

    public static Scene Active => EngineHost.Current.Director.Active
        ?? throw new InvalidOperationException("no scene is loaded yet");

    public static string ActiveName => EngineHost.CurrentOrNull?.Director.Active?.Name ?? string.Empty;

    /// <summary>Rises by one each time a scene load takes effect; replies from a closed scene compare it.</summary>
    public static int Generation => EngineHost.CurrentOrNull?.Director.Generation ?? 0;

    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void Load(string name) => EngineHost.Current.Director.Request(name, null);

    /// <summary>Loads in the background; progress holds at 0.9 until activation is allowed.</summary>
    public static SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        EngineHost.Current.Director.Request(name, load);
        return load;
    }
}
