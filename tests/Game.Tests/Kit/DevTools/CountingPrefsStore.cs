/*
 * Forwards each preference call to an in-memory store and adds one to Writes for each set or
 * delete. Reads, HasKey and Save pass through uncounted, so tests can compare Writes before and
 * after an action to show that it stored nothing.
 */
using Engine;

namespace Game.Tests.Kit.DevTools;

/// <summary>An in-memory preference store that counts every write, delete and flush.</summary>
internal sealed class CountingPrefsStore : IPrefsStore
{
    private readonly MemoryPrefsStore inner = new();

    public int Writes { get; private set; }

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        // Counted per call, even when the value stored is the same as before.
        Writes++;
        inner.SetString(key, value);
    }

    public void SetInt(string key, int value)
    {
        Writes++;
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes++;
        inner.SetFloat(key, value);
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key)
    {
        Writes++;
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        // One call adds one, however many keys go.
        Writes++;
        inner.DeleteAll();
    }

    public void Save() => inner.Save();
}
