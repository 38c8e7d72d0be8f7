namespace Engine;

/// <summary>
/// Templates registered by path. A prefix rule covers paths that carry ids ("Enemies/Enemy_" + id).
/// Registrations outlive hosts; tests clear them with <see cref="ClearRegistrations"/>.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<string, Template> Exact = new(StringComparer.Ordinal);
    private static readonly List<(string Prefix, Func<string, Action<SceneObject>?> ByRest)> Prefixed = [];

    public static void Template(string path, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(build);
        Exact[path] = new Template(path, build);
    }

    /// <summary>Templates for every path starting with <paramref name="prefix"/>; the rest of the path picks the factory (null = none).</summary>
    public static void Templates(string prefix, Func<string, Action<SceneObject>?> byRest)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(byRest);
        Prefixed.Add((prefix, byRest));
    }

    /// <summary>The template at that path; null, with a logged warning, when there is none.</summary>
    public static Template? LoadTemplate(string path)
    {
        var found = FindTemplate(path);
        if (found is null)
        {
            Log.Warn($"no template at '{path}'");
        }

        return found;
    }

    /// <summary>The template at the path, or null without a warning, for callers that have a fallback of their own.</summary>
    public static Template? FindTemplate(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Exact.TryGetValue(path, out var template))
        {
            return template;
        }

        for (var i = Prefixed.Count - 1; i >= 0; i--)
        {
            var (prefix, byRest) = Prefixed[i];
            if (path.StartsWith(prefix, StringComparison.Ordinal) && byRest(path[prefix.Length..]) is { } build)
            {
                var made = new Template(path, build);
                Exact[path] = made;
                return made;
            }
        }

        return null;
    }

    public static bool HasTemplate(string path) => Exact.ContainsKey(path);

    public static void ClearRegistrations()
    {
        Exact.Clear();
        Prefixed.Clear();
    }
}
