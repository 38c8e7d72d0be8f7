namespace Engine;

/// <summary>
/// The device's key/value preference store: strings, ints and floats under text keys.
/// Reading a key with the wrong type gives the default, as a phone's store does.
/// Changes live in memory until <see cref="Save"/>; the host saves once more on shutdown.
/// </summary>
public interface IPrefsStore
{
    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    /// <summary>
    /// Stores a text given as a span. A store may copy it into a buffer it reuses, so a large text
    /// rewritten often allocates nothing; this form makes a string.
    /// </summary>
    void SetStringSpan(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());

    /// <summary>
    /// The stored text without making a string; empty when the key is missing or holds another type.
    /// The span is valid until the key is next written.
    /// </summary>
    ReadOnlySpan<char> GetStringSpan(string key) => GetString(key, string.Empty);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the changes to lasting storage; a call with nothing changed does nothing.</summary>
    void Save();
}
