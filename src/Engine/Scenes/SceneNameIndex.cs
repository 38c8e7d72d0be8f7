namespace Engine;

/// <summary>
/// A scene's objects by name, each name's list in creation order, kept current as objects are made,
/// renamed, adopted and compacted away, so a lookup by name (one that finds nothing above all) costs
/// no walk over every object. Destroyed objects stay listed until the scene compacts; lookups skip them.
/// </summary>
internal sealed class SceneNameIndex
{
    private readonly Dictionary<string, List<SceneObject>> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>>.AlternateLookup<ReadOnlySpan<char>> bySpan;
    private readonly HashSet<string> toPrune = new(StringComparer.Ordinal);
    private long lastOrder;

    public SceneNameIndex() => bySpan = byName.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The objects listed under that name, in creation order (destroyed ones included until pruned).</summary>
    public IReadOnlyList<SceneObject> Named(ReadOnlySpan<char> name) =>
        bySpan.TryGetValue(name, out var list) ? list : [];

    /// <summary>An object joined the scene's list of objects: it comes after every object listed so far.</summary>
    public void Add(SceneObject o)
    {
        o.SceneOrder = ++lastOrder;
        ListFor(o.Name).Add(o);
    }

    /// <summary>An object of this scene took a new name: it moves to that name's list, at its place in creation order.</summary>
    public void Renamed(SceneObject o, string oldName)
    {
        if (!byName.TryGetValue(oldName, out var old) || !old.Remove(o))
        {
            // Not (or no longer) listed here: an object of an unloaded scene, say.
            return;
        }

        if (old.Count == 0)
        {
            byName.Remove(oldName);
        }

        var list = ListFor(o.Name);
        var at = list.Count;
        while (at > 0 && list[at - 1].SceneOrder > o.SceneOrder)
        {
            at--;
        }

        list.Insert(at, o);
        if (o.IsDestroyed)
        {
            // Renamed after its destruction: pruned under the name it has now.
            toPrune.Add(o.Name);
        }
    }

    /// <summary>A destroyed object leaves its list at the next <see cref="Prune"/>.</summary>
    public void Forget(SceneObject o) => toPrune.Add(o.Name);

    /// <summary>Drops the destroyed objects of every name <see cref="Forget"/> was told of; names left with none go.</summary>
    public void Prune()
    {
        if (toPrune.Count == 0)
        {
            return;
        }

        foreach (var name in toPrune)
        {
            if (byName.TryGetValue(name, out var list))
            {
                list.RemoveAll(static o => o.IsDestroyed);
                if (list.Count == 0)
                {
                    byName.Remove(name);
                }
            }
        }

        toPrune.Clear();
    }

    private List<SceneObject> ListFor(string name)
    {
        if (!byName.TryGetValue(name, out var list))
        {
            list = [];
            byName[name] = list;
        }

        return list;
    }
}
