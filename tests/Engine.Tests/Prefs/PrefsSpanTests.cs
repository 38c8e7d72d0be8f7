/*
 * Checks that a text written to a prefs store as a character span behaves like one written as a
 * string. The first and last tests run against both a memory store and a file store through
 * IPrefsStore; the two between them rely on Save, HasUnsavedChanges or FilePath and use the file
 * store alone. xUnit builds a new instance of the class for each case, so each case works in its
 * own temp folder, which Dispose deletes.
 */
using TestSupport;

namespace Engine.Tests.Prefs;

public sealed class PrefsSpanTests : IDisposable
{
    private readonly TempFolder folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_text_written_from_a_span_reads_back_as_span_and_string_like_a_string_write(string kind)
    {
        IPrefsStore store = kind == "memory" ? new MemoryPrefsStore() : new FilePrefsStore(folder.Path);
        // The x pairs at both ends lie outside the slice taken below (start 2, length minus 4), so
        // they would show up if the store took the whole array.
        var buffer = "xx한글 text,1\nrow,2xx".ToCharArray();
        store.SetStringSpan("table", buffer.AsSpan(2, buffer.Length - 4));
        buffer.AsSpan().Fill('#'); // the store keeps its own copy
        Assert.Equal("한글 text,1\nrow,2", store.GetStringSpan("table").ToString());
        var first = store.GetString("table");
        Assert.Equal("한글 text,1\nrow,2", first);
        // The same string object must come back until the next write, so repeated reads do not
        // build new strings.
        Assert.Same(first, store.GetString("table"));

        // A later write (longer, shorter, from a slice of the stored text itself) replaces the text and the kept string.
        store.SetStringSpan("table", new string('a', 500));
        Assert.Equal(new string('a', 500), store.GetString("table"));
        // The source is the store's own text: the last 10 of 500 characters replace all 500, so
        // the store must not wipe its buffer before it has read the slice.
        store.SetStringSpan("table", store.GetStringSpan("table")[490..]);
        Assert.Equal("aaaaaaaaaa", store.GetString("table"));
        store.SetString("table", "by string");
        Assert.Equal("by string", store.GetStringSpan("table").ToString());

        // The span form obeys the typed rules: missing or other-typed keys read empty; a write replaces the type.
        store.SetInt("number", 4);
        Assert.True(store.GetStringSpan("number").IsEmpty);
        Assert.True(store.GetStringSpan("missing").IsEmpty);
        store.SetStringSpan("number", "4");
        // The text "4" is not converted: the key now holds text, so GetInt gives its default of 0.
        Assert.Equal(0, store.GetInt("number"));
        Assert.Equal("4", store.GetString("number", "d"));
        store.SetStringSpan("empty", []);
        Assert.True(store.HasKey("empty"));
    }

    [Fact]
    public void An_equal_text_leaves_the_file_store_clean_whichever_form_wrote_it()
    {
        var store = new FilePrefsStore(folder.Path);
        store.SetString("a", "same");
        store.SetStringSpan("b", "span");
        store.SetInt("c", 1);
        store.Save();

        store.SetStringSpan("a", "same".AsSpan());
        store.SetString("b", "span");
        store.SetStringSpan("b", "span");
        Assert.False(store.HasUnsavedChanges);

        // This has the same length as "span" and differs only in the last letter, so comparing
        // lengths would miss the change.
        store.SetStringSpan("b", "spam");
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        // The key held the integer 1, so the text "1" counts as a change through its type alone.
        store.SetStringSpan("c", "1");
        Assert.True(store.HasUnsavedChanges);
        store.Save();

        var again = new FilePrefsStore(folder.Path);
        Assert.Equal("same", again.GetString("a"));
        Assert.Equal("spam", again.GetString("b"));
        Assert.Equal("1", again.GetStringSpan("c").ToString());
        Assert.False(again.HasUnsavedChanges);
    }

    [Fact]
    public void A_file_written_after_span_writes_equals_the_file_of_the_same_string_writes()
    {
        var text = "줄 하나\n\"quoted\" \\ ✓," + new string('z', 3000);
        var bySpan = new FilePrefsStore(System.IO.Path.Combine(folder.Path, "span"));
        bySpan.SetStringSpan("t", text);
        bySpan.SetStringSpan("t", text + "!");
        bySpan.Save();
        var byString = new FilePrefsStore(System.IO.Path.Combine(folder.Path, "string"));
        byString.SetString("t", text + "!");
        byString.Save();
        Assert.Equal(File.ReadAllBytes(byString.FilePath), File.ReadAllBytes(bySpan.FilePath));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Rewriting_a_text_of_the_same_size_allocates_nothing_once_the_buffer_has_grown(string kind)
    {
        Assert.Equal(0, ThreadGarbage.Least(() =>
        {
            IPrefsStore store = kind == "memory" ? new MemoryPrefsStore() : new FilePrefsStore(folder.Path);
            var a = new string('a', 20_000).ToCharArray();
            var b = new string('b', 20_000).ToCharArray();
            // These two writes and the string read are the warm-up: they grow the buffers and
            // leave a kept string, which the measured writes must then drop without allocating.
            store.SetStringSpan("roster", a);
            store.SetStringSpan("roster", b);
            _ = store.GetString("roster");

            // The read is a span, which a measured lambda could not hold: the count is taken around it here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            store.SetStringSpan("roster", a);
            var read = store.GetStringSpan("roster");
            store.SetStringSpan("roster", b);
            // Ten characters fewer still fit the grown buffer, so a shorter text must not cause a
            // new one.
            store.SetStringSpan("roster", b.AsSpan(0, 19_990));
            read = store.GetStringSpan("roster");
            var after = GC.GetAllocatedBytesForCurrentThread();

            Assert.Equal(19_990, read.Length);
            var once = store.GetString("roster");
            Assert.Same(once, store.GetString("roster"));
            return after - before;
        }));
    }
}
