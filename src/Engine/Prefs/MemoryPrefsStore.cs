/*
 * Passes reads and writes straight to one private PrefsTable, so values last only as long as this
 * instance.
 */
namespace Engine;

/// <summary>A preference store that lives only in memory: the default store and the tests' store.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly PrefsTable table = new();

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    /// <summary>
    /// Replaces the interface's default, which goes through GetString and may have to build a
    /// string.
    /// </summary>
    public ReadOnlySpan<char> GetStringSpan(string key) => table.GetChars(key);

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);

    public void SetString(string key, string value)
    {
        // PrefEntry takes a null text to mean its char buffer holds the value, so a null let
        // through could bring back older characters.
        ArgumentNullException.ThrowIfNull(value);
        table.Set(key, PrefValue.Of(value));
    }

    public void SetStringSpan(string key, ReadOnlySpan<char> value) => table.Set(key, value);

    public void SetInt(string key, int value) => table.Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => table.Set(key, PrefValue.Of(value));

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => table.Delete(key);

    public void DeleteAll() => table.Clear();

    /// <summary>
    /// Empty because no file lags behind the table; for the same reason the setters ignore the
    /// changed flag.
    /// </summary>
    public void Save()
    {
    }
}
