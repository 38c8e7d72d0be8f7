namespace Engine;

/// <summary>
/// The typed key/value map both stores keep in memory. A read of the wrong type gives the
/// caller's default; a write replaces the value and its type. Each key keeps its
/// <see cref="PrefEntry"/>, so a text rewritten from a span reuses that entry's buffer.
/// </summary>
internal sealed class PrefsTable
{
    private readonly Dictionary<string, PrefEntry> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public IEnumerable<KeyValuePair<string, PrefEntry>> Entries => values;

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text : defaultValue;
    }

    /// <summary>The stored text without making a string; empty when the key is missing or holds another type.</summary>
    public ReadOnlySpan<char> GetChars(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Chars : [];
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
    }

    /// <summary>Stores the value; false when the key already held exactly this value.</summary>
    public bool Set(string key, PrefValue value) => EntryOf(key, out var added).Set(value) || added;

    /// <summary>Stores a text from a span; false when the key already held exactly this text.</summary>
    public bool Set(string key, ReadOnlySpan<char> value) => EntryOf(key, out var added).Set(value) || added;

    /// <summary>The key's entry, made empty when the key is new.</summary>
    private PrefEntry EntryOf(string key, out bool added)
    {
        ArgumentNullException.ThrowIfNull(key);
        added = !values.TryGetValue(key, out var entry);
        if (added)
        {
            entry = new PrefEntry();
            values[key] = entry;
        }

        return entry!;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.Remove(key);
    }

    public bool Clear()
    {
        var had = values.Count > 0;
        values.Clear();
        return had;
    }
}
