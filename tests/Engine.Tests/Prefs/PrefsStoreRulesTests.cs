namespace Engine.Tests.Prefs;

public sealed class PrefsStoreRulesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file", "file reopened after save" };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Typed_values_follow_the_phone_store_rules(string kind)
    {
        IPrefsStore store = kind == "memory" ? new MemoryPrefsStore() : new FilePrefsStore(folder.Path);
        store.SetInt("count", 5);
        store.SetString("name", "텍스트");
        store.SetFloat("volume", 2.5f);
        store.SetString("empty", string.Empty);
        store.SetInt("changed", 1);
        store.SetString("changed", "now text");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        store.DeleteKey("never there");
        if (kind == "file reopened after save")
        {
            store.Save();
            store = new FilePrefsStore(folder.Path);
        }

        // Missing keys give the caller's default.
        Assert.False(store.HasKey("missing"));
        Assert.Equal(string.Empty, store.GetString("missing"));
        Assert.Equal("d", store.GetString("missing", "d"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(9, store.GetInt("missing", 9));
        Assert.Equal(0f, store.GetFloat("missing"));

        // Each value reads back as its own type and as the default under any other.
        Assert.Equal(5, store.GetInt("count"));
        Assert.Equal("d", store.GetString("count", "d"));
        Assert.Equal(1.5f, store.GetFloat("count", 1.5f));
        Assert.Equal("텍스트", store.GetString("name"));
        Assert.Equal(7, store.GetInt("name", 7));
        Assert.Equal(2.5f, store.GetFloat("volume"));
        Assert.Equal(-1, store.GetInt("volume", -1));

        // A stored empty text is a value, not a missing key.
        Assert.True(store.HasKey("empty"));
        Assert.Equal(string.Empty, store.GetString("empty", "d"));

        // A later set replaces the type too; a deleted key is gone.
        Assert.Equal("now text", store.GetString("changed"));
        Assert.Equal(0, store.GetInt("changed"));
        Assert.False(store.HasKey("gone"));

        store.DeleteAll();
        Assert.False(store.HasKey("count"));
        Assert.False(store.HasKey("empty"));
    }
}
