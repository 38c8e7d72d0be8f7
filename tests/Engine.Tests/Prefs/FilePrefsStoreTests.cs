/*
 * Exercises FilePrefsStore on real files in a temporary folder: exact round trips, the moment of
 * writing, a crash or failure during a save, and the reading of damaged or re-encoded files. A
 * store reads its file when constructed and writes it only in Save, so the tests open a second
 * store on the same folder to see what is really on disk. The BeforeReplace hook runs after the
 * temporary file is written and before it takes the real file's place, which lets a test count
 * writes or break one off. The damage tests write the file by hand first, then check the recovered
 * values, the copy kept aside and the captured log.
 */
using System.Text;
using Engine.Tests.Services;

namespace Engine.Tests.Prefs;

public sealed class FilePrefsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Saved_values_come_back_typed_and_exact_in_a_new_store()
    {
        // Quotes, a backslash and a line break must survive the escaping, next to text outside
        // ASCII.
        var korean = "플레이어 \"한글\" \\ 줄\n바꿈 ✓";
        var large = string.Concat(Enumerable.Repeat("가나다라ABC=+/", 250_000)); // about 3 MB of text
        float[] floats = [0.1f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity];

        var store = new FilePrefsStore(folder.Path);
        store.SetString("userId", korean);
        store.SetString("languages", large);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        for (var i = 0; i < floats.Length; i++)
        {
            store.SetFloat($"f{i}", floats[i]);
        }

        store.Save();
        Assert.False(store.HasUnsavedChanges);

        var again = new FilePrefsStore(folder.Path);
        Assert.Equal(korean, again.GetString("userId"));
        Assert.Equal(large, again.GetString("languages"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        for (var i = 0; i < floats.Length; i++)
        {
            // Compared bit by bit, because -0f equals 0f as a number and a lost sign would go
            // unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat($"f{i}")));
        }

        Assert.Contains("플레이어", File.ReadAllText(store.FilePath, Encoding.UTF8), StringComparison.Ordinal);
        // The temporary file must be gone after a good save.
        Assert.Equal([FilePrefsStore.FileName], folder.Names());
    }

    [Fact]
    public void Changes_reach_the_file_only_on_save_and_a_save_without_changes_writes_nothing()
    {
        var store = new FilePrefsStore(folder.Path);
        var writes = 0;
        // The hook runs once for each real write, so it serves as a counter.
        store.BeforeReplace = _ => writes++;

        store.SetInt("guideSteps", 3);
        // A new store knows only the file, so a value that was set but not saved is missing there.
        Assert.False(new FilePrefsStore(folder.Path).HasKey("guideSteps"));

        store.Save();
        store.Save();
        store.SetInt("guideSteps", 3); // the same value again is no change
        store.Save();
        Assert.Equal(1, writes);

        // Removing a key is a change too: it marks the store as unsaved and causes the second
        // write.
        store.DeleteKey("guideSteps");
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal(2, writes);
        Assert.False(new FilePrefsStore(folder.Path).HasKey("guideSteps"));
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_store_whole()
    {
        var store = new FilePrefsStore(folder.Path);
        store.SetInt("dataVersion", 1);
        store.SetString("userId", "old");
        store.Save();
        // Kept as bytes, so the later comparison shows that the file was not even rewritten with
        // equal values.
        var oldBytes = File.ReadAllBytes(store.FilePath);

        store.SetInt("dataVersion", 2);
        store.SetString("userId", "new");
        // Breaks the save off at its most delicate point: the new content is complete beside the
        // old file but has not replaced it.
        store.BeforeReplace = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Save);

        // The new store was written beside the old one, which is untouched.
        Assert.Equal([FilePrefsStore.FileName, FilePrefsStore.FileName + ".tmp"], folder.Names());
        Assert.Equal(oldBytes, File.ReadAllBytes(store.FilePath));

        // The next start reads the old store and clears away the unfinished write.
        var restarted = new FilePrefsStore(folder.Path);
        Assert.Equal(1, restarted.GetInt("dataVersion"));
        Assert.Equal("old", restarted.GetString("userId"));
        Assert.Equal([FilePrefsStore.FileName], folder.Names());
        Assert.Empty(log.Of(LogKind.Error));

        // The interrupted save must not hinder later ones, so a full save and reload follows.
        restarted.SetInt("dataVersion", 3);
        restarted.Save();
        Assert.Equal(3, new FilePrefsStore(folder.Path).GetInt("dataVersion"));
    }

    [Fact]
    public void A_failed_write_is_reported_and_kept_pending_for_the_next_save()
    {
        var store = new FilePrefsStore(folder.Path);
        store.SetString("userId", "abc");
        var blocker = Directory.CreateDirectory(store.FilePath + ".tmp"); // the temporary file cannot be created

        // An I/O failure does not throw out of Save. It is logged as one error, and the change
        // stays pending.
        store.Save();

        Assert.True(store.HasUnsavedChanges);
        Assert.Single(log.Of(LogKind.Error));
        Assert.False(File.Exists(store.FilePath));

        // With the path free again the pending value is written, without being set a second time.
        blocker.Delete();
        store.Save();
        Assert.Equal("abc", new FilePrefsStore(folder.Path).GetString("userId"));
    }

    /// <summary>
    /// Left open on purpose: two whole entries, with the closing braces of "values" and of the root
    /// missing. Cases add "}}" to complete it, or another entry first. Good[..^20] cuts the text
    /// down to ..."a":{"ty, so userId is still whole and a is lost.
    /// </summary>
    private const string Good = "{\"format\":1,\"values\":{\"userId\":{\"type\":\"string\",\"value\":\"ID1\"},\"a\":{\"type\":\"int\",\"value\":3}";

    /// <summary>Damaged files: what is kept aside, what is recovered, what is reported.</summary>
    public static TheoryData<string, string, string?, int?, bool> Corruptions() => new()
    {
        // content, case, recovered userId, recovered "a", kept aside
        { string.Empty, "empty file", null, null, true },
        { "not json at all", "no JSON", null, null, true },
        { "[]", "not an object", null, null, true },
        { "{\"format\":2,\"values\":{}}", "another format", null, null, true },
        { Good + "}}", "whole", "ID1", 3, false },
        { Good + ",\"b\":{\"type\":\"int\",\"value\":\"seven\"}}}", "one bad entry", "ID1", 3, false },
        { Good + ",\"b\":{\"type\":\"date\",\"value\":\"x\"}}}", "unknown type", "ID1", 3, false },
        { Good + ",\"b\":{\"type\":\"int\",\"value\":1e40}}}", "int out of range", "ID1", 3, false },
        { Good + ",\"b\":{\"type\":\"str", "cut in an entry", "ID1", 3, true },
        { Good[..^20], "cut in the second entry", "ID1", null, true },
        { "{\"format\":1,\"values\":{\"a\":{\"type\":\"int\",\"value\":3},\u0001garbage \"userId\" : {\"type\":\"string\", \"value\":\"ID\\\"2\"}}}", "garbage before the id", "ID\"2", 3, true },
    };

    /// <summary>
    /// Two kinds of damage are told apart. If the file is valid JSON of the right format, a bad
    /// entry costs only itself and a warning. If the file cannot be parsed, or has another shape or
    /// format number, it is kept aside under a .corrupt-N name with one error, and the entries that
    /// are still readable are recovered where there are any.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_damaged_file_keeps_every_entry_that_reads_and_the_rest_is_reported(string content, string what, string? userId, int? a, bool keptAside)
    {
        var path = folder.File(FilePrefsStore.FileName);
        File.WriteAllText(path, content);
        // Takes the first number, so the store has to use .corrupt-2 and leave the earlier copy as
        // it is.
        File.WriteAllText(path + ".corrupt-1", "earlier");

        var store = new FilePrefsStore(folder.Path, ["userId"]);

        // HasKey is asked first, because a missing string reads as empty and would look like a
        // stored empty value.
        Assert.True(userId == (store.HasKey("userId") ? store.GetString("userId") : null), what + ": userId");
        Assert.True(a == (store.HasKey("a") ? store.GetInt("a") : null), what + ": a");
        Assert.False(store.HasKey("b"), what);
        Assert.Equal("earlier", File.ReadAllText(path + ".corrupt-1"));
        if (keptAside)
        {
            Assert.Equal(content, File.ReadAllText(path + ".corrupt-2"));
            Assert.Contains(path + ".corrupt-2", Assert.Single(log.Of(LogKind.Error)), StringComparison.Ordinal);
        }
        else
        {
            Assert.False(File.Exists(path + ".corrupt-2"), what);
            Assert.Empty(log.Of(LogKind.Error));
            // One warning is due for entry b when the content has one; the whole file has none and
            // must stay silent.
            Assert.Equal(content.Contains("\"b\"", StringComparison.Ordinal) ? 1 : 0, log.Of(LogKind.Warning).Count(l => l.Contains("\"b\"", StringComparison.Ordinal)));
        }

        // What was recovered reaches the file again; a new entry is saved beside it.
        store.SetString("fresh", "yes");
        store.Save();
        var reopened = new FilePrefsStore(folder.Path, ["userId"]);
        Assert.Equal("yes", reopened.GetString("fresh"));
        // An id that could not be recovered reads as an empty string and not as null.
        Assert.Equal(userId ?? string.Empty, reopened.GetString("userId"));
    }

    public static TheoryData<string, bool> Encodings() => new()
    {
        // encoding, whole file (false: cut in its last entry, so the id is salvaged)
        { "utf-8", true }, { "utf-8 with mark", true }, { "utf-16le with mark", true }, { "utf-16le", true },
        { "utf-16be with mark", true }, { "utf-16be", true }, { "utf-16le with mark", false }, { "utf-16be", false },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_store_saved_again_in_another_encoding_still_reads_and_keeps_its_id(string encoding, bool whole)
    {
        // The cut version stops inside entry b, at "ty, so the three entries before it have to be
        // salvaged from text that is no longer valid JSON.
        var text = Good + ",\"name\":{\"type\":\"string\",\"value\":\"\uD55C\uAE00 player\"}" + (whole ? "}}" : ",\"b\":{\"ty");
        // The second value says whether a byte order mark leads the file. Without one, the store
        // has only the bytes themselves to tell UTF-16 and its byte order from UTF-8.
        var (coding, mark) = encoding switch
        {
            "utf-8" => ((System.Text.Encoding)new System.Text.UTF8Encoding(false), false),
            "utf-8 with mark" => (new System.Text.UTF8Encoding(true), true),
            "utf-16le with mark" => (System.Text.Encoding.Unicode, true),
            "utf-16le" => (System.Text.Encoding.Unicode, false),
            "utf-16be with mark" => (System.Text.Encoding.BigEndianUnicode, true),
            _ => (System.Text.Encoding.BigEndianUnicode, false),
        };
        var path = folder.File(FilePrefsStore.FileName);
        // GetBytes does not write the mark, so the preamble is put in front by hand.
        File.WriteAllBytes(path, [.. mark ? coding.GetPreamble() : [], .. coding.GetBytes(text)]);

        var store = new FilePrefsStore(folder.Path, ["userId"]);

        Assert.Equal("ID1", store.GetString("userId"));
        Assert.Equal(3, store.GetInt("a"));
        Assert.Equal("\uD55C\uAE00 player", store.GetString("name"));
        // Another encoding alone is not damage: only the cut file is kept aside and logged as an
        // error.
        Assert.Equal(!whole, File.Exists(path + ".corrupt-1"));
        Assert.Equal(whole ? 0 : 1, log.Of(LogKind.Error).Count);
    }

    [Fact]
    public void The_file_is_written_readable_by_its_owner_only_and_the_first_keys_lead_it()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Unix file modes only
        }

        var path = folder.File(FilePrefsStore.FileName);
        File.WriteAllText(path, Good + "}}");
        // Opens the file to group and others, so the test can see the store take those rights
        // away.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var store = new FilePrefsStore(folder.Path, ["userId"]);
        // Constructing the store is enough to narrow the rights; no save has happened yet.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        store.SetString("aaa", "sorts before userId");
        store.Save();

        // A save puts a new file in the old one's place, so the rights must hold for that one as
        // well.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        var text = File.ReadAllText(path);
        // By name aaa would come first. The key list given to the constructor puts userId ahead of
        // it.
        Assert.True(text.IndexOf("\"userId\"", StringComparison.Ordinal) < text.IndexOf("\"aaa\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot be met by a
    /// real I/O error.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
