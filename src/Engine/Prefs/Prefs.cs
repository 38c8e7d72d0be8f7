namespace Engine;

/// <summary>
/// The preference store the game uses. The host puts a <see cref="FilePrefsStore"/> here for the
/// profile folder; until then (and in tests) it is an in-memory store.
/// </summary>
public static class Prefs
{
    private static IPrefsStore store = new MemoryPrefsStore();

    public static IPrefsStore Store
    {
        get => store;
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    /// <summary>The stored text without making a string; valid until the key is next written.</summary>
    public static ReadOnlySpan<char> GetStringSpan(string key) => store.GetStringSpan(key);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => store.SetString(key, value);

    /// <summary>Stores a text given as a span; the stores here copy it into a buffer they reuse.</summary>
    public static void SetStringSpan(string key, ReadOnlySpan<char> value) => store.SetStringSpan(key, value);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    public static void Save() => store.Save();
}
